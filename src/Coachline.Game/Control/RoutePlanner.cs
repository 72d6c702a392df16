using System.Numerics;

namespace Coachline.Game.Control;

/// <summary>
/// Plans the shortest way along a <see cref="RoadGraph"/> for the player's guidance (the arrow and
/// the map), without allocating once it is made: every buffer is sized when the planner is made.
/// A way either keeps to the one-way roads or takes every road both ways (a person may turn round).
/// World positions in metres.
/// </summary>
public sealed class RoutePlanner
{
    private readonly Vector3[] _nodes;
    private readonly int[] _first;
    private readonly int[] _next;
    private readonly float[] _length;
    private readonly bool[] _forward;
    private readonly float[] _dist;
    private readonly int[] _previous;
    private readonly int[] _heapNode;
    private readonly float[] _heapKey;
    private int _heapCount;

    /// <summary>Copies the roads of <paramref name="graph"/>; later changes to the graph are not seen.</summary>
    public RoutePlanner(RoadGraph graph)
    {
        int n = graph.Nodes.Count;
        _nodes = new Vector3[n];
        var degree = new int[n + 1];
        for (int i = 0; i < n; i++)
        {
            _nodes[i] = graph.Nodes[i];
            var around = graph.Neighbours(i);
            for (int k = 0; k < around.Count; k++)
            {
                degree[i]++;
                degree[around[k]]++;
            }
        }

        _first = new int[n + 1];
        for (int i = 0; i < n; i++)
        {
            _first[i + 1] = _first[i] + degree[i];
        }

        _next = new int[_first[n]];
        _length = new float[_first[n]];
        _forward = new bool[_first[n]];
        var fill = new int[n];
        for (int i = 0; i < n; i++)
        {
            var around = graph.Neighbours(i);
            for (int k = 0; k < around.Count; k++)
            {
                Add(i, around[k], fill, forward: true);
                Add(around[k], i, fill, forward: false);
            }
        }

        _dist = new float[n];
        _previous = new int[n];
        _heapNode = new int[_next.Length + 1];
        _heapKey = new float[_next.Length + 1];
    }

    /// <summary>Number of road nodes.</summary>
    public int NodeCount => _nodes.Length;

    /// <summary>The node nearest a point on the ground plane, or −1 without roads.</summary>
    public int Nearest(Vector3 point)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _nodes.Length; i++)
        {
            float dx = _nodes[i].X - point.X;
            float dz = _nodes[i].Z - point.Z;
            float dd = (dx * dx) + (dz * dz);
            if (dd < bestD)
            {
                bestD = dd;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The way from the node nearest <paramref name="from"/> to the node nearest <paramref name="to"/>,
    /// then <paramref name="to"/> itself, into <paramref name="route"/> (cleared first; give it room for
    /// <see cref="NodeCount"/> + 1 points and it never grows), keeping to the one-way roads when
    /// <paramref name="oneWay"/>. Returns its length along the roads, metres; +∞, with an empty
    /// route, when no road leads there.
    /// </summary>
    public float Plan(Vector3 from, Vector3 to, List<Vector3> route, bool oneWay)
    {
        route.Clear();
        int start = Nearest(from);
        int goal = Nearest(to);
        if (start < 0)
        {
            return float.PositiveInfinity;
        }

        Array.Fill(_dist, float.PositiveInfinity);
        Array.Fill(_previous, -1);
        _heapCount = 0;
        _dist[start] = 0f;
        Push(start, 0f);
        while (_heapCount > 0)
        {
            Pop(out int node, out float d);
            if (d > _dist[node])
            {
                continue;
            }

            if (node == goal)
            {
                break;
            }

            for (int e = _first[node]; e < _first[node + 1]; e++)
            {
                if (oneWay && !_forward[e])
                {
                    continue;
                }

                int m = _next[e];
                float nd = d + _length[e];
                if (nd < _dist[m])
                {
                    _dist[m] = nd;
                    _previous[m] = node;
                    Push(m, nd);
                }
            }
        }

        if (float.IsPositiveInfinity(_dist[goal]))
        {
            return float.PositiveInfinity;
        }

        for (int node = goal; node >= 0; node = _previous[node])
        {
            route.Add(_nodes[node]);
        }

        route.Reverse();
        float length = _dist[goal];
        if (Vector3.DistanceSquared(route[^1], to) > 0.01f)
        {
            length += Vector3.Distance(route[^1], to);
            route.Add(to);
        }

        return length;
    }

    // A road from a to b; forward when the graph lets vehicles drive that way.
    private void Add(int a, int b, int[] fill, bool forward)
    {
        int e = _first[a] + fill[a]++;
        _next[e] = b;
        _length[e] = Vector3.Distance(_nodes[a], _nodes[b]);
        _forward[e] = forward;
    }

    // A binary heap on the distance; a node may sit in it more than once (the stale entries are skipped).
    private void Push(int node, float key)
    {
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heapKey[parent] <= key)
            {
                break;
            }

            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }

        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private void Pop(out int node, out float key)
    {
        node = _heapNode[0];
        key = _heapKey[0];
        int last = --_heapCount;
        int lastNode = _heapNode[last];
        float lastKey = _heapKey[last];
        int i = 0;
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= last)
            {
                break;
            }

            if (child + 1 < last && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }

            if (_heapKey[child] >= lastKey)
            {
                break;
            }

            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        _heapNode[i] = lastNode;
        _heapKey[i] = lastKey;
    }
}
