using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Scenes;
using Coachline.Game;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.TestKit;

/// <summary>
/// One run of the real game over the real build list, headless, in a fresh data folder, with a
/// monkey to play it. It starts as a player's run does (the boot scene opens the title), records
/// every move from scene to scene that the game made on its own or for the player, and keeps the
/// error lines that the game does not mean to log, each with the scene it came from.
/// </summary>
public sealed class GameRun : IDisposable
{
    /// <summary>Game seconds per frame: a slow device's frame rate, so long play costs few frames.</summary>
    public const float FrameDt = 0.1f;

    /// <summary>
    /// Errors the game logs on purpose in normal play: the ad texts of the Pellix request component.
    /// Everything else at error level (an exception in a hook, a missing scene, a fault of the scene
    /// data) is a fault.
    /// </summary>
    private static readonly string[] MeantErrors =
    [
        "interstitial ad failed to load an ad with error : ",
        "Rewarded ad failed to load an ad with error : ",
        "Interstitial ad is not ready yet.",
        "Banner view failed to load an ad with error : ",
    ];

    /// <summary>Every scene name of the game's catalogue, the numbered level and flight scenes included.</summary>
    public static readonly HashSet<string> CatalogueNames = MakeCatalogue();

    private readonly TempDir _dir = new();
    private readonly HashSet<string> _built;
    private readonly Dictionary<string, (int Count, double FirstAt)> _errors = new(StringComparer.Ordinal);
    private readonly List<string> _allErrors = [];
    private readonly List<string> _complaints = [];
    private readonly Queue<string> _trail = new();
    private string _previous = "";
    private bool _returning;

    /// <param name="seed">Seeds the game's random generator and the monkey.</param>
    /// <param name="afterBuild">Called after a scene is built and before its components come alive (to put faults in it).</param>
    /// <param name="prepare">Called on the host before the first scene (to seed the store).</param>
    public GameRun(int seed, Action<Scene>? afterBuild = null, Action<GameHost>? prepare = null)
    {
        var list = GameScenes.Create();
        if (afterBuild != null)
        {
            var wrapped = new BuildList();
            for (int i = 0; i < list.Count; i++)
            {
                var build = list.BuilderAt(i);
                wrapped.Add(list.NameAt(i), scene =>
                {
                    build(scene);
                    afterBuild(scene);
                });
            }

            list = wrapped;
        }

        _built = new HashSet<string>(list.Names, StringComparer.Ordinal);
        // One run in three plays as on a phone (touch, tilt), as --touch does; the seed decides which.
        int platform = seed % 3 == 0 ? Engine.Input.PlatformIds.Phone : Engine.Input.PlatformIds.Desktop;
        Host = new GameHost(list, new HostOptions { DataDirectory = _dir.Path, Seed = seed, PlatformId = platform });
        GameSetup.Configure(Host);
        prepare?.Invoke(Host);
        Host.Log.Capacity = 2000;
        Host.Log.AddSink(OnLine);
        Host.Scenes.SceneLoaded += OnLoaded;
        Monkey = new Monkey(Host, seed);
    }

    public GameHost Host { get; }

    public Monkey Monkey { get; }

    /// <summary>Moves between scenes, from → to; a load of a catalogue scene not built yet counts as one.</summary>
    public event Action<string, string>? Moved;

    /// <summary>Catalogue scenes the game tried to load that the build list does not hold yet.</summary>
    public HashSet<string> PendingScenes { get; } = new(StringComparer.Ordinal);

    public int Loads { get; private set; }

    /// <summary>Game seconds since the current scene loaded.</summary>
    public double SecondsInScene { get; private set; }

    public string Current => Host.Scenes.CurrentSceneName;

    /// <summary>The unmeant errors so far, one line per distinct text with its count and first time.</summary>
    public List<string> Faults()
    {
        lock (_errors)
        {
            return [.. _errors.Select(e => $"{e.Key} ({e.Value.Count}x, first at {e.Value.FirstAt:0.0} s)")];
        }
    }

    /// <summary>Every unmeant error text so far, in order.</summary>
    public List<string> ErrorTexts()
    {
        lock (_errors)
        {
            return [.. _allErrors];
        }
    }

    /// <summary>Every warning and error text so far (meant or not), in order.</summary>
    public List<string> Complaints()
    {
        lock (_errors)
        {
            return [.. _complaints];
        }
    }

    /// <summary>Starts the run and, unless it is the first scene, goes from the title to <paramref name="scene"/>.</summary>
    public void Open(string scene)
    {
        if (!Host.Start())
        {
            throw new InvalidOperationException("the first scene would not load");
        }

        if (Current == scene)
        {
            return;
        }

        for (int i = 0; i < 600 && Current != SceneNames.Title; i++)
        {
            Host.RunFrame(FrameDt);
        }

        GoBackTo(scene);
        Host.RunFrame(FrameDt);
    }

    /// <summary>Loads <paramref name="scene"/> for the test (not a move of the player's).</summary>
    public void GoBackTo(string scene)
    {
        Monkey.LetGo();
        _returning = true;
        if (!Host.Scenes.LoadScene(scene))
        {
            throw new InvalidOperationException($"'{scene}' would not load");
        }
    }

    /// <summary>One frame with the monkey at the controls.</summary>
    public void Step()
    {
        Monkey.Act(FrameDt);
        Host.RunFrame(FrameDt);
        SecondsInScene += FrameDt;
    }

    /// <summary>Frames with nobody at the controls.</summary>
    public void Idle(double seconds)
    {
        Monkey.LetGo();
        for (double t = 0; t < seconds; t += FrameDt)
        {
            Host.RunFrame(FrameDt);
            SecondsInScene += FrameDt;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }

    /// <summary>The last scenes loaded, with the game time of each load (for failure messages).</summary>
    public string Trail => string.Join(" → ", _trail);

    private void OnLoaded(Scene scene)
    {
        Loads++;
        _trail.Enqueue($"{scene.Name}@{Host.Time.UnscaledTime:0.0}{(_returning ? "(test)" : "")}");
        if (_trail.Count > 12)
        {
            _trail.Dequeue();
        }

        if (!_returning && _previous.Length > 0)
        {
            Moved?.Invoke(_previous, scene.Name);
        }

        _returning = false;
        _previous = scene.Name;
        SecondsInScene = 0;
    }

    private void OnLine(LogLine line)
    {
        if (line.Level == LogLevel.Info)
        {
            return;
        }

        lock (_errors)
        {
            if (_complaints.Count < 1000)
            {
                _complaints.Add(line.Text);
            }
        }

        if (line.Level != LogLevel.Error)
        {
            return;
        }

        if (PendingScene(line.Text) is { } name)
        {
            // A way on to a scene still being made: the load changes nothing and the game goes on.
            lock (_errors)
            {
                PendingScenes.Add(name);
            }

            Moved?.Invoke(Current, name);
            return;
        }

        foreach (string meant in MeantErrors)
        {
            if (line.Text.StartsWith(meant, StringComparison.Ordinal))
            {
                return;
            }
        }

        lock (_errors)
        {
            _allErrors.Add(line.Text);
            string key = $"error in {Current}: {line.Text}";
            _errors[key] = _errors.TryGetValue(key, out var seen) ? (seen.Count + 1, seen.FirstAt) : (1, Host.Time.UnscaledTime);
        }
    }

    /// <summary>
    /// The scene of a failed load when the game's catalogue names it but the build list does not
    /// hold it yet; null for any other line. A missing scene that is not in the catalogue is a fault.
    /// </summary>
    private string? PendingScene(string text)
    {
        const string missing = "scene load: '";
        const string notThere = "' is not in the build list";
        if (!text.StartsWith(missing, StringComparison.Ordinal) || !text.EndsWith(notThere, StringComparison.Ordinal))
        {
            return null;
        }

        string name = text[missing.Length..^notThere.Length];
        return CatalogueNames.Contains(name) && !_built.Contains(name) ? name : null;
    }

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
}
