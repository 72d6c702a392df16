using System.Numerics;

namespace Coachline.Scenes.Episodes;

/// <summary>One corner of a town's loop road: where the straights on either side would meet, the radius the road turns on there, and the road's height at the corner (metres).</summary>
public readonly record struct Corner(float X, float Z, float Radius, float Height = 0f);

/// <summary>
/// A town's loop road, built from its table of corners: straights between them, and at each corner
/// an arc of the corner's radius that meets both straights. The corners go round anticlockwise seen
/// from above (the loop's inside on the driver's left), so the outside of the loop is on the right.
/// The road holds its height through each corner and climbs or falls along the straights, gently at
/// either end. Distances are metres along the centre line from the first corner's arc; yaw in
/// degrees (0 = +Z, 90 = +X).
/// </summary>
public sealed class RoadLayout
{
    /// <summary>Width of the carriageway, metres: two lanes.</summary>
    public const float Width = 12f;

    /// <summary>Offset of the lane centres from the centre line, metres (positive = right of the driving direction).</summary>
    public const float LaneOffset = 3f;

    /// <summary>Room kept between the road's edge and the edge of the play area, metres.</summary>
    public const float EdgeClearance = 34f;

    private const float Step = 1f;
    private const float GridCell = 2f;

    private readonly Vector3[] _points;
    private readonly float[] _yaws;
    private readonly float[] _distance;
    private readonly float[] _grid;
    private readonly float[] _gridHeight;
    private readonly int _gridX;
    private readonly int _gridZ;
    private readonly Vector2 _gridOrigin;
    private readonly float _reach;

    /// <param name="corners">The corners, anticlockwise seen from above.</param>
    /// <param name="reach">How far from the centre line distances and heights are kept, metres.</param>
    public RoadLayout(IReadOnlyList<Corner> corners, float reach = 40f)
    {
        _reach = reach;
        if (corners.Count < 3)
        {
            throw new ArgumentException("a loop road needs at least three corners");
        }

        Corners = corners;
        var points = new List<Vector3>();
        int n = corners.Count;
        for (int i = 0; i < n; i++)
        {
            var (_, arcEnd, arc) = Fillet(corners, i);
            var (nextStart, _, _) = Fillet(corners, (i + 1) % n);
            var c = corners[i];
            var next = corners[(i + 1) % n];
            foreach (var p in arc)
            {
                points.Add(new Vector3(p.X, c.Height, p.Y));
            }

            float straight = Vector2.Distance(arcEnd, nextStart);
            if (Vector2.Dot(nextStart - arcEnd, Direction(corners, i)) < -0.01f)
            {
                throw new ArgumentException($"the corners at {i} and {(i + 1) % n} are too close for their radii");
            }

            int steps = Math.Max(1, (int)MathF.Ceiling(straight / Step));
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)steps;
                var p = Vector2.Lerp(arcEnd, nextStart, t);
                points.Add(new Vector3(p.X, c.Height + ((next.Height - c.Height) * Ease(t)), p.Y));
            }

        }

        _points = [.. points];
        _yaws = new float[_points.Length];
        _distance = new float[_points.Length + 1];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _points.Length; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % _points.Length];
            var d = new Vector2(b.X - a.X, b.Z - a.Z);
            _yaws[i] = Normalise(MathF.Atan2(d.X, d.Y) * (180f / MathF.PI));
            _distance[i + 1] = _distance[i] + d.Length();
            min = Vector2.Min(min, new Vector2(a.X, a.Z));
            max = Vector2.Max(max, new Vector2(a.X, a.Z));
        }

        Length = _distance[^1];
        float margin = (Width / 2f) + EdgeClearance;
        PlayArea = new Vector2(
            MathF.Ceiling(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) + margin),
            MathF.Ceiling(MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)) + margin));

        // Distance to the centre line on a coarse grid, for the ground's roughness and the scenery's clearances.
        _gridOrigin = min - new Vector2(_reach);
        _gridX = (int)MathF.Ceiling((max.X - min.X + (2f * _reach)) / GridCell) + 1;
        _gridZ = (int)MathF.Ceiling((max.Y - min.Y + (2f * _reach)) / GridCell) + 1;
        _grid = new float[_gridX * _gridZ];
        _gridHeight = new float[_gridX * _gridZ];
        Array.Fill(_grid, _reach * _reach);
        int r = (int)MathF.Ceiling(_reach / GridCell);
        for (int i = 0; i < _points.Length; i += 2)
        {
            // Every other point is close enough: they stand a metre apart.
            var p = _points[i];
            int cx = (int)((p.X - _gridOrigin.X) / GridCell);
            int cz = (int)((p.Z - _gridOrigin.Y) / GridCell);
            for (int z = Math.Max(0, cz - r); z <= Math.Min(_gridZ - 1, cz + r); z++)
            {
                for (int x = Math.Max(0, cx - r); x <= Math.Min(_gridX - 1, cx + r); x++)
                {
                    var cell = _gridOrigin + new Vector2(x * GridCell, z * GridCell);
                    float d = Vector2.DistanceSquared(cell, new Vector2(p.X, p.Z));
                    int k = (z * _gridX) + x;
                    if (d < _grid[k])
                    {
                        _grid[k] = d;
                        _gridHeight[k] = p.Y;
                    }
                }
            }
        }

        for (int k = 0; k < _grid.Length; k++)
        {
            _grid[k] = MathF.Sqrt(_grid[k]);
        }
    }

    /// <summary>The table the road was built from.</summary>
    public IReadOnlyList<Corner> Corners { get; }

    /// <summary>Length of the loop along its centre line, metres.</summary>
    public float Length { get; }

    /// <summary>Half the size of the play area round the origin, metres: the road's extent and the clearance beyond its edge.</summary>
    public Vector2 PlayArea { get; }

    /// <summary>The point on the centre line (with the road's height) <paramref name="distance"/> metres along the loop, and the driving direction there.</summary>
    public (Vector3 Position, float Yaw) At(float distance)
    {
        float s = distance % Length;
        if (s < 0f)
        {
            s += Length;
        }

        int i = Array.BinarySearch(_distance, s);
        if (i < 0)
        {
            i = ~i - 1;
        }

        i = Math.Clamp(i, 0, _points.Length - 1);
        float span = _distance[i + 1] - _distance[i];
        float t = span > 0f ? (s - _distance[i]) / span : 0f;
        var p = Vector3.Lerp(_points[i], _points[(i + 1) % _points.Length], t);
        return (p, _yaws[i]);
    }

    /// <summary>The point <paramref name="side"/> metres to the right of the centre line at <paramref name="distance"/>.</summary>
    public Vector3 Beside(float distance, float side)
    {
        var (p, yaw) = At(distance);
        return p + (Right(yaw) * side);
    }

    /// <summary>Rise of the road per metre driven at <paramref name="distance"/> (positive uphill).</summary>
    public float Grade(float distance)
    {
        float a = At(distance - 1f).Position.Y;
        float b = At(distance + 1f).Position.Y;
        return (b - a) / 2f;
    }

    /// <summary>Distance on the ground from the centre line to world (x, z), metres, good to a metre or so; at most the reach the road was built with.</summary>
    public float DistanceFromCentre(float x, float z) => Sample(_grid, x, z, _reach);

    /// <summary>The height of the road nearest to world (x, z), metres (0 beyond the reach the road was built with).</summary>
    public float HeightNear(float x, float z) => Sample(_gridHeight, x, z, 0f);

    private float Sample(float[] grid, float x, float z, float outside)
    {
        float fx = (x - _gridOrigin.X) / GridCell;
        float fz = (z - _gridOrigin.Y) / GridCell;
        if (fx < 0f || fz < 0f || fx >= _gridX - 1 || fz >= _gridZ - 1)
        {
            return outside;
        }

        int ix = (int)fx;
        int iz = (int)fz;
        float tx = fx - ix;
        float tz = fz - iz;
        int k = (iz * _gridX) + ix;
        float top = grid[k] + ((grid[k + 1] - grid[k]) * tx);
        float bottom = grid[k + _gridX] + ((grid[k + _gridX + 1] - grid[k + _gridX]) * tx);
        return top + ((bottom - top) * tz);
    }

    /// <summary>The nearest point of the centre line to world (x, z): its distance along the loop and its height. Slow; for building scenery.</summary>
    public (float Along, float Height, float Off) Nearest(float x, float z)
    {
        float best = float.MaxValue;
        int at = 0;
        for (int i = 0; i < _points.Length; i++)
        {
            float d = ((_points[i].X - x) * (_points[i].X - x)) + ((_points[i].Z - z) * (_points[i].Z - z));
            if (d < best)
            {
                best = d;
                at = i;
            }
        }

        return (_distance[at], _points[at].Y, MathF.Sqrt(best));
    }

    /// <summary>Metres along the loop from <paramref name="from"/> forward to <paramref name="to"/>.</summary>
    public float Ahead(float from, float to)
    {
        float d = (to - from) % Length;
        return d < 0f ? d + Length : d;
    }

    /// <summary>Unit vector of a heading.</summary>
    public static Vector3 Forward(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>Unit vector to the right of a heading.</summary>
    public static Vector3 Right(float yaw) => Forward(yaw + 90f);

    // The arc that rounds corner i, from where it leaves the incoming straight to where it joins the outgoing one.
    private static (Vector2 Start, Vector2 End, List<Vector2> Arc) Fillet(IReadOnlyList<Corner> corners, int i)
    {
        int n = corners.Count;
        var c = corners[i];
        var v = new Vector2(c.X, c.Z);
        var d1 = Direction(corners, (i + n - 1) % n);
        var d2 = Direction(corners, i);
        float cross = (d1.X * d2.Y) - (d1.Y * d2.X);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1f, 1f));
        float tangent = c.Radius * MathF.Tan(angle / 2f);
        var start = v - (d1 * tangent);
        var end = v + (d2 * tangent);
        var arc = new List<Vector2>();
        if (angle < 1e-3f || c.Radius <= 0f)
        {
            arc.Add(v);
            return (v, v, arc);
        }

        float side = cross > 0f ? 1f : -1f; // +1 turns left
        var left = new Vector2(-d1.Y, d1.X);
        var centre = start + (left * side * c.Radius);
        int steps = Math.Max(2, (int)MathF.Ceiling(angle * c.Radius / Step));
        var from = start - centre;
        for (int k = 0; k < steps; k++)
        {
            float a = angle * k / steps * side;
            float cos = MathF.Cos(a);
            float sin = MathF.Sin(a);
            arc.Add(centre + new Vector2((from.X * cos) - (from.Y * sin), (from.X * sin) + (from.Y * cos)));
        }

        return (start, end, arc);
    }

    private static Vector2 Direction(IReadOnlyList<Corner> corners, int i)
    {
        var a = corners[i];
        var b = corners[(i + 1) % corners.Count];
        return Vector2.Normalize(new Vector2(b.X - a.X, b.Z - a.Z));
    }

    // Height along a straight: the climb eases in over its first fifth and out over its last.
    private static float Ease(float t)
    {
        const float e = 0.2f;
        const float k = 1f / (2f * e * (1f - e));
        if (t < e)
        {
            return t * t * k;
        }

        if (t > 1f - e)
        {
            return 1f - ((1f - t) * (1f - t) * k);
        }

        return (t - (e / 2f)) / (1f - e);
    }

    private static float Normalise(float yaw) => ((yaw % 360f) + 360f) % 360f;
}
