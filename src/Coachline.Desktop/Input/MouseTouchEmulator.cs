using System.Numerics;
using Coachline.Engine.Input;

namespace Coachline.Desktop.Input;

/// <summary>
/// Turns the left mouse button into one finger (id 0): Began on press, Moved while held and
/// moving, Stationary while held still, Ended on release. Positions in pixels from the bottom-left.
/// </summary>
internal sealed class MouseTouchEmulator
{
    private bool _wasDown;
    private Vector2 _last;

    /// <summary>This frame's touch for the button state and position, or null when no finger is down or lifting.</summary>
    public Touch? Update(bool down, Vector2 position)
    {
        Touch? touch = null;
        if (down && !_wasDown)
        {
            touch = new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        }
        else if (down)
        {
            var delta = position - _last;
            touch = new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else if (_wasDown)
        {
            touch = new Touch(0, position, position - _last, TouchPhase.Ended);
        }

        _wasDown = down;
        _last = position;
        return touch;
    }
}
