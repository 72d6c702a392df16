using System.Numerics;
using Coachline.Game.Control;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// Plans a way along a road graph that a long vehicle can drive: it starts at the road node ahead
/// of the vehicle and never turns back on itself — at no node does the way turn by more than
/// <see cref="MaxTurnDegrees"/>, so a target behind the vehicle is reached round the block.
/// </summary>
public static class ForwardRoute
{
    /// <summary>The sharpest turn the way makes at a node, degrees (crossings are 90°).</summary>
    public const float MaxTurnDegrees = 100f;

    /// <summary>How far ahead the first node may lie, metres.</summary>
    public const float StartReach = 40f;

    /// <summary>
    /// Fills <paramref name="path"/> with the way from <paramref name="position"/>, heading along
    /// <paramref name="forward"/>, to <paramref name="target"/>; false (empty path) when there is none.
    /// </summary>
    public static bool Plan(RoadGraph roads, Vector3 position, Vector3 forward, Vector3 target, List<Vector3> path)
    {
        // First nodes: those in a 60° cone ahead; failing that (standing in a stop, say, turned off
        // the road), the roads joining the node the vehicle stands at, whichever way they lie.
        return Plan(roads, position, forward, target, path, nearOnly: false) || Plan(roads, position, forward, target, path, nearOnly: true);
    }

    private static bool Plan(RoadGraph roads, Vector3 position, Vector3 forward, Vector3 target, List<Vector3> path, bool nearOnly)
    {
        path.Clear();
        var nodes = roads.Nodes;
        int goal = roads.Nearest(target);
        forward = Flat(forward);
        if (goal < 0 || forward.LengthSquared() < 1e-6f)
        {
            return false;
        }

        forward = Vector3.Normalize(forward);
        float cosMax = MathF.Cos(MaxTurnDegrees * MathF.PI / 180f);

        // States are (node, the node came from); the start "came from" the vehicle itself (-1).
        var cost = new Dictionary<(int Node, int From), float>();
        var previous = new Dictionary<(int Node, int From), (int Node, int From)>();
        var queue = new PriorityQueue<(int Node, int From), float>();
        int near = roads.Nearest(position);
        if (near < 0)
        {
            return false;
        }

        for (int n = 0; n < nodes.Count; n++)
        {
            Vector3 d = Flat(nodes[n] - position);
            float length = d.Length();
            float along = length < 1e-3f ? 0f : Vector3.Dot(d / length, forward);
            bool candidate = nearOnly
                ? roads.Neighbours(near).Contains(n)
                : length >= 2f && length <= StartReach && along >= 0.5f;
            if (!candidate)
            {
                continue;
            }

            // Turning far off the heading to reach a first node costs as much as driving further.
            float c0 = length * (2f - along);
            cost[(n, -1)] = c0;
            queue.Enqueue((n, -1), c0);
        }

        (int Node, int From)? reached = null;
        while (queue.TryDequeue(out var state, out float c))
        {
            if (c > cost[state])
            {
                continue;
            }

            if (state.Node == goal)
            {
                reached = state;
                break;
            }

            Vector3 here = nodes[state.Node];
            Vector3 inDir = state.From < 0 ? Flat(here - position) : Flat(here - nodes[state.From]);
            inDir = inDir.LengthSquared() > 1e-6f ? Vector3.Normalize(inDir) : forward;
            foreach (int m in roads.Neighbours(state.Node))
            {
                Vector3 outDir = Flat(nodes[m] - here);
                float length = outDir.Length();
                if (length < 1e-3f || Vector3.Dot(inDir, outDir / length) < cosMax)
                {
                    continue;
                }

                var next = (m, state.Node);
                float nc = c + length;
                if (!cost.TryGetValue(next, out float old) || nc < old)
                {
                    cost[next] = nc;
                    previous[next] = state;
                    queue.Enqueue(next, nc);
                }
            }
        }

        if (reached is not { } end)
        {
            return false;
        }

        for (var s = end; ; s = previous[s])
        {
            path.Add(nodes[s.Node]);
            if (!previous.ContainsKey(s))
            {
                break;
            }
        }

        path.Add(position);
        path.Reverse();
        if (Vector3.DistanceSquared(path[^1], target) > 0.01f)
        {
            path.Add(target);
        }

        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
