namespace Coachline.Engine.Input;

/// <summary>The driving actions a player can bind to keys and gamepad buttons.</summary>
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Forward,
    Reverse,
    Handbrake,
    Horn,
    Camera,
    Pause,
    Retry,
}
