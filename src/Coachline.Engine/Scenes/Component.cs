namespace Coachline.Engine;

/// <summary>
/// A part attached to a scene node. Plain components hold data (labels, lights, colliders);
/// <see cref="Behaviour"/> adds the engine's hooks.
/// </summary>
public abstract class Component
{
    internal SceneNode? NodeOrNull { get; set; }

    /// <summary>The node this component is attached to.</summary>
    public SceneNode Node => NodeOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    public Scene Scene => Node.Scene;

    public GameHost Host => Node.Scene.Host;

    /// <summary>True once the component or its node was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the creation step ran for this component.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>Called when the component is attached to a node, before any hook; for wiring that needs the node.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called by the engine when the component first becomes live (its node active in a live scene).</summary>
    internal virtual void CreateInternal()
    {
    }

    /// <summary>Called by the engine each time the component's node becomes active in hierarchy.</summary>
    internal virtual void ActivatedInternal()
    {
    }

    /// <summary>Called by the engine each time the component's node stops being active in hierarchy.</summary>
    internal virtual void DeactivatedInternal()
    {
    }

    /// <summary>Called by the engine when the component goes away.</summary>
    internal virtual void DestroyInternal()
    {
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Host.Lifecycle.QueueDestroy(this);

    // Shortcuts so component code reads naturally.
    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Node.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {NodeOrNull?.Name ?? "(detached)"}";
}
