using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.Control;

/// <summary>
/// Flies a physics body from the phone's tilt: a steady push along its own forward axis, yaw
/// that builds up with sideways tilt, and lean and pitch that ease toward the tilt (a fifth of the
/// way each physics step). Angles in degrees, tilt in g.
/// </summary>
public sealed class NewPlayerControl : Behaviour
{
    /// <summary>How far lean and pitch close on their targets each physics step.</summary>
    public const float Ease = 0.2f;

    private RigidBody? _body;

    /// <summary>Yaw degrees added per physics step per g of sideways tilt.</summary>
    public float turnSpeed { get; set; } = 10f;

    /// <summary>Roll, degrees, at 1 g of sideways tilt.</summary>
    public float maxTurnLean { get; set; } = 50f;

    /// <summary>Pitch, degrees, at 1 g of forward tilt.</summary>
    public float maxTilt { get; set; } = 50f;

    /// <summary>Blend toward the target rotation each step (clamped to 0..1; 1 or more jumps to it).</summary>
    public float sensitivity { get; set; } = 10f;

    /// <summary>Forward force factor.</summary>
    public float forwardForce { get; set; } = 1f;

    /// <summary>Second forward force factor.</summary>
    public float normalizedSpeed { get; set; } = 0.2f;

    /// <summary>The target rotation, Euler degrees (pitch, yaw, roll), kept between steps.</summary>
    public Vector3 euler { get; set; }

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public bool horizontalOrientation { get; set; } = true;

    protected override void OnCreate() => App.Orientation = "LandscapeRight";

    protected override void OnStart()
    {
        _body = Node.GetComponent<RigidBody>();
        if (_body == null)
        {
            Log.Error($"NewPlayerControl on '{Node.Path}' in scene '{Scene.Name}' has no RigidBody on its node");
        }
    }

    protected override void OnPhysicsStep()
    {
        _body?.AddRelativeForce(new Vector3(0f, 0f, forwardForce * normalizedSpeed));
        Vector3 a = Input.Acceleration;
        Vector3 e = euler;
        e.Y += a.X * turnSpeed;
        e.Z += ((-a.X * maxTurnLean) - e.Z) * Ease;
        e.X += ((a.Y * maxTilt) - e.X) * Ease;
        euler = e;
        Node.Rotation = Quaternion.Slerp(Node.Rotation, MathUtil.Euler(e), MathUtil.Clamp01(sensitivity));
    }
}
