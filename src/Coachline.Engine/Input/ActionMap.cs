namespace Coachline.Engine.Input;

/// <summary>
/// Which keys and gamepad button drive each of the game's actions, by the action's index; the
/// game reads and rebinds them through <see cref="ActionMap{TAction}"/>, typed by its own enum.
/// Every action has one key the player chooses, an optional second key and one gamepad button.
/// The named axes, the buttons that carry an action and the game's shortcuts all read this map,
/// so a rebinding applies everywhere at once.
/// </summary>
public abstract class ActionMap
{
    private readonly ActionBinding[] _defaults;
    private readonly Key[] _keys;
    private readonly Key[] _altKeys;
    private readonly GamepadButton?[] _pads;

    private protected ActionMap(ActionBinding[] defaults)
    {
        _defaults = defaults;
        _keys = new Key[defaults.Length];
        _altKeys = new Key[defaults.Length];
        _pads = new GamepadButton?[defaults.Length];
        ResetToDefaults();
    }

    /// <summary>The number of actions.</summary>
    public int Count => _keys.Length;

    /// <summary>Raised after any binding changed.</summary>
    public int Version { get; private set; }

    /// <summary>The actions whose keys and buttons make the named axes (see <see cref="InputState.GetAxis"/>).</summary>
    internal AxisActions Axes { get; private protected set; } = AxisActions.None;

    internal Key KeyAt(int action) => _keys[action];

    internal Key AltKeyAt(int action) => _altKeys[action];

    internal GamepadButton? PadAt(int action) => _pads[action];

    internal ActionBinding DefaultAt(int action) => _defaults[action];

    /// <summary>Binds <paramref name="key"/> as the action's key; the second key stays unless it is the same key.</summary>
    private protected void SetKeyAt(int action, Key key)
    {
        _keys[action] = key;
        if (_altKeys[action] == key)
        {
            _altKeys[action] = Key.None;
        }

        Version++;
    }

    private protected void SetAltKeyAt(int action, Key key)
    {
        _altKeys[action] = key == _keys[action] ? Key.None : key;
        Version++;
    }

    private protected void SetPadAt(int action, GamepadButton? button)
    {
        _pads[action] = button;
        Version++;
    }

    /// <summary>Puts every action back on its keys and button out of the box.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < _defaults.Length; i++)
        {
            var d = _defaults[i];
            _keys[i] = d.Key;
            _altKeys[i] = d.AltKey == d.Key ? Key.None : d.AltKey;
            _pads[i] = d.Pad;
        }

        Version++;
    }

    /// <summary>True when <paramref name="key"/> is one of the action's keys.</summary>
    internal bool UsesAt(int action, Key key) =>
        key != Key.None && (_keys[action] == key || _altKeys[action] == key);

    /// <summary>Another action that also uses one of this action's keys, or -1.</summary>
    internal int KeyConflictAt(int action)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (i != action && (UsesAt(i, _keys[action]) || UsesAt(i, _altKeys[action])))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Another action on the same gamepad button, or -1.</summary>
    internal int PadConflictAt(int action)
    {
        var pad = _pads[action];
        for (int i = 0; pad.HasValue && i < _pads.Length; i++)
        {
            if (i != action && _pads[i] == pad)
            {
                return i;
            }
        }

        return -1;
    }
}
