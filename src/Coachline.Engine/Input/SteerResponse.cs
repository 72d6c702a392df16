namespace Coachline.Engine.Input;

/// <summary>
/// How a stick's sideways push becomes steering: values inside the dead zone read 0, the rest is
/// stretched back to the full range, bent by the response curve (an exponent: 1 straight, higher
/// gives finer control near the centre) and scaled by the sensitivity, capped at ±1.
/// </summary>
public readonly record struct SteerResponse(float Sensitivity, float DeadZone, float Curve)
{
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 2f;
    public const float MaxDeadZone = 0.5f;
    public const float MinCurve = 1f;
    public const float MaxCurve = 3f;

    /// <summary>The response out of the box: full scale, the game's own dead zone, a straight line.</summary>
    public static SteerResponse Default => new(1f, InputState.StickDeadZone, 1f);

    /// <summary>The same response with every value brought into its range (non-numbers become the default).</summary>
    public SteerResponse Clamped() => new(
        Clamp(Sensitivity, MinSensitivity, MaxSensitivity, 1f),
        Clamp(DeadZone, 0f, MaxDeadZone, InputState.StickDeadZone),
        Clamp(Curve, MinCurve, MaxCurve, 1f));

    /// <summary>The steering (−1 to 1) for a stick push of <paramref name="raw"/> (−1 to 1, before any dead zone).</summary>
    public float Apply(float raw)
    {
        if (!float.IsFinite(raw))
        {
            return 0f;
        }

        var r = Clamped();
        float size = Math.Min(1f, MathF.Abs(raw));
        if (size <= r.DeadZone)
        {
            return 0f;
        }

        float stretched = (size - r.DeadZone) / (1f - r.DeadZone);
        float bent = MathF.Pow(stretched, r.Curve) * r.Sensitivity;
        return MathF.Sign(raw) * Math.Min(1f, bent);
    }

    private static float Clamp(float v, float min, float max, float fallback) =>
        float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
