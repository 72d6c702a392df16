using System.Diagnostics;
using Coachline.Desktop.Tests.Window;
using Coachline.Scenes;

namespace Coachline.Desktop.Tests;

/// <summary>
/// Every scene of the build list drawn in a window. A window is one per process, so the scenes are
/// shared out among a few worker processes (this assembly started as a program), each with a
/// window of its own, drawing side by side. Their windows are on an X server of their own: on the
/// one the other window tests share, a new window takes the focus, and the fake pointer and key
/// events of those tests would meet the workers' windows. The test stays in the window collection,
/// so the window tests (the allocation counts among them) never run beside the workers' drawing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmokeTests
{
    private const int Workers = 3;

    private static readonly TimeSpan WorkerTimeout = TimeSpan.FromMinutes(5);

    [WindowFact]
    public void EveryScene_OfTheBuildList_DrawsAPictureThatIsNotOneColour()
    {
        // Without Xvfb (a desktop's own DISPLAY) the workers draw on that display.
        using var x = XServer.Program != null ? XServer.Start() : null;
        string display = x?.Name ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var names = GameScenes.Create().Names.ToList();
        Assert.NotEmpty(names);

        // Round the build list, so the heavy level scenes (next to each other in it) are shared out too.
        var shares = Enumerable.Range(0, Workers).Select(w => names.Where((_, i) => i % Workers == w).ToList()).ToList();
        var blank = Sweep.Each(shares, share => Draw(display, share)).SelectMany(f => f).ToList();

        Assert.True(blank.Count == 0, "scenes drawn wrongly:\n" + string.Join("\n", blank));
    }

    /// <summary>Draws <paramref name="scenes"/> in a worker process on <paramref name="display"/>; returns the faults it found, and fails when it did not draw them all.</summary>
    private static List<string> Draw(string display, List<string> scenes)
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
}
