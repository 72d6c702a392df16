using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>
/// A collision shape on a node: solid, or a trigger volume that only reports overlaps. A collider
/// on a node with a <see cref="RigidBody"/>, or below one, is a part of that body; any other
/// collider is static and follows its node when code moves it. Sizes are in the node's frame and
/// scaled by its scale; <see cref="Center"/> is in the node's frame, metres.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private Vector3 _center;

    /// <summary>True for a volume that reports enter, stay and exit but never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Shape != null)
            {
                Shape.IsTrigger = value;
            }
        }
    }

    /// <summary>
    /// A disabled collider takes no part in collisions or triggers. A trigger switched off stops
    /// reporting at once, with no exit; switched on again, it reports an entry for whatever is inside.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (Shape != null)
            {
                Shape.Enabled = value;
            }
        }
    }

    /// <summary>Centre of the shape in the node's frame, metres (scaled with the node).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider is a part of, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>The shape in the scene's physics while the collider is live, else null.</summary>
    public PhysicsShape? Shape { get; internal set; }

    internal RigidBody? Owner { get; set; }

    /// <summary>The collider's own static body when it belongs to no <see cref="RigidBody"/>.</summary>
    internal PhysicsBody? StaticBody { get; set; }

    internal int SyncedVersion { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal ScenePhysics? Physics { get; set; }

    /// <summary>The geometry for a node of world scale <paramref name="scale"/>.</summary>
    internal abstract ShapeGeometry CreateGeometry(Vector3 scale);

    /// <summary>Rebuilds the shape after a size changed.</summary>
    protected void GeometryChanged() => Physics?.Rebuild(this);

    internal override void ActivatedInternal() => ScenePhysics.For(Scene).AddCollider(this);

    internal override void DeactivatedInternal() => Physics?.RemoveCollider(this);

    /// <summary>Largest absolute component of a scale.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
