/*
 * Builds the scenery of a country level under one scene node and returns its sky, obstacle and
 * traffic choices. Build lays the flat layers first (meadow, roads, pads under the stops), then
 * walls, one plot per grid block, and finally trees and hills round the edge. The methods for the
 * plots place their props relative to the plot's centre, and several reuse Cottage,
 * SettingKit.Roof and TownSetting.Tree. One Dice made from the seed passes through all of them, so
 * the order and number of draws are part of the layout: an extra draw in one plot changes
 * everything built after it.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Scenes.Kit;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Levels.Settings;

/// <summary>
/// The pickup's country: narrow asphalt lanes with gravel shoulders and low stone walls, meadows
/// with sheep, orchards and farmsteads round a village of cottages and a church in the middle
/// four blocks, woods and green hills round the edge. The lanes, verges and the stops' gravel
/// pads are made ground; the meadows are rough.
/// </summary>
internal static class VillageSetting
{
    private static readonly Color Meadow = Color.Hex("#86c75a");
    private static readonly Color Gravel = Color.Hex("#cdb891");
    private static readonly Color Stone = Color.Hex("#c9c2b2");

    /// <summary>
    /// Pick takes one draw whatever the list's length, so adding a colour here changes which
    /// colours come up but leaves the sizes and positions drawn later as they were.
    /// </summary>
    private static readonly Color[] WallColors = [Color.Hex("#f3ead7"), Color.Hex("#efe1c6"), Color.Hex("#f7f3ea"), Color.Hex("#e9d3b4"), Color.Hex("#dccfb8")];
    private static readonly Color[] RoofColors = [Color.Hex("#a8432f"), Color.Hex("#8e3b2a"), Color.Hex("#5b5f66"), Color.Hex("#b85c38")];

    /// <summary>
    /// The fog ends at 520 m, past the ring of hills at 380 to 460 m, so seen from the middle of
    /// the grid the hills fade without vanishing.
    /// </summary>
    public static readonly SkyLook Sky = new(
        Color.Hex("#5aa9e6"), Color.Hex("#eaf6fb"), Color.Hex("#e4f1ea"), 160f, 520f, 0.5f, Color.Hex("#fff6df"), 0.9f, 45f, -40f);

    public static SettingLook Build(Scene scene, LevelPlan plan, int seed, GroundRoughness roughness)
    {
        var country = scene.CreateNode("Village");
        float extent = (LevelTable.Half * LevelTable.Block) + 60f;
        // Centred at -0.05 and 0.1 thick, the slab has its top at y = 0; the roads, shoulders and
        // pads lie a centimetre or two above it and so stay visible.
        Scenery.Block(country, "Meadow", new Vector3(0f, -0.05f, 0f), new Vector3(2f * extent, 0.1f, 2f * extent), Meadow, texture: TextureNames.Grass, textureSize: new Vector2(8f, 8f));
        // Each shoulder is centred (9 + 1.6) / 2 = 5.3 m from the centre line and covers 4.5 to
        // 6.1 m, starting at the asphalt's edge. The 9 sets only the drawn width; the strip that
        // counts as made ground follows LevelLooks.RoadWidth.
        SettingKit.Roads(country, new RoadLook(Color.Hex("#6a6d72"), TextureNames.Road, 9f, Dash: LevelLooks.LaneMark, Shoulder: Gravel, ShoulderWidth: 1.6f, ShoulderTexture: TextureNames.Sand));
        // The returned rectangles are kept for the roughness function below, so the ground that
        // drives as made is exactly the ground drawn as gravel.
        var pads = SettingKit.Pads(country, plan, Gravel, TextureNames.Sand);

        // Low dry-stone walls along the lanes, open at the crossings and where the stops are.
        int walls = 0;
        foreach (var (a, b) in SettingKit.FreeRoadside(plan, SettingKit.HedgeLine))
        {
            var wall = SettingKit.Strip(country, "Wall" + walls++, a, b, 0.8f, 0.9f, Stone);
            // Strip takes only a colour, so the texture is set afterwards on the renderer of the
            // node it returns.
            wall.GetComponent<MeshRenderer>()!.Texture = TextureNames.Rock;
            wall.GetComponent<MeshRenderer>()!.TextureSize = new Vector2(2f, 2f);
        }

        var dice = new SettingKit.Dice(seed);
        // Block indices name the lower corner, so -1 and 0 each way are the four blocks that touch
        // the grid's centre. Pick needs this list to hold at least one.
        var inner = SettingKit.Blocks().Where(b => b.X is -1 or 0 && b.Z is -1 or 0).ToList();
        var church = dice.Pick(inner);
        // Next stays below 1, so this starts at 0, 1 or 2 and shifts which kind of plot the outer
        // blocks get.
        int farm = (int)(dice.Next() * 3f);
        foreach (var (bx, bz, centre) in SettingKit.Blocks())
        {
            var plot = country.CreateChild($"Plot{bx}_{bz}");
            plot.LocalPosition = centre;
            if (bx == church.X && bz == church.Z)
            {
                Church(plot, dice);
            }
            else if (bx is -1 or 0 && bz is -1 or 0)
            {
                Cottages(plot, dice);
            }
            else
            {
                // The 8 keeps the sum from going negative while bx + 2 * bz is at least -8; a
                // negative remainder would fall to the default, a pasture. With farm at 1, block
                // (-2, -2) gives 1 - 2 - 4 + 8 = 3, remainder 0, an orchard. Only outer blocks
                // advance farm.
                switch ((farm++ + bx + (2 * bz) + 8) % 3)
                {
                    case 0: Orchard(plot, dice); break;
                    case 1: Farmstead(plot, dice); break;
                    default: Pasture(plot, dice); break;
                }
            }
        }

        Woods(country, dice);
        Scenery.MarkStatic(country);
        roughness.At = SettingKit.CountryRoughness(pads);
        // The traffic list repeats from its start, so naming the car twice makes two of every four
        // vehicles cars.
        return new SettingLook(Sky, MilkChurn, new Vector3(0.5f, 0.9f, 0.5f))
        {
            Traffic = [SettingTraffic.Car, SettingTraffic.Van, SettingTraffic.Car, SettingTraffic.FarmTractor],
        };
    }

    /// <summary>A milk churn set out beside a stop.</summary>
    private static void MilkChurn(SceneNode node)
    {
        // The churn's foot is at -0.1 - 0.35 = -0.45, half the 0.9 m box height given in Build;
        // change the two together.
        Scenery.Block(node, "Churn", new Vector3(0f, -0.1f, 0f), new Vector3(0.48f, 0.7f, 0.48f), Color.Hex("#c9ced3"), PrimitiveShape.Cylinder);
        Scenery.Block(node, "Neck", new Vector3(0f, 0.33f, 0f), new Vector3(0.3f, 0.2f, 0.3f), Color.Hex("#aab1b8"), PrimitiveShape.Cylinder);
        Scenery.Block(node, "Lid", new Vector3(0f, 0.44f, 0f), new Vector3(0.34f, 0.06f, 0.34f), Color.Hex("#2e86c1"), PrimitiveShape.Cylinder);
        Scenery.MarkStatic(node);
    }

    /// <summary>A cottage: white or cream walls, a pitched roof of tile or slate, a chimney, a door and windows.</summary>
    private static void Cottage(SceneNode plot, string name, Vector3 at, float yaw, SettingKit.Dice dice)
    {
        // A cottage uses six draws in a fixed order: width, depth, height, wall colour, roof rise,
        // roof colour.
        float w = dice.Range(6.5f, 8.5f), d = dice.Range(8f, 11f), h = dice.Range(3.2f, 5.5f);
        var house = plot.CreateChild(name);
        house.SetLocalPose(at, MathUtil.Euler(0f, yaw, 0f));
        var walls = Scenery.Block(house, "Walls", new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), dice.Pick(WallColors));
        walls.AddComponent(new BoxCollider { Size = new Vector3(w, h, d) });
        SettingKit.Roof(house, Vector3.Zero, w, d, h, dice.Range(2.2f, 3.4f), dice.Pick(RoofColors));
        // The top is 2.6 + 1.1 = 3.7 m above the eaves, over the largest rise of 3.4 m drawn for
        // the roof.
        Scenery.Block(house, "Chimney", new Vector3(w * 0.25f, h + 2.6f, d * 0.3f), new Vector3(0.8f, 2.2f, 0.8f), Color.Hex("#8e5b3e"));
        // Half the 0.06 m thickness is added to w / 2, so the door lies wholly outside the wall
        // and is not hidden in it. The windows do the same.
        Scenery.Block(house, "Door", new Vector3(w / 2f + 0.03f, 1f, 0f), new Vector3(0.06f, 2f, 1.1f), Color.Hex("#2e5e4e"));
        foreach (float z in new[] { -d / 3f, d / 3f })
        {
            Scenery.Block(house, "Window", new Vector3(w / 2f + 0.03f, h * 0.55f, z), new Vector3(0.06f, 1f, 1.1f), Color.Hex("#3b4b5c"));
        }
    }

    private static void Cottages(SceneNode plot, SettingKit.Dice dice)
    {
        for (int q = 0; q < 4; q++)
        {
            float sx = q % 2 == 0 ? -1f : 1f, sz = q < 2 ? -1f : 1f;
            // The door is on the cottage's +X side, so the half turn for the left-hand pair makes
            // all four doors face away from the middle of the plot. Walls reach at most 10 + 5.5 =
            // 15.5 m from the centre along Z; check SettingKit.BlockCore before moving them out.
            Cottage(plot, "Cottage" + q, new Vector3(sx * 10f, 0f, sz * 10f), sx < 0 ? 180f : 0f, dice);
            TownSetting.Tree(plot, "Tree" + q, new Vector3(sx * 3f, 0f, sz * 15f), 0.8f);
        }

        // Garden hedges between the cottages.
        Scenery.Block(plot, "HedgeX", new Vector3(0f, 0.6f, 0f), new Vector3(30f, 1.2f, 0.9f), Color.Hex("#3e7d3a"));
        Scenery.Block(plot, "HedgeZ", new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 30f), Color.Hex("#3e7d3a"));
    }

    // The church by the village green: nave, tower and spire, a pond and two cottages.
    private static void Church(SceneNode plot, SettingKit.Dice dice)
    {
        var church = plot.CreateChild("Church");
        church.LocalPosition = new Vector3(-6f, 0f, 2f);
        Scenery.Solid(church, "Nave", new Vector3(0f, 3.5f, 0f), new Vector3(8f, 7f, 18f), Stone, texture: TextureNames.Rock, textureSize: new Vector2(3f, 3f));
        // The span, depth and eaves repeat the nave's 8, 18 and 7 m and must change with them.
        SettingKit.Roof(church, Vector3.Zero, 8f, 18f, 7f, 4f, Color.Hex("#5b5f66"));
        // The tower reaches to z = -8.25 and the nave to -9, so they overlap by 0.75 m and leave
        // no gap. Its top at 16 m is where the spire begins.
        Scenery.Solid(church, "Tower", new Vector3(0f, 8f, -11f), new Vector3(5.5f, 16f, 5.5f), Stone, texture: TextureNames.Rock, textureSize: new Vector2(3f, 3f));
        Scenery.Block(church, "Spire", new Vector3(0f, 21f, -11f), new Vector3(5.5f, 10f, 5.5f), Color.Hex("#4d5359"), PrimitiveShape.Cone);
        Scenery.Block(church, "Clock", new Vector3(2.8f, 12.5f, -11f), new Vector3(0.1f, 1.6f, 1.6f), Color.White, PrimitiveShape.Cylinder);
        Scenery.Block(plot, "Pond", new Vector3(9f, 0.03f, -6f), new Vector3(11f, 0.04f, 8f), Color.Hex("#4a90b8"), PrimitiveShape.Cylinder);
        // This is the plot's one cottage and its only use of the dice.
        Cottage(plot, "Cottage0", new Vector3(11f, 0f, 10f), 0f, dice);
        TownSetting.Tree(plot, "Oak", new Vector3(12f, 0f, -14f), 1.3f, Color.Hex("#4f8f3a"));
    }

    // Rows of small fruit trees.
    private static void Orchard(SceneNode plot, SettingKit.Dice dice)
    {
        Color[] blossom = [Color.Hex("#5fa84a"), Color.Hex("#f5c6d6"), Color.Hex("#6cb352")];
        // Drawn once, outside the loops, so the whole orchard shares one crown colour.
        Color crown = dice.Pick(blossom);
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                // Five steps of 7 m from -14 to 14 centre the rows on the plot. With 25 trees to
                // an orchard, 7 segments replace the default 14 to save vertices.
                TownSetting.Tree(plot, $"Fruit{i}_{j}", new Vector3(-14f + (i * 7f), 0f, -14f + (j * 7f)), 0.6f, crown, segments: 7);
            }
        }
    }

    // A farmhouse, a red barn and a haystack.
    private static void Farmstead(SceneNode plot, SettingKit.Dice dice)
    {
        Cottage(plot, "Farmhouse", new Vector3(-10f, 0f, 8f), 90f, dice);
        var barn = plot.CreateChild("Barn");
        barn.LocalPosition = new Vector3(6f, 0f, -4f);
        Scenery.Solid(barn, "Walls", new Vector3(0f, 3.5f, 0f), new Vector3(10f, 7f, 16f), Color.Hex("#a33a2c"));
        SettingKit.Roof(barn, Vector3.Zero, 10f, 16f, 7f, 3.5f, Color.Hex("#4a4f55"));
        Scenery.Block(barn, "Door", new Vector3(0f, 2.5f, 8.03f), new Vector3(4f, 5f, 0.06f), Color.Hex("#f3ead7"));
        var stack = Scenery.Block(plot, "Haystack", new Vector3(-8f, 2f, -10f), new Vector3(5f, 4.5f, 5f), Color.Hex("#e0c46c"), PrimitiveShape.Sphere);
        // The box is smaller than the 5 m stack and, centred 2 m up, stands exactly on the ground,
        // while the drawn sphere sinks 0.25 m into it.
        stack.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f) });
    }

    // Open grazing with a flock of sheep and a lone tree.
    private static void Pasture(SceneNode plot, SettingKit.Dice dice)
    {
        for (int i = 0; i < 7; i++)
        {
            var sheep = plot.CreateChild("Sheep" + i);
            sheep.SetLocalPose(new Vector3(dice.Range(-16f, 16f), 0f, dice.Range(-16f, 16f)), MathUtil.Euler(0f, dice.Range(0f, 360f), 0f));
            Scenery.Block(sheep, "Fleece", new Vector3(0f, 0.7f, 0f), new Vector3(0.8f, 0.7f, 1.3f), Color.Hex("#f4f1ea"));
            Scenery.Block(sheep, "Head", new Vector3(0f, 0.85f, 0.75f), new Vector3(0.35f, 0.4f, 0.4f), Color.Hex("#2b2b2b"));
        }

        TownSetting.Tree(plot, "Oak", new Vector3(dice.Range(-10f, 10f), 0f, dice.Range(-10f, 10f)), 1.4f, Color.Hex("#4f8f3a"));
    }

    // Woods round the edge of the country and green hills beyond it.
    private static void Woods(SceneNode country, SettingKit.Dice dice)
    {
        // Same sum as the meadow's extent in Build; the tree rows stand 12 m inside it, so the two
        // must agree.
        float edge = (LevelTable.Half * LevelTable.Block) + 60f;
        int n = 0;
        for (float along = -edge + 10f; along < edge; along += 20f)
        {
            foreach (var (x, z) in new[] { (along, edge - 12f), (along, -edge + 12f), (edge - 12f, along), (-edge + 12f, along) })
            {
                float jitter = dice.Range(-6f, 6f);
                // The larger coordinate tells which side the tree is on, so the jitter normally
                // moves it across its row. At the first step along is -edge + 10, farther out than
                // the row's edge - 12, and the tree shifts along the row instead, still at least 4
                // m inside the meadow.
                var at = MathF.Abs(x) > MathF.Abs(z) ? new Vector3(x + jitter, 0f, z) : new Vector3(x, 0f, z + jitter);
                TownSetting.Tree(country, "Wood" + n++, at, dice.Range(1.2f, 1.8f), Color.Hex("#2f7a3c"), segments: 7);
            }
        }

        for (int h = 0; h < 10; h++)
        {
            // Ten hills at steps of 36 degrees close the circle. Centred at y = -4 and 40 to 70 m
            // high, they show only their upper part, rising 16 to 31 m.
            float angle = h * MathF.PI / 5f;
            float r = dice.Range(380f, 460f);
            Scenery.Block(country, "Hill" + h, new Vector3(MathF.Cos(angle) * r, -4f, MathF.Sin(angle) * r), new Vector3(dice.Range(140f, 200f), dice.Range(40f, 70f), dice.Range(120f, 200f)), Color.Hex("#6fae55"), PrimitiveShape.Sphere);
        }
    }
}
