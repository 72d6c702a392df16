using Coachline.Engine;

namespace Coachline.Desktop;

/// <summary>The window's frame loop: real frame times, until the limits say stop, the window closes or the run is cancelled.</summary>
public static class DesktopRunner
{
    /// <summary>Frame time of the first frame, before any was measured, seconds.</summary>
    public const float FirstFrameTime = 1f / 60f;

    /// <summary>Longest frame time handed to the game, seconds (a stall, such as a dragged window, counts as this long).</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>Runs frames and returns the exit code; saves the last frame to <paramref name="screenshot"/> when given.</summary>
    public static int Run(GameHost host, DesktopBackend backend, RunLimits limits, string? screenshot = null, CancellationToken cancel = default)
    {
        limits.Attach(host);
        long frames = 0;
        while (!limits.ShouldStop(host, frames) && !backend.CloseRequested && !cancel.IsCancellationRequested)
        {
            float dt = frames == 0 ? FirstFrameTime : Raylib_cs.Raylib.GetFrameTime();
            host.RunFrame(float.IsFinite(dt) && dt > 0f ? Math.Min(dt, MaxFrameTime) : FirstFrameTime);
            frames++;
        }

        if (screenshot != null && !backend.SaveScreenshot(screenshot, host.Log))
        {
            return RunLimits.ExitCrashed;
        }

        return limits.ExitCode;
    }
}
