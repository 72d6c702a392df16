using System.Text;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.State;

namespace Coachline.Game.Comfort;

/// <summary>
/// The first time a player enters each kind of mission, a short overlay lists the controls of the
/// device in use (keyboard or gamepad, from the player's bindings) and the mission waits; any key,
/// button or click dismisses it, and it is not shown again (the preferences remember it per kind).
/// F1, or the gamepad's view (back) button where no driving action is bound to it, shows it
/// again; while it shows, its lines follow the device last used. In a window the mission waits
/// under it; a headless run does not stop for it.
/// </summary>
public sealed class FirstRunHelp : Behaviour
{
    private bool _decided;
    private bool _blockedInput;
    private bool _stoppedTime;
    private bool _unblockNextFrame;
    private bool _shownForGamepad;

    /// <summary>The overlay, inactive until shown.</summary>
    public SceneNode? Root { get; set; }

    /// <summary>The label that lists the controls.</summary>
    public UiText? Lines { get; set; }

    /// <summary>True while the overlay shows.</summary>
    public bool Showing => Root != null && Root.ActiveSelf;

    protected override void OnFrame()
    {
        if (_unblockNextFrame)
        {
            _unblockNextFrame = false;
            ReleaseInput();
        }

        string? kind = MissionComfort.Of(Host).Kind;
        if (!_decided)
        {
            // The mission's kind is known from the first frame on.
            _decided = true;
            if (kind != null && Remembered && Host.Preferences.Get(PreferenceKeys.HelpSeen(kind)) != 1)
            {
                Show(kind);
                return;
            }
        }

        if (Showing)
        {
            if (Input.FirstKeyDown() != Key.None || Input.FirstButtonDown() != null || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
            {
                Dismiss(kind);
            }
            else if (kind != null && Input.LastDeviceWasGamepad != _shownForGamepad)
            {
                // A stick or trigger touched (or the gamepad gone): the lines follow the device.
                WriteLines(kind);
            }
        }
        else if (kind != null && (Input.GetKeyDown(Key.F1) || ViewButtonDown(Input)) && !Host.Ui.InputBlocked && Time.TimeScale > 0f)
        {
            Show(kind);
        }
    }

    /// <summary>True on the frame the gamepad's view (back) button went down, unless a driving action is bound to it (out of the box, retry is).</summary>
    public static bool ViewButtonDown(InputState input) => input.GetButtonDown(GamepadButton.Select) && ViewButtonFree(input.Actions);

    /// <summary>True when no driving action is bound to the gamepad's view (back) button, so it shows the help.</summary>
    public static bool ViewButtonFree(ActionMap<InputAction> map)
    {
        for (int i = 0; i < ActionMap<InputAction>.All.Length; i++)
        {
            if (map.PadOf((InputAction)i) == GamepadButton.Select)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnDisable() => ReleaseInput();

    // Shown by itself only to a player whose preferences are kept (a data folder), never to the built-in player.
    private bool Remembered => Host.Preferences.FilePath != null && !Host.Service<GameOptions>().Autoplay;

    // Only a window waits for the player; a headless run keeps going under the overlay.
    private bool Waits => Host.Backend is not HeadlessBackend;

    private void Show(string kind)
    {
        if (Root == null)
        {
            return;
        }

        WriteLines(kind);
        Root.SetActive(true);
        if (!Waits)
        {
            return;
        }

        if (!Host.Ui.InputBlocked)
        {
            Host.Ui.InputBlocked = true;
            _blockedInput = true;
        }

        if (Time.TimeScale > 0f)
        {
            Time.TimeScale = 0f;
            _stoppedTime = true;
        }
    }

    private void WriteLines(string kind)
    {
        _shownForGamepad = Input.LastDeviceWasGamepad;
        if (Lines != null)
        {
            var pause = MissionComfort.Of(Host).PauseButton;
            Lines.Text = Text(kind, _shownForGamepad, Input.Actions, pause != null && pause.Shortcut == Key.Escape,
                Host.Preferences.Get(PreferenceKeys.InvertPitch) == 1);
        }
    }

    private void Dismiss(string? kind)
    {
        Root?.SetActive(false);
        if (kind != null)
        {
            Host.Preferences.Set(PreferenceKeys.HelpSeen(kind), 1);
            Host.Preferences.Flush();
        }

        if (_stoppedTime)
        {
            _stoppedTime = false;
            if (Time.TimeScale == 0f)
            {
                Time.TimeScale = 1f;
            }
        }

        // The key that dismissed the help does nothing else: the UI listens again from the next frame.
        _unblockNextFrame = true;
    }

    private void ReleaseInput()
    {
        if (_blockedInput)
        {
            _blockedInput = false;
            Host.Ui.InputBlocked = false;
        }
    }

    /// <summary>
    /// The help's lines for a kind of mission on the keyboard or the gamepad, from the bindings in
    /// <paramref name="map"/>; <paramref name="escapePauses"/> when the mission's pause button also carries Escape;
    /// <paramref name="invertPitch"/> when the player turned the flying pitch round.
    /// </summary>
    public static string Text(string kind, bool gamepad, ActionMap<InputAction> map, bool escapePauses, bool invertPitch = false)
    {
        var text = new StringBuilder();
        if (kind == MissionKind.Flight)
        {
            text.Append(gamepad ? "LEFT STICK" : "ARROWS  OR  W S A D").Append(invertPitch ? ":  UP DIVES, DOWN CLIMBS" : ":  UP CLIMBS, DOWN DIVES")
                .Append(",  LEFT / RIGHT ROLL\n");
            text.Append("FLY THROUGH THE GATES TO THE GOLD FINISH\n");
            text.Append("PAUSE:  ").Append(gamepad ? Pad(map, InputAction.Pause) : "ESC").Append('\n');
        }
        else
        {
            text.Append("STEER:  ").Append(gamepad ? "LEFT STICK  OR  " + Pad(map, InputAction.SteerLeft) + " / " + Pad(map, InputAction.SteerRight)
                : Keys(map, InputAction.SteerLeft) + "  /  " + Keys(map, InputAction.SteerRight)).Append('\n');
            text.Append("DRIVE:  ").Append(Device(map, InputAction.Forward, gamepad))
                .Append("     BRAKE, REVERSE:  ").Append(Device(map, InputAction.Reverse, gamepad)).Append('\n');
            text.Append("HAND-BRAKE:  ").Append(Device(map, InputAction.Handbrake, gamepad));
            if (kind == MissionKind.Episode)
            {
                text.Append("     HORN:  ").Append(Device(map, InputAction.Horn, gamepad))
                    .Append("     CAMERA:  ").Append(Device(map, InputAction.Camera, gamepad));
            }

            text.Append('\n');
            text.Append("PAUSE:  ").Append(Device(map, InputAction.Pause, gamepad)).Append(gamepad || !escapePauses ? string.Empty : "  OR  ESC").Append('\n');
        }

        text.Append("RETRY:  ").Append(Device(map, InputAction.Retry, gamepad)).Append("     HELP AGAIN:  ")
            .Append(gamepad && ViewButtonFree(map) ? SettingsScreen.PadName(GamepadButton.Select) : "F1");
        return text.ToString();
    }

    private static string Device(ActionMap<InputAction> map, InputAction action, bool gamepad) => gamepad ? Pad(map, action) : Keys(map, action);

    private static string Keys(ActionMap<InputAction> map, InputAction action)
    {
        var alt = map.AltKeyOf(action);
        return SettingsScreen.KeyName(map.KeyOf(action)) + (alt == Key.None ? string.Empty : " / " + SettingsScreen.KeyName(alt));
    }

    private static string Pad(ActionMap<InputAction> map, InputAction action) => map.PadOf(action) is { } pad ? SettingsScreen.PadName(pad) : "-";
}
