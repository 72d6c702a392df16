/*
 * Runs town traffic in the last episode and watches it frame by frame with a fixed step of 1/60 s.
 * One test compares the cars' positions with points laid along their lane. The other blocks that
 * lane with the bus, checks that the cars queue without driving into each other, then takes the
 * bus away and expects them all to move. Lanes are told apart by the sign of the side offset:
 * negative for the traffic, positive for the bus.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.Mission.Episodes;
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
        // The lane becomes a row of points half a metre apart, so the nearest is at most about
        // 0.25 m away along the road. That hardly changes the result: a car 1 m off its lane
        // measures at most about 1.03 m.
        for (float s = 0f; s < road.Length; s += 0.5f)
        {
            var p = road.Beside(s, -RoadLayout.LaneOffset);
            lane.Add(new Vector2(p.X, p.Z));
        }

        // Inactive cars are left out, and the list must not be empty, or the test would pass
        // without checking anything.
        var cars = host.Scenes.FindObjectsOfType<Traffic>().Where(c => c.Node.ActiveInHierarchy).ToList();
        Assert.NotEmpty(cars);
        float worst = 0f;
        string where = "";
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            host.RunFrame(1f / 60f);
            // Each frame is simulated but only one in ten is measured, six times a second, because
            // each measurement searches the whole lane for each car.
            if (frame % 10 != 0)
            {
                continue;
            }

            foreach (var car in cars)
            {
                var at = new Vector2(car.Node.Position.X, car.Node.Position.Z);
                // Squared distances are enough to find the nearest point, so the root is taken
                // once per car.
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

    [Fact]
    public void AQueueBehindTheBusAcrossTheLane_WaitsCarBehindCar_AndDrivesOnOnceItHasGone()
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5 });
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        host.Settings.Set(StoreKeys.CurrentEpisode, TownPlan.Episodes);
        Assert.True(host.Start(SceneNames.DayCity));
        host.RunFrames(3);
        var road = Location.DayTown.Road;
        var bus = host.Scenes.FindObjectOfType<GameManager>()!._Limos!.GetChild(0);
        var body = bus.Require<RigidBody>();
        var cars = host.Scenes.FindObjectsOfType<Traffic>().Where(c => c.Node.ActiveInHierarchy).ToList();
        // The heading of the road at the blocked spot; adding 90 degrees to it below turns the bus
        // across the lane.
        var (_, yaw) = road.At(200f);
        var across = road.Beside(200f, -RoadLayout.LaneOffset) + new Vector3(0f, 1f, 0f);

        // Called before each frame, because cars pushing against the bus or gravity would
        // otherwise move it out of place. Clearing both velocities stops such pushes from adding
        // up.
        void Hold(Vector3 at, float heading)
        {
            bus.SetPose(at, MathUtil.Euler(0f, heading, 0f));
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        // Long enough for the cars at the back to have lost patience many times over.
        float closest = float.MaxValue;
        int waiting = 0;
        for (int frame = 0; frame < 60 * 45; frame++)
        {
            Hold(across, yaw + 90f);
            host.RunFrame(1f / 60f);
            if (frame % 30 == 0)
            {
                // Starting b at a + 1 takes each pair once and never compares a car with itself.
                // The smallest distance over the whole wait is kept, so a brief overlap seen in
                // any sample still fails.
                for (int a = 0; a < cars.Count; a++)
                {
                    for (int b = a + 1; b < cars.Count; b++)
                    {
                        closest = MathF.Min(closest, Vector3.Distance(cars[a].Node.Position, cars[b].Node.Position));
                    }
                }
            }
        }

        // Counted after the 45 seconds, when the queue has formed. Only cars at a speed of exactly
        // zero count, so one creeping forward is not taken as waiting.
        waiting = cars.Count(c => c.CurrentSpeed == 0f);
        Assert.True(waiting >= 4, $"only {waiting} cars queued behind the bus");
        Assert.True(closest > 4.2f, $"two cars stood {closest:0.00} m apart: the queue drove into itself");

        // The bus back in its own lane at the start: the queue drives off, car after car.
        var (_, startYaw) = road.At(30f);
        // Half a second of holding lets the bus come to rest at its new place, 170 m back along
        // the loop and in the other lane, before it is left alone.
        for (int frame = 0; frame < 30; frame++)
        {
            Hold(road.Beside(30f, RoadLayout.LaneOffset) + new Vector3(0f, 1f, 0f), startYaw);
            host.RunFrame(1f / 60f);
        }

        // Twenty seconds give the start time to pass down the queue. After that, a single car
        // still at rest fails the test.
        host.RunFrames(60 * 20);
        Assert.All(cars, c => Assert.True(c.CurrentSpeed > 0f, $"{c.Node.Name} still stands at {c.Node.Position}"));
    }
}
