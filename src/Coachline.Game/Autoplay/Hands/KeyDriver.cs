using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Game.Content;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Game.Autoplay.Hands;

/// <summary>
/// Drives a vehicle along a way of points with the driving keys alone, as a person at the keyboard
/// does: it looks at the vehicle (where it is, where it points, how fast it goes, how far the front
/// wheels are turned), acts on that look only once it is <see cref="Sight{T}.Reaction"/> old, and
/// makes up for the delay by guessing where the vehicle has got to since. It steers by holding
/// the left or right key until the wheels are turned about as far as the way needs, keeps to a
/// speed the next bends allow with the forward key, brakes with the reverse key, and stops in the
/// target volume with the brake and the hand-brake.
/// </summary>
public sealed class KeyDriver
{
    /// <summary>Below this speed, m/s, for <see cref="StuckTime"/> seconds while on the way, the vehicle is stuck.</summary>
    public const float StuckSpeed = 0.4f;

    public const double StuckTime = 2.5;

    /// <summary>Seconds spent backing up when stuck at most; at least <see cref="MinReverse"/>.</summary>
    public const double ReverseTime = 7.0;

    public const double MinReverse = 2.0;

    /// <summary>Full lock of the front wheels, degrees, until the player has seen them turn further.</summary>
    public const float FirstGuessLock = 25f;

    private readonly List<Vector3> _path = [];
    private readonly Sight<Glance> _sight = new();
    private int _segment;
    private Glance _last;
    private bool _hasLast;
    private double _movingAt;
    private double _reverseUntil = double.NegativeInfinity;
    private bool _reverseRight;
    private float _lock = FirstGuessLock;

    /// <summary>Cruising speed on straights, m/s.</summary>
    public float CruiseSpeed { get; set; } = 10f;

    /// <summary>Sideways acceleration allowed in bends, m/s².</summary>
    public float CornerAcceleration { get; set; } = 2f;

    /// <summary>Deceleration planned for stopping, m/s².</summary>
    public float StopDeceleration { get; set; } = 1.5f;

    /// <summary>The volume to stop in (a node with a box collider); the last point when not set.</summary>
    public SceneNode? TargetVolume { get; set; }

    /// <summary>True once the vehicle was seen standing still inside the target.</summary>
    public bool Arrived { get; private set; }

    /// <summary>True while it backs away from something it got stuck on.</summary>
    public bool Recovering { get; private set; }

    /// <summary>The points followed, world frame.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Follows <paramref name="points"/> from the first.</summary>
    public void SetPath(IReadOnlyList<Vector3> points, SceneNode? target)
    {
        _path.Clear();
        _path.AddRange(points);
        _segment = 0;
        TargetVolume = target;
        Arrived = false;
        Recovering = false;
        _reverseUntil = double.NegativeInfinity;
        _movingAt = double.NegativeInfinity;
    }

    /// <summary>Forgets what it saw (a new scene or a new vehicle).</summary>
    public void Reset()
    {
        _sight.Clear();
        _hasLast = false;
        _lock = FirstGuessLock;
        _path.Clear();
        Arrived = false;
        Recovering = false;
    }

    /// <summary>
    /// One frame at the wheel: looks at <paramref name="vehicle"/> and presses or lets go the
    /// driving keys. With <paramref name="hold"/> it only stands still on the brakes.
    /// </summary>
    public void Drive(AutoplayContext context, SceneNode vehicle, RaycastChassis chassis, bool hold = false)
    {
        var hands = context.Hands!;
        double now = context.Host.Time.UnscaledTime;
        Vector3 forward = Flat(vehicle.Forward);
        if (forward.LengthSquared() > 1e-6f)
        {
            forward = Vector3.Normalize(forward);
        }

        _sight.Look(now, new Glance(now, vehicle.Position, forward, chassis.ForwardSpeed, chassis.SteerAngle));
        if (!_sight.Seen(now, out Glance seen, out double age))
        {
            Keys(context, hands, now, steer: 0, forwardKey: false, brake: false, handbrake: false);
            return;
        }

        // How things were changing when last seen, to guess where they stand now.
        float dt = _hasLast ? (float)(seen.Time - _last.Time) : 0f;
        float yawRate = 0f;
        float wheelRate = 0f;
        float accel = 0f;
        if (dt > 1e-4f)
        {
            yawRate = SignedAngle(_last.Forward, seen.Forward) / dt;
            wheelRate = (seen.Wheel - _last.Wheel) / dt;
            accel = (seen.Speed - _last.Speed) / dt;
        }

        if (dt > 1e-4f || !_hasLast)
        {
            _last = seen;
            _hasLast = true;
        }

        float ahead = (float)age + 0.1f + MathF.Min(context.Host.Time.UnscaledDeltaTime, 0.2f);
        float heading = MathF.Atan2(seen.Forward.X, seen.Forward.Z) + (yawRate * ahead);
        float midHeading = MathF.Atan2(seen.Forward.X, seen.Forward.Z) + (yawRate * ahead * 0.5f);
        float speed = seen.Speed + (Math.Clamp(accel, -8f, 4f) * ahead);
        Vector3 position = seen.Position + (new Vector3(MathF.Sin(midHeading), 0f, MathF.Cos(midHeading)) * (seen.Speed * ahead));
        var pointing = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));

        // How far the wheels turn at most, as seen so far: the player learns it by driving.
        _lock = MathF.Max(_lock, MathF.Abs(seen.Wheel));
        float reach = _lock;
        float wheel = Math.Clamp(seen.Wheel + (wheelRate * ahead), -reach, reach);

        if (hold || _path.Count < 2)
        {
            Keys(context, hands, now, steer: 0, forwardKey: false, brake: seen.Speed > 0.5f, handbrake: true);
            return;
        }

        if (RecoverIfStuck(context, now, seen, out bool backRight))
        {
            Keys(context, hands, now, steer: backRight ? 1 : -1, forwardKey: false, brake: true, handbrake: false, reversing: true);
            return;
        }

        Advance(position);
        float look = Math.Clamp(4f + (1.1f * MathF.Abs(speed)), 7f, 18f);
        Vector3 aim = PointAhead(position, look);
        Vector3 to = Flat(aim - position);
        float alpha = SignedAngle(pointing, to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : pointing);
        alpha = Math.Clamp(alpha, -MathF.PI / 2f, MathF.PI / 2f);
        float wantWheel = Math.Clamp(MathF.Atan(2f * chassis.WheelBase * MathF.Sin(alpha) / look) * MathUtil.Rad2Deg, -reach, reach);

        // Hold a key while the wheels are turned well short of what the way needs; a dead band
        // around it lets the wheels rest. Near full lock the key stays down: let go, the wheels
        // spring back at once.
        float band = MathF.Max(1.5f, 0.1f * reach);
        float error = wantWheel - wheel;
        bool lockRight = wantWheel > 0.85f * reach;
        bool lockLeft = wantWheel < -0.85f * reach;
        int steer = lockRight || error > band || (hands.IsDown(KeyOf(context, InputAction.SteerRight)) && error > band * 0.25f) ? 1
            : lockLeft || error < -band || (hands.IsDown(KeyOf(context, InputAction.SteerLeft)) && error < -band * 0.25f) ? -1
            : 0;

        float target = TargetSpeed(position);
        bool inside = _segment >= _path.Count - 2 && InsideTarget(seen.Position);
        if (inside)
        {
            target = 0f;
            if (MathF.Abs(seen.Speed) < 0.3f)
            {
                Arrived = true;
            }
        }

        bool go = !Arrived && speed < target - 0.4f;
        bool brake = (Arrived && seen.Speed > 0.5f) || (speed > target + 0.8f && speed > 1.2f);
        Keys(context, hands, now, Arrived ? 0 : steer, go, brake, handbrake: Arrived || (inside && speed < 2f));
    }

    /// <summary>Backs up for a while when the vehicle has stood still on the way for too long.</summary>
    private bool RecoverIfStuck(AutoplayContext context, double now, in Glance seen, out bool backRight)
    {
        backRight = _reverseRight;
        if (now < _reverseUntil)
        {
            // Backed far enough once the way lies well ahead of the nose again.
            Vector3 ahead = Flat(PointAhead(seen.Position, 8f) - seen.Position);
            bool lined = ahead.LengthSquared() > 1e-4f && MathF.Abs(SignedAngle(seen.Forward, Vector3.Normalize(ahead))) < 0.45f;
            if (!(lined && now > _reverseUntil - ReverseTime + MinReverse))
            {
                return true;
            }

            _reverseUntil = now;
        }

        if (Recovering)
        {
            // Done backing up: on from the nearest stretch of the way.
            Recovering = false;
            _segment = NearestSegment(seen.Position);
            _movingAt = now;
        }

        if (Arrived || MathF.Abs(seen.Speed) > StuckSpeed || double.IsNegativeInfinity(_movingAt))
        {
            _movingAt = now;
            return false;
        }

        if (now - _movingAt < StuckTime)
        {
            return false;
        }

        // Back out with the wheels turned away from the way, so the next try points along it.
        Vector3 aim = PointAhead(seen.Position, 8f);
        _reverseRight = SignedAngle(seen.Forward, Flat(aim - seen.Position)) < 0f;
        backRight = _reverseRight;
        _reverseUntil = now + ReverseTime;
        Recovering = true;
        context.Host.Log.Info($"autoplay: stuck in {context.Host.Scenes.CurrentSceneName}; backing up");
        return true;
    }

    private static Key KeyOf(AutoplayContext context, InputAction action) => context.Host.Input.Actions.KeyOf(action);

    private static void Keys(AutoplayContext context, Hands hands, double now, int steer, bool forwardKey, bool brake, bool handbrake, bool reversing = false)
    {
        // One of two opposite keys at a time: the other goes down once the first is up.
        Key left = KeyOf(context, InputAction.SteerLeft);
        Key right = KeyOf(context, InputAction.SteerRight);
        hands.Hold(left, steer < 0 && !hands.IsDown(right), now);
        hands.Hold(right, steer > 0 && !hands.IsDown(left), now);
        Key forward = KeyOf(context, InputAction.Forward);
        Key reverse = KeyOf(context, InputAction.Reverse);
        bool back = brake || reversing;
        hands.Hold(forward, forwardKey && !back && !hands.IsDown(reverse), now);
        hands.Hold(reverse, back && !hands.IsDown(forward), now);
        hands.Hold(KeyOf(context, InputAction.Handbrake), handbrake && !reversing, now);
    }

    /// <summary>Moves on to the next stretch once the vehicle has passed the end of this one.</summary>
    private void Advance(Vector3 position)
    {
        while (_segment < _path.Count - 2)
        {
            Vector3 a = _path[_segment];
            Vector3 ab = Flat(_path[_segment + 1] - a);
            float length2 = ab.LengthSquared();
            if (length2 > 1e-6f && Vector3.Dot(Flat(position - a), ab) / length2 < 1f)
            {
                return;
            }

            _segment++;
        }
    }

    private int NearestSegment(Vector3 position)
    {
        int best = _segment;
        float bestDistance = float.MaxValue;
        for (int i = _segment; i < _path.Count - 1 && i < _segment + 6; i++)
        {
            Vector3 a = Flat(_path[i]);
            Vector3 ab = Flat(_path[i + 1]) - a;
            float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
            float along = Math.Clamp(Vector3.Dot(Flat(position) - a, ab) / len2, 0f, 1f);
            float d = Vector3.DistanceSquared(Flat(position), a + (ab * along));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The point <paramref name="distance"/> metres along the way beyond the vehicle's place on it.</summary>
    private Vector3 PointAhead(Vector3 position, float distance)
    {
        int i = _segment;
        Vector3 a = _path[i];
        Vector3 ab = Flat(_path[i + 1] - a);
        float len = ab.Length();
        float left = distance + (len > 1e-3f ? Math.Clamp(Vector3.Dot(Flat(position - a), ab) / len, 0f, len) : 0f);
        for (; i < _path.Count - 1; i++)
        {
            a = _path[i];
            Vector3 b = _path[i + 1];
            len = Flat(b - a).Length();
            if (left <= len)
            {
                return len > 1e-3f ? a + ((b - a) * (left / len)) : b;
            }

            left -= len;
        }

        return _path[^1];
    }

    /// <summary>Cruise, less for the sharpest bend within braking reach, and less again near the end.</summary>
    private float TargetSpeed(Vector3 position)
    {
        float target = CruiseSpeed;
        float distance = Flat(_path[_segment + 1] - position).Length();
        for (int corner = _segment + 1; corner < _path.Count - 1 && corner <= _segment + 6; corner++)
        {
            Vector3 inDir = Flat(_path[corner] - _path[corner - 1]);
            Vector3 outDir = Flat(_path[corner + 1] - _path[corner]);
            float bend = Control.Autopilot.CornerSpeed(inDir, outDir, CornerAcceleration);
            if (bend < float.PositiveInfinity)
            {
                target = MathF.Min(target, MathF.Sqrt((bend * bend) + (2f * StopDeceleration * distance)));
            }

            distance += outDir.Length();
        }

        float toEnd = Flat(_path[_segment + 1] - position).Length();
        for (int i = _segment + 1; i < _path.Count - 1; i++)
        {
            toEnd += Flat(_path[i + 1] - _path[i]).Length();
        }

        // Creep the last metres so the stop lands inside the target.
        return MathF.Min(target, MathF.Max(1.2f, MathF.Sqrt(2f * StopDeceleration * MathF.Max(0f, toEnd - 1.5f))));
    }

    private bool InsideTarget(Vector3 position) =>
        TargetVolume == null ? Flat(_path[^1] - position).Length() < 2f : Control.Autopilot.Inside(TargetVolume, position);

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/> seen from above, radians, positive clockwise (toward +X).</summary>
    private static float SignedAngle(Vector3 from, Vector3 to) =>
        MathF.Atan2((from.Z * to.X) - (from.X * to.Z), (from.X * to.X) + (from.Z * to.Z));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>One look at the vehicle: when, where, which way, how fast (m/s) and the front wheels' angle (degrees, right positive).</summary>
    private readonly record struct Glance(double Time, Vector3 Position, Vector3 Forward, float Speed, float Wheel);
}
