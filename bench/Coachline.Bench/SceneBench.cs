using System.Diagnostics;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Game;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Bench;

/// <summary>
/// Measures one scene headless: frame cost, physics cost, allocations, collections and load times.
/// </summary>
/// <remarks>
/// A run starts like the game does (boot scene, then the title screen), then loads the scene to
/// measure the way a player arrives there. In mission scenes the built-in player drives. It plays
/// the mission to its end, where the game stops its clock for the result panel or leaves the scene
/// (a result screen, the next level, the menu); neither is the mission being played, so in a
/// mission a frame counts only while the measured scene is current with its clock running and no
/// load happened in it. When the mission has ended, the scene is loaded again and given
/// <see cref="SettleFrames"/> unmeasured frames before counting goes on: the figures are always of
/// the mission being played, however long it takes, and a short one is simply played again.
/// The JIT is warmed in a host of its own first (by wall time: it moves hot code to its optimised
/// tier only after a delay of its own, which would outlast a cheap mission many times over), so
/// the measured host plays the mission from its start.
/// </remarks>
internal static class SceneBench
{
    /// <summary>Frames after a restart that are not measured (start hooks, first-use caches).</summary>
    public const int SettleFrames = 60;

    /// <summary>Wall time the JIT warm-up host plays the scene at least, however cheap its frames.</summary>
    public static readonly TimeSpan JitWarmup = TimeSpan.FromSeconds(1);

    /// <summary>
    /// After <see cref="JitWarmup"/>, the warm-up host goes on until the JIT has compiled nothing
    /// for this long: hot methods move to their optimised tier in the background, and each batch
    /// briefly stops every managed thread, the frame's included.
    /// </summary>
    public static readonly TimeSpan JitQuiet = TimeSpan.FromMilliseconds(500);

    /// <summary>The longest the warm-up host plays, however busy the JIT stays.</summary>
    public static readonly TimeSpan JitWarmupLimit = TimeSpan.FromSeconds(10);

    /// <summary>Frames dearer than this are listed by the allocation trace, ms.</summary>
    public const double SlowFrameMs = 1.0;

    /// <summary>Frame time of every run: the game's 60 Hz frame, seconds.</summary>
    public const float FrameTime = 1f / 60f;

    private static readonly long ProcessStart = Environment.TickCount64;

    /// <summary>With COACHLINE_BENCH_TRACE=log every log line of the measured host goes to standard error with its game time.</summary>
    public static bool Trace { get; } = Environment.GetEnvironmentVariable("COACHLINE_BENCH_TRACE") == "log";

    /// <summary>
    /// With COACHLINE_BENCH_TRACE=alloc every measured frame that allocated or took over
    /// <see cref="SlowFrameMs"/> is listed on standard error with its game time, cost and bytes
    /// (without the log trace, whose own lines would allocate).
    /// </summary>
    public static bool TraceAllocations { get; } = Environment.GetEnvironmentVariable("COACHLINE_BENCH_TRACE") == "alloc";

    /// <summary>What to run: a scene, and whether the built-in player plays it and with which choices.</summary>
    /// <summary>A scene to measure; with <paramref name="TrafficCars"/> above 0, an episode town filled with that many traffic cars.</summary>
    public sealed record Case(string Scene, bool Autoplay, string Location = "Day", int Mode = 0, int TrafficCars = 0)
    {
        /// <summary>The name the figures are printed under.</summary>
        public string Label => TrafficCars > 0 ? Scene + "_traffic" + TrafficCars.ToString(System.Globalization.CultureInfo.InvariantCulture) : Scene;
    }

    public sealed record Result(
        string Scene,
        int Frames,
        int Restarts,
        double MedianMs,
        double P99Ms,
        double MaxMs,
        double MaxCpuMs,
        double JitWarmupMs,
        int PreemptedSlowFrames,
        double PhysicsMedianMs,
        double PhysicsP99Ms,
        double BytesPerFrame,
        long MaxFrameBytes,
        int AllocatingFrames,
        double Gen0PerMinute,
        double FirstLoadMs,
        double BlockingLoadMs,
        double AsyncLoadMs,
        double FirstFrameMs,
        int FrameHooks);

    /// <summary>Warms the JIT on the scene, then measures <paramref name="frames"/> frames after <paramref name="warmupFrames"/>.</summary>
    public static Result Run(Case c, int warmupFrames, int frames)
    {
        // The first load of the scene in a fresh host (the host's resources and caches cold; the JIT
        // as warm as earlier runs of this process left it), and the frame of its start hooks.
        double firstLoadMs;
        double firstFrameMs;
        double jitWarmupMs;
        using (var warm = Open(c, trace: false))
        {
            firstLoadMs = LoadBlocking(warm, c.Scene);
            Populate(warm, c);
            long t = Stopwatch.GetTimestamp();
            warm.RunFrame(FrameTime);
            firstFrameMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            long warmStart = Stopwatch.GetTimestamp();
            long lastCompiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            long quietSince = warmStart;
            while (Stopwatch.GetElapsedTime(warmStart) < JitWarmup
                || (Stopwatch.GetElapsedTime(quietSince) < JitQuiet && Stopwatch.GetElapsedTime(warmStart) < JitWarmupLimit))
            {
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
                if (compiled != lastCompiled)
                {
                    lastCompiled = compiled;
                    quietSince = Stopwatch.GetTimestamp();
                }

                if (Ended(warm, c))
                {
                    Restart(warm, c);
                }

                warm.RunFrame(FrameTime);
            }

            jitWarmupMs = Stopwatch.GetElapsedTime(warmStart).TotalMilliseconds;
        }

        // The measured host plays the scene from its start.
        using var host = Open(c, Trace);
        LoadBlocking(host, c.Scene);
        Populate(host, c);
        int restarts = 0;
        for (int i = 0; i < warmupFrames; i++)
        {
            if (Ended(host, c))
            {
                Restart(host, c);
                restarts++;
            }

            host.RunFrame(FrameTime);
        }

        var frameMs = new double[frames];
        var physicsMs = new double[frames];
        var cpuMs = new double[frames];
        int preemptedSlow = 0;
        long totalBytes = 0;
        long maxBytes = 0;
        int allocating = 0;
        int collections = 0;
        int n = 0;
        for (int guard = 0; n < frames && guard < frames * 4; guard++)
        {
            if (Ended(host, c))
            {
                Restart(host, c);
                restarts++;
            }

            int loads = host.Scenes.LoadCount;
            int gen0 = GC.CollectionCount(0);
            int gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
            long jittedHere = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var jitTime = System.Runtime.JitInfo.GetCompilationTime();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long switches = ThreadClock.Preemptions();
            double cpu = ThreadClock.CpuMs();
            long s = Stopwatch.GetTimestamp();
            host.RunFrame(FrameTime);
            long e = Stopwatch.GetTimestamp();
            double cpuEnd = ThreadClock.CpuMs();
            long preemptions = ThreadClock.Preemptions() - switches;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (host.Scenes.LoadCount != loads)
            {
                // The frame ended the mission with a load: it belongs to the next scene's cost.
                continue;
            }

            frameMs[n] = (e - s) * 1000.0 / Stopwatch.Frequency;
            cpuMs[n] = cpuEnd - cpu;
            preemptedSlow += frameMs[n] > SlowFrameMs && preemptions > 0 ? 1 : 0;
            physicsMs[n] = host.LastPhysicsTicks * 1000.0 / Stopwatch.Frequency;
            if (TraceAllocations && (bytes > 0 || frameMs[n] > SlowFrameMs))
            {
                int collected = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcs;
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted;
                long compiledHere = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jittedHere;
                double jitMs = (System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds;
                Console.Error.WriteLine(FormattableString.Invariant(
                    $"[{c.Scene} {host.Time.UnscaledTime:0.00}s] frame took {frameMs[n]:0.000} ms ({cpuMs[n]:0.000} ms of this thread's CPU, {preemptions} involuntary switches), allocated {bytes} bytes, {collected} collections, {compiled} methods compiled ({compiledHere} on this thread) in {jitMs:0.00} ms (total {System.Runtime.JitInfo.GetCompiledMethodCount()}), process at {Environment.TickCount64 - ProcessStart} ms"));
            }

            totalBytes += bytes;
            maxBytes = Math.Max(maxBytes, bytes);
            allocating += bytes > 0 ? 1 : 0;
            collections += GC.CollectionCount(0) - gen0;
            n++;
        }

        int hooks = host.FrameHookCount;

        // A blocking load of the same scene, with everything warm (what a restart costs).
        double blockingMs = LoadBlocking(host, c.Scene);

        // Asynchronous load of the same scene, counted until the switch.
        long t0 = Stopwatch.GetTimestamp();
        var op = host.Scenes.LoadSceneAsync(c.Scene);
        for (int i = 0; i < 100 && !op.IsDone; i++)
        {
            host.RunFrame(FrameTime);
        }

        double asyncMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double gameMinutes = n * FrameTime / 60.0;
        return new Result(
            c.Label,
            n,
            restarts,
            Percentile(frameMs, n, 0.5),
            Percentile(frameMs, n, 0.99),
            Percentile(frameMs, n, 1.0),
            Percentile(cpuMs, n, 1.0),
            jitWarmupMs,
            preemptedSlow,
            Percentile(physicsMs, n, 0.5),
            Percentile(physicsMs, n, 0.99),
            n == 0 ? 0 : totalBytes / (double)n,
            maxBytes,
            allocating,
            gameMinutes == 0 ? 0 : collections / gameMinutes,
            firstLoadMs,
            blockingMs,
            asyncMs,
            firstFrameMs,
            hooks);
    }

    /// <summary>
    /// Loads every scene of the build list once, blocking, in one host (after the boot and the
    /// title screen), each with the frame that runs its start hooks: the slowest load and its scene.
    /// </summary>
    public static (int Scenes, double MaxMs, string Slowest, double TotalMs) LoadAll()
    {
        using var host = Open(new Case(SceneNames.Title, Autoplay: false), trace: false);
        double max = 0;
        double total = 0;
        string slowest = string.Empty;
        var names = host.Scenes.BuildList.Names.ToList();
        foreach (var name in names)
        {
            long t = Stopwatch.GetTimestamp();
            host.Scenes.LoadScene(name);
            host.RunFrame(FrameTime);
            host.RunFrame(FrameTime);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            total += ms;
            if (ms > max)
            {
                max = ms;
                slowest = name;
            }
        }

        return (names.Count, max, slowest, total);
    }

    /// <summary>A host booted as the game boots, on the title screen, with the stored choices the scene needs.</summary>
    private static GameHost Open(Case c, bool trace)
    {
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 1 });
        GameSetup.Configure(host, new GameOptions { Autoplay = c.Autoplay, Location = c.Location, Mode = c.Mode });
        if (trace)
        {
            host.Log.AddSink(line => Console.Error.WriteLine(FormattableString.Invariant($"[{c.Scene} {host.Time.UnscaledTime:0.00}s] {line}")));
        }

        // The boot scene makes the run-wide nodes and opens the title screen.
        host.Start();
        for (int i = 0; i < 600 && host.Scenes.CurrentSceneName != SceneNames.Title; i++)
        {
            host.RunFrame(FrameTime);
        }

        if (SceneFlows.IsNumberedLevel(c.Scene))
        {
            // What the mode screen and the level grid store before a level opens.
            host.Settings.Set(StoreKeys.Mod, c.Mode);
            host.Settings.Set(StoreKeys.Level, 1);
        }

        return host;
    }

    /// <summary>True when the player is no longer in the scene, or (with the player) its mission has stopped the clock.</summary>
    private static bool Ended(GameHost host, Case c) =>
        host.Scenes.CurrentSceneName != c.Scene || (c.Autoplay && host.Time.TimeScale == 0f);

    // The traffic a case asks for, and a frame to settle it (the old cars go at the frame's end).
    private static void Populate(GameHost host, Case c)
    {
        if (c.TrafficCars > 0)
        {
            TrafficScale.Fill(host, c.TrafficCars);
            host.RunFrame(FrameTime);
        }
    }

    /// <summary>Asks for a blocking load and runs the frame that performs it; wall time in ms.</summary>
    private static double LoadBlocking(GameHost host, string scene)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Scenes.LoadScene(scene);
        host.RunFrame(FrameTime);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>The mission has ended: load it again and let it settle before counting.</summary>
    private static void Restart(GameHost host, Case c)
    {
        // As the panels' restart buttons do: the clock runs again in the new run of the scene.
        string scene = c.Scene;
        host.Time.TimeScale = 1f;
        LoadBlocking(host, scene);
        Populate(host, c);
        for (int i = 0; i < SettleFrames && host.Scenes.CurrentSceneName == scene; i++)
        {
            host.RunFrame(FrameTime);
        }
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
