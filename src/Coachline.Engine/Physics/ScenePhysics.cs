using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>
/// The physics of one scene: keeps the scene's rigid bodies and colliders and their
/// <see cref="PhysicsSpace"/> in step with the nodes, and delivers trigger and collision hooks.
/// Each step: poses that code changed are pushed into the bodies, the world steps, dynamic
/// bodies move their nodes, then the hooks run, so a hook may change anything.
/// </summary>
public sealed class ScenePhysics : IScenePhysics
{
    // Below this a recomputed part pose counts as unchanged, so moving a body's node by code
    // does not rebuild its parts every step.
    private const float PoseTolerance = 1e-5f;

    // A kinematic body moved by code further than this in one step is placed, not driven there,
    // so a respawn does not sweep everything in between aside. Metres and radians per step.
    private const float KinematicReach = 1f;
    private const float KinematicTurn = 0.5f;

    private readonly Scene _scene;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private bool _disposed;

    private ScenePhysics(Scene scene)
    {
        _scene = scene;
        Space = new PhysicsSpace();
    }

    /// <summary>The world underneath, for queries and tuning (gravity, sub-steps).</summary>
    public PhysicsSpace Space { get; }

    /// <summary>The scene's physics, made on first use.</summary>
    public static ScenePhysics For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Physics is ScenePhysics physics)
        {
            return physics;
        }

        if (scene.Physics != null)
        {
            throw new InvalidOperationException($"scene '{scene.Name}' already has another kind of physics");
        }

        physics = new ScenePhysics(scene);
        scene.Physics = physics;
        return physics;
    }

    /// <summary>
    /// The closest collider a ray meets within <paramref name="maxDistance"/> metres (world frame).
    /// The ray passes through the colliders of <paramref name="ignore"/> and, unless asked, through triggers.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ColliderHit hit, RigidBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        var options = new RaycastOptions { IgnoreBody = ignore?.Body, HitTriggers = hitTriggers };
        if (!Space.Raycast(origin, direction, maxDistance, out RaycastHit raw, options) || raw.Shape.Owner is not Collider collider)
        {
            return false;
        }

        hit = new ColliderHit(collider, raw.Point, raw.Normal, raw.Distance);
        return true;
    }

    /// <summary>The height (world Y, metres) of the highest enabled terrain at world (x, z); false where there is none.</summary>
    public bool TryGetTerrainHeight(float x, float z, out float height) => Space.TryGetTerrainHeight(x, z, out height);

    public void Step(float dt)
    {
        if (_disposed)
        {
            return;
        }

        PushMovedNodes(dt);
        Space.Step(dt);
        PullBodyPoses();
        DeliverTriggers();
        DeliverContacts();
    }

    public void BeginClose()
    {
        if (!_disposed)
        {
            Space.BeginClose();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (RigidBody body in _bodies)
        {
            body.Release();
            body.Parts.Clear();
            body.Physics = null;
        }

        foreach (Collider collider in _colliders)
        {
            collider.Shape = null;
            collider.StaticBody = null;
            collider.Owner = null;
            collider.Physics = null;
        }

        _bodies.Clear();
        _colliders.Clear();
        Space.Dispose();
        _scene.Host.BodiesChanged();
    }

    internal void AddBody(RigidBody rigidBody)
    {
        if (_disposed || rigidBody.Body != null)
        {
            return;
        }

        SceneNode node = rigidBody.Node;
        PhysicsBody body = Space.CreateBody(rigidBody.IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic, node.Position, node.Rotation);
        rigidBody.Configure(body);
        rigidBody.Body = body;
        rigidBody.Physics = this;
        rigidBody.SyncedVersion = node.TransformVersion;
        _bodies.Add(rigidBody);
        _scene.Host.BodiesChanged();

        // Colliders already live on this node or below it now belong to the new body.
        foreach (Collider collider in _colliders)
        {
            if (collider.Owner != rigidBody && FindOwner(collider) == rigidBody)
            {
                Detach(collider);
                Attach(collider);
            }
        }
    }

    internal void RemoveBody(RigidBody rigidBody)
    {
        if (_disposed || rigidBody.Body == null)
        {
            return;
        }

        rigidBody.Body.Remove();
        rigidBody.Release();
        rigidBody.Physics = null;
        _bodies.Remove(rigidBody);
        _scene.Host.BodiesChanged();

        // Parts that stay live fall back to the next body up, or become static.
        foreach (Collider part in rigidBody.Parts)
        {
            part.Shape = null;
            part.Owner = null;
            if (part.Physics == this && IsLive(part))
            {
                Attach(part);
            }
        }

        rigidBody.Parts.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (_disposed || collider.Physics != null)
        {
            return;
        }

        collider.Physics = this;
        _colliders.Add(collider);
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        Detach(collider);
        collider.Physics = null;
        _colliders.Remove(collider);
    }

    /// <summary>Makes the collider's shape again after its size or centre changed.</summary>
    internal void Rebuild(Collider collider)
    {
        if (_disposed || collider.Physics != this)
        {
            return;
        }

        Detach(collider);
        Attach(collider);
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed && component.NodeOrNull is { } node && node.ActiveInHierarchy;

    /// <summary>The nearest live rigid body on the collider's node or above it.</summary>
    private static RigidBody? FindOwner(Collider collider)
    {
        for (SceneNode? node = collider.Node; node != null; node = node.Parent)
        {
            if (node.GetComponent<RigidBody>() is { Body: not null } rigidBody)
            {
                return rigidBody;
            }
        }

        return null;
    }

    private void Attach(Collider collider)
    {
        SceneNode node = collider.Node;
        Vector3 scale = node.LossyScale;
        ShapeGeometry geometry;
        try
        {
            geometry = collider.CreateGeometry(scale);
        }
        catch (ArgumentException e)
        {
            _scene.Host.Log.Error($"collider {collider.GetType().Name} on node '{node.Path}' in scene '{_scene.Name}' has no usable shape: {e.Message}");
            return;
        }

        RigidBody? owner = FindOwner(collider);
        PhysicsShape shape;
        if (owner?.Body is { } body)
        {
            (Vector3 position, Quaternion rotation) = PartPose(collider, owner);
            shape = body.AddShape(geometry, position, rotation);
            collider.Owner = owner;
            owner.Parts.Add(collider);
        }
        else
        {
            PhysicsBody own = Space.CreateBody(BodyMotion.Static, node.Position, node.Rotation);
            own.Owner = collider;
            shape = own.AddShape(geometry, collider.Center * scale, Quaternion.Identity);
            collider.StaticBody = own;
        }

        shape.Owner = collider;
        shape.IsTrigger = collider.IsTrigger;
        shape.Enabled = collider.Enabled;
        collider.Shape = shape;
        collider.BuiltScale = scale;
        collider.SyncedVersion = node.TransformVersion;
    }

    private static void Detach(Collider collider)
    {
        if (collider.StaticBody != null)
        {
            collider.StaticBody.Remove();
            collider.StaticBody = null;
        }
        else
        {
            collider.Shape?.Remove();
        }

        collider.Owner?.Parts.Remove(collider);
        collider.Owner = null;
        collider.Shape = null;
    }

    /// <summary>Where the collider's shape sits in its owner's frame: from the nodes' world poses.</summary>
    private static (Vector3 Position, Quaternion Rotation) PartPose(Collider collider, RigidBody owner)
    {
        SceneNode node = collider.Node;
        Quaternion toBody = Quaternion.Conjugate(owner.Node.Rotation);
        Vector3 centre = node.TransformPoint(collider.Center);
        return (Vector3.Transform(centre - owner.Node.Position, toBody), Quaternion.Normalize(toBody * node.Rotation));
    }

    /// <summary>Bodies and colliders whose nodes code moved, re-parented or rescaled since the last step.</summary>
    private void PushMovedNodes(float dt)
    {
        foreach (RigidBody rigidBody in _bodies)
        {
            SceneNode node = rigidBody.Node;
            if (node.TransformVersion != rigidBody.SyncedVersion)
            {
                MoveBodyToNode(rigidBody, dt);
                rigidBody.SyncedVersion = node.TransformVersion;
            }
        }

        // Iterate by index: a collider that changed owner is re-attached in place.
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider collider = _colliders[i];
            SceneNode node = collider.Node;
            if (node.TransformVersion == collider.SyncedVersion)
            {
                continue;
            }

            collider.SyncedVersion = node.TransformVersion;
            if (FindOwner(collider) != collider.Owner || !ScaleEquals(node.LossyScale, collider.BuiltScale))
            {
                Detach(collider);
                Attach(collider);
            }
            else if (collider.StaticBody != null)
            {
                collider.StaticBody.SetPose(node.Position, node.Rotation);
            }
            else if (collider.Owner != null && collider.Shape != null)
            {
                (Vector3 position, Quaternion rotation) = PartPose(collider, collider.Owner);
                if (Vector3.DistanceSquared(position, collider.Shape.LocalPosition) > PoseTolerance * PoseTolerance
                    || MathF.Abs(Quaternion.Dot(rotation, collider.Shape.LocalRotation)) < 1f - PoseTolerance)
                {
                    collider.Shape.SetLocalPose(position, rotation);
                }
            }
        }
    }

    /// <summary>
    /// A dynamic body whose node code moved is placed there. A kinematic one is driven there over
    /// the step, so what it runs into is pushed aside rather than overlapped; its velocity is
    /// cleared again after the step (<see cref="PullBodyPoses"/>).
    /// </summary>
    private static void MoveBodyToNode(RigidBody rigidBody, float dt)
    {
        PhysicsBody body = rigidBody.Body!;
        SceneNode node = rigidBody.Node;
        Vector3 target = node.Position;
        Quaternion turn = Quaternion.Normalize(node.Rotation * Quaternion.Conjugate(body.Rotation));
        if (turn.W < 0f)
        {
            turn = -turn; // the short way round
        }

        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        Vector3 move = target - body.Position;
        if (body.Motion != BodyMotion.Kinematic || move.Length() > KinematicReach || angle > KinematicTurn)
        {
            body.SetPose(target, node.Rotation);
            return;
        }

        Vector3 axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sine = axis.Length();
        body.Velocity = move / dt;
        body.AngularVelocity = sine > 1e-6f ? axis / sine * (angle / dt) : Vector3.Zero;
        rigidBody.DrivenByNode = true;
    }

    /// <summary>Dynamic bodies move their nodes; the parts' nodes move with them and are marked as seen.</summary>
    private void PullBodyPoses()
    {
        foreach (RigidBody rigidBody in _bodies)
        {
            PhysicsBody body = rigidBody.Body!;
            SceneNode node = rigidBody.Node;
            Vector3 position = body.Position;
            Quaternion rotation = body.Rotation;
            if (body.Motion == BodyMotion.Dynamic && (position != body.PreviousPosition || rotation != body.PreviousRotation))
            {
                node.SetPose(position, rotation);
                rigidBody.RecordStep(body.PreviousPosition, body.PreviousRotation, position, rotation);
            }
            else
            {
                rigidBody.ForgetStep();
                if (rigidBody.DrivenByNode)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                    rigidBody.DrivenByNode = false;
                }
            }

            rigidBody.SyncedVersion = node.TransformVersion;
            foreach (Collider part in rigidBody.Parts)
            {
                part.SyncedVersion = part.Node.TransformVersion;
            }
        }
    }

    private void DeliverTriggers()
    {
        ReadOnlySpan<TriggerEvent> events = Space.TriggerEvents;
        for (int i = 0; i < events.Length; i++)
        {
            TriggerEvent e = events[i];
            if (e.Trigger.Owner is Collider trigger && e.Other.Owner is Collider other)
            {
                DeliverTrigger(trigger, other, e.Phase);
                DeliverTrigger(other, trigger, e.Phase);
            }
        }
    }

    /// <summary>To the collider's node, and to its body's node when that is another node.</summary>
    private void DeliverTrigger(Collider receiver, Collider other, TriggerPhase phase)
    {
        if (receiver.NodeOrNull is not { } node)
        {
            return;
        }

        _scene.Host.Lifecycle.DeliverTrigger(node, other, phase);
        if (receiver.Owner?.NodeOrNull is { } bodyNode && bodyNode != node)
        {
            _scene.Host.Lifecycle.DeliverTrigger(bodyNode, other, phase);
        }
    }

    private void DeliverContacts()
    {
        ReadOnlySpan<ContactEvent> events = Space.ContactEvents;
        for (int i = 0; i < events.Length; i++)
        {
            ContactEvent e = events[i];
            if (e.ShapeA.Owner is not Collider a || e.ShapeB.Owner is not Collider b)
            {
                continue;
            }

            // Each side learns about the other collider, with the normal pointing away from it.
            DeliverCollision(a, new Collision { Collider = b, Point = e.Point, Normal = -e.Normal, RelativeVelocity = -e.RelativeVelocity });
            DeliverCollision(b, new Collision { Collider = a, Point = e.Point, Normal = e.Normal, RelativeVelocity = e.RelativeVelocity });
        }
    }

    private void DeliverCollision(Collider receiver, Collision collision)
    {
        if (receiver.NodeOrNull is not { } node)
        {
            return;
        }

        _scene.Host.Lifecycle.DeliverCollision(node, collision);
        if (receiver.Owner?.NodeOrNull is { } bodyNode && bodyNode != node)
        {
            _scene.Host.Lifecycle.DeliverCollision(bodyNode, collision);
        }
    }

    private static bool ScaleEquals(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
