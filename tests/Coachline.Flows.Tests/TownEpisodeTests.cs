using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Game;
using Coachline.Game.Autoplay;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Xunit.Abstractions;

namespace Coachline.Flows.Tests;

/// <summary>
/// The built-in driver finishes the first and the last episode of every town, with time to spare.
/// One class per town, so the towns run side by side.
/// </summary>
public class DayEpisodeTests(ITestOutputHelper output) : TownEpisodes(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Autoplay_FinishesTheEpisode_WithTimeToSpare(int episode) => Check("Day", SceneNames.DayCity, episode);
}

public class NightEpisodeTests(ITestOutputHelper output) : TownEpisodes(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Autoplay_FinishesTheEpisode_WithTimeToSpare(int episode) => Check("Night", SceneNames.NightCity, episode);
}

public class DesertEpisodeTests(ITestOutputHelper output) : TownEpisodes(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Autoplay_FinishesTheEpisode_WithTimeToSpare(int episode) => Check("Desert", SceneNames.DesertCity, episode);
}

public class MountainEpisodeTests(ITestOutputHelper output) : TownEpisodes(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Autoplay_FinishesTheEpisode_WithTimeToSpare(int episode) => Check("Mountain", SceneNames.MoutainCity, episode);
}

/// <summary>Plays one town's episode from every one of its five pickups.</summary>
public abstract class TownEpisodes(ITestOutputHelper output)
{
    protected void Check(string location, string mission, int episode)
    {
        // Seeds on until every pickup has been drawn: the furthest ones leave the least time. The
        // pickup is drawn as the mission opens, so the seeds are chosen first and played side by side.
        var seeds = new List<int>();
        var drawn = new HashSet<int>();
        for (int seed = 1; drawn.Count < 5 && seed <= 80; seed++)
        {
            using var host = Open(location, mission, episode, seed);
            if (drawn.Add(host.Scenes.FindObjectOfType<GameManager>()!._Station_Pickup_Flag))
            {
                seeds.Add(seed);
            }
        }

        Assert.Equal(5, drawn.Count);
        var rides = new Ride[seeds.Count];
        Parallel.For(0, seeds.Count, i => rides[i] = Play(location, mission, episode, seeds[i]));
        foreach (var ride in rides)
        {
            output.WriteLine($"{location} episode {episode}, pickup {ride.Pickup + 1}: {ride.Start:F0} s on the clock (+{ParkingManager.PickupTimeBonus:F0} at the pickup), {ride.Left:F0} s left");
        }

        foreach (var ride in rides)
        {
            Assert.Equal(SceneNames.GameOver, ride.Scene);
            Assert.Equal(StoreKeys.EpisodeMissionCompleted, ride.Result);
            // Time to spare: at least a tenth of what the clock gave.
            Assert.True(ride.Left > (ride.Start + ParkingManager.PickupTimeBonus) * 0.1f, $"pickup {ride.Pickup + 1}: only {ride.Left:F0} s left of {ride.Start:F0}");
            Assert.True(ride.Errors.Count == 0, $"pickup {ride.Pickup + 1}: {string.Join('\n', ride.Errors)}");
        }
    }

    private sealed record Ride(int Pickup, float Start, float Left, string Scene, string Result, List<string> Errors);

    private static Engine.GameHost Open(string location, string mission, int episode, int seed)
    {
        var host = new Engine.GameHost(Scenes.GameScenes.Create(), new Engine.HostOptions { Seed = seed });
        GameSetup.Configure(host, new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Episodes, Location = location, NoAds = true });
        host.Settings.Set(StoreKeys.CurrentEpisode, episode);
        Assert.True(host.Start(mission));
        host.RunFrames(2);
        return host;
    }

    private static Ride Play(string location, string mission, int episode, int seed)
    {
        using var host = Open(location, mission, episode, seed);
        var timer = host.Scenes.FindObjectOfType<TimeScript>()!;
        int pickup = host.Scenes.FindObjectOfType<GameManager>()!._Station_Pickup_Flag;
        float start = timer.time;
        float left = start;
        double end = host.Time.UnscaledTime + 900;
        while (host.Scenes.CurrentSceneName == mission && host.Time.UnscaledTime < end)
        {
            left = timer.time;
            host.RunFrame(1f / 60f);
        }

        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        return new Ride(pickup, start, left, host.Scenes.CurrentSceneName, host.Settings.Get(StoreKeys.GameOver), errors);
    }
}
