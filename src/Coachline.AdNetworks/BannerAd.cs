namespace Coachline.AdNetworks;

/// <summary>A banner handed to the game's <see cref="IAdSurface"/> to keep on screen until it is removed.</summary>
public sealed class BannerAd
{
    internal BannerAd(string network, string unitId, BannerAnchor anchor, int width, int height, bool testAd)
    {
        Network = network;
        UnitId = unitId;
        Anchor = anchor;
        Width = width;
        Height = height;
        TestAd = testAd;
    }

    /// <summary>The network's name, as the banner shows it.</summary>
    public string Network { get; }

    /// <summary>The ad-unit id it was made for (for diagnostics; not shown to the player).</summary>
    public string UnitId { get; }

    public BannerAnchor Anchor { get; }

    /// <summary>Width in the surface's reference pixels.</summary>
    public int Width { get; }

    /// <summary>Height in the surface's reference pixels.</summary>
    public int Height { get; }

    /// <summary>True for a test creative.</summary>
    public bool TestAd { get; }

    /// <summary>How many creatives have been loaded into it (a reload changes what it shows).</summary>
    public int Creative { get; internal set; }
}
