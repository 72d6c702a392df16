using Coachline.Engine.Diagnostics;
using Coachline.Engine.Platform;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The pictures the game registered (<see cref="PixelImage"/> resources), uploaded as textures by
/// name: all of a host's when it is attached, and a name that is registered later on first use.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public TextureLibrary(Log log)
    {
        Log = log;
        White = Upload(new PixelImage(4, 4, Engine.Color.White));
    }

    /// <summary>Where unknown names are reported (the backend points it at the host it draws).</summary>
    public Log Log { get; set; }

    /// <summary>The resources of the host being drawn, where a name not uploaded yet is looked for.</summary>
    public ResourceRegistry? Resources { get; set; }

    /// <summary>Plain white, for untextured surfaces and panels.</summary>
    public Texture2D White { get; }

    /// <summary>Uploads every picture of <paramref name="resources"/> not uploaded yet (a host being attached), so no frame waits for one.</summary>
    public void UploadAll(ResourceRegistry resources)
    {
        foreach (string name in resources.NamesOf<PixelImage>())
        {
            if (!_textures.ContainsKey(name) && resources.Load<PixelImage>(name) is { } image)
            {
                _textures[name] = Upload(image);
            }
        }
    }

    /// <summary>The texture called <paramref name="name"/>; an unknown name is logged once and gives false.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        if (name == null)
        {
            texture = White;
            return false;
        }

        if (_textures.TryGetValue(name, out texture))
        {
            return true;
        }

        if (Resources?.Load<PixelImage>(name) is { } image)
        {
            texture = _textures[name] = Upload(image);
            return true;
        }

        if (_warned.Add(name))
        {
            Log.Warning($"texture '{name}' does not exist; drawing plain colour");
        }

        texture = White;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
        Raylib.UnloadTexture(White);
    }

    // Surfaces repeat and are mipmapped; icons are drawn once and clamped at their edges.
    private static unsafe Texture2D Upload(PixelImage image)
    {
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }

        if (image.Tiled)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        return texture;
    }
}
