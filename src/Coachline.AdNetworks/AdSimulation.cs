namespace Coachline.AdNetworks;

/// <summary>
/// How a simulated network behaves: its delays, whether loads fail and how long its test
/// creatives run. All times are seconds of the caller's clock.
/// </summary>
public sealed class AdSimulation
{
    /// <summary>From the initialise call to its completion.</summary>
    public double InitializationDelay { get; set; } = 0.5;

    /// <summary>From a load call to its completion.</summary>
    public double LoadDelay { get; set; } = 1.0;

    /// <summary>When true every load completes with a no-fill error (for tests and for trying the failure paths).</summary>
    public bool FailLoads { get; set; }

    /// <summary>False makes the network report that it cannot serve this device.</summary>
    public bool Supported { get; set; } = true;

    /// <summary>How long an interstitial stays before it can be closed.</summary>
    public double InterstitialCloseDelay { get; set; } = 3.0;

    /// <summary>How long a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedLength { get; set; } = 5.0;

    /// <summary>The reward's type that a completed rewarded ad reports.</summary>
    public string RewardType { get; set; } = "Reward";

    /// <summary>The reward's amount that a completed rewarded ad reports.</summary>
    public double RewardAmount { get; set; } = 10;
}
