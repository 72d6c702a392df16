using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.World;

namespace Coachline.Game.Tests.World;

public class TrafficTests
{
    [Fact]
    public void Traffic_FacingAwayFromItsWaypoint_TurnsAtTwoRadiansASecondWhileDriving()
    {
        Traffic car = null!;
        using var host = GameHosts.Start("World", s =>
        {
            var route = s.CreateNode("Route");
            route.CreateChild("WP0").LocalPosition = new Vector3(0, 0, -50);
            car = s.CreateNode("Car").AddComponent(new Traffic { speed = 4f, waypoints = route });
        });

        host.RunFrames(30); // half a second
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(car.Node.Forward, Vector3.UnitZ), -1f, 1f));
        Assert.Equal(1f, turned, 0.05f);
        // It drove an arc: 2 m of road, less than 2 m from where it started.
        float from = car.Node.Position.Length();
        Assert.InRange(from, 1.8f, 1.99f);
        Assert.Equal(0f, car.Node.Position.Y, 1e-4f);

        host.RunSeconds(3.0);
        Vector3 toWaypoint = Vector3.Normalize(new Vector3(0, 0, -50) - car.Node.Position);
        Assert.True(Vector3.Dot(car.Node.Forward, toWaypoint) > 0.999f);
        Assert.Contains(host.Log.Lines, l => l.Text == "waypoints childs count Traffic 1");
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(-0.8f)]
    public void Traffic_OnAHill_RisesAndFallsWithItsWaypoints_AndReachesEachOne(float risePerWaypoint)
    {
        Traffic car = null!;
        using var host = GameHosts.Start("Road", s =>
        {
            var route = s.CreateNode("Route");
            for (int k = 0; k < 10; k++)
            {
                var w = route.CreateChild("Way" + k);
                w.Tag = Traffic.WaypointTag;
                w.Position = new Vector3(0f, 20f + (risePerWaypoint * (k + 1)), 6f * (k + 1));
                w.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 3f, 3f) });
            }

            // On the first waypoint, heading for the second, as the towns set their cars out.
            var node = s.CreateNode("Car");
            node.Position = route.GetChild(0).Position;
            node.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            node.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1f, 4.2f) });
            car = node.AddComponent(new Traffic { speed = 8f, waypoints = route, i = 1 });
        });

        float worst = 0f;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            host.RunFrame(1f / 60f);
            Vector3 at = car.Node.Position;
            float road = 20f + (risePerWaypoint * Math.Clamp(at.Z / 6f, 1f, 10f));
            worst = MathF.Max(worst, MathF.Abs(at.Y - road));
        }

        // Five seconds at 8 m/s: 40 m on, through the seventh waypoint, never off the slope.
        Assert.True(car.i >= 7, $"the car got no further than waypoint {car.i}, at {car.Node.Position}");
        Assert.True(worst < 0.1f, $"the car left the slope by {worst:0.00} m");
        Assert.True(Vector3.Dot(car.Node.Up, Vector3.UnitY) > 0.999f, "the car tipped");
    }

    [Fact]
    public void WPSManager_FacesItsWaypointAndDrivesEightMetresASecond()
    {
        WPSManager car = null!;
        using var host = GameHosts.Start("World", s =>
        {
            var route = s.CreateNode("Route");
            route.CreateChild("A").LocalPosition = new Vector3(0, 0, 100);
            route.CreateChild("B").LocalPosition = new Vector3(100, 0, 0);
            car = s.CreateNode("Car").AddComponent(new WPSManager { WPSObj = route, i = 1 });
        });

        host.RunSeconds(1.0);
        Assert.Equal(Waypoint(car, 1), car.Target);
        Assert.Equal(8f, car.Node.Position.X, 0.2f);
        Assert.Equal(0f, car.Node.Position.Z, 1e-3f);

        static SceneNode Waypoint(WPSManager m, int i) => m.WPSObj!.GetChild(i);
    }
}
