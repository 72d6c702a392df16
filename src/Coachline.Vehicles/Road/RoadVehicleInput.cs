using Coachline.Engine;

namespace Coachline.Vehicles.Road;

/// <summary>
/// The road-vehicle kind's on-screen controls: accelerator, brake and hand-brake pedals (held
/// buttons whose values ease toward 1 while held and back to 0 when let go) and a boost button.
/// A vehicle's input reader copies these values every physics step.
/// </summary>
public sealed class RoadVehicleInput : Behaviour
{
    private bool _acceleratorHeld;
    private bool _brakeHeld;
    private bool _handbrakeHeld;

    /// <summary>How fast a pedal value follows its button, per second.</summary>
    public float PedalRate { get; set; } = 10f;

    /// <summary>Accelerator value, 0 to 1.</summary>
    public float Accelerator { get; private set; }

    /// <summary>Brake value, 0 to 1.</summary>
    public float Brake { get; private set; }

    /// <summary>Hand-brake value, 0 or 1.</summary>
    public float Handbrake { get; private set; }

    /// <summary>True while the boost button is held.</summary>
    public bool Boost { get; private set; }

    protected override void OnFrame()
    {
        float step = PedalRate * Time.UnscaledDeltaTime;
        Accelerator = MathUtil.MoveTowards(Accelerator, _acceleratorHeld ? 1f : 0f, step);
        Brake = MathUtil.MoveTowards(Brake, _brakeHeld ? 1f : 0f, step);
        Handbrake = _handbrakeHeld ? 1f : 0f;
    }

    public void AcceleratorDown() => _acceleratorHeld = true;

    public void AcceleratorUp() => _acceleratorHeld = false;

    public void BrakeDown() => _brakeHeld = true;

    public void BrakeUp() => _brakeHeld = false;

    public void HandbrakeDown() => _handbrakeHeld = true;

    public void HandbrakeUp() => _handbrakeHeld = false;

    public void BoostDown() => Boost = true;

    public void BoostUp() => Boost = false;

    /// <summary>Lets go of every control at once (the controls were hidden).</summary>
    public void ReleaseAll()
    {
        _acceleratorHeld = _brakeHeld = _handbrakeHeld = false;
        Accelerator = Brake = Handbrake = 0f;
        Boost = false;
    }

    protected override void OnDisable() => ReleaseAll();
}
