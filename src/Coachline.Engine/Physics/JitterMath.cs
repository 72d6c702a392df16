using System.Numerics;
using Jitter2.LinearMath;

namespace Coachline.Engine.Physics;

/// <summary>
/// Conversions between System.Numerics and Jitter's math types. Jitter's math does not depend on
/// handedness, so our left-handed frame (+X right, +Y up, +Z forward) maps component by component.
/// </summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Normalises a rotation; a zero or non-finite quaternion is refused.</summary>
    public static Quaternion CheckedRotation(Quaternion q, string paramName)
    {
        float lengthSquared = q.LengthSquared();
        if (!IsFinite(q) || lengthSquared < 1e-12f)
        {
            throw new ArgumentException("A rotation must be a finite, non-zero quaternion.", paramName);
        }

        return Quaternion.Normalize(q);
    }

    public static Vector3 CheckedVector(Vector3 v, string paramName)
    {
        if (!IsFinite(v))
        {
            throw new ArgumentException("A vector must have finite components.", paramName);
        }

        return v;
    }
}
