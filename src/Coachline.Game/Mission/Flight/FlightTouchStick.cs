using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// On-screen flying buttons for a phone: held, they push the craft's stick (the "Vertical" and
/// "Horizontal" axes the flying controllers read) as a gamepad stick would. The up arrow raises the
/// nose as the up key does (both turn round together when the player inverts pitch).
/// </summary>
public sealed class FlightTouchStick : Behaviour
{
    private bool _noseUp;
    private bool _noseDown;
    private bool _rollLeft;
    private bool _rollRight;
    private Vector2 _held;

    public void NoseUpDown() => _noseUp = true;

    public void NoseUpUp() => _noseUp = false;

    public void NoseDownDown() => _noseDown = true;

    public void NoseDownUp() => _noseDown = false;

    public void RollLeftDown() => _rollLeft = true;

    public void RollLeftUp() => _rollLeft = false;

    public void RollRightDown() => _rollRight = true;

    public void RollRightUp() => _rollRight = false;

    /// <summary>Where the buttons held put the stick: x is roll (right +), y is "Vertical" (up +).</summary>
    public Vector2 Stick => new((_rollRight ? 1f : 0f) - (_rollLeft ? 1f : 0f), (_noseUp ? 1f : 0f) - (_noseDown ? 1f : 0f));

    protected override void OnFrame()
    {
        Vector2 stick = Stick;
        if (stick != _held)
        {
            _held = stick;
            Input.HoldStick(stick);
        }
    }

    protected override void OnDestroy() => OnDisable();

    protected override void OnDisable()
    {
        _noseUp = _noseDown = _rollLeft = _rollRight = false;
        _held = Vector2.Zero;
        Input.HoldStick(Vector2.Zero);
    }
}
