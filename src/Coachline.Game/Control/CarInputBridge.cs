using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.State;
using Coachline.Vehicles.Car;

namespace Coachline.Game.Control;

/// <summary>
/// The car kind's input bridge: every physics step it reads the input bus ("steer", "race",
/// "brake"), or on the Windows desktop the named input axes, turns the pedal into throttle and
/// brake, and hands them to the vehicle. Its reset key stands the vehicle back on its wheels.
/// </summary>
public sealed class CarInputBridge : Behaviour
{
    private bool _resetRequested;

    /// <summary>The vehicle driven; the one on this object when not set.</summary>
    public CarController? target { get; set; }

    /// <summary>The steering axis on the Windows desktop.</summary>
    public string steerAxis { get; set; } = "Horizontal";

    /// <summary>The throttle-and-brake axis on the Windows desktop (forward positive).</summary>
    public string throttleAndBrakeAxis { get; set; } = "Vertical";

    /// <summary>The hand-brake axis on the Windows desktop.</summary>
    public string handbrakeAxis { get; set; } = "Jump";

    /// <summary>
    /// On: one pedal brakes while moving the other way and drives once stopped. Off: the reverse
    /// pedal brakes, and drives backwards only while a control key is held.
    /// </summary>
    public bool continuousForwardAndReverse { get; set; } = true;

    /// <summary>The key that stands the vehicle back on its wheels.</summary>
    public Key resetKey { get; set; } = Key.R;

    protected override void OnStart()
    {
        target ??= Node.GetComponentInParent<CarController>();
        if (target == null)
        {
            Log.Error($"CarInputBridge on '{Node.Path}' in scene '{Scene.Name}' has no CarController target");
        }
    }

    protected override void OnFrame()
    {
        if (resetKey != Key.None && Input.GetKeyDown(resetKey))
        {
            _resetRequested = true;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (target == null)
        {
            return;
        }

        float steer;
        float forwardPedal;
        float reversePedal;
        float handbrake;
        if (Input.PlatformId == PlatformIds.Windows)
        {
            steer = Input.GetAxis(steerAxis);
            forwardPedal = Input.GetAxis(throttleAndBrakeAxis);
            reversePedal = forwardPedal;
            handbrake = Input.GetAxis(handbrakeAxis);
        }
        else
        {
            steer = Settings.Get(StoreKeys.Steer);
            forwardPedal = Settings.Get(StoreKeys.Race);
            reversePedal = Settings.Get(StoreKeys.Race);
            handbrake = Settings.Get(StoreKeys.Brake);
        }

        bool controlKey = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var (throttle, brake) = Pedals(
            Math.Clamp(steer, -1f, 1f),
            forwardPedal,
            reversePedal,
            target.ForwardSpeed,
            continuousForwardAndReverse,
            controlKey,
            out float clampedSteer);
        target.Move(clampedSteer, throttle, brake, Math.Clamp(handbrake, 0f, 1f));
        if (_resetRequested)
        {
            _resetRequested = false;
            target.ResetVehicle();
        }
    }

    /// <summary>
    /// The pedal rule: forward is the pedal's positive part, reverse its negative part (each capped
    /// at 1), turned into a throttle (−1 to 1) and a brake (0 to 1) for a vehicle moving at
    /// <paramref name="speed"/> m/s along its forward axis.
    /// </summary>
    public static (float Throttle, float Brake) Pedals(
        float steer, float forwardPedal, float reversePedal, float speed, bool continuous, bool controlKey, out float clampedSteer)
    {
        clampedSteer = float.IsFinite(steer) ? Math.Clamp(steer, -1f, 1f) : 0f;
        float forward = forwardPedal >= 0f ? MathF.Min(forwardPedal, 1f) : 0f;
        float reverse = reversePedal <= 0f ? MathF.Min(-reversePedal, 1f) : 0f;
        if (!float.IsFinite(forward))
        {
            forward = 0f;
        }

        if (!float.IsFinite(reverse))
        {
            reverse = 0f;
        }

        if (!continuous)
        {
            return controlKey ? (-reverse, 0f) : (forward, reverse);
        }

        if (speed > 0.1f)
        {
            return (forward, reverse);
        }

        if (reverse > 0.1f)
        {
            return (-reverse, 0f);
        }

        if (forward > 0.1f)
        {
            return speed < -0.1f ? (0f, forward) : (forward, 0f);
        }

        return (0f, 0f);
    }
}
