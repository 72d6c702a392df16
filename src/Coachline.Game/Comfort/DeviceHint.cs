using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.Comfort;

/// <summary>
/// A key hint on screen that follows the device last used: <see cref="Keyboard"/> while the
/// player last used the keyboard, <see cref="Gamepad"/> once they touched the gamepad.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    private bool? _shownForGamepad;

    /// <summary>The label written.</summary>
    public UiText? Label { get; set; }

    /// <summary>The text for a keyboard player.</summary>
    public string Keyboard { get; set; } = string.Empty;

    /// <summary>The text for a gamepad player.</summary>
    public string Gamepad { get; set; } = string.Empty;

    protected override void OnFrame()
    {
        bool pad = Input.LastDeviceWasGamepad;
        if (Label != null && _shownForGamepad != pad)
        {
            _shownForGamepad = pad;
            Label.Text = pad ? Gamepad : Keyboard;
        }
    }
}
