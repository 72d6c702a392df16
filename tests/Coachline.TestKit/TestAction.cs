using Coachline.Engine.Input;

namespace Coachline.TestKit;

/// <summary>A small game's actions, for testing the engine's action machinery without any real game.</summary>
public enum TestAction
{
    Left,
    Right,
    Back,
    Ahead,
    Jump,
    Fire,
    Menu,
}

/// <summary>The test actions on the arrows (W A S D beside them), Space, F and M, with pad buttons, steering "Horizontal" and "Vertical".</summary>
public static class TestActions
{
    public static ActionBinding Default(TestAction action) => action switch
    {
        TestAction.Left => new(Key.Left, Key.A, GamepadButton.DpadLeft),
        TestAction.Right => new(Key.Right, Key.D, GamepadButton.DpadRight),
        TestAction.Back => new(Key.Down, Key.S, GamepadButton.LeftTrigger),
        TestAction.Ahead => new(Key.Up, Key.W, GamepadButton.RightTrigger),
        TestAction.Jump => new(Key.Space, Key.None, GamepadButton.South),
        TestAction.Fire => new(Key.F, Key.None, GamepadButton.North),
        _ => new(Key.M, Key.None, GamepadButton.Start),
    };

    public static ActionMap<TestAction> NewMap() =>
        new ActionMap<TestAction>(Default).WithAxes(TestAction.Left, TestAction.Right, TestAction.Back, TestAction.Ahead, TestAction.Jump);
}
