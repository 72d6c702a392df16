namespace Coachline.Engine;

/// <summary>Runs a host with a fixed frame time, as fast as it can, until its limits say stop.</summary>
public static class HeadlessRunner
{
    /// <summary>Frames stop here unless a limit says otherwise, so a run without limits still ends.</summary>
    public const long SafetyFrameLimit = 60L * 60 * 60 * 4;

    public static int Run(GameHost host, RunLimits limits, float frameDelta)
    {
        limits.Attach(host);
        long frames = 0;
        while (!limits.ShouldStop(host, frames) && frames < SafetyFrameLimit)
        {
            host.RunFrame(frameDelta);
            frames++;
        }

        return limits.ExitCode;
    }
}
