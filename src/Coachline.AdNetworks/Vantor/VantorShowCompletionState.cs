namespace Coachline.AdNetworks.Vantor;

/// <summary>How a shown ad ended.</summary>
public enum VantorShowCompletionState
{
    /// <summary>Closed before its end.</summary>
    Skipped,

    /// <summary>Watched to its end.</summary>
    Completed,

    /// <summary>Ended some other way (taken off the screen by the game).</summary>
    Unknown,
}
