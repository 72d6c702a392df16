/*
 * Checks the game's painted pictures: that the registry holds exactly the listed names, that each
 * kind of picture has the right size and alpha, that painting is repeatable, and that icons stand
 * the right way up. Pictures come either from the registry by name or straight from Paint, and are
 * judged by their raw pixels.
 */
using Coachline.Engine;
using Coachline.Engine.Platform;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;

namespace Coachline.Game.Tests.Content;

public class GameImagesTests
{
    /// <summary>
    /// Steps through the alpha bytes, every fourth from index 3. Half-clear pixels count in neither
    /// total, so an opaque count equal to width times height proves that the whole picture is
    /// solid.
    /// </summary>
    private static (int Clear, int Opaque) Alphas(PixelImage image)
    {
        int clear = 0, opaque = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
        {
            clear += image.Pixels[i] == 0 ? 1 : 0;
            opaque += image.Pixels[i] == 255 ? 1 : 0;
        }

        return (clear, opaque);
    }

    [Fact]
    public void EveryName_IsRegistered_AndPaintsAPicture()
    {
        var resources = new ResourceRegistry();
        GameImages.Register(resources);
        // Both sides are sorted and compared in full, so a missing, extra or misnamed picture
        // fails.
        Assert.Equal(TextureNames.All.Order(), resources.NamesOf<PixelImage>().Order());
        Assert.Equal(TextureNames.All.Count, TextureNames.All.Distinct().Count());
        foreach (string name in TextureNames.All)
        {
            var image = resources.Load<PixelImage>(name);
            Assert.NotNull(image);
            // A second load must return the same object, not a new painting of it.
            Assert.Same(image, resources.Load<PixelImage>(name));
            var (clear, opaque) = Alphas(image);
            if (name == TextureNames.White)
            {
                Assert.Equal(image.Width * image.Height, opaque);
            }
            else if (image.Tiled)
            {
                // A surface: alpha is its glow mask, so only the lit windows may be anything but opaque.
                Assert.True(image.Width >= 128 && image.Height >= 128, name);
                Assert.True(name == TextureNames.Windows ? clear > 0 && opaque > 0 : opaque == image.Width * image.Height, name);
            }
            else
            {
                // An icon: a shape on a clear ground.
                Assert.Equal((256, 256), (image.Width, image.Height));
                Assert.True(clear > 0 && opaque > 0, name);
            }
        }
    }

    [Fact]
    public void Pictures_AreTheSameEveryRun_AndDifferFromEachOther()
    {
        // Two separate paintings are compared pixel by pixel, so any unseeded randomness in the
        // painter would show.
        Assert.Equal(GameImages.Paint(TextureNames.Grass).Pixels, GameImages.Paint(TextureNames.Grass).Pixels);
        Assert.Equal(GameImages.Paint(TextureNames.Coin).Pixels, GameImages.Paint(TextureNames.Coin).Pixels);
        Assert.NotEqual(GameImages.Paint(TextureNames.Star).Pixels, GameImages.Paint(TextureNames.Coin).Pixels);
        Assert.NotEqual(GameImages.Paint(TextureNames.Road).Pixels, GameImages.Paint(TextureNames.ParkingBay).Pixels);
    }

    [Fact]
    public void Icons_StandUpright_AsTheyAreDrawnOnScreen()
    {
        // Rows run from the top: the arrow's point is at the top, the steering wheel's yellow mark at twelve o'clock.
        var arrow = GameImages.Paint(TextureNames.Arrow);
        // Down the middle column, row 5 is still above the point and row 40 is inside it. At row
        // 230 the middle is filled while x 40 is clear.
        Assert.Equal(0, arrow.GetPixel(128, 5).A);
        Assert.Equal(255, arrow.GetPixel(128, 40).A);
        Assert.Equal(255, arrow.GetPixel(128, 230).A);
        Assert.Equal(0, arrow.GetPixel(40, 230).A);
        var wheel = GameImages.Paint(TextureNames.Wheel);
        Assert.Equal(new Color(242, 182, 50), wheel.GetPixel(128, 15));
        // Row 240 mirrors row 15 in a picture 256 high, so an upside-down wheel would fail both
        // checks.
        Assert.NotEqual(new Color(242, 182, 50), wheel.GetPixel(128, 240));
    }

    [Fact]
    public void UnknownPicture_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => GameImages.Paint("no such picture"));
        var resources = new ResourceRegistry();
        GameImages.Register(resources);
        // Paint throws on an unknown name, whereas the registry answers null.
        Assert.Null(resources.Load<PixelImage>("Coin"));
    }
}
