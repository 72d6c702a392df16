namespace Coachline.Desktop;

/// <summary>How the desktop window is set up.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Coachline";

    /// <summary>
    /// The name the desktop files the window under (X11's window class, which a menu entry's
    /// StartupWMClass matches), or null to use the title. The window takes it from its first
    /// title, so it is opened with this name and then given <see cref="Title"/>.
    /// </summary>
    public string? ClassName { get; init; }

    /// <summary>A PNG for the window's icon (the title bar, the task bar), or null for the system's own.</summary>
    public string? IconFile { get; init; }

    /// <summary>Window size at start, pixels.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>True to treat the left mouse button as a finger on a touch screen.</summary>
    public bool TouchEmulation { get; init; }

    /// <summary>True to keep every frame in an off-screen picture so it can be saved or read back (screenshots, tests).</summary>
    public bool CaptureFrames { get; init; }

    /// <summary>False to leave the sound device closed.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>False to draw as fast as the machine can instead of waiting for the screen (benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame-rate cap, frames per second, for machines where vsync is not available; 0 for none.</summary>
    public int MaxFramesPerSecond { get; init; } = 240;
}
