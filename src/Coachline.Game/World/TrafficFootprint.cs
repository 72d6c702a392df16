using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.World;

/// <summary>The size of a traffic car seen from above, read from its solid box.</summary>
public static class TrafficFootprint
{
    /// <summary>Room, metres, a car keeps from a player's vehicle that appears where it stands.</summary>
    public const float SpawnRoom = 1.5f;

    /// <summary>Half width (X) and half length (Y) of the first solid box on <paramref name="node"/> or below, metres; a small car's when there is none.</summary>
    public static Vector2 Of(SceneNode node)
    {
        var box = node.GetComponentInChildren<BoxCollider>(includeInactive: true);
        if (box == null || box.IsTrigger)
        {
            return new Vector2(0.95f, 2.2f);
        }

        return new Vector2(box.Size.X / 2f, (box.Size.Z / 2f) + MathF.Abs(box.Center.Z));
    }

    /// <summary>
    /// Moves <paramref name="car"/> out from under a player's vehicle that has just appeared where it
    /// stands: onto the waypoints of <paramref name="route"/>, from number <paramref name="at"/> on,
    /// one at a time, facing the next, until it is clear (its height kept when
    /// <paramref name="keepHeight"/>). Returns the waypoint it stands on, or −1 when it was clear.
    /// The waypoint's trigger then moves the car's count on as usual.
    /// </summary>
    public static int StepAlongRoute(TrafficWatch watch, SceneNode car, SceneNode route, int at, bool keepHeight)
    {
        int n = route.ChildCount;
        if (n == 0)
        {
            return -1;
        }

        var half = Of(car);
        at = ((at % n) + n) % n;
        bool moved = false;
        for (int tries = 0; tries < n && watch.OverlapsPlayer(car.Position, car.Forward, half.X, half.Y, SpawnRoom); tries++)
        {
            if (moved)
            {
                at = (at + 1) % n;
            }

            Vector3 p = route.GetChild(at).Position;
            Vector3 next = route.GetChild((at + 1) % n).Position;
            Vector3 place = keepHeight ? new Vector3(p.X, car.Position.Y, p.Z) : p;
            car.SetPose(place, MathUtil.LookRotation(new Vector3(next.X - p.X, 0f, next.Z - p.Z), Vector3.UnitY));
            moved = true;
        }

        return moved ? at : -1;
    }
}
