using System.Numerics;
using Coachline.Game.Control;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

public class RoadGraphTests
{
    private static RoadGraph Grid()
    {
        RoadGraph? graph = null;
        Start(s => graph = s.CreateNode("Roads").AddComponent<RoadGraph>());

        // A square block 0-1-2-3 with a one-way short cut 0 -> 2 and a detached node 4.
        graph!.AddChain([new(0, 0, 0), new(0, 0, 100), new(100, 0, 100), new(100, 0, 0)], loop: true);
        graph.AddNode(new Vector3(500, 0, 500));
        graph.Connect(0, 2, oneWay: true);
        return graph;
    }

    [Fact]
    public void FindPath_TakesShortestWayAndEndsAtTheTarget()
    {
        var graph = Grid();
        var path = new List<Vector3>();
        Assert.True(graph.FindPath(new Vector3(2, 0, -3), new Vector3(101, 0, 99), path));
        Assert.Equal([new(0, 0, 0), new(100, 0, 100), new(101, 0, 99)], path);

        // The short cut is one-way: back from 2 to 0 goes round the block (either side is as long).
        Assert.True(graph.FindPath(new Vector3(100, 0, 100), new Vector3(0, 0, 0), path));
        Assert.Equal(3, path.Count);
        Assert.Equal(new Vector3(0, 0, 0), path[^1]);
    }

    [Fact]
    public void FindPath_NoRoadThere_FailsWithEmptyPath()
    {
        var graph = Grid();
        var path = new List<Vector3> { Vector3.One };
        Assert.False(graph.FindPath(Vector3.Zero, new Vector3(490, 0, 505), path));
        Assert.Empty(path);
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.Connect(0, 9));
    }
}
