using Coachline.Engine.Diagnostics;

namespace Coachline.Desktop.Tests.Window;

/// <summary>
/// The test assembly started as a program (<c>dotnet Coachline.Desktop.Tests.dll draw-scenes NAME...</c>):
/// opens a window of its own, as the window tests' one, draws the named scenes with
/// <see cref="SceneDrawing.DrawEach"/> and prints one "failure: " line per fault, then "drawn: N".
/// A window is one per process, so tests that draw many scenes share them out among a few of these.
/// </summary>
public static class DrawWorker
{
    public const string Command = "draw-scenes";

    public const string FailurePrefix = "failure: ";

    public const string DrawnPrefix = "drawn: ";

    public static int Main(string[] args)
    {
        if (args.Length < 1 || args[0] != Command)
        {
            Console.Error.WriteLine($"usage: {Command} SCENE...");
            return 2;
        }

        string[] names = args[1..];
        using var backend = new DesktopBackend(new DesktopOptions { CaptureFrames = true, Audio = false, MaxFramesPerSecond = 0 }, new Log());
        foreach (string failure in SceneDrawing.DrawEach(backend, names))
        {
            Console.WriteLine(FailurePrefix + failure.ReplaceLineEndings(" | "));
        }

        Console.WriteLine(DrawnPrefix + names.Length);
        return 0;
    }
}
