using System.Numerics;

namespace Coachline.Engine.Audio;

/// <summary>A sound player on a node: one clip that plays, loops, pauses and stops, and one-shot clips on top.</summary>
public sealed class AudioSource : Component
{
    private bool _playing;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed factor (1 normal).</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the node first becomes live.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True to play even when the game's global volume is 0 or sound is paused.</summary>
    public bool IgnoreGlobalVolumeAndPause { get; set; }

    public bool Mute { get; set; }

    /// <summary>True for music, which the player's music volume scales (everything else is an effect).</summary>
    public bool IsMusic { get; set; }

    /// <summary>0 flat, 1 fully positional.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>True while the main clip plays (paused counts as not playing).</summary>
    public bool IsPlaying => _playing && !IsPaused && (Loop || PlayedFor < (Clip?.Length ?? 0f) / Math.Max(0.01f, Pitch));

    public bool IsPaused { get; private set; }

    /// <summary>Seconds of unscaled time since the clip last started.</summary>
    public float PlayedFor => _playing ? (float)(Host.Time.UnscaledTime - StartedAt) : 0f;

    internal double StartedAt { get; private set; }

    /// <summary>Bumped on every play, stop and pause so the backend can notice changes.</summary>
    public int Version { get; private set; }

    public Vector3 Position => Node.Position;

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        _playing = true;
        IsPaused = false;
        StartedAt = Host.Time.UnscaledTime;
        Version++;
        Host.Audio.Record(new SoundEvent(SoundEventKind.Play, Clip.Name, this, Node.Position));
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        IsPaused = false;
        Version++;
        Host.Audio.Record(new SoundEvent(SoundEventKind.Stop, Clip?.Name ?? string.Empty, this, Node.Position));
    }

    public void Pause()
    {
        if (_playing && !IsPaused)
        {
            IsPaused = true;
            Version++;
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Version++;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            return;
        }

        Host.Audio.Record(new SoundEvent(SoundEventKind.OneShot, clip.Name, this, Node.Position) { Clip = clip, Volume = Volume * volumeScale });
    }

    internal override void ActivatedInternal()
    {
        if (PlayOnAwake && !_playing)
        {
            Play();
        }
    }

    internal override void DeactivatedInternal()
    {
        if (_playing)
        {
            _playing = false;
            Version++;
        }
    }
}
