namespace Coachline.AdNetworks.Pellix;

/// <summary>Diagnostic information about the response that delivered an ad.</summary>
public sealed class PellixResponseInfo
{
    internal PellixResponseInfo(string responseId) => ResponseId = responseId;

    /// <summary>The response's id, unique within a run.</summary>
    public string ResponseId { get; }

    /// <summary>The adapter that served the ad.</summary>
    public string AdapterName => "PellixTestAdapter";

    public override string ToString() => "{ ResponseId: " + ResponseId + ", Adapter: " + AdapterName + " }";
}
