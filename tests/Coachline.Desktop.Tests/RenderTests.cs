/*
 * Draws small scenes in the real window and judges the renderer by its pixels: screen directions,
 * lighting, merging of static shapes, and what happens when a static shape moves. BoxUpRight is
 * the scene most tests share, and Stage opens the host, draws, and measures the pixels that are
 * not sky. Tests that compare pictures open a separate host for each variant, so nothing but the
 * tested setting differs.
 */
using System.Numerics;
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;

namespace Coachline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class RenderTests(WindowFixture window)
{
    // A camera at the origin looking along +Z; a box up and to the right, lit by a sun shining forward and down.
    private static void BoxUpRight(Engine.Scene s, float sunIntensity, Color emissive)
    {
        Stage.DarkSky(s);
        Stage.Camera(s, Vector3.Zero);
        Stage.Sun(s, new Vector3(40f, 20f, 0f), sunIntensity);
        // At x = 2 and y = 1.2 the box is off both axes, so a picture mirrored either way puts it
        // in the wrong part of the screen.
        var box = Stage.Shape(s, "Box", PrimitiveShape.Box, new Vector3(2f, 1.2f, 6f), new Vector3(1.5f, 1.5f, 1.5f), new Color(230, 230, 230));
        box.Emissive = emissive;
    }

    [WindowFact]
    public void Box_OnThePlusXAndPlusYSide_AppearsRightAndUpOnScreen()
    {
        var (count, centre, width, height) = window.Run(b =>
        {
            using var host = Stage.Open(b, s => BoxUpRight(s, 1f, Color.Black));
            var frame = Stage.Draw(host, b);
            var (n, c, _) = Stage.NotSky(frame);
            return (n, c, frame.Width, frame.Height);
        });

        Assert.True(count > 1000, $"the box covers only {count} pixels");
        Assert.True(centre.X > width * 0.6f, $"the box's centre is at x = {centre.X} of {width}: +X must be on the right");
        Assert.True(centre.Y < height * 0.4f, $"the box's centre is at y = {centre.Y} of {height} from the top: +Y must be up");
    }

    [WindowFact]
    public void Light_Intensity_LightsTheBox_AndZeroLeavesAmbientAndEmissive()
    {
        // Opens a new host for each measurement and averages over the box alone, so the three
        // numbers differ only by sun intensity and emissive colour.
        double Brightness(float intensity, Color emissive) => window.Run(b =>
        {
            using var host = Stage.Open(b, s => BoxUpRight(s, intensity, emissive));
            return Stage.NotSky(Stage.Draw(host, b)).Brightness;
        });

        double lit = Brightness(1f, Color.Black);
        double dark = Brightness(0f, Color.Black);
        double glowing = Brightness(0f, new Color(200, 200, 120));
        Assert.True(lit > dark * 2.5, $"lit {lit:F1} should be far brighter than dark {dark:F1}");
        // Guards the comparison above it too: a fully black box would make any lit one pass as far
        // brighter.
        Assert.True(dark > 5, $"with no sun the ambient light should still show the box ({dark:F1})");
        Assert.True(glowing > dark * 3, $"an emissive box glows in the dark ({glowing:F1} against {dark:F1})");
    }

    [WindowFact]
    public void StaticScenery_IsMergedIntoFewDrawCalls_AndLooksTheSameAsDrawnOneByOne()
    {
        void City(Engine.Scene s, bool merged)
        {
            Stage.DarkSky(s, 0.3f);
            Stage.Camera(s, new Vector3(0f, 12f, -30f), new Vector3(20f, 0f, 0f));
            Stage.Sun(s, new Vector3(50f, 30f, 0f));
            for (int i = 0; i < 300; i++)
            {
                var shape = (PrimitiveShape)(i % 5);
                // Rows of 20 props, 3 apart: i = 45 gives x = 5 * 3 - 30 = -15 and, by integer
                // division, z = 2 * 3 - 5 = 1.
                var r = Stage.Shape(s, "Prop" + i, shape, new Vector3((i % 20 * 3f) - 30f, 0.8f, (i / 20 * 3f) - 5f),
                    new Vector3(1.4f, 1.6f + (i % 3), 1.2f), new Color((byte)(60 + (i * 7 % 190)), (byte)(90 + (i * 13 % 160)), 120), merged);
                r.Node.EulerAngles = new Vector3(0f, i * 17f, 0f);
                // One prop in four is textured; with the grass on the ground and the plain props
                // that makes three groups, the limit set on merged draw calls.
                r.Texture = i % 4 == 0 ? TextureNames.Windows : null;
            }

            Stage.Shape(s, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(80f, 0f, 80f), Color.White, merged).Texture = TextureNames.Grass;
        }

        var (mergedFrame, mergedCalls) = window.Run(b =>
        {
            using var host = Stage.Open(b, s => City(s, true));
            return (Stage.Draw(host, b), b.DrawCalls);
        });
        var (singleFrame, singleCalls) = window.Run(b =>
        {
            using var host = Stage.Open(b, s => City(s, false));
            return (Stage.Draw(host, b), b.DrawCalls);
        });

        Assert.True(mergedCalls <= 3, $"301 static shapes in two textures and plain colour took {mergedCalls} draw calls");
        // The 300 props and the ground take one call each when not static, which shows that the
        // second picture really is the unmerged one.
        Assert.Equal(301, singleCalls);
        double diff = 0;
        for (int i = 0; i < mergedFrame.Rgb.Length; i++)
        {
            // Compares channel by channel, which relies on both frames coming from a window of the
            // same size.
            diff += Math.Abs(mergedFrame.Rgb[i] - singleFrame.Rgb[i]);
        }

        Assert.True(diff / mergedFrame.Rgb.Length < 1.0, $"merged and single pictures differ by {diff / mergedFrame.Rgb.Length:F2} per channel");
        // Two empty pictures would also match, so the picture must be shown to have content.
        Assert.True(mergedFrame.DistinctColours() > 50, "the city picture should be varied");
    }

    [WindowFact]
    public void StaticShape_ThatMoves_LeavesTheMerge_AndIsDrawnWhereItIsNow()
    {
        var (before, after, log) = window.Run(b =>
        {
            using var host = Stage.Open(b, s => BoxUpRight(s, 1f, Color.Black));
            var box = host.Scenes.FindObjectOfType<MeshRenderer>()!;
            // Must be set before the first draw, so the box is already static scenery when it
            // moves; otherwise the log line checked below would have no cause.
            box.Static = true;
            var first = Stage.NotSky(Stage.Draw(host, b)).Centre;
            box.Node.Position = new Vector3(-2f, 1.2f, 6f);
            var second = Stage.NotSky(Stage.Draw(host, b)).Centre;
            return (first, second, string.Join("\n", host.Log.Lines));
        });

        // 640 is the middle of a window 1280 wide; the box goes from x = 2 to x = -2 and so has to
        // cross it.
        Assert.True(before.X > 640 && after.X < 640, $"the box should move from right ({before.X}) to left ({after.X})");
        Assert.Contains("static scenery 'Box' moved", log);
    }
}
