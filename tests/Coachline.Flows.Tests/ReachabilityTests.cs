using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.State;
using Coachline.Scenes;
using Xunit.Abstractions;

namespace Coachline.Flows.Tests;

/// <summary>
/// Walks the whole build the way a curious player would: on every screen it presses each button
/// on show, taps Escape, or just waits, each from a fresh start of that screen, and follows where
/// that leads. Scenes another part of the game has yet to build are noted as asked for. Mission
/// scenes are reached but not walked: their HUD and panels have tests of their own.
/// </summary>
public class ReachabilityTests(ITestOutputHelper output)
{
    private const double WaitSeconds = 6.5;

    /// <summary>
    /// Scenes only a finished mission (or the free-driving race) leads to: the walk does not play missions, so these are
    /// walked from their own start (their ways on are checked) and their arrival is the autoplay
    /// tests' business.
    /// </summary>
    private static readonly string[] ReachedByPlaying = [SceneNames.GameOver, SceneNames.Episode1, SceneNames.RaceGameOver];

    /// <summary>The developers' vehicle yard, opened with <c>--scene TestYard</c>; no menu leads there.</summary>
    private static readonly string[] DeveloperScenes = [SceneNames.TestYard];

    [Fact]
    public void EveryScene_IsReachableFromTheFirstScene_NoneDeadEnds_AndEachLeadsBackToTheTitle()
    {
        var names = GameScenes.Create().Names.ToList();
        var edges = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);

        // A new player sees locks; a veteran sees every door open. Both walks count; they are
        // walked side by side, and so is every screen of a walk's next step.
        foreach (var walk in Sweep.Each([false, true], veteran => Walk(names, veteran ? MakeVeteran : null)))
        {
            foreach (var (from, to) in walk)
            {
                (edges.TryGetValue(from, out var known) ? known : edges[from] = []).UnionWith(to);
            }
        }

        // Some screens act on what the screen before them stored: walk them once per stored choice.
        var handOffs = HandOffs(names).Where(h => edges.ContainsKey(h.Scene))
            .SelectMany(h => h.Choices.Select(choice => (h.Scene, Choice: choice))).ToList();
        var handedOn = Sweep.Each(handOffs, h => WaysOn(h.Scene, store => { MakeVeteran(store); h.Choice(store); }));
        for (int i = 0; i < handOffs.Count; i++)
        {
            foreach (string next in handedOn[i])
            {
                edges[handOffs[i].Scene].Add(next);
                edges.TryAdd(next, []);
            }
        }

        foreach (var (from, to) in edges)
        {
            output.WriteLine($"{from} -> {string.Join(", ", to.Order(StringComparer.Ordinal))}");
        }

        var reached = edges.Values.SelectMany(to => to).Append(names[0]).ToHashSet(StringComparer.Ordinal);
        var unreached = names.Where(n => !reached.Contains(n) && !ReachedByPlaying.Contains(n) && !DeveloperScenes.Contains(n)).ToList();
        Assert.True(unreached.Count == 0, "never reached: " + string.Join(", ", unreached));
        var deadEnds = edges.Where(e => !IsMission(e.Key) && e.Value.All(n => n == e.Key)).Select(e => e.Key).ToList();
        Assert.True(deadEnds.Count == 0, "no way on from: " + string.Join(", ", deadEnds));

        // From every screen a player can find the way home to the title screen.
        var stranded = edges.Keys.Where(s => !IsMission(s) && !Leads(edges, s, SceneNames.Title)).ToList();
        Assert.True(stranded.Count == 0, "no way to the title from: " + string.Join(", ", stranded));
    }

    /// <summary>
    /// Where each scene reachable from the first scene (and from the ones only playing reaches)
    /// leads, for a player whose store <paramref name="setup"/> fills; missions are reached, not walked.
    /// </summary>
    private static Dictionary<string, HashSet<string>> Walk(List<string> names, Action<SettingsStore>? setup)
    {
        var edges = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var walked = new HashSet<string>(StringComparer.Ordinal);
        var step = new List<string>();
        foreach (string start in (string[])[names[0], .. ReachedByPlaying.Where(names.Contains)])
        {
            walked.Add(start);
            step.Add(start);
        }

        while (step.Count > 0)
        {
            foreach (string scene in step)
            {
                edges[scene] = [];
            }

            var screens = step.Where(s => !IsMission(s)).ToList();
            var ways = Sweep.Each(screens, scene => WaysOn(scene, setup));
            step = [];
            for (int i = 0; i < screens.Count; i++)
            {
                foreach (string next in ways[i])
                {
                    edges[screens[i]].Add(next);
                    if (names.Contains(next) && walked.Add(next))
                    {
                        step.Add(next);
                    }
                }
            }
        }

        return edges;
    }

    /// <summary>A player who has bought and unlocked everything.</summary>
    private static void MakeVeteran(SettingsStore settings)
    {
        settings.Set(StoreKeys.LevelTotalEarning, 1_000_000);
        settings.Set(StoreKeys.TotalEarning, 1_000_000);
        settings.Set(StoreKeys.TruckMod, 1);
        settings.Set(StoreKeys.PickUpMod, 1);
        settings.Set(StoreKeys.TractorMod, 1);
        settings.Set(StoreKeys.UnlockedEpisodes, 8);
        settings.Set(StoreKeys.LevelComplete, SceneNames.FlightLevel(SceneNames.FlightLevels));
        foreach (string location in Towns)
        {
            for (int episode = 1; episode <= 8; episode++)
            {
                settings.Set(StoreKeys.EpisodeFlag(location, episode), 1);
            }
        }

        for (int mode = 0; mode < 4; mode++)
        {
            settings.Set(StoreKeys.UnlockedLevel(mode), 20);
        }

        for (int truck = 0; truck < 8; truck++)
        {
            settings.Set(StoreKeys.Truck(truck), 1);
        }
    }

    private static readonly string[] Towns = [StoreKeys.DayLocation, StoreKeys.NightLocation, StoreKeys.DesertLocation, StoreKeys.MountainLocation];

    /// <summary>
    /// The screens that open what the screen before stored: "temp" the grid's mode and level, the
    /// episode screen the town chosen on "SelectLocation".
    /// </summary>
    private static IEnumerable<(string Scene, IEnumerable<Action<SettingsStore>> Choices)> HandOffs(List<string> names)
    {
        yield return (SceneNames.Temp, names.Where(SceneFlows.IsNumberedLevel).Select(level => (Action<SettingsStore>)(store =>
        {
            // "2Level14": the mode digit, "Level", the number.
            store.Set(StoreKeys.Mod, level[0] - '0');
            store.Set(StoreKeys.Level, int.Parse(level.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture));
        })));
        yield return (SceneNames.SelectionScene, new[] { StoreKeys.DayCityMod, StoreKeys.NightCityMod, StoreKeys.DesertCityMod, StoreKeys.MountainCityMod }
            .Select(town => (Action<SettingsStore>)(store => store.Set(town, 1))));
    }

    private static bool Leads(Dictionary<string, HashSet<string>> edges, string from, string to)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { from };
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            foreach (string next in edges.GetValueOrDefault(queue.Dequeue()) ?? [])
            {
                if (next == to)
                {
                    return true;
                }

                if (seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Where the things a player can do on <paramref name="scene"/> lead (asked-for names included):
    /// waiting, Escape, and chains of up to <see cref="MaxPresses"/> presses through the panels a
    /// press opens. Each chain is played from a fresh start of the screen.
    /// </summary>
    private static HashSet<string> WaysOn(string scene, Action<SettingsStore>? setup)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (bool escape in new[] { false, true })
        {
            using var host = Open(scene, setup);
            if (escape)
            {
                FlowHost.Tap(host, Key.Escape);
            }

            if (Follow(host, scene) is { } next)
            {
                found.Add(next);
            }
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var chains = new List<int[]>();
        using (var host = Open(scene, setup))
        {
            seen.Add(Signature(host));
            for (int i = 0; i < OnShow(host).Count; i++)
            {
                chains.Add([i]);
            }
        }

        // The chains of one length are played side by side; what each found is then taken in
        // order, so the screens seen first are the same as when they were played one by one.
        while (chains.Count > 0)
        {
            var played = Sweep.Each(chains, chain => Play(scene, setup, chain));
            var longer = new List<int[]>();
            for (int c = 0; c < chains.Count; c++)
            {
                var (next, quit, signature, onShow) = played[c];
                if (next != null)
                {
                    found.Add(next);
                }
                else if (!quit && chains[c].Length < MaxPresses && seen.Add(signature))
                {
                    for (int i = 0; i < onShow; i++)
                    {
                        longer.Add([.. chains[c], i]);
                    }
                }
            }

            chains = longer;
        }

        return found;
    }

    private const int MaxPresses = 4;

    /// <summary>
    /// Plays one chain of presses from a fresh start of the screen: where it led (or null), whether
    /// the game was asked to quit, and what the screen offered at the end.
    /// </summary>
    private static (string? Next, bool Quit, string Signature, int OnShow) Play(string scene, Action<SettingsStore>? setup, int[] chain)
    {
        using var host = Open(scene, setup);
        string? next = null;
        foreach (int press in chain)
        {
            var buttons = OnShow(host);
            if (press >= buttons.Count)
            {
                break;
            }

            host.Ui.Click(buttons[press]);
            next = Follow(host, scene);
            if (next != null || host.App.QuitRequested)
            {
                break;
            }
        }

        bool quit = host.App.QuitRequested;
        return next != null || quit ? (next, quit, "", 0) : (null, false, Signature(host), OnShow(host).Count);
    }

    private static bool IsMission(string scene) => SceneFlows.IsPlayScene(scene);


    /// <summary>What the screen offers now: the paths of the buttons on show.</summary>
    private static string Signature(GameHost host) => string.Join("|", OnShow(host).Select(b => b.Node.Path).Order(StringComparer.Ordinal));

    private static GameHost Open(string scene, Action<SettingsStore>? setup) =>
        FlowHost.Open(scene, setup, new Game.GameOptions { NoAds = true });

    private static List<UiButton> OnShow(GameHost host) =>
        host.Scenes.FindObjectsOfType<UiButton>().Where(b => b.Interactable && b.Node.ActiveInHierarchy).ToList();

    /// <summary>The scene the host went on to (or asked for) within the wait, or null when it stayed.</summary>
    private static string? Follow(GameHost host, string scene)
    {
        const string refused = "scene load: '";
        double end = host.Time.UnscaledTime + WaitSeconds;
        while (host.Time.UnscaledTime < end && !host.App.QuitRequested)
        {
            if (host.Scenes.CurrentSceneName != scene)
            {
                return host.Scenes.CurrentSceneName;
            }

            foreach (var line in host.Log.Lines)
            {
                if (line.Text.StartsWith(refused, StringComparison.Ordinal) && line.Text.EndsWith("' is not in the build list", StringComparison.Ordinal))
                {
                    return line.Text[refused.Length..line.Text.IndexOf('\'', refused.Length)];
                }
            }

            host.RunFrame(1f / 30f);
        }

        return null;
    }
}
