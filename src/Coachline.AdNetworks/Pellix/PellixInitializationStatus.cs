namespace Coachline.AdNetworks.Pellix;

/// <summary>What initialisation reports when it completes.</summary>
public sealed class PellixInitializationStatus
{
    internal static readonly PellixInitializationStatus Ready = new(true, "Pellix is ready to serve ads.");

    private PellixInitializationStatus(bool isReady, string description)
    {
        IsReady = isReady;
        Description = description;
    }

    /// <summary>True when the network can serve ads.</summary>
    public bool IsReady { get; }

    public string Description { get; }

    public override string ToString() => Description;
}
