namespace Coachline.AdNetworks.Pellix;

/// <summary>One request for an ad; an empty one asks for any ad. Make a new one for every load.</summary>
public sealed class PellixAdRequest
{
}
