/*
 * Builds farmland around the level's roads and returns the SettingLook with its sky, stop marker,
 * parked trailer and traffic. Build lays the ground, tracks and stop pads, lines the tracks with
 * hedges, fills the blocks through Rows or Farmyard, and finishes with Outskirts. A single seeded
 * Dice is drawn from in that order, so a new or moved draw changes the scenery after it. The pads
 * made early on are kept until the end, when they are used to set how rough the ground is.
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
/// The tractor's farmland: dirt tracks with a grass strip down the middle between tall hedges, and
/// in every block a field of crop rows (wheat, young green rows, rapeseed, ploughed furrows,
/// stubble with round bales) behind a grass headland, or a farmyard with a red barn and silos;
/// hedgerow trees round the edge and hills under a low evening sun. The tracks, their verges and
/// the stops' yards are made ground; the fields are rough.
/// </summary>
internal static class FieldsSetting
{
    private static readonly Color Headland = Color.Hex("#7fa84a");
    private static readonly Color Dirt = Color.Hex("#9a7650");
    private static readonly Color Soil = Color.Hex("#7a5535");
    private static readonly Color HedgeGreen = Color.Hex("#2f5f2a");
    private static readonly Color Straw = Color.Hex("#e3c66f");

    public static readonly SkyLook Sky = new(
        Color.Hex("#6a9fd4"), Color.Hex("#f6dcae"), Color.Hex("#efd9b4"), 130f, 460f, 0.5f, Color.Hex("#ffd9a0"), 0.95f, 28f, -110f);

    /// <summary>Half the side of the cropped square in a block (the headland round it keeps the stops' yards clear).</summary>
    private const float CropHalf = 19f;

    /// <summary>
    /// A new crop needs an entry in Build's crops array to be planted and an arm in Rows to get its
    /// own look; without the arm it is drawn as stubble, which is the default there.
    /// </summary>
    private enum Crop
    {
        Wheat,
        Green,
        Rapeseed,
        Ploughed,
        Stubble,
    }

    public static SettingLook Build(Scene scene, LevelPlan plan, int seed, GroundRoughness roughness)
    {
        var farm = scene.CreateNode("Fields");
        float extent = (LevelTable.Half * LevelTable.Block) + 60f;
        Scenery.Block(farm, "Headland", new Vector3(0f, -0.05f, 0f), new Vector3(2f * extent, 0.1f, 2f * extent), Headland, texture: TextureNames.Grass, textureSize: new Vector2(8f, 8f));
        SettingKit.Roads(farm, new RoadLook(Dirt, TextureNames.Sand, 8.5f));
        GrassStrips(farm);
        // Kept for the roughness function set at the end, which needs the pads to tell the stops'
        // yards from the fields.
        var pads = SettingKit.Pads(farm, plan, Color.Hex("#b59a6e"), TextureNames.Sand);

        // Tall hedges along the tracks, open at the crossings and at the field gates where the stops are.
        var dice = new SettingKit.Dice(seed);
        // Numbers the hedge nodes. It is raised as a hedge is named, so a tree in Hedge0 is called
        // HedgeTree1.
        int hedges = 0;
        foreach (var (a, b) in SettingKit.FreeRoadside(plan, SettingKit.HedgeLine))
        {
            SettingKit.Strip(farm, "Hedge" + hedges++, a, b, 1.4f, 1.9f, HedgeGreen);
            // The length is tested first, so short stretches use no draw. Where the plan's stops
            // break up the roadside therefore affects the later draws too.
            if (Vector3.Distance(a, b) > 20f && dice.Next() < 0.6f)
            {
                // Staying between 0.3 and 0.7 of the way along keeps the tree away from the
                // openings at the hedge's ends.
                TownSetting.Tree(farm, "HedgeTree" + hedges, Vector3.Lerp(a, b, dice.Range(0.3f, 0.7f)), 1.5f, Color.Hex("#3c6e2f"), segments: 8);
            }
        }

        Crop[] crops = [Crop.Wheat, Crop.Green, Crop.Rapeseed, Crop.Ploughed, Crop.Stubble];
        // A random first crop; after that the fields take the five in turn, so none is repeated
        // until the others have been used.
        int next = (int)(dice.Next() * crops.Length);
        // Picks a block by its place in the loop, from 16. The number has to match how many blocks
        // SettingKit.Blocks yields, or a farmyard could fall on an index that is never reached.
        int yard = (int)(dice.Next() * 16f);
        int block = 0;
        foreach (var (bx, bz, centre) in SettingKit.Blocks())
        {
            var field = farm.CreateChild($"Field{bx}_{bz}");
            field.LocalPosition = centre;
            // The second farmyard is seven places on, wrapping round: with yard 12 it is 19 % 16 =
            // 3. The two can never coincide.
            if (block == yard || block == (yard + 7) % 16)
            {
                Farmyard(field, dice);
            }
            else
            {
                // The crop index moves on only here, so farmyards do not use up a turn. The parity
                // test turns the rows of neighbouring blocks at right angles, and it also holds
                // for negative sums, whose odd remainder is -1.
                Rows(field, crops[next++ % crops.Length], alongX: (bx + bz) % 2 == 0, dice);
            }

            block++;
        }

        Outskirts(farm, dice);
        Scenery.MarkStatic(farm);
        // Replaces the shared roughness function, so that it answers for this level's pads.
        roughness.At = SettingKit.CountryRoughness(pads);
        return new SettingLook(Sky, StrawBale, new Vector3(0.55f, 0.8f, 0.55f)) {
            Parked = BaleTrailer,
            Traffic = [SettingTraffic.FarmTractor, SettingTraffic.QuadBike, SettingTraffic.FarmPickup],
        };
    }

    /// <summary>A farm trailer left by the track with square bales on it (the node 0.8 m above the ground).</summary>
    private static void BaleTrailer(SceneNode node, int index)
    {
        Color[] paints = [Color.Hex("#a8342a"), Color.Hex("#2e6da4"), Color.Hex("#3d7a3a")];
        // The index wraps round the three paints and must not be negative. The bed's top is at
        // -0.075 m, exactly where the undersides of the bales rest.
        Scenery.Block(node, "Bed", new Vector3(0f, -0.2f, -0.3f), new Vector3(1.9f, 0.25f, 3.8f), paints[index % paints.Length]);
        Scenery.Block(node, "Drawbar", new Vector3(0f, -0.3f, 1.9f), new Vector3(0.15f, 0.12f, 1.2f), Color.Hex("#3b3b3b"));
        for (int i = 0; i < 3; i++)
        {
            // Bales 1.05 m long at a spacing of 1.15 m leave 10 cm between them; the one above
            // sits over the middle bale.
            Scenery.Block(node, "Bale" + i, new Vector3(0f, 0.2f, -1.5f + (i * 1.15f)), new Vector3(1.7f, 0.55f, 1.05f), Straw);
        }

        Scenery.Block(node, "Top", new Vector3(0f, 0.72f, -0.3f), new Vector3(1.7f, 0.5f, 1.05f), Straw.Scaled(0.95f));
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            // A radius of 0.4 at height -0.4 brings the tyre down to -0.8, which is ground level
            // for a node 0.8 m up.
            var w = Scenery.Block(node, "Wheel", new Vector3(x, -0.4f, -0.3f), new Vector3(0.8f, 0.3f, 0.8f), LevelLooks.Tyre, PrimitiveShape.Cylinder);
            // The cylinder stands upright by default; a quarter turn about z lays its axis across
            // the trailer.
            w.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }

        Scenery.MarkStatic(node);
    }

    /// <summary>A small straw bale stood on end beside a stop.</summary>
    private static void StrawBale(SceneNode node)
    {
        // Centred on the node and equal to the size Build returns with this method, so the two
        // should be changed together.
        Scenery.Block(node, "Bale", Vector3.Zero, new Vector3(0.55f, 0.8f, 0.55f), Straw);
        Scenery.Block(node, "Twine", Vector3.Zero, new Vector3(0.57f, 0.06f, 0.57f), Color.Hex("#b5651d"));
        Scenery.MarkStatic(node);
    }

    // The grass down the middle of every track between the crossings.
    private static void GrassStrips(SceneNode farm)
    {
        float blockSize = LevelTable.Block;
        // Stops the grass 2 m short of the crossing road's edge, so that strips in the two
        // directions never meet.
        float clear = (LevelLooks.RoadWidth / 2f) + 2f;
        for (int a = -LevelTable.Half; a <= LevelTable.Half; a++)
        {
            // The upper bound is left out here but not in the outer loop: there is one more track
            // than there are gaps between tracks. With a Half of 2 that would be five tracks of
            // four strips in either direction.
            for (int b = -LevelTable.Half; b < LevelTable.Half; b++)
            {
                float line = a * blockSize, mid = (b + 0.5f) * blockSize, length = blockSize - (2f * clear);
                Scenery.Block(farm, $"StripNS{a}_{b}", new Vector3(line, 0.025f, mid), new Vector3(1.6f, 0.01f, length), Headland, texture: TextureNames.Grass, textureSize: new Vector2(4f, 4f));
                Scenery.Block(farm, $"StripEW{a}_{b}", new Vector3(mid, 0.026f, line), new Vector3(length, 0.01f, 1.6f), Headland, texture: TextureNames.Grass, textureSize: new Vector2(4f, 4f));
            }
        }
    }

    // A square of crop rows on its soil, clear of the headland where the stops' yards are.
    private static void Rows(SceneNode field, Crop crop, bool alongX, SettingKit.Dice dice)
    {
        // Gives the soil colour, the row colour and the row height in metres, which is all that
        // sets one crop apart from another until the bales are added.
        var (ground, row, height) = crop switch
        {
            Crop.Wheat => (Color.Hex("#b8923e"), Color.Hex("#e2be55"), 0.9f),
            Crop.Green => (Soil, Color.Hex("#5f9e35"), 0.45f),
            Crop.Rapeseed => (Color.Hex("#6f8f2e"), Color.Hex("#f2d33a"), 0.8f),
            Crop.Ploughed => (Soil, Color.Hex("#5c3e26"), 0.25f),
            _ => (Color.Hex("#cdb46a"), Color.Hex("#d9c27c"), 0.12f),
        };

        Scenery.Block(field, "Soil", new Vector3(0f, 0.02f, 0f), new Vector3(2f * CropHalf, 0.04f, 2f * CropHalf), ground, texture: TextureNames.Sand, textureSize: new Vector2(6f, 6f));
        const int rows = 14;
        // Cuts the 38 m square into 14 lanes of about 2.71 m. A row fills 0.55 of its lane, about
        // 1.49 m, and soil shows in the rest.
        float pitch = 2f * CropHalf / rows;
        for (int r = 0; r < rows; r++)
        {
            // The half step centres rows in their lanes, so the outer ones lie at about -17.64 and
            // 17.64, evenly inside the square.
            float across = -CropHalf + ((r + 0.5f) * pitch);
            var size = alongX ? new Vector3(2f * CropHalf - 1f, height, pitch * 0.55f) : new Vector3(pitch * 0.55f, height, 2f * CropHalf - 1f);
            // Rows stand on height zero and not on the soil slab, whose top is at 0.04 m, so even
            // stubble at 0.12 m still shows 8 cm.
            var at = alongX ? new Vector3(0f, height / 2f, across) : new Vector3(across, height / 2f, 0f);
            Scenery.Block(field, "Row" + r, at, size, row);
        }

        if (crop == Crop.Stubble)
        {
            // Round bales left on the stubble, lying on their sides.
            for (int i = 0; i < 6; i++)
            {
                var bale = field.CreateChild("RoundBale" + i);
                // Height 0.75 is the bale's radius, so it rests on the ground once the 90 degree
                // turn lays it on its side. The 14 m limit keeps bales within the crop square,
                // though two may overlap, as their places are drawn independently.
                bale.SetLocalPose(new Vector3(dice.Range(-14f, 14f), 0.75f, dice.Range(-14f, 14f)), MathUtil.Euler(0f, dice.Range(0f, 180f), 90f));
                bale.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Size = new Vector3(1.5f, 1.3f, 1.5f), Color = Straw, Segments = 10 });
                bale.AddComponent(new BoxCollider { Size = new Vector3(1.3f, 1.3f, 1.3f) });
            }
        }
    }

    // A farmyard: a big red barn, two silos, an open implement shed and a stack of bales.
    private static void Farmyard(SceneNode field, SettingKit.Dice dice)
    {
        Scenery.Block(field, "Yard", new Vector3(0f, 0.02f, 0f), new Vector3(2f * CropHalf, 0.04f, 2f * CropHalf), Color.Hex("#a89676"), texture: TextureNames.Sand, textureSize: new Vector2(6f, 6f));
        var barn = field.CreateChild("Barn");
        // The barn has room for either turn: across, it spans x from -16 to 6 and z from -4.5 to
        // 8.5, which still clears the implement shed's posts at z 9.2. Check both when moving
        // anything in the yard.
        barn.SetLocalPose(new Vector3(-5f, 0f, 2f), MathUtil.Euler(0f, dice.Next() < 0.5f ? 0f : 90f, 0f));
        Scenery.Solid(barn, "Walls", new Vector3(0f, 4f, 0f), new Vector3(13f, 8f, 22f), Color.Hex("#a8342a"));
        SettingKit.Roof(barn, Vector3.Zero, 13f, 22f, 8f, 5f, Color.Hex("#3d4045"));
        // The end wall is at z = 11, and the door, its cross bar and the loft hatch are set just
        // outside it, the bar furthest out, so that none is hidden by the surface behind.
        Scenery.Block(barn, "DoorFront", new Vector3(0f, 3f, 11.03f), new Vector3(5f, 6f, 0.06f), Color.Hex("#f3ead7"));
        Scenery.Block(barn, "DoorCross", new Vector3(0f, 3f, 11.07f), new Vector3(5f, 0.4f, 0.06f), Color.Hex("#a8342a"));
        Scenery.Block(barn, "Loft", new Vector3(0f, 9.6f, 11.03f), new Vector3(2f, 1.6f, 0.06f), Color.Hex("#f3ead7"));

        foreach (var (x, z, h) in new[] { (11f, -11f, 16f), (14.5f, -6f, 13f) })
        {
            var silo = Scenery.Block(field, "Silo", new Vector3(x, h / 2f, z), new Vector3(4.2f, h, 4.2f), Color.Hex("#c8ccd0"), PrimitiveShape.Cylinder);
            // A square box narrower than the 4.2 m silo: its faces lie inside the round wall,
            // while its corners reach about 0.3 m beyond it.
            silo.AddComponent(new BoxCollider { Size = new Vector3(3.4f, h, 3.4f) });
            Scenery.Block(silo, "Dome", new Vector3(0f, h / 2f, 0f), new Vector3(4.2f, 2.6f, 4.2f), Color.Hex("#8f969c"), PrimitiveShape.Sphere);
        }

        var shed = field.CreateChild("ImplementShed");
        shed.LocalPosition = new Vector3(10f, 0f, 12f);
        Scenery.Solid(shed, "Back", new Vector3(0f, 2.5f, 2.8f), new Vector3(10f, 5f, 0.4f), Color.Hex("#6e7b5a"));
        Scenery.Block(shed, "Roof", new Vector3(0f, 5.1f, 0f), new Vector3(10.6f, 0.25f, 6.2f), Color.Hex("#5d6167"));
        foreach (float x in new[] { -4.8f, 4.8f })
        {
            Scenery.Solid(shed, "Post", new Vector3(x, 2.5f, -2.8f), new Vector3(0.3f, 5f, 0.3f), Color.Hex("#5d4a36"));
        }

        var bales = Scenery.Solid(field, "BaleStack", new Vector3(-14f, 1.2f, -14f), new Vector3(4.8f, 2.4f, 2.4f), Straw);
        // Placed relative to the lower stack's middle: 1.2 m up to its top and 0.6 m more for half
        // of this bale.
        Scenery.Block(bales, "Top", new Vector3(0f, 1.8f, 0f), new Vector3(2.4f, 1.2f, 2.4f), Straw.Scaled(0.95f));
    }

    // Hedgerow trees round the edge of the farmland and rolling hills beyond it.
    private static void Outskirts(SceneNode farm, SettingKit.Dice dice)
    {
        // Matches the extent of the ground in Build, so the boundary hedges below run 10 m inside
        // its rim.
        float edge = (LevelTable.Half * LevelTable.Block) + 60f;
        foreach (var (name, a, b) in new[]
        {
            ("North", new Vector3(-edge, 0f, edge - 10f), new Vector3(edge, 0f, edge - 10f)),
            ("South", new Vector3(-edge, 0f, -edge + 10f), new Vector3(edge, 0f, -edge + 10f)),
            ("East", new Vector3(edge - 10f, 0f, -edge), new Vector3(edge - 10f, 0f, edge)),
            ("West", new Vector3(-edge + 10f, 0f, -edge), new Vector3(-edge + 10f, 0f, edge)),
        })
        {
            SettingKit.Strip(farm, "Boundary" + name, a, b, 1.6f, 2.2f, HedgeGreen, solid: false);
            for (int i = 0; i < 12; i++)
            {
                // Each tree keeps to its own twelfth of the side and strays only between 0.2 and
                // 0.8 of it, so neighbours look uneven but stay at least 0.4 of a twelfth apart.
                TownSetting.Tree(farm, "Edge" + name + i, Vector3.Lerp(a, b, (i + dice.Range(0.2f, 0.8f)) / 12f), dice.Range(1.4f, 2f), Color.Hex("#3c6e2f"), segments: 7);
            }
        }

        // Fields beyond the boundary, in patches of gold, green and brown, under low hills.
        Color[] patches = [Color.Hex("#d6b44e"), Color.Hex("#8fb04e"), Color.Hex("#8a6a45"), Color.Hex("#c9a94a")];
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.PI / 8f;
            float r = dice.Range(300f, 360f);
            // Set in a ring at steps of 22.5 degrees. The tops are at -0.01 m, just under the
            // headland, so where a patch reaches beneath the farm the headland covers it.
            Scenery.Block(farm, "FarField" + i, new Vector3(MathF.Cos(angle) * r, -0.06f, MathF.Sin(angle) * r), new Vector3(140f, 0.1f, 140f), dice.Pick(patches), yaw: dice.Range(0f, 90f));
        }

        for (int h = 0; h < 8; h++)
        {
            // The half step sets the hills at 22.5, 67.5 degrees and so on, spaced evenly round
            // the circle.
            float angle = (h + 0.5f) * MathF.PI / 4f;
            float r = dice.Range(440f, 520f);
            // The spheres are centred 8 m below ground, so heights of 50 to 80 m rise only 17 to
            // 32 m and read as low hills.
            Scenery.Block(farm, "Hill" + h, new Vector3(MathF.Cos(angle) * r, -8f, MathF.Sin(angle) * r), new Vector3(dice.Range(180f, 260f), dice.Range(50f, 80f), dice.Range(140f, 220f)), Color.Hex("#86a35a"), PrimitiveShape.Sphere);
        }
    }
}
