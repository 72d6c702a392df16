using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Game;
using Coachline.Game.Autoplay;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Xunit.Abstractions;

namespace Coachline.Flows.Tests;

/// <summary>The built-in driver finishes the first and the last episode of every town, with time to spare.</summary>
public class TownEpisodeTests(ITestOutputHelper output)
{
    public static TheoryData<string, string, int> Episodes => new()
    {
        { "Day", SceneNames.DayCity, 1 },
        { "Day", SceneNames.DayCity, 8 },
        { "Night", SceneNames.NightCity, 1 },
        { "Night", SceneNames.NightCity, 8 },
        { "Desert", SceneNames.DesertCity, 1 },
        { "Desert", SceneNames.DesertCity, 8 },
        { "Mountain", SceneNames.MoutainCity, 1 },
        { "Mountain", SceneNames.MoutainCity, 8 },
    };

    [Theory]
    [MemberData(nameof(Episodes))]
    public void Autoplay_FinishesTheEpisode_WithTimeToSpare(string location, string mission, int episode)
    {
        // Seeds on until every pickup has been drawn: the furthest ones leave the least time.
        var drawn = new HashSet<int>();
        for (int seed = 1; drawn.Count < 5 && seed <= 80; seed++)
        {
            using var host = new Engine.GameHost(Scenes.GameScenes.Create(), new Engine.HostOptions { Seed = seed });
            GameSetup.Configure(host, new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Episodes, Location = location, NoAds = true });
            host.Settings.Set(StoreKeys.CurrentEpisode, episode);
            Assert.True(host.Start(mission));
            host.RunFrames(2);
            var timer = host.Scenes.FindObjectOfType<TimeScript>()!;
            var manager = host.Scenes.FindObjectOfType<GameManager>()!;
            float start = timer.time;
            float left = start;
            int pickup = manager._Station_Pickup_Flag;
            if (!drawn.Add(pickup))
            {
                continue;
            }

            double end = host.Time.UnscaledTime + 900;
            while (host.Scenes.CurrentSceneName == mission && host.Time.UnscaledTime < end)
            {
                left = timer.time;
                host.RunFrame(1f / 60f);
            }

            output.WriteLine($"{location} episode {episode}, pickup {pickup + 1}: {start:F0} s on the clock (+{ParkingManager.PickupTimeBonus:F0} at the pickup), {left:F0} s left");
            Assert.Equal(SceneNames.GameOver, host.Scenes.CurrentSceneName);
            Assert.Equal(StoreKeys.EpisodeMissionCompleted, host.Settings.Get(StoreKeys.GameOver));
            // Time to spare: at least a tenth of what the clock gave.
            Assert.True(left > (start + ParkingManager.PickupTimeBonus) * 0.1f, $"only {left:F0} s left of {start:F0}");
            Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        }

        Assert.Equal(5, drawn.Count);
    }
}
