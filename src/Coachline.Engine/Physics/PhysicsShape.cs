using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coachline.Engine.Physics;

/// <summary>
/// A piece of collision geometry on a body, placed in the body's frame. A solid shape makes
/// contacts; a trigger shape makes none and instead reports what overlaps it
/// (<see cref="PhysicsSpace.TriggerEvents"/>). A disabled shape takes no part in anything: no
/// contacts, no trigger reports, no ray hits. Make one with <see cref="PhysicsBody.AddShape(ShapeGeometry)"/>.
/// </summary>
public sealed class PhysicsShape
{
    private RigidBodyShape[] _jitterShapes = [];
    private TerrainSurface? _surface;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private bool _isTrigger;
    private bool _enabled = true;

    // Bounds of a terrain's vertices in the body's frame, metres.
    private Vector3 _localMin;
    private Vector3 _localMax;

    internal PhysicsShape(PhysicsBody body, int id, ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation)
    {
        Body = body;
        Id = id;
        Geometry = geometry;
        _localPosition = localPosition;
        _localRotation = localRotation;
    }

    /// <summary>The body this shape belongs to.</summary>
    public PhysicsBody Body { get; }

    /// <summary>A number unique within the space, in order of creation.</summary>
    public int Id { get; }

    public ShapeGeometry Geometry { get; }

    /// <summary>Any object the game links to this shape (the collider component that made it).</summary>
    public object? Owner { get; set; }

    /// <summary>Whether the shape was removed from its body (or its body from the space).</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>Position of the shape's origin in the body's frame, metres.</summary>
    public Vector3 LocalPosition => _localPosition;

    /// <summary>Rotation of the shape in the body's frame.</summary>
    public Quaternion LocalRotation => _localRotation;

    /// <summary>
    /// Whether this shape is a trigger volume: it makes no contacts, is skipped by rays unless
    /// they ask for triggers, and reports overlapping shapes each step.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value && Geometry.Kind == ShapeKind.Terrain)
            {
                throw new InvalidOperationException("A terrain cannot be a trigger volume.");
            }

            if (value != _isTrigger)
            {
                bool wasAttached = BeginChange();
                _isTrigger = value;
                EndChange(wasAttached);
            }
        }
    }

    /// <summary>
    /// Whether the shape takes part in the simulation. A trigger that is disabled stops reporting
    /// at once, without exit reports; shapes that were inside it and left while it was disabled
    /// are forgotten, and on enabling it reports an entry for whatever overlaps it then. A solid
    /// shape that is disabled drops out of the trigger volumes it was in, also without exit reports.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value != _enabled)
            {
                bool wasAttached = BeginChange();
                _enabled = value;
                EndChange(wasAttached);
            }
        }
    }

    /// <summary>Whether the shape is in the simulation now: enabled and not removed.</summary>
    internal bool IsLive => _enabled && !IsRemoved;

    internal ReadOnlySpan<RigidBodyShape> JitterShapes => _jitterShapes;

    /// <summary>A terrain's surface in the world while it is attached; null otherwise.</summary>
    internal TerrainSurface? Surface => _surface;

    private bool IsAttached => _jitterShapes.Length > 0 || _surface != null;

    /// <summary>Shapes overlapping this trigger at the end of the last step.</summary>
    internal List<PhysicsShape> Inside { get; } = [];

    /// <summary>Scratch list for the overlap pass.</summary>
    internal List<PhysicsShape> Found { get; } = [];

    /// <summary>Places the shape in the body's frame: position in metres, and rotation.</summary>
    public void SetLocalPose(Vector3 localPosition, Quaternion localRotation)
    {
        localPosition = JitterMath.CheckedVector(localPosition, nameof(localPosition));
        localRotation = JitterMath.CheckedRotation(localRotation, nameof(localRotation));
        if (localPosition == _localPosition && localRotation == _localRotation)
        {
            return;
        }

        bool wasAttached = BeginChange();
        _localPosition = localPosition;
        _localRotation = localRotation;
        EndChange(wasAttached);
    }

    /// <summary>Removes the shape from its body. Doing it twice is harmless.</summary>
    public void Remove() => Body.RemoveShape(this);

    internal void Attach()
    {
        if (!IsLive || IsAttached)
        {
            return;
        }

        if (Geometry.Kind == ShapeKind.Terrain)
        {
            _surface = Body.Space.AttachTerrain(this);
            (_localMin, _localMax) = LocalBounds(Geometry.HeightField!, _surface.HeightRange);
        }
        else
        {
            _jitterShapes = CreateJitterShapes();
            Body.AttachJitterShapes(_jitterShapes);
        }

        Body.Space.Register(this);
    }

    internal void Detach()
    {
        if (!IsAttached)
        {
            return;
        }

        Body.Space.Unregister(this);
        if (_surface != null)
        {
            Body.Space.DetachTerrain(_surface);
            _surface = null;
        }
        else
        {
            Body.DetachJitterShapes(_jitterShapes);
            _jitterShapes = [];
        }

        Inside.Clear();
        Found.Clear();
    }

    internal void MarkRemoved()
    {
        Detach();
        IsRemoved = true;
    }

    /// <summary>
    /// Marks the shape removed and forgets it in its space, leaving its tiles or boxes in a
    /// world that is about to be disposed whole.
    /// </summary>
    internal void MarkClosed()
    {
        if (IsAttached)
        {
            Body.Space.Unregister(this);
        }

        MarkDisposed();
    }

    /// <summary>Marks the shape removed without touching a world that is being disposed.</summary>
    internal void MarkDisposed()
    {
        _jitterShapes = [];
        _surface = null;
        Inside.Clear();
        Found.Clear();
        IsRemoved = true;
    }

    /// <summary>Casts a world-frame ray (unit direction) against this terrain's upper surface.</summary>
    internal bool RaycastTerrain(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Quaternion bodyToWorld = Body.Rotation;
        Quaternion worldToField = Quaternion.Conjugate(bodyToWorld * _localRotation);
        Vector3 localOrigin = Vector3.Transform(Vector3.Transform(origin - Body.Position, Quaternion.Conjugate(bodyToWorld)) - _localPosition, Quaternion.Conjugate(_localRotation));
        Vector3 localDirection = Vector3.Transform(direction, worldToField);
        bool hit = Geometry.HeightField!.Raycast(localOrigin, localDirection, maxDistance, out distance, out Vector3 localNormal);
        normal = Vector3.Transform(localNormal, bodyToWorld * _localRotation);
        return hit;
    }

    /// <summary>Lowest and highest world Y a terrain's surface can reach at the body's current pose, metres.</summary>
    internal (float Low, float High) WorldHeightRange()
    {
        Vector3 position = Body.Position;
        Quaternion rotation = Body.Rotation;
        float low = float.PositiveInfinity;
        float high = float.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? _localMin.X : _localMax.X,
                (corner & 2) == 0 ? _localMin.Y : _localMax.Y,
                (corner & 4) == 0 ? _localMin.Z : _localMax.Z);
            float y = (position + Vector3.Transform(local, rotation)).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }

        return (low, high);
    }

    /// <summary>Takes the shape out of the world before a change; returns whether it was in.</summary>
    private bool BeginChange()
    {
        if (IsRemoved)
        {
            return false;
        }

        Body.Space.ThrowIfDisposed();
        bool wasAttached = IsAttached;
        Detach();
        return wasAttached;
    }

    /// <summary>Puts the shape back (if it is live) after a change.</summary>
    private void EndChange(bool wasAttached)
    {
        if (IsRemoved)
        {
            return;
        }

        Attach();
        if (wasAttached || IsLive)
        {
            Body.RefreshMass();
        }
    }

    private RigidBodyShape[] CreateJitterShapes()
    {
        RigidBodyShape shape = Geometry.Kind switch
        {
            ShapeKind.Box => new BoxShape(Geometry.Size.ToJitter()),
            ShapeKind.Sphere => new SphereShape(Geometry.Radius),
            ShapeKind.Capsule => new CapsuleShape(Geometry.Radius, Geometry.Height - (2f * Geometry.Radius)),
            ShapeKind.Cylinder => new CylinderShape(Geometry.Height, Geometry.Radius),
            _ => throw new InvalidOperationException($"Unknown shape kind {Geometry.Kind}."),
        };

        if (_localPosition == Vector3.Zero && _localRotation == Quaternion.Identity)
        {
            return [shape];
        }

        JVector translation = _localPosition.ToJitter();
        JMatrix rotation = JMatrix.CreateFromQuaternion(_localRotation.ToJitter());
        return [new TransformedShape(shape, translation, rotation)];
    }

    /// <summary>Bounds of a terrain's surface in its body's frame, from the field's span and heights.</summary>
    private (Vector3 Min, Vector3 Max) LocalBounds(HeightField field, (float Low, float High) heights)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 inField = field.Origin + new Vector3(
                (corner & 1) == 0 ? 0f : field.SizeX,
                (corner & 2) == 0 ? heights.Low : heights.High,
                (corner & 4) == 0 ? 0f : field.SizeZ);
            Vector3 inBody = _localPosition + Vector3.Transform(inField, _localRotation);
            min = Vector3.Min(min, inBody);
            max = Vector3.Max(max, inBody);
        }

        return (min, max);
    }
}
