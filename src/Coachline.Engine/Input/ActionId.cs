namespace Coachline.Engine.Input;

/// <summary>
/// One action of the host's action map without its type, for what the engine carries on the
/// game's behalf (a button that an action also presses). Made with <see cref="Of"/>.
/// </summary>
public readonly record struct ActionId(int Index)
{
    /// <summary>The id of <paramref name="action"/>.</summary>
    public static ActionId Of<TAction>(TAction action)
        where TAction : struct, Enum => new(ActionMap<TAction>.IndexOf(action));
}
