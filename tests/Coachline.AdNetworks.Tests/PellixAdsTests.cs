/*
 * Drives the Pellix SDK on a clock and a screen that both belong to one FakeSurface. A test asks
 * for something, moves time with Advance, which also pumps the SDK's callbacks, and then checks
 * what was heard and what reached the surface. For full-screen ads the test also plays the
 * screen's part: it takes the recorded ad, reports that it was shown or ended, and pumps again
 * before reading the events.
 */
using Coachline.AdNetworks.Pellix;

namespace Coachline.AdNetworks.Tests;

public class PellixAdsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the clock, the surface and the
    /// SDK are not shared between tests.
    /// </summary>
    private readonly FakeSurface _surface = new();
    private readonly PellixAds _sdk;

    public PellixAdsTests() => _sdk = new PellixAds(() => _surface.Now, _surface);

    /// <summary>
    /// The clock moves before the pump, so callbacks due at the new time are delivered by this same
    /// call. Advance(0) pumps without letting time pass.
    /// </summary>
    private void Advance(double seconds)
    {
        _surface.Now += seconds;
        _sdk.Pump();
    }

    [Fact]
    public void Initialize_CompletesOnceAfterTheDelay_AndLoadsAskedBeforeWaitForIt()
    {
        int completions = 0;
        PellixInterstitialAd? loaded = null;
        _sdk.Initialize(_ => completions++);
        // A second call before completion does not replace the first: both callbacks are expected,
        // hence the count of 2 below.
        _sdk.Initialize(_ => completions++);
        PellixInterstitialAd.Load(_sdk, "unit", new PellixAdRequest(), (ad, _) => loaded = ad);

        Advance(0.4);
        Assert.Equal(0, completions);
        Assert.False(_sdk.IsInitialized);

        // The clock now reads 0.6, past the initialisation delay that had not yet run out at 0.4.
        Advance(0.2);
        Assert.Equal(2, completions);
        Assert.True(_sdk.IsInitialized);
        Assert.Null(loaded);

        // The load starts when initialisation completes and takes its own delay.
        Advance(_sdk.Simulation.LoadDelay);
        Assert.NotNull(loaded);
        Assert.True(loaded.CanShowAd());
    }

    [Fact]
    public void RewardedAd_WatchedToTheEnd_RewardsBeforeClosing_AndCannotBeShownTwice()
    {
        var events = new List<string>();
        var ad = LoadRewarded();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add("failed " + e.Code);

        ad.Show(r => events.Add($"reward {r.Type} {r.Amount}"));
        var shown = Assert.Single(_surface.FullScreens);
        Assert.Equal(AdKind.Rewarded, shown.Kind);
        Assert.Equal(_sdk.Simulation.RewardedLength, shown.CountdownSeconds);
        // Show uses the ad up at once, before the screen reports anything.
        Assert.False(ad.CanShowAd());
        shown.ReportShown();
        shown.ReportEnded(FullScreenOutcome.Completed);
        Advance(0);

        // The second Show must answer through the failed event, not the reward callback, and must
        // put no second ad on the surface.
        ad.Show(_ => events.Add("second reward"));
        Advance(0);

        Assert.Equal(["opened", "reward Reward 10", "closed", "failed AdAlreadyUsed"], events);
        Assert.Single(_surface.FullScreens);
    }

    [Theory]
    [InlineData(FullScreenOutcome.Skipped)]
    [InlineData(FullScreenOutcome.Interrupted)]
    public void RewardedAd_NotWatchedToTheEnd_ClosesWithoutReward(FullScreenOutcome outcome)
    {
        var ad = LoadRewarded();
        bool rewarded = false;
        bool closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;
        ad.Show(_ => rewarded = true);
        // The end is reported without a ReportShown first, and the ad must still close.
        _surface.FullScreens[0].ReportEnded(outcome);
        Advance(0);

        Assert.True(closed);
        Assert.False(rewarded);
    }

    [Fact]
    public void Load_WhenLoadsFail_GivesNoAdAndANamedError()
    {
        _sdk.Simulation.FailLoads = true;
        Initialize();
        PellixRewardedAd? ad = null;
        PellixAdError? error = null;
        PellixRewardedAd.Load(_sdk, "unit", new PellixAdRequest(), (a, e) => (ad, error) = (a, e));
        Advance(_sdk.Simulation.LoadDelay);

        Assert.Null(ad);
        Assert.NotNull(error);
        Assert.Equal(PellixErrorCode.NoFill, error.Code);
        Assert.Equal("NoFill (3): No ad to show for this ad unit.", error.ToString());
    }

    [Fact]
    public void Banner_ShowsOnlyWhenLoaded_RefreshesInPlace_AndLeavesWhenDestroyed()
    {
        Initialize();
        var banner = new PellixBannerView(_sdk, "banner", PellixAdSize.Banner, PellixAdPosition.TopRight);
        // Time alone must not bring up a banner: nothing has called LoadAd yet.
        Advance(5);
        Assert.Empty(_surface.Banners);

        banner.LoadAd(new PellixAdRequest());
        Advance(_sdk.Simulation.LoadDelay);
        var shown = Assert.Single(_surface.Banners);
        Assert.Equal(BannerAnchor.TopRight, shown.Anchor);
        Assert.Equal((320, 50), (shown.Width, shown.Height));
        Assert.Equal(1, shown.Creative);

        banner.LoadAd(new PellixAdRequest());
        Advance(_sdk.Simulation.LoadDelay);
        // A refresh changes the creative from 1 to 2 on the same BannerAd object, so the surface
        // keeps one banner instead of gaining another.
        Assert.Same(shown, Assert.Single(_surface.Banners));
        Assert.Equal(2, shown.Creative);

        banner.Destroy();
        // There is no pump in between, so Destroy has to take the banner off the surface during
        // the call itself.
        Assert.Empty(_surface.Banners);
    }

    [Fact]
    public void Banner_DestroyedWhileLoading_NeverAppears()
    {
        Initialize();
        var banner = new PellixBannerView(_sdk, "banner", PellixAdSize.Banner, PellixAdPosition.TopRight);
        banner.LoadAd(new PellixAdRequest());
        banner.Destroy();
        // Twice the load delay takes the clock well past the time when the abandoned load would
        // have finished.
        Advance(_sdk.Simulation.LoadDelay * 2);

        Assert.Empty(_surface.Banners);
        Assert.False(banner.IsLoaded);
    }

    /// <summary>
    /// Moves the clock by exactly the delay, so it relies on a callback counting as due at its very
    /// moment. The null shows that a completion callback is optional.
    /// </summary>
    private void Initialize()
    {
        _sdk.Initialize(null);
        Advance(_sdk.Simulation.InitializationDelay);
    }

    private PellixRewardedAd LoadRewarded()
    {
        Initialize();
        PellixRewardedAd? ad = null;
        PellixRewardedAd.Load(_sdk, "unit", new PellixAdRequest(), (a, _) => ad = a);
        Advance(_sdk.Simulation.LoadDelay);
        // IsType also fails on null, so a load that gave no ad stops the test here and not at a
        // later step.
        return Assert.IsType<PellixRewardedAd>(ad);
    }
}
