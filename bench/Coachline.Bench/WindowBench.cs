using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Engine;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.Bench;

/// <summary>
/// Draws a scene in a real window with the game's renderer and, frame by frame in the same
/// window, the same content with two bare raylib loops (see <see cref="BareScene"/>), and compares
/// their frame times.
/// </summary>
internal static class WindowBench
{
    /// <summary>The most frames measured in the window per scene (each frame is drawn three times).</summary>
    public const int MaxFrames = 300;

    /// <summary>The most frames drawn before measuring.</summary>
    public const int MaxWarmupFrames = 60;

    public sealed record Result(
        string Scene,
        double RendererMedianMs,
        double RendererP99Ms,
        double RendererMaxMs,
        double LitFloorMedianMs,
        double LitFloorP99Ms,
        double UnlitFloorMedianMs,
        double UnlitFloorP99Ms,
        double RendererCpuMedianMs,
        double LitFloorCpuMedianMs,
        double RendererBytesPerFrame,
        int DrawCalls,
        int MaxDrawCalls,
        int Meshes,
        int Rectangles,
        int Labels)
    {
        /// <summary>The renderer over the lit floor (medians): its overhead drawing the same frame with the same lighting.</summary>
        public double Ratio => LitFloorMedianMs > 0 ? RendererMedianMs / LitFloorMedianMs : double.NaN;

        /// <summary>The renderer over the unlit floor (medians).</summary>
        public double UnlitRatio => UnlitFloorMedianMs > 0 ? RendererMedianMs / UnlitFloorMedianMs : double.NaN;
    }

    /// <summary>Times only the drawing of each frame (the game logic around it is not the renderer's).</summary>
    private sealed class TimedBackend(DesktopBackend inner) : IFrameBackend
    {
        public double LastDrawMs { get; private set; }

        public double LastDrawCpuMs { get; private set; }

        public long LastDrawBytes { get; private set; }

        public void PollInput(GameHost host) => inner.PollInput(host);

        public void Draw(GameHost host)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double cpu = ThreadClock.CpuMs();
            long t = Stopwatch.GetTimestamp();
            inner.Draw(host);
            LastDrawMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            LastDrawCpuMs = ThreadClock.CpuMs() - cpu;
            LastDrawBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    /// <summary>
    /// Plays <paramref name="scene"/> in <paramref name="window"/> and, after every frame the game
    /// draws, draws the same content with both floors; the three are timed frame by frame, side by
    /// side, so the machine's load weighs on them alike.
    /// </summary>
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

        using var floor = new BareScene(window.Textures);
        var renderer = new double[frames];
        var lit = new double[frames];
        var unlit = new double[frames];
        var rendererCpu = new double[frames];
        var litCpu = new double[frames];
        long drawBytes = 0;
        int maxDrawCalls = 0;
        int n = 0;
        host.RunFrame(dt);
        floor.Capture(host, window.Scene);
        for (int i = 0; i < warmupFrames + frames && !host.App.QuitRequested; i++)
        {
            // The three take turns in every order; a floor drawn before the game's frame draws the
            // content of the frame before, one frame apart.
            var order = Orders[i % Orders.Length];
            var (litMs, litCpuMs) = (0.0, 0.0);
            double unlitMs = 0;
            foreach (char step in order)
            {
                switch (step)
                {
                    case 'R':
                        host.RunFrame(dt);
                        floor.Capture(host, window.Scene);
                        break;
                    case 'L':
                        (litMs, litCpuMs) = Time(floor.DrawLit);
                        break;
                    default:
                        unlitMs = Time(floor.DrawUnlit).Ms;
                        break;
                }
            }

            if (i < warmupFrames)
            {
                continue;
            }

            renderer[n] = timed.LastDrawMs;
            rendererCpu[n] = timed.LastDrawCpuMs;
            lit[n] = litMs;
            litCpu[n] = litCpuMs;
            unlit[n] = unlitMs;
            drawBytes += timed.LastDrawBytes;
            maxDrawCalls = Math.Max(maxDrawCalls, window.DrawCalls);
            n++;
        }

        int count = Math.Max(1, n);
        var drawn = renderer.AsSpan(0, count).ToArray();
        var litDrawn = lit.AsSpan(0, count).ToArray();
        var unlitDrawn = unlit.AsSpan(0, count).ToArray();
        return new Result(scene, Percentile(drawn, 0.5), Percentile(drawn, 0.99), Percentile(drawn, 1.0),
            Percentile(litDrawn, 0.5), Percentile(litDrawn, 0.99), Percentile(unlitDrawn, 0.5), Percentile(unlitDrawn, 0.99),
            Percentile(rendererCpu.AsSpan(0, count).ToArray(), 0.5), Percentile(litCpu.AsSpan(0, count).ToArray(), 0.5),
            n > 0 ? drawBytes / (double)n : 0, window.DrawCalls, maxDrawCalls, floor.Meshes, floor.Rectangles, floor.Labels);
    }

    // Every order of the renderer (R), the lit floor (L) and the unlit floor (U).
    private static readonly string[] Orders = ["RLU", "RUL", "LRU", "URL", "LUR", "ULR"];

    private static (double Ms, double CpuMs) Time(Action draw)
    {
        double cpu = ThreadClock.CpuMs();
        long t = Stopwatch.GetTimestamp();
        draw();
        double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        return (ms, ThreadClock.CpuMs() - cpu);
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
