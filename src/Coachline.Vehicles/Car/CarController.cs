using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Vehicles.Car;

/// <summary>
/// The vehicle controller of the car kind (trucks, pickups, tractors). Every physics step it
/// drives its rigid body on raycast wheels with the last inputs given to <see cref="Move"/>:
/// steering, throttle (negative drives backwards), brake and hand-brake. It reports its forward
/// speed and can be stood back on its wheels.
/// </summary>
public sealed class CarController : Behaviour
{
    private RaycastChassis? _chassis;
    private RigidBody? _body;
    private DriverInput _input;

    /// <summary>The wheels (mounts in this node's frame), set by the vehicle's data.</summary>
    public List<WheelSetup> Wheels { get; } = [];

    /// <summary>How the vehicle drives.</summary>
    public VehicleTuning Tuning { get; set; } = new();

    /// <summary>The driving model, once started.</summary>
    public RaycastChassis? Chassis => _chassis;

    /// <summary>Speed along the vehicle's forward axis after the last physics step, m/s; negative when reversing.</summary>
    public float ForwardSpeed => _chassis?.ForwardSpeed ?? 0f;

    /// <summary>The inputs used at the next physics step.</summary>
    public DriverInput Inputs => _input;

    /// <summary>How many times the vehicle was reset.</summary>
    public int ResetCount { get; private set; }

    /// <summary>
    /// The driver's inputs for the coming steps: <paramref name="steering"/> −1 to 1,
    /// <paramref name="throttle"/> −1 (reverse) to 1, <paramref name="brake"/> 0 to 1,
    /// <paramref name="handbrake"/> 0 to 1; values outside are clamped.
    /// </summary>
    public void Move(float steering, float throttle, float brake, float handbrake) =>
        _input = new DriverInput(throttle, brake, steering, handbrake).Clamped();

    /// <summary>Stands the vehicle upright a metre above where it is, at rest, with the inputs cleared.</summary>
    public void ResetVehicle()
    {
        _input = default;
        if (_body != null)
        {
            VehicleBody.Upright(_body, 1f);
            _chassis?.ResetState();
        }

        ResetCount++;
    }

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
        if (_chassis != null)
        {
            _chassis.Tuning = Tuning;
            _chassis.Step(_input, Time.FixedDeltaTime);
        }
    }
}
