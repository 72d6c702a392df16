using System.Numerics;

namespace Coachline.Engine.Audio;

/// <summary>
/// The game's global sound switches (volume, pause) and the list of sounds asked for, which the
/// backend plays and tests read. Sources marked to ignore them keep playing.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<SoundEvent> _frameEvents = [];
    private readonly List<SoundEvent> _history = [];
    private float _volume = 1f;

    /// <summary>Global volume, 0 to 1 (the listener's volume).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>The player's master volume, 0 to 1, on top of <see cref="Volume"/> and the game's own switches.</summary>
    public float PlayerMaster { get; set; } = 1f;

    /// <summary>The player's music volume, 0 to 1 (sources marked <see cref="AudioSource.IsMusic"/>).</summary>
    public float PlayerMusic { get; set; } = 1f;

    /// <summary>The player's effects volume, 0 to 1 (every other sound).</summary>
    public float PlayerEffects { get; set; } = 1f;

    /// <summary>The player's factor for music or for effects, 0 to 1.</summary>
    public float PlayerMix(bool music)
    {
        float v = PlayerMaster * (music ? PlayerMusic : PlayerEffects);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>Global pause of every source that does not ignore it.</summary>
    public bool Paused { get; set; }

    /// <summary>Sounds asked for this frame (cleared at the end of each frame).</summary>
    public IReadOnlyList<SoundEvent> FrameEvents => _frameEvents;

    /// <summary>The last sounds asked for (kept for tests; bounded).</summary>
    public IReadOnlyList<SoundEvent> History => _history;

    /// <summary>Plays a clip once at a world position (metres), as from a temporary source.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip != null)
        {
            Record(new SoundEvent(SoundEventKind.AtPoint, clip.Name, null, position) { Clip = clip, Volume = volume });
        }
    }

    /// <summary>The volume a source is heard at after the global switches.</summary>
    public float EffectiveVolume(AudioSource source)
    {
        if (source.Mute)
        {
            return 0f;
        }

        float mix = PlayerMix(source.IsMusic);
        return source.IgnoreGlobalVolumeAndPause ? source.Volume * mix : Paused ? 0f : source.Volume * _volume * mix;
    }

    internal void Record(SoundEvent e)
    {
        _frameEvents.Add(e);
        if (_history.Count >= 512)
        {
            _history.RemoveRange(0, 256);
        }

        _history.Add(e);
    }

    internal void EndFrame() => _frameEvents.Clear();

    /// <summary>
    /// A scene went away: the history lets go of that scene's sources (the sounds stay listed), so
    /// the old scene can be collected. Without this, a few hundred remembered sounds would keep as
    /// many old scenes alive, with their nodes and physics worlds.
    /// </summary>
    internal void ForgetSourcesOf(Scene scene)
    {
        for (int i = 0; i < _history.Count; i++)
        {
            if (_history[i].Source is { } source && (source.NodeOrNull is not { } node || node.Scene == scene || node.IsDestroyed))
            {
                _history[i] = _history[i] with { Source = null };
            }
        }
    }
}
