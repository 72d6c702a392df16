using System.Text.Json;

namespace Coachline.Tests.Flows;

/// <summary>The game run as a player would start it: the built-in player wins the first bus level from the title.</summary>
public sealed class LevelRunTests
{
    [Fact]
    public void Autoplay_FromTheTitle_WinsBusLevelOne_AndTheSavedGameHoldsItsStarsAndBestTime()
    {
        using var dir = new TempDir();
        var (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(180),
            "--headless", "--autoplay", "--mode", "0", "--until-scene", "0Level2", "--no-ads", "--data-dir", dir.Path);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("info: level record: 0Level1 ", output);
        Assert.DoesNotContain("error:", output);

        using var saved = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json")));
        var ints = saved.RootElement.GetProperty("ints");
        Assert.InRange(ints.GetProperty("0el1star").GetInt32(), 1, 3);
        Assert.True(ints.GetProperty("0el1best").GetInt32() > 0);
    }
}
