using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.Control;
using Coachline.Game.State;

namespace Coachline.Game.Comfort;

/// <summary>
/// Shows the steering panel of the player's driving layout in a mission's HUD: the steering wheel
/// (<see cref="Rotation"/>), the left and right buttons (<see cref="UIController"/>) or the tilt
/// gauge (<see cref="TiltSteering"/>), and hides the other two. It follows the preference while
/// the mission runs, so a change made on the settings screen over the pause panel holds on
/// resuming. Like the wheel, the buttons and the gauge go while a mission is paused ("pausemenu"
/// not 0). With the buttons, the stick pushed past half-way presses them as the keys do.
/// The layout is first put in place on the first frame, after every part of the HUD has found
/// what it looks for at start.
/// </summary>
public sealed class DrivingLayoutSwitch : Behaviour
{
    /// <summary>Stick push, either way, that presses a steering button.</summary>
    public const float StickPress = 0.5f;

    private int _shown = -1;
    private bool _paused;
    private bool _stickLeft;
    private bool _stickRight;

    /// <summary>The node that carries the steering wheel.</summary>
    public SceneNode? Wheel { get; set; }

    /// <summary>The panel of left and right buttons, with its <see cref="UIController"/>.</summary>
    public SceneNode? Buttons { get; set; }

    /// <summary>The tilt gauge, with its <see cref="TiltSteering"/>.</summary>
    public SceneNode? Tilt { get; set; }

    /// <summary>The layout shown (see <see cref="DrivingLayout"/>), or −1 before the first frame.</summary>
    public int Shown => _shown;

    protected override void OnFrame()
    {
        int layout = DrivingLayout.Of(Host.Preferences);
        bool paused = Settings.Get(StoreKeys.PauseMenu) != 0;
        if (layout != _shown || paused != _paused)
        {
            Show(layout, paused);
        }

        if (layout == DrivingLayout.Buttons && !paused)
        {
            StickPresses();
        }
    }

    private void Show(int layout, bool paused)
    {
        bool changed = layout != _shown;
        ReleaseButtons();
        _shown = layout;
        _paused = paused;

        // The wheel hides itself while paused; the node only goes when another layout is chosen.
        Wheel?.SetActive(layout == DrivingLayout.Wheel);
        Buttons?.SetActive(layout == DrivingLayout.Buttons && !paused);
        Tilt?.SetActive(layout == DrivingLayout.Tilt && !paused);
        if (changed)
        {
            Settings.Set(StoreKeys.Steer, 0f);
        }
    }

    // The stick holds a button down while pushed past half-way, and lets it go when it comes back.
    private void StickPresses()
    {
        var panel = Buttons?.GetComponent<UIController>();
        if (panel == null)
        {
            return;
        }

        float x = Input.LeftStick.X;
        if (x <= -StickPress != _stickLeft)
        {
            _stickLeft = !_stickLeft;
            if (_stickLeft)
            {
                panel.OnPointerDown_Left();
            }
            else
            {
                panel.OnPointerUp_Left();
            }
        }

        if (x >= StickPress != _stickRight)
        {
            _stickRight = !_stickRight;
            if (_stickRight)
            {
                panel.OnPointerDown_Right();
            }
            else
            {
                panel.OnPointerUp_Right();
            }
        }
    }

    private void ReleaseButtons()
    {
        _stickLeft = _stickRight = false;
        if (Buttons?.GetComponent<UIController>() is { } panel && (panel.pointerLeft || panel.pointerRight))
        {
            panel.OnPointerUp_Left();
            panel.OnPointerUp_Right();
        }
    }
}
