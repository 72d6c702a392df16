using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>
/// A grid of terrain heights. Sample (x, z) stands at (x × <see cref="SpacingX"/>, height,
/// z × <see cref="SpacingZ"/>) in the terrain's own frame, whose origin is the corner of sample
/// (0, 0); heights are metres along +Y. Each cell is split into two triangles along the diagonal
/// from sample (x, z) to sample (x + 1, z + 1); collision and <see cref="SampleHeight"/> use the
/// same triangles, so a body resting on the terrain sits where the sampled height says.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;

    /// <summary>Makes a height field from heights stored row by row: index = z × samplesX + x.</summary>
    /// <param name="samplesX">Samples along X, at least 2.</param>
    /// <param name="samplesZ">Samples along Z, at least 2.</param>
    /// <param name="spacingX">Distance between samples along X, metres, above 0.</param>
    /// <param name="spacingZ">Distance between samples along Z, metres, above 0.</param>
    /// <param name="heights">samplesX × samplesZ finite heights, metres.</param>
    public HeightField(int samplesX, int samplesZ, float spacingX, float spacingZ, ReadOnlySpan<float> heights)
    {
        if (samplesX < 2 || samplesZ < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(samplesX), "A height field needs at least 2 × 2 samples.");
        }

        if (!(spacingX > 0f) || !(spacingZ > 0f) || !float.IsFinite(spacingX) || !float.IsFinite(spacingZ))
        {
            throw new ArgumentOutOfRangeException(nameof(spacingX), "Sample spacing must be finite and above 0.");
        }

        if (heights.Length != samplesX * samplesZ)
        {
            throw new ArgumentException($"Expected {samplesX * samplesZ} heights, got {heights.Length}.", nameof(heights));
        }

        _heights = heights.ToArray();
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        foreach (float h in _heights)
        {
            if (!float.IsFinite(h))
            {
                throw new ArgumentException("Heights must be finite.", nameof(heights));
            }

            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }

        SamplesX = samplesX;
        SamplesZ = samplesZ;
        SpacingX = spacingX;
        SpacingZ = spacingZ;
        MinHeight = min;
        MaxHeight = max;
    }

    /// <summary>Makes a height field by evaluating <paramref name="height"/> at every sample's local (x, z), metres.</summary>
    public static HeightField FromFunction(int samplesX, int samplesZ, float spacingX, float spacingZ, Func<float, float, float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesX, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesZ, 2);
        var heights = new float[samplesX * samplesZ];
        for (int z = 0; z < samplesZ; z++)
        {
            for (int x = 0; x < samplesX; x++)
            {
                heights[(z * samplesX) + x] = height(x * spacingX, z * spacingZ);
            }
        }

        return new HeightField(samplesX, samplesZ, spacingX, spacingZ, heights);
    }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    /// <summary>Distance between samples along X, metres.</summary>
    public float SpacingX { get; }

    /// <summary>Distance between samples along Z, metres.</summary>
    public float SpacingZ { get; }

    /// <summary>Extent along X, metres.</summary>
    public float SizeX => (SamplesX - 1) * SpacingX;

    /// <summary>Extent along Z, metres.</summary>
    public float SizeZ => (SamplesZ - 1) * SpacingZ;

    /// <summary>Lowest sample, metres.</summary>
    public float MinHeight { get; }

    /// <summary>Highest sample, metres.</summary>
    public float MaxHeight { get; }

    /// <summary>The height of sample (x, z), metres.</summary>
    public float this[int x, int z]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(x);
            ArgumentOutOfRangeException.ThrowIfNegative(z);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, SamplesX);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(z, SamplesZ);
            return _heights[(z * SamplesX) + x];
        }
    }

    /// <summary>Whether local (x, z), metres, lies on the field (edges included).</summary>
    public bool Contains(float x, float z) => x >= 0f && z >= 0f && x <= SizeX && z <= SizeZ;

    /// <summary>
    /// The surface height at local (x, z), metres, on the same triangles the collision uses.
    /// Points off the field take the height of the nearest edge.
    /// </summary>
    public float SampleHeight(float x, float z)
    {
        float fx = Math.Clamp(x / SpacingX, 0f, SamplesX - 1);
        float fz = Math.Clamp(z / SpacingZ, 0f, SamplesZ - 1);
        int ix = Math.Min((int)fx, SamplesX - 2);
        int iz = Math.Min((int)fz, SamplesZ - 2);
        float u = fx - ix;
        float v = fz - iz;
        float h00 = _heights[(iz * SamplesX) + ix];
        float h10 = _heights[(iz * SamplesX) + ix + 1];
        float h01 = _heights[((iz + 1) * SamplesX) + ix];
        float h11 = _heights[((iz + 1) * SamplesX) + ix + 1];

        // The diagonal runs from (0, 0) to (1, 1) of the cell: above it (v >= u) is the triangle
        // (00, 01, 11), below it the triangle (00, 11, 10).
        return v >= u
            ? h00 + (u * (h11 - h01)) + (v * (h01 - h00))
            : h00 + (u * (h10 - h00)) + (v * (h11 - h10));
    }

    /// <summary>
    /// Casts a ray in the terrain's frame against the upper side of the surface. Edges and
    /// corners count as hits, so a ray along a grid line never slips between two triangles.
    /// </summary>
    /// <param name="origin">Ray origin, terrain frame, metres.</param>
    /// <param name="direction">Unit direction, terrain frame.</param>
    /// <param name="maxDistance">Longest hit distance, metres.</param>
    /// <param name="distance">Distance to the hit, metres.</param>
    /// <param name="normal">Unit upward normal of the triangle hit, terrain frame.</param>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        float tStart = 0f;
        float tEnd = maxDistance;
        if (!ClipToSpan(origin.X, direction.X, SizeX, ref tStart, ref tEnd)
            || !ClipToSpan(origin.Z, direction.Z, SizeZ, ref tStart, ref tEnd))
        {
            return false;
        }

        // Walk the cells under the ray in order of distance; the first cell with a hit holds the nearest one.
        Vector3 start = origin + (direction * tStart);
        int ix = Math.Clamp((int)MathF.Floor(start.X / SpacingX), 0, SamplesX - 2);
        int iz = Math.Clamp((int)MathF.Floor(start.Z / SpacingZ), 0, SamplesZ - 2);
        int stepX = direction.X > 0f ? 1 : -1;
        int stepZ = direction.Z > 0f ? 1 : -1;
        float tDeltaX = direction.X != 0f ? SpacingX / MathF.Abs(direction.X) : float.PositiveInfinity;
        float tDeltaZ = direction.Z != 0f ? SpacingZ / MathF.Abs(direction.Z) : float.PositiveInfinity;
        float tNextX = direction.X != 0f ? (((ix + (stepX > 0 ? 1 : 0)) * SpacingX) - origin.X) / direction.X : float.PositiveInfinity;
        float tNextZ = direction.Z != 0f ? (((iz + (stepZ > 0 ? 1 : 0)) * SpacingZ) - origin.Z) / direction.Z : float.PositiveInfinity;
        while (true)
        {
            if (RaycastCell(ix, iz, origin, direction, maxDistance, out distance, out normal))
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

            if (ix < 0 || iz < 0 || ix > SamplesX - 2 || iz > SamplesZ - 2)
            {
                return false;
            }
        }
    }

    /// <summary>The triangles of the surface, in the terrain's frame shifted by <paramref name="offset"/>, wound so their normals point up.</summary>
    internal (Vector3[] Vertices, int[] Indices) BuildMesh(Vector3 offset)
    {
        var vertices = new Vector3[SamplesX * SamplesZ];
        for (int z = 0; z < SamplesZ; z++)
        {
            for (int x = 0; x < SamplesX; x++)
            {
                vertices[(z * SamplesX) + x] = offset + new Vector3(x * SpacingX, _heights[(z * SamplesX) + x], z * SpacingZ);
            }
        }

        var indices = new int[(SamplesX - 1) * (SamplesZ - 1) * 6];
        int k = 0;
        for (int z = 0; z < SamplesZ - 1; z++)
        {
            for (int x = 0; x < SamplesX - 1; x++)
            {
                int i00 = (z * SamplesX) + x;
                int i10 = i00 + 1;
                int i01 = i00 + SamplesX;
                int i11 = i01 + 1;
                indices[k++] = i00;
                indices[k++] = i01;
                indices[k++] = i11;
                indices[k++] = i00;
                indices[k++] = i11;
                indices[k++] = i10;
            }
        }

        return (vertices, indices);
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

    private bool RaycastCell(int ix, int iz, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Vector3 p00 = Sample(ix, iz);
        Vector3 p10 = Sample(ix + 1, iz);
        Vector3 p01 = Sample(ix, iz + 1);
        Vector3 p11 = Sample(ix + 1, iz + 1);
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

    private Vector3 Sample(int x, int z) => new(x * SpacingX, _heights[(z * SamplesX) + x], z * SpacingZ);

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
