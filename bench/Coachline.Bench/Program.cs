/*
 * Runs the benchmark from start to finish in one process and returns 0 when it completes. It times
 * a cold start, then one load of every scene, then measures each chosen case headless through
 * SceneBench.Run, and last draws a set of scenes in a real window through WindowBench.Run. The two
 * result lists filled on the way feed the summary lines and, with --readme, the table that
 * ReadmeTable writes. The order matters: each phase leaves the JIT warmer for the next, so the
 * cold figures must come first.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Coachline.Bench;
using Coachline.Desktop;
using Coachline.Desktop.Window;
using Coachline.Engine;
using Coachline.Game;
using Coachline.Game.State;
using Coachline.Scenes;

// Prints every figure as name=value, then one summary line per scene.
// Arguments: [--readme FILE] [frames] [warm-up frames] [scene ...] (no scenes: the standard set below).
// With --readme, the table of window figures in FILE is rewritten with this run's figures.
GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
const string usage = "usage: Coachline.Bench [--readme FILE] [frames] [warm-up frames] [scene ...]";
string? readme = null;
var positional = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] is "--help" or "-h")
    {
        // Help that was asked for goes to standard output with exit code 0; bad arguments put the
        // same text on standard error with exit code 2.
        Console.WriteLine(usage);
        return 0;
    }

    if (args[i] == "--readme" && i + 1 < args.Length)
    {
        // The increment consumes the file name, so the loop does not take it for a positional
        // argument as well.
        readme = args[++i];
    }
    else
    {
        positional.Add(args[i]);
    }
}

if (readme != null)
{
    ReadmeTable.Check(readme);
}

int frames = 1800;
int warmup = 600;
// TryParse sets its output to 0 when it fails, so the defaults survive only because the count
// checks skip parsing an absent argument. Zero warm-up frames are allowed, but at least one
// measured frame is required.
if ((positional.Count > 0 && !int.TryParse(positional[0], CultureInfo.InvariantCulture, out frames))
    || (positional.Count > 1 && !int.TryParse(positional[1], CultureInfo.InvariantCulture, out warmup))
    || frames < 1 || warmup < 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}

// Scene names are read only after both numbers, as in "1800 600 DayCity". Matching is
// case-sensitive, and an empty set selects the standard cases.
var only = positional.Skip(2).ToHashSet(StringComparer.Ordinal);

// Start of a run in a fresh process: host, game setup, boot scene and its first frame.
long t0 = Stopwatch.GetTimestamp();
// The timestamp is taken before the host is constructed, so construction, setup and Start all
// count as start time. The block disposes this host before any other is opened.
using (var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 1 }))
{
    GameSetup.Configure(host, new GameOptions());
    host.Start();
    double startMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    long t1 = Stopwatch.GetTimestamp();
    host.RunFrame(SceneBench.FrameTime);
    Print("game.start_ms", startMs, "0.0");
    Print("game.first_frame_ms", Stopwatch.GetElapsedTime(t1).TotalMilliseconds, "0.000");
}

// Every scene of the build list loaded once (blocking, with its first frame), in a process still
// cold for most of them.
var loads = SceneBench.LoadAll();
Print("loads.scenes", loads.Scenes, "0");
Print("loads.max_ms", loads.MaxMs, "0.0");
Console.WriteLine($"loads.slowest={Key(loads.Slowest)}");
Print("loads.total_ms", loads.TotalMs, "0.0");

Console.WriteLine(FormattableString.Invariant($"bench.frames={frames}"));
Console.WriteLine(FormattableString.Invariant($"bench.warmup_frames={warmup}"));
Console.WriteLine($"bench.runtime={Environment.Version}");
Console.WriteLine(FormattableString.Invariant($"bench.processors={Environment.ProcessorCount}"));

// One mission scene of each kind, played by the built-in player.
var cases = new List<SceneBench.Case>
{
    new(SceneNames.DayCity, Autoplay: true, Location: "Day"),
    new(SceneNames.NumberedLevel(0, 1), Autoplay: true, Mode: 0),
    new(SceneNames.NumberedLevel(1, 1), Autoplay: true, Mode: 1),
    new(SceneNames.NumberedLevel(2, 1), Autoplay: true, Mode: 2),
    new(SceneNames.NumberedLevel(3, 1), Autoplay: true, Mode: 3),
    new(SceneNames.FlightLevel(1), Autoplay: true),

    // The busiest town with ever more solid traffic, to show how the cost grows.
    new(SceneNames.DayCity, Autoplay: true, Location: "Day", TrafficCars: 10),
    new(SceneNames.DayCity, Autoplay: true, Location: "Day", TrafficCars: 50),
    new(SceneNames.DayCity, Autoplay: true, Location: "Day", TrafficCars: 200),
};

// The busiest menu: each menu screen is probed briefly, left alone (no player, so it stays), and
// the dearest one is measured in full.
string[] menus =
[
    SceneNames.Title, SceneNames.Menu, SceneNames.Garage, SceneNames.SelectLocation, SceneNames.SelectionScene,
    SceneNames.QuickSelect, SceneNames.EpisodeSelection, SceneNames.Main, SceneNames.ModSelection,
    SceneNames.LevelSelection, SceneNames.MainMenu, SceneNames.LevelList, SceneNames.LevelListPlain,
];
// The names that can really be loaded. Menus, drawn scenes and cases are checked against this set
// before they are run.
var names = GameScenes.Create().Names.ToHashSet(StringComparer.Ordinal);
if (only.Count == 0)
{
    string busiest = SceneNames.Title;
    // Starting below zero lets the first probe win even with a median of 0. The strict comparison
    // below keeps the earlier menu on a tie.
    double dearest = -1;
    foreach (var menu in menus.Where(names.Contains))
    {
        // The arguments are 120 warm-up frames, then 600 measured ones. Run also warms the JIT for
        // at least a second, so every menu added to the list lengthens the run by more than its
        // frames.
        var probe = SceneBench.Run(new SceneBench.Case(menu, Autoplay: false), 120, 600);
        Print("menu_probe." + Key(menu) + ".frame_median_ms", probe.MedianMs, "0.000");
        if (probe.MedianMs > dearest)
        {
            dearest = probe.MedianMs;
            busiest = menu;
        }
    }

    Console.WriteLine($"bench.busiest_menu={busiest}");
    cases.Add(new SceneBench.Case(busiest, Autoplay: false));
}
else
{
    // A case stays when either its scene or its label was asked for. A town's scene name therefore
    // keeps its plain and its traffic cases alike, while a label ending in "_traffic50" keeps that
    // one alone.
    cases.RemoveAll(c => !only.Contains(c.Scene) && !only.Contains(c.Label));
    // Names that match no remaining case are run without the player. An unknown name is added too
    // and is reported as missing in the measuring loop.
    foreach (var menu in only.Where(m => cases.TrueForAll(c => c.Scene != m && c.Label != m)))
    {
        cases.Add(new SceneBench.Case(menu, Autoplay: false));
    }
}

// Every scene the window section draws also gets its headless figures (its worst frame above all).
string[] drawn = ["Title", "Menu", "Garage", "DayCity", "0Level1", "Level1", "TestYard"];
foreach (var scene in drawn.Where(s => names.Contains(s) && (only.Count == 0 || only.Contains(s))))
{
    // Skips scenes that already have a case, so none is measured twice. After a full selection
    // this mostly adds menus that were not the dearest.
    if (cases.TrueForAll(c => c.Scene != scene))
    {
        cases.Add(new SceneBench.Case(scene, Autoplay: DrawnWithPlayer(scene)));
    }
}

var results = new List<SceneBench.Result>();
foreach (var c in cases)
{
    if (!names.Contains(c.Scene))
    {
        // A missing scene is reported and passed over; it does not change the exit code.
        Console.WriteLine($"bench.missing_scene={c.Scene}");
        continue;
    }

    var r = SceneBench.Run(c, warmup, frames);
    results.Add(r);
    // The result's Scene holds the case's label, not the bare scene name, so the traffic cases of
    // one town print under different keys.
    string k = Key(r.Scene);
    // This can be lower than the number asked for: frames in which a load happened are dropped,
    // and Run gives up after four attempts per requested frame, 7200 for 1800.
    Print(k + ".frames", r.Frames, "0");
    Print(k + ".restarts", r.Restarts, "0");
    Print(k + ".frame_median_ms", r.MedianMs, "0.000");
    Print(k + ".frame_p99_ms", r.P99Ms, "0.000");
    Print(k + ".frame_max_ms", r.MaxMs, "0.000");
    if (ThreadClock.Available)
    {
        Print(k + ".frame_max_cpu_ms", r.MaxCpuMs, "0.000");
        Print(k + ".preempted_slow_frames", r.PreemptedSlowFrames, "0");
    }

    Print(k + ".physics_median_ms", r.PhysicsMedianMs, "0.000");
    Print(k + ".physics_p99_ms", r.PhysicsP99Ms, "0.000");
    Print(k + ".bytes_per_frame", r.BytesPerFrame, "0.0");
    Print(k + ".max_frame_bytes", r.MaxFrameBytes, "0");
    Print(k + ".allocating_frames", r.AllocatingFrames, "0");
    // Scaled to game time, not wall time: 1800 frames at 60 Hz are half a minute, so a single
    // collection prints as 2.00.
    Print(k + ".gen0_per_game_minute", r.Gen0PerMinute, "0.00");
    // The first load comes from the fresh warm-up host, while the blocking and async loads below
    // are timed in the measured host after its frames have run.
    Print(k + ".load_first_ms", r.FirstLoadMs, "0.0");
    Print(k + ".load_blocking_ms", r.BlockingLoadMs, "0.0");
    Print(k + ".load_async_ms", r.AsyncLoadMs, "0.0");
    Print(k + ".first_frame_ms", r.FirstFrameMs, "0.000");
    Print(k + ".frame_hooks", r.FrameHooks, "0");
    Print(k + ".jit_warmup_ms", r.JitWarmupMs, "0");
}

// The window: the game's renderer against bare raylib loops drawing the same content.
var windowResults = new List<WindowBench.Result>();
try
{
    // Vertical sync is off so that waiting for the display does not enter the frame times. The
    // window is shared by all drawn scenes and closed at the end of the try block.
    using var window = new DesktopBackend(
        new DesktopOptions { Title = "Coachline bench", VSync = false, MaxFramesPerSecond = 0, Audio = false },
        new Coachline.Engine.Diagnostics.Log());
    foreach (var scene in drawn.Where(s => names.Contains(s) && (only.Count == 0 || only.Contains(s))))
    {
        // The requested counts are capped here, so a long headless run does not lengthen this
        // section equally. The last argument is the scene name's leading digit as a number:
        // "0Level1" gives 0, and a name that starts with a letter gives 0 too.
        var w = WindowBench.Run(window, scene, Math.Min(warmup, WindowBench.MaxWarmupFrames), Math.Min(frames, WindowBench.MaxFrames), DrawnWithPlayer(scene), "Day", char.IsAsciiDigit(scene[0]) ? scene[0] - '0' : 0);
        windowResults.Add(w);
        string k = "window." + Key(w.Scene);
        Print(k + ".renderer_median_ms", w.RendererMedianMs, "0.000");
        Print(k + ".renderer_p99_ms", w.RendererP99Ms, "0.000");
        Print(k + ".renderer_max_ms", w.RendererMaxMs, "0.000");
        Print(k + ".fair_floor_median_ms", w.LitFloorMedianMs, "0.000");
        Print(k + ".fair_floor_p99_ms", w.LitFloorP99Ms, "0.000");
        Print(k + ".unlit_floor_median_ms", w.UnlitFloorMedianMs, "0.000");
        Print(k + ".unlit_floor_p99_ms", w.UnlitFloorP99Ms, "0.000");
        if (ThreadClock.Available)
        {
            Print(k + ".renderer_cpu_median_ms", w.RendererCpuMedianMs, "0.000");
            Print(k + ".fair_floor_cpu_median_ms", w.LitFloorCpuMedianMs, "0.000");
        }

        Print(k + ".ratio", w.Ratio, "0.00");
        Print(k + ".unlit_ratio", w.UnlitRatio, "0.00");
        Print(k + ".renderer_bytes_per_frame", w.RendererBytesPerFrame, "0.0");
        Print(k + ".draw_calls_3d", w.DrawCalls, "0");
        Print(k + ".draw_calls_3d_max", w.MaxDrawCalls, "0");
        Print(k + ".meshes", w.Meshes, "0");
        Print(k + ".ui_rectangles", w.Rectangles, "0");
        Print(k + ".ui_labels", w.Labels, "0");
    }
}
catch (DisplayUnavailableException e)
{
    // Without a display the headless figures still stand, and the run goes on to its summary.
    Console.WriteLine($"window.skipped={e.Message}");
}

foreach (var r in results)
{
    Console.WriteLine(FormattableString.Invariant(
        $"scene={Key(r.Scene)} median_ms={r.MedianMs:0.000} p99_ms={r.P99Ms:0.000} max_ms={r.MaxMs:0.000} max_cpu_ms={r.MaxCpuMs:0.000} physics_ms={r.PhysicsMedianMs:0.000} physics_p99_ms={r.PhysicsP99Ms:0.000} bytes_per_frame={r.BytesPerFrame:0.0} gen0_per_min={r.Gen0PerMinute:0.00} load_first_ms={r.FirstLoadMs:0.0} load_ms={r.BlockingLoadMs:0.0} async_load_ms={r.AsyncLoadMs:0.0} restarts={r.Restarts}"));
}

foreach (var w in windowResults)
{
    Console.WriteLine(FormattableString.Invariant(
        $"window_scene={Key(w.Scene)} renderer_ms={w.RendererMedianMs:0.000} fair_floor_ms={w.LitFloorMedianMs:0.000} unlit_floor_ms={w.UnlitFloorMedianMs:0.000} renderer_cpu_ms={w.RendererCpuMedianMs:0.000} fair_floor_cpu_ms={w.LitFloorCpuMedianMs:0.000} ratio={w.Ratio:0.00} draw_calls_3d_max={w.MaxDrawCalls} meshes={w.Meshes} ui_rectangles={w.Rectangles} ui_labels={w.Labels}"));
}

// With no window results the table already in the file is left as it was.
if (readme != null && windowResults.Count > 0)
{
    ReadmeTable.Write(readme, windowResults, results, frames, warmup);
    Console.WriteLine($"bench.readme={Path.GetFullPath(readme)}");
}

return 0;

// The scenes a player drives in are drawn with the built-in player at the wheel; menus are left alone.
static bool DrawnWithPlayer(string scene) => scene is not ("Title" or "Menu" or "Garage");

// Keeps a name in one piece, since the summary lines separate their fields with spaces: "A B"
// becomes "A_B".
static string Key(string scene) => scene.Replace(' ', '_');

// The invariant culture keeps the decimal point the same on every machine. Whole counts pass
// through double, which is exact up to 2^53.
static void Print(string name, double value, string format) =>
    Console.WriteLine(name + "=" + value.ToString(format, CultureInfo.InvariantCulture));
