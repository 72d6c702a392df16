using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;
using Coachline.Game.Comfort;
using Coachline.Game.Content;
using Coachline.Game.Control;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// The steering part of every driving HUD, one per driving layout: the wheel the HUD already
/// carries, a panel of left and right buttons and a tilt gauge, both in the bottom-left corner
/// where the wheel is drawn, and the switch that shows the player's choice.
/// </summary>
public static class SteeringPanels
{
    /// <summary>Adds the buttons, the gauge and the switch to <paramref name="canvas"/>; <paramref name="wheel"/> is the node of the HUD's steering wheel.</summary>
    public static DrivingLayoutSwitch Add(SceneNode canvas, SceneNode wheel)
    {
        var buttons = UiKit.Rect(canvas, "SteerButtons", UiKit.BottomLeft, new Vector2(24f, -24f), new Vector2(330f, 170f));
        var panel = buttons.AddComponent<UIController>();
        SteerButton(buttons, "Left", "<", UiKit.Left, panel, nameof(UIController.OnPointerDown_Left), nameof(UIController.OnPointerUp_Left), InputAction.SteerLeft);
        SteerButton(buttons, "Right", ">", UiKit.Right, panel, nameof(UIController.OnPointerDown_Right), nameof(UIController.OnPointerUp_Right), InputAction.SteerRight);

        var tilt = UiKit.Panel(canvas, "TiltGauge", UiKit.BottomLeft, new Vector2(24f, -24f), new Vector2(360f, 110f));
        UiKit.Label(tilt, "Caption", "TILT TO STEER", UiKit.Top, new Vector2(0f, 8f), new Vector2(340f, 40f), 28f, color: Palette.Accent);
        var track = UiKit.Rect(tilt, "Track", UiKit.Bottom, new Vector2(0f, -20f), new Vector2(320f, 24f));
        track.AddComponent(new UiImage { Color = Palette.ButtonGray, CornerRadius = 12f, RaycastTarget = false });
        tilt.AddComponent(new TiltSteering
        {
            RightBar = HalfBar(track, "Right", new Vector2(0f, 0.5f)),
            LeftBar = HalfBar(track, "Left", new Vector2(1f, 0.5f)),
        });

        var choice = canvas.CreateChild("DrivingLayout").AddComponent(new DrivingLayoutSwitch { Wheel = wheel, Buttons = buttons, Tilt = tilt });
        buttons.SetActive(false);
        tilt.SetActive(false);
        return choice;
    }

    // A held button that steers one way; the steering keys and buttons of the player's bindings press it.
    private static void SteerButton(SceneNode parent, string name, string arrow, Vector2 anchor, UIController panel, string down, string up, InputAction action)
    {
        var events = UiKit.HoldButton(parent, name, TextureNames.Circle, anchor, Vector2.Zero, new Vector2(150f, 150f), panel, down, up);
        events.Action = ActionId.Of(action);
        events.Node.GetChild(0).GetComponent<UiImage>()!.Color = Palette.Button;
        UiKit.Label(events.Node, "Caption", arrow, UiKit.Center, Vector2.Zero, new Vector2(120f, 120f), 72f);
    }

    // Half of the gauge, growing from the middle of the track toward one side.
    private static SceneNode HalfBar(SceneNode track, string name, Vector2 pivot)
    {
        var bar = UiKit.Rect(track, name, UiKit.Center, Vector2.Zero, new Vector2(158f, 20f));
        bar.GetComponent<UiRect>()!.Pivot = pivot;
        bar.AddComponent(new UiImage { Color = Palette.Accent, CornerRadius = 10f, RaycastTarget = false });
        bar.LocalScale = new Vector3(0f, 1f, 1f);
        return bar;
    }
}
