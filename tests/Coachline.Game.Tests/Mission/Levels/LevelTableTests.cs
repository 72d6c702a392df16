/*
 * Checks the level table as plain data, without opening a scene: its size and names, where stops
 * lie, how difficulty grows, the cargo arithmetic and that layouts differ. Stops gives the places
 * of a plan in one order, which the spacing, layout and route checks share. OffRoad and Near turn
 * a coordinate into its distance from the closest road line and compare it with a tolerance.
 */
using System.Numerics;
using Coachline.Game.State;
using Coachline.Scenes.Levels;

namespace Coachline.Game.Tests.Mission.Levels;

public class LevelTableTests
{
    public static TheoryData<int> ModeNumbers => [0, 1, 2, 3];

    /// <summary>
    /// Yields the loading bay if there is one, then the parking spots, then the finish. RouteLength
    /// adds up legs in this order, so changing it changes the measured route.
    /// </summary>
    private static IEnumerable<LevelPose> Stops(LevelPlan p)
    {
        if (p.LoadingBay is { } bay)
        {
            yield return bay;
        }

        foreach (var s in p.ParkingSpots)
        {
            yield return s;
        }

        yield return p.Finish;
    }

    [Fact]
    public void Table_HasEveryNumberedLevelOnce_UnderTheNameTheGridLoads()
    {
        Assert.Equal(80, LevelTable.All.Count);
        for (int mode = 0; mode < 4; mode++)
        {
            for (int level = 1; level <= 20; level++)
            {
                var plan = LevelTable.Get(mode, level);
                Assert.Equal((mode, level), (plan.Mode, plan.Level));
                Assert.Equal(SceneNames.NumberedLevel(mode, level), plan.SceneName);
            }
        }

        // The two ends show that the list starts with the first mode's first level and finishes
        // with the last mode's last.
        Assert.Equal("0Level1", LevelTable.All[0].SceneName);
        Assert.Equal("3Level20", LevelTable.All[^1].SceneName);
    }

    /// <summary>
    /// Each case lies just outside a bound or below zero: levels run from 1 to 20 and modes from 0
    /// to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 21)]
    [InlineData(4, 1)]
    [InlineData(-1, 5)]
    public void Get_RefusesLevelsTheGameDoesNotHave(int mode, int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelTable.Get(mode, level));

    [Fact]
    public void Stops_LieBesideRoadsInsideTheTown_AndNeverOnTopOfEachOther()
    {
        // The furthest a stop may lie is one kerb offset outside the outermost road line.
        float edge = (LevelTable.Half * LevelTable.Block) + LevelTable.KerbOffset;
        foreach (var plan in LevelTable.All)
        {
            var stops = Stops(plan).ToList();
            foreach (var s in stops)
            {
                Assert.InRange(s.Position.X, -edge, edge);
                Assert.InRange(s.Position.Z, -edge, edge);

                // Exactly one coordinate is a kerb's distance off a road line; the other lies mid-block along it.
                float offX = OffRoad(s.Position.X), offZ = OffRoad(s.Position.Z);
                Assert.True(
                    (Near(offX, LevelTable.KerbOffset) && Near(offZ, LevelTable.Block / 2)) ||
                    (Near(offZ, LevelTable.KerbOffset) && Near(offX, LevelTable.Block / 2)),
                    $"{plan.SceneName}: stop at {s.Position} is not beside a road");
            }

            for (int i = 0; i < stops.Count; i++)
            {
                for (int j = i + 1; j < stops.Count; j++)
                {
                    // Centres must be more than two spot sizes apart, which leaves a gap between
                    // spots and not just a shared edge.
                    Assert.True(Vector3.Distance(stops[i].Position, stops[j].Position) > plan.SpotSize * 2,
                        $"{plan.SceneName}: stops {i} and {j} overlap");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(ModeNumbers))]
    public void Difficulty_RisesWithTheLevelNumber(int mode)
    {
        for (int level = 2; level <= 20; level++)
        {
            var easier = LevelTable.Get(mode, level - 1);
            var plan = LevelTable.Get(mode, level);
            // Difficulty must grow and the spot must shrink at every step, while the counts and
            // the damage per hit may stay level but not drop.
            Assert.True(plan.Difficulty > easier.Difficulty);
            Assert.True(plan.ParkingSpots.Count >= easier.ParkingSpots.Count);
            Assert.True(plan.TrafficCount >= easier.TrafficCount);
            Assert.True(plan.ObstacleCount >= easier.ObstacleCount);
            Assert.True(plan.CargoCount >= easier.CargoCount);
            Assert.True(plan.HealthPerHit >= easier.HealthPerHit);
            Assert.True(plan.SpotSize < easier.SpotSize);
            Assert.True(plan.Poles.Count >= easier.Poles.Count);
        }

        var first = LevelTable.Get(mode, 1);
        var last = LevelTable.Get(mode, 20);
        Assert.True(RouteLength(last) > RouteLength(first) * 1.5f, $"mode {mode}: the last level's route is not much longer");
        Assert.Equal(0f, first.Difficulty);
        Assert.Equal(1f, last.Difficulty);
    }

    [Fact]
    public void Cargo_OnlyVehiclesWithALoadBedCarryIt_AndLosingAllOfItLosesTheLevel()
    {
        foreach (var plan in LevelTable.All)
        {
            if (plan.Mode == 0)
            {
                Assert.Equal(0, plan.CargoCount);
                Assert.Null(plan.LoadingBay);
                Assert.Equal(0f, plan.HealthPerHit);
                continue;
            }

            // A level with cargo must allow at least one loss, and no more losses than there are
            // items to lose.
            Assert.InRange(plan.HitsAllowed, 1, plan.CargoCount);
            // With three hits allowed, 33.3333 per hit gives 99.9999, which passes thanks to the
            // small tolerance, while two hits give 66.7 and leave health in the bar.
            Assert.True(plan.HealthPerHit * plan.HitsAllowed >= 100f - 1e-3f, $"{plan.SceneName}: losing every allowed item must empty the bar");
            Assert.True(plan.HealthPerHit * (plan.HitsAllowed - 1) < 100f, $"{plan.SceneName}: one item short must not empty it");
        }

        Assert.All(Enumerable.Range(1, 20), l => Assert.NotNull(LevelTable.Get(1, l).LoadingBay));
    }

    [Theory]
    [MemberData(nameof(ModeNumbers))]
    public void Levels_OfAModeAreLaidOutDifferently(int mode)
    {
        // Each layout becomes one string of stop positions, so two identical levels would collapse
        // into one entry and the count would fall below 20.
        var layouts = Enumerable.Range(1, 20)
            .Select(l => string.Join(";", Stops(LevelTable.Get(mode, l)).Select(s => s.Position.ToString())))
            .ToHashSet();
        Assert.Equal(20, layouts.Count);
    }

    /// <summary>
    /// Sums the distance along X plus the distance along Z from the spawn through each stop, since
    /// roads follow the axes. A leg of 30 by 40 counts as 70, not 50.
    /// </summary>
    private static float RouteLength(LevelPlan plan)
    {
        float length = 0f;
        var at = plan.Spawn.Position;
        foreach (var s in Stops(plan))
        {
            length += Math.Abs(s.Position.X - at.X) + Math.Abs(s.Position.Z - at.Z);
            at = s.Position;
        }

        return length;
    }

    /// <summary>
    /// Distance to the nearest road line on one axis, equal on both sides of zero. If blocks were
    /// 80 long, -115 would leave a remainder of 35 and give min(35, 45) = 35.
    /// </summary>
    private static float OffRoad(float coordinate)
    {
        float r = Math.Abs(coordinate) % LevelTable.Block;
        return Math.Min(r, LevelTable.Block - r);
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) < 1e-3f;
}
