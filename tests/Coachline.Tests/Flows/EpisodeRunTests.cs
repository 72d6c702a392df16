/*
 * Runs the headless game in a child process until it reaches GameOver, then reads settings.json
 * from the data folder. The exit code and log show that the episode was played, and the saved
 * values show that its result reached the disk.
 */
using System.Text.Json;

namespace Coachline.Tests.Flows;

/// <summary>The game run as a player would start it: the built-in player plays an episode from the menu.</summary>
public sealed class EpisodeRunTests
{
    [Fact]
    public void Autoplay_FromTheMenu_CompletesDayEpisodeOne_AndTheSavedGameHoldsTheUnlock()
    {
        using var dir = new TempDir();
        var (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(120),
            "--headless", "--autoplay", "--scene", "Menu", "--until-scene", "GameOver", "--location", "Day", "--no-ads", "--data-dir", dir.Path);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("info: scene loaded: DayCity", output);
        Assert.DoesNotContain("error:", output);

        using var saved = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json")));
        var ints = saved.RootElement.GetProperty("ints");
        Assert.Equal("MissionCompleted", saved.RootElement.GetProperty("strings").GetProperty("GameOver").GetString());
        Assert.True(ints.GetProperty("TotalEarning").GetInt32() >= 500);
        // The current episode stays 1 while the unlocked count is 2: winning opens the next
        // episode without selecting it.
        Assert.Equal(1, ints.GetProperty("CurrentEpisode").GetInt32());
        Assert.Equal(2, ints.GetProperty("UnlockedEpisodes").GetInt32());
        Assert.Equal(1, ints.GetProperty("DayLevel2").GetInt32());
    }
}
