namespace Coachline.Engine.Input;

/// <summary>
/// Which key and gamepad button drive each <see cref="InputAction"/>. Every action has one key
/// the player chooses, an optional second key (the W A S D twin of the arrows, by default) and
/// one gamepad button. The named axes, the pedal and HUD buttons that carry an action and the
/// retry shortcut all read this map, so a rebinding applies everywhere at once.
/// </summary>
public sealed class ActionMap
{
    /// <summary>The number of actions.</summary>
    public static readonly int Count = Enum.GetValues<InputAction>().Length;

    private readonly Key[] _keys = new Key[Count];
    private readonly Key[] _altKeys = new Key[Count];
    private readonly GamepadButton?[] _pads = new GamepadButton?[Count];

    public ActionMap() => ResetToDefaults();

    /// <summary>Raised after any binding changed.</summary>
    public int Version { get; private set; }

    /// <summary>The key an action has out of the box.</summary>
    public static Key DefaultKey(InputAction action) => action switch
    {
        InputAction.SteerLeft => Key.Left,
        InputAction.SteerRight => Key.Right,
        InputAction.Forward => Key.Up,
        InputAction.Reverse => Key.Down,
        InputAction.Handbrake => Key.Space,
        InputAction.Horn => Key.H,
        InputAction.Camera => Key.C,
        InputAction.Pause => Key.P,
        InputAction.Retry => Key.R,
        _ => Key.None,
    };

    /// <summary>The second key an action has out of the box (W A S D for the four directions).</summary>
    public static Key DefaultAltKey(InputAction action) => action switch
    {
        InputAction.SteerLeft => Key.A,
        InputAction.SteerRight => Key.D,
        InputAction.Forward => Key.W,
        InputAction.Reverse => Key.S,
        _ => Key.None,
    };

    /// <summary>The gamepad button an action has out of the box.</summary>
    public static GamepadButton DefaultPad(InputAction action) => action switch
    {
        InputAction.SteerLeft => GamepadButton.DpadLeft,
        InputAction.SteerRight => GamepadButton.DpadRight,
        InputAction.Forward => GamepadButton.RightTrigger,
        InputAction.Reverse => GamepadButton.LeftTrigger,
        InputAction.Handbrake => GamepadButton.South,
        InputAction.Horn => GamepadButton.North,
        InputAction.Camera => GamepadButton.West,
        InputAction.Pause => GamepadButton.Start,
        InputAction.Retry => GamepadButton.Select,
        _ => GamepadButton.South,
    };

    public Key KeyOf(InputAction action) => _keys[(int)action];

    public Key AltKeyOf(InputAction action) => _altKeys[(int)action];

    public GamepadButton? PadOf(InputAction action) => _pads[(int)action];

    /// <summary>Binds <paramref name="key"/> as the action's key; the second key stays unless it is the same key.</summary>
    public void SetKey(InputAction action, Key key)
    {
        _keys[(int)action] = key;
        if (_altKeys[(int)action] == key)
        {
            _altKeys[(int)action] = Key.None;
        }

        Version++;
    }

    public void SetAltKey(InputAction action, Key key)
    {
        _altKeys[(int)action] = key == _keys[(int)action] ? Key.None : key;
        Version++;
    }

    public void SetPad(InputAction action, GamepadButton? button)
    {
        _pads[(int)action] = button;
        Version++;
    }

    /// <summary>Puts every action back on its keys and button out of the box.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < Count; i++)
        {
            var a = (InputAction)i;
            _keys[i] = DefaultKey(a);
            _altKeys[i] = DefaultAltKey(a);
            _pads[i] = DefaultPad(a);
        }

        Version++;
    }

    /// <summary>True when <paramref name="key"/> is one of the action's keys.</summary>
    public bool Uses(InputAction action, Key key) =>
        key != Key.None && (_keys[(int)action] == key || _altKeys[(int)action] == key);

    /// <summary>Another action that also uses one of this action's keys, or null.</summary>
    public InputAction? KeyConflict(InputAction action)
    {
        for (int i = 0; i < Count; i++)
        {
            if (i != (int)action && (Uses((InputAction)i, _keys[(int)action]) || Uses((InputAction)i, _altKeys[(int)action])))
            {
                return (InputAction)i;
            }
        }

        return null;
    }

    /// <summary>Another action on the same gamepad button, or null.</summary>
    public InputAction? PadConflict(InputAction action)
    {
        var pad = _pads[(int)action];
        for (int i = 0; pad.HasValue && i < Count; i++)
        {
            if (i != (int)action && _pads[i] == pad)
            {
                return (InputAction)i;
            }
        }

        return null;
    }
}
