using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Vehicles.Dynamics;

/// <summary>
/// The driving model both vehicle kinds share: a rigid body carried on raycast wheels. Each
/// physics step every wheel casts a ray down from its mount; a spring and damper push the body up,
/// and the tyre's contact gives driving, braking and sideways grip limited by a friction circle.
/// The body node's origin is the centre of mass, so where the colliders sit above it sets how
/// high the weight rides. World frame, SI units; allocates nothing per step.
/// </summary>
public sealed class RaycastChassis
{
    // Share of the speed a tyre may take off its contact in one step (keeps grip stable at 0.02 s).
    private const float GripGain = 0.5f;

    // Spring rate multiplier once the suspension is compressed past its travel.
    private const float BumpStopFactor = 6f;

    private readonly RigidBody _body;
    private readonly WheelSetup[] _wheels;
    private readonly WheelState[] _state;
    private readonly int[] _axlePartner;
    private readonly float[] _gripZ;
    private readonly int _drivenCount;
    private readonly float _wheelBase;
    private ScenePhysics? _physics;
    private GroundRoughness? _ground;
    private float _steerAngle;

    /// <summary>A chassis for <paramref name="body"/> on <paramref name="wheels"/> (mounts in the body node's frame).</summary>
    public RaycastChassis(RigidBody body, IReadOnlyList<WheelSetup> wheels, VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(wheels);
        ArgumentNullException.ThrowIfNull(tuning);
        _body = body;
        _wheels = [.. wheels];
        _state = new WheelState[_wheels.Length];
        _axlePartner = new int[_wheels.Length];
        _gripZ = new float[_wheels.Length];
        Tuning = tuning;

        // Fixed axles grip as one axle at their middle (a tandem turns about the point between its
        // axles instead of scrubbing them against each other); the wheel base runs from the
        // steered axle to that point.
        float fixedZ = 0f;
        float steeredZ = 0f;
        int fixedCount = 0;
        int steeredCount = 0;
        foreach (WheelSetup w in _wheels)
        {
            if (w.Steered)
            {
                steeredZ += w.Mount.Z;
                steeredCount++;
            }
            else
            {
                fixedZ += w.Mount.Z;
                fixedCount++;
            }
        }

        fixedZ = fixedCount > 0 ? fixedZ / fixedCount : 0f;
        steeredZ = steeredCount > 0 ? steeredZ / steeredCount : 0f;
        _wheelBase = steeredCount > 0 && fixedCount > 0 ? MathF.Max(0.5f, MathF.Abs(steeredZ - fixedZ)) : 2.5f;
        for (int i = 0; i < _wheels.Length; i++)
        {
            _axlePartner[i] = -1;
            _gripZ[i] = _wheels[i].Steered ? _wheels[i].Mount.Z : fixedZ;
            if (_wheels[i].Driven)
            {
                _drivenCount++;
            }

            for (int j = 0; j < _wheels.Length; j++)
            {
                Vector3 a = _wheels[i].Mount;
                Vector3 b = _wheels[j].Mount;
                if (j != i && MathF.Abs(a.Z - b.Z) < 0.05f && MathF.Sign(a.X) == -MathF.Sign(b.X) && a.X != 0f)
                {
                    _axlePartner[i] = j;
                }
            }
        }
    }

    /// <summary>The driving model's settings; may be replaced between steps.</summary>
    public VehicleTuning Tuning { get; set; }

    /// <summary>The wheels, in the order given.</summary>
    public IReadOnlyList<WheelSetup> Wheels => _wheels;

    /// <summary>Speed along the body's forward axis after the last step, m/s (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Wheels touching the ground at the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>From the steered axle to the middle of the fixed ones, metres.</summary>
    public float WheelBase => _wheelBase;

    /// <summary>The wheel turn full steering gives at <paramref name="speed"/> m/s, degrees.</summary>
    public float SteerReach(float speed) => Tuning.SteerReach(MathF.Abs(speed), _wheelBase);

    /// <summary>Roughness of the ground under the wheels at the last step (0 road to 1 grass or sand), the mean over the grounded wheels.</summary>
    public float Roughness { get; private set; }

    /// <summary>Current turn of the steered wheels, degrees, positive right.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Suspension compression of wheel <paramref name="index"/> at the last step, metres.</summary>
    public float Compression(int index) => _state[index].Compression;

    /// <summary>Whether wheel <paramref name="index"/> touched the ground at the last step.</summary>
    public bool IsGrounded(int index) => _state[index].Grounded;

    /// <summary>Forgets the wheels' motion (after the vehicle was placed by code).</summary>
    public void ResetState()
    {
        Array.Clear(_state);
        _steerAngle = 0f;
        ForwardSpeed = 0f;
    }

    /// <summary>Applies one physics step of driving to the body.</summary>
    public void Step(DriverInput input, float dt)
    {
        input = input.Clamped();
        SceneNode node = _body.Node;
        Quaternion rotation = node.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 centre = node.Position;
        Vector3 velocity = _body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        VehicleTuning t = Tuning;

        float speed = MathF.Abs(ForwardSpeed);
        float targetAngle = input.Steer * t.SteerReach(speed, _wheelBase);
        _steerAngle = MathUtil.MoveTowards(_steerAngle, targetAngle, t.SteerRate * t.MaxSteerAngle * dt);

        if (_body.Body == null || _body.IsKinematic || !(dt > 0f))
        {
            PlaceVisuals(dt);
            return;
        }

        if (input.Any)
        {
            _body.WakeUp();
        }

        _physics ??= ScenePhysics.For(node.Scene);
        _ground ??= node.Scene.Service<GroundRoughness>();

        // Driving against the way the vehicle rolls (forward while it rolls back, or back while it
        // rolls on) brakes it first, so changing direction takes a moment, not a long coast.
        if (input.Throttle * ForwardSpeed < 0f && MathF.Abs(ForwardSpeed) > 0.05f)
        {
            input = input with { Brake = MathF.Max(input.Brake, MathF.Abs(input.Throttle)) };
        }

        float mass = _body.Mass;
        float share = mass / Math.Max(1, _wheels.Length);
        float driveForce = DriveForce(input, t);

        // Suspension first: the loads decide how much grip each tyre has.
        GroundedWheels = 0;
        float rough = 0f;
        float totalLoad = 0f;
        for (int i = 0; i < _wheels.Length; i++)
        {
            ref WheelState s = ref _state[i];
            WheelSetup w = _wheels[i];
            Vector3 mount = node.TransformPoint(w.Mount);
            float reach = t.SuspensionTravel + w.Radius;
            s.Mount = mount;
            if (!_physics.Raycast(mount, -up, reach, out ColliderHit hit, _body))
            {
                s.Grounded = false;
                s.Compression = 0f;
                s.Load = 0f;
                s.Length = t.SuspensionTravel;
                continue;
            }

            GroundedWheels++;
            float compression = reach - hit.Distance;
            float rate = -Vector3.Dot(_body.GetPointVelocity(mount), up);
            float spring = t.SpringRate * MathF.Min(compression, t.SuspensionTravel);
            if (compression > t.SuspensionTravel)
            {
                spring += t.SpringRate * BumpStopFactor * (compression - t.SuspensionTravel);
            }

            s.Grounded = true;
            s.Compression = compression;
            s.Length = MathF.Max(0f, hit.Distance - w.Radius);
            s.Contact = hit.Point;
            s.Normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            s.Load = MathF.Max(0f, spring + (t.Damping * rate));
            s.Roughness = _ground.Sample(hit.Point.X, hit.Point.Z);
            rough += s.Roughness;
            totalLoad += s.Load;
        }

        Roughness = GroundedWheels > 0 ? rough / GroundedWheels : 0f;
        float roughDrag = t.RoughDrag * MathUtil.Clamp01(speed / MathF.Max(0.1f, t.RoughDragSpeed));

        for (int i = 0; i < _wheels.Length; i++)
        {
            ref WheelState s = ref _state[i];
            if (!s.Grounded)
            {
                continue;
            }

            WheelSetup w = _wheels[i];
            float load = s.Load;
            int partner = _axlePartner[i];
            if (partner >= 0 && _state[partner].Grounded)
            {
                load = MathF.Max(0f, load + (t.AntiRoll * (s.Compression - _state[partner].Compression)));
            }

            _body.AddForceAtPosition(up * load, s.Mount);

            // The tyre's own frame on the ground.
            Vector3 heading = forward;
            if (w.Steered)
            {
                heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, _steerAngle * MathUtil.Deg2Rad));
            }

            Vector3 n = s.Normal;
            Vector3 along = heading - (n * Vector3.Dot(heading, n));
            if (along.LengthSquared() < 1e-8f)
            {
                continue;
            }

            along = Vector3.Normalize(along);
            Vector3 side = Vector3.Cross(n, along);
            Vector3 pointVelocity = _body.GetPointVelocity(s.Contact);
            float vAlong = Vector3.Dot(pointVelocity, along);
            float vSide = Vector3.Dot(_body.GetPointVelocity(s.Contact + (forward * (_gripZ[i] - w.Mount.Z))), side);
            float limit = t.Grip * load;
            float stopForce = share / dt * GripGain;
            bool locked = w.HandBraked && input.HandBrake > 0.5f;

            float fx;
            float fy = -vSide * stopForce;
            if (locked)
            {
                // A locked wheel slides: it drags along and grips less sideways.
                fx = -vAlong * stopForce;
                fy = Math.Clamp(fy, -limit * t.HandBrakeSideGrip, limit * t.HandBrakeSideGrip);
            }
            else
            {
                fx = w.Driven && _drivenCount > 0 ? driveForce / _drivenCount : 0f;
                // The brakes share their force by the load on each wheel, so a light wheel does not lock while a loaded one has grip to spare.
                float brakeShare = totalLoad > 1f ? load / totalLoad : 1f / _wheels.Length;
                float resist = (input.Brake * t.MaxBrakeForce * brakeShare) + ((t.RollingResistance + (roughDrag * s.Roughness)) * load);
                fx -= MathF.Sign(vAlong) * MathF.Min(resist, MathF.Abs(vAlong) * stopForce);
            }

            float total = MathF.Sqrt((fx * fx) + (fy * fy));
            if (total > limit && total > 0f)
            {
                float k = limit / total;
                fx *= k;
                fy *= k;
            }

            // Sideways forces act partway up toward the centre of mass, so cornering leans the body less.
            float height = Vector3.Dot(centre - s.Contact, up);
            Vector3 at = s.Contact + (up * (height * t.RollCentreShare));
            _body.AddForceAtPosition(along * fx, s.Contact);
            _body.AddForceAtPosition(side * fy, at);
            s.Speed = vAlong;
        }

        float v2 = velocity.LengthSquared();
        if (v2 > 1e-6f)
        {
            _body.AddForce(-velocity * (MathF.Sqrt(v2) * t.AirDrag));
            _body.AddForce(-up * (t.Downforce * v2));
        }

        if (GroundedWheels == 0 && t.AirControlTorque > 0f)
        {
            _body.AddTorque(((up * input.Yaw) + (right * input.Pitch)) * t.AirControlTorque);
        }

        PlaceVisuals(dt);
    }

    /// <summary>The gear-free drive curve: full force from standstill, fading to none at the top speed.</summary>
    public static float DriveForce(DriverInput input, VehicleTuning t, float forwardSpeed)
    {
        float throttle = input.Throttle;
        if (throttle > 0f)
        {
            float top = t.TopSpeed * (input.Boost ? t.BoostFactor : 1f);
            float force = t.MaxDriveForce * (input.Boost ? t.BoostFactor : 1f);
            return throttle * force * Curve(forwardSpeed / top);
        }

        if (throttle < 0f)
        {
            return throttle * t.MaxDriveForce * 0.6f * Curve(-forwardSpeed / t.ReverseSpeed);
        }

        return 0f;
    }

    private float DriveForce(DriverInput input, VehicleTuning t) => DriveForce(input, t, ForwardSpeed);

    /// <summary>Share of the full force at a share of the top speed: 1 at or below 0, 0 at 1 and above.</summary>
    private static float Curve(float x)
    {
        if (x <= 0f)
        {
            return 1f;
        }

        return x >= 1f ? 0f : 1f - (x * x);
    }

    private void PlaceVisuals(float dt)
    {
        for (int i = 0; i < _wheels.Length; i++)
        {
            WheelSetup w = _wheels[i];
            if (w.Visual == null)
            {
                continue;
            }

            ref WheelState s = ref _state[i];
            s.Spin += s.Speed / MathF.Max(0.05f, w.Radius) * dt * MathUtil.Rad2Deg;
            s.Spin = MathUtil.Wrap360(s.Spin);
            float steer = w.Steered ? _steerAngle : 0f;
            SceneNode visual = w.Visual;
            visual.SetLocalPose(
                w.Mount - new Vector3(0f, s.Length, 0f),
                MathUtil.Euler(0f, steer, 0f) * MathUtil.Euler(s.Spin, 0f, 0f));
        }

    }

    private struct WheelState
    {
        public bool Grounded;
        public float Compression;
        public float Length;
        public float Load;
        public float Speed;
        public float Spin;
        public float Roughness;
        public Vector3 Mount;
        public Vector3 Contact;
        public Vector3 Normal;
    }
}
