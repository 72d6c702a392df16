using System.Globalization;
using System.Runtime;
using Coachline.Bench;
using Coachline.Desktop;
using Coachline.Desktop.Window;
using Coachline.Scenes;

// Prints every figure as name=value, then one summary line per scene.
GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
int warmup = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;

// One scene of each mission kind and the busiest menus, as far as the build list has them.
string[] wanted = ["Title", "Menu", "LevelSelection", "Garage", "DayCity", "0Level1", "1Level1", "2Level1", "3Level1", "Level1", "TestYard"];
var names = GameScenes.Create().Names.ToHashSet();
var results = new List<SceneBench.Result>();
foreach (var scene in wanted.Where(names.Contains))
{
    bool autoplay = scene is not ("Title" or "Menu" or "LevelSelection" or "Garage");
    var r = SceneBench.Run(scene, warmup, frames, autoplay, "Day", scene.Length > 1 && char.IsAsciiDigit(scene[0]) ? scene[0] - '0' : 0);
    results.Add(r);
    string k = r.Scene.Replace(' ', '_');
    Console.WriteLine(FormattableString.Invariant($"{k}.frame_median_ms={r.MedianMs:0.000}"));
    Console.WriteLine(FormattableString.Invariant($"{k}.frame_p99_ms={r.P99Ms:0.000}"));
    Console.WriteLine(FormattableString.Invariant($"{k}.physics_median_ms={r.PhysicsMedianMs:0.000}"));
    Console.WriteLine(FormattableString.Invariant($"{k}.bytes_per_frame={r.BytesPerFrame:0.0}"));
    Console.WriteLine(FormattableString.Invariant($"{k}.gen0_per_game_minute={r.Gen0PerMinute:0.00}"));
    Console.WriteLine(FormattableString.Invariant($"{k}.load_blocking_ms={r.BlockingLoadMs:0.0}"));
    Console.WriteLine(FormattableString.Invariant($"{k}.load_async_ms={r.AsyncLoadMs:0.0}"));
    Console.WriteLine(FormattableString.Invariant($"{k}.first_frame_ms={r.FirstFrameMs:0.000}"));
}

// The window: the game's renderer against a bare raylib loop drawing the same content.
string[] drawn = ["Title", "Menu", "Garage", "DayCity", "0Level1", "Level1", "TestYard"];
var windowResults = new List<WindowBench.Result>();
try
{
    using var window = new DesktopBackend(
        new DesktopOptions { Title = "Coachline bench", VSync = false, MaxFramesPerSecond = 0, Audio = false },
        new Coachline.Engine.Diagnostics.Log());
    foreach (var scene in drawn.Where(names.Contains))
    {
        bool autoplay = scene is not ("Title" or "Menu" or "Garage");
        var w = WindowBench.Run(window, scene, Math.Min(warmup, 120), Math.Min(frames, 600), autoplay, "Day", char.IsAsciiDigit(scene[0]) ? scene[0] - '0' : 0);
        windowResults.Add(w);
        string k = "window." + w.Scene.Replace(' ', '_');
        Console.WriteLine(FormattableString.Invariant($"{k}.renderer_median_ms={w.RendererMedianMs:0.000}"));
        Console.WriteLine(FormattableString.Invariant($"{k}.renderer_p99_ms={w.RendererP99Ms:0.000}"));
        Console.WriteLine(FormattableString.Invariant($"{k}.bare_median_ms={w.BareMedianMs:0.000}"));
        Console.WriteLine(FormattableString.Invariant($"{k}.bare_p99_ms={w.BareP99Ms:0.000}"));
        Console.WriteLine(FormattableString.Invariant($"{k}.ratio={w.Ratio:0.00}"));
        Console.WriteLine(FormattableString.Invariant($"{k}.draw_calls_3d={w.DrawCalls}"));
        Console.WriteLine(FormattableString.Invariant($"{k}.meshes={w.Meshes}"));
        Console.WriteLine(FormattableString.Invariant($"{k}.ui_rectangles={w.Rectangles}"));
        Console.WriteLine(FormattableString.Invariant($"{k}.ui_labels={w.Labels}"));
    }
}
catch (DisplayUnavailableException e)
{
    Console.WriteLine($"window.skipped={e.Message}");
}

foreach (var r in results)
{
    Console.WriteLine(FormattableString.Invariant(
        $"scene={r.Scene.Replace(' ', '_')} median_ms={r.MedianMs:0.000} p99_ms={r.P99Ms:0.000} physics_ms={r.PhysicsMedianMs:0.000} bytes_per_frame={r.BytesPerFrame:0.0} gen0_per_min={r.Gen0PerMinute:0.00} load_ms={r.BlockingLoadMs:0.0}"));
}

foreach (var w in windowResults)
{
    Console.WriteLine(FormattableString.Invariant(
        $"window_scene={w.Scene.Replace(' ', '_')} renderer_ms={w.RendererMedianMs:0.000} bare_ms={w.BareMedianMs:0.000} ratio={w.Ratio:0.00} meshes={w.Meshes} ui_rectangles={w.Rectangles} ui_labels={w.Labels}"));
}
