using System.Numerics;

namespace Coachline.Engine;

/// <summary>
/// Terrain heights on a regular grid in the XZ plane: <see cref="CountX"/> × <see cref="CountZ"/>
/// samples, <see cref="CellSize"/> metres apart, the first sample at <see cref="Origin"/> (world, metres).
/// Shared by the renderer (terrain mesh) and physics (terrain collider, height queries).
/// </summary>
public sealed class HeightField
{
    public HeightField(int countX, int countZ, float cellSize, Vector3 origin, float[] heights)
    {
        if (countX < 2 || countZ < 2 || heights.Length != countX * countZ || !(cellSize > 0f))
        {
            throw new ArgumentException("a height field needs at least 2×2 samples, matching heights and a positive cell size");
        }

        CountX = countX;
        CountZ = countZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = heights;
    }

    public int CountX { get; }

    public int CountZ { get; }

    /// <summary>Distance between samples, metres.</summary>
    public float CellSize { get; }

    /// <summary>World position of sample (0, 0) at height 0.</summary>
    public Vector3 Origin { get; }

    /// <summary>Heights in metres above <see cref="Origin"/>.Y, row by row along X (index = z × CountX + x).</summary>
    public float[] Heights { get; }

    public float SizeX => (CountX - 1) * CellSize;

    public float SizeZ => (CountZ - 1) * CellSize;

    public float At(int x, int z) => Heights[(Math.Clamp(z, 0, CountZ - 1) * CountX) + Math.Clamp(x, 0, CountX - 1)];

    /// <summary>Height of the surface (world Y) under a world point, interpolated over the cell's two triangles; clamped at the edges.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, CountX - 1.0001f);
        float fz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, CountZ - 1.0001f);
        int x = (int)fx;
        int z = (int)fz;
        float tx = fx - x;
        float tz = fz - z;
        float h00 = At(x, z);
        float h10 = At(x + 1, z);
        float h01 = At(x, z + 1);
        float h11 = At(x + 1, z + 1);

        // Cells are split along the diagonal from (0,0) to (1,1).
        float h = tx >= tz
            ? h00 + ((h10 - h00) * tx) + ((h11 - h10) * tz)
            : h00 + ((h01 - h00) * tz) + ((h11 - h01) * tx);
        return Origin.Y + h;
    }

    /// <summary>True when the world point lies over the field.</summary>
    public bool Contains(float worldX, float worldZ) =>
        worldX >= Origin.X && worldZ >= Origin.Z && worldX <= Origin.X + SizeX && worldZ <= Origin.Z + SizeZ;
}
