using System.Runtime.CompilerServices;

namespace Coachline.Engine.Input;

/// <summary>
/// The game's own actions, an enum whose members are numbered 0, 1, 2 and so on, bound to keys
/// and gamepad buttons. The game gives the bindings out of the box and names the actions that
/// make the named axes; the player rebinds them. Actions are array indices here, so reading a
/// binding on a frame neither boxes nor allocates.
/// </summary>
/// <typeparam name="TAction">The game's enum of actions (an <see cref="int"/> enum numbered from 0 without gaps).</typeparam>
public sealed class ActionMap<TAction> : ActionMap
    where TAction : struct, Enum
{
    private static readonly TAction[] Values = CheckedValues();

    /// <summary>Binds every action to <paramref name="defaults"/>'s keys and button for it, which are also what <see cref="ActionMap.ResetToDefaults"/> restores.</summary>
    public ActionMap(Func<TAction, ActionBinding> defaults)
        : base(DefaultsOf(defaults))
    {
    }

    /// <summary>Every action, in index order (a span, so a loop over it allocates nothing).</summary>
    public static ReadOnlySpan<TAction> All => Values;

    /// <summary>The index of <paramref name="action"/> in the map (its number in the enum).</summary>
    public static int IndexOf(TAction action) => Unsafe.BitCast<TAction, int>(action);

    /// <summary>
    /// Names the actions whose keys make the named axes: "Horizontal" runs from
    /// <paramref name="left"/> to <paramref name="right"/>, "Vertical" from <paramref name="down"/>
    /// to <paramref name="up"/> (each also on its own bound gamepad button), and "Jump" is 1 while
    /// <paramref name="jump"/> is held.
    /// </summary>
    public ActionMap<TAction> WithAxes(TAction left, TAction right, TAction down, TAction up, TAction jump)
    {
        Axes = new AxisActions(IndexOf(left), IndexOf(right), IndexOf(down), IndexOf(up), IndexOf(jump));
        return this;
    }

    /// <summary>The action <paramref name="id"/> stands for.</summary>
    public static TAction ActionOf(ActionId id) => Values[id.Index];

    /// <summary>The keys and button <paramref name="action"/> has out of the box.</summary>
    public ActionBinding DefaultOf(TAction action) => DefaultAt(IndexOf(action));

    public Key KeyOf(TAction action) => KeyAt(IndexOf(action));

    public Key AltKeyOf(TAction action) => AltKeyAt(IndexOf(action));

    public GamepadButton? PadOf(TAction action) => PadAt(IndexOf(action));

    /// <summary>Binds <paramref name="key"/> as the action's key; the second key stays unless it is the same key.</summary>
    public void SetKey(TAction action, Key key) => SetKeyAt(IndexOf(action), key);

    /// <summary>Binds the action's second key (<see cref="Key.None"/> for none); the same key as its first is dropped.</summary>
    public void SetAltKey(TAction action, Key key) => SetAltKeyAt(IndexOf(action), key);

    public void SetPad(TAction action, GamepadButton? button) => SetPadAt(IndexOf(action), button);

    /// <summary>True when <paramref name="key"/> is one of the action's keys.</summary>
    public bool Uses(TAction action, Key key) => UsesAt(IndexOf(action), key);

    /// <summary>Another action that also uses one of this action's keys, or null.</summary>
    public TAction? KeyConflict(TAction action) => ActionAt(KeyConflictAt(IndexOf(action)));

    /// <summary>Another action on the same gamepad button, or null.</summary>
    public TAction? PadConflict(TAction action) => ActionAt(PadConflictAt(IndexOf(action)));

    private static TAction? ActionAt(int index) => index < 0 ? null : Values[index];

    private static ActionBinding[] DefaultsOf(Func<TAction, ActionBinding> defaults)
    {
        var bindings = new ActionBinding[Values.Length];
        for (int i = 0; i < Values.Length; i++)
        {
            bindings[i] = defaults(Values[i]);
        }

        return bindings;
    }

    // The actions by index; an enum that cannot index an array is refused before any map is made.
    private static TAction[] CheckedValues()
    {
        if (Enum.GetUnderlyingType(typeof(TAction)) != typeof(int))
        {
            throw new NotSupportedException($"actions of {typeof(TAction).Name} must be an int enum");
        }

        var values = Enum.GetValues<TAction>();
        Array.Sort(values, (a, b) => IndexOf(a).CompareTo(IndexOf(b)));
        for (int i = 0; i < values.Length; i++)
        {
            if (IndexOf(values[i]) != i)
            {
                throw new NotSupportedException($"actions of {typeof(TAction).Name} must be numbered 0, 1, 2 ... without gaps or repeats");
            }
        }

        return values;
    }
}
