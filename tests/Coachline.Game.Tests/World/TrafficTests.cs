using System.Numerics;
using Coachline.Engine;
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
        Assert.Equal(route(car, 1), car.Target);
        Assert.Equal(8f, car.Node.Position.X, 0.2f);
        Assert.Equal(0f, car.Node.Position.Z, 1e-3f);

        static SceneNode route(WPSManager m, int i) => m.WPSObj!.GetChild(i);
    }
}
