using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Game;
using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Flows.Tests;

public class EpisodeFlowTests
{
    public static TheoryData<string, string, string> Locations => new()
    {
        // --location, the mission scene, the location's episode-flag prefix
        { "Day", SceneNames.DayCity, StoreKeys.DayLocation },
        { "Night", SceneNames.NightCity, StoreKeys.NightLocation },
        { "Desert", SceneNames.DesertCity, StoreKeys.DesertLocation },
        { "Mountain", SceneNames.MoutainCity, StoreKeys.MountainLocation },
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public void Autoplay_FromTheTitle_DeliversEpisodeOne_OpensEpisodeTwo_AndPlaysOnIntoIt(string location, string mission, string prefix)
    {
        using var host = FlowHost.Start(SceneNames.Title, new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Episodes, Location = location, NoAds = true });

        FlowHost.RunUntilScene(host, SceneNames.GameOver, 240);
        host.RunFrames(2);
        Assert.Equal(StoreKeys.EpisodeMissionCompleted, host.Settings.Get(StoreKeys.GameOver));
        Assert.Equal(500, host.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(2, host.Settings.Get(StoreKeys.UnlockedEpisodes));
        Assert.Equal(1, host.Settings.Get(StoreKeys.EpisodeFlag(prefix, 2)));

        // The result screen's next button: episode 2 of the same location.
        FlowHost.RunUntilScene(host, SceneNames.Episode1, 10);
        FlowHost.RunUntilScene(host, mission, 10);
        Assert.Equal(2, host.Settings.Get(StoreKeys.CurrentEpisode));
        var loaded = FlowHost.ScenesLoaded(host);
        Assert.Equal([SceneNames.SelectionScene, mission, SceneNames.GameOver, SceneNames.Episode1, mission], loaded.Skip(loaded.Count - 5));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
