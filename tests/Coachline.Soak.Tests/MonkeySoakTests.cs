using System.Globalization;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes;
using Xunit.Abstractions;

namespace Coachline.Soak.Tests;

/// <summary>Tests that measure the process's memory run alone, with nothing else allocating beside them.</summary>
[CollectionDefinition(nameof(AloneCollection), DisableParallelization = true)]
public sealed class AloneCollection;

/// <summary>
/// A random player visits every scene of the build list and plays it for a long stretch: an hour
/// of game time in all. Every scene must keep the log free of errors the game does not mean to
/// log, keep its managed memory flat, and lead on somewhere, so that from every scene the title
/// screen can be reached.
/// </summary>
/// <remarks>
/// COACHLINE_SOAK_SECONDS sets the game time of the whole run (3600 unless set), COACHLINE_MONKEY_SEED
/// the seed and COACHLINE_MONKEY_SCENE one scene to play alone; a failure names the seed and the scene.
/// </remarks>
[Collection(nameof(AloneCollection))]
public class MonkeySoakTests(ITestOutputHelper output)
{
    /// <summary>No scene gets less than this, however long the build list grows.</summary>
    private const double MinSecondsPerScene = 20;

    /// <summary>How many times its share of game time a scene may get to show a way on.</summary>
    private const double ExtraTimeForAWayOn = 6;

    /// <summary>How many more stretches a scene gets when no way home to the title was seen from it.</summary>
    private const int ExtraStretches = 3;

    /// <summary>How much the managed heap (after a full collection) may grow while one scene is played.</summary>
    private const long MemoryBound = 8L * 1024 * 1024;

    [Fact]
    public void Monkey_PlaysEveryScene_ForAnHourOfGameTime_WithoutErrorsLeaksOrDeadEnds()
    {
        double total = SoakSeconds / 2;
        int seed = Seeds.From("COACHLINE_MONKEY_SEED");
        MakeOneOffs();
        string? only = Environment.GetEnvironmentVariable("COACHLINE_MONKEY_SCENE");
        var names = GameScenes.Create().Names.ToList();
        var scenes = only != null ? [only] : names;
        double perScene = Math.Max(MinSecondsPerScene, total / scenes.Count);
        output.WriteLine($"seed {seed}; {scenes.Count} scenes, {perScene:0.#} s of game time each");

        var edges = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var failures = new List<string>();
        var pending = new HashSet<string>(StringComparer.Ordinal);
        foreach (string scene in scenes)
        {
            var result = PlayStretch(scene, perScene, Seeds.ForScene(seed, scene), edges, pending);
            output.WriteLine($"{scene}: {result.Frames} frames, {result.Presses} presses, {result.Loads} loads, heap {result.HeapGrowth / 1024:+#;-#;0} KiB, {result.Seconds:0.0} s");
            foreach (string f in result.Failures)
            {
                failures.Add($"seed {seed}, scene {scene}: {f}");
            }
        }

        if (pending.Count > 0)
        {
            output.WriteLine($"loads of catalogue scenes not in the build list yet: {string.Join(", ", pending.Order(StringComparer.Ordinal))}");
        }

        foreach (string scene in scenes)
        {
            if (only != null && edges.ContainsKey(scene))
            {
                // Played alone, the scenes it leads to were not explored; a way on is all there is to see.
                continue;
            }

            // Random presses can miss a two-step way out (pause, then menu) in one stretch; a real
            // dead end stays one however often it is played, so play it again before calling it one.
            for (int again = 1; again <= ExtraStretches && !Reaches(edges, scene, SceneNames.Title, pending); again++)
            {
                var result = PlayStretch(scene, perScene, Seeds.ForScene(seed + again, scene), edges, pending);
                output.WriteLine($"{scene} again ({again}): {result.Loads} loads");
                failures.AddRange(result.Failures.Select(f => $"seed {seed}, scene {scene}, stretch {again + 1}: {f}"));
            }
        }

        // Judged once every scene has had its extra stretches: a scene whose only way on leads to a
        // scene played again later reaches the title through it.
        foreach (string scene in scenes)
        {
            if ((only == null || !edges.ContainsKey(scene)) && !Reaches(edges, scene, SceneNames.Title, pending))
            {
                string ways = edges.TryGetValue(scene, out var on) ? string.Join(", ", on) : "none";
                failures.Add($"seed {seed}, scene {scene}: the title screen was never reached from here (ways on seen: {ways})");
            }
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures.Take(40)) + (failures.Count > 40 ? $"\n... and {failures.Count - 40} more" : ""));
    }

    /// <summary>
    /// The other half of the hour: one run that visits every scene in turn, twice. A scene that
    /// leaves something behind (a list that only grows, a handler never removed, an old scene
    /// kept alive) shows as a heap, measured back on the title screen, larger than at the start.
    /// </summary>
    [Fact]
    public void Monkey_VisitsEveryScene_TwiceInOneRun_AndTheHeapStaysFlat()
    {
        int seed = Seeds.From("COACHLINE_MONKEY_SEED");
        var names = GameScenes.Create().Names.Skip(1).ToList();
        double perVisit = Math.Max(2, SoakSeconds / 2 / (2 * names.Count));
        MakeOneOffs();
        output.WriteLine($"seed {seed}; {names.Count} scenes, {perVisit:0.#} s of game time per visit");
        using var run = new GameRun(seed);
        run.Open(names[0]);
        var heap = new long[2];
        string at = names[0];
        run.Idle(1);
        long start = GC.GetTotalMemory(forceFullCollection: true);
        try
        {
            for (int round = 0; round < 2; round++)
            {
                foreach (string scene in names)
                {
                    at = scene;
                    run.GoBackTo(scene);
                    double end = run.Host.Time.UnscaledTime + perVisit;
                    while (run.Host.Time.UnscaledTime < end)
                    {
                        run.Step();
                    }
                }

                run.GoBackTo(SceneNames.Title);
                run.Idle(1);
                heap[round] = GC.GetTotalMemory(forceFullCollection: true);
            }
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"seed {seed}, scene {at}: exception escaped the frame: {e}");
        }

        output.WriteLine($"heap on the title at the start {start / 1024} KiB, after the first round {heap[0] / 1024} KiB, after the second {heap[1] / 1024} KiB");
        var faults = run.Faults();
        Assert.True(faults.Count == 0, $"seed {seed}: " + string.Join('\n', faults.Take(30)));

        // Back on the title screen, nothing of the scenes visited may stay behind.
        for (int round = 0; round < 2; round++)
        {
            Assert.True(heap[round] - start < MemoryBound, $"seed {seed}: after round {round + 1} over every scene the heap is {(heap[round] - start) / 1024} KiB larger than at the start");
        }
    }

    /// <summary>
    /// Makes what the game makes once per process and keeps for good before anything is weighed:
    /// the boot's warm-up (compiled code, the mountains' ground, the menu music, made on a thread
    /// of its own) and what a scene's first visit lays out for later visits (a town's roads and
    /// ground). Otherwise they land on whichever scene happens to be weighed while they are made,
    /// and a one-off reads as that scene's leak.
    /// </summary>
    private static void MakeOneOffs()
    {
        using (var run = new GameRun(1))
        {
            foreach (string scene in GameScenes.Create().Names)
            {
                run.GoBackTo(scene);
                run.Idle(0.5);
            }
        }

        CodeWarmup.Thread?.Join();
    }

    /// <summary>Game time of the whole soak, both halves: COACHLINE_SOAK_SECONDS, or an hour.</summary>
    private static double SoakSeconds => EnvDouble("COACHLINE_SOAK_SECONDS") ?? 3600;

    private sealed record Stretch(long Frames, int Presses, int Loads, long HeapGrowth, double Seconds, List<string> Failures);

    /// <summary>
    /// Starts a run as a player does (the boot scene, then the title), goes to <paramref name="scene"/>
    /// and lets the monkey play. Whenever the monkey has been away from the scene for a few seconds
    /// it is put back, so the whole stretch is spent in and around that scene; the first scene of
    /// the build list only ever starts a run, so from there the monkey roams freely.
    /// </summary>
    private static Stretch PlayStretch(string scene, double seconds, int seed, Dictionary<string, HashSet<string>> edges, HashSet<string> pending)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var failures = new List<string>();
        using var run = new GameRun(seed);
        run.Moved += (from, to) => AddEdge(edges, from, to);
        var random = new Random(seed ^ 0x5a5a5a);
        long frames = 0;
        long heapAtStart = -1;
        long heapGrowth = 0;
        var host = run.Host;
        try
        {
            run.Open(scene);
            bool roams = host.Scenes.BuildList.IndexOf(scene) == 0;

            // Weighed on one and the same screen both times: a mission the monkey happens to be
            // in at the end is a bigger scene, not a leak.
            string home = roams ? SceneNames.Title : scene;
            double excursion = 4;
            double start = host.Time.UnscaledTime;
            double heapCheckAt = start + Math.Min(10, seconds / 4);
            bool ledOn = false;
            run.Moved += (from, to) => ledOn |= from == scene && to != scene;

            // A scene that has not yet led anywhere gets more time, up to a few times its share.
            while (host.Time.UnscaledTime < start + seconds || (!ledOn && host.Time.UnscaledTime < start + (seconds * ExtraTimeForAWayOn)))
            {
                if (!roams && run.Current != scene && !host.Scenes.IsLoadPending && run.SecondsInScene > excursion)
                {
                    run.GoBackTo(scene);
                    excursion = 1 + (random.NextDouble() * 8);
                }

                if (heapAtStart < 0 && host.Time.UnscaledTime >= heapCheckAt)
                {
                    heapAtStart = HeapOn(run, home);
                }

                run.Step();
                frames++;
            }

            if (heapAtStart >= 0)
            {
                heapGrowth = HeapOn(run, home) - heapAtStart;
                if (heapGrowth > MemoryBound)
                {
                    failures.Add($"the managed heap grew by {heapGrowth / 1024} KiB while the scene was played");
                }
            }
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            failures.Add($"exception escaped the frame in {run.Current} at {host.Time.UnscaledTime:0.0} s: {e}");
        }

        failures.AddRange(run.Faults());
        pending.UnionWith(run.PendingScenes);
        return new Stretch(frames, run.Monkey.Presses, run.Loads, heapGrowth, clock.Elapsed.TotalSeconds, failures);
    }

    /// <summary>The managed heap after a full collection, with the run on <paramref name="scene"/>.</summary>
    private static long HeapOn(GameRun run, string scene)
    {
        if (run.Current != scene || run.Host.Scenes.IsLoadPending)
        {
            run.GoBackTo(scene);
            for (int i = 0; i < 600 && (run.Current != scene || run.Host.Scenes.IsLoadPending); i++)
            {
                run.Host.RunFrame(GameRun.FrameDt);
            }

            // The frame that swapped the scenes still laid out the old one's widgets.
            run.Idle(0.5);
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static void AddEdge(Dictionary<string, HashSet<string>> edges, string from, string to)
    {
        if (!edges.TryGetValue(from, out var on))
        {
            edges[from] = on = new HashSet<string>(StringComparer.Ordinal);
        }

        on.Add(to);
    }

    /// <summary>True when the moves seen lead from one scene to another (a scene still being made counts as leading on).</summary>
    private static bool Reaches(Dictionary<string, HashSet<string>> edges, string from, string to, HashSet<string> pending)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { from };
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            string s = queue.Dequeue();
            if (s == to || pending.Contains(s))
            {
                return true;
            }

            if (edges.TryGetValue(s, out var on))
            {
                foreach (string next in on)
                {
                    if (seen.Add(next))
                    {
                        queue.Enqueue(next);
                    }
                }
            }
        }

        return false;
    }

    private static double? EnvDouble(string name) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
}
