using System.Globalization;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Kit;

/// <summary>
/// What a vehicle's row of the <see cref="HandlingTable"/> makes it do on level paving, worked out
/// with the driving model's own drive curve, brakes, air drag and rolling resistance: the speed it
/// settles at with the accelerator held, how long it takes to reach 30 km/h, how far it runs to a
/// stop from 30 km/h, and how tight it turns. The garage and the vehicle picker show these.
/// </summary>
public readonly record struct VehicleFigures(float TopSpeedKmh, float SecondsToThirty, float StopFromThirty, float TurningRadius, float Mass)
{
    /// <summary>The speed the acceleration and stopping figures are taken at, km/h.</summary>
    public const float TestSpeedKmh = 30f;

    private const float Gravity = 9.81f;
    private const float Step = 0.02f;

    /// <summary>The figures of <paramref name="h"/>.</summary>
    public static VehicleFigures Of(Handling h)
    {
        ArgumentNullException.ThrowIfNull(h);
        VehicleTuning t = h.Tuning;
        float m = h.Mass;
        float rolling = t.RollingResistance * m * Gravity;

        // Top speed: where the fading drive force meets the drag (bisection on the drive curve).
        float lo = 0f, hi = t.TopSpeed;
        for (int i = 0; i < 40; i++)
        {
            float v = (lo + hi) / 2f;
            float net = RaycastChassis.DriveForce(new DriverInput(1f, 0f, 0f, 0f), t, v) - (t.AirDrag * v * v) - rolling;
            if (net > 0f)
            {
                lo = v;
            }
            else
            {
                hi = v;
            }
        }

        // From a standstill to the test speed with the accelerator held, in physics steps.
        float target = TestSpeedKmh / 3.6f;
        float speed = 0f, seconds = 0f;
        while (speed < target && seconds < 120f)
        {
            float net = RaycastChassis.DriveForce(new DriverInput(1f, 0f, 0f, 0f), t, speed) - (t.AirDrag * speed * speed) - rolling;
            speed += net / m * Step;
            seconds += Step;
        }

        // From the test speed to a stop on the brakes, which the tyres' grip limits.
        float brake = MathF.Min(t.MaxBrakeForce, t.Grip * m * Gravity);
        float distance = 0f;
        speed = target;
        while (speed > 0f)
        {
            float decel = (brake + rolling + (t.AirDrag * speed * speed)) / m;
            distance += speed * Step;
            speed -= decel * Step;
        }

        return new VehicleFigures(lo * 3.6f, seconds, distance, h.TurningRadius, m);
    }

    /// <summary>The top speed as the pages write it: "68 KM/H".</summary>
    public string TopText => string.Create(CultureInfo.InvariantCulture, $"{TopSpeedKmh:0} KM/H");

    /// <summary>The acceleration as the pages write it: "0-30 IN 5.9 S".</summary>
    public string AccelerationText => string.Create(CultureInfo.InvariantCulture, $"0-30 IN {SecondsToThirty:0.0} S");

    /// <summary>The turning circle as the pages write it: "TURNS ON 11.5 M".</summary>
    public string TurnText => string.Create(CultureInfo.InvariantCulture, $"TURNS ON {TurningRadius:0.#} M");

    /// <summary>The stopping distance as the pages write it: "STOPS IN 5.1 M".</summary>
    public string StopText => string.Create(CultureInfo.InvariantCulture, $"STOPS IN {StopFromThirty:0.0} M");

    /// <summary>Top-speed bar, 0 to 1: 140 km/h fills it.</summary>
    public float TopBar => Math.Clamp(TopSpeedKmh / 140f, 0.05f, 1f);

    /// <summary>Handling bar, 0 to 1: the tighter the turn, the fuller (4 m fills it, 16 m leaves a sliver).</summary>
    public float HandlingBar => Math.Clamp(1f - ((TurningRadius - 4f) / 13f), 0.05f, 1f);

    /// <summary>Acceleration bar, 0 to 1: 30 km/h in 2 s fills it, in 12 s leaves a sliver.</summary>
    public float AccelerationBar => Math.Clamp(1f - ((SecondsToThirty - 2f) / 11f), 0.05f, 1f);
}
