namespace Coachline.Vehicles.Dynamics;

/// <summary>What the driver asks of a vehicle for one physics step.</summary>
/// <param name="Throttle">−1 full reverse drive to 1 full forward drive.</param>
/// <param name="Brake">0 to 1, the service brake on every wheel.</param>
/// <param name="Steer">−1 full left to 1 full right.</param>
/// <param name="HandBrake">0 to 1; at more than half it locks the hand-braked wheels.</param>
/// <param name="Boost">True while the boost is held.</param>
/// <param name="Yaw">−1 to 1, turn about the up axis while airborne.</param>
/// <param name="Pitch">−1 to 1, nose up or down while airborne.</param>
public readonly record struct DriverInput(float Throttle, float Brake, float Steer, float HandBrake, bool Boost = false, float Yaw = 0f, float Pitch = 0f)
{
    /// <summary>The same input with every value brought into its range (non-numbers read as 0).</summary>
    public DriverInput Clamped() => new(
        Range(Throttle, -1f),
        Range(Brake, 0f),
        Range(Steer, -1f),
        Range(HandBrake, 0f),
        Boost,
        Range(Yaw, -1f),
        Range(Pitch, -1f));

    /// <summary>True when the driver touches any control.</summary>
    public bool Any => Throttle != 0f || Brake != 0f || Steer != 0f || HandBrake != 0f || Boost || Yaw != 0f || Pitch != 0f;

    private static float Range(float v, float low) => float.IsFinite(v) ? Math.Clamp(v, low, 1f) : 0f;
}
