using System.Text;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Content;

namespace Coachline.Game.Comfort;

/// <summary>
/// The title's page of controls: one line per row of <see cref="Captions"/>, written from the
/// player's bindings, so it follows every rebinding; in the gamepad's words once the player last
/// used the gamepad. Rewritten while the page shows, whenever the bindings or the device change.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>What each row is for, in the order of <see cref="Lines"/>.</summary>
    public static readonly string[] Captions = ["Steer", "Drive", "Brake, reverse", "Handbrake", "Horn, camera", "Pause, retry", "Fly", "Back"];

    private int _version = -1;
    private bool _gamepad;

    /// <summary>The labels written, one per entry of <see cref="Captions"/>.</summary>
    public UiText[] Labels { get; set; } = [];

    protected override void OnEnable() => _version = -1;

    protected override void OnFrame()
    {
        var map = Input.Actions;
        bool gamepad = Input.LastDeviceWasGamepad;
        if (map.Version == _version && gamepad == _gamepad)
        {
            return;
        }

        _version = map.Version;
        _gamepad = gamepad;
        var lines = Lines(map, gamepad);
        for (int i = 0; i < Labels.Length && i < lines.Length; i++)
        {
            Labels[i].Text = lines[i];
        }
    }

    /// <summary>The rows' texts for the bindings in <paramref name="map"/>, on the keyboard or the gamepad.</summary>
    public static string[] Lines(ActionMap<InputAction> map, bool gamepad)
    {
        if (gamepad)
        {
            return
            [
                "left stick  or  " + Pad(map, InputAction.SteerLeft) + " / " + Pad(map, InputAction.SteerRight),
                Pad(map, InputAction.Forward),
                Pad(map, InputAction.Reverse),
                Pad(map, InputAction.Handbrake),
                Pad(map, InputAction.Horn) + ",  " + Pad(map, InputAction.Camera),
                Pad(map, InputAction.Pause) + ",  " + Pad(map, InputAction.Retry),
                "left stick",
                SettingsScreen.PadName(GamepadButton.East),
            ];
        }

        return
        [
            Pair(map, InputAction.SteerLeft, InputAction.SteerRight),
            Keys(map, InputAction.Forward),
            Keys(map, InputAction.Reverse),
            Keys(map, InputAction.Handbrake),
            Key(map.KeyOf(InputAction.Horn)) + ",  " + Key(map.KeyOf(InputAction.Camera)),
            Key(map.KeyOf(InputAction.Pause)) + ",  " + Key(map.KeyOf(InputAction.Retry)),
            Fly(map),
            "Esc",
        ];
    }

    // "Left / Right  or  A / D": the two actions' first keys, then their second keys when both have one.
    private static string Pair(ActionMap<InputAction> map, InputAction a, InputAction b)
    {
        string text = Key(map.KeyOf(a)) + " / " + Key(map.KeyOf(b));
        Key altA = map.AltKeyOf(a);
        Key altB = map.AltKeyOf(b);
        return altA != Engine.Input.Key.None && altB != Engine.Input.Key.None ? text + "  or  " + Key(altA) + " / " + Key(altB) : text;
    }

    // "Up  or  W": an action's key and its second key.
    private static string Keys(ActionMap<InputAction> map, InputAction action)
    {
        Key alt = map.AltKeyOf(action);
        return Key(map.KeyOf(action)) + (alt == Engine.Input.Key.None ? string.Empty : "  or  " + Key(alt));
    }

    // The flight reads the steering and pedal keys as its axes: "Up Down Left Right  or  W S A D".
    private static string Fly(ActionMap<InputAction> map)
    {
        InputAction[] order = [InputAction.Forward, InputAction.Reverse, InputAction.SteerLeft, InputAction.SteerRight];
        var text = new StringBuilder();
        var alts = new StringBuilder();
        bool allAlts = true;
        foreach (var action in order)
        {
            text.Append(text.Length > 0 ? " " : string.Empty).Append(Key(map.KeyOf(action)));
            Key alt = map.AltKeyOf(action);
            allAlts &= alt != Engine.Input.Key.None;
            alts.Append(alts.Length > 0 ? " " : string.Empty).Append(Key(alt));
        }

        return allAlts ? text + "  or  " + alts : text.ToString();
    }

    // A key as the page writes it: "Space", "Up", "W", "-" for none.
    private static string Key(Key key)
    {
        string name = SettingsScreen.KeyName(key);
        return name.Length > 1 && name != "-" ? name[0] + name[1..].ToLowerInvariant() : name;
    }

    private static string Pad(ActionMap<InputAction> map, InputAction action) => map.PadOf(action) is { } pad ? SettingsScreen.PadName(pad) : "-";
}
