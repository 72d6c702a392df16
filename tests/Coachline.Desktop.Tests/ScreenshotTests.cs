/*
 * Saves the window's picture to a PNG, loads it back through Raylib and compares it with the frame
 * read directly from the window. A second test checks that an impossible path gives false and a
 * log line instead of an exception. A frame is drawn before each save, since the screenshot shows
 * the last one drawn.
 */
using System.Numerics;
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Raylib_cs;
using Color = Coachline.Engine.Color;

namespace Coachline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests(WindowFixture window)
{
    [WindowFact]
    public void Screenshot_WritesTheLastFrameAsAnOpaquePng_OfTheWindowSize()
    {
        // A new name for each run keeps runs apart. Neither this folder nor "nested" exists yet,
        // so saving has to create both.
        string folder = Path.Combine(Path.GetTempPath(), "coachline-shot-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "nested", "frame.png");
        try
        {
            var (saved, width, height, corner, centre, expectedCentre) = window.Run(b =>
            {
                using var host = Stage.Open(b, s =>
                {
                    Stage.DarkSky(s);
                    Stage.Camera(s, Vector3.Zero);
                    // The surface colour is black, so the red in the middle comes from Emissive.
                    Stage.Shape(s, "Lamp", PrimitiveShape.Sphere, new Vector3(0, 0, 4), new Vector3(2, 2, 2), Color.Black).Emissive = new Color(255, 40, 40);
                });
                var frame = Stage.Draw(host, b);
                bool ok = b.SaveScreenshot(path, host.Log);
                var image = Raylib.LoadImage(path);
                try
                {
                    // Converts to four channels of 8 bits so that pixels compare directly with the
                    // frame's bytes and an alpha of 255.
                    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    var corner = Raylib.GetImageColor(image, 2, 2);
                    var centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
                    return (ok, image.Width, image.Height, corner, centre, frame.At(frame.Width / 2, frame.Height / 2));
                }
                finally
                {
                    // The image lives in native memory, which the garbage collector does not free.
                    Raylib.UnloadImage(image);
                }
            });

            Assert.True(saved);
            Assert.Equal((1280, 720), (width, height));
            Assert.Equal((Stage.Sky.R, Stage.Sky.G, Stage.Sky.B, (byte)255), (corner.R, corner.G, corner.B, corner.A));
            Assert.Equal((expectedCentre.R, expectedCentre.G, expectedCentre.B, (byte)255), (centre.R, centre.G, centre.B, centre.A));
            Assert.True(centre.R > 200 && centre.G < 90, $"the glowing red ball is in the middle, not {centre}");
        }
        finally
        {
            // The folder is missing if the test failed before saving, and Delete would then throw
            // and hide the first error.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [WindowFact]
    public void Screenshot_ToAFolderThatCannotBeMade_FailsWithAnErrorLine()
    {
        var (saved, log) = window.Run(b =>
        {
            using var host = Stage.Open(b, s => Stage.DarkSky(s));
            Stage.Draw(host, b, 1);
            // On Linux, /proc refuses new folders even to root, so the failure does not depend on
            // the user's rights.
            bool ok = b.SaveScreenshot("/proc/no-such-place/frame.png", host.Log);
            return (ok, string.Join("\n", host.Log.Lines));
        });

        Assert.False(saved);
        Assert.Contains("error: screenshot: could not write", log);
    }
}
