using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game.Content;

namespace Coachline.Game.State;

/// <summary>
/// Every key of the player's preferences file (preferences.json, apart from settings.json, so no
/// key of the game's own store changes meaning). A key never written reads as its default.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>float 0–1: master volume on top of the game's own sound switches (default 1).</summary>
    public static readonly FloatKey MasterVolume = new("volume.master");

    /// <summary>float 0–1: music volume (default 1).</summary>
    public static readonly FloatKey MusicVolume = new("volume.music");

    /// <summary>float 0–1: sound-effects volume (default 1).</summary>
    public static readonly FloatKey EffectsVolume = new("volume.effects");

    /// <summary>int: 1 for borderless fullscreen at the desktop's own resolution, 0 for a window (default 0).</summary>
    public static readonly IntKey Fullscreen = new("display.fullscreen");

    /// <summary>int: 1 to wait for the screen (vsync), 0 not to (default 1).</summary>
    public static readonly IntKey VSync = new("display.vsync");

    /// <summary>int: frames per second at most: 30, 60, 120, 144, or 0 for no cap (default 0).</summary>
    public static readonly IntKey FrameCap = new("display.framecap");

    /// <summary>float 0.75–1.5: factor on the UI's size (default 1).</summary>
    public static readonly FloatKey UiScale = new("display.uiscale");

    /// <summary>int: 1 to show speeds in mph, 0 for km/h (default 0).</summary>
    public static readonly IntKey Miles = new("units.mph");

    /// <summary>int: 1 when up on the flying controls lowers the craft's nose, 0 when it raises it (default 0).</summary>
    public static readonly IntKey InvertPitch = new("controls.invertpitch");

    /// <summary>float 0.5–2: steering sensitivity (default 1).</summary>
    public static readonly FloatKey SteerSensitivity = new("controls.sensitivity");

    /// <summary>float 0–0.5: the stick's dead zone (default 0.19).</summary>
    public static readonly FloatKey DeadZone = new("controls.deadzone");

    /// <summary>float 1–3: steering response curve, an exponent (default 1, a straight line).</summary>
    public static readonly FloatKey SteerCurve = new("controls.curve");

    /// <summary>int: the on-screen driving layout: 0 wheel and pedals, 1 left and right buttons, 2 tilt (default 0).</summary>
    public static readonly IntKey DrivingLayout = new("controls.layout");

    /// <summary>int: how the bus stops for passengers: 0 arcade (any touch of the stop boards), 1 careful (inside the ring under 8 km/h) (default 0).</summary>
    public static readonly IntKey CarefulStops = new("controls.stops");

    /// <summary>string: the key of a driving action, by its name in <see cref="Key"/>.</summary>
    public static StringKey BindKey(InputAction action) => new("bind.key." + action);

    /// <summary>string: the second key of a driving action ("None" for none).</summary>
    public static StringKey BindAltKey(InputAction action) => new("bind.altkey." + action);

    /// <summary>string: the gamepad button of a driving action, by its name in <see cref="GamepadButton"/> ("None" for none).</summary>
    public static StringKey BindPad(InputAction action) => new("bind.pad." + action);

    /// <summary>int: 1 once the controls help of a kind of mission ("episode", "level", "flight") was shown.</summary>
    public static IntKey HelpSeen(string missionKind) => new("help.seen." + missionKind);

    /// <summary>The frame caps on offer, 0 meaning none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
}
