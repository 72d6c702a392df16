/*
 * Starts the game's scene list at four named levels and checks that a main camera exists and 3D
 * draw calls were made. The host is configured, attached to the window's backend, then started.
 * Both results are read before the host is disposed.
 */
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.Desktop.Tests;

/// <summary>Each kind of mission seen through its own camera in the shared window.</summary>
[Collection(WindowCollection.Name)]
public sealed class MissionViewTests(WindowFixture window)
{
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
            // A missing scene or RenderWorld gives null here, so hasCamera turns false and the
            // assert names the scene.
            var world = host.Scenes.Current?.TryService<Engine.Rendering.RenderWorld>();
            return (world?.MainCamera != null, b.DrawCalls);
        });

        Assert.True(hasCamera, $"{scene} has no camera");
        Assert.True(drawCalls > 0, $"{scene} drew nothing in 3D");
    }
}
