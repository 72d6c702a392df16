using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>
/// Puts its node under physics: the colliders on the node and below it (down to another rigid
/// body) become the parts of one body. After each step a dynamic body moves its node; a node
/// moved by code carries its body with it (a teleport). World frame, metres, kilograms, seconds;
/// angular velocities in radians per second. Settings made before the node is live are kept.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.2f;
    private BodyLocks _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The body in the scene's physics while the node is live, else null.</summary>
    public PhysicsBody? Body { get; internal set; }

    /// <summary>
    /// A kinematic body stops dead (velocities cleared) and no longer moves under forces, gravity
    /// or contacts, until this is cleared again; only code moving its node moves it.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body != null)
            {
                Body.Motion = value ? BodyMotion.Kinematic : BodyMotion.Dynamic;
            }
        }
    }

    /// <summary>Linear velocity, m/s, world frame. Ignored while kinematic.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            if (Body == null)
            {
                _velocity = value;
            }
            else if (!_isKinematic)
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity, radians per second about world axes. Ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            if (Body == null)
            {
                _angularVelocity = value;
            }
            else if (!_isKinematic)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>Mass, kilograms, above 0. 1 by default.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || !(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be finite and above 0.");
            }

            _mass = value;
            if (Body != null)
            {
                Body.Mass = value;
            }
        }
    }

    /// <summary>Whether gravity pulls the body. True by default.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.UseGravity = value;
            }
        }
    }

    /// <summary>Linear drag per second (see <see cref="PhysicsBody.Drag"/>). 0 by default.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value;
            if (Body != null)
            {
                Body.Drag = value;
            }
        }
    }

    /// <summary>Angular drag per second. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            if (Body != null)
            {
                Body.AngularDrag = value;
            }
        }
    }

    /// <summary>Friction coefficient of the body's surfaces, 0 or more. 0.2 by default.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (Body != null)
            {
                Body.Friction = value;
            }
        }
    }

    /// <summary>World axes along and about which the simulation may not move the body; <see cref="BodyLocks.None"/> removes them all.</summary>
    public BodyLocks Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null)
            {
                Body.Locks = value;
            }
        }
    }

    /// <summary>Whether the body is at rest and skipped until something wakes it.</summary>
    public bool IsSleeping => Body?.IsSleeping ?? false;

    /// <summary>The body's position before the last step, metres; with the node's position, what a renderer blends.</summary>
    public Vector3 PreviousPosition => Body?.PreviousPosition ?? Node.Position;

    /// <summary>The body's rotation before the last step.</summary>
    public Quaternion PreviousRotation => Body?.PreviousRotation ?? Node.Rotation;

    internal List<Collider> Parts { get; } = [];

    internal int SyncedVersion { get; set; }

    /// <summary>True while a kinematic body moves toward where code put its node, for one step.</summary>
    internal bool DrivenByNode { get; set; }

    internal ScenePhysics? Physics { get; set; }

    /// <summary>Pushes the body through its centre with a force along world axes (N, or per <paramref name="mode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body?.AddForce(force, mode);

    /// <summary>Like <see cref="AddForce"/>, along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body?.AddRelativeForce(force, mode);

    /// <summary>Pushes at a world point (metres), which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        Body?.AddForceAtPosition(force, position, mode);

    /// <summary>Turns the body with a torque about world axes (N·m, or per <paramref name="mode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Body?.AddTorque(torque, mode);

    /// <summary>Like <see cref="AddTorque"/>, about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Body?.AddRelativeTorque(torque, mode);

    /// <summary>Velocity of the body's material at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Body?.GetPointVelocity(worldPoint) ?? Vector3.Zero;

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.WakeUp();

    /// <summary>Puts this component's settings on a freshly made body.</summary>
    internal void Configure(PhysicsBody body)
    {
        body.Owner = this;
        body.Mass = _mass;
        body.UseGravity = _useGravity;
        body.Drag = _drag;
        body.AngularDrag = _angularDrag;
        body.Friction = _friction;
        body.Locks = _constraints;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Forgets the body; a node activated again starts at rest.</summary>
    internal void Release()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        Body = null;
    }

    internal override void ActivatedInternal() => ScenePhysics.For(Scene).AddBody(this);

    internal override void DeactivatedInternal() => Physics?.RemoveBody(this);
}
