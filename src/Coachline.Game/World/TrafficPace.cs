using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>
/// The speed of one traffic car: cruising, easing off for what is ahead in its lane, stopping a
/// few metres short of it and pulling away again once it is clear. A car kept waiting a long time
/// by other traffic (not by the player) stops waiting for traffic for a while, so a jam always
/// clears. Metres and seconds.
/// </summary>
public struct TrafficPace
{
    /// <summary>Metres left between a stopped car and what it waits behind.</summary>
    public const float StopGap = 2.5f;

    /// <summary>Metres over which a car eases from cruising to a stop.</summary>
    public const float EaseDistance = 10f;

    /// <summary>Pulling away, m/s².</summary>
    public const float Acceleration = 3f;

    /// <summary>Ordinary braking, m/s².</summary>
    public const float Braking = 9f;

    /// <summary>Seconds a car waits for other traffic before it stops waiting for it.</summary>
    public const float PatienceSeconds = 5f;

    /// <summary>Seconds a car then drives on regardless of other traffic.</summary>
    public const float IgnoreSeconds = 2.5f;

    // Below this a car easing to a stop stops outright rather than creeping on for ever, m/s.
    private const float CreepSpeed = 0.6f;

    private int _handle;
    private float _waited;
    private float _ignoreLeft;

    /// <summary>Current speed, m/s.</summary>
    public float Speed { get; private set; }

    /// <summary>Whether the car stands (or is about to) because of the player's vehicle.</summary>
    public bool HeldByPlayer { get; private set; }

    /// <summary>Registers the car with the scene's watch at full <paramref name="cruise"/> speed.</summary>
    public void Join(Scene scene, float halfWidth, float halfLength, float cruise)
    {
        _handle = scene.Service<TrafficWatch>().AddCar(halfWidth, halfLength);
        Speed = cruise;
    }

    /// <summary>Tells the watch where the car is, and how its road bends ahead (1/metres, positive to the right).</summary>
    public readonly void Report(Scene scene, SceneNode node, bool active, float curvature = 0f) =>
        scene.Service<TrafficWatch>().MoveCar(_handle, node.Position, node.Forward, curvature, active, HeldByPlayer);

    /// <summary>The speed for this frame toward <paramref name="cruise"/>, after <paramref name="dt"/> seconds.</summary>
    public float Step(Scene scene, float cruise, float dt)
    {
        if (dt <= 0f)
        {
            return Speed;
        }

        var watch = scene.Service<TrafficWatch>();
        bool ignoreCars = _ignoreLeft > 0f;
        _ignoreLeft = MathF.Max(0f, _ignoreLeft - dt);
        float gap = watch.ClearAhead(_handle, ignoreCars, out bool player);
        float target = cruise * Math.Clamp((gap - StopGap) / EaseDistance, 0f, 1f);
        if (gap <= StopGap || (target < CreepSpeed && target < Speed) || (Speed == 0f && target < 2f * CreepSpeed))
        {
            Speed = 0f;
        }
        else if (target < Speed)
        {
            Speed = MathF.Max(target, Speed - (Braking * dt));
        }
        else
        {
            Speed = MathF.Min(target, Speed + (Acceleration * dt));
        }

        // Standing because of the player's vehicle, however far short of it the car eased to a
        // stop: then others (the player's built-in driver too) only wait for it right in front,
        // or a car and the bus could stand waiting for each other.
        HeldByPlayer = player && (gap < StopGap || Speed == 0f);
        if (Speed < 0.05f && !player && gap < LookAheadLimit)
        {
            _waited += dt;
            if (_waited >= PatienceSeconds)
            {
                _waited = 0f;
                _ignoreLeft = IgnoreSeconds;
            }
        }
        else
        {
            _waited = 0f;
        }

        return Speed;
    }

    private const float LookAheadLimit = TrafficWatch.LookAhead;
}
