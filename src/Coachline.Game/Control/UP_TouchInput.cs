using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.Control;

/// <summary>
/// A touch pad: while held it records how far the first finger moved since the last frame
/// (<see cref="xPos"/>, <see cref="yPos"/>, pixels).
/// </summary>
public sealed class UP_TouchInput : Behaviour
{
    /// <summary>True while the pad is held.</summary>
    public bool _ismove { get; set; }

    /// <summary>Sideways movement of the first finger last frame, pixels.</summary>
    public float xPos { get; set; }

    /// <summary>Upward movement of the first finger last frame, pixels.</summary>
    public float yPos { get; set; }

    /// <summary>A stored position, taken from the pad's own position at start and nudged forward on each press (metres).</summary>
    public Vector3 tempos { get; set; }

    protected override void OnStart() => tempos = Node.Position;

    protected override void OnFrame()
    {
        if (_ismove && Input.TouchCount > 0)
        {
            Vector2 d = Input.GetTouch(0).DeltaPosition;
            xPos = d.X;
            yPos = d.Y;
        }
    }

    /// <summary>Pointer down on the pad.</summary>
    public void OnPointerDown()
    {
        _ismove = true;
        Log.Info("ok");
        tempos += Node.Forward * (5f * Time.DeltaTime);
    }

    /// <summary>Pointer up on the pad.</summary>
    public void OnPointerUp() => _ismove = false;
}
