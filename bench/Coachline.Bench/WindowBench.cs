using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Engine;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.Bench;

/// <summary>
/// Draws a scene in a real window with the game's renderer, then the same frame's content with a
/// bare raylib loop, and compares their frame times. Both run in one window, one after the other.
/// </summary>
internal static class WindowBench
{
    public sealed record Result(
        string Scene,
        double RendererMedianMs,
        double RendererP99Ms,
        double BareMedianMs,
        double BareP99Ms,
        double RendererBytesPerFrame,
        int DrawCalls,
        int Meshes,
        int Rectangles,
        int Labels)
    {
        public double Ratio => BareMedianMs > 0 ? RendererMedianMs / BareMedianMs : double.NaN;
    }

    /// <summary>Times only the drawing of each frame (the game logic around it is not the renderer's).</summary>
    private sealed class TimedBackend(DesktopBackend inner) : IFrameBackend
    {
        public double LastDrawMs { get; private set; }

        public long LastDrawBytes { get; private set; }

        public void PollInput(GameHost host) => inner.PollInput(host);

        public void Draw(GameHost host)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            inner.Draw(host);
            LastDrawMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            LastDrawBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    public static Result Run(DesktopBackend window, string scene, int warmupFrames, int frames, bool autoplay, string location, int mode)
    {
        const float dt = 1f / 60f;
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 1, Headless = false });
        GameSetup.Configure(host, new GameOptions { Autoplay = autoplay, Location = location, Mode = mode, NoAds = true });
        window.Attach(host);
        var timed = new TimedBackend(window);
        host.Backend = timed;
        if (!host.Start(scene))
        {
            throw new InvalidOperationException($"scene '{scene}' did not start");
        }

        for (int i = 0; i < warmupFrames && !host.App.QuitRequested; i++)
        {
            host.RunFrame(dt);
        }

        var renderer = new double[frames];
        long drawBytes = 0;
        int n = 0;
        for (; n < frames && !host.App.QuitRequested; n++)
        {
            host.RunFrame(dt);
            renderer[n] = timed.LastDrawMs;
            drawBytes += timed.LastDrawBytes;
        }

        int drawCalls = window.DrawCalls;
        using var bare = BareScene.Capture(host);
        for (int i = 0; i < warmupFrames; i++)
        {
            bare.DrawFrame();
        }

        var plain = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            bare.DrawFrame();
            plain[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }

        var drawn = renderer.AsSpan(0, Math.Max(1, n)).ToArray();
        return new Result(scene, Percentile(drawn, 0.5), Percentile(drawn, 0.99), Percentile(plain, 0.5), Percentile(plain, 0.99),
            n > 0 ? drawBytes / (double)n : 0, drawCalls, bare.Meshes, bare.Rectangles, bare.Labels);
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
