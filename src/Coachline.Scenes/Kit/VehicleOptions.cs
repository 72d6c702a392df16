using System.Numerics;
using Coachline.Engine;

namespace Coachline.Scenes.Kit;

/// <summary>Where and how <see cref="VehicleKit.Build"/> puts a vehicle in a scene.</summary>
public sealed record VehicleOptions
{
    /// <summary>The root node's name; the kind's name ("Bus", "Truck", ...) when null.</summary>
    public string? Name { get; init; }

    /// <summary>The node the vehicle is built under (a vehicle set such as "_Limos"); a scene root when null.</summary>
    public SceneNode? Parent { get; init; }

    /// <summary>Where the vehicle stands: the point on the ground between its wheels, world frame (or the parent's), metres.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Heading, degrees; 0 faces +Z, positive turns toward +X.</summary>
    public float Yaw { get; init; }

    /// <summary>The root node's tag ("truck1" for the player's vehicle of a level mission).</summary>
    public string Tag { get; init; } = "Untagged";

    /// <summary>The package that drives it; buses default to the road package, the others to the car package.</summary>
    public VehiclePackage? Package { get; init; }

    /// <summary>Adds the input reader of the package (<c>MobileInputGet</c> or <c>CarInputBridge</c>) on the root. True by default.</summary>
    public bool WithInput { get; init; } = true;

    /// <summary>Tags the passenger cabin "chigchi" and seats four hidden passengers in it; on for buses by default.</summary>
    public bool? Passengers { get; init; }

    /// <summary>Paint colour of the body; the kind's own colour when null.</summary>
    public Color? Paint { get; init; }

    /// <summary>False builds the vehicle inactive (a vehicle set whose chosen entry is switched on later).</summary>
    public bool Active { get; init; } = true;

    /// <summary>How it drives and what it weighs, in place of its kind's row of the <see cref="HandlingTable"/> (a garage bus, a level version).</summary>
    public Handling? Handling { get; init; }
}
