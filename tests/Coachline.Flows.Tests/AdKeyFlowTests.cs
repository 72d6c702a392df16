using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.Ads;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Flows.Tests;

/// <summary>The key that closes or skips a full-screen ad is the ad's alone: the screen under it never sees it.</summary>
public sealed class AdKeyFlowTests
{
    // From the boot screen, as a run starts, so the ad networks are up; then on to the screen.
    private static (GameHost Host, AdOverlay Overlay) Open(string scene)
    {
        var host = FlowHost.Start(BootScene.Name);
        FlowHost.RunUntilScene(host, SceneNames.Title, 10);
        Assert.True(host.Scenes.LoadScene(scene));
        FlowHost.RunUntilScene(host, scene, 5);
        return (host, AdServices.Of(host).Overlay);
    }

    // The menus ask for an ad as they open, once the network has one loaded: come back to the
    // screen until its ad is up (of the kind asked for, when one is).
    private static void WaitForAd(GameHost host, AdOverlay overlay, AdNetworks.AdKind? kind = null)
    {
        string scene = host.Scenes.CurrentSceneName;
        for (int visit = 0; visit < 6 && (overlay.Current == null || (kind != null && overlay.Current.Kind != kind)); visit++)
        {
            host.RunSeconds(2.5);
            if (overlay.Current == null || (kind != null && overlay.Current.Kind != kind))
            {
                Assert.True(host.Scenes.LoadScene(scene));
                FlowHost.RunUntilScene(host, scene, 5);
                host.RunFrames(2);
            }
        }

        Assert.True(overlay.Current != null, $"no full-screen ad came up on {scene}");
    }

    private static void WaitUntilClosable(GameHost host, AdOverlay overlay)
    {
        double end = host.Time.UnscaledTime + 30;
        while (!overlay.CanClose && host.Time.UnscaledTime < end)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.True(overlay.CanClose);
    }

    [Theory]
    [InlineData(SceneNames.Main, Key.Escape)]
    [InlineData(SceneNames.Main, Key.Enter)]
    [InlineData(SceneNames.Menu, Key.Escape)]
    [InlineData(SceneNames.MainMenu, Key.Escape)]
    public void EscapeOrEnter_ClosingAMenusAd_DoesNothingOnTheMenuUnderIt(string scene, Key key)
    {
        var (host, overlay) = Open(scene);
        using var _ = host;
        WaitForAd(host, overlay);
        WaitUntilClosable(host, overlay);
        int loads = host.Scenes.LoadCount;

        // Held a while, as a person holds a key, then let go.
        host.Input.SetKey(key, true);
        host.RunFrames(10);
        Assert.Null(overlay.Current);
        host.Input.SetKey(key, false);
        host.RunSeconds(3);

        Assert.Equal(scene, host.Scenes.CurrentSceneName);
        Assert.Equal(loads, host.Scenes.LoadCount);
        Assert.False(host.Scenes.FindObjectOfType<Menu>()?.quit?.ActiveSelf ?? false, "the leave question opened under the ad");
        Assert.True(host.Scenes.FindObjectsOfType<Engine.UI.UiButton>().All(b => !b.IsPressed), "a button under the ad was pressed");
    }

    [Fact]
    public void EscapeSkippingTheWatchForCoinsAd_LeavesThePlayerOnTheLevelGrid()
    {
        var (host, overlay) = Open(SceneNames.LevelSelection);
        using var _ = host;
        host.RunSeconds(3);
        while (overlay.Current != null)
        {
            host.RunSeconds(overlay.Current.CountdownSeconds);
            Assert.True(overlay.Close());
            host.RunFrames(1);
        }

        FlowHost.Press<CanvasLS>(host, nameof(CanvasLS.Watch_Button));
        host.RunSeconds(2.5);
        Assert.True(overlay.Current != null, "the watch-for-coins button brought no ad");

        // A rewarded ad can be skipped at once; Escape does it.
        host.Input.SetKey(Key.Escape, true);
        host.RunFrames(5);
        Assert.Null(overlay.Current);
        host.Input.SetKey(Key.Escape, false);
        host.RunSeconds(3);

        Assert.Equal(SceneNames.LevelSelection, host.Scenes.CurrentSceneName);
        Assert.False(host.Scenes.Find("Loading")?.ActiveInHierarchy ?? false, "the grid started to leave");
    }

    [Fact]
    public void WhileAnAdShows_TheScreenUnderItSeesNoKeyAtAll()
    {
        var (host, overlay) = Open(SceneNames.Main);
        using var _ = host;
        WaitForAd(host, overlay, AdNetworks.AdKind.Interstitial);
        Assert.False(overlay.CanClose);
        foreach (var key in (Key[])[Key.Escape, Key.Enter, Key.Digit1, Key.Y])
        {
            host.Input.SetKey(key, true);
            host.RunFrame(1f / 60f);
            Assert.False(host.Input.GetKey(key), $"{key} reached the menu under the ad");
            host.Input.SetKey(key, false);
            host.RunFrame(1f / 60f);
        }

        Assert.NotNull(overlay.Current);
        Assert.Equal(SceneNames.Main, host.Scenes.CurrentSceneName);
        Assert.False(host.Scenes.FindObjectOfType<Menu>()!.quit!.ActiveSelf);
    }
}
