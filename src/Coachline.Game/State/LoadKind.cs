namespace Coachline.Game.State;

/// <summary>How a delayed transition loads its target scene.</summary>
public enum LoadKind
{
    /// <summary>Replace the scene at the end of the frame.</summary>
    Blocking,

    /// <summary>Load in the background and let the sequence wait for the switch.</summary>
    AsyncAwaited,

    /// <summary>Load in the background; the sequence ends at once.</summary>
    AsyncNotAwaited,
}
