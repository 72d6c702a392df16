namespace Coachline.Game.Content;

/// <summary>
/// The driving actions a player can bind to keys and gamepad buttons. The member names are the
/// stored binding keys (<c>bind.key.Horn</c> and so on): renaming one loses the players' choices.
/// </summary>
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
