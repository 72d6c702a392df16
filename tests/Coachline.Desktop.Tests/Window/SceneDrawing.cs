using Coachline.Engine;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.Desktop.Tests.Window;

/// <summary>The real scenes drawn in a window one after another, each in a fresh host, as a player's run would open them.</summary>
internal static class SceneDrawing
{
    /// <summary>Frames drawn in each scene before its picture is looked at.</summary>
    public const int Frames = 10;

    /// <summary>
    /// Opens each scene of <paramref name="names"/> in <paramref name="backend"/>'s window and draws
    /// <see cref="Frames"/> frames; returns what was wrong: a picture of one colour, an error logged.
    /// </summary>
    public static List<string> DrawEach(DesktopBackend backend, IEnumerable<string> names)
    {
        var failures = new List<string>();
        foreach (string name in names)
        {
            using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5, Headless = false });
            GameSetup.Configure(host, new GameOptions { NoAds = true });
            backend.Attach(host);
            if (!host.Start(name))
            {
                failures.Add($"{name}: would not start");
                continue;
            }

            host.RunFrames(Frames);
            var frame = backend.LastFrame()!;
            if (frame.DistinctColours(2) < 2)
            {
                failures.Add($"{name} (one colour: {frame.At(0, 0)})");
            }

            foreach (var line in host.Log.Lines)
            {
                if (line.Level == Engine.Diagnostics.LogLevel.Error)
                {
                    failures.Add($"{name}: {line}");
                }
            }
        }

        return failures;
    }
}
