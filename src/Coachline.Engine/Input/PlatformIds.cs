namespace Coachline.Engine.Input;

/// <summary>The platform ids the game tells apart.</summary>
public static class PlatformIds
{
    /// <summary>macOS and Linux desktops (keyboard and mouse).</summary>
    public const int Desktop = 0;

    /// <summary>Windows desktop (keyboard and mouse).</summary>
    public const int Windows = 7;

    /// <summary>A phone (touches and the accelerometer).</summary>
    public const int Phone = 11;
}
