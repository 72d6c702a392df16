using Coachline.Engine.Diagnostics;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>The generated textures by name, made once when the window opens.</summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public TextureLibrary(Log log)
    {
        Log = log;
        foreach (string name in TextureNames.All)
        {
            var image = TexturePainter.Paint(name);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (TexturePainter.IsSurface(name))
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

            _textures[name] = texture;
        }

        White = _textures[TextureNames.White];
    }

    /// <summary>Where unknown names are reported (the backend points it at the host it draws).</summary>
    public Log Log { get; set; }

    /// <summary>Plain white, for untextured surfaces and panels.</summary>
    public Texture2D White { get; }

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
    }
}
