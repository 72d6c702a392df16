using System.Collections;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Physics;
using Coachline.Engine.Settings;
using Coachline.Engine.Timing;

namespace Coachline.Engine;

/// <summary>
/// A component with the engine's hooks. Override only the hooks you need: the engine calls a
/// frame, late-frame, physics or GUI hook only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal HookMask Hooks { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>True while the behaviour sits in the loop's hook lists (enabled and active).</summary>
    internal bool InLoop { get; set; }

    /// <summary>Whether the behaviour runs; turning it off calls <see cref="OnDisable"/>, on again <see cref="OnEnable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsCreated && !IsDestroyed && Node.ActiveInHierarchy)
            {
                if (value)
                {
                    Host.Lifecycle.EnableBehaviour(this);
                }
                else
                {
                    Host.Lifecycle.DisableBehaviour(this);
                }
            }
        }
    }

    /// <summary>True when enabled, created, not destroyed and its node is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsCreated && !IsDestroyed && Node.ActiveInHierarchy;

    protected internal override void OnAttached() => Hooks = HookMask.For(GetType());

    // ---- services, reached through the host ----

    protected Clock Time => Host.Time;

    protected Input.InputState Input => Host.Input;

    protected SettingsStore Settings => Host.Settings;

    protected Log Log => Host.Log;

    protected Scenes.SceneManager Scenes => Host.Scenes;

    protected Audio.AudioSystem Audio => Host.Audio;

    protected Platform.GameRandom Random => Host.Random;

    protected Platform.ResourceRegistry Resources => Host.Resources;

    protected Platform.AppServices App => Host.App;

    // ---- hooks ----

    /// <summary>Runs once, when the node is first active in a live scene (before any start hook of the scene).</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs once, before the first frame hook after the behaviour became live and enabled.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Runs every rendered frame.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Runs every rendered frame after sequences and timed calls.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Runs every fixed physics step (0.02 s of scaled time).</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollision(Collision collision)
    {
    }

    /// <summary>The immediate-mode GUI pass, after the 3D scene and the UI are drawn.</summary>
    protected internal virtual void OnGui()
    {
    }

    // ---- timed sequences and timed calls ----

    /// <summary>Starts a timed sequence; it runs up to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => Host.Sequences.Start(this, routine);

    /// <summary>Starts the sequence method of this component named <paramref name="method"/>, with arguments.</summary>
    public Sequence? StartSequence(string method, params object?[] arguments)
    {
        var routine = Messages.CreateSequence(this, method, arguments);
        return routine == null ? null : StartSequence(routine);
    }

    /// <summary>Stops one sequence of this component.</summary>
    public void StopSequence(Sequence sequence) => Host.Sequences.Stop(sequence);

    /// <summary>Stops every sequence of this component.</summary>
    public void StopAllSequences() => Host.Sequences.StopAll(this);

    /// <summary>Calls the method named <paramref name="method"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string method, float delay) => Host.Sequences.Invoke(this, method, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="rate"/> seconds of scaled time.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => Host.Sequences.Invoke(this, method, delay, rate);

    /// <summary>Cancels every timed call of this component.</summary>
    public void CancelInvoke() => Host.Sequences.CancelInvoke(this, null);

    /// <summary>Cancels the timed calls of this component to <paramref name="method"/>.</summary>
    public void CancelInvoke(string method) => Host.Sequences.CancelInvoke(this, method);

    public bool IsInvoking(string method) => Host.Sequences.IsInvoking(this, method);

    // ---- finding ----

    /// <summary>The single active component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    protected T? FindObjectOfType<T>()
        where T : class => Host.Scenes.FindObjectOfType<T>();

    /// <summary>The first active node with this name in the loaded scenes, or null.</summary>
    protected SceneNode? FindNode(string name) => Host.Scenes.Find(name);

    /// <summary>The first active node with this tag in the loaded scenes, or null.</summary>
    protected SceneNode? FindWithTag(string tag) => Host.Scenes.FindWithTag(tag);
}
