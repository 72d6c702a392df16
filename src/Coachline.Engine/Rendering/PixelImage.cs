using System.Numerics;

namespace Coachline.Engine.Rendering;

/// <summary>
/// A picture painted by code: <see cref="Width"/> × <see cref="Height"/> pixels of 8-bit RGBA,
/// in rows from the top-left corner, as a texture is uploaded. Painting overwrites what is under
/// it (painting <see cref="Color.Clear"/> cuts a hole); whatever falls outside the picture is
/// left out. The game registers its pictures as resources of this type, by name, and the
/// window's renderer uploads them.
/// </summary>
public sealed class PixelImage
{
    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> pixels, all <paramref name="fill"/>.</summary>
    public PixelImage(int width, int height, Color fill)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        FillRectangle(0, 0, width, height, fill);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels: R, G, B, A bytes, row after row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// True for a picture that repeats over surfaces (the renderer wraps and mipmaps it); false
    /// for an icon drawn once (clamped at its edges). On 3D surfaces alpha is the glow mask.
    /// </summary>
    public bool Tiled { get; init; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top-left.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel; a pixel outside the picture is left out.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Put(Offset(x, y), color);
        }
    }

    /// <summary>Fills the rectangle whose top-left pixel is (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void FillRectangle(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x);
        int y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width);
        int y1 = Math.Min(Height, y + height);
        for (int row = y0; row < y1; row++)
        {
            Span(row, x0, x1, color);
        }
    }

    /// <summary>Fills the disc of <paramref name="radius"/> pixels around the pixel (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public void FillCircle(int cx, int cy, int radius, Color color)
    {
        if (radius < 0)
        {
            return;
        }

        for (int dy = -radius; dy <= radius; dy++)
        {
            int row = cy + dy;
            if ((uint)row >= (uint)Height)
            {
                continue;
            }

            int half = (int)MathF.Sqrt((radius * radius) - (dy * dy));
            Span(row, Math.Max(0, cx - half), Math.Min(Width, cx + half + 1), color);
        }
    }

    /// <summary>Fills the triangle with corners <paramref name="a"/>, <paramref name="b"/> and <paramref name="c"/> (pixels, either winding): every pixel whose centre lies inside or on an edge.</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float area = Cross(a, b, c);
        if (area == 0f)
        {
            return;
        }

        if (area < 0f)
        {
            (b, c) = (c, b);
        }

        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f)
                {
                    Put(Offset(x, y), color);
                }
            }
        }
    }

    /// <summary>A straight stroke <paramref name="thickness"/> pixels wide from <paramref name="from"/> to <paramref name="to"/>, with square ends.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var along = to - from;
        if (along == Vector2.Zero || thickness <= 0f)
        {
            return;
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness / 2f);
        FillTriangle(from + side, to + side, to - side, color);
        FillTriangle(from + side, to - side, from - side, color);
    }

    /// <summary>
    /// The picture <paramref name="factor"/> times smaller each way, each pixel the average of the
    /// block it covers weighted by alpha (a white edge over a hole fades out as white, not grey).
    /// Painting large and shrinking smooths edges. Both sides must divide by the factor.
    /// </summary>
    public PixelImage Downscaled(int factor)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(factor);
        if (Width % factor != 0 || Height % factor != 0)
        {
            throw new ArgumentException($"a {Width}×{Height} picture does not divide by {factor}", nameof(factor));
        }

        var small = new PixelImage(Width / factor, Height / factor, Color.Clear) { Tiled = Tiled };
        int count = factor * factor;
        for (int y = 0; y < small.Height; y++)
        {
            for (int x = 0; x < small.Width; x++)
            {
                long r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < factor; dy++)
                {
                    int i = Offset(x * factor, (y * factor) + dy);
                    for (int dx = 0; dx < factor; dx++, i += 4)
                    {
                        int alpha = Pixels[i + 3];
                        r += Pixels[i] * alpha;
                        g += Pixels[i + 1] * alpha;
                        b += Pixels[i + 2] * alpha;
                        a += alpha;
                    }
                }

                var pixel = a == 0
                    ? Color.Clear
                    : new Color((byte)((r + (a / 2)) / a), (byte)((g + (a / 2)) / a), (byte)((b + (a / 2)) / a), (byte)((a + (count / 2)) / count));
                small.Put(small.Offset(x, y), pixel);
            }
        }

        return small;
    }

    private int Offset(int x, int y) => ((y * Width) + x) * 4;

    private void Span(int row, int x0, int x1, Color color)
    {
        for (int i = Offset(x0, row), end = Offset(x1, row); i < end; i += 4)
        {
            Put(i, color);
        }
    }

    private void Put(int i, Color color)
    {
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
        Pixels[i + 3] = color.A;
    }

    // Twice the signed area of the triangle (a, b, p): positive when p lies to the left of a→b (y down: clockwise on screen).
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}
