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

    // The poses before and after the last step, kept while the body moves under physics; the
    // renderer draws the node between them. A stamp per recorded step keys the cached blend.
    private bool _hasStepPoses;
    private int _stepStamp;
    private Vector3 _stepFromPosition;
    private Quaternion _stepFromRotation = Quaternion.Identity;
    private Vector3 _stepToPosition;
    private Quaternion _stepToRotation = Quaternion.Identity;
    private int _blendStamp = -1;
    private float _blendFraction = float.NaN;
    private Vector3 _drawnPosition;
    private Quaternion _drawnRotation = Quaternion.Identity;
    private Quaternion _drawTurn = Quaternion.Identity;
    private Matrix4x4 _drawOffset = Matrix4x4.Identity;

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

    /// <summary>
    /// Where the renderer draws the body this frame: between its poses before and after the last
    /// step, by the host's <see cref="GameHost.PhysicsFraction"/> (position blended straight,
    /// rotation the short way round). False, with the node's own pose, when there is nothing to
    /// blend: kinematic, asleep, not moved by the last step, or placed by code since (a teleport
    /// is drawn where it lands, never smeared).
    /// </summary>
    public bool TryGetDrawnPose(out Vector3 position, out Quaternion rotation)
    {
        if (!UpdateBlend())
        {
            position = Node.Position;
            rotation = Node.Rotation;
            return false;
        }

        position = _drawnPosition;
        rotation = _drawnRotation;
        return true;
    }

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

    /// <summary>Keeps the poses before and after the step just taken, for drawing between them.</summary>
    internal void RecordStep(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation)
    {
        _stepFromPosition = fromPosition;
        _stepFromRotation = fromRotation;
        _stepToPosition = toPosition;
        _stepToRotation = toRotation;
        _hasStepPoses = true;
        _stepStamp++;
    }

    /// <summary>The last step did not move the body: it is drawn where its node is.</summary>
    internal void ForgetStep() => _hasStepPoses = false;

    /// <summary>
    /// What turns a world pose that moves with the body from where the body is to where it is
    /// drawn: rotate by <paramref name="turn"/> about <paramref name="from"/>, then carry
    /// <paramref name="from"/> to <paramref name="to"/>; <paramref name="matrix"/> does the same
    /// to a world matrix (row vectors, applied after it). False when the body is drawn where it is.
    /// </summary>
    internal bool TryGetDrawOffset(out Vector3 from, out Quaternion turn, out Vector3 to, out Matrix4x4 matrix)
    {
        if (!UpdateBlend())
        {
            from = default;
            turn = Quaternion.Identity;
            to = default;
            matrix = Matrix4x4.Identity;
            return false;
        }

        from = _stepToPosition;
        turn = _drawTurn;
        to = _drawnPosition;
        matrix = _drawOffset;
        return true;
    }

    private bool UpdateBlend()
    {
        if (!_hasStepPoses || Body is not { Motion: BodyMotion.Dynamic } || Node.TransformVersion != SyncedVersion)
        {
            return false;
        }

        float fraction = Scene.Host.PhysicsFraction;
        if (_blendStamp == _stepStamp && _blendFraction == fraction)
        {
            return true;
        }

        _blendStamp = _stepStamp;
        _blendFraction = fraction;
        _drawnPosition = Vector3.Lerp(_stepFromPosition, _stepToPosition, fraction);
        _drawnRotation = Quaternion.Normalize(Quaternion.Slerp(_stepFromRotation, _stepToRotation, fraction));
        _drawTurn = Quaternion.Normalize(_drawnRotation * Quaternion.Conjugate(_stepToRotation));
        _drawOffset = Matrix4x4.CreateTranslation(-_stepToPosition)
            * Matrix4x4.CreateFromQuaternion(_drawTurn)
            * Matrix4x4.CreateTranslation(_drawnPosition);
        return true;
    }

    /// <summary>Forgets the body; a node activated again starts at rest.</summary>
    internal void Release()
    {
        _hasStepPoses = false;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        Body = null;
    }

    internal override void ActivatedInternal() => ScenePhysics.For(Scene).AddBody(this);

    internal override void DeactivatedInternal() => Physics?.RemoveBody(this);
}
