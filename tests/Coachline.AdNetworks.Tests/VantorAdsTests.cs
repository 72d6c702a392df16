/*
 * Drives the Vantor SDK on the clock and screen of a FakeSurface. Unlike an SDK with events on
 * each ad, this one answers through listener objects passed to each call, and Recorder turns every
 * answer into a line of text. Advance moves time and pumps, after which a test compares the whole
 * list of lines, so a missing, extra or misordered callback fails it. Full-screen ads are ended by
 * the test itself, through the ad the surface recorded.
 */
using Coachline.AdNetworks.Vantor;

namespace Coachline.AdNetworks.Tests;

public class VantorAdsTests
{
    private readonly FakeSurface _surface = new();
    private readonly Recorder _listener = new();
    private readonly VantorAds _sdk;

    /// <summary>
    /// Only "video" is declared as rewarded, so the "Interstitial" placement used below gives an ad
    /// of the interstitial kind.
    /// </summary>
    public VantorAdsTests() => _sdk = new VantorAds(() => _surface.Now, _surface, rewardedPlacements: ["video"]);

    private void Advance(double seconds)
    {
        _surface.Now += seconds;
        _sdk.Pump();
    }

    [Theory]
    [InlineData("1234567", true, "init complete")]
    [InlineData("", false, "init failed InvalidArgument The game id is empty.")]
    public void Initialize_ReportsAfterTheDelay(string gameId, bool initialized, string heard)
    {
        _sdk.Initialize(gameId, testMode: true, _listener);
        // Half the delay must be silent, even for the empty game id: a bad argument is reported as
        // late as a success. The next step brings the clock to one and a half delays.
        Advance(_sdk.Simulation.InitializationDelay / 2);
        Assert.Empty(_listener.Heard);

        Advance(_sdk.Simulation.InitializationDelay);
        Assert.Equal([heard], _listener.Heard);
        Assert.Equal(initialized, _sdk.IsInitialized);
    }

    [Fact]
    public void LoadAndShow_BeforeInitialisation_FailWithTheirNamedErrors()
    {
        _sdk.Load("video", _listener);
        _sdk.Show("video", _listener);
        // No time passes, so these refusals do not wait for a load or initialisation delay.
        Advance(0);

        Assert.Equal(["load failed video InitializeFailed", "show failed video NotInitialized"], _listener.Heard);
        Assert.Empty(_surface.FullScreens);
    }

    [Fact]
    public void Show_WhileItsLoadIsUnderWay_WaitsForTheLoad()
    {
        Initialize();
        _sdk.Load("Interstitial", _listener);
        _sdk.Show("Interstitial", _listener);
        Advance(_sdk.Simulation.LoadDelay / 2);
        Assert.Empty(_surface.FullScreens);

        // The waiting Show is carried out by the end of the load; the test does not call Show
        // again.
        Advance(_sdk.Simulation.LoadDelay);
        var ad = Assert.Single(_surface.FullScreens);
        Assert.Equal(AdKind.Interstitial, ad.Kind);
        // The flag follows testMode, which Initialize below passes as true.
        Assert.True(ad.TestAd);
        // Showing uses up the loaded ad, so the placement needs a new load before it is ready
        // again.
        Assert.False(_sdk.IsReady("Interstitial"));
        ad.ReportShown();
        ad.ReportEnded(FullScreenOutcome.Completed);
        Advance(0);

        Assert.Equal(["loaded Interstitial", "start Interstitial", "complete Interstitial Completed"], _listener.Heard);
    }

    [Fact]
    public void Show_WhenItsLoadFails_OrNothingWasLoaded_ReportsNotReady()
    {
        Initialize();
        // Nothing was loaded for "video", so this show has no load to wait for and its failure is
        // heard first.
        _sdk.Show("video", _listener);
        _sdk.Simulation.FailLoads = true;
        _sdk.Load("Interstitial", _listener);
        _sdk.Show("Interstitial", _listener);
        Advance(_sdk.Simulation.LoadDelay);
        // A callback posted during a pump waits for the next one, so a second pump at the same
        // time lets any such follow-up be heard.
        Advance(0);

        Assert.Equal(["show failed video NotReady", "load failed Interstitial NoFill", "show failed Interstitial NotReady"], _listener.Heard);
        Assert.Empty(_surface.FullScreens);
    }

    [Theory]
    [InlineData(FullScreenOutcome.Completed, VantorShowCompletionState.Completed)]
    [InlineData(FullScreenOutcome.Skipped, VantorShowCompletionState.Skipped)]
    [InlineData(FullScreenOutcome.Interrupted, VantorShowCompletionState.Unknown)]
    public void RewardedPlacement_EndsWithTheMatchingState(FullScreenOutcome outcome, VantorShowCompletionState state)
    {
        Initialize();
        // Loading without a listener is allowed, which also keeps a "loaded" line out of the list
        // compared below.
        _sdk.Load("video", null);
        Advance(_sdk.Simulation.LoadDelay);
        _sdk.Show("video", _listener);
        var ad = Assert.Single(_surface.FullScreens);
        Assert.Equal(AdKind.Rewarded, ad.Kind);
        Assert.Equal(_sdk.Simulation.RewardedLength, ad.CountdownSeconds);
        ad.ReportEnded(outcome);
        // A second end report must be ignored. In the Skipped and Interrupted cases it would
        // otherwise add a completion with the wrong state.
        ad.ReportEnded(FullScreenOutcome.Completed);
        Advance(0);

        Assert.Equal([$"complete video {state}"], _listener.Heard);
    }

    [Fact]
    public void CancelWaitingShows_DropsOnlyThatListenersShows()
    {
        Initialize();
        var other = new Recorder();
        _sdk.Load("video", null);
        _sdk.Show("video", _listener);
        // Both shows wait on the same load. Cancelling one listener must leave the load and the
        // other show alone, and the cancelled listener hears nothing, not even a failure.
        _sdk.Show("video", other);
        _sdk.CancelWaitingShows(_listener);
        Advance(_sdk.Simulation.LoadDelay);

        Assert.Equal("video", Assert.Single(_surface.FullScreens).UnitId);
        _surface.FullScreens[0].ReportShown();
        Advance(0);
        Assert.Empty(_listener.Heard);
        Assert.Equal(["start video"], other.Heard);
    }

    /// <summary>
    /// Leaves the SDK ready with no lines recorded, because the null listener keeps "init complete"
    /// out of the tests' lists.
    /// </summary>
    private void Initialize()
    {
        _sdk.Initialize("1234567", testMode: true, null);
        Advance(_sdk.Simulation.InitializationDelay);
    }

    /// <summary>
    /// Takes all three listener roles, so one list keeps the order of callbacks across
    /// initialising, loading and showing. Message text is kept only for initialisation failures;
    /// load and show failures are recorded by placement and error name.
    /// </summary>
    private sealed class Recorder : IVantorInitializationListener, IVantorLoadListener, IVantorShowListener
    {
        public List<string> Heard { get; } = [];

        public void OnInitializationComplete() => Heard.Add("init complete");

        public void OnInitializationFailed(VantorInitializationError error, string message) => Heard.Add($"init failed {error} {message}");

        public void OnVantorAdsAdLoaded(string placementId) => Heard.Add($"loaded {placementId}");

        public void OnVantorAdsFailedToLoad(string placementId, VantorLoadError error, string message) => Heard.Add($"load failed {placementId} {error}");

        public void OnVantorAdsShowFailure(string placementId, VantorShowError error, string message) => Heard.Add($"show failed {placementId} {error}");

        public void OnVantorAdsShowStart(string placementId) => Heard.Add($"start {placementId}");

        public void OnVantorAdsShowClick(string placementId) => Heard.Add($"click {placementId}");

        public void OnVantorAdsShowComplete(string placementId, VantorShowCompletionState state) => Heard.Add($"complete {placementId} {state}");
    }
}
