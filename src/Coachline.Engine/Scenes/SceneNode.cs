using System.Numerics;
using Coachline.Engine.Physics;

namespace Coachline.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a place in the hierarchy, a transform and
/// components. Positions are in metres, rotations are quaternions in the game's left-handed frame
/// (+X right, +Y up, +Z forward), Euler angles in degrees.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    private bool _activeSelf = true;

    // The body the node moves with, found again only when its host's body-link stamp has moved
    // (see GameHost.BodyLinkStamp), so finding it costs nothing in a steady frame.
    private RigidBody? _drawnWith;
    private int _drawnWithStamp = -1;

    internal SceneNode(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    /// <summary>The scene the node lives in (the persistent scene once marked to survive loads).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The host running the node's scene.</summary>
    public GameHost Host => Scene.Host;

    public string Name { get; set; }

    /// <summary>The node's tag; "Untagged" unless the scene data sets one.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>A layer number for the game's own filtering (cameras, raycasts).</summary>
    public int Layer { get; set; }

    public SceneNode? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>The node's components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once <see cref="Destroy()"/> was called (the node goes at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when marked to survive scene loads.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>Bumped whenever the node's world transform may have changed; lets caches notice moves.</summary>
    public int TransformVersion { get; private set; }

    // ---- activation ----

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (SceneNode? n = this; n != null; n = n.Parent)
            {
                if (!n._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>Activates or deactivates the node; components are created, enabled and disabled accordingly.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        _activeSelf = active;
        if (parentActive && Scene.IsLive && !IsDestroyed)
        {
            if (active)
            {
                Scene.Host.Lifecycle.Activate(this);
            }
            else
            {
                Scene.Host.Lifecycle.Deactivate(this);
            }
        }
    }

    // ---- hierarchy ----

    public SceneNode GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new MissingSceneDataException(
                $"node '{Path}' has no child at index {index} (it has {_children.Count})");
        }

        return _children[index];
    }

    /// <summary>The children in order; do not keep the list across frames.</summary>
    public IReadOnlyList<SceneNode> Children => _children;

    /// <summary>Position of this node among its parent's children.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Scene.RootIndexOf(this);

    /// <summary>Names from the root to this node, separated by '/'.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Makes a new child node of this one.</summary>
    public SceneNode CreateChild(string name)
    {
        var node = new SceneNode(Scene, name);
        node.SetParentRaw(this);
        return node;
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null: a root of its scene). With
    /// <paramref name="keepWorldPose"/> the node stays where it is in the world.
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (SceneNode? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"cannot put '{Name}' under its own descendant '{parent!.Name}'");
            }
        }

        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        SetParentRaw(parent);
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        else
        {
            MarkDirty();
        }

        bool nowActive = ActiveInHierarchy;
        if (Scene.IsLive && wasActive != nowActive)
        {
            if (nowActive)
            {
                Scene.Host.Lifecycle.Activate(this);
            }
            else
            {
                Scene.Host.Lifecycle.Deactivate(this);
            }
        }
    }

    private void SetParentRaw(SceneNode? parent)
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        Parent = parent;
        Host.BodiesChanged();
        if (parent != null)
        {
            if (parent.Scene != Scene)
            {
                MoveToScene(parent.Scene);
            }

            parent._children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }

        MarkDirty();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children)
        {
            c.MoveToScene(scene);
        }
    }

    internal void DetachForDestroy()
    {
        Host.BodiesChanged();
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>The direct child with this name, active or not; null when none.</summary>
    public SceneNode? FindChild(string name)
    {
        if (name.Contains('/'))
        {
            SceneNode? n = this;
            foreach (var part in name.Split('/'))
            {
                n = n?.FindChild(part);
            }

            return n;
        }

        foreach (var c in _children)
        {
            if (c.Name == name && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>True when this node is <paramref name="other"/> or lies below it.</summary>
    public bool IsDescendantOf(SceneNode other)
    {
        for (SceneNode? n = this; n != null; n = n.Parent)
        {
            if (n == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The top of this node's hierarchy.</summary>
    public SceneNode Root
    {
        get
        {
            SceneNode n = this;
            while (n.Parent != null)
            {
                n = n.Parent;
            }

            return n;
        }
    }

    // ---- components ----

    /// <summary>Adds a component of type <typeparamref name="T"/>; its hooks start as for any component of the node.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component made by the caller (its fields already set by scene data).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.NodeOrNull != null)
        {
            throw new InvalidOperationException($"component {c.GetType().Name} already belongs to '{c.NodeOrNull.Name}'");
        }

        c.NodeOrNull = this;
        _components.Add(c);
        c.OnAttached();
        if (Scene.IsLive && ActiveInHierarchy)
        {
            Scene.Host.Lifecycle.ActivateComponent(c);
        }
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    /// <summary>The first component of type <typeparamref name="T"/> on this node, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The component of type <typeparamref name="T"/>; a missing one is a fault of the scene data.</summary>
    public T Require<T>()
        where T : class
    {
        return GetComponent<T>() ?? throw new MissingSceneDataException(
            $"node '{Path}' in scene '{Scene.Name}' has no {typeof(T).Name}");
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this node to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or below it, depth first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeSelf))
        {
            return;
        }

        GetComponents(into);
        foreach (var c in _children)
        {
            c.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or one of its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneNode? n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    // ---- messages ----

    /// <summary>Calls the method named <paramref name="method"/> on every behaviour of this node that has one.</summary>
    public void SendMessage(string method, object? argument = null) => Messages.Send(this, method, argument, false);

    /// <summary>Calls the method on every behaviour of this node and of every active node below it.</summary>
    public void BroadcastMessage(string method, object? argument = null) => Messages.Send(this, method, argument, true);

    // ---- destruction ----

    /// <summary>Destroys the node and everything below it at the end of the frame.</summary>
    public void Destroy() => Scene.Host.Lifecycle.QueueDestroy(this);

    /// <summary>Destroys the node after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(float seconds) => Scene.Host.Lifecycle.QueueDestroy(this, seconds);

    /// <summary>Keeps the node (a root) alive across scene loads.</summary>
    public void SurviveLoads()
    {
        SceneNode root = Root;
        Scene.Host.Scenes.MakePersistent(root);
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees (pitch X, yaw Y, roll Z), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>World position in metres.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _world.Translation;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            if (Parent == null)
            {
                LocalRotation = value;
                return;
            }

            LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale (product of the local scales up the hierarchy).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The node's +Z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The node's +X axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The node's +Y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row vectors: scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return _world;
        }
    }

    /// <summary>
    /// Where the renderer draws the node this frame. A node on or under a body that physics moves
    /// is drawn carried along with that body between its poses before and after the last step
    /// (see <see cref="RigidBody.TryGetDrawnPose"/>); any other node is drawn where it is. The
    /// node's own transform is not touched. Late-frame code that must move with what is seen
    /// (a camera chasing a vehicle) reads these rather than <see cref="Position"/>.
    /// </summary>
    public Matrix4x4 DrawnWorldMatrix =>
        DrawnWith() is { } body && body.TryGetDrawOffset(out _, out _, out _, out Matrix4x4 offset) ? WorldMatrix * offset : WorldMatrix;

    /// <summary>World position where the renderer draws the node this frame (see <see cref="DrawnWorldMatrix"/>).</summary>
    public Vector3 DrawnPosition =>
        DrawnWith() is { } body && body.TryGetDrawOffset(out Vector3 from, out Quaternion turn, out Vector3 to, out _)
            ? to + Vector3.Transform(Position - from, turn)
            : Position;

    /// <summary>World rotation with which the renderer draws the node this frame (see <see cref="DrawnWorldMatrix"/>).</summary>
    public Quaternion DrawnRotation =>
        DrawnWith() is { } body && body.TryGetDrawOffset(out _, out Quaternion turn, out _, out _)
            ? Quaternion.Normalize(turn * Rotation)
            : Rotation;

    /// <summary>The drawn +Z axis in world space.</summary>
    public Vector3 DrawnForward => Vector3.Transform(Vector3.UnitZ, DrawnRotation);

    /// <summary>The drawn +Y axis in world space.</summary>
    public Vector3 DrawnUp => Vector3.Transform(Vector3.UnitY, DrawnRotation);

    /// <summary>The nearest live rigid body on this node or above it, or null.</summary>
    private RigidBody? DrawnWith()
    {
        int stamp = Host.BodyLinkStamp;
        if (_drawnWithStamp != stamp)
        {
            _drawnWith = null;
            for (SceneNode? n = this; n != null; n = n.Parent)
            {
                if (n.GetComponent<RigidBody>() is { Body: not null } body)
                {
                    _drawnWith = body;
                    break;
                }
            }

            _drawnWithStamp = stamp;
        }

        return _drawnWith;
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets local position and rotation at once.</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Moves by <paramref name="delta"/> metres along the node's own axes or the world's.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;
    }

    /// <summary>Turns by Euler angles in degrees about the node's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion turn = MathUtil.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/> (own or world axes).</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns the node so its +Z points at <paramref name="target"/> (world), +Y toward <paramref name="up"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(dir, up);
        }
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(SceneNode target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>A point in this node's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A world point in this node's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>A direction in local space turned into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction turned into local space (no scale).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private void MarkDirty()
    {
        TransformVersion++;
        _worldDirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }

    public override string ToString() => $"{Name} ({Tag})";
}
