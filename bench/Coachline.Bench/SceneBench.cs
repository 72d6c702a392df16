using System.Diagnostics;
using Coachline.Engine;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.Bench;

/// <summary>Measures one scene headless: frame cost, physics cost, allocations, collections and load times.</summary>
internal static class SceneBench
{
    public sealed record Result(
        string Scene,
        double MedianMs,
        double P99Ms,
        double PhysicsMedianMs,
        double BytesPerFrame,
        double Gen0PerMinute,
        double BlockingLoadMs,
        double AsyncLoadMs,
        double FirstFrameMs);

    public static Result Run(string scene, int warmupFrames, int frames, bool autoplay, string? location, int mode)
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 1 });
        GameSetup.Configure(host, new GameOptions { Autoplay = autoplay, Location = location ?? "Day", Mode = mode });
        const float dt = 1f / 60f;

        // Blocking load from the boot scene, including the frame that performs it.
        host.Start();
        long t0 = Stopwatch.GetTimestamp();
        host.Scenes.LoadScene(scene);
        host.RunFrame(dt);
        double blockingMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        host.RunFrame(dt);
        double firstFrameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        for (int i = 0; i < warmupFrames && !host.App.QuitRequested; i++)
        {
            host.RunFrame(dt);
        }

        string measured = host.Scenes.CurrentSceneName;
        var frameMs = new double[frames];
        var physicsMs = new double[frames];
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int n = 0;
        for (; n < frames && !host.App.QuitRequested; n++)
        {
            long s = Stopwatch.GetTimestamp();
            host.RunFrame(dt);
            frameMs[n] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
            physicsMs[n] = host.LastPhysicsTicks * 1000.0 / Stopwatch.Frequency;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int collections = GC.CollectionCount(0) - gen0;
        double gameMinutes = n * dt / 60.0;

        // Asynchronous load of the same scene, counted until the switch.
        t0 = Stopwatch.GetTimestamp();
        var op = host.Scenes.LoadSceneAsync(measured);
        while (!op.IsDone)
        {
            host.RunFrame(dt);
        }

        double asyncMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return new Result(
            measured,
            Percentile(frameMs, n, 0.5),
            Percentile(frameMs, n, 0.99),
            Percentile(physicsMs, n, 0.5),
            n == 0 ? 0 : allocated / (double)n,
            gameMinutes == 0 ? 0 : collections / gameMinutes,
            blockingMs,
            asyncMs,
            firstFrameMs);
    }

    private static double Percentile(double[] values, int n, double p)
    {
        if (n == 0)
        {
            return 0;
        }

        var sorted = values[..n];
        Array.Sort(sorted);
        return sorted[Math.Min(n - 1, (int)(p * n))];
    }
}
