/*
 * Tests how traffic steers, follows its waypoints and stops for what stands ahead. The driving
 * tests build a route of child nodes, put a car on it and compare its pose with simple geometry
 * after a set time. The waypoint-counting test keeps the car at zero speed and moves it by hand,
 * so that only the meeting of volumes changes its index. The pace test leaves out the car
 * component and steps a TrafficPace directly.
 */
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
            // Straight behind the car, which starts at the origin facing +Z, so it has to turn
            // half a circle.
            route.CreateChild("WP0").LocalPosition = new Vector3(0, 0, -50);
            car = s.CreateNode("Car").AddComponent(new Traffic { speed = 4f, waypoints = route });
        });

        host.RunFrames(30); // half a second
        // The clamp keeps a dot product that rounding pushed just past 1 from making Acos return
        // NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(car.Node.Forward, Vector3.UnitZ), -1f, 1f));
        Assert.Equal(1f, turned, 0.05f);
        // It drove an arc: 2 m of road, less than 2 m from where it started.
        float from = car.Node.Position.Length();
        // At 4 m/s and 2 rad/s the arc has a radius of 2 m. After 1 rad the straight distance is 2
        // × 2 × sin(0.5), about 1.92 m.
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
            // On the first waypoint, heading for the second, as the towns set their cars out.
            car = CarOnRoute(s, k => new Vector3(0f, 20f + (risePerWaypoint * (k + 1)), 6f * (k + 1)), speed: 8f);
        });

        float worst = 0f;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            host.RunFrame(1f / 60f);
            Vector3 at = car.Node.Position;
            // Waypoint k stands at z = 6(k + 1), so z / 6 gives the place on the slope: at z = 15
            // with a rise of 0.8 the road is at 20 + 0.8 × 2.5 = 22. The clamp holds the height
            // level beyond both ends of the route.
            float road = 20f + (risePerWaypoint * Math.Clamp(at.Z / 6f, 1f, 10f));
            worst = MathF.Max(worst, MathF.Abs(at.Y - road));
        }

        // Five seconds at 8 m/s: 40 m on, through the seventh waypoint, never off the slope.
        Assert.True(car.i >= 7, $"the car got no further than waypoint {car.i}, at {car.Node.Position}");
        Assert.True(worst < 0.1f, $"the car left the slope by {worst:0.00} m");
        // The slope is about 7.6° but this allows only some 2.6° of tilt, so the body must stay
        // level while it climbs or falls.
        Assert.True(Vector3.Dot(car.Node.Up, Vector3.UnitY) > 0.999f, "the car tipped");
    }

    [Fact]
    public void Traffic_CountsEachWaypointOfItsRouteOnce_ByWhichOneItMeets()
    {
        Traffic car = null!;
        // Standing (no speed), so only the test moves it; set out on the first, heading for the second.
        using var host = GameHosts.Start("Road", s => car = CarOnRoute(s, k => new Vector3(0f, 0.75f, 10f * k), speed: 0f));

        host.RunFrames(3);
        // The car already stands in the first volume, and that contact must not advance the index
        // it was set out with.
        Assert.Equal(1, car.i);

        // Each step puts the car somewhere along the route (metres along it; between two volumes
        // nothing is met) and says which waypoint it should then drive for.
        (float At, int Heading, string Why)[] steps =
        [
            (10f, 2, "meeting the one it drove for"),
            (15f, 2, "clear of it"),
            (10f, 2, "back into the same one: not counted again"),
            (30f, 4, "the next one missed, the one after met"),
            (0f, 4, "one behind it, already passed"),
            (90f, 4, "one far ahead on the route"),
            (40f, 5, "the one it drives for, after all that"),
        ];
        // The order matters: the same car goes through all the steps, and each expected heading
        // depends on the waypoints met before it.
        foreach (var (at, heading, why) in steps)
        {
            // The car reaches 2.1 m from its centre and a volume 1.5 m, so they meet within 3.6 m.
            // At 15 m it is 5 m from both neighbours and touches neither.
            car.Node.SetPose(new Vector3(0f, 0.75f, at), Quaternion.Identity);
            host.RunFrames(3);
            Assert.True(car.i == heading, $"{why}: heading for waypoint {car.i}, not {heading}");
        }
    }

    [Theory]
    [InlineData("the player's vehicle 1 m ahead", true, 1f, true)]
    [InlineData("the player's vehicle 3 m ahead: eased to a stop short of it", true, 3f, true)]
    [InlineData("another car 3 m ahead", false, 3f, false)]
    [InlineData("the player's vehicle 30 m ahead: still driving", true, 30f, false)]
    public void TrafficPace_StandingForThePlayersVehicle_CountsAsHeldByIt(string why, bool player, float gap, bool held)
    {
        using var host = GameHosts.Start("Road", _ => { });
        var scene = host.Scenes.Current!;
        var watch = scene.Service<TrafficWatch>();
        var car = scene.CreateNode("Car");
        var pace = default(TrafficPace);
        // Half the width and half the length of a 1.9 by 4.2 m car, the size CarOnRoute uses,
        // starting at 8 m/s.
        pace.Join(scene, 0.95f, 2.1f, 8f);
        pace.Report(scene, car, active: true);

        // Whatever stands ahead: 2 m long, so its back is `gap` metres beyond the car's front.
        var ahead = scene.CreateNode("Ahead");
        // Front of the car, plus the gap, plus half the obstacle's length: a gap of 3 m puts the
        // centre at 6.1 and the near face at 5.1.
        ahead.Position = new Vector3(0f, 0f, 2.1f + gap + 1f);
        if (player)
        {
            watch.SetPlayer(ahead, new Vector3(1f, 1f, 1f), Vector3.Zero);
        }
        else
        {
            // An ordinary car of the same 2 m length, standing still. The pace may stop for it
            // too, but must not report being held by the player.
            var other = default(TrafficPace);
            other.Join(scene, 1f, 1f, 0f);
            other.Report(scene, ahead, active: true);
        }

        // Half a second of steps, time enough to brake from 8 m/s. The test does not move the car,
        // so the gap stays as set up.
        for (int step = 0; step < 30; step++)
        {
            pace.Step(scene, 8f, 1f / 60f);
        }

        Assert.True(pace.HeldByPlayer == held, $"{why}: held {pace.HeldByPlayer} at {pace.Speed:0.0} m/s");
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
        // With i = 1 the car makes for the second child, B, and not for A straight ahead of it.
        Assert.Equal(Waypoint(car, 1), car.Target);
        Assert.Equal(8f, car.Node.Position.X, 0.2f);
        // B lies along +X, so staying at z = 0 shows that the car faces its waypoint at once
        // instead of driving an arc.
        Assert.Equal(0f, car.Node.Position.Z, 1e-3f);

        static SceneNode Waypoint(WPSManager m, int i) => m.WPSObj!.GetChild(i);
    }

    // A solid kinematic car on the first of ten waypoint volumes placed by `at`, heading for the second.
    private static Traffic CarOnRoute(Scene s, Func<int, Vector3> at, float speed)
    {
        var route = s.CreateNode("Route");
        for (int k = 0; k < 10; k++)
        {
            var w = route.CreateChild("Way" + k);
            // The volumes carry the waypoint tag and are triggers, so the car can meet them
            // without being blocked.
            w.Tag = Traffic.WaypointTag;
            w.Position = at(k);
            w.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 3f, 3f) });
        }

        var node = s.CreateNode("Car");
        node.Position = route.GetChild(0).Position;
        node.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        node.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1f, 4.2f) });
        // The index starts at 1 because the car is placed on waypoint 0. A speed of zero leaves
        // all movement to the caller.
        return node.AddComponent(new Traffic { speed = speed, waypoints = route, i = 1 });
    }
}
