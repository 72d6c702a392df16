namespace Coachline.AdNetworks.Pellix;

/// <summary>Where a banner is anchored on the screen.</summary>
public enum PellixAdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
