/*
 * Checks that the opening-screen components lead from the splash scene to their next scene:
 * SplashManager within a few frames, Splash and load after five seconds of scaled time. Each test
 * puts one component in a scene, steps the host's clock and compares the current scene name around
 * the expected moment.
 */
using Coachline.Engine;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.FrontEnd;

public class SplashTests
{
    private static GameHost StartWith<T>(string target)
        where T : Behaviour, new() =>
        GameHosts.Start("SplashScene", s => s.CreateNode("Splash").AddComponent<T>(), target);

    [Fact]
    public void SplashManager_OpensMenuAsynchronously_WithoutWaitingAndKeepsScreenAwake()
    {
        using var host = StartWith<SplashManager>(SceneNames.Menu);

        host.RunFrames(1);
        Assert.Equal(0, host.App.SleepTimeout);
        Assert.Equal("SplashScene", host.Scenes.CurrentSceneName);

        host.RunFrames(3);
        Assert.Equal(SceneNames.Menu, host.Scenes.CurrentSceneName);
    }

    [Theory]
    [InlineData(typeof(Splash), "MainMenu", -1)]
    [InlineData(typeof(load), "Main", 0)]
    public void SplashAndLoader_OpenTheirMenuAfterFiveSeconds(Type component, string target, int sleepTimeout)
    {
        using var host = GameHosts.Start("SplashScene", s => s.CreateNode("Splash").AddComponent((Behaviour)Activator.CreateInstance(component)!), target);

        // 4.9 s must still show the splash and 4.9 + 0.2 = 5.1 s must not, which brackets the
        // five-second wait without relying on an exact frame.
        host.RunSeconds(4.9);
        Assert.Equal("SplashScene", host.Scenes.CurrentSceneName);
        Assert.Equal(sleepTimeout, host.App.SleepTimeout);

        host.RunSeconds(0.2);
        Assert.Equal(target, host.Scenes.CurrentSceneName);
    }

    [Theory]
    [InlineData(typeof(Splash))]
    [InlineData(typeof(load))]
    public void SplashAndLoader_WaitInScaledTime_SoAFrozenClockHoldsThem(Type component)
    {
        using var host = GameHosts.Start("SplashScene", s => s.CreateNode("Splash").AddComponent((Behaviour)Activator.CreateInstance(component)!), "MainMenu", "Main");
        // Eight seconds would outlast the wait if it ran in real time. Both targets are
        // registered, so either component would have a scene to open.
        host.Time.TimeScale = 0f;

        host.RunSeconds(8);

        Assert.Equal("SplashScene", host.Scenes.CurrentSceneName);
    }
}
