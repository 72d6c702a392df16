/*
 * Tests how the overlay puts full-screen ads over a scene: input is blocked while one shows,
 * waiting ads follow in turn, and leaving the scene takes an ad down. Each test opens a host on
 * the Boot scene, where the ad manager starts the networks, then visits a scene whose request
 * component loads and shows ads by itself. Running AdFixture.LoadTime after the visit lets those
 * loads finish, and only then is the overlay inspected.
 */
using Coachline.AdNetworks;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.UI;
using Coachline.Game.Ads;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Ads;

public sealed class AdOverlayTests
{
    /// <summary>A menu with one game button in the middle of the screen and the Pellix request component.</summary>
    private static void Menu(Scene scene)
    {
        var counter = scene.CreateNode("Menu Controller").AddComponent(new PressCounter());
        var button = GameHosts.Button(GameHosts.Canvas(scene), "Play", counter, nameof(PressCounter.Pressed));
        button.Node.GetComponent<UiRect>()!.SizeDelta = new System.Numerics.Vector2(200, 80);
        AdPlacement.Pellix(scene);
    }

    [Fact]
    public void AdOverlay_Interstitial_BlocksTheGameUntilItsOwnCloseButtonIsPressed_AndLeavesTheTimeScale()
    {
        using var host = AdFixture.Start(("Menu", Menu));
        // A paused game. The assert after closing that the scale is still 0 shows that the ad
        // neither resumes the game nor needs its clock.
        host.Time.TimeScale = 0f;
        AdFixture.Visit(host, "Menu");
        var play = host.Ui.FindButtonBoundTo<PressCounter>(nameof(PressCounter.Pressed))!;
        var counter = host.Scenes.FindObjectOfType<PressCounter>()!;
        host.RunSeconds(AdFixture.LoadTime);
        var overlay = AdFixture.Overlay(host);
        Assert.Equal(AdKind.Interstitial, overlay.Current!.Kind);
        Assert.True(host.Ui.InputBlocked);

        // The game's button under the ad takes neither a click nor its key; the close button is not there yet.
        Assert.False(host.Ui.Click(play));
        // The same press through the mouse, since the Click call above goes straight to the UI and
        // skips the pointer.
        AdFixture.ClickAt(host, play.Node.GetComponent<UiRect>()!.ScreenRect);
        Assert.False(overlay.CanClose);
        AdFixture.ClickAt(host, overlay.CloseButton.ScreenRect);
        Assert.Equal(0, counter.Presses);
        Assert.NotNull(overlay.Current);

        // After the count-down (unscaled: the game stays paused) the close button appears and works.
        host.RunSeconds(overlay.Current.CountdownSeconds);
        Assert.True(overlay.CanClose);
        Assert.True(overlay.CloseButton.Node.ActiveInHierarchy);
        AdFixture.ClickAt(host, overlay.CloseButton.ScreenRect);

        Assert.Null(overlay.Current);
        Assert.False(host.Ui.InputBlocked);
        Assert.Equal(0f, host.Time.TimeScale);
        // The same spot as the blocked click. That it counts now, 0 to 1, shows the earlier press
        // was stopped by the ad and did not simply miss the button.
        AdFixture.ClickAt(host, play.Node.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(1, counter.Presses);
    }

    [Fact]
    public void AdOverlay_TwoAdsAtOnce_ShowOneAfterTheOther_AndGiveInputBackAfterTheLast()
    {
        using var host = AdFixture.Start(("Menu", scene =>
        {
            AdPlacement.Pellix(scene);
            AdPlacement.Vantor(scene);
        }));
        // Lets the networks initialise while still in Boot, so the Menu's requests meet networks
        // that are ready.
        host.RunSeconds(AdFixture.LoadTime);
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);
        var overlay = AdFixture.Overlay(host);
        // Two ads were asked for: one is on show, so one waits.
        Assert.Equal(1, overlay.WaitingCount);

        var shown = new List<string>();
        while (overlay.Current != null)
        {
            shown.Add(overlay.Current.Network);
            Assert.True(host.Ui.InputBlocked);
            host.RunSeconds(overlay.Current.CountdownSeconds);
            Assert.True(overlay.Close());
            host.RunFrames(1);
        }

        Assert.Equal(2, shown.Count);
        // Sorted before comparing, so the test leaves open which network's ad comes first.
        Assert.Equal(["Pellix", "Vantor"], shown.Order());
        Assert.False(host.Ui.InputBlocked);
    }

    [Fact]
    public void AdOverlay_SceneLeftWhileAnAdShows_TakesItDownAndGivesInputBack()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Vantor(scene)), ("Next", _ => { }));
        host.RunSeconds(AdFixture.LoadTime);
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);
        var overlay = AdFixture.Overlay(host);
        Assert.NotNull(overlay.Current);

        // Emptied here, so the last check sees only what leaving the scene and the time after it
        // log. An ad taken down this way must not be reported as a failed show.
        host.Log.ClearCaptured();
        AdFixture.Visit(host, "Next");
        host.RunSeconds(AdFixture.LoadTime);

        Assert.Null(overlay.Current);
        Assert.False(host.Ui.InputBlocked);
        Assert.DoesNotContain(AdFixture.Texts(host), t => t.StartsWith("Error showing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row builds the same scene, a single Vantor request, under another name, so the name
    /// alone gets the ad held back.
    /// </summary>
    [Theory]
    [InlineData("DayCity")]
    [InlineData("0Level3")]
    [InlineData("Level7")]
    public void AdOverlay_FullScreenAdWherePlayerDrivesOrFlies_IsHeldBack(string scene)
    {
        using var host = AdFixture.Start((scene, s => AdPlacement.Vantor(s)));
        host.RunSeconds(AdFixture.LoadTime);
        AdFixture.Visit(host, scene);
        host.RunSeconds(AdFixture.LoadTime);

        Assert.Null(AdFixture.Overlay(host).Current);
        Assert.False(host.Ui.InputBlocked);
        // The refusal shows up twice: as the one warning, and as the failed show the network
        // reports to the request component, which is logged at another level.
        Assert.Equal([$"ads: a Vantor Interstitial ad was held back: the player drives or flies in '{scene}'"], AdFixture.Texts(host, LogLevel.Warning));
        Assert.Contains("Error showing Ad Unit Interstitial: InternalError - Full-screen ads do not show while the player drives or flies.", AdFixture.Texts(host));
    }

    [Fact]
    public void AdOverlay_WithTheBuiltInPlayer_ClosesTheAdOncePersonCould()
    {
        // Built by hand because AdFixture.Start takes no GameOptions, and Autoplay has to be set
        // before the host starts.
        var list = new Coachline.Engine.Scenes.BuildList();
        list.Add(AdFixture.Boot, scene => AdPlacement.Manager(scene));
        list.Add("Menu", scene => AdPlacement.Vantor(scene));
        using var host = new GameHost(list);
        GameSetup.Configure(host, new GameOptions { Autoplay = true });
        Assert.True(host.Start());
        host.RunSeconds(AdFixture.LoadTime);
        AdFixture.Visit(host, "Menu");
        var overlay = AdFixture.Overlay(host);
        // Goes frame by frame, 240 at most, to stop on the frame the ad appears; the times below
        // are counted from there.
        for (int frame = 0; frame < 240 && overlay.Current == null; frame++)
        {
            host.RunFrames(1);
        }

        var ad = overlay.Current!;
        // The ad is still up 0.3 s after its count-down and gone at 0.8 s, so the built-in player
        // presses close somewhere between the two.
        host.RunSeconds(ad.CountdownSeconds + 0.3);
        Assert.Same(ad, overlay.Current);
        host.RunSeconds(0.5);

        Assert.Null(overlay.Current);
        Assert.Contains("autoplay: closed the ad", AdFixture.Texts(host));
        Assert.Equal(1, host.Settings.Get(StoreKeys.CallingVantorAd));
    }
}
