using System.Globalization;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.State;

namespace Coachline.Game.Comfort;

/// <summary>
/// The settings screen: sound, display, units, steering response with a live preview, the
/// on-screen driving layout, and the bindings of the driving actions with "press a key" capture,
/// conflict warnings and a reset. Every change is written to the player's preferences and put to
/// work at once. As a scene of its own it goes back to the scene it was opened from; laid over a
/// pause panel it hides that panel while open and shows it again on the way back, so the mission
/// stays as it was.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    // Option ids, the argument of the step buttons ("master" with "+" or "-").
    public const string Master = "master";
    public const string Music = "music";
    public const string Effects = "effects";
    public const string Window = "window";
    public const string VSync = "vsync";
    public const string FrameCap = "framecap";
    public const string UiScale = "uiscale";
    public const string Units = "units";
    public const string Sensitivity = "sensitivity";
    public const string DeadZone = "deadzone";
    public const string Curve = "curve";
    public const string Layout = "layout";
    public const string InvertPitch = "invertpitch";
    public const string Stops = "stops";

    /// <summary>Every option id, in the order the value labels are given.</summary>
    public static readonly string[] Options = [Master, Music, Effects, Window, VSync, FrameCap, UiScale, Units, Sensitivity, DeadZone, Curve, Layout, InvertPitch, Stops];

    /// <summary>The page names, in the order of <see cref="Pages"/>.</summary>
    public static readonly string[] PageNames = ["sound", "display", "controls", "keys"];

    /// <summary>Unscaled seconds a capture waits for a key or button before it gives up.</summary>
    public const double CaptureTimeout = 8.0;

    private InputAction? _capture;
    private double _captureEnds;
    private bool _captureKeyboard;
    private float _shownSteer = float.NaN;

    /// <summary>The whole screen (for the overlay kind: shown by <see cref="Open"/>, hidden by <see cref="Back"/>).</summary>
    public SceneNode? Root { get; set; }

    /// <summary>The pause panel this screen lies over, or null when it is a scene of its own.</summary>
    public SceneNode? PausePanel { get; set; }

    /// <summary>The pages, in the order of <see cref="PageNames"/>.</summary>
    public SceneNode[] Pages { get; set; } = [];

    /// <summary>The look of each page's tab, in the order of <see cref="Pages"/>.</summary>
    public UiImage[] Tabs { get; set; } = [];

    public Color TabColor { get; set; } = Color.White;

    public Color ActiveTabColor { get; set; } = Color.White;

    /// <summary>One value label per entry of <see cref="Options"/>.</summary>
    public UiText[] Values { get; set; } = [];

    /// <summary>Per action: the label of its key.</summary>
    public UiText[] KeyLabels { get; set; } = [];

    /// <summary>Per action: the label of its gamepad button.</summary>
    public UiText[] PadLabels { get; set; } = [];

    /// <summary>Per action: the conflict warning.</summary>
    public UiText[] Conflicts { get; set; } = [];

    /// <summary>The live steering preview: a number label and a bar scaled from the middle.</summary>
    public UiText? PreviewLabel { get; set; }

    public SceneNode? PreviewBar { get; set; }

    /// <summary>The left half of the preview bar (steering to the left).</summary>
    public SceneNode? PreviewBarLeft { get; set; }

    /// <summary>The line that says what is being captured.</summary>
    public UiText? Prompt { get; set; }

    /// <summary>The page shown now.</summary>
    public string Page { get; private set; } = "sound";

    /// <summary>True while waiting for a key or gamepad button to bind.</summary>
    public bool Capturing => _capture.HasValue;

    protected override void OnStart()
    {
        Refresh();
        ShowPage(Page);
    }

    protected override void OnFrame()
    {
        if (Root != null && !Root.ActiveInHierarchy)
        {
            return;
        }

        // A pause key pressed under the screen must not bring the panel (and its shortcuts) back over it.
        if (PausePanel != null && PausePanel.ActiveSelf)
        {
            PausePanel.SetActive(false);
        }

        if (_capture is { } action)
        {
            Capture(action);
        }
        else if (Input.GetButtonDown(GamepadButton.East) || (PausePanel != null && Input.GetActionDown(InputAction.Pause)))
        {
            // The gamepad's back button leaves, as Escape does; over a pause panel the pause key goes back to it.
            Back();
            return;
        }

        float steer = Input.GetAxis("Horizontal");
        if (PreviewLabel != null && MathF.Abs(steer - _shownSteer) >= 0.005f)
        {
            _shownSteer = steer;
            PreviewLabel.Text = "STEER " + steer.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture);
        }

        if (PreviewBar != null && PreviewBarLeft != null)
        {
            PreviewBar.LocalScale = new System.Numerics.Vector3(Math.Max(0f, steer), 1f, 1f);
            PreviewBarLeft.LocalScale = new System.Numerics.Vector3(Math.Max(0f, -steer), 1f, 1f);
        }
    }

    protected override void OnDisable()
    {
        StopCapture();
        MissionComfort.Of(Host).Suspended = false;
    }

    /// <summary>Shows this screen over its pause panel.</summary>
    public void Open()
    {
        PausePanel?.SetActive(false);
        Root?.SetActive(true);
        MissionComfort.Of(Host).Suspended = true;
        Refresh();
        ShowPage(Page);
    }

    /// <summary>Goes back: to the pause panel under it, or to the scene it was opened from.</summary>
    public void Back()
    {
        StopCapture();
        Host.Preferences.Flush();
        if (PausePanel != null)
        {
            Root?.SetActive(false);
            PausePanel.SetActive(true);
            MissionComfort.Of(Host).Suspended = false;
            return;
        }

        string back = Host.Service<SettingsReturn>().Scene;
        Scenes.LoadScene(back.Length > 0 && back != Scene.Name && Scenes.BuildList.IndexOf(back) >= 0 ? back : SceneNames.Title);
    }

    /// <summary>Shows one page: "sound", "display", "controls" or "keys".</summary>
    public void ShowPage(string page)
    {
        int index = Array.IndexOf(PageNames, page);
        if (index < 0)
        {
            return;
        }

        StopCapture();
        Page = page;
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == index);
        }

        for (int i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].Color = i == index ? ActiveTabColor : TabColor;
        }
    }

    /// <summary>Moves an option one step: the argument is the option id and "+" or "-" ("master+").</summary>
    public void Step(string argument)
    {
        if (argument.Length < 2)
        {
            return;
        }

        string option = argument[..^1];
        int dir = argument[^1] == '-' ? -1 : 1;
        var prefs = Host.Preferences;
        switch (option)
        {
            case Master:
                StepFloat(PreferenceKeys.MasterVolume, 1f, 0f, 1f, 0.1f, dir);
                break;
            case Music:
                StepFloat(PreferenceKeys.MusicVolume, 1f, 0f, 1f, 0.1f, dir);
                break;
            case Effects:
                StepFloat(PreferenceKeys.EffectsVolume, 1f, 0f, 1f, 0.1f, dir);
                break;
            case Window:
                prefs.Set(PreferenceKeys.Fullscreen, PlayerPreferences.Flag(prefs, PreferenceKeys.Fullscreen, false) ? 0 : 1);
                break;
            case VSync:
                prefs.Set(PreferenceKeys.VSync, PlayerPreferences.Flag(prefs, PreferenceKeys.VSync, true) ? 0 : 1);
                break;
            case FrameCap:
                var caps = PreferenceKeys.FrameCaps;
                int at = Array.IndexOf(caps, PlayerPreferences.FrameCap(prefs));
                prefs.Set(PreferenceKeys.FrameCap, caps[(at + dir + caps.Length) % caps.Length]);
                break;
            case UiScale:
                StepFloat(PreferenceKeys.UiScale, 1f, PlayerPreferences.MinUiScale, PlayerPreferences.MaxUiScale, 0.05f, dir);
                break;
            case Units:
                prefs.Set(PreferenceKeys.Miles, PlayerPreferences.Miles(prefs) ? 0 : 1);
                break;
            case Sensitivity:
                StepFloat(PreferenceKeys.SteerSensitivity, 1f, SteerResponse.MinSensitivity, SteerResponse.MaxSensitivity, 0.1f, dir);
                break;
            case DeadZone:
                StepFloat(PreferenceKeys.DeadZone, InputState.StickDeadZone, 0f, SteerResponse.MaxDeadZone, 0.05f, dir);
                break;
            case Curve:
                StepFloat(PreferenceKeys.SteerCurve, 1f, SteerResponse.MinCurve, SteerResponse.MaxCurve, 0.25f, dir);
                break;
            case Layout:
                prefs.Set(PreferenceKeys.DrivingLayout, (DrivingLayout.Of(prefs) + dir + DrivingLayout.Count) % DrivingLayout.Count);
                break;
            case InvertPitch:
                prefs.Set(PreferenceKeys.InvertPitch, prefs.Get(PreferenceKeys.InvertPitch) == 1 ? 0 : 1);
                break;
            case Stops:
                prefs.Set(PreferenceKeys.CarefulStops, PlayerPreferences.CarefulStops(prefs) ? 0 : 1);
                break;
            default:
                Log.Warning($"settings screen: no option '{option}'");
                return;
        }

        PlayerPreferences.Apply(Host);
        Refresh();
    }

    /// <summary>Waits for the next key, which becomes the key of the action named by the argument.</summary>
    public void CaptureKey(string action) => BeginCapture(action, keyboard: true);

    /// <summary>Waits for the next gamepad button, which becomes the button of the action named by the argument.</summary>
    public void CapturePad(string action) => BeginCapture(action, keyboard: false);

    /// <summary>Puts every binding back as it came.</summary>
    public void ResetBindings()
    {
        StopCapture();
        Input.Actions.ResetToDefaults();
        PlayerPreferences.SaveBindings(Host);
        Refresh();
    }

    private void BeginCapture(string name, bool keyboard)
    {
        if (!Enum.TryParse(name, ignoreCase: false, out InputAction action) || !Enum.IsDefined(action))
        {
            Log.Warning($"settings screen: no action '{name}'");
            return;
        }

        _capture = action;
        _captureKeyboard = keyboard;
        _captureEnds = Time.UnscaledTime + CaptureTimeout;

        // Nothing else on screen reacts to the key meant for the binding.
        Host.Ui.InputBlocked = true;
        if (Prompt != null)
        {
            Prompt.Text = (keyboard ? "PRESS A KEY FOR " : "PRESS A GAMEPAD BUTTON FOR ") + Caption(action) + "   (ESC OR A CLICK CANCELS)";
        }
    }

    private void Capture(InputAction action)
    {
        Key key = Input.FirstKeyDown();

        // Escape, a mouse click or a long wait gives up, so a player with the mouse alone is never stuck.
        if (key == Key.Escape || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Time.UnscaledTime >= _captureEnds)
        {
            StopCapture();
            return;
        }

        if (_captureKeyboard && key != Key.None)
        {
            Input.Actions.SetKey(action, key);
        }
        else if (!_captureKeyboard && Input.FirstButtonDown() is { } pad)
        {
            Input.Actions.SetPad(action, pad);
        }
        else
        {
            return;
        }

        PlayerPreferences.SaveBindings(Host);
        StopCapture();
        Refresh();
    }

    private void StopCapture()
    {
        if (_capture.HasValue)
        {
            _capture = null;
            Host.Ui.InputBlocked = false;
        }

        if (Prompt != null)
        {
            Prompt.Text = "CLICK A KEY OR BUTTON TO CHANGE IT";
        }
    }

    private void StepFloat(FloatKey key, float fallback, float min, float max, float step, int dir)
    {
        float now = PlayerPreferences.Float(Host.Preferences, key, fallback, min, max);
        float next = MathF.Round((now + (dir * step)) / step) * step;
        Host.Preferences.Set(key, Math.Clamp(next, min, max));
    }

    /// <summary>Writes every value and binding label from the preferences and the action map.</summary>
    public void Refresh()
    {
        var prefs = Host.Preferences;
        for (int i = 0; i < Values.Length && i < Options.Length; i++)
        {
            Values[i].Text = ValueText(prefs, Options[i]);
        }

        var map = Input.Actions;
        for (int i = 0; i < ActionMap<InputAction>.All.Length; i++)
        {
            var action = (InputAction)i;
            if (i < KeyLabels.Length)
            {
                var alt = map.AltKeyOf(action);
                KeyLabels[i].Text = KeyName(map.KeyOf(action)) + (alt == Key.None ? string.Empty : " / " + KeyName(alt));
            }

            if (i < PadLabels.Length)
            {
                PadLabels[i].Text = map.PadOf(action) is { } pad ? PadName(pad) : "-";
            }

            if (i < Conflicts.Length)
            {
                var clash = map.KeyConflict(action) ?? map.PadConflict(action);
                Conflicts[i].Text = clash is { } other ? "ALSO " + Caption(other) : string.Empty;
            }
        }
    }

    /// <summary>The text shown for an option's value.</summary>
    public static string ValueText(SettingsStore prefs, string option) => option switch
    {
        Master => Percent(PlayerPreferences.Float(prefs, PreferenceKeys.MasterVolume, 1f, 0f, 1f)),
        Music => Percent(PlayerPreferences.Float(prefs, PreferenceKeys.MusicVolume, 1f, 0f, 1f)),
        Effects => Percent(PlayerPreferences.Float(prefs, PreferenceKeys.EffectsVolume, 1f, 0f, 1f)),
        Window => PlayerPreferences.Flag(prefs, PreferenceKeys.Fullscreen, false) ? "FULLSCREEN" : "WINDOW",
        VSync => PlayerPreferences.Flag(prefs, PreferenceKeys.VSync, true) ? "ON" : "OFF",
        FrameCap => PlayerPreferences.FrameCap(prefs) is int cap and > 0 ? cap.ToString(CultureInfo.InvariantCulture) : "UNLIMITED",
        UiScale => Percent(PlayerPreferences.UiScale(prefs)),
        Units => PlayerPreferences.Miles(prefs) ? "MPH" : "KM/H",
        Sensitivity => PlayerPreferences.Steering(prefs).Sensitivity.ToString("0.0", CultureInfo.InvariantCulture),
        DeadZone => PlayerPreferences.Steering(prefs).DeadZone.ToString("0.00", CultureInfo.InvariantCulture),
        Curve => PlayerPreferences.Steering(prefs).Curve.ToString("0.00", CultureInfo.InvariantCulture),
        Layout => DrivingLayout.Caption(DrivingLayout.Of(prefs)),
        InvertPitch => prefs.Get(PreferenceKeys.InvertPitch) == 1 ? "ON: UP DIVES" : "OFF: UP CLIMBS",
        Stops => PlayerPreferences.CarefulStops(prefs) ? "CAREFUL" : "ARCADE",
        _ => string.Empty,
    };

    /// <summary>The action's name as the screen shows it.</summary>
    public static string Caption(InputAction action) => action switch
    {
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Forward => "FORWARD",
        InputAction.Reverse => "BRAKE / REVERSE",
        InputAction.Handbrake => "HAND-BRAKE",
        InputAction.Horn => "HORN",
        InputAction.Camera => "CAMERA",
        InputAction.Pause => "PAUSE",
        InputAction.Retry => "RETRY",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>A key's name as the screen shows it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>A gamepad button's name as the screen shows it.</summary>
    public static string PadName(GamepadButton pad) => pad switch
    {
        GamepadButton.South => "A (SOUTH)",
        GamepadButton.East => "B (EAST)",
        GamepadButton.West => "X (WEST)",
        GamepadButton.North => "Y (NORTH)",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        GamepadButton.LeftStick => "LEFT STICK",
        GamepadButton.RightStick => "RIGHT STICK",
        _ => pad.ToString().ToUpperInvariant(),
    };

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
