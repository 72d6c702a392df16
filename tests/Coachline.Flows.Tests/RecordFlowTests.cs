/*
 * Lets the built-in player win a mission from the title screen, then checks that the stars written
 * to the settings store match the stars drawn for the player. One test plays the numbered levels
 * and looks at the level grid; the other plays an episode and looks at the result screen. Both
 * read the star count from the store first and hold the drawn count against it, so any score from
 * 1 to 3 will do.
 */
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Game;
using Coachline.Game.Autoplay;
using Coachline.Game.FrontEnd;
using Coachline.Game.Mission;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Flows.Tests;

/// <summary>The built-in player's finished missions earn stars that are kept and shown.</summary>
public sealed class RecordFlowTests
{
    [Fact]
    public void Autoplay_WinsBusLevelOne_KeepsItsStars_AndTheGridShowsThem()
    {
        using var host = FlowHost.Start(SceneNames.Title, new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Levels, Mode = 0, NoAds = true });

        // The win panel records the run as it opens.
        while (host.Settings.Get(StoreKeys.LevelStars(0, 1)) == 0 && host.Time.UnscaledTime < 400)
        {
            // One frame at a time, so the loop stops while the mission scene is still loaded. If
            // 400 seconds of game time pass without a win, the stars are still 0 and the range
            // check below fails.
            host.RunFrame(1f / 60f);
        }

        Assert.Equal(SceneNames.NumberedLevel(0, 1), host.Scenes.CurrentSceneName);
        int stars = host.Settings.Get(StoreKeys.LevelStars(0, 1));
        Assert.InRange(stars, 1, 3);
        Assert.True(host.Settings.Get(StoreKeys.LevelBestTime(0, 1)) > 0);

        host.Scenes.LoadScene(SceneNames.LevelSelection);
        host.RunFrames(2);
        var button = host.Scenes.FindObjectOfType<CanvasLS>()!.LevelsParent!.GetChild(0);
        // Only active children count: with 2 stars kept, exactly two "Star" children of the first
        // button may be on.
        Assert.Equal(stars, button.Children.Count(c => c.Name.StartsWith("Star", StringComparison.Ordinal) && c.ActiveSelf));
    }

    [Theory]
    [InlineData("Day", StoreKeys.DayLocation)]
    [InlineData("Mountain", StoreKeys.MountainLocation)]
    public void Autoplay_WithCarefulStops_DeliversEpisodeOne_AndTheResultShowsTheStarsItKept(string location, string prefix)
    {
        using var host = FlowHost.Start(SceneNames.Title, new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Episodes, Location = location, NoAds = true });
        // Set while still on the title, before the run to the mission begins.
        host.Preferences.Set(PreferenceKeys.CarefulStops, 1);

        FlowHost.RunUntilScene(host, SceneNames.GameOver, 300);
        host.RunFrames(2);
        // Reaching the scene is not taken as a win; the stored outcome has to be the completed
        // one.
        Assert.Equal(StoreKeys.EpisodeMissionCompleted, host.Settings.Get(StoreKeys.GameOver));
        int stars = host.Settings.Get(StoreKeys.EpisodeStars(prefix, 1));
        Assert.InRange(stars, 1, 3);
        var panel = host.Scenes.FindObjectOfType<RecordPanel>()!;
        Assert.Equal(stars, panel.Shown.Stars);
        // On this panel a star is earned by its colour, not by being active as on the grid.
        Assert.Equal(stars, panel.Stars.Count(s => s.Color == RecordPanel.Lit));
        Assert.StartsWith("TIME ", panel.TimeText!.Text);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("episode record: ", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
