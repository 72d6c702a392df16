using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// The look of a mission's direction arrow: a flat shaft and a flat triangular head pointing along
/// the node's +Z, lying in its XZ plane (the <see cref="Game.World.RoadArrow"/> turns the plane to the camera).
/// </summary>
public static class GuideArrow
{
    /// <summary>Adds the arrow's shapes under <paramref name="arrow"/>, <paramref name="length"/> metres from tail to tip.</summary>
    public static void Build(SceneNode arrow, float length, Color color, Color glow)
    {
        float thick = length * 0.08f;
        Shape(arrow, "Shaft", PrimitiveShape.Box, new Vector3(0f, 0f, -length * 0.22f), new Vector3(length * 0.26f, thick, length * 0.56f), Quaternion.Identity, color, glow);

        // A cone flattened to a triangle, its point turned from +Y to +Z.
        Shape(arrow, "Head", PrimitiveShape.Cone, new Vector3(0f, 0f, length * 0.28f), new Vector3(length * 0.62f, length * 0.44f, thick), MathUtil.Euler(90f, 0f, 0f), color, glow);
    }

    private static void Shape(SceneNode parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Quaternion rotation, Color color, Color glow)
    {
        var node = parent.CreateChild(name);
        node.SetLocalPose(position, rotation);
        node.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Emissive = glow });
    }
}
