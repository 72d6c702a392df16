using System.Globalization;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Game;
using Coachline.Game.State;
using Coachline.Scenes;
using Xunit.Abstractions;

namespace Coachline.Tests;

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
    /// <summary>Game seconds per frame: a slow device's frame rate, so an hour of play costs few frames.</summary>
    private const float FrameDt = 0.1f;

    /// <summary>No scene gets less than this, however long the build list grows.</summary>
    private const double MinSecondsPerScene = 20;

    /// <summary>How much the managed heap (after a full collection) may grow while one scene is played.</summary>
    private const long MemoryBound = 8L * 1024 * 1024;

    /// <summary>
    /// Errors the game logs on purpose in normal play: the ad texts of the Pellix request component.
    /// Everything else at error level (an exception in a hook, a missing scene, a fault of the scene
    /// data) fails the run.
    /// </summary>
    private static readonly string[] MeantErrors =
    [
        "interstitial ad failed to load an ad with error : ",
        "Rewarded ad failed to load an ad with error : ",
        "Interstitial ad is not ready yet.",
        "Banner view failed to load an ad with error : ",
    ];

    [Fact]
    public void Monkey_PlaysEveryScene_ForAnHourOfGameTime_WithoutErrorsLeaksOrDeadEnds()
    {
        double total = EnvDouble("COACHLINE_SOAK_SECONDS") ?? 3600;
        int seed = (int?)EnvDouble("COACHLINE_MONKEY_SEED") ?? (Environment.TickCount & 0x7fffffff);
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
            var result = PlayStretch(scene, perScene, SceneSeed(seed, scene), edges, pending);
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
            if (!Reaches(edges, scene, SceneNames.Title, pending))
            {
                string ways = edges.TryGetValue(scene, out var on) ? string.Join(", ", on) : "none";
                failures.Add($"seed {seed}, scene {scene}: the title screen was never reached from here (ways on seen: {ways})");
            }
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures.Take(40)) + (failures.Count > 40 ? $"\n... and {failures.Count - 40} more" : ""));
    }

    private sealed record Stretch(long Frames, int Presses, int Loads, long HeapGrowth, double Seconds, List<string> Failures);

    /// <summary>
    /// Starts a run as a player does (the boot scene, then the title), goes to <paramref name="scene"/>
    /// and lets the monkey play. Whenever the monkey has left the scene for a few seconds it is put
    /// back, so the whole stretch is spent in and around that scene.
    /// </summary>
    private static Stretch PlayStretch(string scene, double seconds, int seed, Dictionary<string, HashSet<string>> edges, HashSet<string> pending)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var failures = new List<string>();
        using var dir = new TempDir();
        using var host = new GameHost(GameScenes.Create(), new HostOptions { DataDirectory = dir.Path, Seed = seed });
        GameSetup.Configure(host);
        host.Log.Capacity = 2000;
        var errors = new Dictionary<string, (int Count, double FirstAt)>(StringComparer.Ordinal);
        var built = new HashSet<string>(host.Scenes.BuildList.Names, StringComparer.Ordinal);
        host.Log.AddSink(line =>
        {
            if (line.Level != LogLevel.Error)
            {
                return;
            }

            if (PendingScene(line.Text, built) is { } name)
            {
                // A way on to a scene still being made: it counts as one, and leads to the title.
                lock (errors)
                {
                    pending.Add(name);
                    AddEdge(edges, host.Scenes.CurrentSceneName, name);
                }

                return;
            }

            if (MeantErrors.Any(m => line.Text.StartsWith(m, StringComparison.Ordinal)))
            {
                return;
            }

            lock (errors)
            {
                string key = $"error in {host.Scenes.CurrentSceneName}: {line.Text}";
                errors[key] = errors.TryGetValue(key, out var seen) ? (seen.Count + 1, seen.FirstAt) : (1, host.Time.UnscaledTime);
            }
        });

        string previous = "";
        bool returning = false;
        int loads = 0;
        double enteredAt = 0;
        host.Scenes.SceneLoaded += s =>
        {
            loads++;
            if (!returning && previous.Length > 0)
            {
                AddEdge(edges, previous, s.Name);
            }

            returning = false;
            previous = s.Name;
            enteredAt = host.Time.UnscaledTime;
        };

        var monkey = new Monkey(host, seed);
        var random = new Random(seed ^ 0x5a5a5a);
        long frames = 0;
        long heapAtStart = -1;
        long heapGrowth = 0;
        try
        {
            Assert.True(host.Start());
            bool isFirst = host.Scenes.CurrentSceneName == scene;
            for (int i = 0; i < 600 && host.Scenes.CurrentSceneName != SceneNames.Title && !isFirst; i++)
            {
                host.RunFrame(FrameDt);
            }

            if (!isFirst)
            {
                returning = true;
                Assert.True(host.Scenes.LoadScene(scene), $"'{scene}' would not load");
                host.RunFrame(FrameDt);
            }

            double excursion = 4;
            double end = host.Time.UnscaledTime + seconds;
            double heapCheckAt = host.Time.UnscaledTime + Math.Min(10, seconds / 4);
            while (host.Time.UnscaledTime < end)
            {
                double now = host.Time.UnscaledTime;
                if (host.Scenes.CurrentSceneName != scene && !host.Scenes.IsLoadPending && now - enteredAt > excursion && !isFirst)
                {
                    // Back to the scene under test; the boot scene is only ever the start of a run.
                    monkey.LetGo();
                    returning = true;
                    host.Scenes.LoadScene(scene);
                    excursion = 1 + (random.NextDouble() * 8);
                }

                if (heapAtStart < 0 && now >= heapCheckAt)
                {
                    heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
                }

                monkey.Act(FrameDt);
                host.RunFrame(FrameDt);
                frames++;
            }

            if (heapAtStart >= 0)
            {
                heapGrowth = GC.GetTotalMemory(forceFullCollection: true) - heapAtStart;
                if (heapGrowth > MemoryBound)
                {
                    failures.Add($"the managed heap grew by {heapGrowth / 1024} KiB while the scene was played");
                }
            }
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            failures.Add($"exception escaped the frame in {host.Scenes.CurrentSceneName} at {host.Time.UnscaledTime:0.0} s: {e}");
        }

        lock (errors)
        {
            foreach (var (text, seen) in errors)
            {
                failures.Add($"{text} ({seen.Count}x, first at {seen.FirstAt:0.0} s)");
            }
        }

        return new Stretch(frames, monkey.Presses, loads, heapGrowth, clock.Elapsed.TotalSeconds, failures);
    }

    /// <summary>
    /// The scene of a failed load when the game's catalogue names it but the build list does not
    /// hold it yet (a scene still being made; the load changes nothing and the game goes on);
    /// null for any other line. A missing scene that is not in the catalogue is a fault.
    /// </summary>
    private static string? PendingScene(string text, HashSet<string> built)
    {
        const string Missing = "scene load: '";
        if (!text.StartsWith(Missing, StringComparison.Ordinal) || !text.EndsWith("' is not in the build list", StringComparison.Ordinal))
        {
            return null;
        }

        string name = text[Missing.Length..text.IndexOf('\'', Missing.Length)];
        return CatalogueNames.Contains(name) && !built.Contains(name) ? name : null;
    }

    private static void AddEdge(Dictionary<string, HashSet<string>> edges, string from, string to)
    {
        if (!edges.TryGetValue(from, out var on))
        {
            edges[from] = on = new HashSet<string>(StringComparer.Ordinal);
        }

        on.Add(to);
    }

    /// <summary>Every scene name of the game's catalogue, the numbered level and flight scenes included.</summary>
    private static readonly HashSet<string> CatalogueNames = MakeCatalogue();

    private static HashSet<string> MakeCatalogue()
    {
        var names = typeof(SceneNames).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet(StringComparer.Ordinal);
        for (int level = 1; level <= SceneNames.LevelsPerMode; level++)
        {
            for (int mode = 0; mode < 4; mode++)
            {
                names.Add(SceneNames.NumberedLevel(mode, level));
            }
        }

        for (int level = 1; level <= SceneNames.FlightLevels; level++)
        {
            names.Add(SceneNames.FlightLevel(level));
        }

        return names;
    }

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

    /// <summary>The seed of one scene's stretch: the run's seed mixed with the scene's name, the same on every machine.</summary>
    private static int SceneSeed(int seed, string scene)
    {
        unchecked
        {
            int h = seed;
            foreach (char c in scene)
            {
                h = (h * 31) + c;
            }

            return h & 0x7fffffff;
        }
    }

    private static double? EnvDouble(string name) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
}
