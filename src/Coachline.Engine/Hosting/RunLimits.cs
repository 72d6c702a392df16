namespace Coachline.Engine;

/// <summary>When a run ends: after some frames, some seconds of unscaled game time, or once a scene has loaded.</summary>
public sealed class RunLimits
{
    /// <summary>Exit code: the run ended normally.</summary>
    public const int ExitDone = 0;

    /// <summary>Exit code: the game crashed.</summary>
    public const int ExitCrashed = 1;

    /// <summary>Exit code: bad command-line arguments.</summary>
    public const int ExitBadArguments = 2;

    /// <summary>Exit code: the run ended without reaching the scene it was asked to reach.</summary>
    public const int ExitGoalMissed = 3;

    private bool _goalReached;
    private bool _goalLoaded;
    private long _goalFrame = -1;

    public long? MaxFrames { get; init; }

    public double? MaxSeconds { get; init; }

    /// <summary>
    /// The run's goal: end with code 0 once this scene has loaded and run its first frame (so what
    /// the scene does as it opens, such as recording a result, is part of the run).
    /// </summary>
    public string? UntilScene { get; init; }

    /// <summary>Watches scene loads for the goal; call once before the first frame.</summary>
    public void Attach(GameHost host)
    {
        if (UntilScene == null)
        {
            return;
        }

        if (host.Scenes.CurrentSceneName == UntilScene)
        {
            _goalLoaded = true;
        }

        host.Scenes.SceneLoaded += s =>
        {
            if (s.Name == UntilScene)
            {
                _goalLoaded = true;
            }
        };
    }

    /// <summary>True when the run should end after the current frame.</summary>
    public bool ShouldStop(GameHost host, long framesRun)
    {
        if (_goalLoaded && _goalFrame < 0)
        {
            _goalFrame = framesRun;
        }

        if (_goalFrame >= 0 && framesRun > _goalFrame)
        {
            _goalReached = true;
        }

        return _goalReached
            || host.App.QuitRequested
            || (MaxFrames.HasValue && framesRun >= MaxFrames.Value)
            || (MaxSeconds.HasValue && host.Time.UnscaledTime + 1e-9 >= MaxSeconds.Value);
    }

    /// <summary>The exit code once the run has ended.</summary>
    public int ExitCode => UntilScene != null && !_goalReached && !_goalLoaded ? ExitGoalMissed : ExitDone;
}
