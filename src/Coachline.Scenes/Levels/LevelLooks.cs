using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;

namespace Coachline.Scenes.Levels;

/// <summary>
/// How the level town looks, built from primitives: grass, asphalt roads with lane marks and
/// pavements, blocks of buildings with window rows, trees and lamps, the goals' markers, and the
/// paint of the mode's vehicles. Sizes in metres.
/// </summary>
public static class LevelLooks
{
    public static readonly Color Grass = Color.Hex("#7cc464");
    public static readonly Color Asphalt = Color.Hex("#4a4f57");
    public static readonly Color Pavement = Color.Hex("#c9c3b6");
    public static readonly Color LaneMark = Color.Hex("#f4f1e8");
    public static readonly Color SpotColor = Color.Hex("#2f80ed");
    public static readonly Color SpotGlow = Color.Hex("#8fd3ff");
    public static readonly Color BayColor = Color.Hex("#f2b632");
    public static readonly Color FinishColor = Color.Hex("#27ae60");
    public static readonly Color ConeColor = Color.Hex("#ff7a1a");
    public static readonly Color CrateColor = Color.Hex("#b9783d");
    public static readonly Color Glass = Color.Hex("#2b3a4d");
    public static readonly Color Tyre = Color.Hex("#22252a");

    /// <summary>Road width, kerb to kerb.</summary>
    public const float RoadWidth = 12f;

    /// <summary>Paint for the four versions of each mode's vehicle (the garage's colours).</summary>
    public static readonly Color[] VehiclePaint =
    [
        Color.Hex("#2f80ed"), Color.Hex("#d64541"), Color.Hex("#27ae60"), Color.Hex("#6c5ce7"),
    ];

    private static readonly Color[] BuildingColors =
    [
        Color.Hex("#e8d8c3"), Color.Hex("#d9a86c"), Color.Hex("#a7c4d9"), Color.Hex("#e6b8a2"), Color.Hex("#c5d1a5"), Color.Hex("#f0e6cf"),
    ];

    /// <summary>A drawn box on a new child node (the node's own frame; no collider).</summary>
    public static SceneNode Box(SceneNode parent, string name, Vector3 position, Vector3 size, Color color, bool isStatic = false, string? texture = null, Vector2 textureSize = default, Color? emissive = null)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        Draw(node, PrimitiveShape.Box, size, color, isStatic, texture, textureSize, emissive);
        return node;
    }

    /// <summary>Gives a node a drawn primitive.</summary>
    public static MeshRenderer Draw(SceneNode node, PrimitiveShape shape, Vector3 size, Color color, bool isStatic = false, string? texture = null, Vector2 textureSize = default, Color? emissive = null) =>
        node.AddComponent(new MeshRenderer
        {
            Shape = shape,
            Size = size,
            Color = color,
            Static = isStatic,
            Texture = texture,
            TextureSize = textureSize,
            Emissive = emissive ?? Color.Black,
        });

    /// <summary>Sky, sun and the camera's lens.</summary>
    public static void Sky(Scene scene, SceneNode camera)
    {
        var env = scene.Service<SceneEnvironment>();
        env.SkyTop = Color.Hex("#4f9be8");
        env.SkyBottom = Color.Hex("#d4ecfb");
        env.AmbientIntensity = 0.45f;
        env.Fog = true;
        env.FogColor = Color.Hex("#d4ecfb");
        env.FogStart = 140f;
        env.FogEnd = 420f;
        camera.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        var sun = scene.CreateNode("Sun");
        sun.Rotation = MathUtil.Euler(50f, 35f, 0f);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = Color.Hex("#fff4e0"), Intensity = 0.9f });
    }

    /// <summary>How rough the town's ground is at (x, z): the roads and pavements are made, the lawns in the blocks and the grass round the town rough.</summary>
    public static float Roughness(float x, float z)
    {
        float edge = (LevelTable.Half * LevelTable.Block) + (RoadWidth / 2f);
        if (MathF.Abs(x) > edge || MathF.Abs(z) > edge)
        {
            return 1f;
        }

        // Distance from the nearest road's centre line each way; a lawn lies 12 m in from a block's edge.
        float half = LevelTable.Block / 2f;
        float fx = MathF.Abs(((x % LevelTable.Block) + LevelTable.Block) % LevelTable.Block - half);
        float fz = MathF.Abs(((z % LevelTable.Block) + LevelTable.Block) % LevelTable.Block - half);
        float lawnHalf = (LevelTable.Block - RoadWidth - 12f) / 2f;
        return fx < lawnHalf && fz < lawnHalf ? 1f : 0f;
    }

    /// <summary>The town: grass, the grid of roads with pavements and lane marks, and a block of buildings between every four roads.</summary>
    public static void Town(Scene scene, int seed)
    {
        var town = scene.CreateNode("Town");
        int half = LevelTable.Half;
        float block = LevelTable.Block;
        float extent = (half * block) + 60f;
        Box(town, "Grass", new Vector3(0f, -0.05f, 0f), new Vector3(2f * extent, 0.1f, 2f * extent), Grass, true, TextureNames.Grass, new Vector2(8f, 8f));

        float length = (2f * half * block) + RoadWidth;
        for (int k = -half; k <= half; k++)
        {
            float c = k * block;
            Box(town, "RoadNS" + k, new Vector3(c, 0.01f, 0f), new Vector3(RoadWidth, 0.02f, length), Asphalt, true, TextureNames.Road, new Vector2(RoadWidth, RoadWidth));
            Box(town, "RoadEW" + k, new Vector3(0f, 0.012f, c), new Vector3(length, 0.02f, RoadWidth), Asphalt, true, TextureNames.Road, new Vector2(RoadWidth, RoadWidth));
        }

        // Dashed centre lines between the crossings, pavements along the blocks.
        for (int a = -half; a <= half; a++)
        {
            for (int b = -half; b < half; b++)
            {
                float line = a * block;
                float mid = (b + 0.5f) * block;
                for (int d = -3; d <= 3; d++)
                {
                    Box(town, $"DashNS{a}_{b}_{d}", new Vector3(line, 0.03f, mid + (d * 9f)), new Vector3(0.25f, 0.01f, 4f), LaneMark, true);
                    Box(town, $"DashEW{a}_{b}_{d}", new Vector3(mid + (d * 9f), 0.03f, line), new Vector3(4f, 0.01f, 0.25f), LaneMark, true);
                }
            }
        }

        uint state = (uint)(seed * 2654435761u) | 1u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state % 10000) / 10000f;
        }

        for (int bx = -half; bx < half; bx++)
        {
            for (int bz = -half; bz < half; bz++)
            {
                var centre = new Vector3((bx + 0.5f) * block, 0f, (bz + 0.5f) * block);
                float inner = block - RoadWidth;
                Box(town, $"Pavement{bx}_{bz}", centre + new Vector3(0f, 0.06f, 0f), new Vector3(inner, 0.12f, inner), Pavement, true, TextureNames.Pavement, new Vector2(4f, 4f));
                Box(town, $"Lawn{bx}_{bz}", centre + new Vector3(0f, 0.13f, 0f), new Vector3(inner - 12f, 0.04f, inner - 12f), Grass, true, TextureNames.Grass, new Vector2(8f, 8f));

                // Four buildings in the block's heart, clear of the stops along its edges.
                for (int q = 0; q < 4; q++)
                {
                    float sx = q % 2 == 0 ? -1f : 1f;
                    float sz = q < 2 ? -1f : 1f;
                    float w = 11f + (Next() * 5f);
                    float d = 11f + (Next() * 5f);
                    float h = 8f + (Next() * 22f);
                    var at = centre + new Vector3(sx * 9.5f, h / 2f, sz * 9.5f);
                    var building = town.CreateChild($"Building{bx}_{bz}_{q}");
                    building.LocalPosition = at;
                    Draw(building, PrimitiveShape.Box, new Vector3(w, h, d), BuildingColors[(int)(Next() * BuildingColors.Length) % BuildingColors.Length], true, TextureNames.Windows, new Vector2(4f, 3.5f));
                    building.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(w, h, d) });
                    Box(building, "Roof", new Vector3(0f, (h / 2f) + 0.25f, 0f), new Vector3(w + 0.4f, 0.5f, d + 0.4f), Color.Hex("#7a6a5a"), true);
                }

                // Trees and lamps at the corners of the pavement.
                for (int q = 0; q < 4; q++)
                {
                    float sx = q % 2 == 0 ? -1f : 1f;
                    float sz = q < 2 ? -1f : 1f;
                    var corner = centre + new Vector3(sx * ((inner / 2f) - 2f), 0f, sz * ((inner / 2f) - 2f));
                    Tree(town, $"Tree{bx}_{bz}_{q}", corner);
                    Lamp(town, $"Lamp{bx}_{bz}_{q}", centre + new Vector3(sx * ((inner / 2f) - 0.8f), 0f, sz * ((inner / 2f) - 14f)));
                }
            }
        }
    }

    private static void Tree(SceneNode parent, string name, Vector3 at)
    {
        var tree = parent.CreateChild(name);
        tree.LocalPosition = at;
        var trunk = tree.CreateChild("Trunk");
        trunk.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Draw(trunk, PrimitiveShape.Cylinder, new Vector3(0.5f, 3f, 0.5f), Color.Hex("#7a5230"), true);
        var crown = tree.CreateChild("Crown");
        crown.LocalPosition = new Vector3(0f, 4.5f, 0f);
        Draw(crown, PrimitiveShape.Sphere, new Vector3(3.6f, 3.8f, 3.6f), Color.Hex("#3f9b4b"), true);
    }

    private static void Lamp(SceneNode parent, string name, Vector3 at)
    {
        var lamp = parent.CreateChild(name);
        lamp.LocalPosition = at;
        var pole = lamp.CreateChild("Pole");
        pole.LocalPosition = new Vector3(0f, 3f, 0f);
        Draw(pole, PrimitiveShape.Cylinder, new Vector3(0.18f, 6f, 0.18f), Color.Hex("#50565e"), true);
        Box(lamp, "Head", new Vector3(0f, 6.1f, 0f), new Vector3(0.7f, 0.25f, 0.7f), Color.Hex("#fff3c4"), true);
    }

    /// <summary>The painted ground of a goal: a frame of lines, and a filled look that blinks on (spots) or stays (bay, finish).</summary>
    public static void GoalMarks(SceneNode goal, Vector2 size, Color color, SceneNode? on = null, SceneNode? off = null)
    {
        float t = 0.35f;
        var frame = goal.CreateChild("Lines");
        frame.LocalPosition = new Vector3(0f, 0.05f - (goal.Position.Y), 0f);
        Box(frame, "Left", new Vector3(-size.X / 2f, 0f, 0f), new Vector3(t, 0.02f, size.Y), color);
        Box(frame, "Right", new Vector3(size.X / 2f, 0f, 0f), new Vector3(t, 0.02f, size.Y), color);
        Box(frame, "Front", new Vector3(0f, 0f, size.Y / 2f), new Vector3(size.X, 0.02f, t), color);
        Box(frame, "Back", new Vector3(0f, 0f, -size.Y / 2f), new Vector3(size.X, 0.02f, t), color);
        if (on != null)
        {
            on.LocalPosition = new Vector3(0f, 0.06f - goal.Position.Y, 0f);
            Draw(on, PrimitiveShape.Box, new Vector3(size.X - 0.6f, 0.02f, size.Y - 0.6f), SpotGlow, emissive: Color.Hex("#1d4e75"));
        }

        if (off != null)
        {
            off.LocalPosition = new Vector3(0f, 0.06f - goal.Position.Y, 0f);
            Draw(off, PrimitiveShape.Box, new Vector3(size.X - 0.6f, 0.02f, size.Y - 0.6f), color, texture: TextureNames.ParkingBay);
        }

        // A see-through column of light marks the goal from afar.
        var beacon = goal.CreateChild("Beacon");
        beacon.LocalPosition = new Vector3(0f, 3f - goal.Position.Y, 0f);
        Draw(beacon, PrimitiveShape.Cylinder, new Vector3(0.5f, 6f, 0.5f), color, emissive: color);
    }

    /// <summary>A traffic cone.</summary>
    public static void Cone(SceneNode cone)
    {
        var shape = cone.CreateChild("Shape");
        Draw(shape, PrimitiveShape.Cone, new Vector3(0.5f, 0.8f, 0.5f), ConeColor, true);
    }

    /// <summary>A car, 4.4 m long; parked ones are merged into the static scenery.</summary>
    public static void ParkedCar(SceneNode car, int index, bool moving = false)
    {
        bool still = !moving;
        Color paint = VehiclePaint[index % VehiclePaint.Length];
        Box(car, "Body", new Vector3(0f, -0.15f, 0f), new Vector3(1.9f, 0.8f, 4.4f), paint, still);
        Box(car, "Roof", new Vector3(0f, 0.5f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f), Glass, still);
        foreach (var (x, z) in new[] { (-0.85f, 1.4f), (0.85f, 1.4f), (-0.85f, -1.4f), (0.85f, -1.4f) })
        {
            var w = car.CreateChild("Wheel");
            w.LocalPosition = new Vector3(x, -0.45f, z);
            w.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
            Draw(w, PrimitiveShape.Cylinder, new Vector3(0.7f, 0.3f, 0.7f), Tyre, still);
        }
    }
}
