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
}
