/*
 * Paints pictures in main memory, chosen by name, and hands each one to the caller as a raylib
 * Image. Paint sends surface names and plain white to painters that work at final size, and sends
 * other names to PaintIcon on a large transparent canvas that is then scaled down. Most surfaces
 * start from Speckled and get their markings on top, while icons are built from shapes and small
 * helpers such as Ring and Star. Drawing replaces pixels, alpha included, so the order of calls
 * decides the picture and a Blank shape cuts a hole.
 */
using System.Numerics;
using Coachline.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Paints the game's textures with raylib's image functions. Icons are painted at twice their
/// size and scaled down, which smooths their edges. Surfaces keep alpha 255 except where they
/// glow: the alpha channel of a 3D texture is its emissive mask (lit windows), never transparency.
/// </summary>
internal static class TexturePainter
{
    /// <summary>
    /// The fixed coordinates in PaintIcon and Speaker are written for a 512 canvas with its middle
    /// at 256; another size here would need them rescaled.
    /// </summary>
    private const int Icon = 512;
    private const int IconOut = 256;

    /// <summary>True for textures that repeat over surfaces (mipmapped and wrapped); false for icons.</summary>
    public static bool IsSurface(string name) => name is TextureNames.Road or TextureNames.Grass or TextureNames.Sand
        or TextureNames.Rock or TextureNames.Windows or TextureNames.Pavement or TextureNames.ParkingBay;

    /// <summary>The picture called <paramref name="name"/> (one of <see cref="TextureNames.All"/>); the caller unloads it.</summary>
    public static Image Paint(string name)
    {
        // A new surface needs a case here as well as an entry in IsSurface. Without the case it
        // would fall through to PaintIcon, which throws for names it does not know.
        switch (name)
        {
            case TextureNames.White:
                return Raylib.GenImageColor(4, 4, RColor.White);
            case TextureNames.Road:
                return Road();
            case TextureNames.Grass:
                return Speckled(new RColor(88, 152, 62, 255), 22, 1);
            case TextureNames.Sand:
                return Sand();
            case TextureNames.Rock:
                return Speckled(new RColor(128, 116, 104, 255), 34, 3);
            case TextureNames.Windows:
                return Windows();
            case TextureNames.Pavement:
                return Pavement();
            case TextureNames.ParkingBay:
                return Parking();
        }

        // Starts fully transparent, so whatever an icon leaves unpainted stays see-through.
        var img = Raylib.GenImageColor(Icon, Icon, RColor.Blank);
        PaintIcon(ref img, name);
        Raylib.ImageResize(ref img, IconOut, IconOut);
        return img;
    }

    private static void PaintIcon(ref Image img, string name)
    {
        var w = RColor.White;
        const float c = Icon / 2f;
        switch (name)
        {
            case TextureNames.Wheel:
                Ring(ref img, c, c, 240, 196, new RColor(40, 40, 46, 255));
                Ring(ref img, c, c, 228, 208, new RColor(80, 80, 90, 255));
                // The spokes and hub have to follow both rings, because each Ring call clears
                // everything inside its inner radius.
                Raylib.ImageDrawLineEx(ref img, new(c - 200, c), new(c + 200, c), 44, new RColor(40, 40, 46, 255));
                Raylib.ImageDrawLineEx(ref img, new(c, c), new(c, c + 205), 44, new RColor(40, 40, 46, 255));
                Raylib.ImageDrawCircle(ref img, (int)c, (int)c, 62, new RColor(40, 40, 46, 255));
                Raylib.ImageDrawCircle(ref img, (int)c, (int)c, 40, new RColor(214, 69, 65, 255));
                Raylib.ImageDrawRectangle(ref img, (int)c - 14, 14, 28, 40, new RColor(242, 182, 50, 255));
                break;
            case TextureNames.Pause:
                Raylib.ImageDrawRectangle(ref img, 130, 96, 90, 320, w);
                Raylib.ImageDrawRectangle(ref img, 292, 96, 90, 320, w);
                break;
            case TextureNames.Play:
                Triangle(ref img, new(150, 90), new(150, 422), new(420, 256), w);
                break;
            case TextureNames.CameraIcon:
                Raylib.ImageDrawRectangle(ref img, 60, 150, 392, 250, w);
                Raylib.ImageDrawRectangle(ref img, 180, 104, 150, 60, w);
                // With Blank as its colour this ring simply cuts a hole of radius 92 in the body.
                // The white disc drawn next fills the middle, leaving a transparent band from 40
                // to 92 as the lens edge.
                Ring(ref img, c, 275, 92, 60, RColor.Blank);
                Raylib.ImageDrawCircle(ref img, (int)c, 275, 40, w);
                break;
            case TextureNames.Horn:
                Raylib.ImageDrawRectangle(ref img, 60, 200, 90, 112, w);
                Triangle(ref img, new(140, 220), new(140, 292), new(330, 90), w);
                Triangle(ref img, new(140, 292), new(330, 422), new(330, 90), w);
                Raylib.ImageDrawLineEx(ref img, new(380, 200), new(440, 170), 26, w);
                Raylib.ImageDrawLineEx(ref img, new(385, 256), new(460, 256), 26, w);
                Raylib.ImageDrawLineEx(ref img, new(380, 312), new(440, 342), 26, w);
                break;
            case TextureNames.Lock:
                // The shackle is a full ring whose lower part the body then covers from y = 210
                // down. The keyhole is cut last, since the body would otherwise paint over it.
                Ring(ref img, c, 200, 130, 86, w);
                Raylib.ImageDrawRectangle(ref img, 96, 210, 320, 250, w);
                Raylib.ImageDrawCircle(ref img, (int)c, 310, 34, RColor.Blank);
                Raylib.ImageDrawRectangle(ref img, (int)c - 14, 310, 28, 80, RColor.Blank);
                break;
            case TextureNames.Star:
                Star(ref img, c, c + 14, 250, 105, new RColor(250, 200, 40, 255));
                // A five-pointed star reaches further up than down: 250 above its centre but only
                // about 202 below (250 · cos 36°). Moving the centre down by 14 brings the star
                // closer to the middle of the canvas, from y = 20 to about 472.
                break;
            case TextureNames.Coin:
                Raylib.ImageDrawCircle(ref img, (int)c, (int)c, 240, new RColor(201, 141, 18, 255));
                Raylib.ImageDrawCircle(ref img, (int)c, (int)c, 205, new RColor(242, 182, 50, 255));
                Star(ref img, c, c + 10, 130, 56, new RColor(201, 141, 18, 255));
                break;
            case TextureNames.Arrow:
                Triangle(ref img, new(c, 30), new(60, 260), new(452, 260), w);
                Raylib.ImageDrawRectangle(ref img, 176, 250, 160, 232, w);
                break;
            case TextureNames.Accelerator:
                Raylib.ImageDrawRectangle(ref img, 150, 40, 212, 432, new RColor(52, 56, 62, 255));
                // Gives six ribs, at y = 80 to 380; the next would start at 440 and is excluded.
                for (int y = 80; y < 440; y += 60)
                {
                    Raylib.ImageDrawRectangle(ref img, 180, y, 152, 22, new RColor(120, 126, 134, 255));
                }

                break;
            case TextureNames.Brake:
                Raylib.ImageDrawRectangle(ref img, 70, 150, 372, 250, new RColor(52, 56, 62, 255));
                // Gives five bars, at x = 110 to 358.
                for (int x = 110; x < 420; x += 62)
                {
                    Raylib.ImageDrawRectangle(ref img, x, 185, 24, 180, new RColor(120, 126, 134, 255));
                }

                break;
            case TextureNames.SoundOn:
                Speaker(ref img, w);
                Ring(ref img, 300, c, 120, 96, w);
                Ring(ref img, 300, c, 190, 166, w);
                // Clears the full height between x = 140 and 300 to remove the ring parts there.
                // That also wipes most of the speaker's cone, which is why Speaker is painted a
                // second time afterwards.
                Raylib.ImageDrawRectangle(ref img, 140, 0, 160, Icon, RColor.Blank);
                Speaker(ref img, w);
                break;
            case TextureNames.SoundOff:
                Speaker(ref img, w);
                Raylib.ImageDrawLineEx(ref img, new(320, 180), new(460, 330), 34, w);
                Raylib.ImageDrawLineEx(ref img, new(320, 330), new(460, 180), 34, w);
                break;
            case TextureNames.Circle:
                Raylib.ImageDrawCircle(ref img, (int)c, (int)c, 250, w);
                break;
            case TextureNames.Ring:
                Ring(ref img, c, c, 250, 190, w);
                break;
            default:
                // Reached by any name that neither this switch nor the one in Paint lists, so a
                // new icon needs its own case above.
                throw new ArgumentException($"no texture is called '{name}'", nameof(name));
        }
    }

    private static void Speaker(ref Image img, RColor color)
    {
        // Everything here mirrors about y = 256. The box runs to x = 150 while the cone starts at
        // 140, an overlap that leaves no gap between them; the two triangles together form the
        // cone, widening from 120 to 332 pixels.
        Raylib.ImageDrawRectangle(ref img, 60, 196, 90, 120, color);
        Triangle(ref img, new(140, 196), new(140, 316), new(270, 90), color);
        Triangle(ref img, new(140, 316), new(270, 422), new(270, 90), color);
    }

    // A filled ring: disc of radius outer with the inner disc painted in another colour (Blank cuts a hole).
    private static void Ring(ref Image img, float x, float y, int outer, int inner, RColor color)
    {
        Raylib.ImageDrawCircle(ref img, (int)x, (int)y, outer, color);
        // The inner disc is Blank whatever the colour argument, and it erases earlier drawing as
        // well as the middle of this ring. Draw a ring before anything that belongs inside it.
        Raylib.ImageDrawCircle(ref img, (int)x, (int)y, inner, RColor.Blank);
    }

    // raylib fills triangles of one winding only; painting both covers either.
    private static void Triangle(ref Image img, Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        Raylib.ImageDrawTriangle(ref img, a, b, c, color);
        Raylib.ImageDrawTriangle(ref img, a, c, b, color);
    }

    private static void Star(ref Image img, float x, float y, float outer, float inner, RColor color)
    {
        var centre = new Vector2(x, y);
        for (int i = 0; i < 5; i++)
        {
            // Image y grows downwards, so -90° points up and the first tip is at the top; the
            // next, at -18°, is to the right and slightly up.
            float a0 = (-90f + (i * 72f)) * MathF.PI / 180f;
            // The notches lie 36° either side of the tip, half the 72° between tips, so
            // neighbouring arms share them: -90 + 36 and -18 - 36 are both -54°. Each arm is two
            // triangles meeting along the line from tip to centre.
            float a1 = a0 + (36f * MathF.PI / 180f);
            float a2 = a0 - (36f * MathF.PI / 180f);
            var tip = centre + (outer * new Vector2(MathF.Cos(a0), MathF.Sin(a0)));
            var right = centre + (inner * new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
            var left = centre + (inner * new Vector2(MathF.Cos(a2), MathF.Sin(a2)));
            Triangle(ref img, tip, right, centre, color);
            Triangle(ref img, tip, left, centre, color);
        }
    }

    private static Image Road()
    {
        var img = Speckled(new RColor(68, 70, 74, 255), 10, 5);
        var white = new RColor(236, 236, 230, 255);
        // The edge lines run the full height and so join up when the texture repeats. They sit 10
        // pixels in from either side: 10 to 18 and 238 to 246.
        Raylib.ImageDrawRectangle(ref img, 10, 0, 8, 256, white);
        Raylib.ImageDrawRectangle(ref img, 238, 0, 8, 256, white);
        // The centre line covers only the upper half of the picture, so repeating it along the
        // road gives dashes and gaps of equal length.
        Raylib.ImageDrawRectangle(ref img, 124, 0, 8, 128, new RColor(242, 190, 40, 255));
        return img;
    }

    private static Image Sand()
    {
        var img = Speckled(new RColor(222, 196, 140, 255), 14, 7);
        for (int y = 8; y < 256; y += 32)
        {
            for (int x = 0; x < 256; x++)
            {
                // The wave has a period of 128 pixels, so exactly two fit in the width and the
                // ripples meet at the left and right edges of the tile. It swings 4 pixels either
                // way, which keeps all rows between 4 and 237, inside the picture.
                int yy = y + (int)(4f * MathF.Sin(x * MathF.Tau / 128f));
                Raylib.ImageDrawPixel(ref img, x, yy, new RColor(204, 176, 120, 255));
                Raylib.ImageDrawPixel(ref img, x, yy + 1, new RColor(210, 184, 128, 255));
            }
        }

        return img;
    }

    private static Image Windows()
    {
        // One storey: wall around three windows. Wall alpha 0 (never glows), glass alpha 255.
        var img = Raylib.GenImageColor(128, 128, new RColor(196, 184, 166, 0));
        // A darker band along the bottom marks the division between storeys when the picture
        // repeats upwards.
        Raylib.ImageDrawRectangle(ref img, 0, 118, 128, 10, new RColor(160, 150, 136, 0));
        for (int i = 0; i < 3; i++)
        {
            // The windows start at x = 10, 50 and 90. With their 3 pixel frames they span 7 to
            // 121, leaving 7 pixels of wall at both edges.
            int x = 10 + (i * 40);
            Raylib.ImageDrawRectangle(ref img, x - 3, 22, 34, 74, new RColor(90, 86, 80, 0));
            Raylib.ImageDrawRectangle(ref img, x, 25, 28, 68, new RColor(120, 160, 196, 255));
            // The bar is drawn over the glass and takes the alpha there back to 0, so only the
            // panes keep 255. Painting it before the glass would lose both the bar and its alpha.
            Raylib.ImageDrawRectangle(ref img, x + 12, 25, 4, 68, new RColor(90, 86, 80, 0));
            Raylib.ImageDrawRectangle(ref img, x + 2, 27, 8, 30, new RColor(168, 200, 226, 255));
        }

        return img;
    }

    private static Image Pavement()
    {
        var img = Speckled(new RColor(176, 174, 168, 255), 10, 9);
        var joint = new RColor(140, 138, 132, 255);
        for (int i = 0; i < 256; i += 64)
        {
            // Joints lie only on the left and top edges of each 64 pixel slab, so the seam between
            // two tiles shows one joint of normal width and not a double one.
            Raylib.ImageDrawRectangle(ref img, i, 0, 3, 256, joint);
            Raylib.ImageDrawRectangle(ref img, 0, i, 256, 3, joint);
        }

        return img;
    }

    private static Image Parking()
    {
        var img = Speckled(new RColor(68, 70, 74, 255), 10, 11);
        var white = new RColor(236, 236, 230, 255);
        // Two long sides and one end, at y = 8 to 20; the other end has no line, which leaves the
        // bay open there. Unlike the road's edge lines, the side lines stop 8 pixels short of the
        // tile's edges, so repeated bays stay separate.
        Raylib.ImageDrawRectangle(ref img, 8, 8, 12, 240, white);
        Raylib.ImageDrawRectangle(ref img, 236, 8, 12, 240, white);
        Raylib.ImageDrawRectangle(ref img, 8, 8, 240, 12, white);
        return img;
    }

    // A base colour with a repeatable sprinkle of lighter and darker pixels.
    private static Image Speckled(RColor baseColor, int spread, int seed)
    {
        var img = Raylib.GenImageColor(256, 256, baseColor);
        // The fixed seed makes the same pattern come out on every call. The order and number of
        // random calls below are part of that pattern: adding or moving one changes all the
        // speckles after it.
        var random = new Random(seed);
        for (int i = 0; i < 9000; i++)
        {
            // The upper bound of Next is exclusive, hence the + 1: spread 10 gives -10 to 10. The
            // same step is added to red, green and blue, so a dot gets lighter or darker with
            // little change of hue, and the clamp stops bytes from wrapping round.
            int d = random.Next(-spread, spread + 1);
            var c = new RColor(
                (byte)Math.Clamp(baseColor.R + d, 0, 255),
                (byte)Math.Clamp(baseColor.G + d, 0, 255),
                (byte)Math.Clamp(baseColor.B + d, 0, 255),
                baseColor.A);
            int x = random.Next(256);
            int y = random.Next(256);
            // Dots are 1 to 3 pixels on each side. One that starts at x or y = 255 can reach past
            // the border, where raylib cuts it off; it does not continue on the opposite edge.
            Raylib.ImageDrawRectangle(ref img, x, y, 1 + random.Next(3), 1 + random.Next(3), c);
        }

        return img;
    }
}
