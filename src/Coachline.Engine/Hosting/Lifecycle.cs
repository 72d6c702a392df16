/*
 * Carries components from creation to destruction and calls their hooks one phase at a time.
 * Activating a node creates and enables its components, which puts each behaviour in the lists of
 * the hooks it has and queues its first start; RunStarts empties that queue and the other Run
 * methods walk the lists. InLoop ties this together: EnableBehaviour sets it, DisableBehaviour
 * clears it, and walks and deliveries check it before calling a hook. Queued destroys wait for
 * ProcessDestroys. An exception from a behaviour's hook is caught and passed to Report, so the
 * behaviours after it still run.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine;

/// <summary>
/// Creation, enabling, starting and destruction of components, and the per-hook lists the frame
/// loop walks. Lists are walked through reused snapshot buffers so hooks may add or remove
/// components freely and a steady frame allocates nothing.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly HookList _frame = new();
    private readonly HookList _late = new();
    private readonly HookList _physics = new();
    private readonly HookList _gui = new();
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<SceneNode> _destroyNodes = [];
    private readonly List<Component> _destroyComponents = [];
    /// <summary>
    /// Due is a point on the host's Time.Time clock, not a remaining duration.
    /// </summary>
    private readonly List<(SceneNode Node, double Due)> _timedDestroys = [];
    /// <summary>
    /// Scratch list of the subtree being destroyed. DestroyNodeNow fills and clears it, so one call
    /// must finish before the next begins.
    /// </summary>
    private readonly List<SceneNode> _walk = [];
    /// <summary>
    /// Idle copies for RentSnapshot. Nested walks each pop their own, so the stack grows to the
    /// deepest nesting reached and then stays that size.
    /// </summary>
    private readonly Stack<List<Component>> _snapshots = new();

    public Lifecycle(GameHost host) => _host = host;

    /// <summary>Behaviours currently running their frame hook (for tests and benchmarks).</summary>
    public int FrameHookCount => _frame.Count;

    // ---- activation ----

    /// <summary>The node just became active in hierarchy: create and enable its components and those below.</summary>
    public void Activate(SceneNode node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = RentSnapshot(node);
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                // A hook of an earlier component may have switched the node off, in which case the
                // rest must not be enabled.
                if (!node.ActiveInHierarchy)
                {
                    return;
                }

                ActivateComponent(components[i]);
            }
        }
        finally
        {
            // Handed back before the children are visited, so recursing down a deep tree can reuse
            // this same list.
            ReturnSnapshot(components);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.Children[i];
            if (child.ActiveSelf)
            {
                // If a hook above switched this node off, the child is no longer active in
                // hierarchy and the call returns at once.
                Activate(child);
            }
        }
    }

    /// <summary>Creates (once) and enables one component of an active node.</summary>
    public void ActivateComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.IsCreated)
        {
            // Set before the hooks run, so an OnCreate that leads back here for the same component
            // does not create it twice.
            c.IsCreated = true;
            c.CreateInternal();
            if (c is Behaviour created)
            {
                try
                {
                    created.OnCreate();
                }
                catch (Exception e)
                {
                    Report(created, "OnCreate", e);
                }
            }
        }

        // OnCreate may have switched the node off or destroyed the component. It then stays
        // created but not enabled, and a later activation skips creation and goes on from here.
        if (c.IsDestroyed || !c.Node.ActiveInHierarchy)
        {
            return;
        }

        // Runs for a disabled behaviour too, because it follows the node's state; Enabled matters
        // just for the hooks below.
        c.ActivatedInternal();
        if (c is Behaviour b && b.Enabled && !b.InLoop)
        {
            EnableBehaviour(b);
        }
    }

    /// <summary>The node just stopped being active in hierarchy: disable its components and those below.</summary>
    public void Deactivate(SceneNode node)
    {
        var components = RentSnapshot(node);
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                DeactivateComponent(components[i]);
            }
        }
        finally
        {
            ReturnSnapshot(components);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.Children[i];
            // A child that is itself switched off was already inactive, so its subtree has nothing
            // to disable.
            if (child.ActiveSelf)
            {
                Deactivate(child);
            }
        }
    }

    private void DeactivateComponent(Component c)
    {
        // A component that was not created has not been enabled either, so there is nothing to
        // undo.
        if (!c.IsCreated || c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (b.InLoop)
            {
                DisableBehaviour(b);
            }

            // Like any engine of this kind: a node switched off ends its sequences.
            _host.Sequences.StopAll(b);
        }

        c.DeactivatedInternal();
    }

    /// <summary>
    /// Joins the loop, then calls OnEnable, then queues the first start. The InLoop check keeps a
    /// behaviour from being listed twice, which would run its hooks twice a frame.
    /// </summary>
    public void EnableBehaviour(Behaviour b)
    {
        if (b.InLoop)
        {
            return;
        }

        // Set before OnEnable so that a hook disabling its own behaviour gets through the InLoop
        // check in DisableBehaviour and is taken off the lists again.
        b.InLoop = true;
        var hooks = b.Hooks;
        if (hooks.Has(HookKind.Frame))
        {
            _frame.Add(b);
        }

        if (hooks.Has(HookKind.LateFrame))
        {
            _late.Add(b);
        }

        if (hooks.Has(HookKind.Physics))
        {
            _physics.Add(b);
        }

        if (hooks.Has(HookKind.Gui))
        {
            _gui.Add(b);
        }

        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Report(b, "OnEnable", e);
        }

        // StartQueued keeps a behaviour switched off and on before the next RunStarts from being
        // queued twice. One that OnEnable has just disabled is still queued, and RunStarts drops
        // it.
        if (!b.IsStarted && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    /// <summary>
    /// Leaves the lists before OnDisable runs. Sequences go on here; they are stopped when the node
    /// is switched off or the component destroyed.
    /// </summary>
    public void DisableBehaviour(Behaviour b)
    {
        if (!b.InLoop)
        {
            return;
        }

        b.InLoop = false;
        // Removing from a list the behaviour is not in does nothing, so its hooks need not be
        // checked.
        _frame.Remove(b);
        _late.Remove(b);
        _physics.Remove(b);
        _gui.Remove(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Report(b, "OnDisable", e);
        }
    }

    // ---- the frame's hook phases ----

    public void RunStarts()
    {
        // Starts may add components whose starts run in the same phase.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared even when the start is skipped, so a behaviour disabled before its start is
            // queued again the next time it is enabled.
            b.StartQueued = false;
            if (b.IsDestroyed || b.IsStarted || !b.InLoop)
            {
                continue;
            }

            // Set before the call, so an OnStart that throws is not tried again.
            b.IsStarted = true;
            try
            {
                b.OnStart();
            }
            catch (Exception e)
            {
                Report(b, "OnStart", e);
            }
        }

        _startQueue.Clear();
    }

    public void RunFrame()
    {
        // Behaviours enabled during the walk are not in this copy and wait for the next one. Those
        // disabled during it are still in the copy, hence the InLoop check.
        int n = _frame.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            // Read at the moment of the call: if the first behaviour disables the third, the third
            // is skipped in this same walk.
            if (!b.InLoop)
            {
                continue;
            }

            try
            {
                b.OnFrame();
            }
            catch (Exception e)
            {
                Report(b, "OnFrame", e);
            }
        }

        _frame.Release(items);
    }

    public void RunLateFrame()
    {
        // Copied when this phase begins, so a behaviour enabled by an earlier phase of the frame
        // is already included.
        int n = _late.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (!b.InLoop)
            {
                continue;
            }

            try
            {
                b.OnLateFrame();
            }
            catch (Exception e)
            {
                Report(b, "OnLateFrame", e);
            }
        }

        _late.Release(items);
    }

    public void RunPhysics()
    {
        // Each call takes a fresh copy, so a behaviour enabled by one step takes part from the
        // next call on.
        int n = _physics.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (!b.InLoop)
            {
                continue;
            }

            try
            {
                b.OnPhysicsStep();
            }
            catch (Exception e)
            {
                Report(b, "OnPhysicsStep", e);
            }
        }

        _physics.Release(items);
    }

    public void RunGui()
    {
        int n = _gui.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (!b.InLoop)
            {
                continue;
            }

            try
            {
                b.OnGui();
            }
            catch (Exception e)
            {
                Report(b, "OnGui", e);
            }
        }

        _gui.Release(items);
    }

    // ---- trigger and collision delivery ----

    /// <summary>Delivers a trigger hook to every running behaviour of <paramref name="node"/>.</summary>
    public void DeliverTrigger(SceneNode node, Collider other, TriggerPhase phase)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // InLoop is checked because a node's component list also holds disabled behaviours,
            // unlike the hook lists.
            if (components[i] is not Behaviour b || !b.InLoop)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        b.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Report(b, "OnTrigger" + phase, e);
            }

            // A hook may have changed the node's component list.
            components = node.Components;
        }
    }

    /// <summary>Delivers a collision hook to every running behaviour of <paramref name="node"/>.</summary>
    public void DeliverCollision(SceneNode node, Collision collision)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.InLoop)
            {
                continue;
            }

            try
            {
                b.OnCollision(collision);
            }
            catch (Exception e)
            {
                Report(b, "OnCollision", e);
            }
        }
    }

    // ---- destruction ----

    public void QueueDestroy(SceneNode node)
    {
        // Queuing a node twice has no effect. It stays alive and its hooks keep running until
        // ProcessDestroys.
        if (!node.IsDestroyed && !_destroyNodes.Contains(node))
        {
            _destroyNodes.Add(node);
        }
    }

    /// <summary>
    /// Zero or negative seconds mean the next ProcessDestroys. With Time at 10, a delay of 2.5
    /// gives Due 12.5, and the first ProcessDestroys at or after 12.5 destroys the node.
    /// </summary>
    public void QueueDestroy(SceneNode node, double seconds)
    {
        if (seconds <= 0)
        {
            QueueDestroy(node);
            return;
        }

        _timedDestroys.Add((node, _host.Time.Time + seconds));
    }

    public void QueueDestroy(Component c)
    {
        if (!c.IsDestroyed && !_destroyComponents.Contains(c))
        {
            _destroyComponents.Add(c);
        }
    }

    /// <summary>End of frame: destroy what was queued.</summary>
    public void ProcessDestroys()
    {
        // Runs first so that nodes falling due are destroyed in this same call. Walking backwards
        // lets RemoveAt drop an entry without skipping the one after it.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due <= _host.Time.Time)
            {
                QueueDestroy(_timedDestroys[i].Node);
                _timedDestroys.RemoveAt(i);
            }
        }

        // Count is read again on each turn, so a component queued by an OnDestroy hook in this
        // loop is destroyed in it too. One queued during the node loop below waits for the next
        // call.
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            DestroyComponentNow(_destroyComponents[i]);
        }

        _destroyComponents.Clear();
        for (int i = 0; i < _destroyNodes.Count; i++)
        {
            DestroyNodeNow(_destroyNodes[i]);
        }

        _destroyNodes.Clear();
    }

    /// <summary>Destroys a node and its subtree at once (scene unload, end of frame).</summary>
    public void DestroyNodeNow(SceneNode node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        _walk.Clear();
        Collect(node, _walk);
        // First pass: the whole subtree is disabled before anything in it is destroyed, so
        // OnDisable hooks can still use its other components and nodes.
        foreach (var n in _walk)
        {
            foreach (var c in SnapshotComponents(n))
            {
                if (c.IsCreated && c is Behaviour b && b.InLoop)
                {
                    DisableBehaviour(b);
                }
            }
        }

        // Second pass, parents before children, as Collect lists them.
        foreach (var n in _walk)
        {
            foreach (var c in SnapshotComponents(n))
            {
                FinishComponent(c);
            }

            n.IsDestroyed = true;
        }

        node.DetachForDestroy();
        _walk.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c.NodeOrNull == null)
        {
            return;
        }

        if (c is Behaviour b && b.InLoop)
        {
            DisableBehaviour(b);
        }

        // Must come before the removal, since OnDestroy and Report may still need the component's
        // node.
        FinishComponent(c);
        c.Node.RemoveComponentRaw(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            _host.Sequences.StopAll(b);
            _host.Sequences.CancelInvoke(b, null);
            // A behaviour whose node was not yet active has had no OnCreate, so it gets no
            // OnDestroy.
            if (b.IsCreated)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    Report(b, "OnDestroy", e);
                }
            }
        }

        if (c.IsCreated)
        {
            // Can come a second time for a component whose node was already switched off, so
            // overrides must tolerate a repeat.
            c.DeactivatedInternal();
            c.DestroyInternal();
        }

        c.IsDestroyed = true;
    }

    private static void Collect(SceneNode node, List<SceneNode> into)
    {
        into.Add(node);
        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.Children[i], into);
        }
    }

    /// <summary>
    /// A copy of the node's components from a pool, so switching nodes on and off (blinking
    /// markers, panels) allocates nothing; hooks run meanwhile may switch other nodes, so each
    /// walk has its own copy. Give it back with <see cref="ReturnSnapshot"/>.
    /// </summary>
    private List<Component> RentSnapshot(SceneNode node)
    {
        var copy = _snapshots.Count > 0 ? _snapshots.Pop() : new List<Component>(8);
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            copy.Add(list[i]);
        }

        return copy;
    }

    private void ReturnSnapshot(List<Component> copy)
    {
        // Emptied before pooling so that idle lists do not keep components alive.
        copy.Clear();
        _snapshots.Push(copy);
    }

    private static Component[] SnapshotComponents(SceneNode node)
    {
        var list = node.Components;
        return list.Count == 0 ? [] : [.. list];
    }

    /// <summary>Logs a hook's exception as an error naming scene, node and component; the game goes on.</summary>
    public void Report(Component c, string hook, Exception e)
    {
        string scene = c.NodeOrNull?.Scene.Name ?? "?";
        string node = c.NodeOrNull?.Path ?? "?";
        // Keeps just the first line of the stack trace, the innermost call. Without a trace this
        // is empty, and TrimEnd removes the space left before it.
        string where = e.StackTrace?.Split('\n', 2)[0].Trim() ?? string.Empty;
        _host.Log.Error($"exception in scene '{scene}', node '{node}', component {c.GetType().Name}.{hook}: {e.GetType().Name}: {e.Message} {where}".TrimEnd());
    }

    /// <summary>A list of behaviours for one hook, walked through a reused buffer.</summary>
    private sealed class HookList
    {
        private readonly List<Behaviour> _items = [];
        private Behaviour[] _buffer = new Behaviour[64];
        private bool _inUse;
        /// <summary>
        /// How many slots of the buffer the current walk filled; the list itself may grow or shrink
        /// meanwhile.
        /// </summary>
        private int _snapshotCount;

        public int Count => _items.Count;

        public void Add(Behaviour b) => _items.Add(b);

        public void Remove(Behaviour b) => _items.Remove(b);

        /// <summary>
        /// Returns the number of behaviours to walk, which can be less than the array's length.
        /// Each call needs a matching Release with the same array.
        /// </summary>
        public int Snapshot(out Behaviour[] items)
        {
            if (_inUse)
            {
                // A hook re-entered the same phase (rare): give it its own copy.
                items = [.. _items];
                return items.Length;
            }

            _inUse = true;
            _snapshotCount = _items.Count;
            if (_buffer.Length < _items.Count)
            {
                // At least doubles, so steady growth seldom reallocates: 65 items outgrow 64 slots
                // and get 128, while 200 items get 200. The buffer is not in use at this point, so
                // no walk loses its array.
                _buffer = new Behaviour[Math.Max(_items.Count, _buffer.Length * 2)];
            }

            _items.CopyTo(_buffer);
            items = _buffer;
            return _items.Count;
        }

        public void Release(Behaviour[] items)
        {
            // A re-entrant walk brings back its own copy; the outer walk still holds the buffer,
            // so it must stay marked as in use.
            if (items != _buffer)
            {
                return;
            }

            // Drops the references so that the buffer does not keep destroyed behaviours alive.
            Array.Clear(_buffer, 0, _snapshotCount);
            _inUse = false;
        }
    }
}
