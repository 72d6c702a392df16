using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game.Content;
using Coachline.Game.State;

namespace Coachline.Game.Comfort;

/// <summary>
/// Reads the player's preferences (preferences.json) with their defaults and puts them to work on
/// the host: volumes, window mode, UI scale, steering response and the action map. Values out of
/// range are brought into range; a binding that names no key or button is logged once and the
/// default is used.
/// </summary>
public static class PlayerPreferences
{
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;

    /// <summary>A float preference, or <paramref name="fallback"/> when it was never written or is not a number.</summary>
    public static float Float(SettingsStore prefs, FloatKey key, float fallback, float min, float max)
    {
        if (!prefs.Has(key))
        {
            return fallback;
        }

        float v = prefs.Get(key);
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
    }

    /// <summary>An on/off preference, or <paramref name="fallback"/> when it was never written.</summary>
    public static bool Flag(SettingsStore prefs, IntKey key, bool fallback) => prefs.Has(key) ? prefs.Get(key) != 0 : fallback;

    /// <summary>The frame cap, one of <see cref="PreferenceKeys.FrameCaps"/> (0 for none).</summary>
    public static int FrameCap(SettingsStore prefs)
    {
        int v = prefs.Get(PreferenceKeys.FrameCap);
        return Array.IndexOf(PreferenceKeys.FrameCaps, v) >= 0 ? v : 0;
    }

    public static float UiScale(SettingsStore prefs) => Float(prefs, PreferenceKeys.UiScale, 1f, MinUiScale, MaxUiScale);

    public static SteerResponse Steering(SettingsStore prefs) => new(
        Float(prefs, PreferenceKeys.SteerSensitivity, 1f, SteerResponse.MinSensitivity, SteerResponse.MaxSensitivity),
        Float(prefs, PreferenceKeys.DeadZone, InputState.StickDeadZone, 0f, SteerResponse.MaxDeadZone),
        Float(prefs, PreferenceKeys.SteerCurve, 1f, SteerResponse.MinCurve, SteerResponse.MaxCurve));

    /// <summary>Whether the bus must stop inside a stop's ring, slowly, before passengers board or leave.</summary>
    public static bool CarefulStops(SettingsStore prefs) => prefs.Get(PreferenceKeys.CarefulStops) == 1;

    /// <summary>True when speeds show in mph.</summary>
    public static bool Miles(SettingsStore prefs) => prefs.Get(PreferenceKeys.Miles) == 1;

    /// <summary>Puts every preference to work on <paramref name="host"/>.</summary>
    public static void Apply(GameHost host)
    {
        var prefs = host.Preferences;
        host.Audio.PlayerMaster = Float(prefs, PreferenceKeys.MasterVolume, 1f, 0f, 1f);
        host.Audio.PlayerMusic = Float(prefs, PreferenceKeys.MusicVolume, 1f, 0f, 1f);
        host.Audio.PlayerEffects = Float(prefs, PreferenceKeys.EffectsVolume, 1f, 0f, 1f);
        host.Display.Fullscreen = Flag(prefs, PreferenceKeys.Fullscreen, false);
        host.Display.VSync = Flag(prefs, PreferenceKeys.VSync, true);
        host.Display.FrameCap = FrameCap(prefs);
        host.Ui.GlobalScale = UiScale(prefs);
        host.Input.Steering = Steering(prefs);
        LoadBindings(host);
    }

    /// <summary>Reads the bindings into the host's action map (defaults for what is missing or unreadable).</summary>
    public static void LoadBindings(GameHost host)
    {
        var prefs = host.Preferences;
        var map = host.Input.Actions;
        map.ResetToDefaults();
        for (int i = 0; i < ActionMap<InputAction>.All.Length; i++)
        {
            var action = (InputAction)i;
            if (ReadKey(host, PreferenceKeys.BindKey(action)) is { } key)
            {
                map.SetKey(action, key);
            }

            if (ReadKey(host, PreferenceKeys.BindAltKey(action)) is { } alt)
            {
                map.SetAltKey(action, alt);
            }

            var padKey = PreferenceKeys.BindPad(action);
            if (prefs.Has(padKey))
            {
                string name = prefs.Get(padKey);
                if (name == nameof(Key.None))
                {
                    map.SetPad(action, null);
                }
                else if (NameOf<GamepadButton>(name) is { } pad)
                {
                    map.SetPad(action, pad);
                }
                else
                {
                    host.Log.Warning($"preferences: '{name}' is no gamepad button; {action} keeps its default");
                }
            }
        }
    }

    /// <summary>Writes the host's whole action map to the preferences.</summary>
    public static void SaveBindings(GameHost host)
    {
        var map = host.Input.Actions;
        for (int i = 0; i < ActionMap<InputAction>.All.Length; i++)
        {
            var action = (InputAction)i;
            host.Preferences.Set(PreferenceKeys.BindKey(action), map.KeyOf(action).ToString());
            host.Preferences.Set(PreferenceKeys.BindAltKey(action), map.AltKeyOf(action).ToString());
            host.Preferences.Set(PreferenceKeys.BindPad(action), map.PadOf(action)?.ToString() ?? nameof(Key.None));
        }
    }

    /// <summary>
    /// The key or button of exactly this name, or null. Enum parsing alone would also take numbers
    /// and lists: "R, Space" reads as the two values OR-ed together, which is some third key.
    /// </summary>
    private static T? NameOf<T>(string name)
        where T : struct, Enum =>
        Enum.IsDefined(typeof(T), name) ? Enum.Parse<T>(name) : null;

    private static Key? ReadKey(GameHost host, StringKey key)
    {
        if (!host.Preferences.Has(key))
        {
            return null;
        }

        string name = host.Preferences.Get(key);
        if (NameOf<Key>(name) is { } k)
        {
            return k;
        }

        host.Log.Warning($"preferences: '{name}' is no key; {key.Name} keeps its default");
        return null;
    }
}
