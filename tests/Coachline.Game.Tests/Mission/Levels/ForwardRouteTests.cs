/*
 * Checks that ForwardRoute.Plan finds a way through a road graph that suits the vehicle's heading
 * instead of just the shortest way. The tests share the small loop built by Block, and two of them
 * measure the planned points with SharpestTurn against ForwardRoute.MaxTurnDegrees. One path list
 * is reused within a test, so a later call must replace what an earlier one left in it.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Control;
using Coachline.Game.Mission.Levels;

namespace Coachline.Game.Tests.Mission.Levels;

public class ForwardRouteTests
{
    /// <summary>A square block of roads 40 m a side with nodes every 20 m, and a stop beside its south road.</summary>
    private static RoadGraph Block(out Vector3 stop)
    {
        var roads = new RoadGraph();
        var ring = new List<Vector3>();
        // Each loop adds one corner and the midpoint after it, leaving the next corner to the next
        // loop, so no node is doubled. The order is 0 (0,0,0), 1 (20,0,0), 2 (40,0,0), 3
        // (40,0,20), 4 (40,0,40) and so on.
        for (int i = 0; i < 2; i++) ring.Add(new Vector3(i * 20f, 0f, 0f));
        for (int i = 0; i < 2; i++) ring.Add(new Vector3(40f, 0f, i * 20f));
        for (int i = 0; i < 2; i++) ring.Add(new Vector3(40f - (i * 20f), 0f, 40f));
        for (int i = 0; i < 2; i++) ring.Add(new Vector3(0f, 0f, 40f - (i * 20f)));
        roads.AddChain(ring, loop: true);
        stop = new Vector3(20f, 0f, -9f);
        int s = roads.AddNode(stop);
        // The stop joins the corners 0 and 2, not the midpoint 1 right in front of it, so it can
        // be entered from either end of the south road.
        roads.Connect(s, 0);
        roads.Connect(s, 2);
        return roads;
    }

    private static float SharpestTurn(List<Vector3> path)
    {
        float worst = 0f;
        for (int i = 1; i < path.Count - 1; i++)
        {
            Vector3 a = path[i] - path[i - 1], b = path[i + 1] - path[i];
            // Legs under 1 cm are skipped, because normalizing a zero leg gives NaN.
            if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) continue;
            // Rounding can push the dot product just past 1, where Acos would return NaN, hence
            // the clamp.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg);
        }

        return worst;
    }

    [Fact]
    public void ATargetBehindTheVehicle_IsReachedRoundTheBlock_NotByTurningBack()
    {
        var roads = Block(out var stop);
        var path = new List<Vector3>();

        // Heading east on the south road, just past the stop.
        Assert.True(ForwardRoute.Plan(roads, new Vector3(25f, 0f, 0f), Vector3.UnitX, stop, path));

        Assert.Equal(new Vector3(25f, 0f, 0f), path[0]);
        Assert.Equal(stop, path[^1]);
        Assert.Contains(new Vector3(40f, 0f, 40f), path); // went round
        Assert.True(SharpestTurn(path) <= ForwardRoute.MaxTurnDegrees + 1f, $"turns {SharpestTurn(path)}°");

        // The same search without the rule turns straight back.
        Assert.True(roads.FindPath(new Vector3(25f, 0f, 0f), stop, path));
        Assert.DoesNotContain(new Vector3(40f, 0f, 40f), path);
    }

    [Fact]
    public void ATargetAhead_IsReachedDirectly()
    {
        var roads = Block(out var stop);
        var path = new List<Vector3>();
        Assert.True(ForwardRoute.Plan(roads, new Vector3(-5f, 0f, 0f), Vector3.UnitX, stop, path));
        Assert.Equal(new Vector3(-5f, 0f, 0f), path[0]);
        Assert.Equal(stop, path[^1]);
        Assert.InRange(path.Count, 2, 3);
    }

    [Fact]
    public void AVehicleInAStopFacingAwayFromTheRoad_LeavesByTheStopsOwnRoads()
    {
        var roads = Block(out var stop);
        var path = new List<Vector3>();
        var far = new Vector3(40f, 0f, 40f);

        Assert.True(ForwardRoute.Plan(roads, stop + new Vector3(0.5f, 0f, -0.5f), -Vector3.UnitZ, far, path));

        Assert.Contains(path[1], new[] { Vector3.Zero, new Vector3(40f, 0f, 0f) });
        Assert.Equal(far, path[^1]);
        // Skipping the first point leaves out the leg from the vehicle to the road and the turn at
        // its end, since a vehicle facing away cannot join gently.
        Assert.True(SharpestTurn(path.Skip(1).ToList()) <= ForwardRoute.MaxTurnDegrees + 1f);

        // With no roads the plan fails, and the points of the previous plan must be gone.
        Assert.False(ForwardRoute.Plan(new RoadGraph(), Vector3.Zero, Vector3.UnitZ, far, path));
        Assert.Empty(path);
    }
}
