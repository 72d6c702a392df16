/*
 * Starts the headless game in a child process and judges the run by its exit code and its log
 * lines alone, without reading any saved state.
 */
namespace Coachline.Tests.Flows;

/// <summary>The game run from its command line with the built-in player that has only a person's hands.</summary>
public sealed class HandsRunTests
{
    [Fact]
    public void AutoplayHands_FromTheTitle_FliesLevelOneWithKeysAndOpensLevelTwo()
    {
        using var dir = new TempDir();
        var (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(120),
            "--headless", "--frame-dt", "0.0333", "--autoplay", "hands", "--flow", "flight", "--until-scene", "Level2",
            "--no-ads", "--data-dir", dir.Path);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The line names the key, so the test fails if Flight is opened in any way other than
        // Digit3.
        Assert.Contains("info: autoplay: pressed TitleMenu.Flight with the Digit3 key in Title", output);
        Assert.Contains("info: autoplay: finished Level1 after", output);
        Assert.Contains("info: autoplay: left Level1 after", output);
        Assert.DoesNotContain("error:", output);
    }
}
