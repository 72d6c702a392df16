/*
 * Checks the plan of each town against what a bus can drive and a player can manage. The first two
 * tests work on the layout alone, where a place is a distance in metres along the loop and Ahead
 * gives the distance driven from one to another. The last one starts the real scene once per
 * episode, measures rides on the road graph, counts cars and compares the clock with the plan. It
 * then compares the episodes with each other, so its arrays must be filled before the final
 * checks.
 */
using System.Numerics;
using Coachline.Game.Control;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes;
using Coachline.Scenes.Episodes;

namespace Coachline.Game.Tests.Scenes;

/// <summary>Each town's road is a drivable loop of its own, and its episodes grow harder.</summary>
public sealed class TownTests
{
    public static readonly TheoryData<string> Towns = new(Location.All.Select(l => l.Scene));

    private static Location Town(string scene) => Location.All.Single(l => l.Scene == scene);

    [Theory]
    [MemberData(nameof(Towns))]
    public void TheLoop_ClosesNeverCrossesItself_AndABusTakesItsBendsAndGrades(string scene)
    {
        var road = Town(scene).Town.Road;
        var (first, yaw0) = road.At(0f);
        // Taken half a metre before the full length, so a closed loop leaves a gap of about 0.5 m
        // here, within the limit of 1 m.
        var (last, _) = road.At(road.Length - 0.5f);
        Assert.True(Vector3.Distance(first, last) < 1f, $"the loop ends {Vector3.Distance(first, last):F1} m from its start");

        for (float s = 0f; s < road.Length; s += 2f)
        {
            var (p, yaw) = road.At(s);
            // Bends: no tighter than 14 m at the centre line (11 m on the inner lane).
            float turn = MathF.Abs(Engine.MathUtil.Wrap180(road.At(s + 8f).Yaw - yaw)) * MathF.PI / 180f;
            // Over 8 m of road a bend of radius r turns by 8 / r radians. At 14 m that is 0.571,
            // and with the 0.08 of slack the limit is 0.651, about 37 degrees.
            Assert.True(turn < (8f / 14f) + 0.08f, $"bend tighter than 14 m at {s} m");
            Assert.True(MathF.Abs(road.Grade(s)) < 0.10f, $"grade {road.Grade(s):P0} at {s} m");

            // Another stretch of the road never comes within a carriageway and a verge of this one.
            for (float t = 0f; t < road.Length; t += 4f)
            {
                // The shorter way round decides, so neighbours across the start are not taken for
                // a crossing. On a loop of 1000 m, the points at 10 and 990 m are 980 m apart one
                // way but 20 the other, and are skipped.
                if (MathF.Min(road.Ahead(s, t), road.Ahead(t, s)) > 60f)
                {
                    var q = road.At(t).Position;
                    Assert.True(Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z)) > RoadLayout.Width + 10f, $"the road at {s} m runs into itself at {t} m");
                }
            }

            // The edge of the play area stands at least 30 m beyond the road's edge.
            Assert.True(road.PlayArea.X - MathF.Abs(p.X) - (RoadLayout.Width / 2f) >= 30f && road.PlayArea.Y - MathF.Abs(p.Z) - (RoadLayout.Width / 2f) >= 30f,
                $"the edge of the play area is too near the road at {s} m");
        }
    }

    [Theory]
    [MemberData(nameof(Towns))]
    public void Stops_StandOnStraightsApart_InTheOrderTheRidesNeed(string scene)
    {
        var town = Town(scene).Town;
        var road = town.Road;
        // The checkpoint joins the stops, so it too must keep its distance and stand on a
        // straight.
        var stops = town.Stops.Append(town.CheckpointAt).ToArray();
        foreach (float a in stops)
        {
            Assert.All(stops.Where(b => b != a), b => Assert.True(MathF.Min(road.Ahead(a, b), road.Ahead(b, a)) >= 24f, $"stops at {a} and {b} m too close"));
            // Compares the heading 6 m before the stop with that 6 m after it. Wrap180 keeps a
            // change from 359 to 1 degree at 2, not 358.
            Assert.True(MathF.Abs(Engine.MathUtil.Wrap180(road.At(a + 6f).Yaw - road.At(a - 6f).Yaw)) < 3f, $"stop at {a} m stands in a bend");
        }

        // Drop site i comes after pickup i and before pickup i+1, so a later drop site is a longer ride.
        for (int i = 0; i < 5; i++)
        {
            // The remainder makes pickup 1 follow pickup 5, and Ahead runs on over the start of
            // the loop. On 1000 m, with pickups at 900 and 100 and a drop at 950, next is 200 and
            // drop is 50.
            float next = road.Ahead(town.PickupAt[i], town.PickupAt[(i + 1) % 5]);
            float drop = road.Ahead(town.PickupAt[i], town.DropAt[i]);
            Assert.True(drop > 0f && drop < next, $"drop site {i + 1} is not between pickups {i + 1} and {((i + 1) % 5) + 1}");
        }
    }

    [Theory]
    [MemberData(nameof(Towns))]
    public void EveryEpisode_HasAllItsStopsOnTheRoadGraph_AndTheLastRidesFurtherInMoreTrafficOnLessSpareTime(string scene)
    {
        var town = Town(scene).Town;
        var rides = new float[TownPlan.Episodes];
        var cars = new int[TownPlan.Episodes];
        var way = new List<Vector3>();
        for (int episode = 1; episode <= TownPlan.Episodes; episode++)
        {
            // Each episode gets a new host with its number stored before Start, so no cars or
            // clock carry over from the episode before.
            using var host = new Engine.GameHost(GameScenes.Create(), new Engine.HostOptions { Seed = 5 });
            GameSetup.Configure(host, new GameOptions { NoAds = true });
            host.Settings.Set(StoreKeys.CurrentEpisode, episode);
            Assert.True(host.Start(scene));
            host.RunFrames(2);
            var manager = host.Scenes.FindObjectOfType<GameManager>()!;
            var roads = host.Scenes.FindObjectOfType<RoadGraph>()!;
            var bus = manager._Limos!.GetChild(0).Position;
            float ride = 0f;
            for (int i = 0; i < 5; i++)
            {
                var pickup = manager._Pickup_Stops!.GetChild(i).GetChild(2);
                var drop = manager._Drop_Stops!.GetChild(i).GetChild(2);
                Assert.True(roads.FindPath(bus, pickup.Position, way), $"episode {episode}: no road to pickup {i + 1}");
                Assert.True(Vector3.Distance(way[^1], pickup.Position) < 2f);
                // This overwrites the way from the bus, so the sum below holds only the distance
                // from pickup to drop.
                Assert.True(roads.FindPath(pickup.Position, drop.Position, way), $"episode {episode}: no road from pickup {i + 1} to its drop");
                Assert.True(Vector3.Distance(way[^1], drop.Position) < 2f, $"episode {episode}: the way to drop {i + 1} ends {Vector3.Distance(way[^1], drop.Position):F1} m off it");
                for (int k = 1; k < way.Count; k++)
                {
                    ride += Vector3.Distance(way[k - 1], way[k]);
                }
            }

            // The average over the five rides, stored at episode - 1 because episodes count from
            // 1.
            rides[episode - 1] = ride / 5f;
            cars[episode - 1] = host.Scenes.FindObjectsOfType<Traffic>().Count(t => t.Node.ActiveInHierarchy);
            // One second of tolerance covers the frames already run since the clock started.
            Assert.Equal(town.TimeLimit(episode, ParkingManager.PickupTimeBonus, MissionScene.SecondsPerStop), host.Scenes.FindObjectOfType<TimeScript>()!.time, 1f);
            Assert.Equal(0, host.Log.ErrorCount);
        }

        for (int n = 1; n < TownPlan.Episodes; n++)
        {
            // A metre of slack lets two episodes with equal rides pass despite small differences.
            // Cars may stay level from one episode to the next but not decrease.
            Assert.True(rides[n] >= rides[n - 1] - 1f, $"episode {n + 1} rides {rides[n]:F0} m on average, less than episode {n}'s {rides[n - 1]:F0} m");
            Assert.True(cars[n] >= cars[n - 1]);
        }

        Assert.True(rides[^1] > rides[0] * 2f, $"the last episode rides {rides[^1]:F0} m, the first {rides[0]:F0} m");
        Assert.True(cars[^1] > cars[0]);

        // The clock over the time the longest ride needs at the town's pace narrows from the first episode to the last.
        float Spare(int episode) => (town.TimeLimit(episode, ParkingManager.PickupTimeBonus, MissionScene.SecondsPerStop) + ParkingManager.PickupTimeBonus)
            / Enumerable.Range(0, 5).Max(i => ((town.Legs(episode, i).ToPickup + town.Legs(episode, i).Ride) / town.Pace) + (2f * MissionScene.SecondsPerStop));
        // Spare divides the clock plus one pickup bonus by the time of the slowest ride, including
        // two stops. For example, 600 m at 10 m/s with 10 s per stop needs 80 s; 100 s on the
        // clock and a bonus of 20 give 1.5. A value of 1 would leave no time to lose.
        Assert.True(Spare(8) < Spare(1) - 0.2f, $"spare {Spare(1):F2} in the first episode, {Spare(8):F2} in the last");
        Assert.True(Spare(8) > 1.1f);
    }
}
