using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Dynamics;
using Coachline.Vehicles.Road;

namespace Coachline.Scenes.Kit;

/// <summary>
/// A vehicle built by <see cref="VehicleKit"/>, with the nodes other parts of the game reach for.
/// The root's children, by index: 0 "Load" (cargo on the vehicle, hidden), 1 "Body", 2
/// "Colliders" ("Underside" and "Parking" sensors), 3 "FollowTarget", 4 "FixedTarget", 5
/// "Wheels", 6 "Cabin", 7 "Lights", 8 "Mirrors", 9 "Bed", 10 "BedSensor", 11 "Exhaust", 12
/// "Driver", 13 "LoadMarker" (hidden).
/// </summary>
public sealed class VehicleParts
{
    internal VehicleParts(SceneNode root, VehicleKind kind, VehiclePackage package, RigidBody body)
    {
        Root = root;
        Kind = kind;
        Package = package;
        Body = body;
    }

    /// <summary>The vehicle's root: physics body, main solid collider, driving component, input reader, tag.</summary>
    public SceneNode Root { get; }

    public VehicleKind Kind { get; }

    public VehiclePackage Package { get; }

    /// <summary>The physics body on the root.</summary>
    public RigidBody Body { get; }

    /// <summary>The road-package vehicle root, when <see cref="Package"/> is <see cref="VehiclePackage.Road"/>.</summary>
    public RoadVehicle? Road => Root.GetComponent<RoadVehicle>();

    /// <summary>The car-package controller, when <see cref="Package"/> is <see cref="VehiclePackage.Car"/>.</summary>
    public CarController? Car => Root.GetComponent<CarController>();

    /// <summary>The wheels of whichever package drives it.</summary>
    public IReadOnlyList<WheelSetup> Wheels => Road?.Wheels ?? (IReadOnlyList<WheelSetup>?)Car?.Wheels ?? [];

    /// <summary>Child 0: cargo shown once loaded (hidden as built).</summary>
    public SceneNode Load => Root.GetChild(0);

    /// <summary>The trigger tagged "Underside" under the floor; its parent's parent is <see cref="Root"/>.</summary>
    public SceneNode Underside => Root.GetChild(2).GetChild(0);

    /// <summary>The trigger tagged "Parking" around the vehicle (drop-stop arrival).</summary>
    public SceneNode ParkingSensor => Root.GetChild(2).GetChild(1);

    /// <summary>Child 3: what a follow camera looks at.</summary>
    public SceneNode FollowTarget => Root.GetChild(3);

    /// <summary>Child 4: the driver's eye, looking ahead (a fixed camera point).</summary>
    public SceneNode FixedTarget => Root.GetChild(4);

    /// <summary>Child 6: the cabin; tagged "chigchi" with seated passengers at children 7 to 10 when built with passengers.</summary>
    public SceneNode Cabin => Root.GetChild(6);

    /// <summary>Child 9: the load bed (solid floor and sides on trucks and pickups; empty otherwise).</summary>
    public SceneNode Bed => Root.GetChild(9);

    /// <summary>Child 10: an empty trigger volume over the load bed, for a cargo sensor to sit on.</summary>
    public SceneNode BedSensor => Root.GetChild(10);

    /// <summary>Child 13: a marker shown with the load (hidden as built).</summary>
    public SceneNode LoadMarker => Root.GetChild(13);
}
