using System.Numerics;
using Coachline.Engine;

namespace Coachline.Scenes.Flight;

/// <summary>
/// The shape of one flight level: a course that swings from side to side along +Z through a valley
/// between hills, over ridges that cross the valley, and the terrain around it. World frame, metres.
/// </summary>
public sealed class FlightCourse
{
    /// <summary>Height of the course above the valley floor.</summary>
    public const float Cruise = 22f;

    /// <summary>Distance between terrain samples.</summary>
    public const float Cell = 10f;

    /// <summary>Terrain beyond the course on every side.</summary>
    public const float Margin = 420f;

    private const float RidgeWidth = 70f;
    private const float HillRise = 140f;

    public FlightCourse(FlightLevelRow row) => Row = row;

    public FlightLevelRow Row { get; }

    public float Length => Row.Length;

    /// <summary>Sideways position of the course at <paramref name="z"/>: from 0 at the start to twice the weave at the finish.</summary>
    public float PathX(float z) => Row.Weave * (1f - MathF.Cos(2f * MathF.PI * Row.Turns * z / Row.Length));

    /// <summary>Height of the ridges that cross the valley at <paramref name="z"/>.</summary>
    public float Ridge(float z)
    {
        float h = 0f;
        for (int k = 1; k <= Row.Ridges; k++)
        {
            float u = (z - (Row.Length * k / (Row.Ridges + 1))) / RidgeWidth;
            h += Row.RidgeHeight * MathF.Exp(-u * u);
        }

        return h;
    }

    /// <summary>The course line at <paramref name="z"/>: over the valley floor, climbing over the ridges.</summary>
    public Vector3 At(float z) => new(PathX(z), Ridge(z) + Cruise, z);

    /// <summary>The ground height at (<paramref name="x"/>, <paramref name="z"/>): valley floor near the course, hills away from it.</summary>
    public float Ground(float x, float z)
    {
        float away = MathF.Abs(x - PathX(z));
        float t = Smooth((away - Row.Valley) / HillRise);
        float seed = Row.Number * 1.7f;
        float hills = Row.Hills * (0.65f + (0.35f * MathF.Sin((x * 0.021f) + seed) * MathF.Cos((z * 0.017f) + (seed * 2f))));
        float ripple = 1.2f * MathF.Sin(x * 0.09f) * MathF.Sin(z * 0.07f);
        return Ridge(z) + (t * hills) + ripple;
    }

    /// <summary>The terrain around the whole course.</summary>
    public HeightField Terrain()
    {
        float minX = -Margin;
        float maxX = (2f * Row.Weave) + Margin;
        float minZ = -Margin;
        float maxZ = Row.Length + Margin;
        int countX = (int)MathF.Ceiling((maxX - minX) / Cell) + 1;
        int countZ = (int)MathF.Ceiling((maxZ - minZ) / Cell) + 1;
        var heights = new float[countX * countZ];
        for (int iz = 0; iz < countZ; iz++)
        {
            for (int ix = 0; ix < countX; ix++)
            {
                heights[(iz * countX) + ix] = Ground(minX + (ix * Cell), minZ + (iz * Cell));
            }
        }

        return new HeightField(countX, countZ, Cell, new Vector3(minX, 0f, minZ), heights);
    }

    /// <summary>Where the pickups hang: evenly along the course between the start and the finish.</summary>
    public IEnumerable<Vector3> PickupPoints()
    {
        int n = Row.Pickups;
        for (int i = 0; i < n; i++)
        {
            float z = Row.Length * (0.08f + (0.84f * i / Math.Max(1, n - 1)));
            yield return At(z);
        }
    }

    /// <summary>The checkpoint gates at a quarter, half and three quarters of the way.</summary>
    public IEnumerable<Vector3> CheckpointPoints()
    {
        for (int k = 1; k <= 3; k++)
        {
            yield return At(Row.Length * k / 4f);
        }
    }

    /// <summary>The middle of the finish gate.</summary>
    public Vector3 Finish => At(Row.Length);

    /// <summary>The course line every <paramref name="step"/> metres of Z, ending at the finish.</summary>
    public IEnumerable<Vector3> Line(float step = 20f)
    {
        for (float z = 0f; z < Row.Length; z += step)
        {
            yield return At(z);
        }

        yield return Finish;
    }

    /// <summary>The course's heading at <paramref name="z"/> (yaw, degrees; 0 is +Z).</summary>
    public float Heading(float z)
    {
        float dxdz = Row.Weave * 2f * MathF.PI * Row.Turns / Row.Length * MathF.Sin(2f * MathF.PI * Row.Turns * z / Row.Length);
        return MathF.Atan2(dxdz, 1f) * MathUtil.Rad2Deg;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
