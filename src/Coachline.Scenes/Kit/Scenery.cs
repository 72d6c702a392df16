using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Scenes.Kit;

/// <summary>Scenery from primitives: drawn shapes, optionally solid. Positions and sizes in metres, in the parent's frame.</summary>
public static class Scenery
{
    /// <summary>A drawn shape with no collider; a glowing one gives off its own colour (lamps, lit windows).</summary>
    public static SceneNode Block(SceneNode parent, string name, Vector3 position, Vector3 size, Color color,
        PrimitiveShape shape = PrimitiveShape.Box, float yaw = 0f, bool glows = false, string? texture = null, Vector2 textureSize = default)
    {
        var node = parent.CreateChild(name);
        node.SetLocalPose(position, yaw == 0f ? Quaternion.Identity : MathUtil.Euler(0f, yaw, 0f));
        node.AddComponent(new MeshRenderer
        {
            Shape = shape,
            Size = size,
            Color = color,
            Emissive = glows ? color : Color.Black,
            Texture = texture,
            TextureSize = textureSize,
        });
        return node;
    }

    /// <summary>A drawn box with a box collider of its size.</summary>
    public static SceneNode Solid(SceneNode parent, string name, Vector3 position, Vector3 size, Color color, float yaw = 0f,
        string? texture = null, Vector2 textureSize = default)
    {
        var node = Block(parent, name, position, size, color, PrimitiveShape.Box, yaw, texture: texture, textureSize: textureSize);
        node.AddComponent(new BoxCollider { Size = size });
        return node;
    }

    /// <summary>An invisible volume of the given size whose box collider is a trigger.</summary>
    public static SceneNode Volume(SceneNode parent, string name, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var node = parent.CreateChild(name);
        node.SetLocalPose(position, yaw == 0f ? Quaternion.Identity : MathUtil.Euler(0f, yaw, 0f));
        node.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return node;
    }

    /// <summary>Marks every shape under <paramref name="root"/> as never moving, so the renderer merges them.</summary>
    public static void MarkStatic(SceneNode root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Static = true;
        }
    }
}
