/*
 * Checks drawing into an in-memory RGBA image, shrinking it, and listing images by type in a
 * resource registry. The drawing tests start from a clear image, paint in one ink colour, and
 * compare the number of inked pixels with the area of the shape. Single pixels on either side of
 * an edge then pin down where the shape ends, which a count alone would not show.
 */
using System.Numerics;
using Coachline.Engine.Platform;
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class PixelImageTests
{
    private static readonly Color Ink = new(200, 40, 10);

    private static int Count(PixelImage image, Color color)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                n += image.GetPixel(x, y) == color ? 1 : 0;
            }
        }

        return n;
    }

    [Fact]
    public void Shapes_CoverTheirPixels_AndWhatFallsOutsideIsLeftOut()
    {
        var image = new PixelImage(10, 8, Color.Clear);
        // The arguments are x, y, width and height: columns run from -3 up to 1, and rows from 6
        // to 15 are cut off at height 8, leaving 2 × 2 pixels.
        image.FillRectangle(-3, 6, 5, 10, Ink); // only x 0-1, y 6-7 are inside
        Assert.Equal(4, Count(image, Ink));
        Assert.Equal(Ink, image.GetPixel(1, 7));
        Assert.Equal(Color.Clear, image.GetPixel(2, 7));
        image.SetPixel(10, 0, Ink);
        image.SetPixel(-1, 0, Ink);
        Assert.Equal(4, Count(image, Ink));

        // Bytes are R, G, B, A in rows from the top-left, as a texture is uploaded.
        int at = ((7 * 10) + 1) * 4;
        // Pixel (1, 7) of a 10-wide image has index 71, so its four bytes start at 284.
        Assert.Equal(new byte[] { 200, 40, 10, 255 }, image.Pixels[at..(at + 4)]);
    }

    [Fact]
    public void Circle_Triangle_AndLine_FillTheirArea_WhicheverWayTheyAreGiven()
    {
        var disc = new PixelImage(64, 64, Color.Clear);
        disc.FillCircle(32, 32, 20, Ink);
        // The rim may be off by half a pixel of radius, which allows about 1195 to 1320 pixels.
        Assert.InRange(Count(disc, Ink), MathF.PI * 19.5f * 19.5f, MathF.PI * 20.5f * 20.5f);
        Assert.Equal(Ink, disc.GetPixel(32, 12));
        Assert.Equal(Color.Clear, disc.GetPixel(32, 11));

        // Painting clear over a disc cuts a hole (a ring).
        disc.FillCircle(32, 32, 10, Color.Clear);
        Assert.Equal(Color.Clear, disc.GetPixel(32, 32));

        var one = new PixelImage(40, 40, Color.Clear);
        var other = new PixelImage(40, 40, Color.Clear);
        one.FillTriangle(new(0, 0), new(40, 0), new(0, 40), Ink);
        other.FillTriangle(new(0, 0), new(0, 40), new(40, 0), Ink);
        // The same corners in opposite winding order must give identical bytes.
        Assert.Equal(one.Pixels, other.Pixels);
        Assert.InRange(Count(one, Ink), 780, 840); // half of 40 × 40, give or take the diagonal

        var line = new PixelImage(40, 40, Color.Clear);
        line.DrawLine(new(5, 20), new(35, 20), 6, Ink);
        // The ends add nothing: x 5 to 34 and rows 17 to 22 make 180 pixels.
        Assert.Equal(30 * 6, Count(line, Ink));
        Assert.Equal(Ink, line.GetPixel(20, 17));
        Assert.Equal(Color.Clear, line.GetPixel(20, 16));
    }

    [Fact]
    public void Downscaled_AveragesBlocks_WeightedByAlpha()
    {
        var image = new PixelImage(4, 2, Color.Clear) { Tiled = true };
        image.FillRectangle(0, 0, 1, 2, Color.White); // left block: half white, half clear
        image.FillRectangle(2, 0, 2, 2, new Color(100, 0, 0));
        image.SetPixel(3, 1, new Color(200, 0, 0));
        // In the left block alpha averages (255 + 255 + 0 + 0) / 4 = 127.5, stored as 128, while
        // the clear pixels carry no weight in the colour.
        var small = image.Downscaled(2);
        Assert.Equal((2, 1), (small.Width, small.Height));
        Assert.True(small.Tiled);

        // A white edge over a hole stays white and fades out; it does not turn grey.
        Assert.Equal(new Color(255, 255, 255, 128), small.GetPixel(0, 0));
        // Three pixels of 100 and one of 200 average to 500 / 4 = 125.
        Assert.Equal(new Color(125, 0, 0), small.GetPixel(1, 0));
        // A width of 5 cannot be cut into whole blocks of 2.
        Assert.Throws<ArgumentException>(() => new PixelImage(5, 4, Color.Clear).Downscaled(2));
    }

    [Fact]
    public void Registry_ListsTheNamesOfOneTypeOfResource_ReadyOrMadeOnFirstUse()
    {
        var resources = new ResourceRegistry();
        resources.Add("a", new PixelImage(1, 1, Color.White));
        resources.AddLazy("b", () => new PixelImage(1, 1, Color.Black));
        resources.Add("c", "not a picture");
        Assert.Equal(["a", "b"], resources.NamesOf<PixelImage>().Order().ToArray());
        Assert.NotNull(resources.Load<PixelImage>("b"));
        // Loading "b" turns it from a factory into a ready image, and it must still be listed
        // exactly once.
        Assert.Equal(["a", "b"], resources.NamesOf<PixelImage>().Order().ToArray());
    }
}
