using System.Globalization;

namespace Coachline.AdNetworks.Pellix;

/// <summary>
/// The Pellix ad network: initialisation, banners, interstitial and rewarded ads. Every callback
/// is delivered from <see cref="Pump"/>, which the game calls once a frame from its main loop.
/// Loads asked for before initialisation has completed wait for it.
/// </summary>
public sealed class PellixAds
{
    /// <summary>The network's name as its ads show it.</summary>
    public const string NetworkName = "Pellix";

    private readonly List<Action<PellixInitializationStatus>> _initWaiters = [];
    private readonly List<Action> _waitingForInit = [];
    private bool _initializing;
    private long _responses;

    /// <param name="clock">The caller's clock, seconds (the game's unscaled time).</param>
    /// <param name="surface">Where ads go on screen.</param>
    /// <param name="simulation">Delays, failures and creative lengths; defaults when null.</param>
    public PellixAds(Func<double> clock, IAdSurface surface, AdSimulation? simulation = null)
    {
        ArgumentNullException.ThrowIfNull(surface);
        Callbacks = new CallbackQueue(clock);
        Surface = surface;
        Simulation = simulation ?? new AdSimulation();
    }

    /// <summary>The callbacks waiting to be delivered.</summary>
    public CallbackQueue Callbacks { get; }

    public AdSimulation Simulation { get; }

    /// <summary>True once initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    internal IAdSurface Surface { get; }

    /// <summary>
    /// Initialises the network; <paramref name="onComplete"/> is called once, after a short delay
    /// (at the next pump when it is initialised already). Repeated calls share one initialisation.
    /// </summary>
    public void Initialize(Action<PellixInitializationStatus>? onComplete)
    {
        var callback = onComplete ?? (static _ => { });
        if (IsInitialized)
        {
            Callbacks.Post(0, () => callback(PellixInitializationStatus.Ready));
            return;
        }

        _initWaiters.Add(callback);
        if (_initializing)
        {
            return;
        }

        _initializing = true;
        Callbacks.Post(Simulation.InitializationDelay, CompleteInitialization);
    }

    /// <summary>Delivers the callbacks that are due; call once a frame from the main loop.</summary>
    public void Pump() => Callbacks.Pump();

    private void CompleteInitialization()
    {
        IsInitialized = true;
        _initializing = false;
        var waiters = _initWaiters.ToArray();
        _initWaiters.Clear();
        foreach (var waiter in waiters)
        {
            try
            {
                waiter(PellixInitializationStatus.Ready);
            }
            catch (Exception e)
            {
                Callbacks.Report(e);
            }
        }

        var loads = _waitingForInit.ToArray();
        _waitingForInit.Clear();
        foreach (var start in loads)
        {
            start();
        }
    }

    /// <summary>Asks for an ad for <paramref name="adUnitId"/>; <paramref name="done"/> gets null on success or the error.</summary>
    internal void RequestLoad(string? adUnitId, Action<PellixAdError?> done)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            Callbacks.Post(0, () => done(new PellixAdError(PellixErrorCode.InvalidRequest, "The ad-unit id is empty.")));
            return;
        }

        if (!IsInitialized)
        {
            _waitingForInit.Add(() => StartLoad(done));
            return;
        }

        StartLoad(done);
    }

    private void StartLoad(Action<PellixAdError?> done) =>
        Callbacks.Post(Simulation.LoadDelay, () => done(Simulation.FailLoads
            ? new PellixAdError(PellixErrorCode.NoFill, "No ad to show for this ad unit.")
            : null));

    internal PellixResponseInfo NextResponse() =>
        new("pellix-sim-" + (++_responses).ToString("D6", CultureInfo.InvariantCulture));
}
