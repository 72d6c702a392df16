/*
 * Runs the game with no usable display and expects a logged error that mentions --headless and
 * exit code 1.
 */
namespace Coachline.Tests;

public sealed class WindowlessTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void Game_WithoutADisplay_SaysSoAndExitsWithCodeOne_InsteadOfCrashing(string? display)
    {
        using var dir = new TempDir();
        var start = GameProcess.StartInfo("--frames", "5", "--data-dir", dir.Path);
        // Removed in both cases, since a Wayland session inherited from the developer's desktop
        // could otherwise let a window open.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            // This case depends on no X server answering at that display number.
            start.Environment["DISPLAY"] = display;
        }

        var (code, output, errors) = GameProcess.Run(start, TimeSpan.FromSeconds(60));
        Assert.True(code == 1, $"exit code {code}; output:\n{output}\n{errors}");
        Assert.Contains("error: no window could be opened", output);
        Assert.Contains("--headless", output);
    }
}
