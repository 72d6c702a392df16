using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterRigidBody = Jitter2.Dynamics.RigidBody;

namespace Coachline.Engine.Physics;

/// <summary>
/// One physics world: bodies, their shapes, fixed steps, ray queries, trigger volumes and
/// contact reports. World frame: +X right, +Y up, +Z forward, metres and seconds. Steps run on
/// the calling thread, so the same inputs give the same results. Each space stands alone; two
/// can run side by side. Dispose it to free the world's memory.
/// </summary>
public sealed class PhysicsSpace : IDisposable
{
    /// <summary>The step length the game uses, seconds.</summary>
    public const float DefaultStep = 0.02f;

    private readonly World _world;
    /// <summary>Overlapping shapes a trigger has room for from the start.</summary>
    private const int TriggerRoom = 4;

    private readonly List<PhysicsBody> _bodies = [];
    private readonly Dictionary<ulong, PhysicsShape> _shapesByJitterId = [];
    private readonly HashSet<ulong> _triggerShapeIds = [];
    private readonly List<PhysicsShape> _triggers = [];
    private readonly List<PhysicsShape> _terrains = [];
    private readonly List<TriggerEvent> _triggerEvents = [];
    private readonly List<ContactEvent> _contactEvents = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private static readonly Comparison<PhysicsShape> InCreationOrder = (a, b) => a.Id.CompareTo(b.Id);
    private readonly List<(PhysicsShape Shape, RigidBodyShape Part)> _movers = [];
    private JBoundingBox[] _moverBoxes = new JBoundingBox[16];
    private float[] _moverLeft = new float[16];
    private int[] _moverOrder = new int[16];
    private float _widestMover;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private PhysicsBody? _rayIgnoreBody;
    private bool _rayHitTriggers;
    private int _nextBodyId;
    private int _nextShapeId;
    private bool _disposed;

    public PhysicsSpace()
    {
        _world = new World();
        _world.BroadPhaseFilter = new ShapePairFilter(_world, _triggerShapeIds);
        _world.SubstepCount = 2;
        _rayFilter = AcceptRayCandidate;
    }

    /// <summary>Acceleration of gravity, m/s², world frame. (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            ThrowIfDisposed();
            _world.Gravity = JitterMath.CheckedVector(value, nameof(value)).ToJitter();
        }
    }

    /// <summary>Solver sub-steps per step, 1 or more; more is steadier and slower. 2 by default.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set
        {
            ThrowIfDisposed();
            _world.SubstepCount = value;
        }
    }

    /// <summary>Every body in the space, in order of creation (removals close the gaps).</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Trigger reports of the last step: triggers in order of creation, each with its entries and stays, then its exits.</summary>
    public ReadOnlySpan<TriggerEvent> TriggerEvents => CollectionsMarshal.AsSpan(_triggerEvents);

    /// <summary>Contacts between solid shapes that began during the last step.</summary>
    public ReadOnlySpan<ContactEvent> ContactEvents => CollectionsMarshal.AsSpan(_contactEvents);

    /// <summary>Count of steps taken.</summary>
    public long StepCount { get; private set; }

    /// <summary>The step length damping is tuned for: the last step's, seconds.</summary>
    internal float DampingStep { get; private set; } = DefaultStep;

    /// <summary>Makes a body at the world origin.</summary>
    public PhysicsBody CreateBody(BodyMotion motion) => CreateBody(motion, Vector3.Zero, Quaternion.Identity);

    /// <summary>Makes a body at <paramref name="position"/> (metres) turned by <paramref name="rotation"/>.</summary>
    public PhysicsBody CreateBody(BodyMotion motion, Vector3 position, Quaternion rotation)
    {
        ThrowIfDisposed();
        position = JitterMath.CheckedVector(position, nameof(position));
        rotation = JitterMath.CheckedRotation(rotation, nameof(rotation));
        JitterRigidBody rigidBody = _world.CreateRigidBody();
        rigidBody.Position = position.ToJitter();
        rigidBody.Orientation = rotation.ToJitter();
        var body = new PhysicsBody(this, rigidBody, _nextBodyId++, motion, DampingStep);
        _bodies.Add(body);
        return body;
    }

    /// <summary>Removes a body and its shapes. Removing a removed body is harmless.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.Space != this)
        {
            throw new ArgumentException("The body belongs to another space.", nameof(body));
        }

        if (body.IsRemoved)
        {
            return;
        }

        ThrowIfDisposed();
        if (IsClosing)
        {
            // The world goes whole in a moment: taking each of a terrain's thousands of
            // triangles out of its tree first would only cost the load of the next scene.
            body.MarkClosed();
            _bodies.Remove(body);
            return;
        }

        JitterRigidBody rigidBody = body.JitterBody;
        body.MarkRemoved();
        _world.Remove(rigidBody);
        _bodies.Remove(body);
    }

    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds: gathered forces become velocity, the
    /// world steps, then trigger overlaps are found. Reports of the previous step are replaced.
    /// </summary>
    public void Step(float dt)
    {
        ThrowIfDisposed();
        if (!float.IsFinite(dt) || !(dt > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A step must be finite and above 0 seconds.");
        }

        if (dt != DampingStep)
        {
            DampingStep = dt;
            foreach (PhysicsBody body in _bodies)
            {
                body.ApplyDamping(dt);
            }
        }

        _contactEvents.Clear();
        _triggerEvents.Clear();
        foreach (PhysicsBody body in _bodies)
        {
            body.BeforeStep(dt);
        }

        foreach (PhysicsShape terrain in _terrains)
        {
            terrain.Surface?.Follow(_world);
        }

        _world.Step(dt, multiThread: false);
        UpdateTriggers();
        StepCount++;
    }

    /// <summary>
    /// Casts a ray and finds the closest shape it meets within <paramref name="maxDistance"/>
    /// metres. <paramref name="direction"/> need not be unit length. A ray that starts inside a
    /// shape hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RaycastOptions options = default)
    {
        ThrowIfDisposed();
        hit = default;
        origin = JitterMath.CheckedVector(origin, nameof(origin));
        direction = JitterMath.CheckedVector(direction, nameof(direction));
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance must be 0 or more.");
        }

        float length = direction.Length();
        if (length < 1e-12f || maxDistance == 0f)
        {
            return false;
        }

        direction /= length;
        _rayIgnoreBody = options.IgnoreBody;
        _rayHitTriggers = options.HitTriggers;
        bool found = CastRay(origin, direction, maxDistance, out hit);
        _rayIgnoreBody = null;

        // Terrains are cast by our own walk over their cells: Jitter's triangle test lets a ray
        // that runs exactly along a shared edge slip through, and grid lines are everywhere.
        foreach (PhysicsShape terrain in _terrains)
        {
            float reach = found ? hit.Distance : maxDistance;
            if (terrain.Body != options.IgnoreBody
                && terrain.RaycastTerrain(origin, direction, reach, out float distance, out Vector3 normal)
                && (!found || distance < hit.Distance))
            {
                hit = new RaycastHit(terrain, origin + (direction * distance), normal, distance);
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// The height (world Y, metres) of the highest enabled terrain surface at world (x, z),
    /// whether the point of interest is above or below it. False where no terrain lies.
    /// </summary>
    public bool TryGetTerrainHeight(float x, float z, out float height)
    {
        ThrowIfDisposed();
        height = 0f;
        if (_terrains.Count == 0 || !float.IsFinite(x) || !float.IsFinite(z))
        {
            return false;
        }

        bool found = false;
        foreach (PhysicsShape terrain in _terrains)
        {
            (float low, float high) = terrain.WorldHeightRange();
            var origin = new Vector3(x, high + 1f, z);
            if (terrain.RaycastTerrain(origin, -Vector3.UnitY, high - low + 2f, out float distance, out _)
                && (!found || origin.Y - distance > height))
            {
                height = origin.Y - distance;
                found = true;
            }
        }

        return found;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (PhysicsBody body in _bodies)
        {
            body.MarkDisposed();
        }

        _bodies.Clear();
        _triggers.Clear();
        _terrains.Clear();
        _shapesByJitterId.Clear();
        _triggerEvents.Clear();
        _contactEvents.Clear();
        _world.Dispose();
        _disposed = true;
    }

    /// <summary>
    /// True once <see cref="BeginClose"/> was called: bodies removed from now on are forgotten
    /// (no query, step report or terrain height sees them) but left in the world until
    /// <see cref="Dispose"/> drops it whole.
    /// </summary>
    public bool IsClosing { get; private set; }

    /// <summary>Says the space is about to be disposed (its scene is closing), so removals need not tidy the world.</summary>
    public void BeginClose() => IsClosing = true;

    internal int NextShapeId() => _nextShapeId++;

    internal TerrainSurface AttachTerrain(PhysicsShape shape) => TerrainSurface.Attach(shape, _world);

    internal void DetachTerrain(TerrainSurface surface) => surface.Detach(_world);

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    internal void Register(PhysicsShape shape)
    {
        foreach (RigidBodyShape part in shape.JitterShapes)
        {
            _shapesByJitterId[part.ShapeId] = shape;
            if (shape.IsTrigger)
            {
                _triggerShapeIds.Add(part.ShapeId);
            }
        }

        if (shape.IsTrigger)
        {
            _triggers.Add(shape);

            // Room for a few overlapping shapes now, so the first one to drive in costs nothing then.
            shape.Inside.EnsureCapacity(TriggerRoom);
            shape.Found.EnsureCapacity(TriggerRoom);
        }

        if (shape.Geometry.Kind == ShapeKind.Terrain)
        {
            _terrains.Add(shape);
        }
    }

    internal void Unregister(PhysicsShape shape)
    {
        foreach (RigidBodyShape part in shape.JitterShapes)
        {
            _shapesByJitterId.Remove(part.ShapeId);
            _triggerShapeIds.Remove(part.ShapeId);
        }

        _triggers.Remove(shape);
        _terrains.Remove(shape);
    }

    /// <summary>Called from a body's begin-collide event, during the world step.</summary>
    internal void RecordContact(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!TryGetShape(data.Key.Key1, out PhysicsShape? first) || !TryGetShape(data.Key.Key2, out PhysicsShape? second))
        {
            return;
        }

        // Points and normal are given for the arbiter's body order; keep the shapes in that order.
        if (first.Body.JitterBody != arbiter.Body1)
        {
            (first, second) = (second, first);
        }

        Vector3 origin = arbiter.Body1.Position.ToNumerics();
        Vector3 pointSum = Vector3.Zero;
        Vector3 normal = Vector3.Zero;
        int count = 0;
        AddContactPoint(data.UsageMask, ContactData.MaskContact0, in data.Contact0, origin, ref pointSum, ref normal, ref count);
        AddContactPoint(data.UsageMask, ContactData.MaskContact1, in data.Contact1, origin, ref pointSum, ref normal, ref count);
        AddContactPoint(data.UsageMask, ContactData.MaskContact2, in data.Contact2, origin, ref pointSum, ref normal, ref count);
        AddContactPoint(data.UsageMask, ContactData.MaskContact3, in data.Contact3, origin, ref pointSum, ref normal, ref count);
        Vector3 point = count > 0 ? pointSum / count : origin;
        _contactEvents.Add(new ContactEvent(first, second, point, normal, first.Body.Velocity - second.Body.Velocity));
    }

    /// <summary>The shape a contact key names: a Jitter shape of ours, or a triangle of a terrain.</summary>
    private bool TryGetShape(ulong id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PhysicsShape? shape)
    {
        if (_shapesByJitterId.TryGetValue(id, out shape))
        {
            return true;
        }

        foreach (PhysicsShape terrain in _terrains)
        {
            if (terrain.Surface is { } surface && surface.Owns(id))
            {
                shape = terrain;
                return true;
            }
        }

        return false;
    }

    private static void AddContactPoint(
        uint usageMask,
        uint mask,
        in ContactData.Contact contact,
        Vector3 origin,
        ref Vector3 pointSum,
        ref Vector3 normal,
        ref int count)
    {
        if ((usageMask & mask) == 0)
        {
            return;
        }

        pointSum += origin + contact.RelativePosition1.ToNumerics();
        if (count == 0)
        {
            normal = contact.Normal.ToNumerics();
        }

        count++;
    }

    private bool CastRay(Vector3 origin, Vector3 unitDirection, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = _world.DynamicTree.RayCast(
            origin.ToJitter(),
            unitDirection.ToJitter(),
            maxDistance,
            _rayFilter,
            null,
            out IDynamicTreeProxy? proxy,
            out JVector normal,
            out float distance);
        if (!found || proxy is not RigidBodyShape part || !_shapesByJitterId.TryGetValue(part.ShapeId, out PhysicsShape? shape))
        {
            return false;
        }

        hit = new RaycastHit(shape, origin + (unitDirection * distance), normal.ToNumerics(), distance);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape part || !_shapesByJitterId.TryGetValue(part.ShapeId, out PhysicsShape? shape))
        {
            return false;
        }

        return shape.Geometry.Kind != ShapeKind.Terrain
            && shape.Body != _rayIgnoreBody && (_rayHitTriggers || !shape.IsTrigger);
    }

    /// <summary>
    /// Finds what overlaps each enabled trigger, by our own query rather than from contacts:
    /// Jitter makes no contacts between static and kinematic bodies and none for sleeping ones,
    /// and a vehicle parked in a stop must not seem to leave it. A pair is only reported when at
    /// least one of the two bodies can move.
    /// </summary>
    private void UpdateTriggers()
    {
        if (_triggers.Count == 0)
        {
            return;
        }

        // A fixed trigger (a stop, a gate, a waypoint) can only meet what moves, and a town has
        // a few dozen moving parts beside thousands of fixed ones: those are tried directly,
        // instead of one search of the whole tree per trigger.
        CollectMovers();
        foreach (PhysicsShape trigger in _triggers)
        {
            List<PhysicsShape> found = trigger.Found;
            found.Clear();
            bool isStatic = trigger.Body.Motion == BodyMotion.Static;
            foreach (RigidBodyShape part in trigger.JitterShapes)
            {
                if (isStatic)
                {
                    CollectMovingOverlaps(trigger, part, found);
                }
                else
                {
                    CollectOverlaps(trigger, part, found);
                }
            }

            if (found.Count > 1)
            {
                found.Sort(InCreationOrder);
            }

            List<PhysicsShape> inside = trigger.Inside;
            foreach (PhysicsShape other in found)
            {
                _triggerEvents.Add(new TriggerEvent(trigger, other, inside.Contains(other) ? TriggerPhase.Stay : TriggerPhase.Enter));
            }

            foreach (PhysicsShape other in inside)
            {
                // A shape that was disabled or removed is dropped without an exit report.
                if (other.IsLive && !found.Contains(other))
                {
                    _triggerEvents.Add(new TriggerEvent(trigger, other, TriggerPhase.Exit));
                }
            }

            inside.Clear();
            foreach (PhysicsShape other in found)
            {
                inside.Add(other);
            }
        }

        _movers.Clear();
    }

    // The parts in the world of every shape whose body can move, with their boxes, sorted by
    // their left edge so a trigger need only look at the few whose edges reach it.
    private void CollectMovers()
    {
        _movers.Clear();
        foreach (PhysicsBody body in _bodies)
        {
            if (body.Motion == BodyMotion.Static)
            {
                continue;
            }

            IReadOnlyList<PhysicsShape> shapes = body.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                PhysicsShape shape = shapes[s];
                foreach (RigidBodyShape part in shape.JitterShapes)
                {
                    if (_shapesByJitterId.TryGetValue(part.ShapeId, out PhysicsShape? registered) && registered == shape)
                    {
                        _movers.Add((shape, part));
                    }
                }
            }
        }

        int count = _movers.Count;
        if (_moverBoxes.Length < count)
        {
            int room = Math.Max(count, _moverBoxes.Length * 2);
            _moverBoxes = new JBoundingBox[room];
            _moverLeft = new float[room];
            _moverOrder = new int[room];
        }

        _widestMover = 0f;
        for (int i = 0; i < count; i++)
        {
            JBoundingBox box = _movers[i].Part.WorldBoundingBox;
            _moverBoxes[i] = box;
            _moverLeft[i] = box.Min.X;
            _moverOrder[i] = i;
            _widestMover = MathF.Max(_widestMover, box.Max.X - box.Min.X);
        }

        Array.Sort(_moverLeft, _moverOrder, 0, count);
    }

    private void CollectMovingOverlaps(PhysicsShape trigger, RigidBodyShape part, List<PhysicsShape> found)
    {
        JBoundingBox box = part.WorldBoundingBox;
        int count = _movers.Count;

        // The first mover whose left edge could still be within reach of the box's left edge.
        float reach = box.Min.X - _widestMover;
        int lo = 0;
        int hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_moverLeft[mid] < reach)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        for (int i = lo; i < count && _moverLeft[i] <= box.Max.X; i++)
        {
            int k = _moverOrder[i];
            if (JBoundingBox.Disjoint(in box, in _moverBoxes[k]))
            {
                continue;
            }

            var (other, candidate) = _movers[k];
            if (other.Body == trigger.Body
                || (other.IsTrigger && other.Id < trigger.Id)
                || found.Contains(other))
            {
                continue;
            }

            if (Overlaps(part, candidate))
            {
                found.Add(other);
            }
        }
    }

    private void CollectOverlaps(PhysicsShape trigger, RigidBodyShape part, List<PhysicsShape> found)
    {
        JBoundingBox box = part.WorldBoundingBox;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is TerrainSurface.Tile tile)
            {
                // Only moving triggers come here, so a terrain (fixed or not) can be among what they meet.
                PhysicsShape terrain = tile.Surface.Shape;
                if (!terrain.IsRemoved
                    && terrain.Body != trigger.Body
                    && !found.Contains(terrain)
                    && tile.Surface.Overlaps(tile, part))
                {
                    found.Add(terrain);
                }

                continue;
            }

            if (proxy is not RigidBodyShape candidate
                || !_shapesByJitterId.TryGetValue(candidate.ShapeId, out PhysicsShape? other)
                || other.Body == trigger.Body
                || (other.IsTrigger && other.Id < trigger.Id)
                || found.Contains(other))
            {
                continue;
            }

            if (Overlaps(part, candidate))
            {
                found.Add(other);
            }
        }

        _candidates.Clear();
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        JitterRigidBody bodyA = a.RigidBody;
        JitterRigidBody bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation;
        JQuaternion orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position;
        JVector positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }
}
