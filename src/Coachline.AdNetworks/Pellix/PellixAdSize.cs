namespace Coachline.AdNetworks.Pellix;

/// <summary>A banner's size, in reference pixels of the game's screen.</summary>
/// <param name="Width">Width, reference pixels.</param>
/// <param name="Height">Height, reference pixels.</param>
public readonly record struct PellixAdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly PellixAdSize Banner = new(320, 50);
}
