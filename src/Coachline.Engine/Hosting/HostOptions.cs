namespace Coachline.Engine;

/// <summary>How a host is set up.</summary>
public sealed record HostOptions
{
    /// <summary>Folder of settings.json and the log file; null keeps settings in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the global random generator; null for a random seed.</summary>
    public int? Seed { get; init; }

    /// <summary>The platform id the game sees (0 desktop, 7 Windows, 11 phone).</summary>
    public int PlatformId { get; init; } = Input.PlatformIds.Desktop;

    /// <summary>Screen size in pixels the game sees until a backend reports another.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>True when no window or sound exists.</summary>
    public bool Headless { get; init; } = true;
}
