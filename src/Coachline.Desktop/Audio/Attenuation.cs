using System.Numerics;

namespace Coachline.Desktop.Audio;

/// <summary>How loud a sound at some distance from the listener is: full within 1 m, then falling as 1/distance, silent past 500 m.</summary>
internal static class Attenuation
{
    /// <summary>Distance within which nothing is lost, metres.</summary>
    public const float MinDistance = 1f;

    /// <summary>Distance past which nothing is heard, metres.</summary>
    public const float MaxDistance = 500f;

    /// <summary>The volume factor (0–1) for a sound <paramref name="distance"/> metres away.</summary>
    public static float AtDistance(float distance)
    {
        if (!float.IsFinite(distance) || distance >= MaxDistance)
        {
            return 0f;
        }

        return distance <= MinDistance ? 1f : MinDistance / distance;
    }

    /// <summary>
    /// The factor for a sound at <paramref name="position"/> heard at <paramref name="listener"/>
    /// (world metres), blended from flat (0) to fully positional (1); no listener means no loss.
    /// </summary>
    public static float For(Vector3 position, Vector3? listener, float spatialBlend)
    {
        if (listener == null || spatialBlend <= 0f)
        {
            return 1f;
        }

        float positional = AtDistance(Vector3.Distance(position, listener.Value));
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        return 1f + ((positional - 1f) * blend);
    }
}
