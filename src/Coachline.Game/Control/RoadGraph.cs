using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.Control;

/// <summary>
/// The roads of a scene as a graph: nodes on the lane centre lines (world positions, metres) and
/// the edges a vehicle may drive along. Mission scenes carry one so the built-in driver (and
/// traffic) can plan a way to a target.
/// </summary>
public sealed class RoadGraph : Component
{
    private readonly List<Vector3> _nodes = [];
    private readonly List<List<int>> _edges = [];

    /// <summary>Node positions, world frame.</summary>
    public IReadOnlyList<Vector3> Nodes => _nodes;

    /// <summary>Adds a node and returns its index.</summary>
    public int AddNode(Vector3 position)
    {
        _nodes.Add(position);
        _edges.Add([]);
        return _nodes.Count - 1;
    }

    /// <summary>Lets vehicles drive from <paramref name="a"/> to <paramref name="b"/> (and back unless <paramref name="oneWay"/>).</summary>
    public void Connect(int a, int b, bool oneWay = false)
    {
        if ((uint)a >= (uint)_nodes.Count || (uint)b >= (uint)_nodes.Count || a == b)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"no road between nodes {a} and {b} of {_nodes.Count}");
        }

        if (!_edges[a].Contains(b))
        {
            _edges[a].Add(b);
        }

        if (!oneWay && !_edges[b].Contains(a))
        {
            _edges[b].Add(a);
        }
    }

    /// <summary>Adds a chain of nodes joined in order (closed into a loop when asked); returns the first index.</summary>
    public int AddChain(IReadOnlyList<Vector3> points, bool loop = false)
    {
        int first = _nodes.Count;
        for (int i = 0; i < points.Count; i++)
        {
            AddNode(points[i]);
            if (i > 0)
            {
                Connect(first + i - 1, first + i);
            }
        }

        if (loop && points.Count > 2)
        {
            Connect(first + points.Count - 1, first);
        }

        return first;
    }

    /// <summary>Roads leaving node <paramref name="index"/>.</summary>
    public IReadOnlyList<int> Neighbours(int index) => _edges[index];

    /// <summary>The node nearest to a point (on the ground plane), or −1 when the graph is empty.</summary>
    public int Nearest(Vector3 point)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _nodes.Count; i++)
        {
            Vector3 d = _nodes[i] - point;
            float dd = (d.X * d.X) + (d.Z * d.Z);
            if (dd < bestD)
            {
                bestD = dd;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The shortest way along the roads from the node nearest <paramref name="from"/> to the node
    /// nearest <paramref name="to"/>, ending at <paramref name="to"/> itself; points go into
    /// <paramref name="path"/> (cleared first). False, with an empty path, when no road leads there.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        int start = Nearest(from);
        int goal = Nearest(to);
        if (start < 0)
        {
            return false;
        }

        var dist = new float[_nodes.Count];
        var previous = new int[_nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(previous, -1);
        dist[start] = 0f;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > dist[n])
            {
                continue;
            }

            if (n == goal)
            {
                break;
            }

            foreach (int m in _edges[n])
            {
                float nd = d + Vector3.Distance(_nodes[n], _nodes[m]);
                if (nd < dist[m])
                {
                    dist[m] = nd;
                    previous[m] = n;
                    queue.Enqueue(m, nd);
                }
            }
        }

        if (float.IsPositiveInfinity(dist[goal]))
        {
            return false;
        }

        for (int n = goal; n >= 0; n = previous[n])
        {
            path.Add(_nodes[n]);
        }

        path.Reverse();
        if (Vector3.DistanceSquared(path[^1], to) > 0.01f)
        {
            path.Add(to);
        }

        return true;
    }
}
