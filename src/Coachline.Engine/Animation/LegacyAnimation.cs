namespace Coachline.Engine.Animation;

/// <summary>Plays clips by name on a node (the simpler of the two animation players).</summary>
public sealed class LegacyAnimation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _clip;
    private float _time;

    /// <summary>The clip last played; "" before any.</summary>
    public string CurrentClip { get; private set; } = string.Empty;

    public LegacyAnimation AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Plays the named clip from its start; an unknown name is logged.</summary>
    public bool Play(string clip)
    {
        if (!_clips.TryGetValue(clip, out var c))
        {
            Log.Warning($"animation: '{Node.Name}' has no clip '{clip}'");
            CurrentClip = clip;
            _clip = null;
            return false;
        }

        CurrentClip = clip;
        _clip = c;
        _time = 0f;
        c.Pose(Node, 0f);
        return true;
    }

    public bool IsPlaying => _clip != null && (_clip.Length <= 0f || _time < _clip.Length);

    protected internal override void OnFrame()
    {
        if (_clip == null)
        {
            return;
        }

        _time += Time.DeltaTime;
        _clip.Pose(Node, _clip.Length > 0f ? Math.Min(_time, _clip.Length) : _time);
    }
}
