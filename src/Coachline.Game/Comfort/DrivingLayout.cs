using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.Comfort;

/// <summary>
/// The on-screen driving layouts a player can choose on the settings screen: the steering wheel
/// with the pedals, left and right buttons with the pedals, or steering by tilting the device
/// (the pedals stay in every layout). Kept as <see cref="PreferenceKeys.DrivingLayout"/>.
/// </summary>
public static class DrivingLayout
{
    public const int Wheel = 0;
    public const int Buttons = 1;
    public const int Tilt = 2;

    /// <summary>The number of layouts.</summary>
    public const int Count = 3;

    /// <summary>The player's layout; anything unknown reads as the wheel.</summary>
    public static int Of(SettingsStore prefs)
    {
        int v = prefs.Get(PreferenceKeys.DrivingLayout);
        return v is >= 0 and < Count ? v : Wheel;
    }

    /// <summary>The layout's name as the settings screen shows it.</summary>
    public static string Caption(int layout) => layout switch
    {
        Buttons => "ARROW BUTTONS",
        Tilt => "TILT",
        _ => "WHEEL AND PEDALS",
    };
}
