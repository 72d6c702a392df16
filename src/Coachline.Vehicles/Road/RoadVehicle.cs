using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Vehicles.Road;

/// <summary>
/// The vehicle root of the road-vehicle kind (buses and most vehicles of the game). Something
/// sets its inputs every physics step — accelerator, brake, steering, hand-brake, boost, and yaw
/// and pitch for the air — and it drives its rigid body on raycast wheels. The brake pedal
/// reverses once the vehicle has stopped.
/// </summary>
public sealed class RoadVehicle : Behaviour
{
    /// <summary>Below this forward speed the brake pedal drives backwards, m/s.</summary>
    public const float ReverseBelowSpeed = 0.8f;

    private RaycastChassis? _chassis;
    private RigidBody? _body;

    /// <summary>Accelerator, 0 to 1.</summary>
    public float AcceleratorInput { get; set; }

    /// <summary>Brake pedal, 0 to 1 (reverse once stopped).</summary>
    public float BrakeInput { get; set; }

    /// <summary>Steering, −1 full left to 1 full right.</summary>
    public float SteeringInput { get; set; }

    /// <summary>Hand-brake, 0 to 1.</summary>
    public float HandbrakeInput { get; set; }

    /// <summary>True while boost is held.</summary>
    public bool BoostInput { get; set; }

    /// <summary>Turn about the up axis while airborne, −1 to 1.</summary>
    public float YawInput { get; set; }

    /// <summary>Nose up (positive) or down while airborne, −1 to 1.</summary>
    public float PitchInput { get; set; }

    /// <summary>The wheels (mounts in this node's frame), set by the vehicle's data.</summary>
    public List<WheelSetup> Wheels { get; } = [];

    /// <summary>How the vehicle drives.</summary>
    public VehicleTuning Tuning { get; set; } = new();

    /// <summary>The driving model, once started.</summary>
    public RaycastChassis? Chassis => _chassis;

    /// <summary>Forward speed after the last physics step, m/s.</summary>
    public float ForwardSpeed => _chassis?.ForwardSpeed ?? 0f;

    /// <summary>Forward speed after the last physics step, km/h.</summary>
    public float SpeedKmh => ForwardSpeed * 3.6f;

    protected override void OnStart()
    {
        _body = VehicleBody.Find(this);
        if (_body != null)
        {
            _chassis = new RaycastChassis(_body, Wheels, Tuning);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_chassis == null)
        {
            return;
        }

        _chassis.Tuning = Tuning;
        float brake = BrakeInput;
        float throttle = AcceleratorInput;
        if (brake > 0f && throttle <= 0f && _chassis.ForwardSpeed < ReverseBelowSpeed)
        {
            throttle = -brake;
            brake = 0f;
        }

        _chassis.Step(new DriverInput(throttle, brake, SteeringInput, HandbrakeInput, BoostInput, YawInput, PitchInput), Time.FixedDeltaTime);
    }

    /// <summary>Stands the vehicle back on its wheels where it is, at rest.</summary>
    public void ResetVehicle()
    {
        if (_body != null)
        {
            VehicleBody.Upright(_body, 1f);
            _chassis?.ResetState();
        }
    }
}
