namespace Coachline.AdNetworks;

/// <summary>How a full-screen ad that was on screen ended.</summary>
public enum FullScreenOutcome
{
    /// <summary>Closed after its count-down ran out (a rewarded ad earns its reward).</summary>
    Completed,

    /// <summary>Closed by the player before its count-down ran out.</summary>
    Skipped,

    /// <summary>Taken off the screen by the game (the scene that asked for it was left).</summary>
    Interrupted,
}
