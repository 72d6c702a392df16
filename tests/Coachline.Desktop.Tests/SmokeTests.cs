using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SmokeTests(WindowFixture window)
{
    [WindowFact]
    public void EveryScene_OfTheBuildList_DrawsAPictureThatIsNotOneColour()
    {
        var names = GameScenes.Create().Names.ToList();
        var blank = window.Run(b =>
        {
            var failures = new List<string>();
            foreach (string name in names)
            {
                using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5, Headless = false });
                GameSetup.Configure(host, new GameOptions { NoAds = true });
                b.Attach(host);
                Assert.True(host.Start(name));
                host.RunFrames(10);
                var frame = b.LastFrame()!;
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
        });

        Assert.NotEmpty(names);
        Assert.True(blank.Count == 0, "scenes drawn wrongly:\n" + string.Join("\n", blank));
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
