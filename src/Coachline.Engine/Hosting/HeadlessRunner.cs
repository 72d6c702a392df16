namespace Coachline.Engine;

/// <summary>Runs a host with a fixed frame time, as fast as it can, until its limits say stop.</summary>
public static class HeadlessRunner
{
    /// <summary>
    /// A run given neither a frame count nor a time stops after this many frames (four hours at
    /// the default frame time), so it still ends. A run given either runs until it has reached it.
    /// </summary>
    public const long UnlimitedRunFrames = 60L * 60 * 60 * 4;

    public static int Run(GameHost host, RunLimits limits, float frameDelta, CancellationToken cancel = default)
    {
        limits.Attach(host);
        long cap = limits.MaxFrames is null && limits.MaxSeconds is null ? UnlimitedRunFrames : long.MaxValue;
        long frames = 0;
        while (!limits.ShouldStop(host, frames) && frames < cap && !cancel.IsCancellationRequested)
        {
            host.RunFrame(frameDelta);
            frames++;
        }

        return limits.ExitCode;
    }
}
