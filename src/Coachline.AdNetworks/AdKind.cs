namespace Coachline.AdNetworks;

/// <summary>The kinds of full-screen ad.</summary>
public enum AdKind
{
    /// <summary>Closable after a short count-down; pays nothing.</summary>
    Interstitial,

    /// <summary>Watched to the end of its count-down for a reward; closing early skips it.</summary>
    Rewarded,
}
