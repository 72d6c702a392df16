using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Scenes.Kit;

/// <summary>Scenery from primitives: painted blocks, optionally solid. Sizes in metres, in the parent's frame.</summary>
public static class Scenery
{
    /// <summary>A painted block with no collider.</summary>
    public static SceneNode Block(SceneNode parent, string name, Vector3 position, Vector3 size, Color color,
        PaintShape shape = PaintShape.Box, float yaw = 0f, bool glows = false)
    {
        var node = parent.CreateChild(name);
        node.SetLocalPose(position, yaw == 0f ? Quaternion.Identity : MathUtil.Euler(0f, yaw, 0f));
        node.LocalScale = size;
        node.AddComponent(new Paint { Color = color, Shape = shape, Glows = glows });

        // The unit shape, scaled by the node; a glowing surface gives off its own colour.
        node.AddComponent(new MeshRenderer
        {
            Shape = shape switch
            {
                PaintShape.Cylinder => PrimitiveShape.Cylinder,
                PaintShape.Sphere => PrimitiveShape.Sphere,
                _ => PrimitiveShape.Box,
            },
            Color = color,
            Emissive = glows ? color : Color.Black,
        });
        return node;
    }

    /// <summary>A painted block with a box collider of its size.</summary>
    public static SceneNode Solid(SceneNode parent, string name, Vector3 position, Vector3 size, Color color, float yaw = 0f)
    {
        var node = Block(parent, name, position, size, color, PaintShape.Box, yaw);
        node.AddComponent(new BoxCollider { Size = Vector3.One });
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
}
