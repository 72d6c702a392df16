/*
 * Turns button presses and releases into values in Settings. A press handler only raises a flag;
 * OnFrame then writes that control's value again each frame while the flag stands, and the release
 * handler writes 0 and lowers it. Up and down share PanelRace, and left and right share Steer,
 * with opposite signs. Camera and brk use no flag and write 1 once per call.
 */
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Control;

/// <summary>
/// The four-way button panel: up, down, left, right, brake and boost buttons that write the input
/// bus while held. Only left and right ("steer") reach a vehicle; "Race", "Break" and "Boost" are
/// written for whoever wants them.
/// </summary>
public sealed class UIController : Behaviour
{
    public bool pointerUp { get; set; }

    public bool pointerDown { get; set; }

    public bool pointerLeft { get; set; }

    public bool pointerRight { get; set; }

    public bool pointerBreak { get; set; }

    public bool pointerBoost { get; set; }

    protected override void OnStart()
    {
        Settings.Set(StoreKeys.PanelRace, 0f);
        Settings.Set(StoreKeys.Steer, 0f);
        Settings.Set(StoreKeys.Boost, 0f);
    }

    protected override void OnFrame()
    {
        if (pointerUp)
        {
            Up();
        }

        // Checked after up, so with both held the −1 overwrites the 1 within the same frame.
        if (pointerDown)
        {
            Down();
        }

        if (pointerLeft)
        {
            Left();
        }

        // Right likewise wins over left: Steer ends the frame at 1.
        if (pointerRight)
        {
            Right();
        }

        if (pointerBreak)
        {
            Break();
        }

        if (pointerBoost)
        {
            Boost();
        }
    }

    public void OnPointerDown_Up() => pointerUp = true;

    public void OnPointerDown_Down() => pointerDown = true;

    public void OnPointerDown_Left() => pointerLeft = true;

    public void OnPointerDown_Right() => pointerRight = true;

    public void OnPointerDown_Boost() => pointerBoost = true;

    public void OnPointerDown_Break()
    {
        Log.Info("iam dowm");
        pointerBreak = true;
    }

    public void OnPointerUp_Up()
    {
        Settings.Set(StoreKeys.PanelRace, 0f);
        pointerUp = false;
    }

    public void OnPointerUp_Down()
    {
        Settings.Set(StoreKeys.PanelRace, 0f);
        pointerDown = false;
    }

    /// <summary>
    /// The 0 goes out even if right is still held; the next OnFrame then puts Steer back to 1.
    /// </summary>
    public void OnPointerUp_Left()
    {
        Settings.Set(StoreKeys.Steer, 0f);
        pointerLeft = false;
    }

    public void OnPointerUp_Right()
    {
        Settings.Set(StoreKeys.Steer, 0f);
        pointerRight = false;
    }

    /// <summary>
    /// Lowering the flag matters as much as the 0: left raised, it would make the next OnFrame
    /// write 1 again.
    /// </summary>
    public void OnPointerUp_Break()
    {
        Settings.Set(StoreKeys.Break, 0f);
        Log.Info("iam up");
        pointerBreak = false;
    }

    public void OnPointerUp_Boost()
    {
        Settings.Set(StoreKeys.Boost, 0f);
        pointerBoost = false;
    }

    public void Up() => Settings.Set(StoreKeys.PanelRace, 1f);

    public void Down() => Settings.Set(StoreKeys.PanelRace, -1f);

    public void Left() => Settings.Set(StoreKeys.Steer, -1f);

    public void Right() => Settings.Set(StoreKeys.Steer, 1f);

    public void Break() => Settings.Set(StoreKeys.Break, 1f);

    public void Boost() => Settings.Set(StoreKeys.Boost, 1f);

    /// <summary>
    /// Stays at 1 after the call, as no release handler here sets it back.
    /// </summary>
    public void Camera() => Settings.Set(StoreKeys.Camera, 1);

    public void brk() => Settings.Set(StoreKeys.BreakAction, 1);
}
