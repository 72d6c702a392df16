/*
 * Boots the game with a StartupClock added before Start, then steps single frames to pin down when
 * the clock takes its reading. Reloading the title afterwards must not log a second line.
 */
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Scenes;

namespace Coachline.Tests;

public sealed class StartupClockTests
{
    [Fact]
    public void StartupClock_LogsTheWaitOnce_AtTheFirstFrameThatDrewTheTitle()
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 3 });
        Game.GameSetup.Configure(host, new Game.GameOptions { NoAds = true });
        // Setting the launch two seconds back gives the wait a floor of 2.0 s however fast the
        // machine is; the 60 s ceiling below leaves room for slow ones.
        var launched = DateTime.UtcNow.AddSeconds(-2);
        var clock = new StartupClock(TitleScene.Name, launched);
        host.AddSystem(clock);
        Assert.True(host.Start());

        // The boot scene's frame loads the title at its end; the title is drawn only in the next one.
        host.RunFrames(1);
        Assert.Equal(TitleScene.Name, host.Scenes.CurrentSceneName);
        Assert.Null(clock.Waited);

        host.RunFrames(1);
        Assert.NotNull(clock.Waited);
        Assert.InRange(clock.Waited.Value.TotalSeconds, 2.0, 60.0);

        host.Scenes.LoadScene(TitleScene.Name);
        host.RunFrames(5);
        var lines = host.Log.Lines.Where(l => l.Level == LogLevel.Info && l.Text.StartsWith("title on screen ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Matches(@"^title on screen \d+\.\d\d s after launch$", line.Text);
    }
}
