using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>
/// The collision surface of a <see cref="HeightField"/>, in the field's own frame (sample (0, 0)
/// at <see cref="HeightField.Origin"/>). Each cell is split along the diagonal from sample (x, z)
/// to sample (x + 1, z + 1), the same triangles <see cref="HeightField.SampleHeight"/> interpolates.
/// </summary>
internal static class HeightFieldMesh
{
    /// <summary>Refuses a field physics cannot use: non-finite cell size, origin or heights.</summary>
    public static void Validate(HeightField field)
    {
        if (!float.IsFinite(field.CellSize) || !JitterMath.IsFinite(field.Origin))
        {
            throw new ArgumentException("A terrain needs a finite cell size and origin.", nameof(field));
        }

        foreach (float h in field.Heights)
        {
            if (!float.IsFinite(h))
            {
                throw new ArgumentException("A terrain's heights must be finite.", nameof(field));
            }
        }
    }

    /// <summary>
    /// Casts a ray in the field's frame (origin at <see cref="HeightField.Origin"/>) against the upper side of the surface. Edges and
    /// corners count as hits, so a ray along a grid line never slips between two triangles.
    /// </summary>
    /// <param name="field">The terrain.</param>
    /// <param name="origin">Ray origin, field frame, metres.</param>
    /// <param name="direction">Unit direction, field frame.</param>
    /// <param name="maxDistance">Longest hit distance, metres.</param>
    /// <param name="distance">Distance to the hit, metres.</param>
    /// <param name="normal">Unit upward normal of the triangle hit, field frame.</param>
    public static bool Raycast(this HeightField field, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        origin -= field.Origin; // the walk works from sample (0, 0)
        float tStart = 0f;
        float tEnd = maxDistance;
        if (!ClipToSpan(origin.X, direction.X, field.SizeX, ref tStart, ref tEnd)
            || !ClipToSpan(origin.Z, direction.Z, field.SizeZ, ref tStart, ref tEnd))
        {
            return false;
        }

        // Walk the cells under the ray in order of distance; the first cell with a hit holds the nearest one.
        Vector3 start = origin + (direction * tStart);
        int ix = Math.Clamp((int)MathF.Floor(start.X / field.CellSize), 0, field.CountX - 2);
        int iz = Math.Clamp((int)MathF.Floor(start.Z / field.CellSize), 0, field.CountZ - 2);
        int stepX = direction.X > 0f ? 1 : -1;
        int stepZ = direction.Z > 0f ? 1 : -1;
        float tDeltaX = direction.X != 0f ? field.CellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        float tDeltaZ = direction.Z != 0f ? field.CellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        float tNextX = direction.X != 0f ? (((ix + (stepX > 0 ? 1 : 0)) * field.CellSize) - origin.X) / direction.X : float.PositiveInfinity;
        float tNextZ = direction.Z != 0f ? (((iz + (stepZ > 0 ? 1 : 0)) * field.CellSize) - origin.Z) / direction.Z : float.PositiveInfinity;
        while (true)
        {
            if (field.RaycastCell(ix, iz, origin, direction, maxDistance, out distance, out normal))
            {
                return true;
            }

            if (tNextX < tNextZ)
            {
                if (tNextX > tEnd)
                {
                    return false;
                }

                ix += stepX;
                tNextX += tDeltaX;
            }
            else
            {
                if (tNextZ > tEnd)
                {
                    return false;
                }

                iz += stepZ;
                tNextZ += tDeltaZ;
            }

            if (ix < 0 || iz < 0 || ix > field.CountX - 2 || iz > field.CountZ - 2)
            {
                return false;
            }
        }
    }

    /// <summary>Narrows [tStart, tEnd] to where origin + t × direction lies within [0, size] on one axis.</summary>
    private static bool ClipToSpan(float origin, float direction, float size, ref float tStart, ref float tEnd)
    {
        if (direction == 0f)
        {
            return origin >= 0f && origin <= size;
        }

        float t0 = (0f - origin) / direction;
        float t1 = (size - origin) / direction;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        tStart = MathF.Max(tStart, t0);
        tEnd = MathF.Min(tEnd, t1);
        return tStart <= tEnd;
    }

    private static bool RaycastCell(this HeightField field, int ix, int iz, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Vector3 p00 = field.Sample(ix, iz);
        Vector3 p10 = field.Sample(ix + 1, iz);
        Vector3 p01 = field.Sample(ix, iz + 1);
        Vector3 p11 = field.Sample(ix + 1, iz + 1);
        bool hitA = RaycastTriangle(p00, p01, p11, origin, direction, maxDistance, out float tA, out Vector3 nA);
        bool hitB = RaycastTriangle(p00, p11, p10, origin, direction, maxDistance, out float tB, out Vector3 nB);
        if (hitA && (!hitB || tA <= tB))
        {
            (distance, normal) = (tA, nA);
            return true;
        }

        (distance, normal) = (tB, nB);
        return hitB;
    }

    private static Vector3 Sample(this HeightField field, int x, int z) => new(x * field.CellSize, field.Heights[(z * field.CountX) + x], z * field.CellSize);

    /// <summary>Ray against the upper face of triangle (a, b, c), edges included (Möller–Trumbore).</summary>
    private static bool RaycastTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        const float edgeTolerance = 1e-5f;
        distance = 0f;
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        normal = Vector3.Normalize(Vector3.Cross(ab, ac));
        Vector3 p = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, p);
        if (Vector3.Dot(direction, normal) >= 0f || MathF.Abs(det) < 1e-12f)
        {
            return false; // parallel to the surface, or coming from below
        }

        float inverse = 1f / det;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inverse;
        Vector3 q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(direction, q) * inverse;
        if (u < -edgeTolerance || v < -edgeTolerance || u + v > 1f + edgeTolerance)
        {
            return false;
        }

        distance = Vector3.Dot(ac, q) * inverse;
        return distance >= 0f && distance <= maxDistance;
    }
}
