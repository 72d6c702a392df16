using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Scenes.Kit;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Levels.Settings;

/// <summary>
/// The bus's town: grass, asphalt roads with lane marks and pavements, and in every block four
/// buildings with window rows, trees and lamps at the corners.
/// </summary>
internal static class TownSetting
{
    private static readonly Color[] BuildingColors =
    [
        Color.Hex("#e8d8c3"), Color.Hex("#d9a86c"), Color.Hex("#a7c4d9"), Color.Hex("#e6b8a2"), Color.Hex("#c5d1a5"), Color.Hex("#f0e6cf"),
    ];

    public static readonly SkyLook Sky = new(
        Color.Hex("#4f9be8"), Color.Hex("#d4ecfb"), Color.Hex("#d4ecfb"), 140f, 420f, 0.45f, Color.Hex("#fff4e0"), 0.9f, 50f, 35f);

    public static SettingLook Build(Scene scene, int seed, GroundRoughness roughness)
    {
        var town = scene.CreateNode("Town");
        int half = LevelTable.Half;
        float block = LevelTable.Block;
        float extent = (half * block) + 60f;
        Scenery.Block(town, "Grass", new Vector3(0f, -0.05f, 0f), new Vector3(2f * extent, 0.1f, 2f * extent), LevelLooks.Grass, texture: TextureNames.Grass, textureSize: new Vector2(8f, 8f));
        SettingKit.Roads(town, new RoadLook(LevelLooks.Asphalt, TextureNames.Road, LevelLooks.RoadWidth, Dash: LevelLooks.LaneMark));

        var dice = new SettingKit.Dice(seed);
        foreach (var (bx, bz, centre) in SettingKit.Blocks())
        {
            float inner = block - LevelLooks.RoadWidth;
            Scenery.Block(town, $"Pavement{bx}_{bz}", centre + new Vector3(0f, 0.06f, 0f), new Vector3(inner, 0.12f, inner), LevelLooks.Pavement, texture: TextureNames.Pavement, textureSize: new Vector2(4f, 4f));
            Scenery.Block(town, $"Lawn{bx}_{bz}", centre + new Vector3(0f, 0.13f, 0f), new Vector3(inner - 12f, 0.04f, inner - 12f), LevelLooks.Grass, texture: TextureNames.Grass, textureSize: new Vector2(8f, 8f));

            // Four buildings in the block's heart, clear of the stops along its edges.
            for (int q = 0; q < 4; q++)
            {
                float sx = q % 2 == 0 ? -1f : 1f;
                float sz = q < 2 ? -1f : 1f;
                float w = 11f + (dice.Next() * 5f);
                float d = 11f + (dice.Next() * 5f);
                float h = 8f + (dice.Next() * 22f);
                var building = Scenery.Block(town, $"Building{bx}_{bz}_{q}", centre + new Vector3(sx * 9.5f, h / 2f, sz * 9.5f), new Vector3(w, h, d),
                    dice.Pick(BuildingColors), texture: TextureNames.Windows, textureSize: new Vector2(4f, 3.5f));
                building.AddComponent(new BoxCollider { Size = new Vector3(w, h, d) });
                Scenery.Block(building, "Roof", new Vector3(0f, (h / 2f) + 0.25f, 0f), new Vector3(w + 0.4f, 0.5f, d + 0.4f), Color.Hex("#7a6a5a"));
            }

            // Trees and lamps at the corners of the pavement.
            for (int q = 0; q < 4; q++)
            {
                float sx = q % 2 == 0 ? -1f : 1f;
                float sz = q < 2 ? -1f : 1f;
                Tree(town, $"Tree{bx}_{bz}_{q}", centre + new Vector3(sx * ((inner / 2f) - 2f), 0f, sz * ((inner / 2f) - 2f)));
                Lamp(town, $"Lamp{bx}_{bz}_{q}", centre + new Vector3(sx * ((inner / 2f) - 0.8f), 0f, sz * ((inner / 2f) - 14f)));
            }
        }

        Scenery.MarkStatic(town);
        roughness.At = Roughness;
        return new SettingLook(Sky, LevelLooks.Cone, new Vector3(0.5f, 0.8f, 0.5f));
    }

    /// <summary>How rough the town's ground is at (x, z): the roads and pavements are made, the lawns in the blocks and the grass round the town rough.</summary>
    public static float Roughness(float x, float z)
    {
        float edge = (LevelTable.Half * LevelTable.Block) + (LevelLooks.RoadWidth / 2f);
        if (MathF.Abs(x) > edge || MathF.Abs(z) > edge)
        {
            return 1f;
        }

        // Distance from the nearest road's centre line each way; a lawn lies 12 m in from a block's edge.
        float half = LevelTable.Block / 2f;
        float fx = MathF.Abs(((x % LevelTable.Block) + LevelTable.Block) % LevelTable.Block - half);
        float fz = MathF.Abs(((z % LevelTable.Block) + LevelTable.Block) % LevelTable.Block - half);
        float lawnHalf = (LevelTable.Block - LevelLooks.RoadWidth - 12f) / 2f;
        return fx < lawnHalf && fz < lawnHalf ? 1f : 0f;
    }

    /// <summary>
    /// A round-crowned tree standing at <paramref name="at"/>; trees by the hundred (woods,
    /// orchards) take fewer <paramref name="segments"/> round, since the renderer draws every vertex.
    /// </summary>
    public static void Tree(SceneNode parent, string name, Vector3 at, float scale = 1f, Color? crown = null, int segments = 14)
    {
        var tree = parent.CreateChild(name);
        tree.LocalPosition = at;
        Scenery.Block(tree, "Trunk", new Vector3(0f, 1.5f * scale, 0f), new Vector3(0.5f, 3f, 0.5f) * scale, Color.Hex("#7a5230"), PrimitiveShape.Cylinder)
            .GetComponent<MeshRenderer>()!.Segments = segments;
        Scenery.Block(tree, "Crown", new Vector3(0f, 4.5f * scale, 0f), new Vector3(3.6f, 3.8f, 3.6f) * scale, crown ?? Color.Hex("#3f9b4b"), PrimitiveShape.Sphere)
            .GetComponent<MeshRenderer>()!.Segments = segments;
    }

    private static void Lamp(SceneNode parent, string name, Vector3 at)
    {
        var lamp = parent.CreateChild(name);
        lamp.LocalPosition = at;
        Scenery.Block(lamp, "Pole", new Vector3(0f, 3f, 0f), new Vector3(0.18f, 6f, 0.18f), Color.Hex("#50565e"), PrimitiveShape.Cylinder);
        Scenery.Block(lamp, "Head", new Vector3(0f, 6.1f, 0f), new Vector3(0.7f, 0.25f, 0.7f), Color.Hex("#fff3c4"));
    }
}
