namespace Coachline.AdNetworks;

/// <summary>
/// A full-screen ad handed to the game's <see cref="IAdSurface"/>: what to show, and the way back
/// to the network. The surface reports what happens; the network hears of it at its next pump.
/// </summary>
public sealed class FullScreenAd
{
    private readonly CallbackQueue _queue;
    private readonly Action _shown;
    private readonly Action _clicked;
    private readonly Action<FullScreenOutcome> _ended;
    private readonly Action<string> _failed;
    private bool _shownReported;

    internal FullScreenAd(CallbackQueue queue, string network, AdKind kind, string unitId, bool testAd, double countdownSeconds,
        Action shown, Action clicked, Action<FullScreenOutcome> ended, Action<string> failed)
    {
        _queue = queue;
        Network = network;
        Kind = kind;
        UnitId = unitId;
        TestAd = testAd;
        CountdownSeconds = countdownSeconds;
        _shown = shown;
        _clicked = clicked;
        _ended = ended;
        _failed = failed;
    }

    /// <summary>The network's name, as the ad shows it ("Pellix", "Vantor").</summary>
    public string Network { get; }

    public AdKind Kind { get; }

    /// <summary>The ad-unit or placement id it was loaded for (for diagnostics; not shown to the player).</summary>
    public string UnitId { get; }

    /// <summary>True for a test creative (marked as such on screen).</summary>
    public bool TestAd { get; }

    /// <summary>
    /// Seconds of the count-down: for an interstitial, until it can be closed; for a rewarded ad,
    /// until the reward is earned.
    /// </summary>
    public double CountdownSeconds { get; }

    /// <summary>True once the ad ended or failed; later reports are ignored.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The surface put the ad on screen.</summary>
    public void ReportShown()
    {
        if (IsFinished || _shownReported)
        {
            return;
        }

        _shownReported = true;
        _queue.Post(0, _shown);
    }

    /// <summary>The player pressed the ad itself.</summary>
    public void ReportClicked()
    {
        if (!IsFinished && _shownReported)
        {
            _queue.Post(0, _clicked);
        }
    }

    /// <summary>The ad left the screen after it was shown.</summary>
    public void ReportEnded(FullScreenOutcome outcome)
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        _queue.Post(0, () => _ended(outcome));
    }

    /// <summary>The surface could not or would not show the ad.</summary>
    public void ReportFailed(string reason)
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        _queue.Post(0, () => _failed(reason));
    }
}
