using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterRigidBody = Jitter2.Dynamics.RigidBody;

namespace Coachline.Engine.Physics;

/// <summary>
/// A rigid body in a <see cref="PhysicsSpace"/>: a pose, a motion kind, and the shapes that give
/// it form. Everything is in the world frame (+X right, +Y up, +Z forward) unless a member says
/// "local"; lengths in metres, masses in kilograms, angular velocities in radians per second.
/// Make one with <see cref="PhysicsSpace.CreateBody(BodyMotion, Vector3, Quaternion)"/>.
/// </summary>
public sealed class PhysicsBody
{
    private readonly JitterRigidBody _rigidBody;
    private readonly List<PhysicsShape> _shapes = [];
    private BodyMotion _motion;
    private BodyLocks _locks;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private float _friction = 0.2f;
    private float _restitution;

    // Forces and impulses gathered between steps, turned into velocity just before the next step.
    private Vector3 _force;
    private Vector3 _impulse;
    private Vector3 _acceleration;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularImpulse;
    private Vector3 _angularAcceleration;
    private Vector3 _angularVelocityChange;
    private bool _hasPendingForces;

    // The pose at removal; Jitter's body data is gone by then.
    private Vector3 _finalPosition;
    private Quaternion _finalRotation = Quaternion.Identity;

    internal PhysicsBody(PhysicsSpace space, JitterRigidBody rigidBody, int id, BodyMotion motion, float dampingStep)
    {
        Space = space;
        Id = id;
        _rigidBody = rigidBody;
        _rigidBody.Tag = this;
        _rigidBody.BeginCollide += OnBeginCollide;
        RefreshMass();
        Motion = motion;
        ApplyDamping(dampingStep);
        PreviousPosition = Position;
        PreviousRotation = Rotation;
    }

    public PhysicsSpace Space { get; }

    /// <summary>A number unique within the space, in order of creation.</summary>
    public int Id { get; }

    /// <summary>Any object the game links to this body (the body component that made it).</summary>
    public object? Owner { get; set; }

    /// <summary>Whether the body was removed from its space; a removed body refuses changes.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>The shapes of this body, in order of addition.</summary>
    public IReadOnlyList<PhysicsShape> Shapes => _shapes;

    /// <summary>
    /// Static, kinematic or dynamic. Switching to kinematic stops the body dead (velocities
    /// cleared, pending forces dropped): that is how a vehicle is frozen in place. Switching back
    /// to dynamic wakes it, at rest, under gravity and forces again.
    /// </summary>
    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            ThrowIfRemoved();
            _motion = value;
            ClearPendingForces();
            switch (value)
            {
                case BodyMotion.Static:
                    _rigidBody.MotionType = MotionType.Static;
                    break;
                case BodyMotion.Kinematic:
                    _rigidBody.MotionType = MotionType.Kinematic;
                    _rigidBody.Velocity = JVector.Zero;
                    _rigidBody.AngularVelocity = JVector.Zero;
                    break;
                case BodyMotion.Dynamic:
                    _rigidBody.MotionType = MotionType.Dynamic;
                    _rigidBody.SetActivationState(true);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown motion kind.");
            }
        }
    }

    /// <summary>Position of the body's origin, metres.</summary>
    public Vector3 Position
    {
        get => IsRemoved ? _finalPosition : _rigidBody.Position.ToNumerics();
        set
        {
            ThrowIfRemoved();
            _rigidBody.Position = JitterMath.CheckedVector(value, nameof(value)).ToJitter();
        }
    }

    /// <summary>Rotation of the body.</summary>
    public Quaternion Rotation
    {
        get => IsRemoved ? _finalRotation : _rigidBody.Orientation.ToNumerics();
        set
        {
            ThrowIfRemoved();
            _rigidBody.Orientation = JitterMath.CheckedRotation(value, nameof(value)).ToJitter();
        }
    }

    /// <summary>Position before the last step, metres; a renderer blends it with <see cref="Position"/>.</summary>
    public Vector3 PreviousPosition { get; private set; }

    /// <summary>Rotation before the last step; a renderer blends it with <see cref="Rotation"/>.</summary>
    public Quaternion PreviousRotation { get; private set; }

    /// <summary>
    /// Linear velocity, m/s. A kinematic body moves at the velocity it is given; a static body
    /// has none and refuses one. Locked axes read and stay zero.
    /// </summary>
    public Vector3 Velocity
    {
        get => IsRemoved ? Vector3.Zero : _rigidBody.Velocity.ToNumerics();
        set
        {
            ThrowIfStatic();
            _rigidBody.Velocity = JitterMath.CheckedVector(value, nameof(value)).ToJitter();
            WakeIfMoving(value);
        }
    }

    /// <summary>Angular velocity, radians per second about the world axis the vector points along.</summary>
    public Vector3 AngularVelocity
    {
        get => IsRemoved ? Vector3.Zero : _rigidBody.AngularVelocity.ToNumerics();
        set
        {
            ThrowIfStatic();
            _rigidBody.AngularVelocity = JitterMath.CheckedVector(value, nameof(value)).ToJitter();
            WakeIfMoving(value);
        }
    }

    /// <summary>Mass in kilograms, above 0. Only dynamic bodies feel it. The default is 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ThrowIfRemoved();
            if (!float.IsFinite(value) || !(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be finite and above 0.");
            }

            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>Whether gravity pulls this body (when dynamic). True by default.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            ThrowIfRemoved();
            _rigidBody.AffectedByGravity = value;
            _useGravity = value;
        }
    }

    /// <summary>
    /// Linear drag, per second, 0 or more: each step the velocity is divided by
    /// 1 + drag × step length. 0 by default.
    /// </summary>
    public float Drag
    {
        get => _drag;
        set
        {
            ThrowIfRemoved();
            _drag = CheckDrag(value);
            ApplyDamping(Space.DampingStep);
        }
    }

    /// <summary>Angular drag, per second, 0 or more, used like <see cref="Drag"/>. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ThrowIfRemoved();
            _angularDrag = CheckDrag(value);
            ApplyDamping(Space.DampingStep);
        }
    }

    /// <summary>World axes along and about which the simulation may not move the body. Replacing the locks clears them all first.</summary>
    public BodyLocks Locks
    {
        get => _locks;
        set
        {
            ThrowIfRemoved();
            _locks = value & BodyLocks.All;
            _rigidBody.AllowedMotion = ToAllowedMotion(_locks);
        }
    }

    /// <summary>Friction coefficient, 0 or more (0.2 by default).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            ThrowIfRemoved();
            _rigidBody.Friction = value;
            _friction = value;
        }
    }

    /// <summary>Bounciness from 0 (none, the default) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            ThrowIfRemoved();
            _rigidBody.Restitution = value;
            _restitution = value;
        }
    }

    /// <summary>Whether the body is at rest and skipped by the solver until something wakes it. Static bodies always are.</summary>
    public bool IsSleeping => IsRemoved || !_rigidBody.IsActive;

    internal JitterRigidBody JitterBody => _rigidBody;

    internal float DampingStepApplied { get; private set; }

    /// <summary>Places the body: position in metres, and rotation.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Wakes a sleeping body so that it is simulated in the next step.</summary>
    public void WakeUp()
    {
        ThrowIfRemoved();
        _rigidBody.SetActivationState(true);
    }

    /// <summary>Velocity of the body's material at <paramref name="worldPoint"/>, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Pushes the body through its origin with a force along world axes; only dynamic bodies respond.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        ThrowIfRemoved();
        force = JitterMath.CheckedVector(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _impulse += force;
                break;
            case ForceMode.VelocityChange:
                _velocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }

        _hasPendingForces = true;
    }

    /// <summary>Like <see cref="AddForce"/>, with the force given along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>
    /// Pushes the body at a world point, which also turns it. The linear part follows
    /// <paramref name="mode"/> as in <see cref="AddForce"/>; the turn is that of the equivalent
    /// force (or impulse) at that point.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        worldPoint = JitterMath.CheckedVector(worldPoint, nameof(worldPoint));
        AddForce(force, mode);
        Vector3 equivalent = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * _mass : force;
        ForceMode torqueMode = mode is ForceMode.Force or ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse;
        AddTorque(Vector3.Cross(worldPoint - Position, equivalent), torqueMode);
    }

    /// <summary>Turns the body with a torque about world axes (N·m, or per <paramref name="mode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        ThrowIfRemoved();
        torque = JitterMath.CheckedVector(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                _angularVelocityChange += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }

        _hasPendingForces = true;
    }

    /// <summary>Like <see cref="AddTorque"/>, with the torque given about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>Adds a shape centred on the body's origin.</summary>
    public PhysicsShape AddShape(ShapeGeometry geometry) => AddShape(geometry, Vector3.Zero, Quaternion.Identity);

    /// <summary>Adds a shape placed in the body's frame: position in metres, and rotation.</summary>
    public PhysicsShape AddShape(ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation)
    {
        ThrowIfRemoved();
        if (geometry.Kind == ShapeKind.Terrain ? geometry.HeightField is null : geometry == default)
        {
            throw new ArgumentException("Make shape geometry with ShapeGeometry.Box, Sphere, Capsule, Cylinder or Terrain.", nameof(geometry));
        }

        var shape = new PhysicsShape(
            this,
            Space.NextShapeId(),
            geometry,
            JitterMath.CheckedVector(localPosition, nameof(localPosition)),
            JitterMath.CheckedRotation(localRotation, nameof(localRotation)));
        _shapes.Add(shape);
        shape.Attach();
        RefreshMass();
        return shape;
    }

    /// <summary>Removes one of this body's shapes. Removing a removed shape is harmless.</summary>
    public void RemoveShape(PhysicsShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.Body != this)
        {
            throw new ArgumentException("The shape belongs to another body.", nameof(shape));
        }

        if (shape.IsRemoved)
        {
            return;
        }

        shape.MarkRemoved();
        _shapes.Remove(shape);
        if (!IsRemoved)
        {
            RefreshMass();
        }
    }

    /// <summary>Removes this body and its shapes from the space. Doing it twice is harmless.</summary>
    public void Remove() => Space.RemoveBody(this);

    internal void AttachJitterShapes(RigidBodyShape[] shapes)
    {
        if (shapes.Length == 1)
        {
            _rigidBody.AddShape(shapes[0], MassInertiaUpdateMode.Preserve);
        }
        else
        {
            _rigidBody.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }
    }

    internal void DetachJitterShapes(RigidBodyShape[] shapes)
    {
        if (shapes.Length == 1)
        {
            _rigidBody.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
        }
        else
        {
            _rigidBody.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// Sets mass and inertia from the solid, live, convex shapes (triggers and terrain carry no
    /// mass), scaled to <see cref="Mass"/>. The inertia is taken about the body's origin.
    /// </summary>
    internal void RefreshMass()
    {
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (PhysicsShape shape in _shapes)
        {
            if (!shape.IsLive || shape.IsTrigger || shape.Geometry.Kind == ShapeKind.Terrain)
            {
                continue;
            }

            foreach (RigidBodyShape part in shape.JitterShapes)
            {
                part.CalculateMassInertia(out JSymmetricMatrix partInertia, out _, out float partVolume);
                inertia = JSymmetricMatrix.Add(in inertia, in partInertia);
                volume += partVolume;
            }
        }

        // A body without solid volume gets an inertia of one kg·m² per kilogram about each axis.
        inertia = volume > 0f
            ? JSymmetricMatrix.Multiply(in inertia, _mass / volume)
            : JSymmetricMatrix.CreateScale(_mass, _mass, _mass);
        _rigidBody.SetMassInertia(in inertia, _mass, setAsInverse: false);
    }

    /// <summary>Remembers the pose for interpolation and turns gathered forces into velocity.</summary>
    internal void BeforeStep(float dt)
    {
        PreviousPosition = _rigidBody.Position.ToNumerics();
        PreviousRotation = _rigidBody.Orientation.ToNumerics();
        if (!_hasPendingForces)
        {
            return;
        }

        if (_motion == BodyMotion.Dynamic)
        {
            Vector3 linear = (((_force * dt) + _impulse) / _mass) + (_acceleration * dt) + _velocityChange;
            Vector3 angular = ApplyInverseInertia((_torque * dt) + _angularImpulse)
                + (_angularAcceleration * dt) + _angularVelocityChange;
            _rigidBody.Velocity = (_rigidBody.Velocity.ToNumerics() + linear).ToJitter();
            _rigidBody.AngularVelocity = (_rigidBody.AngularVelocity.ToNumerics() + angular).ToJitter();
            _rigidBody.SetActivationState(true);
        }

        ClearPendingForces();
    }

    internal void ApplyDamping(float dt)
    {
        _rigidBody.Damping = (DampingPerStep(_drag, dt), DampingPerStep(_angularDrag, dt));
        DampingStepApplied = dt;
    }

    internal void MarkRemoved() => Forget(closing: false);

    /// <summary>Marks the body removed while its world closes: it stays in the world until that is disposed, unseen.</summary>
    internal void MarkClosed() => Forget(closing: true);

    private void Forget(bool closing)
    {
        _finalPosition = Position;
        _finalRotation = Rotation;
        foreach (PhysicsShape shape in _shapes)
        {
            if (closing)
            {
                shape.MarkClosed();
            }
            else
            {
                shape.MarkRemoved();
            }
        }

        _shapes.Clear();
        _rigidBody.BeginCollide -= OnBeginCollide;
        IsRemoved = true;
    }

    /// <summary>Marks the body removed while its world is being disposed.</summary>
    internal void MarkDisposed()
    {
        _finalPosition = Position;
        _finalRotation = Rotation;
        foreach (PhysicsShape shape in _shapes)
        {
            shape.MarkDisposed();
        }

        _shapes.Clear();
        IsRemoved = true;
    }

    private static float DampingPerStep(float drag, float dt) => drag * dt / (1f + (drag * dt));

    private static float CheckDrag(float value) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be finite and 0 or more.");

    private static MotionAxes ToAllowedMotion(BodyLocks locks)
    {
        MotionAxes allowed = MotionAxes.All;
        if ((locks & BodyLocks.PositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((locks & BodyLocks.PositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((locks & BodyLocks.PositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((locks & BodyLocks.RotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((locks & BodyLocks.RotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((locks & BodyLocks.RotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    /// <summary>World inverse inertia times a world vector: R · I⁻¹ · Rᵀ · v.</summary>
    private Vector3 ApplyInverseInertia(Vector3 worldVector)
    {
        Quaternion rotation = Rotation;
        JVector local = Vector3.Transform(worldVector, Quaternion.Conjugate(rotation)).ToJitter();
        JSymmetricMatrix inverseInertia = _rigidBody.InverseInertia;
        JVector scaled = JVector.Transform(in local, in inverseInertia);
        return Vector3.Transform(scaled.ToNumerics(), rotation);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies of a pair raise the event; record it once, from the arbiter's first body.
        if (arbiter.Body1 == _rigidBody)
        {
            Space.RecordContact(arbiter);
        }
    }

    private void WakeIfMoving(Vector3 velocity)
    {
        if (velocity != Vector3.Zero)
        {
            _rigidBody.SetActivationState(true);
        }
    }

    private void ClearPendingForces()
    {
        _force = _impulse = _acceleration = _velocityChange = Vector3.Zero;
        _torque = _angularImpulse = _angularAcceleration = _angularVelocityChange = Vector3.Zero;
        _hasPendingForces = false;
    }

    private void ThrowIfStatic()
    {
        ThrowIfRemoved();
        if (_motion == BodyMotion.Static)
        {
            throw new InvalidOperationException("A static body has no velocity; make it kinematic or dynamic first.");
        }
    }

    private void ThrowIfRemoved()
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"Body {Id} was removed from its space.");
        }

        Space.ThrowIfDisposed();
    }
}
