/*
 * Tests the ad manager that the Boot scene creates: it resets the two request counters,
 * initialises both networks and keeps the banner. The tests read its work from three places: the
 * stored settings, the overlay's list of banners, and the captured log, often compared as a whole
 * list so that order and extra lines count. Later tests cover runs without ads, a failed
 * initialisation, and the component that hides the banner at a scene's start. Banners and
 * initialisation arrive after a delay, hence the LoadTime waits before the overlay is checked.
 */
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Scenes;
using Coachline.Game.Ads;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void AdsManager_EveryRunStart_ResetsBothCountersOnDisk()
    {
        // A fresh name for each run, so no settings left by another run can be read here.
        string folder = Path.Combine(Path.GetTempPath(), "coachline-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            var list = new BuildList();
            list.Add(AdFixture.Boot, scene => AdPlacement.Manager(scene));
            // This host is never started; it only leaves 2 and 3 on disk, and is disposed before
            // the next one opens the folder.
            using (var previous = new GameHost(list, new HostOptions { DataDirectory = folder }))
            {
                previous.Settings.Set(StoreKeys.CallingPellixAd, 2);
                previous.Settings.Set(StoreKeys.CallingVantorAd, 3);
                Assert.True(previous.Settings.Flush());
            }

            using (var run = new GameHost(list, new HostOptions { DataDirectory = folder }))
            {
                GameSetup.Configure(run);
                // Read before Start: the 2 proves that the stored value was loaded, so the 0 below
                // is the work of the run's start.
                Assert.Equal(2, run.Settings.Get(StoreKeys.CallingPellixAd));
                Assert.True(run.Start());
                run.RunFrames(1);

                Assert.Equal(0, run.Settings.Get(StoreKeys.CallingPellixAd));
                Assert.Equal(0, run.Settings.Get(StoreKeys.CallingVantorAd));
                // Nothing is left to save, so the reset has already been written and does not wait
                // for the host to close.
                Assert.False(run.Settings.IsDirty);
            }

            // Never started, so no manager runs here and the zeros can only come from disk.
            using var next = new GameHost(list, new HostOptions { DataDirectory = folder });
            Assert.Equal(0, next.Settings.Get(StoreKeys.CallingPellixAd));
            Assert.Equal(0, next.Settings.Get(StoreKeys.CallingVantorAd));
        }
        finally
        {
            // The last host is declared inside the try block, so it is disposed before its folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AdsManager_RunStart_InitialisesBothNetworksAndBringsTheBannerUpAtTheTopRight()
    {
        using var host = AdFixture.Start(("Menu", _ => { }));
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);

        Assert.Equal(
            ["scene loaded: Boot", "start", "scene loaded: Menu", "Vantor Ads initialization complete.", "Creating banner view", "Loading banner ad."],
            AdFixture.Texts(host));
        // Boot ran for a single frame before the Menu replaced it, so the manager is found here,
        // and finishes its initialisation, only because its node survives loads.
        var manager = host.Scenes.Find(AdsManager.NodeName)!.GetComponent<AdsManager>()!;
        Assert.Equal(AdBuildSettings.VantorAndroidGameId, manager.Vantor_gameId);
        Assert.True(manager.Node.SurvivesLoads);

        var banner = Assert.Single(AdFixture.Overlay(host).Banners).Value;
        host.RunFrames(1);
        var rect = banner.GetComponent<Coachline.Engine.UI.UiRect>()!.ScreenRect;
        // Right and top edges sit one margin from the screen's, within a pixel; the left edge past
        // the middle rules out a banner stretched across the screen.
        Assert.Equal(host.Input.ScreenWidth - AdOverlay.BannerMargin, rect.Right, 1f);
        Assert.Equal(AdOverlay.BannerMargin, rect.Top, 1f);
        Assert.True(rect.Left > host.Input.ScreenWidth / 2f);
    }

    [Fact]
    public void AdsManager_BannerOperations_LogAsTheyGo()
    {
        using var host = AdFixture.Start();
        host.RunSeconds(AdFixture.LoadTime);
        var manager = host.Scenes.Find(AdsManager.NodeName)!.GetComponent<AdsManager>()!;
        var overlay = AdFixture.Overlay(host);
        Assert.Single(overlay.Banners);

        host.Log.ClearCaptured();
        // With a banner already up, the call replaces the view: the old one goes and the new one
        // stays empty until an ad is loaded, so the overlay lists none.
        manager.CreateBannerView();
        Assert.Equal(["Creating banner view", "Destroying banner view."], AdFixture.Texts(host));
        Assert.Empty(overlay.Banners);

        host.Log.ClearCaptured();
        manager.DestroyBannerView();
        // The second call finds no view and logs nothing, hence the single line expected below.
        manager.DestroyBannerView();
        Assert.Equal(["Destroying banner view."], AdFixture.Texts(host));
        Assert.Null(manager.BannerView);

        host.Log.ClearCaptured();
        // Without a view LoadAd creates one first; the second call reuses it. That gives one
        // "Creating" line to two "Loading" lines.
        manager.LoadAd();
        var reloaded = manager.BannerView;
        manager.LoadAd();
        Assert.Equal(["Creating banner view", "Loading banner ad.", "Loading banner ad."], AdFixture.Texts(host));
        Assert.Same(reloaded, manager.BannerView);
        host.RunSeconds(AdFixture.LoadTime);
        Assert.Single(overlay.Banners);
    }

    [Fact]
    public void AdsManager_NoAds_LeavesBothNetworksUninitialisedAndSaysSo()
    {
        var list = new BuildList();
        list.Add(AdFixture.Boot, scene => AdPlacement.Manager(scene));
        using var host = new GameHost(list);
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        // Starts from 2 so that the 0 below shows the counters are reset even when ads are off.
        host.Settings.Set(StoreKeys.CallingVantorAd, 2);
        Assert.True(host.Start());
        host.RunSeconds(AdFixture.LoadTime);

        var ads = AdServices.Of(host);
        Assert.False(ads.Vantor.IsInitialized);
        Assert.False(ads.Pellix.IsInitialized);
        Assert.Equal(0, host.Settings.Get(StoreKeys.CallingVantorAd));
        var texts = AdFixture.Texts(host);
        Assert.Contains("ads: --no-ads: Vantor left uninitialised", texts);
        Assert.Contains("ads: --no-ads: Pellix left uninitialised, no banner", texts);
        Assert.DoesNotContain("Creating banner view", texts);
    }

    [Fact]
    public void AdsManager_VantorInitialisationFails_LogsTheErrorNameAndMessage_AndASecondManagerDoesNotInitialiseAgain()
    {
        // False keeps the manager out of Boot, so the one in "Failing" is the first to initialise
        // Vantor.
        using var host = AdFixture.Start(false, ("Failing", scene =>
        {
            var node = scene.CreateNode(AdsManager.NodeName);
            node.AddComponent(new AdsManager { adManager = node, Vantor_androidGameId = "" });
        }), ("Second", scene => AdPlacement.Manager(scene)), ("Third", scene => AdPlacement.Manager(scene)));
        AdFixture.Visit(host, "Failing");
        host.RunSeconds(AdFixture.LoadTime);
        Assert.Contains("Vantor Ads Initialization Failed: InvalidArgument - The game id is empty.", AdFixture.Texts(host));

        // Not retried by the manager; a later manager (no single-instance guard) initialises it, the one after does not.
        AdFixture.Visit(host, "Second");
        host.RunSeconds(AdFixture.LoadTime);
        AdFixture.Visit(host, "Third");
        host.RunSeconds(AdFixture.LoadTime);
        // The log was never cleared, so a single match covers all three scenes: one success in
        // "Second" and no repeat in "Third".
        Assert.Single(AdFixture.Texts(host), t => t == "Vantor Ads initialization complete.");
    }

    /// <summary>
    /// Pairs each warning with the scene that causes it: no node of that name, or the node without
    /// its component.
    /// </summary>
    public static TheoryData<string, Action<Scene>> MissingManagers() => new()
    {
        { "SceneNode with the name 'Ads Manager' not found.", _ => { } },
        { "No AdsManager script component found on the SceneNode.", scene => scene.CreateNode(AdsManager.NodeName) },
    };

    [Theory]
    [MemberData(nameof(MissingManagers))]
    public void HideBanner_WithoutAManager_WarnsAndCarriesOn(string warning, Action<Scene> build)
    {
        using var host = AdFixture.Start(false, ("Mission", scene =>
        {
            build(scene);
            AdPlacement.HideBanner(scene);
        }));
        AdFixture.Visit(host, "Mission");

        Assert.Equal([warning], AdFixture.Texts(host, LogLevel.Warning));
        Assert.Empty(AdFixture.Texts(host, LogLevel.Error));
    }

    /// <summary>
    /// Arriving in the Vantor scene does not bring the banner back; leaving it does.
    /// </summary>
    [Fact]
    public void HideBanner_SceneStart_RemovesTheBanner_UntilAVantorSceneIsLeft()
    {
        using var host = AdFixture.Start(("Mission", scene => AdPlacement.HideBanner(scene)),
            ("Result", scene => AdPlacement.Vantor(scene)), ("Menu", _ => { }));
        host.RunSeconds(AdFixture.LoadTime);
        var overlay = AdFixture.Overlay(host);
        Assert.Single(overlay.Banners);

        AdFixture.Visit(host, "Mission");
        Assert.Contains("Destroying banner view.", AdFixture.Texts(host));
        host.RunSeconds(AdFixture.LoadTime);
        Assert.Empty(overlay.Banners);

        AdFixture.Visit(host, "Result");
        host.RunSeconds(AdFixture.LoadTime);
        Assert.Empty(overlay.Banners);

        host.Log.ClearCaptured();
        AdFixture.Visit(host, "Menu");
        // The new banner is requested before "scene loaded: Menu" is logged, so the request comes
        // from the old scene's teardown and not from the Menu's start.
        Assert.Equal(["Creating banner view", "Loading banner ad.", "scene loaded: Menu"], AdFixture.Texts(host));
        host.RunSeconds(AdFixture.LoadTime);
        Assert.Single(overlay.Banners);
    }
}
