using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;
using Coachline.Game.Control;
using Coachline.Game.World;

namespace Coachline.Game.Tests.World;

public class RoadGuidanceTests
{
    /// <summary>
    /// An L of road: north from the origin for 100 m, then east for 100 m (nodes every 10 m, both
    /// ways), a stop at its east end, a bus, a camera looking north, the arrow and the map.
    /// </summary>
    private sealed class Town : IDisposable
    {
        public Town(Action<RoadGraph>? roads = null, Vector3? stop = null)
        {
            Host = GameHosts.Start("Town", s =>
            {
                var graph = s.CreateNode("Roads").AddComponent<RoadGraph>();
                if (roads != null)
                {
                    roads(graph);
                }
                else
                {
                    var points = new List<Vector3>();
                    for (int z = 0; z <= 100; z += 10)
                    {
                        points.Add(new Vector3(0f, 0f, z));
                    }

                    for (int x = 10; x <= 100; x += 10)
                    {
                        points.Add(new Vector3(x, 0f, 100f));
                    }

                    graph.AddChain(points);
                }

                var vehicles = s.CreateNode("Vehicles");
                Bus = vehicles.CreateChild("Bus");
                vehicles.CreateChild("Parked").SetActive(false);
                Stop = s.CreateNode("Stop");
                Stop.Position = stop ?? new Vector3(100f, 0f, 100f);
                Camera = s.CreateNode("Camera");
                Camera.AddComponent(new Camera());
                Camera.Position = new Vector3(0f, 5f, -10f);
                var arrow = s.CreateNode("Arrow");
                Look = arrow.AddComponent(new LookTar { _Tar = Stop });
                Arrow = arrow.AddComponent(new RoadArrow { Vehicles = vehicles });
                var map = GameHosts.Canvas(s).CreateChild("Map");
                map.AddComponent(UiRect.At(Vector2.Zero, new Vector2(24f, 112f), new Vector2(220f, 170f), Vector2.Zero));
                Map = map.AddComponent(new RoadMap { PixelsPerMetre = 1f });
            });
            Host.RunFrames(2);
        }

        public GameHost Host { get; }

        public SceneNode Bus { get; private set; } = null!;

        public SceneNode Stop { get; private set; } = null!;

        public SceneNode Camera { get; private set; } = null!;

        public LookTar Look { get; private set; } = null!;

        public RoadArrow Arrow { get; private set; } = null!;

        public RoadMap Map { get; private set; } = null!;

        /// <summary>Where the arrow's tip points, world frame.</summary>
        public Vector3 Tip => Vector3.Transform(Vector3.UnitZ, Arrow.Node.Rotation);

        /// <summary>Sets the bus down and lets a third of a second pass (the arrow plans afresh when it is off its way).</summary>
        public void Put(Vector3 at, float yaw)
        {
            Bus.SetPose(at, MathUtil.Euler(0f, yaw, 0f));
            Host.RunFrames(20);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Arrow_FollowsTheRoadRatherThanTheStraightLine_AndShowsTheTurnBeforeItComes()
    {
        using var town = new Town();

        // At the start the stop lies 45° to the right, but the road runs north: the arrow points up the road.
        Assert.True(town.Arrow.Direction.Z > 0.99f, $"direction {town.Arrow.Direction}");
        Assert.Equal(town.Stop.Position, town.Arrow.Route[^1]);

        // Seen from the camera behind, "straight on" stands up on the arrow's face, which is tipped towards the camera.
        Assert.True(town.Tip.Y > 0.5f && MathF.Abs(town.Tip.X) < 0.05f, $"tip {town.Tip}");
        var face = Vector3.Transform(Vector3.UnitY, town.Arrow.Node.Rotation);
        Assert.True(face.Z < -0.5f, $"the arrow's face {face} does not look back at the camera");

        // Ten metres before the corner the arrow already turns right, towards the turn.
        town.Put(new Vector3(0f, 0f, 90f), 0f);
        Assert.True(town.Arrow.Direction.X > 0.5f, $"direction {town.Arrow.Direction}");
        Assert.True(town.Tip.X > 0.4f, $"before the corner: tip {town.Tip}");

        // Round the corner, with the camera still looking north, it points right across the screen.
        town.Put(new Vector3(40f, 0f, 100f), 90f);
        Assert.True(town.Arrow.Direction.X > 0.99f);
        Assert.True(town.Tip.X > 0.9f, $"round the corner: tip {town.Tip}");

        // Past the stop, with the camera behind the bus looking east: back along the road, down the screen.
        town.Camera.Rotation = MathUtil.Euler(0f, 90f, 0f);
        town.Put(new Vector3(100f, 0f, 100f), 90f);
        town.Stop.Position = new Vector3(70f, 0f, 100f);
        town.Host.RunFrames(2);
        Assert.True(town.Arrow.Direction.X < -0.99f, $"direction {town.Arrow.Direction}");
        Assert.True(town.Tip.Y < -0.5f && MathF.Abs(town.Tip.Z) < 0.9f, $"past the stop: tip {town.Tip}");
    }

    // A square loop 100 m a side, one way round (north, east, south, west), nodes every 10 m.
    private static void OneWayLoop(RoadGraph graph)
    {
        var points = new List<Vector3>();
        Vector3[] corners = [new(0f, 0f, 0f), new(0f, 0f, 100f), new(100f, 0f, 100f), new(100f, 0f, 0f)];
        for (int c = 0; c < 4; c++)
        {
            for (int k = 0; k < 10; k++)
            {
                points.Add(Vector3.Lerp(corners[c], corners[(c + 1) % 4], k / 10f));
            }
        }

        int first = graph.AddNode(points[0]);
        int previous = first;
        for (int i = 1; i < points.Count; i++)
        {
            int n = graph.AddNode(points[i]);
            graph.Connect(previous, n, oneWay: true);
            previous = n;
        }

        graph.Connect(previous, first, oneWay: true);
    }

    [Theory]
    [InlineData(20f, -1f)] // a short way back: back down the road
    [InlineData(60f, 1f)] // further back: on round the one-way loop
    public void Arrow_OnAOneWayLoop_ShowsAShortWayBack_ButKeepsToTheLoopOtherwise(float behind, float expectedNorth)
    {
        using var town = new Town(OneWayLoop, stop: new Vector3(0f, 0f, 80f - behind));
        town.Put(new Vector3(0f, 0f, 80f), 0f);

        Assert.True(expectedNorth == MathF.Round(town.Arrow.Direction.Z), $"direction {town.Arrow.Direction} route {string.Join(" ", town.Arrow.Route)}");
        float length = 0f;
        for (int i = 1; i < town.Arrow.Route.Count; i++)
        {
            length += Vector3.Distance(town.Arrow.Route[i - 1], town.Arrow.Route[i]);
        }

        Assert.InRange(length, expectedNorth < 0f ? behind - 1f : 400f - behind - 11f, expectedNorth < 0f ? behind + 1f : 400f - behind + 11f);
    }

    [Fact]
    public void RoutePlanner_FindsNoWayToARoadApart_AndNeverAllocatesWhilePlanning()
    {
        var graph = new GameObjectFreeGraph();
        var planner = new RoutePlanner(graph.Roads);
        var route = new List<Vector3>(planner.NodeCount + 2);
        Assert.True(float.IsPositiveInfinity(planner.Plan(new Vector3(0f, 0f, 0f), new Vector3(500f, 0f, 500f), route, oneWay: false)));
        Assert.Empty(route);

        float length = planner.Plan(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 40f), route, oneWay: true);
        Assert.Equal(40f, length, 3);
        long[] bytes = Allocations.PerWindow(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                planner.Plan(new Vector3(0f, 0f, i % 40), new Vector3(0f, 0f, 40f), route, oneWay: i % 2 == 0);
            }
        });
        Assert.Contains(0L, bytes);
    }

    // Two roads that do not meet: a 40 m road north from the origin and a short one far away.
    private sealed class GameObjectFreeGraph
    {
        public GameObjectFreeGraph()
        {
            Roads = new RoadGraph();
            Roads.AddChain([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 40f)]);
            Roads.AddChain([new Vector3(500f, 0f, 500f), new Vector3(510f, 0f, 500f)]);
        }

        public RoadGraph Roads { get; }
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, -10f)] // facing north, a point north is up the map
    [InlineData(0f, 10f, 0f, 10f, 0f)] // facing north, east is to the right
    [InlineData(90f, 10f, 0f, 0f, -10f)] // facing east, a point east is up the map
    [InlineData(90f, 0f, 10f, -10f, 0f)] // facing east, north is to the left
    [InlineData(180f, 0f, 10f, 0f, 10f)] // facing south, north is down the map
    public void Map_TurnsWithTheVehicle_HeadingUp(float yaw, float x, float z, float mapX, float mapY)
    {
        var p = RoadMap.MapPoint(new Vector3(x, 0f, z), Vector3.Zero, yaw, 1f);
        Assert.Equal(mapX, p.X, 3);
        Assert.Equal(mapY, p.Y, 3);
    }

    [Fact]
    public void Map_DrawsTheRoadAndTheWayInsideThePanel_TheVehicleInTheMiddle_AndAFarStopAtTheEdge()
    {
        using var town = new Town();

        // The L is two straight pieces; both cross the panel from the vehicle at its middle.
        Assert.Equal(2, town.Map.RoadPieceCount);
        Assert.Equal(Vector2.Zero, town.Map.VehicleMark!.AnchoredPosition);
        var half = new Vector2(110f, 85f);
        int shown = 0;
        foreach (var stroke in town.Map.Node.GetComponentsInChildren<UiRect>())
        {
            if (stroke.Node == town.Map.Node || stroke.Node.Name is "Vehicle" or "Target" || stroke.SizeDelta == Vector2.Zero)
            {
                continue;
            }

            shown++;
            Vector2 along = new Vector2(MathF.Cos(stroke.Rotation * MathUtil.Deg2Rad), MathF.Sin(stroke.Rotation * MathUtil.Deg2Rad)) * (stroke.SizeDelta.X / 2f);
            foreach (var end in new[] { stroke.AnchoredPosition + along, stroke.AnchoredPosition - along })
            {
                Assert.True(MathF.Abs(end.X) <= half.X + 0.01f && MathF.Abs(end.Y) <= half.Y + 0.01f, $"{stroke.Node.Name} ends at {end}");
            }
        }

        // The road north from the vehicle, and the way along it (the east road lies beyond the top edge).
        Assert.Equal(2, shown);

        // The stop, 100 m north and 100 m east at one pixel a metre, sits on the panel's edge, up and to the right.
        var stop = town.Map.TargetMark!.AnchoredPosition;
        Assert.True(stop.X > 0f && stop.Y < 0f, $"stop mark at {stop}");
        Assert.True(MathF.Abs(stop.Y) > 70f && MathF.Abs(stop.Y) <= 85f, $"stop mark at {stop}");
    }

    [Fact]
    public void ArrowAndMap_SteadyFrames_AllocateNothing_EvenWhileTheyPlanAgain()
    {
        using var town = new Town();
        town.Arrow.ReplanSeconds = 0.05f;
        int frame = 0;
        void Drive()
        {
            for (int i = 0; i < 30; i++)
            {
                frame++;
                town.Bus.Position = new Vector3(0f, 0f, frame % 100);
                town.Host.RunFrame(1f / 60f);
            }
        }

        Drive();
        int plans = town.Arrow.RouteVersion;
        long[] bytes = Allocations.PerWindow(Drive, windows: 4);
        Assert.True(town.Arrow.RouteVersion - plans >= 20, "the arrow planned again while measured");
        Assert.True(bytes.Min() == 0, "bytes per 30 frames: " + string.Join(", ", bytes));
    }
}
