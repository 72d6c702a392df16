/*
 * Rasterises one font file at two sizes and lets callers pick the one suited to the letter height
 * they draw. The constructor needs an open raylib window, because the glyph atlases are uploaded
 * to the GPU. If either size fails to load, both properties hold raylib's built-in font and
 * _loaded stays false, so Dispose leaves that font to raylib.
 */
using Coachline.Engine.Diagnostics;
using Raylib_cs;

namespace Coachline.Desktop.Ui;

/// <summary>The game's typeface (DejaVu Sans Bold, shipped in Assets) rasterised at a small and a large size.</summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The font file, relative to the program's folder.</summary>
    public const string FontFile = "Assets/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Also sets the switch point in For: 32 * 1.15 = 36.8, so 36 pixels picks Small and 37 picks
    /// Large.
    /// </summary>
    private const int SmallSize = 32;
    private const int LargeSize = 96;

    private readonly bool _loaded;

    public FontSet(Log log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, FontFile);
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            Small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            Large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
            _loaded = Raylib.IsFontValid(Small) && Raylib.IsFontValid(Large);
        }

        if (!_loaded)
        {
            log.Warning($"font '{path}' could not be loaded; using raylib's built-in font");
            Small = Large = Raylib.GetFontDefault();
            return;
        }

        Raylib.SetTextureFilter(Small.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(Large.Texture, TextureFilter.Bilinear);
    }

    public Font Small { get; }

    public Font Large { get; }

    /// <summary>The rasterisation that looks best at <paramref name="pixels"/> letter height.</summary>
    public Font For(float pixels) => pixels <= SmallSize * 1.15f ? Small : Large;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        // Characters missing from this list get no glyph of their own in either atlas, so new
        // symbols must be added here.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605]);
        return [.. list];
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(Small);
            Raylib.UnloadFont(Large);
        }
    }
}
