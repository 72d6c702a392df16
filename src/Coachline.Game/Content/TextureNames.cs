using Coachline.Engine.Rendering;

namespace Coachline.Game.Content;

/// <summary>
/// Names of the pictures the game paints (<see cref="GameImages"/>), for <see cref="MeshRenderer.Texture"/>,
/// UI images and the GUI pass. Names are case-sensitive.
/// </summary>
public static class TextureNames
{
    /// <summary>Plain white (a UI image with no picture).</summary>
    public const string White = "white";

    /// <summary>Asphalt with a dashed centre line and edge lines along v (one lane pair across u).</summary>
    public const string Road = "road";

    /// <summary>Mottled grass.</summary>
    public const string Grass = "grass";

    /// <summary>Desert sand with ripples.</summary>
    public const string Sand = "sand";

    /// <summary>Rocky mountain slope.</summary>
    public const string Rock = "rock";

    /// <summary>A building wall with rows of windows (one storey per copy).</summary>
    public const string Windows = "windows";

    /// <summary>Pavement slabs.</summary>
    public const string Pavement = "pavement";

    /// <summary>A white parking-bay outline.</summary>
    public const string ParkingBay = "parking";

    /// <summary>The steering wheel seen from the driver's seat.</summary>
    public const string Wheel = "wheel";

    public const string Pause = "pause";

    public const string Play = "play";

    public const string CameraIcon = "camera";

    public const string Horn = "horn";

    public const string Lock = "lock";

    public const string Star = "star";

    public const string Coin = "coin";

    /// <summary>A solid arrow pointing up (turned by the UI to point elsewhere).</summary>
    public const string Arrow = "arrow";

    /// <summary>The accelerator pedal.</summary>
    public const string Accelerator = "accelerator";

    /// <summary>The brake pedal.</summary>
    public const string Brake = "brake";

    /// <summary>Speaker icons for sound on and off.</summary>
    public const string SoundOn = "sound-on";

    public const string SoundOff = "sound-off";

    /// <summary>A white disc (markers, progress rings).</summary>
    public const string Circle = "circle";

    /// <summary>A white ring (progress rings drawn with radial fill).</summary>
    public const string Ring = "ring";

    /// <summary>Every name above, in one list (each is registered as a picture; the window uploads them all at start).</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        White, Road, Grass, Sand, Rock, Windows, Pavement, ParkingBay, Wheel, Pause, Play, CameraIcon, Horn, Lock, Star,
        Coin, Arrow, Accelerator, Brake, SoundOn, SoundOff, Circle, Ring,
    ];
}
