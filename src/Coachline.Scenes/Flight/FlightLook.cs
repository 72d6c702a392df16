using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Flight;

/// <summary>How a flight level looks and sounds: the sky, the terrain, the craft, pickups and gates.</summary>
public static class FlightLook
{
    /// <summary>The craft's engine hum.</summary>
    public const string EngineSound = "engine";

    /// <summary>The pickup's chime.</summary>
    public const string PickupSound = "star";

    public static readonly Color CheckpointColor = Color.Hex("#2f80ed");
    public static readonly Color FinishColor = Color.Hex("#f2b632");

    public static readonly Color SkyColor = Color.Hex("#5c9ce2");
    public static readonly Color GroundColor = Color.Hex("#6a9a4c");
    public static readonly Color CraftColor = Color.Hex("#e8ecf2");
    public static readonly Color CraftTrim = Color.Hex("#d64541");
    public static readonly Color PickupColor = Color.Hex("#ffd23f");

    /// <summary>How far the camera sees, metres; the valley fades into the horizon before it.</summary>
    public const float ViewDistance = 3000f;

    /// <summary>The chase camera, the sun and a day sky.</summary>
    public static void Sky(Scene scene, SceneNode camera)
    {
        WorldLook.Camera(camera, 65f, ViewDistance);
        WorldLook.Daylight(scene, SkyColor, night: false, fogEnd: ViewDistance * 0.8f);
    }

    /// <summary>The valley floor drawn from the same heights the craft flies over.</summary>
    public static void Terrain(SceneNode node, HeightField field) =>
        node.AddComponent(new MeshRenderer
        {
            Shape = PrimitiveShape.Terrain,
            Terrain = field,
            Color = GroundColor,
            Texture = TextureNames.Grass,
            TextureSize = new Vector2(40f, 40f),
            Static = true,
        });

    /// <summary>A small plane: body, wings, tail plane and fin (nose along +Z).</summary>
    public static void Craft(SceneNode craft)
    {
        Part(craft, "Body", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(1.3f, 5f, 1.3f), CraftColor, pitch: 90f);
        Part(craft, "Wings", PrimitiveShape.Box, new Vector3(0f, 0f, 0.3f), new Vector3(7f, 0.18f, 1.5f), CraftColor);
        Part(craft, "Tailplane", PrimitiveShape.Box, new Vector3(0f, 0.2f, -2.1f), new Vector3(2.6f, 0.14f, 0.8f), CraftTrim);
        Part(craft, "Fin", PrimitiveShape.Box, new Vector3(0f, 0.8f, -2.1f), new Vector3(0.14f, 1.3f, 0.9f), CraftTrim);
        Part(craft, "Canopy", PrimitiveShape.Sphere, new Vector3(0f, 0.55f, 0.9f), new Vector3(0.8f, 0.6f, 1.4f), Color.Hex("#7fb3d5"));
    }

    /// <summary>A glowing ball where the pickup is.</summary>
    public static void Pickup(SceneNode pickup)
    {
        var ball = Part(pickup, "Ball", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(3f, 3f, 3f), PickupColor);
        ball.Emissive = new Color(120, 96, 20);
    }

    /// <summary>A square frame <paramref name="size"/> metres across, facing along the course.</summary>
    public static void Gate(SceneNode gate, float size, Color color)
    {
        const float bar = 1.6f;
        float half = size / 2f;
        var glow = new Color((byte)(color.R / 3), (byte)(color.G / 3), (byte)(color.B / 3));
        Part(gate, "Left", PrimitiveShape.Box, new Vector3(-half, 0f, 0f), new Vector3(bar, size + bar, bar), color).Emissive = glow;
        Part(gate, "Right", PrimitiveShape.Box, new Vector3(half, 0f, 0f), new Vector3(bar, size + bar, bar), color).Emissive = glow;
        Part(gate, "Top", PrimitiveShape.Box, new Vector3(0f, half, 0f), new Vector3(size, bar, bar), color).Emissive = glow;
        Part(gate, "Bottom", PrimitiveShape.Box, new Vector3(0f, -half, 0f), new Vector3(size, bar, bar), color).Emissive = glow;
    }

    private static MeshRenderer Part(SceneNode parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color, float pitch = 0f)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        if (pitch != 0f)
        {
            node.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        }

        return node.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color });
    }
}
