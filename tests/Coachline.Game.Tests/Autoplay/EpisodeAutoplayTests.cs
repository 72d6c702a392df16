/*
 * Plays the first episode of four missions from start to result screen with the built-in player,
 * then checks what the run left in the store, the UI and the log. The store must be filled before
 * the host starts the mission.
 */
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Autoplay;

/// <summary>The built-in player driving real mission scenes of the build list, headless.</summary>
public sealed class EpisodeAutoplayTests
{
    [Theory]
    [InlineData(SceneNames.DayCity, 3)]
    [InlineData(SceneNames.NightCity, 4)]
    [InlineData(SceneNames.DesertCity, 5)]
    [InlineData(SceneNames.MoutainCity, 8)]
    public void Autoplay_CompletesEpisodeOne_AndTheResultScreenOpensTheNext(string mission, int seed)
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = seed });
        GameSetup.Configure(host, new GameOptions { Autoplay = true, NoAds = true });
        // As the location and episode screens leave the store for a first game at this location.
        var s = host.Settings;
        // The last arm takes whatever is not named above it, so a mission added to the data needs
        // its own arm or it runs with the mountain keys.
        var (flag, prefix) = mission switch
        {
            SceneNames.DayCity => (StoreKeys.DayCityMod, StoreKeys.DayLocation),
            SceneNames.NightCity => (StoreKeys.NightCityMod, StoreKeys.NightLocation),
            SceneNames.DesertCity => (StoreKeys.DesertCityMod, StoreKeys.DesertLocation),
            _ => (StoreKeys.MountainCityMod, StoreKeys.MountainLocation),
        };
        s.Set(flag, 1);
        s.Set(StoreKeys.EpisodeFlag(prefix, 1), 1);
        s.Set(StoreKeys.CurrentEpisode, 1);
        Assert.True(host.Start(mission));

        // Simulated seconds, not real ones; the two frames after it give the result screen time to
        // run before its values are read.
        GameHosts.RunUntilScene(host, SceneNames.GameOver, maxSeconds: 180);
        host.RunFrames(2);

        Assert.Equal(StoreKeys.EpisodeMissionCompleted, s.Get(StoreKeys.GameOver));
        Assert.True(s.Get(StoreKeys.TotalEarning) >= ParkingManager.StopReward);
        Assert.Equal(2, s.Get(StoreKeys.UnlockedEpisodes));
        Assert.Equal(1, s.Get(StoreKeys.EpisodeFlag(prefix, 2)));
        // Episode 3 staying at 0 shows that one win opens just one further episode.
        Assert.Equal(0, s.Get(StoreKeys.EpisodeFlag(prefix, 3)));
        Assert.True(host.Ui.FindButtonBoundTo<GameOver>(nameof(GameOver._Next_Episode))!.Interactable);
        // Ties the win to the autoplayer having headed for a parking drop.
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("autoplay: driving to", StringComparison.Ordinal) && l.Text.Contains("ParkingDrop"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
