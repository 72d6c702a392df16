namespace Coachline.Engine.Timing;

/// <summary>
/// The game clock of one host: time scale, scaled and unscaled frame time, the fixed physics
/// step, time since the scene loaded and the frame count. All times in seconds.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>The fixed physics step, 0.02 s of scaled time.</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>The longest frame the loop accounts for; longer frames are cut so physics cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Global time scale: 1 normal, 0 paused (physics, scaled waits and timed calls stop).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled frame time; inside a physics hook, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of the current frame, whatever phase asks.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled frame time.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the current scene loaded.</summary>
    public double TimeSinceSceneLoad => Time - SceneLoadTime;

    internal double SceneLoadTime { get; set; }

    /// <summary>Frames begun since the host started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => SceneLoadTime = Time;
}
