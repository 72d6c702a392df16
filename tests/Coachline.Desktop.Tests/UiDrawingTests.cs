/*
 * Draws small UI scenes in the shared test window and judges the captured pixels: text, radial
 * fills, a disabled button, a turned GUI texture and a resized window. Each test hands a job to
 * the fixture's window thread, which opens a host, draws a few frames and returns the picture or a
 * number taken from it. Canvas and Rect build the scenes, and Covered measures how much of an area
 * differs from Stage.Sky, so a scene it measures needs that plain sky. The fixed pixel positions
 * hold only for a 1280 x 720 picture.
 */
using System.Drawing;
using System.Numerics;
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Color = Coachline.Engine.Color;

namespace Coachline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests(WindowFixture window)
{
    private static SceneNode Canvas(Engine.Scene s)
    {
        Stage.DarkSky(s);
        var canvas = s.CreateNode("Canvas");
        canvas.AddComponent(new Canvas());
        return canvas;
    }

    /// <summary>
    /// With the anchor at zero, topLeft counts from the parent's top-left corner. Under a canvas in
    /// a full-size window these are picture pixels, so tests pass the same numbers to Covered.
    /// </summary>
    private static SceneNode Rect(SceneNode parent, string name, Vector2 topLeft, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent(UiRect.At(Vector2.Zero, topLeft, size));
        return node;
    }

    // Share of the pixels in a rectangle that are not the sky.
    private static double Covered(Desktop.Window.FramePixels f, int x, int y, int w, int h)
    {
        int hit = 0;
        for (int yy = y; yy < y + h; yy++)
        {
            for (int xx = x; xx < x + w; xx++)
            {
                var (r, g, b) = f.At(xx, yy);
                // The three channel differences are summed and must exceed 30, which lets small
                // colour errors pass as sky. Against the sky (10, 12, 40), a pixel (20, 22, 50)
                // sums to exactly 30 and is not counted; (20, 22, 51) is.
                hit += Math.Abs(r - Stage.Sky.R) + Math.Abs(g - Stage.Sky.G) + Math.Abs(b - Stage.Sky.B) > 30 ? 1 : 0;
            }
        }

        // The cast avoids integer division, which would give 0 for any partly covered area. Width
        // and height must be positive.
        return hit / (double)(w * h);
    }

    [WindowFact]
    public void Label_DrawsItsText_InsideItsRectangle()
    {
        var frame = window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                var label = Rect(Canvas(s), "Label", new Vector2(400, 300), new Vector2(480, 120));
                label.AddComponent(new UiText { Text = "COACHLINE", FontSize = 64, Color = Color.White });
            });
            return Stage.Draw(host, b);
        });

        double inside = Covered(frame, 400, 300, 480, 120);
        // Of the 57,600 pixels, more than 4,608 and fewer than 40,320 must differ: the lower limit
        // catches missing text, the upper one a solid block.
        Assert.True(inside is > 0.08 and < 0.7, $"letters should cover part of the label's rectangle, not {inside:P0}");
        // These two areas touch the label's top-left and bottom-right corners (880 = 400 + 480,
        // 420 = 300 + 120), so text spilling past either corner is caught.
        Assert.Equal(0.0, Covered(frame, 0, 0, 400, 300));
        Assert.Equal(0.0, Covered(frame, 880, 420, 400, 300));
    }

    [WindowFact]
    public void RadialFill_AQuarter_ShowsOnlyTheTopRightQuarter()
    {
        var frame = window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                var ring = Rect(Canvas(s), "Ring", new Vector2(440, 160), new Vector2(400, 400));
                // A quarter of a full turn is 90 degrees, here expected to run clockwise from the
                // top. The centre is (640, 360), so the filled part spans 640 to 840 across and
                // 160 to 360 down.
                ring.AddComponent(new UiImage { Color = Color.Yellow, FillMethod = FillMethod.Radial360, FillAmount = 0.25f });
            });
            return Stage.Draw(host, b);
        });

        // The sampled areas stay 10 pixels clear of the quarter's borders, so soft edges do not
        // count.
        Assert.True(Covered(frame, 650, 170, 180, 180) > 0.97, "the top-right quarter is filled");
        Assert.True(Covered(frame, 450, 170, 180, 180) < 0.03, "the top-left quarter is empty");
        Assert.True(Covered(frame, 450, 370, 380, 180) < 0.03, "the bottom half is empty");
    }

    [WindowFact]
    public void RadialFill_OfATexture_CutsThePictureNotTheRectangle()
    {
        var frame = window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                var disc = Rect(Canvas(s), "Disc", new Vector2(440, 160), new Vector2(400, 400));
                disc.AddComponent(new UiImage { Sprite = TextureNames.Circle, Color = Color.Yellow, FillMethod = FillMethod.Radial360, FillAmount = 0.25f });
            });
            return Stage.Draw(host, b);
        });

        // The disc leaves the rectangle's corner empty; the quarter of the disc near the centre is filled.
        Assert.True(Covered(frame, 660, 200, 100, 100) > 0.97, "the disc's top-right quarter shows");
        // A circle filling the rectangle has radius 200. The sample's nearest corner, (800, 195),
        // is about 230 from the centre, so it is empty only if the picture's own shape is kept.
        Assert.True(Covered(frame, 800, 165, 30, 30) < 0.03, "the corner outside the disc stays empty");
        Assert.True(Covered(frame, 520, 200, 100, 100) < 0.03, "the rest of the disc is cut away");
    }

    [WindowFact]
    public void Button_ThatCannotBePressed_IsDrawnDimmer()
    {
        // Builds a fresh scene per call, so the two measurements differ only in what setUp does to
        // the button.
        double Mean(Action<UiButton> setUp) => window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                // Away from the screen centre, where the pointer of a fresh X server rests.
                var node = Rect(Canvas(s), "Button", new Vector2(80, 80), new Vector2(200, 100));
                node.AddComponent(new UiImage { Color = new Color(60, 140, 240) });
                setUp(node.AddComponent(new UiButton()));
            });
            // Measures inside the button, 20 pixels from each edge, after a single frame, so the
            // dimmer look must be there from the first one.
            return Stage.Draw(host, b, 1).MeanBrightness(100, 100, 160, 60);
        });

        double normal = Mean(_ => { });
        double disabled = Mean(btn => btn.Interactable = false);
        Assert.True(disabled < normal - 10, $"a button that cannot be pressed looks dimmer ({disabled:F0} against {normal:F0})");
    }

    /// <summary>
    /// Draws the arrow in a square centred on its pivot (640, 360), so turning it does not shift
    /// it.
    /// </summary>
    private sealed class WheelGui : Behaviour
    {
        public float Angle { get; set; }

        protected override void OnGui() =>
            Host.Gui.DrawTexture(new RectangleF(440, 160, 400, 400), TextureNames.Arrow, Angle, new Vector2(640, 360), Color.White);
    }

    [WindowFact]
    public void GuiTexture_TurnedNinetyDegrees_TurnsClockwise()
    {
        // Positive when more is drawn right of the pivot. Both strips are 10 x 400 pixels and
        // start 8 pixels from the centre line, so a result of 0.25 means 1,000 more covered pixels
        // on the right.
        double RightMinusLeft(float angle) => window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                Stage.DarkSky(s);
                s.CreateNode("Gui").AddComponent(new WheelGui { Angle = angle });
            });
            var f = Stage.Draw(host, b);

            // Just right and just left of the pivot: the head's wide base against the narrow shaft.
            return Covered(f, 648, 160, 10, 400) - Covered(f, 622, 160, 10, 400);
        });

        // The arrow points up; a quarter turn clockwise points it right, so its wide head lies right of the pivot.
        Assert.True(RightMinusLeft(90f) > 0.25, "turned clockwise the arrow's head is on the right");
        // The opposite sign is needed here, so drawing that ignored the angle's direction could
        // not pass both checks.
        Assert.True(RightMinusLeft(-90f) < -0.25, "turned anticlockwise it is on the left");
    }

    [WindowFact]
    public void ResizedWindow_IsDrawnWhole_AndTheUiScalesWithIt()
    {
        var (small, large) = window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                // A panel on the right half of the reference screen, vertically centred.
                var panel = Canvas(s).CreateChild("Panel");
                // Anchor and pivot both sit at the middle of the right edge, so the panel ends 40
                // pixels from the screen's right side: 840 to 1240 across and 260 to 460 down at
                // full size.
                panel.AddComponent(UiRect.At(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(400f, 200f), pivot: new Vector2(1f, 0.5f)));
                panel.AddComponent(new UiImage { Color = Color.White });
            });
            try
            {
                Raylib_cs.Raylib.SetWindowSize(640, 360);
                var half = Stage.Draw(host, b, 4);
                Raylib_cs.Raylib.SetWindowSize(1280, 720);
                var full = Stage.Draw(host, b, 4);
                return (half, full);
            }
            finally
            {
                // The window is shared, so its size is put back even when drawing throws; the
                // other tests' pixel positions depend on it. The two frames run while the host is
                // still open.
                Raylib_cs.Raylib.SetWindowSize(1280, 720);
                host.RunFrames(2);
            }
        });

        Assert.Equal((640, 360), (small.Width, small.Height));
        Assert.Equal((1280, 720), (large.Width, large.Height));

        // The panel keeps its place and share of the screen: 40 px from the right edge and 400 x 200
        // at full size, half of each at half size.
        foreach (var (frame, k) in new[] { (large, 1), (small, 2) })
        {
            // At half size (k = 2) this gives right = 620, w = 200, h = 100 and top = 130.
            int right = frame.Width - (40 / k);
            int w = 400 / k;
            int h = 200 / k;
            int top = (frame.Height - h) / 2;
            // Leaves out 4 pixels along each edge, where scaling may blend panel and sky.
            Assert.True(Covered(frame, right - w + 4, top + 4, w - 8, h - 8) > 0.95, $"{frame.Width}x{frame.Height}: the panel should fill its place");
            Assert.True(Covered(frame, 0, 0, right - w - 4, frame.Height) < 0.01, $"{frame.Width}x{frame.Height}: nothing left of the panel");
        }
    }
}
