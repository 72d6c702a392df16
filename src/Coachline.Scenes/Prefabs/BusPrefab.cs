using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Control;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes.Kit;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// A drivable city bus of the episode missions, built in one place. Layout (children of the root,
/// which carries the body, the car controller and its input bridge):
/// 0 "Body" with the hull (tagged "over"), the "Underside" collider and the "Parking" nose;
/// 1 "Cabin" (tagged "chigchi"): children 0 to 6 seats and windows, 7 to 10 the hidden seated
/// passengers; 2 "Wheels"; 3 "FollowTarget" and 4 "FixedTarget" for the camera.
/// The root stands at axle height; +Z is forward.
/// </summary>
public static class BusPrefab
{
    /// <summary>Length, width and height of the hull, metres.</summary>
    public static readonly Vector3 HullSize = new(2.5f, 2.6f, 10f);

    /// <summary>Height of the axles above the road when the bus stands still, metres (where to place the root).</summary>
    public const float RideHeight = 0.72f;

    /// <summary>How the bus drives: heavy, gentle and stable.</summary>
    public static readonly VehicleTuning Tuning = new()
    {
        SpringRate = 60_000f,
        Damping = 7_000f,
        MaxDriveForce = 10_000f,
        TopSpeed = 22f,
        MaxBrakeForce = 22_000f,
        MaxSteerAngle = 38f,
        AntiRoll = 40_000f,
        RollCentreShare = 0.8f,
        Downforce = 4f,
    };

    /// <summary>Builds bus <paramref name="name"/> under <paramref name="parent"/> (inactive when <paramref name="active"/> is false).</summary>
    public static SceneNode Build(SceneNode parent, string name, Color paint, Vector3 position, float yaw, bool active)
    {
        var bus = parent.CreateChild(name);
        bus.SetActive(active);
        bus.SetPose(position, MathUtil.Euler(0f, yaw, 0f));
        bus.AddComponent(new RigidBody { Mass = 2600f, AngularDrag = 0.4f });

        var body = bus.CreateChild("Body");
        var hull = Scenery.Solid(body, "Hull", new Vector3(0f, 1.65f, 0f), HullSize, paint);
        hull.Tag = Tags.Over;
        var underside = body.CreateChild("Underside");
        underside.Tag = Tags.Underside;
        underside.LocalPosition = new Vector3(0f, 0.45f, 0f);
        underside.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 0.3f, 9f) });
        var nose = body.CreateChild("Nose");
        nose.Tag = Tags.Parking;
        nose.LocalPosition = new Vector3(0f, 1.2f, 4.6f);
        nose.AddComponent(new BoxCollider { Size = new Vector3(2f, 0.6f, 0.6f) });
        Scenery.Block(body, "Windows", new Vector3(0f, 2.15f, 0.3f), new Vector3(2.54f, 0.9f, 8.6f), Color.Hex("#22313f"));
        Scenery.Block(body, "Windscreen", new Vector3(0f, 1.9f, 5.01f), new Vector3(2.2f, 1.3f, 0.05f), Color.Hex("#3d5a73"));
        Scenery.Block(body, "Stripe", new Vector3(0f, 1.1f, 0f), new Vector3(2.54f, 0.25f, 10.02f), Color.White);
        Scenery.Block(body, "HeadlightL", new Vector3(-0.85f, 0.8f, 5.02f), new Vector3(0.4f, 0.25f, 0.05f), Color.Hex("#fff6c8"));
        Scenery.Block(body, "HeadlightR", new Vector3(0.85f, 0.8f, 5.02f), new Vector3(0.4f, 0.25f, 0.05f), Color.Hex("#fff6c8"));
        Scenery.Block(body, "RearWindow", new Vector3(0f, 2.05f, -5.01f), new Vector3(2.1f, 0.9f, 0.05f), Color.Hex("#22313f"));
        Scenery.Block(body, "TailLightL", new Vector3(-0.95f, 0.85f, -5.02f), new Vector3(0.35f, 0.3f, 0.05f), Color.Hex("#e74c3c"), glows: true);
        Scenery.Block(body, "TailLightR", new Vector3(0.95f, 0.85f, -5.02f), new Vector3(0.35f, 0.3f, 0.05f), Color.Hex("#e74c3c"), glows: true);
        Scenery.Block(body, "Bumper", new Vector3(0f, 0.45f, -5.05f), new Vector3(2.5f, 0.3f, 0.15f), Color.Hex("#2d3436"));
        Scenery.Block(body, "Sign", new Vector3(0f, 2.75f, 5.02f), new Vector3(1.8f, 0.3f, 0.05f), Color.Hex("#ffb142"), glows: true);
        Scenery.Block(body, "Door", new Vector3(1.26f, 1.4f, 3.6f), new Vector3(0.05f, 2f, 1.2f), Color.Hex("#2c3e50"));

        var cabin = bus.CreateChild("Cabin");
        cabin.Tag = Tags.Cabin;
        for (int i = 0; i < 7; i++)
        {
            Scenery.Block(cabin, "Seat" + i, new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 1.1f, 3f - (i * 0.9f)), new Vector3(0.8f, 0.5f, 0.6f), Color.Hex("#34495e"));
        }

        for (int i = 0; i < 4; i++)
        {
            var passenger = Figures.Passenger(cabin, "Seated" + (7 + i), new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 1.2f, 2.2f - (i * 1.8f)), i);
            passenger.GetComponent<Animator>()!.AddState(Figures.Sitting());
            passenger.SetActive(false);
        }

        var car = new CarController { Tuning = Tuning };
        var wheels = bus.CreateChild("Wheels");
        float[] zs = [3.2f, -3f];
        foreach (float z in zs)
        {
            foreach (float x in new[] { -1.05f, 1.05f })
            {
                var visual = wheels.CreateChild("Wheel");
                visual.LocalPosition = new Vector3(x, 0f, z);
                var tyre = Scenery.Block(visual, "Tyre", Vector3.Zero, new Vector3(1f, 0.35f, 1f), Color.Hex("#1b1b1b"), PrimitiveShape.Cylinder);
                tyre.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
                Scenery.Block(tyre, "Hub", Vector3.Zero, new Vector3(0.5f, 0.37f, 0.5f), Color.Hex("#bdc3c7"), PrimitiveShape.Cylinder);
                car.Wheels.Add(new WheelSpec
                {
                    Mount = new Vector3(x, 0.3f, z),
                    Radius = 0.5f,
                    Steered = z > 0f,
                    Driven = z < 0f,
                    HandBraked = z < 0f,
                    Visual = visual,
                });
            }
        }

        var follow = bus.CreateChild("FollowTarget");
        follow.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var fixedView = bus.CreateChild("FixedTarget");
        fixedView.LocalPosition = new Vector3(0f, 2.3f, 4.4f);

        bus.AddComponent(car);
        bus.AddComponent(new CarInputBridge { target = car });
        bus.AddComponent<collision>();
        bus.AddComponent<stickwith>();
        return bus;
    }
}
