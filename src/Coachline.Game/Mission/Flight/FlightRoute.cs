using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// The course of a flight level as a line of points from the start to the finish gate (world
/// positions, metres): the pickups hang on it and the built-in pilot follows it.
/// </summary>
public sealed class FlightRoute : Component
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _along = [];

    /// <summary>Points of the course line in flying order; the last one is the middle of the finish gate.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public void Add(Vector3 point)
    {
        _along.Add(_points.Count == 0 ? 0f : _along[^1] + Vector3.Distance(_points[^1], point));
        _points.Add(point);
    }

    /// <summary>How far along the course line (metres from its start) the point of the line nearest to <paramref name="position"/> lies.</summary>
    public float Along(Vector3 position)
    {
        if (_points.Count < 2)
        {
            return 0f;
        }

        float bestDistance = float.MaxValue;
        float best = 0f;
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            float d = OnSegment(i, position, out float t);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _along[i] + ((_along[i + 1] - _along[i]) * t);
            }
        }

        return best;
    }

    /// <summary>
    /// The point <paramref name="lookAhead"/> metres further along the line than the point of the
    /// line nearest to <paramref name="position"/>, searched from segment <paramref name="fromSegment"/>
    /// on (so a course that doubles back is not short-cut). Returns the segment of the nearest point.
    /// </summary>
    public int PointAhead(Vector3 position, float lookAhead, int fromSegment, out Vector3 target)
    {
        if (_points.Count == 0)
        {
            target = position;
            return 0;
        }

        if (_points.Count == 1)
        {
            target = _points[0];
            return 0;
        }

        bool everywhere = fromSegment < 0;
        int best = Math.Clamp(fromSegment, 0, _points.Count - 2);
        float bestT = 0f;
        float bestDistance = float.MaxValue;

        // Only a few segments ahead: the pilot moves a little each frame.
        int last = everywhere ? _points.Count - 2 : Math.Min(_points.Count - 2, best + 8);
        for (int i = best; i <= last; i++)
        {
            float d = OnSegment(i, position, out float t);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
                bestT = t;
            }
        }

        // Walk the look-ahead distance along the line.
        int segment = best;
        Vector3 from = Vector3.Lerp(_points[segment], _points[segment + 1], bestT);
        float left = lookAhead;
        while (true)
        {
            Vector3 to = _points[segment + 1];
            float length = Vector3.Distance(from, to);
            if (length >= left)
            {
                target = from + ((to - from) * (left / MathF.Max(length, 1e-6f)));
                return best;
            }

            left -= length;
            segment++;
            if (segment >= _points.Count - 1)
            {
                target = _points[^1];
                return best;
            }

            from = to;
        }
    }

    /// <summary>Distance from <paramref name="position"/> to the nearest point of the whole course line, metres.</summary>
    public float DistanceTo(Vector3 position) => Vector3.Distance(position, Nearest(position));

    /// <summary>The point of the whole course line nearest to <paramref name="position"/>.</summary>
    public Vector3 Nearest(Vector3 position)
    {
        if (_points.Count < 2)
        {
            return _points.Count == 0 ? position : _points[0];
        }

        float best = float.MaxValue;
        Vector3 point = _points[0];
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            float d = OnSegment(i, position, out float t);
            if (d < best)
            {
                best = d;
                point = Vector3.Lerp(_points[i], _points[i + 1], t);
            }
        }

        return point;
    }

    // The point of segment i nearest to the position: its share t along the segment, and the squared distance to it.
    private float OnSegment(int i, Vector3 position, out float t)
    {
        Vector3 a = _points[i];
        Vector3 ab = _points[i + 1] - a;
        t = Math.Clamp(Vector3.Dot(position - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.DistanceSquared(position, a + (ab * t));
    }
}
