namespace Coachline.Desktop.Window;

/// <summary>A drawn frame read back from the GPU: <see cref="Width"/> × <see cref="Height"/> pixels, RGB, rows from the top.</summary>
public sealed class FramePixels(int width, int height, byte[] rgb)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Three bytes per pixel, row by row from the top-left.</summary>
    public byte[] Rgb { get; } = rgb;

    /// <summary>The colour at (x, y), pixels from the top-left.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = ((y * Width) + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }

    /// <summary>Mean brightness (0–255, average of the channels) over a rectangle of pixels.</summary>
    public double MeanBrightness(int x, int y, int width, int height)
    {
        double sum = 0;
        long count = 0;
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + height); yy++)
        {
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + width); xx++)
            {
                var (r, g, b) = At(xx, yy);
                sum += (r + g + b) / 3.0;
                count++;
            }
        }

        return count == 0 ? 0 : sum / count;
    }

    /// <summary>Number of different colours in the frame (counting stops at <paramref name="limit"/>).</summary>
    public int DistinctColours(int limit = 1000)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 2 < Rgb.Length && seen.Count < limit; i += 3)
        {
            seen.Add((Rgb[i] << 16) | (Rgb[i + 1] << 8) | Rgb[i + 2]);
        }

        return seen.Count;
    }
}
