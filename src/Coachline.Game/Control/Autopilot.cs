using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Dynamics;
using Coachline.Vehicles.Road;

namespace Coachline.Game.Control;

/// <summary>
/// A driver that steers a vehicle along a list of points by pure pursuit, slows for corners and
/// for the end of the way, and stops inside a target volume. It drives only through the controls
/// a player uses: "steer" on the input bus for both kinds, the pedals "race" and "brake" for the
/// car kind, and the on-screen pedals for the road kind. It writes after the frame's other
/// controls, so its values are the ones the next physics steps read.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private readonly List<Vector3> _path = [];
    private int _segment;
    private RaycastChassis? _chassis;
    private RoadVehicleInput? _pedals;
    private bool _isCar;

    /// <summary>The vehicle driven (its root node, with a road vehicle or a car controller).</summary>
    public SceneNode? Vehicle { get; set; }

    // Half width and half length of the vehicle seen from above, metres, read once.
    private Vector2 _footprint;

    /// <summary>The volume to stop in (a node with a box collider); the last point when not set.</summary>
    public SceneNode? TargetVolume { get; set; }

    /// <summary>Cruising speed on straights, m/s.</summary>
    public float CruiseSpeed { get; set; } = 11f;

    /// <summary>Sideways acceleration allowed in corners, m/s².</summary>
    public float CornerAcceleration { get; set; } = 2.2f;

    /// <summary>Deceleration planned for stopping, m/s².</summary>
    public float StopDeceleration { get; set; } = 1.8f;

    /// <summary>Start the path over at the beginning when its end is reached (a lap); no stop.</summary>
    public bool Loop { get; set; }

    /// <summary>True once the vehicle stands still inside the target.</summary>
    public bool Arrived { get; private set; }

    /// <summary>How many times a looping path was completed.</summary>
    public int Laps { get; private set; }

    /// <summary>The points followed, world frame.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Follows <paramref name="points"/> from the first.</summary>
    public void SetPath(IReadOnlyList<Vector3> points)
    {
        _path.Clear();
        _path.AddRange(points);
        _segment = 0;
        Arrived = false;
    }

    protected override void OnStart()
    {
        if (Vehicle == null)
        {
            Log.Error($"Autopilot on '{Node.Path}' in scene '{Scene.Name}' has no Vehicle");
            return;
        }

        if (Vehicle.GetComponent<CarController>() is { } car)
        {
            _isCar = true;
            _chassis = car.Chassis;
        }
        else if (Vehicle.GetComponent<RoadVehicle>() is { } road)
        {
            _chassis = road.Chassis;
            _pedals = FindObjectOfType<RoadVehicleInput>();
            if (_pedals == null)
            {
                Log.Error($"Autopilot in scene '{Scene.Name}': no RoadVehicleInput to press for '{Vehicle.Name}'");
            }
        }
        else
        {
            Log.Error($"Autopilot in scene '{Scene.Name}': '{Vehicle.Name}' has neither a RoadVehicle nor a CarController");
        }
    }

    protected override void OnLateFrame()
    {
        _chassis ??= FindChassis();
        if (Vehicle == null || _chassis == null || _path.Count < 2)
        {
            return;
        }

        Vector3 position = Vehicle.Position;
        float speed = _chassis.ForwardSpeed;
        AdvanceSegment(position);

        float look = Math.Clamp(2.5f + (0.9f * MathF.Abs(speed)), 5f, 16f);
        Vector3 aim = PointAhead(position, look);
        Vector3 local = Vehicle.InverseTransformDirection(aim - position);
        float alpha = MathF.Atan2(local.X, local.Z);
        alpha = Math.Clamp(alpha, -MathF.PI / 2f, MathF.PI / 2f);

        float wheelBase = _chassis.WheelBase;
        float wheelAngle = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / look) * MathUtil.Rad2Deg;
        float reach = _chassis.SteerReach(speed);
        float steer = Math.Clamp(wheelAngle / MathF.Max(1f, reach), -1f, 1f);

        float target = MathF.Min(TargetSpeed(position), TrafficSpeed(position));
        // The target counts only on the last leg: a lap may pass through it on the way out.
        bool inside = _segment >= SegmentCount - 1 && InsideTarget(position);
        if (inside && !Loop)
        {
            target = 0f;
        }

        if (inside && MathF.Abs(speed) < 0.3f && !Loop)
        {
            Arrived = true;
        }

        Drive(steer, speed, target, Arrived);
    }

    private RaycastChassis? FindChassis() =>
        Vehicle?.GetComponent<CarController>()?.Chassis ?? Vehicle?.GetComponent<RoadVehicle>()?.Chassis;

    private void Drive(float steer, float speed, float target, bool parked)
    {
        Settings.Set(StoreKeys.Steer, parked ? 0f : steer);
        bool accelerate = !parked && speed < target - 0.3f;
        bool brake = !parked && speed > target + 0.8f;
        if (_isCar)
        {
            Settings.Set(StoreKeys.Race, accelerate ? 1f : brake ? -1f : 0f);
            Settings.Set(StoreKeys.Brake, parked ? 1f : 0f);
            return;
        }

        if (_pedals == null)
        {
            return;
        }

        if (accelerate)
        {
            _pedals.AcceleratorDown();
        }
        else
        {
            _pedals.AcceleratorUp();
        }

        if (brake && speed > 0.5f)
        {
            _pedals.BrakeDown();
        }
        else
        {
            _pedals.BrakeUp();
        }

        if (parked)
        {
            _pedals.HandbrakeDown();
        }
        else
        {
            _pedals.HandbrakeUp();
        }
    }

    private int SegmentCount => Loop ? _path.Count : _path.Count - 1;

    private Vector3 SegmentStart(int i) => _path[i];

    private Vector3 SegmentEnd(int i) => _path[(i + 1) % _path.Count];

    /// <summary>Moves on to the next segment once the vehicle has passed the current one's end.</summary>
    private void AdvanceSegment(Vector3 position)
    {
        for (int guard = 0; guard < _path.Count; guard++)
        {
            Vector3 a = SegmentStart(_segment);
            Vector3 ab = Flat(SegmentEnd(_segment) - a);
            float length2 = ab.LengthSquared();
            float along = length2 > 1e-6f ? Vector3.Dot(Flat(position - a), ab) / length2 : 1f;
            if (along < 1f)
            {
                return;
            }

            if (!Loop && _segment >= SegmentCount - 1)
            {
                return;
            }

            _segment++;
            if (_segment >= SegmentCount)
            {
                _segment = 0;
                Laps++;
            }
        }
    }

    /// <summary>The point <paramref name="distance"/> metres along the path beyond the vehicle's place on it.</summary>
    private Vector3 PointAhead(Vector3 position, float distance)
    {
        int i = _segment;
        Vector3 a = SegmentStart(i);
        Vector3 ab = Flat(SegmentEnd(i) - a);
        float len = ab.Length();
        float left = distance + (len > 1e-3f ? Math.Clamp(Vector3.Dot(Flat(position - a), ab) / len, 0f, len) : 0f);
        for (int guard = 0; guard <= _path.Count; guard++)
        {
            a = SegmentStart(i);
            Vector3 b = SegmentEnd(i);
            len = Flat(b - a).Length();
            if (left <= len)
            {
                return len > 1e-3f ? a + ((b - a) * (left / len)) : b;
            }

            left -= len;
            i++;
            if (i >= SegmentCount)
            {
                if (!Loop)
                {
                    return _path[^1];
                }

                i = 0;
            }
        }

        return _path[^1];
    }

    /// <summary>Cruise, less for the sharpest corner within braking reach, and less again near the end.</summary>
    private float TargetSpeed(Vector3 position)
    {
        float target = CruiseSpeed;
        float distance = Flat(SegmentEnd(_segment) - position).Length();
        for (int k = 1; k < 6; k++)
        {
            int corner = _segment + k;
            if (!Loop && corner >= _path.Count - 1)
            {
                break;
            }

            corner %= _path.Count;
            Vector3 inDir = Flat(_path[corner] - _path[(corner - 1 + _path.Count) % _path.Count]);
            Vector3 outDir = Flat(_path[(corner + 1) % _path.Count] - _path[corner]);
            float cornerSpeed = CornerSpeed(inDir, outDir, CornerAcceleration);
            if (cornerSpeed < float.PositiveInfinity)
            {
                target = MathF.Min(target, MathF.Sqrt((cornerSpeed * cornerSpeed) + (2f * StopDeceleration * distance)));
            }

            distance += outDir.Length();
        }

        if (!Loop)
        {
            float toEnd = Flat(SegmentEnd(_segment) - position).Length();
            for (int i = _segment + 1; i < _path.Count - 1; i++)
            {
                toEnd += Flat(_path[i + 1] - _path[i]).Length();
            }

            target = MathF.Min(target, MathF.Sqrt(2f * StopDeceleration * MathF.Max(0f, toEnd - 1f)));
        }

        return target;
    }

    /// <summary>Metres kept between the vehicle's front and a traffic car it waits behind.</summary>
    public const float TrafficGap = 4f;

    // How far ahead the driver watches for traffic, metres: room to stop from cruising speed.
    private const float TrafficLook = 40f;

    // Metres either side of the vehicle in which a car counts as in the way: a car crossing at a
    // junction is seen before it is in front, one in the other lane is not.
    private const float TrafficMargin = 2.5f;

    // Metres of path in each piece of the lane watched for traffic.
    private const float TrafficStep = 5f;

    // Slow enough to stop short of traffic ahead in the lane, braking gently.
    private float TrafficSpeed(Vector3 position)
    {
        var watch = Scene.TryService<TrafficWatch>();
        if (watch == null || watch.CarCount == 0 || Vehicle == null)
        {
            return float.MaxValue;
        }

        if (_footprint.X <= 0f)
        {
            var box = Vehicle.GetComponent<BoxCollider>();
            _footprint = box != null ? new Vector2(box.Size.X / 2f, (box.Size.Z / 2f) + MathF.Abs(box.Center.Z)) : new Vector2(1.2f, 3f);
        }

        float gap = TrafficAlongPath(watch, position, Vehicle.Forward);
        return gap >= TrafficLook ? float.MaxValue : MathF.Sqrt(2f * StopDeceleration * MathF.Max(0f, gap - TrafficGap));
    }

    /// <summary>
    /// Metres from the vehicle's front to the nearest traffic car on the way it is about to drive,
    /// up to <see cref="TrafficLook"/>. The lane is watched piece by piece along the path, so in a
    /// bend it follows the road: a strip straight along the nose sweeps across the other lane
    /// there and would stop the vehicle for oncoming cars, which then wait for it in turn.
    /// </summary>
    private float TrafficAlongPath(TrafficWatch watch, Vector3 position, Vector3 heading)
    {
        Vector3 from = position;
        float halfLength = _footprint.Y;
        float along = halfLength;
        float watched = 0f;
        while (watched < TrafficLook - 0.01f)
        {
            float step = MathF.Min(TrafficStep, TrafficLook - watched);
            along += step;
            Vector3 to = PointAhead(position, along);
            Vector3 way = Flat(to - from);
            float length = way.Length() - halfLength;
            if (length < 0.5f)
            {
                // The end of the way. Standing on it, what is in front is watched straight on.
                return halfLength > 0f ? watch.TrafficAhead(from, heading, _footprint.X, halfLength, TrafficLook, TrafficMargin) : TrafficLook;
            }

            float gap = watch.TrafficAhead(from, way, _footprint.X, halfLength, length, TrafficMargin);
            if (gap < length)
            {
                return watched + gap;
            }

            watched += length;
            from = to;
            halfLength = 0f;
        }

        return TrafficLook;
    }

    /// <summary>
    /// The speed, m/s, for a corner from leg <paramref name="inDir"/> to leg <paramref name="outDir"/>
    /// (flat, metres) rounded off within half the shorter leg, at <paramref name="sideAcceleration"/>
    /// m/s² sideways; infinite for a straight on.
    /// </summary>
    internal static float CornerSpeed(Vector3 inDir, Vector3 outDir, float sideAcceleration)
    {
        if (inDir.LengthSquared() <= 1e-4f || outDir.LengthSquared() <= 1e-4f)
        {
            return float.PositiveInfinity;
        }

        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(inDir), Vector3.Normalize(outDir)), -1f, 1f));
        if (turn <= 0.05f)
        {
            return float.PositiveInfinity;
        }

        float radius = MathF.Max(4f, 0.5f * MathF.Min(inDir.Length(), outDir.Length()) / MathF.Tan(turn / 2f));
        return MathF.Sqrt(sideAcceleration * radius);
    }

    private bool InsideTarget(Vector3 position)
    {
        if (TargetVolume == null)
        {
            return Flat(_path[^1] - position).Length() < 2f;
        }

        return Inside(TargetVolume, position);
    }

    /// <summary>True when <paramref name="position"/> (world) lies inside the box collider of <paramref name="volume"/>, or up to 2 m above it.</summary>
    internal static bool Inside(SceneNode volume, Vector3 position)
    {
        Vector3 local = volume.InverseTransformPoint(position);
        var box = volume.GetComponent<BoxCollider>();
        Vector3 half = (box?.Size ?? Vector3.One) / 2f;
        Vector3 c = box?.Center ?? Vector3.Zero;
        return MathF.Abs(local.X - c.X) <= half.X && MathF.Abs(local.Z - c.Z) <= half.Z && MathF.Abs(local.Y - c.Y) <= half.Y + 2f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
