using System.Numerics;
using Coachline.Engine;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes;
using Coachline.Scenes.Episodes;

namespace Coachline.Game.Tests.Scenes;

/// <summary>The traffic of every town keeps to its own lane, bends and the end of the lap included.</summary>
public sealed class TownTrafficTests
{
    public static readonly TheoryData<string> Missions =
        new([SceneNames.DayCity, SceneNames.NightCity, SceneNames.DesertCity, SceneNames.MoutainCity]);

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryCar_StaysWithinReachOfItsLane_ForAMinute(string mission)
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5 });
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        // The last episode: the most cars.
        host.Settings.Set(StoreKeys.CurrentEpisode, TownPlan.Episodes);
        Assert.True(host.Start(mission));
        var road = Location.All.Single(l => l.Scene == mission).Town.Road;
        var lane = new List<Vector2>();
        for (float s = 0f; s < road.Length; s += 0.5f)
        {
            var p = road.Beside(s, -RoadLayout.LaneOffset);
            lane.Add(new Vector2(p.X, p.Z));
        }

        var cars = host.Scenes.FindObjectsOfType<Traffic>().Where(c => c.Node.ActiveInHierarchy).ToList();
        Assert.NotEmpty(cars);
        float worst = 0f;
        string where = "";
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            host.RunFrame(1f / 60f);
            if (frame % 10 != 0)
            {
                continue;
            }

            foreach (var car in cars)
            {
                var at = new Vector2(car.Node.Position.X, car.Node.Position.Z);
                float off = MathF.Sqrt(lane.Min(p => Vector2.DistanceSquared(p, at)));
                if (off > worst)
                {
                    worst = off;
                    where = $"{car.Node.Name} at {at} after {frame / 60f:0.0} s";
                }
            }
        }

        // A car is 1.9 m wide and the lane's centre 3 m from the centre line: within 1.5 m of its
        // lane's centre it never reaches into the other lane.
        Assert.True(worst < 1.5f, $"{where} was {worst:0.00} m off its lane");
    }
}
