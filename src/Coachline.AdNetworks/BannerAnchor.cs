namespace Coachline.AdNetworks;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerAnchor
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
