/*
 * Tests the two request components, callingPellixAd and VantorAdsScript, which load two ads at
 * each scene start and use a stored counter to choose which one to show. The counter moves on by
 * one per scene start and wraps from 2 to 0, so visiting a scene repeatedly walks through the
 * cycle. Tests that need a certain step write the counter first and then visit. The rest covers
 * failed loads, a scene left too early, and what is logged when an ad is closed.
 */
using Coachline.AdNetworks;
using Coachline.Engine.Diagnostics;
using Coachline.Game.Ads;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Ads;

public sealed class RequestCycleTests
{
    [Fact]
    public void CallingPellixAd_SceneStarts_ShowInterstitialNothingRewarded_ThenStartAgain()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Pellix(scene)));
        var overlay = AdFixture.Overlay(host);
        // Pairs the counter after each scene start with the ad that followed: 0 to 1 shows the
        // interstitial, 1 to 2 nothing, 2 to 0 the rewarded ad, and the fourth visit is back at 1.
        var seen = new List<(int Counter, AdKind? Shown)>();
        for (int visit = 0; visit < 4; visit++)
        {
            host.Log.ClearCaptured();
            AdFixture.Visit(host, "Menu");
            int counter = host.Settings.Get(StoreKeys.CallingPellixAd);
            Assert.Equal(["Loading the interstitial ad.", "Loading the rewarded ad."], AdFixture.Texts(host).Where(t => t.StartsWith("Loading the", StringComparison.Ordinal)));
            // No ad is closed by hand in this loop, so this also shows that loading the scene
            // again took down the ad of the visit before.
            Assert.Null(overlay.Current);

            // The step's show waits for the fresh load.
            host.RunSeconds(AdFixture.LoadTime);
            seen.Add((counter, overlay.Current?.Kind));
        }

        Assert.Equal([(1, AdKind.Interstitial), (2, null), (0, AdKind.Rewarded), (1, AdKind.Interstitial)], seen);
        Assert.False(host.Settings.IsDirty);
    }

    [Fact]
    public void CallingPellixAd_InterstitialStep_LogsTheLoadsThenTheShow()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Pellix(scene)));
        host.RunSeconds(AdFixture.LoadTime);
        // Drops what the initialisation and the banner logged in Boot, so the count of five below
        // holds only the request's own lines.
        host.Log.ClearCaptured();
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);

        var texts = AdFixture.Texts(host).Where(t => !t.StartsWith("scene loaded", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, texts.Count);
        Assert.Equal("Loading the interstitial ad.", texts[0]);
        Assert.Equal("Loading the rewarded ad.", texts[1]);
        Assert.Matches(@"^Interstitial ad loaded with response : \{ ResponseId: pellix-sim-\d+, Adapter: PellixTestAdapter \}$", texts[2]);
        // Comes before the rewarded ad's load line: the show waits for its own ad only, not for
        // both.
        Assert.Equal("Showing interstitial ad.", texts[3]);
        Assert.Matches(@"^Rewarded ad loaded with response : \{ ResponseId: pellix-sim-\d+, Adapter: PellixTestAdapter \}$", texts[4]);
        Assert.Equal("Pellix", AdFixture.Overlay(host).Current!.Network);
    }

    [Fact]
    public void CallingPellixAd_LoadsFail_LogsBothFailuresAsErrors_AndTheInterstitialIsNotReady()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Pellix(scene)));
        // Set before the visit, because the loads go out as the scene starts.
        AdFixture.FailLoads(host);
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);

        // "Not ready" sits between the two failures: the waiting show is also tried when its load
        // fails, and reports then.
        Assert.Equal(
        [
            "interstitial ad failed to load an ad with error : NoFill (3): No ad to show for this ad unit.",
            "Interstitial ad is not ready yet.",
            "Rewarded ad failed to load an ad with error : NoFill (3): No ad to show for this ad unit.",
        ], AdFixture.Texts(host, LogLevel.Error));
        var pellix = host.Scenes.FindObjectOfType<callingPellixAd>()!;
        Assert.Null(pellix.InterstitialAd);
        Assert.Null(pellix.RewardedAd);
        Assert.Null(AdFixture.Overlay(host).Current);
    }

    [Fact]
    public void CallingPellixAd_RewardedStepWithoutAnAd_IsSilent()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Pellix(scene)));
        // Written after Start, since the manager in Boot resets the counter. From 2 the next scene
        // start wraps to 0, the rewarded step.
        host.Settings.Set(StoreKeys.CallingPellixAd, 2);
        AdFixture.FailLoads(host);
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);

        Assert.Equal(0, host.Settings.Get(StoreKeys.CallingPellixAd));
        // Both errors are the failed loads; the show that found no rewarded ad adds none.
        Assert.Equal(2, AdFixture.Texts(host, LogLevel.Error).Count);
        Assert.DoesNotContain("Interstitial ad is not ready yet.", AdFixture.Texts(host));
        Assert.Null(AdFixture.Overlay(host).Current);
    }

    [Fact]
    public void CallingPellixAd_SceneLeftBeforeTheLoadCompletes_ShowsNothingOverTheNextScene()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Pellix(scene)), ("Next", _ => { }));
        host.RunSeconds(AdFixture.LoadTime);
        AdFixture.Visit(host, "Menu");
        // Leaves after only two frames, while the loads are still under way.
        AdFixture.Visit(host, "Next");
        host.RunSeconds(AdFixture.LoadTime);

        Assert.Null(AdFixture.Overlay(host).Current);
        Assert.DoesNotContain("Showing interstitial ad.", AdFixture.Texts(host));
        // The load still completes and logs after its scene has gone; only the show is dropped.
        Assert.Contains(AdFixture.Texts(host), t => t.StartsWith("Interstitial ad loaded with response : ", StringComparison.Ordinal));
    }

    [Fact]
    public void VantorAdsScript_SceneStarts_InterstitialRewardedInterstitial_ThenCounterBackToZero()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Vantor(scene)));
        host.RunSeconds(AdFixture.LoadTime);
        var overlay = AdFixture.Overlay(host);
        var shown = new List<(int Counter, string? Placement, bool LoggedShowing)>();
        for (int visit = 0; visit < 3; visit++)
        {
            host.Log.ClearCaptured();
            AdFixture.Visit(host, "Menu");
            var texts = AdFixture.Texts(host);
            Assert.Equal(["Loading Ad: Interstitial", "Loading Ad: video"], texts.Where(t => t.StartsWith("Loading Ad: ", StringComparison.Ordinal)));
            // Taken from the log as it was right after the visit, before any load time, so the
            // show is requested at scene start and not after the load.
            bool loggedShowing = texts.Contains("Showing Ad: Interstitial");
            host.RunSeconds(AdFixture.LoadTime);
            shown.Add((host.Settings.Get(StoreKeys.CallingVantorAd), overlay.Current?.UnitId, loggedShowing));
        }

        // Three steps with the interstitial at both ends: counter 0 to 1, 1 to 2 with the video,
        // then 2 to 0.
        Assert.Equal([(1, "Interstitial", true), (2, "video", false), (0, "Interstitial", true)], shown);
        Assert.DoesNotContain(AdFixture.Texts(host), t => t.StartsWith("Showing Ad: video", StringComparison.Ordinal));
    }

    [Fact]
    public void VantorAdsScript_LoadsFail_LogsTheLoadAndShowFailuresByName()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Vantor(scene)));
        host.RunSeconds(AdFixture.LoadTime);
        AdFixture.FailLoads(host);
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);

        var texts = AdFixture.Texts(host);
        Assert.Contains("Error loading Ad Unit Interstitial: NoFill - No ad is available for this placement.", texts);
        Assert.Contains("Error loading Ad Unit video: NoFill - No ad is available for this placement.", texts);
        Assert.Contains("Error showing Ad Unit Interstitial: NotReady - No ad could be loaded for this placement.", texts);
        // Vantor's failures are logged below error level although their text says "Error";
        // Pellix's count as errors.
        Assert.Empty(AdFixture.Texts(host, LogLevel.Error));
        Assert.Null(AdFixture.Overlay(host).Current);
    }

    /// <summary>
    /// The counter before the visit picks the placement, 0 for the interstitial and 1 for the
    /// video. Of the three rows only the video watched to its end logs a completion.
    /// </summary>
    [Theory]
    [InlineData(0, "Interstitial", true, false)]
    [InlineData(1, "video", true, true)]
    [InlineData(1, "video", false, false)]
    public void VantorAdsScript_ShowComplete_LogsOnlyACompletedRewardedAd(int counterBefore, string placement, bool watchToEnd, bool logged)
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Vantor(scene)));
        host.RunSeconds(AdFixture.LoadTime);
        // Has to follow Start, where the manager zeroes the counter, and precede the visit, which
        // reads it.
        host.Settings.Set(StoreKeys.CallingVantorAd, counterBefore);
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);
        var overlay = AdFixture.Overlay(host);
        Assert.Equal(placement, overlay.Current!.UnitId);

        if (watchToEnd)
        {
            host.RunSeconds(overlay.Current.CountdownSeconds);
        }

        // Close succeeds in every row, also before the count-down has run out; an early close only
        // means that no completion is logged.
        Assert.True(overlay.Close());
        host.RunFrames(1);

        Assert.Null(overlay.Current);
        Assert.Equal(logged, AdFixture.Texts(host).Contains("Vantor Ads Rewarded Ad Completed"));
    }
}
