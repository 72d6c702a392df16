using System.Numerics;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// The loop road every location is built around: a rounded rectangle driven anticlockwise seen
/// from above (left turns only), so the outside of the loop is always on the driver's right.
/// Distances are metres along the road's centre line from the start of the south straight;
/// yaw in degrees (0 = +Z, 90 = +X).
/// </summary>
public static class RingRoad
{
    /// <summary>Half the length of the loop along X and along Z, to the centre line, metres.</summary>
    public const float HalfX = 80f;

    /// <summary>Half the depth of the loop along Z, metres.</summary>
    public const float HalfZ = 50f;

    /// <summary>Radius of the four corners at the centre line, metres.</summary>
    public const float CornerRadius = 20f;

    /// <summary>Width of the carriageway, metres: two lanes.</summary>
    public const float Width = 12f;

    /// <summary>Offset of the lane centres from the centre line, metres (positive = right of the driving direction).</summary>
    public const float LaneOffset = 3f;

    private const float LongStraight = 2f * (HalfX - CornerRadius);
    private const float ShortStraight = 2f * (HalfZ - CornerRadius);
    private static readonly float Arc = MathF.PI * CornerRadius / 2f;

    /// <summary>Length of the loop along its centre line, metres.</summary>
    public static float Length => (2f * LongStraight) + (2f * ShortStraight) + (4f * Arc);

    /// <summary>The point on the centre line <paramref name="distance"/> metres along the loop, and the driving direction there.</summary>
    public static (Vector3 Position, float Yaw) At(float distance)
    {
        float s = distance % Length;
        if (s < 0f)
        {
            s += Length;
        }

        var position = new Vector3(-(HalfX - CornerRadius), 0f, -HalfZ);
        float yaw = 90f;
        float[] lengths = [LongStraight, Arc, ShortStraight, Arc, LongStraight, Arc, ShortStraight, Arc];
        for (int k = 0; k < lengths.Length; k++)
        {
            float run = MathF.Min(s, lengths[k]);
            bool straight = k % 2 == 0;
            if (straight)
            {
                position += Forward(yaw) * run;
            }
            else
            {
                Vector3 centre = position + (Left(yaw) * CornerRadius);
                float turned = run / CornerRadius * (180f / MathF.PI);
                yaw -= turned;
                position = centre - (Left(yaw) * CornerRadius);
            }

            if (s <= lengths[k])
            {
                return (position, Normalise(yaw));
            }

            s -= lengths[k];
        }

        return (position, Normalise(yaw));
    }

    /// <summary>The point <paramref name="side"/> metres to the right of the centre line at <paramref name="distance"/>.</summary>
    public static Vector3 Beside(float distance, float side)
    {
        var (p, yaw) = At(distance);
        return p + (Right(yaw) * side);
    }

    /// <summary>Unit vector of a heading.</summary>
    public static Vector3 Forward(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>Unit vector to the right of a heading.</summary>
    public static Vector3 Right(float yaw) => Forward(yaw + 90f);

    private static Vector3 Left(float yaw) => -Right(yaw);

    /// <summary>Distance on the ground from the loop's centre line to world (x, z), metres.</summary>
    public static float DistanceFromCentre(float x, float z)
    {
        // The centre line is a rounded rectangle: the distance to it is the absolute value of its signed distance.
        float qx = MathF.Abs(x) - (HalfX - CornerRadius);
        float qz = MathF.Abs(z) - (HalfZ - CornerRadius);
        float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qz, 0f) * MathF.Max(qz, 0f)));
        float inside = MathF.Min(MathF.Max(qx, qz), 0f);
        return MathF.Abs(outside + inside - CornerRadius);
    }

    private static float Normalise(float yaw) => ((yaw % 360f) + 360f) % 360f;
}
