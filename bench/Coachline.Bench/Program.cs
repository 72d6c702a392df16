using System.Globalization;
using System.Runtime;
using Coachline.Bench;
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

foreach (var r in results)
{
    Console.WriteLine(FormattableString.Invariant(
        $"scene={r.Scene.Replace(' ', '_')} median_ms={r.MedianMs:0.000} p99_ms={r.P99Ms:0.000} physics_ms={r.PhysicsMedianMs:0.000} bytes_per_frame={r.BytesPerFrame:0.0} gen0_per_min={r.Gen0PerMinute:0.00} load_ms={r.BlockingLoadMs:0.0}"));
}
