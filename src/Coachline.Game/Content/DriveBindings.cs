using Coachline.Engine.Input;

namespace Coachline.Game.Content;

/// <summary>
/// The driving actions' keys and buttons out of the box, and the game's action map on a host's
/// input: <c>Input.Actions</c> in any behaviour.
/// </summary>
public static class DriveBindings
{
    /// <summary>The keys and button <paramref name="action"/> has out of the box (W A S D twin the arrows).</summary>
    public static ActionBinding Default(InputAction action) => action switch
    {
        InputAction.SteerLeft => new(Key.Left, Key.A, GamepadButton.DpadLeft),
        InputAction.SteerRight => new(Key.Right, Key.D, GamepadButton.DpadRight),
        InputAction.Forward => new(Key.Up, Key.W, GamepadButton.RightTrigger),
        InputAction.Reverse => new(Key.Down, Key.S, GamepadButton.LeftTrigger),
        InputAction.Handbrake => new(Key.Space, Key.None, GamepadButton.South),
        InputAction.Horn => new(Key.H, Key.None, GamepadButton.North),
        InputAction.Camera => new(Key.C, Key.None, GamepadButton.West),
        InputAction.Pause => new(Key.P, Key.None, GamepadButton.Start),
        InputAction.Retry => new(Key.R, Key.None, GamepadButton.Select),
        _ => new(Key.None),
    };

    /// <summary>
    /// A map of the driving actions on their keys out of the box, steering on "Horizontal", the
    /// pedals on "Vertical" and the hand-brake on "Jump".
    /// </summary>
    public static ActionMap<InputAction> NewMap() =>
        new ActionMap<InputAction>(Default).WithAxes(
            left: InputAction.SteerLeft,
            right: InputAction.SteerRight,
            down: InputAction.Reverse,
            up: InputAction.Forward,
            jump: InputAction.Handbrake);

    /// <summary>Gives <paramref name="input"/> the driving actions on their keys out of the box.</summary>
    public static void Install(InputState input) => input.UseActions(NewMap());

    extension(InputState input)
    {
        /// <summary>The driving actions' keys and buttons (given to the input by <see cref="Install"/>).</summary>
        public ActionMap<InputAction> Actions => input.ActionsOf<InputAction>();
    }
}
