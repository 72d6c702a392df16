using System.Numerics;
using Coachline.Engine;

namespace Coachline.Vehicles.Dynamics;

/// <summary>One wheel of a raycast vehicle: where its suspension is mounted and what it does.</summary>
public sealed class WheelSetup
{
    /// <summary>Top of the suspension travel (the wheel centre at full compression), in the body node's frame, metres.</summary>
    public Vector3 Mount { get; set; }

    /// <summary>Wheel radius, metres.</summary>
    public float Radius { get; set; } = 0.45f;

    /// <summary>True for a wheel turned by the steering.</summary>
    public bool Steered { get; set; }

    /// <summary>True for a wheel the engine drives.</summary>
    public bool Driven { get; set; }

    /// <summary>True for a wheel the hand-brake locks (the rear ones).</summary>
    public bool HandBraked { get; set; }

    /// <summary>A drawn wheel, under a node that sits at the body's origin, moved to the wheel's place and spun each step; optional.</summary>
    public SceneNode? Visual { get; set; }
}
