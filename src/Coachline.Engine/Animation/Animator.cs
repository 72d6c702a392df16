namespace Coachline.Engine.Animation;

/// <summary>
/// Plays animation states by name (a figure walking, wings flapping, a panel sliding in). States
/// are procedural clips set by scene data; playing a name without a clip still records the state,
/// so behaviour that only switches states works the same with or without visuals.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private AnimationClip? _clip;
    private float _stateTime;

    /// <summary>The state last played; "" before any.</summary>
    public string CurrentState { get; private set; } = string.Empty;

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True to count unscaled time (menus that animate while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The state played when the node comes alive; null for none.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Every state played, oldest first (bounded), for checks.</summary>
    public List<string> History { get; } = [];

    /// <summary>Adds a state with its clip.</summary>
    public Animator AddState(AnimationClip clip)
    {
        _states[clip.Name] = clip;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Starts the state from its beginning.</summary>
    public void Play(string state)
    {
        CurrentState = state;
        _clip = _states.GetValueOrDefault(state);
        _stateTime = 0f;
        if (History.Count >= 64)
        {
            History.RemoveAt(0);
        }

        History.Add(state);
        _clip?.Pose(Node, 0f);
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>True while the current state's clip has time left (loops always do).</summary>
    public bool IsPlaying => _clip != null && (_clip.Length <= 0f || _stateTime < _clip.Length);

    protected internal override void OnStart()
    {
        if (DefaultState != null && CurrentState.Length == 0)
        {
            Play(DefaultState);
        }
    }

    protected internal override void OnFrame()
    {
        if (_clip == null)
        {
            return;
        }

        _stateTime += (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        float t = _clip.Length > 0f ? Math.Min(_stateTime, _clip.Length) : _stateTime;
        _clip.Pose(Node, t);
    }
}
