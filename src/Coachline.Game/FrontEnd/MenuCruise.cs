using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Scenery behind a menu: moves its node along its own forward axis at a steady speed and puts it
/// back at the start once it has gone <see cref="Distance"/> metres, so a bus keeps driving past.
/// </summary>
public sealed class MenuCruise : Behaviour
{
    private Vector3 _start;
    private float _travelled;

    /// <summary>Metres per second along the node's forward axis.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>Metres travelled before starting over.</summary>
    public float Distance { get; set; } = 120f;

    /// <summary>Metres already travelled when the screen opens (spreads several vehicles out).</summary>
    public float Offset { get; set; }

    protected override void OnStart()
    {
        _start = Node.Position;
        _travelled = Distance > 0f ? Offset % Distance : 0f;
        Place();
    }

    protected override void OnFrame()
    {
        _travelled += Speed * Time.DeltaTime;
        if (Distance > 0f && _travelled >= Distance)
        {
            _travelled -= Distance;
        }

        Place();
    }

    private void Place() => Node.Position = _start + (Node.Forward * _travelled);
}
