namespace Coachline.AdNetworks.Pellix;

/// <summary>What a fully watched rewarded ad earns, as the ad unit defines it.</summary>
/// <param name="Type">The reward's type.</param>
/// <param name="Amount">The reward's amount.</param>
public sealed record PellixReward(string Type, double Amount);
