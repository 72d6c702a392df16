using System.Numerics;
using Coachline.Engine;
using Coachline.Game.State;
using Coachline.Vehicles.Road;

namespace Coachline.Game.Control;

/// <summary>
/// Feeds a road vehicle from the driving controls every physics step: accelerator, brake,
/// hand-brake and boost from the on-screen pedals, steering from "steer" on the input bus, and yaw
/// and pitch from the phone's tilt.
/// </summary>
public sealed class MobileInputGet : Behaviour
{
    /// <summary>The vehicle root of this object.</summary>
    public RoadVehicle? vehicle { get; set; }

    /// <summary>The scene's on-screen pedals, found at start.</summary>
    public RoadVehicleInput? mobileInput { get; set; }

    /// <summary>1, or −1 to turn the tilt around.</summary>
    public float flipFactor { get; set; } = 1f;

    protected override void OnStart()
    {
        vehicle ??= Node.GetComponentInParent<RoadVehicle>();
        if (vehicle == null)
        {
            Log.Error($"MobileInputGet on '{Node.Path}' in scene '{Scene.Name}' has no RoadVehicle on its object");
        }

        mobileInput ??= FindObjectOfType<RoadVehicleInput>();
    }

    protected override void OnPhysicsStep()
    {
        if (mobileInput == null || vehicle == null)
        {
            return;
        }

        vehicle.AcceleratorInput = mobileInput.Accelerator;
        vehicle.BrakeInput = mobileInput.Brake;
        vehicle.HandbrakeInput = mobileInput.Handbrake;
        vehicle.BoostInput = mobileInput.Boost;
        vehicle.SteeringInput = Math.Clamp(Settings.Get(StoreKeys.Steer), -1f, 1f);
        Vector3 a = Input.Acceleration;
        vehicle.YawInput = a.X * flipFactor;
        vehicle.PitchInput = -a.Z * flipFactor;
    }
}
