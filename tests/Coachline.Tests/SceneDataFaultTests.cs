using Coachline.Engine;
using Coachline.Engine.Scenes;
using Coachline.Game.State;
using Coachline.Scenes;
using Xunit.Abstractions;

namespace Coachline.Tests;

/// <summary>
/// Faults of the scene data in the real scenes: what a scene's components look for by name, by
/// tag or as the single component of a type is learnt by playing the scene, then the scene is
/// played again without it; and members the scene data sets are left unset or made wrong. The result must
/// be an error that says what is missing (never a bare null reference or index out of range), and
/// the game must go on: the scene keeps running and the title screen still opens.
/// </summary>
/// <remarks>
/// COACHLINE_FAULT_SEED repeats a run; a failure names the seed, the scene and what was taken away.
/// The three kinds of fault are classes of their own, so their sweeps run side by side.
/// </remarks>
public static class SceneDataFaultTests
{
    private const double PlaySeconds = 6;

    /// <summary>Faults tried per scene; lookups not yet tried in an earlier scene come first.</summary>
    private const int MaxFaultsPerScene = 8;

    /// <summary>Field faults tried per scene; fields not yet tried in an earlier scene come first.</summary>
    private const int MaxFieldFaultsPerScene = 24;

    /// <summary>Faults of kinds already tried in an earlier scene that a scene gets again.</summary>
    private const int RepeatsPerScene = 2;

    /// <summary>What a component throws when it meets missing data without checking for it.</summary>
    private static readonly string[] Unclear =
    [
        nameof(NullReferenceException), nameof(IndexOutOfRangeException), nameof(ArgumentOutOfRangeException),
        nameof(KeyNotFoundException), nameof(InvalidCastException), nameof(ArgumentNullException), nameof(InvalidOperationException),
    ];

    /// <summary>What the scenes look for by name, by tag or by type, taken away.</summary>
    public sealed class MissingLookups(ITestOutputHelper output)
    {
        [Fact]
        public void ObjectTagOrComponentMissing_InEveryScene_GivesAClearError_AndTheGameGoesOn()
        {
            int seed = Seeds.From("COACHLINE_FAULT_SEED");
            output.WriteLine($"seed {seed} (set COACHLINE_FAULT_SEED to repeat)");
            var tried = new HashSet<Taken>();
            var failures = new List<string>();
            var scenes = GameScenes.Create().Names.ToList();

            // What each scene looks for, each scene played in a run of its own, side by side.
            var lookups = Sweep.Each(scenes, scene => Record(scene, Seeds.ForScene(seed, scene)));

            // The faults to try, chosen scene after scene in build order.
            var runs = new List<(string Scene, Taken Missing)>();
            for (int i = 0; i < scenes.Count; i++)
            {
                string scene = scenes[i];
                var expected = lookups[i];
                var random = new Random(Seeds.ForScene(seed, scene));
                // What no earlier scene had taken away first (all of it), then a few things again.
                var fresh = expected.Where(l => !tried.Contains(l)).OrderBy(_ => random.Next());
                var again = expected.Where(tried.Contains).OrderBy(_ => random.Next()).Take(RepeatsPerScene);
                var picks = fresh.Concat(again).Take(MaxFaultsPerScene).ToList();
                output.WriteLine($"{scene}: looks for {string.Join(", ", expected.Select(Describe))}");
                foreach (var missing in picks)
                {
                    tried.Add(missing);
                    runs.Add((scene, missing));
                }
            }

            // Every faulty run in a host of its own, side by side.
            var results = Sweep.Each(runs, r =>
            {
                var found = PlayWithout(r.Scene, r.Missing, Seeds.ForScene(seed, r.Scene), out bool named);
                return (Found: found, Named: named);
            });
            for (int i = 0; i < runs.Count; i++)
            {
                var (scene, missing) = runs[i];
                foreach (string f in results[i].Found)
                {
                    failures.Add($"seed {seed}, scene {scene}, without {Describe(missing)}: {f}");
                }

                if (!results[i].Named)
                {
                    output.WriteLine($"  {scene} without {Describe(missing)}: no line names it (the scene carried on without it)");
                }
            }

            output.WriteLine($"{runs.Count} runs with a fault, {tried.Count} different things taken away");
            Assert.True(failures.Count == 0, string.Join('\n', failures.Take(30)) + (failures.Count > 30 ? $"\n... and {failures.Count - 30} more" : ""));
        }
    }

    /// <summary>Members the scene data sets, left unset or made wrong.</summary>
    public sealed class WrongFields(ITestOutputHelper output)
    {
        [Fact]
        public void SceneDataFieldUnset_OrIndexOutOfRange_OrSceneUnknown_GivesAClearError_AndTheGameGoesOn()
        {
            int seed = Seeds.From("COACHLINE_FAULT_SEED");
            output.WriteLine($"seed {seed} (set COACHLINE_FAULT_SEED to repeat)");
            var tried = new HashSet<string>(StringComparer.Ordinal);
            var failures = new List<string>();
            var silent = new List<string>();
            var catalogue = GameRun.CatalogueNames;
            var scenes = GameScenes.Create().Names.ToList();

            // The members each built scene offers, each scene opened in a run of its own, side by side.
            var offered = Sweep.Each(scenes, scene =>
            {
                var candidates = new List<FieldFault>();
                using var look = new GameRun(Seeds.ForScene(seed, scene), afterBuild: built =>
                {
                    if (built.Name == scene && candidates.Count == 0)
                    {
                        candidates.AddRange(FieldFault.In(built, catalogue));
                    }
                });
                look.Open(scene);
                return candidates;
            });

            // The faults to try, chosen scene after scene in build order.
            var runs = new List<(string Scene, FieldFault Fault)>();
            for (int i = 0; i < scenes.Count; i++)
            {
                string scene = scenes[i];
                var candidates = offered[i];
                var random = new Random(Seeds.ForScene(seed, scene));
                // Fields of a kind not tried in an earlier scene first (all of them), then a few tried ones again.
                var fresh = candidates.Where(c => !tried.Contains(c.Kind)).OrderBy(_ => random.Next());
                var again = candidates.Where(c => tried.Contains(c.Kind)).OrderBy(_ => random.Next()).Take(RepeatsPerScene);
                var picks = fresh.Concat(again).Take(MaxFieldFaultsPerScene).ToList();
                foreach (var fault in picks)
                {
                    tried.Add(fault.Kind);
                    runs.Add((scene, fault));
                }
            }

            // Every faulty run in a host of its own, side by side.
            var results = Sweep.Each(runs, r =>
            {
                var found = PlayWithFault(r.Scene, Seeds.ForScene(seed, r.Scene), r.Fault.Apply, null, r.Fault.Named, out bool named);
                return (Found: found, Named: named);
            });
            for (int i = 0; i < runs.Count; i++)
            {
                var (scene, fault) = runs[i];
                foreach (string f in results[i].Found)
                {
                    failures.Add($"seed {seed}, scene {scene}, {fault}: {f}");
                }

                if (!results[i].Named)
                {
                    silent.Add($"{scene}: {fault}");
                }
            }

            output.WriteLine($"{runs.Count} runs with a fault, {tried.Count} different fields");
            output.WriteLine($"carried on without a word (no crash, nothing named): {string.Join("; ", silent)}");
            Assert.True(failures.Count == 0, string.Join('\n', failures.Take(30)) + (failures.Count > 30 ? $"\n... and {failures.Count - 30} more" : ""));
        }
    }

    /// <summary>Saved values out of every range.</summary>
    public sealed class SavedValues(ITestOutputHelper output)
    {
        /// <summary>
        /// Saved values a player can end up with (an old save, a file edited by hand, as the README
        /// allows): every int key at once far past its range, below zero, or at the ends of 32 bits;
        /// floats not finite; strings unknown. Stored numbers pick children by index (vehicles, levels,
        /// episodes) and scenes by name, so each scene must meet them with a clear error at worst.
        /// </summary>
        [Theory]
        [InlineData(99, "far past the end")]
        [InlineData(-1, "below zero")]
        [InlineData(int.MaxValue, "the largest int")]
        [InlineData(int.MinValue, "the smallest int")]
        public void SavedValuesOutOfRange_InEveryScene_GiveAClearError_AndTheGameGoesOn(int value, string what)
        {
            int seed = Seeds.From("COACHLINE_FAULT_SEED");
            output.WriteLine($"seed {seed} (set COACHLINE_FAULT_SEED to repeat); every int key {value}");
            void Seed(GameHost host)
            {
                foreach (var key in StoredKeys.Ints())
                {
                    host.Settings.SetInt(key, value);
                }

                foreach (var key in StoredKeys.Floats())
                {
                    host.Settings.SetFloat(key, value < 0 ? float.NegativeInfinity : float.NaN);
                }

                foreach (var key in StoredKeys.Strings())
                {
                    host.Settings.SetString(key, FieldFault.UnknownScene);
                }
            }

            // Every scene in a run of its own, side by side.
            var scenes = GameScenes.Create().Names.ToList();
            var found = Sweep.Each(scenes, scene => PlayWithFault(scene, Seeds.ForScene(seed, scene), _ => { }, null, "", out _, prepare: Seed));
            var failures = scenes.Zip(found).SelectMany(p => p.Second.Select(f => $"seed {seed}, scene {p.First}, saved ints {what}: {f}")).ToList();

            Assert.True(failures.Count == 0, string.Join('\n', failures.Take(30)) + (failures.Count > 30 ? $"\n... and {failures.Count - 30} more" : ""));
        }
    }

    /// <summary>What a fault takes away: what a lookup finds, or only the children of the node it finds.</summary>
    private sealed record Taken(SceneLookup Lookup, bool ChildrenOnly);

    private static string Describe(Taken t) => (t.Lookup.Kind, t.ChildrenOnly) switch
    {
        (SceneLookupKind.Name, false) => $"the object '{t.Lookup.Key}'",
        (SceneLookupKind.Name, true) => $"the children of the object '{t.Lookup.Key}'",
        (SceneLookupKind.Tag, false) => $"the tag '{t.Lookup.Key}'",
        (SceneLookupKind.Tag, true) => $"the children of the node tagged '{t.Lookup.Key}'",
        _ => $"the component {t.Lookup.Key}",
    };

    /// <summary>
    /// Plays the scene as it is and collects what its components found by name, tag and type, and
    /// for the nodes found by name or tag that have children, their children (reached by index).
    /// </summary>
    private static List<Taken> Record(string scene, int seed)
    {
        var found = new HashSet<SceneLookup>();
        using var run = new GameRun(seed);
        run.Host.Scenes.LookupObserver = l =>
        {
            if (l.Found && run.Current == scene)
            {
                found.Add(l with { Found = false });
            }
        };
        run.Open(scene);
        Play(run, scene);
        run.Host.Scenes.LookupObserver = null;
        var taken = found.Select(l => new Taken(l, false)).ToList();
        foreach (var l in found)
        {
            var node = l.Kind switch
            {
                SceneLookupKind.Name => run.Host.Scenes.Find(l.Key),
                SceneLookupKind.Tag => run.Host.Scenes.FindWithTag(l.Key),
                _ => null,
            };
            if (node is { ChildCount: > 0 } && run.Current == scene)
            {
                taken.Add(new Taken(l, true));
            }
        }

        return taken;
    }

    /// <summary>
    /// Plays the scene with every node of that name (or tag) renamed (or untagged), or every
    /// component of that type gone, as soon as the scene is built, before its components come
    /// alive; what survives loads too, for as long as the scene lasts.
    /// </summary>
    private static List<string> PlayWithout(string scene, Taken taken, int seed, out bool named)
    {
        var missing = taken.Lookup;
        var changed = new List<(SceneNode Node, string Name, string Tag)>();
        string last = missing.Kind == SceneLookupKind.Name ? missing.Key[(missing.Key.LastIndexOf('/') + 1)..] : missing.Key;
        void TakeAway(Scene built)
        {
            foreach (var root in built.Roots.Concat(built.Host.Scenes.Persistent.Roots).ToList())
            {
                Visit(root, node =>
                {
                    bool match = missing.Kind switch
                    {
                        SceneLookupKind.Name => node.Name == last,
                        SceneLookupKind.Tag => node.Tag == last,
                        _ => false,
                    };
                    if (match && taken.ChildrenOnly)
                    {
                        if (node.Scene != built)
                        {
                            return;
                        }

                        // The node is there, but what hangs under it (reached by index) is not.
                        while (node.ChildCount > 0)
                        {
                            node.GetChild(node.ChildCount - 1).SetParent(null);
                        }
                    }
                    else if (match && missing.Kind == SceneLookupKind.Name)
                    {
                        changed.Add((node, node.Name, node.Tag));
                        node.Name = last + " (taken away)";
                    }
                    else if (match)
                    {
                        changed.Add((node, node.Name, node.Tag));
                        node.Tag = "Untagged";
                    }
                    else if (missing.Kind == SceneLookupKind.Type)
                    {
                        foreach (var c in node.Components.Where(c => !c.IsCreated && IsOfType(c.GetType(), last)).ToList())
                        {
                            // Gone before it ever came alive: no lookup finds it and no hook of it runs.
                            MarkDestroyed.Invoke(c, [true]);
                        }
                    }
                });
            }
        }

        void PutBack()
        {
            // What lives on (the ad manager) gets its name back once the faulty scene is gone.
            foreach (var (node, name, tag) in changed)
            {
                node.Name = name;
                node.Tag = tag;
            }

            changed.Clear();
        }

        return PlayWithFault(scene, seed, TakeAway, PutBack, missing.Key, out named);
    }

    /// <summary>
    /// Plays the scene with a fault put in each time it is built (before its components come
    /// alive), then opens the title screen. Returns the faults seen: an exception that escaped a
    /// frame, an error that does not say what is missing, a title screen that did not open.
    /// </summary>
    private static List<string> PlayWithFault(string scene, int seed, Action<Scene> fault, Action? undo, string what, out bool named, Action<GameHost>? prepare = null)
    {
        var failures = new List<string>();
        using var run = new GameRun(seed, afterBuild: s =>
        {
            if (s.Name == scene)
            {
                fault(s);
            }
        }, prepare: prepare);
        if (undo != null)
        {
            run.Host.Scenes.SceneLoaded += s =>
            {
                if (s.Name != scene)
                {
                    undo();
                }
            };
        }

        try
        {
            run.Open(scene);
            Play(run, scene);
            // A load the game asked for itself in the same frame may come after ours; ask again then.
            for (int attempt = 0; attempt < 4 && run.Current != SceneNames.Title; attempt++)
            {
                run.GoBackTo(SceneNames.Title);
                run.Idle(1);
            }

            if (run.Current != SceneNames.Title)
            {
                failures.Add($"the title screen did not open afterwards (still in {run.Current}; loads: {run.Trail})");
            }
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            failures.Add($"exception escaped the frame in {run.Current}: {e}");
        }

        foreach (string text in run.ErrorTexts().Distinct())
        {
            if (Unclear.Any(u => text.Contains($": {u}:", StringComparison.Ordinal)))
            {
                failures.Add(text);
            }
        }

        named = run.Complaints().Any(t => t.Contains(what, StringComparison.Ordinal));
        return failures;
    }

    /// <summary>The monkey plays the scene; whenever it has left for a few seconds it is put back.</summary>
    private static void Play(GameRun run, string scene)
    {
        bool roams = run.Host.Scenes.BuildList.IndexOf(scene) == 0;
        double end = run.Host.Time.UnscaledTime + PlaySeconds;
        while (run.Host.Time.UnscaledTime < end)
        {
            if (!roams && run.Current != scene && !run.Host.Scenes.IsLoadPending && run.SecondsInScene > 2)
            {
                run.GoBackTo(scene);
            }

            run.Step();
        }
    }

    /// <summary>The engine's own setter of <see cref="Component.IsDestroyed"/> (the scene data has no public way to lack a component).</summary>
    private static readonly System.Reflection.MethodInfo MarkDestroyed =
        typeof(Component).GetProperty(nameof(Component.IsDestroyed))!.GetSetMethod(nonPublic: true)!;

    private static bool IsOfType(Type? type, string name)
    {
        for (; type != null; type = type.BaseType)
        {
            if (type.Name == name || type.GetInterfaces().Any(i => i.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    private static void Visit(SceneNode node, Action<SceneNode> act)
    {
        act(node);
        foreach (var child in node.Children.ToList())
        {
            Visit(child, act);
        }
    }
}
