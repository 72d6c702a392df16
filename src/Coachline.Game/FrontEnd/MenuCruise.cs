using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.World;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Scenery behind a menu: moves its node along its own forward axis at a steady speed and puts it
/// back at the start once it has gone <see cref="Distance"/> metres, so a bus keeps driving past.
/// A vehicle with a solid box is traffic: it waits for what is ahead in its lane (see
/// <see cref="TrafficWatch"/>) and never drives into a player's vehicle.
/// </summary>
public sealed class MenuCruise : Behaviour
{
    private Vector3 _start;
    private float _travelled;
    private TrafficPace _pace;
    private bool _solid;
    private int _playerStamp;

    /// <summary>Metres per second along the node's forward axis.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>Metres travelled before starting over.</summary>
    public float Distance { get; set; } = 120f;

    /// <summary>Metres already travelled when the screen opens (spreads several vehicles out).</summary>
    public float Offset { get; set; }

    /// <summary>Current speed, m/s.</summary>
    public float CurrentSpeed => _solid ? _pace.Speed : Speed;

    protected override void OnCreate()
    {
        var box = Node.GetComponent<BoxCollider>();
        _solid = box != null && !box.IsTrigger;
        if (_solid)
        {
            var half = TrafficFootprint.Of(Node);
            _pace.Join(Scene, half.X, half.Y, Speed);
        }
    }

    protected override void OnStart()
    {
        _start = Node.Position;
        _travelled = Distance > 0f ? Offset % Distance : 0f;
        Place();
    }

    protected override void OnDisable()
    {
        if (_solid)
        {
            _pace.Report(Scene, Node, active: false);
        }
    }

    protected override void OnFrame()
    {
        float v = Speed;
        if (_solid)
        {
            StepAsideFromPlayer();
            _pace.Report(Scene, Node, active: true);
            v = _pace.Step(Scene, Speed, Time.DeltaTime);
        }

        _travelled += v * Time.DeltaTime;
        if (Distance > 0f && _travelled >= Distance)
        {
            _travelled -= Distance;
        }

        Place();
    }

    private void Place()
    {
        Node.Position = _start + (Node.Forward * _travelled);
        if (_solid)
        {
            _pace.Report(Scene, Node, active: true);
        }
    }

    // A player's vehicle that appears where this one stands moves it on until it is clear.
    private void StepAsideFromPlayer()
    {
        var watch = Scene.Service<TrafficWatch>();
        if (!watch.PlayerChanged(ref _playerStamp))
        {
            return;
        }

        var half = TrafficFootprint.Of(Node);
        for (int tries = 0; tries < 40 && watch.OverlapsPlayer(Node.Position, Node.Forward, half.X, half.Y, TrafficFootprint.SpawnRoom); tries++)
        {
            _travelled = Distance > 0f ? (_travelled + 6f) % Distance : _travelled + 6f;
            Place();
        }
    }
}
