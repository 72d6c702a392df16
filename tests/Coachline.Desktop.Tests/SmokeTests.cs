using System.Diagnostics;
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.Desktop.Tests;

/// <summary>
/// Every scene of the build list drawn in a real window. A window is one per process, so the list
/// is shared out: this process draws a share in the window tests' own window (which also warms it
/// for the tests after), and a couple of worker processes (this assembly started as a program) draw
/// the rest at the same time, each in a window of its own. The workers' windows are on an X server
/// of their own: on the shared one a new window takes the focus, and the fake pointer and key
/// events of the other window tests would meet it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmokeTests(WindowFixture window)
{
    private const int Workers = 2;

    private static readonly TimeSpan WorkerTimeout = TimeSpan.FromMinutes(5);

    [WindowFact]
    public void EveryScene_OfTheBuildList_DrawsAPictureThatIsNotOneColour()
    {
        var names = GameScenes.Create().Names.ToList();
        Assert.NotEmpty(names);

        // Round the build list, so the heavy level scenes (next to each other in it) are shared out too.
        var shares = Enumerable.Range(0, Workers + 1).Select(w => names.Where((_, i) => i % (Workers + 1) == w).ToList()).ToList();
        using var x = XServer.Program != null ? XServer.Start() : null;
        string display = x?.Name ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var workers = shares.Skip(1).Select(share => Task.Run(() => DrawInWorker(display, share))).ToList();
        var blank = window.Run(b => SceneDrawing.DrawEach(b, shares[0]));
        foreach (var worker in workers)
        {
            blank.AddRange(worker.GetAwaiter().GetResult());
        }

        Assert.True(blank.Count == 0, "scenes drawn wrongly:\n" + string.Join("\n", blank));
    }

    /// <summary>Draws <paramref name="scenes"/> in a worker process on <paramref name="display"/>; returns the faults it found, and fails when it did not draw them all.</summary>
    private static List<string> DrawInWorker(string display, List<string> scenes)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (string a in (string[])[typeof(DrawWorker).Assembly.Location, DrawWorker.Command, .. scenes])
        {
            start.ArgumentList.Add(a);
        }

        var (code, output, errors) = GameProcess.Run(start, WorkerTimeout);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(code == 0 && lines.Contains(DrawWorker.DrawnPrefix + scenes.Count),
            $"the worker drawing {string.Join(", ", scenes)} ended with code {code}:\n{output}\n{errors}");
        return [.. lines.Where(l => l.StartsWith(DrawWorker.FailurePrefix, StringComparison.Ordinal)).Select(l => l[DrawWorker.FailurePrefix.Length..])];
    }

    [WindowTheory]
    [InlineData("DayCity")]
    [InlineData("NightCity")]
    [InlineData("0Level1")]
    [InlineData("Level1")]
    public void MissionScene_IsSeenThroughItsCamera_WithItsWorldDrawn(string scene)
    {
        var (hasCamera, drawCalls) = window.Run(b =>
        {
            using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5, Headless = false });
            GameSetup.Configure(host, new GameOptions { NoAds = true });
            b.Attach(host);
            Assert.True(host.Start(scene));
            host.RunFrames(5);
            var world = host.Scenes.Current?.TryService<Engine.Rendering.RenderWorld>();
            return (world?.MainCamera != null, b.DrawCalls);
        });

        Assert.True(hasCamera, $"{scene} has no camera");
        Assert.True(drawCalls > 0, $"{scene} drew nothing in 3D");
    }
}
