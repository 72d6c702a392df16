namespace Coachline.Engine.Platform;

/// <summary>
/// How the player wants the window shown; a window backend follows it whenever
/// <see cref="Version"/> changes. Fullscreen is always borderless at the desktop's own
/// resolution: the screen mode is never changed.
/// </summary>
public sealed class DisplayModeRequest
{
    private bool _fullscreen;
    private bool _vsync = true;
    private int _frameCap;

    /// <summary>Raised on every change.</summary>
    public int Version { get; private set; }

    /// <summary>True for borderless fullscreen, false for a window.</summary>
    public bool Fullscreen
    {
        get => _fullscreen;
        set => Change(ref _fullscreen, value);
    }

    /// <summary>True to wait for the screen's refresh.</summary>
    public bool VSync
    {
        get => _vsync;
        set => Change(ref _vsync, value);
    }

    /// <summary>Frames per second at most; 0 for no cap of the player's own.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set => Change(ref _frameCap, Math.Max(0, value));
    }

    /// <summary>Raised each time the window switched by itself (F11), so the player's preference can follow.</summary>
    public int WindowSwitches { get; private set; }

    /// <summary>The window backend reports a fullscreen switch it made itself (F11), so the request follows the window.</summary>
    public void Follow(bool fullscreen)
    {
        _fullscreen = fullscreen;
        WindowSwitches++;
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
