namespace Coachline.AdNetworks.Vantor;

/// <summary>
/// The Vantor ad network: initialised with a game id, then ads are loaded and shown by placement
/// id. A show asked for while that placement's load is still under way waits for the load.
/// Every listener call is delivered from <see cref="Pump"/>, which the game calls once a frame.
/// </summary>
public sealed class VantorAds
{
    /// <summary>The network's name as its ads show it.</summary>
    public const string NetworkName = "Vantor";

    private readonly HashSet<string> _rewardedPlacements;
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loadsInFlight = new(StringComparer.Ordinal);
    private readonly List<(string PlacementId, IVantorShowListener? Listener)> _showsWaitingForLoad = [];
    private readonly List<IVantorInitializationListener?> _initListeners = [];
    private readonly List<Action> _waitingForInit = [];
    private bool _initializing;

    /// <param name="clock">The caller's clock, seconds (the game's unscaled time).</param>
    /// <param name="surface">Where ads go on screen.</param>
    /// <param name="simulation">Delays, failures and creative lengths; defaults when null.</param>
    /// <param name="rewardedPlacements">Placement ids that serve rewarded ads; every other placement serves interstitials.</param>
    public VantorAds(Func<double> clock, IAdSurface surface, AdSimulation? simulation = null, IEnumerable<string>? rewardedPlacements = null)
    {
        ArgumentNullException.ThrowIfNull(surface);
        Callbacks = new CallbackQueue(clock);
        Surface = surface;
        Simulation = simulation ?? new AdSimulation();
        _rewardedPlacements = new HashSet<string>(rewardedPlacements ?? [], StringComparer.Ordinal);
    }

    /// <summary>The callbacks waiting to be delivered.</summary>
    public CallbackQueue Callbacks { get; }

    public AdSimulation Simulation { get; }

    /// <summary>False on devices the network cannot serve.</summary>
    public bool IsSupported => Simulation.Supported;

    /// <summary>True once an initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The test-mode flag of the initialisation (test creatives are marked on screen).</summary>
    public bool TestMode { get; private set; }

    private IAdSurface Surface { get; }

    /// <summary>
    /// Initialises the network for <paramref name="gameId"/>; the listener hears of completion or
    /// failure after a short delay. Calls while one is under way share it; a failed one may be tried again.
    /// </summary>
    public void Initialize(string gameId, bool testMode, IVantorInitializationListener? listener)
    {
        if (IsInitialized)
        {
            Callbacks.Post(0, () => listener?.OnInitializationComplete());
            return;
        }

        if (!IsSupported)
        {
            Callbacks.Post(0, () => listener?.OnInitializationFailed(VantorInitializationError.InternalError,
                "Vantor Ads does not support this device."));
            return;
        }

        _initListeners.Add(listener);
        if (_initializing)
        {
            return;
        }

        _initializing = true;
        TestMode = testMode;
        bool valid = !string.IsNullOrWhiteSpace(gameId);
        Callbacks.Post(Simulation.InitializationDelay, () => FinishInitialization(valid));
    }

    /// <summary>Loads an ad for the placement; the listener hears of it after the load delay.</summary>
    public void Load(string placementId, IVantorLoadListener? listener)
    {
        if (string.IsNullOrWhiteSpace(placementId))
        {
            Callbacks.Post(0, () => listener?.OnVantorAdsFailedToLoad(placementId ?? string.Empty,
                VantorLoadError.InvalidArgument, "The placement id is empty."));
            return;
        }

        if (!IsInitialized)
        {
            if (_initializing)
            {
                _waitingForInit.Add(() => Load(placementId, listener));
                return;
            }

            Callbacks.Post(0, () => listener?.OnVantorAdsFailedToLoad(placementId, VantorLoadError.InitializeFailed,
                "Vantor Ads is not initialised."));
            return;
        }

        _loadsInFlight[placementId] = LoadsInFlight(placementId) + 1;
        Callbacks.Post(Simulation.LoadDelay, () => FinishLoad(placementId, listener));
    }

    /// <summary>
    /// Shows the placement's loaded ad full screen, or waits for a load of it that is under way;
    /// otherwise the listener hears of the failure.
    /// </summary>
    public void Show(string placementId, IVantorShowListener? listener)
    {
        if (string.IsNullOrWhiteSpace(placementId))
        {
            Callbacks.Post(0, () => listener?.OnVantorAdsShowFailure(placementId ?? string.Empty,
                VantorShowError.InvalidArgument, "The placement id is empty."));
            return;
        }

        if (!IsInitialized)
        {
            Callbacks.Post(0, () => listener?.OnVantorAdsShowFailure(placementId, VantorShowError.NotInitialized,
                "Vantor Ads is not initialised."));
            return;
        }

        if (_ready.Remove(placementId))
        {
            Present(placementId, listener);
        }
        else if (LoadsInFlight(placementId) > 0)
        {
            _showsWaitingForLoad.Add((placementId, listener));
        }
        else
        {
            Callbacks.Post(0, () => listener?.OnVantorAdsShowFailure(placementId, VantorShowError.NotReady,
                "No ad is loaded for this placement."));
        }
    }

    /// <summary>Forgets the shows of <paramref name="listener"/> that still wait for a load (its screen went away).</summary>
    public void CancelWaitingShows(IVantorShowListener listener) =>
        _showsWaitingForLoad.RemoveAll(s => ReferenceEquals(s.Listener, listener));

    /// <summary>True when the placement has an ad loaded and not yet shown.</summary>
    public bool IsReady(string placementId) => _ready.Contains(placementId);

    /// <summary>Delivers the callbacks that are due; call once a frame from the main loop.</summary>
    public void Pump() => Callbacks.Pump();

    private int LoadsInFlight(string placementId) => _loadsInFlight.GetValueOrDefault(placementId);

    private void FinishInitialization(bool valid)
    {
        _initializing = false;
        IsInitialized = valid;
        var listeners = _initListeners.ToArray();
        _initListeners.Clear();
        foreach (var listener in listeners)
        {
            try
            {
                if (valid)
                {
                    listener?.OnInitializationComplete();
                }
                else
                {
                    listener?.OnInitializationFailed(VantorInitializationError.InvalidArgument, "The game id is empty.");
                }
            }
            catch (Exception e)
            {
                Callbacks.Report(e);
            }
        }

        var loads = _waitingForInit.ToArray();
        _waitingForInit.Clear();
        foreach (var load in loads)
        {
            load();
        }
    }

    private void FinishLoad(string placementId, IVantorLoadListener? listener)
    {
        _loadsInFlight[placementId] = LoadsInFlight(placementId) - 1;
        bool filled = !Simulation.FailLoads;
        if (filled)
        {
            _ready.Add(placementId);
        }

        try
        {
            if (filled)
            {
                listener?.OnVantorAdsAdLoaded(placementId);
            }
            else
            {
                listener?.OnVantorAdsFailedToLoad(placementId, VantorLoadError.NoFill, "No ad is available for this placement.");
            }
        }
        finally
        {
            ServeWaitingShows(placementId);
        }
    }

    private void ServeWaitingShows(string placementId)
    {
        for (int i = 0; i < _showsWaitingForLoad.Count; i++)
        {
            var (placement, listener) = _showsWaitingForLoad[i];
            if (placement != placementId)
            {
                continue;
            }

            if (_ready.Remove(placementId))
            {
                _showsWaitingForLoad.RemoveAt(i--);
                Present(placementId, listener);
            }
            else if (LoadsInFlight(placementId) == 0)
            {
                _showsWaitingForLoad.RemoveAt(i--);
                Callbacks.Post(0, () => listener?.OnVantorAdsShowFailure(placementId, VantorShowError.NotReady,
                    "No ad could be loaded for this placement."));
            }
        }
    }

    private void Present(string placementId, IVantorShowListener? listener)
    {
        bool rewarded = _rewardedPlacements.Contains(placementId);
        double countdown = rewarded ? Simulation.RewardedLength : Simulation.InterstitialCloseDelay;
        var ad = new FullScreenAd(Callbacks, NetworkName, rewarded ? AdKind.Rewarded : AdKind.Interstitial, placementId, TestMode, countdown,
            shown: () => listener?.OnVantorAdsShowStart(placementId),
            clicked: () => listener?.OnVantorAdsShowClick(placementId),
            ended: outcome => listener?.OnVantorAdsShowComplete(placementId, outcome switch
            {
                FullScreenOutcome.Completed => VantorShowCompletionState.Completed,
                FullScreenOutcome.Skipped => VantorShowCompletionState.Skipped,
                _ => VantorShowCompletionState.Unknown,
            }),
            failed: reason => listener?.OnVantorAdsShowFailure(placementId, VantorShowError.InternalError, reason));
        Surface.ShowFullScreen(ad);
    }
}
