/*
 * Paints the game's textures and icons from hard-coded shapes, colours and seeds, so no image
 * files are read here. Register hands the registry one callback per name, and each callback leads
 * to Paint. Paint returns surfaces straight from their own methods and sends other names to
 * PaintIcon, which draws on a transparent canvas that is then halved. Painting is strictly in
 * order: later shapes overwrite earlier ones, and holes are made by painting Clear, so reordering
 * calls changes the picture.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Platform;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Content;

/// <summary>
/// The game's pictures, painted by code and registered as <see cref="PixelImage"/> resources by
/// the names of <see cref="TextureNames"/>; the window uploads them. Icons are painted at twice
/// their size and shrunk, which smooths their edges. Surfaces keep alpha 255 except where they
/// glow: the alpha channel of a 3D texture is its emissive mask (lit windows), never transparency.
/// </summary>
public static class GameImages
{
    /// <summary>
    /// The literal coordinates in PaintIcon assume this 512 canvas; changing the value alone would
    /// move only the shapes placed from the centre.
    /// </summary>
    private const int Icon = 512;

    private static readonly Color White = Color.White;
    private static readonly Color Clear = Color.Clear;

    /// <summary>Registers every picture under its name; each is painted on first use.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (string name in TextureNames.All)
        {
            // A name listed in All but missing from both switches fails only when its picture is
            // first asked for, not here.
            resources.AddLazy(name, () => Paint(name));
        }
    }

    /// <summary>The picture called <paramref name="name"/> (one of <see cref="TextureNames.All"/>).</summary>
    public static PixelImage Paint(string name)
    {
        // Surfaces return from this switch at their final size; a name that matches none falls
        // through to be treated as an icon.
        switch (name)
        {
            case TextureNames.White:
                return new PixelImage(4, 4, White);
            case TextureNames.Road:
                return Road();
            case TextureNames.Grass:
                // The arguments after the colour are spread and seed: green 152 with spread 22
                // varies from 130 to 174.
                return Speckled(new Color(88, 152, 62), 22, 1);
            case TextureNames.Sand:
                return Sand();
            case TextureNames.Rock:
                return Speckled(new Color(128, 116, 104), 34, 3);
            case TextureNames.Windows:
                return Windows();
            case TextureNames.Pavement:
                return Pavement();
            case TextureNames.ParkingBay:
                return Parking();
        }

        var img = new PixelImage(Icon, Icon, Clear);
        PaintIcon(img, name);
        return img.Downscaled(2);
    }

    /// <summary>
    /// Draws one icon on the shared canvas, and throws for a name it does not know, which makes it
    /// the final check for Paint as well.
    /// </summary>
    private static void PaintIcon(PixelImage img, string name)
    {
        var w = White;
        // The centre is held twice, as a float for points and as an int for circles and
        // rectangles.
        const float c = Icon / 2f;
        const int ci = Icon / 2;
        switch (name)
        {
            case TextureNames.Wheel:
                var rim = new Color(40, 40, 46);
                Ring(img, c, c, 240, 196, rim);
                // This ring's hole also trims the first ring, leaving dark from radius 228 to 240
                // and lighter from 208 to 228. The spokes and hub must follow, or the hole would
                // erase them.
                Ring(img, c, c, 228, 208, new Color(80, 80, 90));
                img.DrawLine(new(c - 200, c), new(c + 200, c), 44, rim);
                img.DrawLine(new(c, c), new(c, c + 205), 44, rim);
                img.FillCircle(ci, ci, 62, rim);
                img.FillCircle(ci, ci, 40, new Color(214, 69, 65));
                img.FillRectangle(ci - 14, 14, 28, 40, new Color(242, 182, 50));
                break;
            case TextureNames.Pause:
                img.FillRectangle(130, 96, 90, 320, w);
                img.FillRectangle(292, 96, 90, 320, w);
                break;
            case TextureNames.Play:
                img.FillTriangle(new(150, 90), new(150, 422), new(420, 256), w);
                break;
            case TextureNames.CameraIcon:
                img.FillRectangle(60, 150, 392, 250, w);
                img.FillRectangle(180, 104, 150, 60, w);
                // With Clear as its colour this punches a plain hole of radius 92 in the body, and
                // the white disc after it becomes the lens.
                Ring(img, c, 275, 92, 60, Clear);
                img.FillCircle(ci, 275, 40, w);
                break;
            case TextureNames.Horn:
                img.FillRectangle(60, 200, 90, 112, w);
                // Two triangles sharing the edge from (140, 292) to (330, 90) make the four-sided
                // bell.
                img.FillTriangle(new(140, 220), new(140, 292), new(330, 90), w);
                img.FillTriangle(new(140, 292), new(330, 422), new(330, 90), w);
                img.DrawLine(new(380, 200), new(440, 170), 26, w);
                img.DrawLine(new(385, 256), new(460, 256), 26, w);
                img.DrawLine(new(380, 312), new(440, 342), 26, w);
                break;
            case TextureNames.Lock:
                // The ring comes before the body because its hole would cut into it; the body then
                // hides the lower part, leaving the shackle.
                Ring(img, c, 200, 130, 86, w);
                img.FillRectangle(96, 210, 320, 250, w);
                img.FillCircle(ci, 310, 34, Clear);
                img.FillRectangle(ci - 14, 310, 28, 80, Clear);
                break;
            case TextureNames.Star:
                // Set 14 below the centre because a star reaches 250 above its middle but only
                // about 202 below it.
                Star(img, c, c + 14, 250, 105, new Color(250, 200, 40));
                break;
            case TextureNames.Coin:
                img.FillCircle(ci, ci, 240, new Color(201, 141, 18));
                img.FillCircle(ci, ci, 205, new Color(242, 182, 50));
                Star(img, c, c + 10, 130, 56, new Color(201, 141, 18));
                break;
            case TextureNames.Arrow:
                img.FillTriangle(new(c, 30), new(60, 260), new(452, 260), w);
                // The shaft starts at 250, ten pixels inside the head that ends at 260, so no gap
                // shows between them.
                img.FillRectangle(176, 250, 160, 232, w);
                break;
            case TextureNames.Accelerator:
                img.FillRectangle(150, 40, 212, 432, new Color(52, 56, 62));
                // Gives six treads, at y 80 to 380; 440 is excluded.
                for (int y = 80; y < 440; y += 60)
                {
                    img.FillRectangle(180, y, 152, 22, new Color(120, 126, 134));
                }

                break;
            case TextureNames.Brake:
                img.FillRectangle(70, 150, 372, 250, new Color(52, 56, 62));
                for (int x = 110; x < 420; x += 62)
                {
                    img.FillRectangle(x, 185, 24, 180, new Color(120, 126, 134));
                }

                break;
            case TextureNames.SoundOn:
                Speaker(img, w);
                Ring(img, 300, c, 120, 96, w);
                Ring(img, 300, c, 190, 166, w);
                // Wipes x 140 to 299 to remove ring pixels there, which takes the speaker's cone
                // too, so the speaker is painted again afterwards.
                img.FillRectangle(140, 0, 160, Icon, Clear);
                Speaker(img, w);
                break;
            case TextureNames.SoundOff:
                Speaker(img, w);
                img.DrawLine(new(320, 180), new(460, 330), 34, w);
                img.DrawLine(new(320, 330), new(460, 180), 34, w);
                break;
            case TextureNames.Circle:
                img.FillCircle(ci, ci, 250, w);
                break;
            case TextureNames.Ring:
                Ring(img, c, c, 250, 190, w);
                break;
            default:
                throw new ArgumentException($"no picture is called '{name}'", nameof(name));
        }
    }

    private static void Speaker(PixelImage img, Color color)
    {
        img.FillRectangle(60, 196, 90, 120, color);
        img.FillTriangle(new(140, 196), new(140, 316), new(270, 90), color);
        img.FillTriangle(new(140, 316), new(270, 422), new(270, 90), color);
    }

    // A filled ring: disc of radius outer with the inner disc cut out (Clear makes a hole).
    private static void Ring(PixelImage img, float x, float y, int outer, int inner, Color color)
    {
        img.FillCircle((int)x, (int)y, outer, color);
        // Erases whatever was already inside the inner radius, not just this disc, so anything
        // meant to sit in the hole has to be drawn after the ring.
        img.FillCircle((int)x, (int)y, inner, Clear);
    }

    /// <summary>
    /// Builds five points of two triangles each, all meeting at the centre. Neighbouring points
    /// share a notch: the first has its right notch at -54 degrees, where the second, with its tip
    /// at -18, has its left.
    /// </summary>
    private static void Star(PixelImage img, float x, float y, float outer, float inner, Color color)
    {
        var centre = new Vector2(x, y);
        for (int i = 0; i < 5; i++)
        {
            // The image's y runs downwards, so -90 degrees puts the first tip at the top.
            float a0 = (-90f + (i * 72f)) * MathF.PI / 180f;
            float a1 = a0 + (36f * MathF.PI / 180f);
            float a2 = a0 - (36f * MathF.PI / 180f);
            var tip = centre + (outer * new Vector2(MathF.Cos(a0), MathF.Sin(a0)));
            var right = centre + (inner * new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
            var left = centre + (inner * new Vector2(MathF.Cos(a2), MathF.Sin(a2)));
            img.FillTriangle(tip, right, centre, color);
            img.FillTriangle(tip, left, centre, color);
        }
    }

    private static PixelImage Road()
    {
        var img = Speckled(new Color(68, 70, 74), 10, 5);
        var white = new Color(236, 236, 230);
        img.FillRectangle(10, 0, 8, 256, white);
        img.FillRectangle(238, 0, 8, 256, white);
        // The dash fills only the upper half of the tile, so repeated tiles alternate 128 pixels
        // of dash and 128 of gap.
        img.FillRectangle(124, 0, 8, 128, new Color(242, 190, 40));
        return img;
    }

    private static PixelImage Sand()
    {
        var img = Speckled(new Color(222, 196, 140), 14, 7);
        for (int y = 8; y < 256; y += 32)
        {
            for (int x = 0; x < 256; x++)
            {
                // The wave repeats every 128 pixels, twice across the tile, so its ends meet at
                // the side seam. It moves a ripple by at most 4, keeping rows between 4 and 237,
                // inside the image.
                int yy = y + (int)(4f * MathF.Sin(x * MathF.Tau / 128f));
                img.SetPixel(x, yy, new Color(204, 176, 120));
                img.SetPixel(x, yy + 1, new Color(210, 184, 128));
            }
        }

        return img;
    }

    private static PixelImage Windows()
    {
        // One storey: wall around three windows. Wall alpha 0 (never glows), glass alpha 255.
        var img = new PixelImage(128, 128, new Color(196, 184, 166, 0)) { Tiled = true };
        img.FillRectangle(0, 118, 128, 10, new Color(160, 150, 136, 0));
        for (int i = 0; i < 3; i++)
        {
            int x = 10 + (i * 40);
            img.FillRectangle(x - 3, 22, 34, 74, new Color(90, 86, 80, 0));
            img.FillRectangle(x, 25, 28, 68, new Color(120, 160, 196));
            // The bar splits the 28-pixel glass into two panes of 12, and its alpha of 0 keeps it
            // dark between them.
            img.FillRectangle(x + 12, 25, 4, 68, new Color(90, 86, 80, 0));
            img.FillRectangle(x + 2, 27, 8, 30, new Color(168, 200, 226));
        }

        return img;
    }

    private static PixelImage Pavement()
    {
        var img = Speckled(new Color(176, 174, 168), 10, 9);
        var joint = new Color(140, 138, 132);
        // Joints lie on the left and top of each 64-pixel slab; the next tile's first joint closes
        // the last slab.
        for (int i = 0; i < 256; i += 64)
        {
            img.FillRectangle(i, 0, 3, 256, joint);
            img.FillRectangle(0, i, 256, 3, joint);
        }

        return img;
    }

    private static PixelImage Parking()
    {
        var img = Speckled(new Color(68, 70, 74), 10, 11);
        var white = new Color(236, 236, 230);
        img.FillRectangle(8, 8, 12, 240, white);
        img.FillRectangle(236, 8, 12, 240, white);
        // Joins the two side lines at the low-y end only, leaving the bay open at the other.
        img.FillRectangle(8, 8, 240, 12, white);
        return img;
    }

    // A base colour with a repeatable sprinkle of lighter and darker pixels; a surface that tiles.
    private static PixelImage Speckled(Color baseColor, int spread, int seed)
    {
        var img = new PixelImage(256, 256, baseColor) { Tiled = true };
        // The fixed seed repeats the pattern, but it also depends on the order of the Next calls
        // below; adding or moving one changes every later speck.
        var random = new Random(seed);
        for (int i = 0; i < 9000; i++)
        {
            // The upper bound is exclusive, hence the + 1. One offset serves all three channels,
            // so a speck shifts in brightness rather than hue.
            int d = random.Next(-spread, spread + 1);
            var c = new Color(
                (byte)Math.Clamp(baseColor.R + d, 0, 255),
                (byte)Math.Clamp(baseColor.G + d, 0, 255),
                (byte)Math.Clamp(baseColor.B + d, 0, 255),
                baseColor.A);
            int x = random.Next(256);
            int y = random.Next(256);
            // Specks are 1 to 3 pixels a side and may start at 255, so this relies on
            // FillRectangle accepting areas that run past the edge.
            img.FillRectangle(x, y, 1 + random.Next(3), 1 + random.Next(3), c);
        }

        return img;
    }
}
