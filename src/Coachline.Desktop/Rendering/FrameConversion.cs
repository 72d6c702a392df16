using System.Numerics;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Turns the engine's left-handed frame (+X right, +Y up, +Z forward) into raylib's right-handed
/// one by mirroring Z. The mirror keeps +X on the right of the screen for a camera looking along +Z.
/// </summary>
public static class FrameConversion
{
    /// <summary>An engine point or direction in raylib's frame.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine rotation in raylib's frame: the mirrored rotation turns mirrored vectors alike.</summary>
    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// An engine world matrix (System.Numerics, row vectors) as the matrix raylib expects for a
    /// mesh whose vertices are already mirrored: mirror on both sides, then transpose into
    /// raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibTransform(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return Matrix4x4.Transpose(m);
    }
}
