/*
 * Lays out a container port around the level's roads and returns the SettingLook that supplies its
 * sky, stop marker, parked vehicle and traffic. Build puts down the ground and roads, gives each
 * block one of four lot types, adds the waterfront, and marks the tree static once its nodes are
 * in place. One Dice made from the seed passes through the lot builders and then Waterfront, so
 * the order of draws is shared state: an extra draw early on changes what is picked later. Lot
 * builders work in metres from a block's centre with the ground at height zero; Waterfront
 * measures from the yard's outer edge.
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
/// The truck's port: concrete yards between asphalt roads with yellow lines; in the blocks container
/// stacks, gantry cranes over container rows, warehouse sheds with roller doors and fuel tanks; the
/// quay along the north edge with ship-to-shore cranes and a container ship on the water, more
/// water to the east, sheds beyond the fence to the south and west. All of it is made ground.
/// </summary>
internal static class DocksSetting
{
    private static readonly Color Concrete = Color.Hex("#c4c1b8");
    private static readonly Color Water = Color.Hex("#2c6f95");
    private static readonly Color Yellow = Color.Hex("#f2c230");
    private static readonly Color CraneOrange = Color.Hex("#e8742a");
    private static readonly Color Steel = Color.Hex("#5e6770");

    /// <summary>
    /// Picked from for both the yard stacks and the ship's deck cargo, so changing this list can
    /// repaint both.
    /// </summary>
    private static readonly Color[] ContainerColors =
    [
        Color.Hex("#c0392b"), Color.Hex("#2471a3"), Color.Hex("#1e8449"), Color.Hex("#d68910"), Color.Hex("#7b7d7d"),
        Color.Hex("#884ea0"), Color.Hex("#17a589"), Color.Hex("#a04000"), Color.Hex("#f4f6f7"),
    ];

    private static readonly Color[] ShedColors = [Color.Hex("#8fa5b8"), Color.Hex("#b3b6a5"), Color.Hex("#9aa8a0"), Color.Hex("#c7b89a")];

    public static readonly SkyLook Sky = new(
        Color.Hex("#7fa7c9"), Color.Hex("#dfe6ea"), Color.Hex("#d5dde2"), 120f, 460f, 0.5f, Color.Hex("#f4f1ea"), 0.8f, 40f, 150f);

    /// <summary>Length, height and width of a forty-foot container, metres.</summary>
    private static readonly Vector3 Container = new(12.2f, 2.6f, 2.45f);

    public static SettingLook Build(Scene scene, LevelPlan plan, int seed, GroundRoughness roughness)
    {
        var docks = scene.CreateNode("Docks");
        // Waterfront computes the same sum for its edge; change both together or the yard no
        // longer meets the quay and fences.
        float extent = (LevelTable.Half * LevelTable.Block) + 60f;
        // The slab is 0.1 m thick and centred at -0.05, which puts its top exactly at height zero,
        // the level the other pieces stand on.
        Scenery.Block(docks, "Yard", new Vector3(0f, -0.05f, 0f), new Vector3(2f * extent, 0.1f, 2f * extent), Concrete, texture: TextureNames.Pavement, textureSize: new Vector2(6f, 6f));
        SettingKit.Roads(docks, new RoadLook(Color.Hex("#55585c"), TextureNames.Road, LevelLooks.RoadWidth, Dash: Yellow));

        // Painted yellow lines along the roads' edges, broken where the stops are.
        foreach (var (a, b) in SettingKit.FreeRoadside(plan, (LevelLooks.RoadWidth / 2f) + 0.6f))
        {
            // Raising both ends to 0.02 m keeps the paint from lying in the same plane as the
            // ground, where the two would flicker, and a non-solid strip leaves nothing for wheels
            // to hit.
            SettingKit.Strip(docks, "EdgeLine", a with { Y = 0.02f }, b with { Y = 0.02f }, 0.3f, 0.02f, Yellow, solid: false);
        }

        var dice = new SettingKit.Dice(seed);
        // A random starting type, so that different seeds begin the sequence of lots at different
        // points.
        int kind = (int)(dice.Next() * 4f);
        foreach (var (bx, bz, centre) in SettingKit.Blocks())
        {
            var lot = docks.CreateChild($"Lot{bx}_{bz}");
            lot.LocalPosition = centre;
            // Adding 8 keeps the sum from going negative for blocks with negative indices, since
            // C# keeps the sign in a remainder and a negative one would fall through to Tanks.
            // With kind 2, bx -2 and bz -1 the sum is 7, and 7 % 4 = 3 gives Tanks.
            switch ((kind++ + bx + bz + 8) % 4)
            {
                case 0: ContainerStacks(lot, dice, rows: 6); break;
                case 1: Shed(lot, dice); break;
                case 2: GantryYard(lot, dice); break;
                default: Tanks(lot, dice); break;
            }

            // Flood-light masts at the lot's corners, clear of the stops.
            for (int q = 0; q < 4; q++)
            {
                // The four values of q give the corners (-,-), (+,-), (-,+) and (+,+): the low bit
                // chooses the x side and the upper half the z side. Tanks uses the same scheme.
                float sx = q % 2 == 0 ? -1f : 1f, sz = q < 2 ? -1f : 1f;
                Mast(lot, "Mast" + q, new Vector3(sx * 31f, 0f, sz * 31f));
            }
        }

        // Runs after the blocks because it goes on drawing from the same dice; moving it ahead of
        // them would change the lots for a given seed.
        Waterfront(docks, dice);
        // Comes after the last node is added, so that the marking can cover the finished tree.
        Scenery.MarkStatic(docks);
        roughness.At = null; // concrete and asphalt everywhere
        return new SettingLook(Sky, Bollard, new Vector3(0.5f, 0.9f, 0.5f)) {
            Parked = TerminalTractor,
            Traffic = [SettingTraffic.YardTractor, SettingTraffic.Van, SettingTraffic.ContainerTruck],
        };
    }

    /// <summary>A yard tractor parked by the road (the node 0.8 m above the ground).</summary>
    private static void TerminalTractor(SceneNode node, int index)
    {
        // The drawing adds its parts to the node first; only then is the node marked static, as
        // this tractor stays parked.
        SettingTraffic.DrawYardTractor(node, index);
        Scenery.MarkStatic(node);
    }

    /// <summary>A yellow and black bollard beside a stop.</summary>
    private static void Bollard(SceneNode node)
    {
        // The post is centred on the node, so it reaches 0.45 m above and below it, and the caller
        // has to place the node half a post above the ground. The height matches the 0.9 in the
        // size Build returns with this method.
        Scenery.Block(node, "Post", Vector3.Zero, new Vector3(0.45f, 0.9f, 0.45f), Yellow, PrimitiveShape.Cylinder);
        // Slightly wider than the post, so the black band stands 1 cm proud of the yellow instead
        // of sharing its surface.
        Scenery.Block(node, "Band", new Vector3(0f, 0.2f, 0f), new Vector3(0.47f, 0.18f, 0.47f), Color.Hex("#1c1c1c"), PrimitiveShape.Cylinder);
        Scenery.MarkStatic(node);
    }

    // Rows of container stacks one to four high, two forty-footers end to end per row.
    private static void ContainerStacks(SceneNode lot, SettingKit.Dice dice, int rows, float core = SettingKit.BlockCore - 1f)
    {
        // Spreads the rows so that the outer faces of the first and last containers lie exactly on
        // -core and +core. With 4 rows and a core of 13 the pitch is (26 - 2.45) / 3 = 7.85,
        // giving centres at -11.775, -3.925, 3.925 and 11.775. At least two rows are needed,
        // because one would divide by zero.
        float pitch = (2f * core - Container.Z) / (rows - 1);
        for (int r = 0; r < rows; r++)
        {
            float z = -core + (Container.Z / 2f) + (r * pitch);
            for (int e = 0; e < 2; e++)
            {
                // Half a container plus 0.4 m puts the centres at -6.5 and 6.5, which leaves a 0.8
                // m gap between the two end to end.
                float x = ((e == 0 ? -1f : 1f) * ((Container.X / 2f) + 0.4f));
                int high = 1 + (int)(dice.Next() * 4f);
                var stack = lot.CreateChild($"Stack{r}_{e}");
                stack.LocalPosition = new Vector3(x, high * Container.Y / 2f, z);
                // One collider covers the full height of the stack, so the boxes inside it need
                // none of their own; the node sits at half the stack's height to keep the collider
                // centred.
                stack.AddComponent(new BoxCollider { Size = new Vector3(Container.X, high * Container.Y, Container.Z) });
                for (int h = 0; h < high; h++)
                {
                    Color paint = dice.Pick(ContainerColors);
                    // Converts a height above the ground into one relative to the stack's middle.
                    // For three containers the boxes land at -2.6, 0 and 2.6.
                    float y = ((h + 0.5f) * Container.Y) - (high * Container.Y / 2f);
                    // Drawn 8 cm lower than a container's true height, which leaves a dark seam
                    // between one box and the next while the spacing stays at the full 2.6 m.
                    Scenery.Block(stack, "Box" + h, new Vector3(0f, y, 0f), Container - new Vector3(0f, 0.08f, 0f), paint);
                    // Ribs and doors on the long sides and the end read as a container, not a box.
                    Scenery.Block(stack, "Ribs" + h, new Vector3(0f, y, 0f), new Vector3(Container.X - 0.6f, Container.Y - 0.5f, Container.Z + 0.06f), paint.Scaled(0.82f));
                }
            }
        }
    }

    // A warehouse shed with roller doors along its front and a low pitched roof.
    private static void Shed(SceneNode lot, SettingKit.Dice dice)
    {
        float w = 2f * SettingKit.BlockCore - 2f, d = 24f, h = dice.Range(9f, 12f);
        Color wall = dice.Pick(ShedColors);
        // The shed's node is at the middle of its walls, so for its children the floor is at -h/2
        // and the eaves at h/2.
        var shed = Scenery.Solid(lot, "Shed", new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), wall);
        SettingKit.Roof(shed, new Vector3(0f, -h / 2f, 0f), w, d, h, 2.5f, Color.Hex("#6d7b86"));
        for (int i = 0; i < 4; i++)
        {
            // Centres a door in each quarter of the wall: -3w/8, -w/8, w/8 and 3w/8.
            float x = -w / 2f + (w / 8f) + (i * w / 4f);
            // A 5.2 m door centred 2.6 m above the floor stands on the ground whatever height was
            // drawn. Half its thickness is added to d/2, so its back touches the wall and its face
            // stands 0.1 m out.
            Scenery.Block(shed, "Door" + i, new Vector3(x, -h / 2f + 2.6f, (d / 2f) + 0.05f), new Vector3(5f, 5.2f, 0.1f), Color.Hex("#d7dbdd"));
            Scenery.Block(shed, "DoorBack" + i, new Vector3(x, -h / 2f + 2.6f, -(d / 2f) - 0.05f), new Vector3(5f, 5.2f, 0.1f), Color.Hex("#d7dbdd"));
        }

        // The extra 0.1 m wraps the stripe round the walls 5 cm proud, so it shows on all four
        // sides.
        Scenery.Block(shed, "Stripe", new Vector3(0f, h / 2f - 1f, 0f), new Vector3(w + 0.1f, 0.8f, d + 0.1f), Color.Hex("#2e4053"));
        // A few pallets waiting by the side door.
        for (int i = 0; i < 3; i++)
        {
            // Parented to the lot and not the shed, so the height of 0.6 is measured from the
            // ground: half a pallet load.
            Scenery.Block(lot, "Pallet" + i, new Vector3(-w / 2f + 2f + (i * 1.6f), 0.6f, d / 2f + 3f), new Vector3(1.2f, 1.2f, 1.2f), LevelLooks.CrateColor);
        }
    }

    // A rubber-tyred gantry crane straddling a row of stacks, with more stacks beside it.
    private static void GantryYard(SceneNode lot, SettingKit.Dice dice)
    {
        // The smaller core keeps the rows clear of the crane's legs. With the default core the end
        // rows would reach z = ±(BlockCore - 1), which is exactly where the legs stand.
        ContainerStacks(lot, dice, rows: 4, core: 13f);
        // A height of 16 clears the tallest possible stack, 4 × 2.6 = 10.4 m, including under the
        // cab, whose underside is at 13.4 m.
        float span = 2f * SettingKit.BlockCore - 2f, h = 16f;
        var crane = lot.CreateChild("Gantry");
        foreach (float sz in new[] { -1f, 1f })
        {
            foreach (float sx in new[] { -1f, 1f })
            {
                var leg = Scenery.Solid(crane, $"Leg{sx}{sz}", new Vector3(sx * 6f, h / 2f, sz * span / 2f), new Vector3(0.9f, h, 0.9f), Yellow);
                leg.Name = "Leg";
            }

            Scenery.Block(crane, "Sill" + sz, new Vector3(0f, 0.6f, sz * span / 2f), new Vector3(13f, 1.2f, 1.4f), Steel);
        }

        // The beams run half a metre past the leg centres at either end, so they cover the leg
        // tops.
        Scenery.Block(crane, "BeamLeft", new Vector3(-6f, h, 0f), new Vector3(1.2f, 1.4f, span + 1f), Yellow);
        Scenery.Block(crane, "BeamRight", new Vector3(6f, h, 0f), new Vector3(1.2f, 1.4f, span + 1f), Yellow);
        Scenery.Block(crane, "Trolley", new Vector3(0f, h + 0.6f, dice.Range(-8f, 8f)), new Vector3(13f, 2f, 3f), Color.Hex("#d35400"));
        Scenery.Block(crane, "Cab", new Vector3(0f, h - 1.6f, 2f), new Vector3(2f, 2f, 2f), Color.Hex("#f4f6f7"));
    }

    // Round fuel tanks with a pipe rack between them.
    private static void Tanks(SceneNode lot, SettingKit.Dice dice)
    {
        for (int q = 0; q < 4; q++)
        {
            float sx = q % 2 == 0 ? -1f : 1f, sz = q < 2 ? -1f : 1f;
            float dia = dice.Range(11f, 13f), h = dice.Range(9f, 14f);
            var tank = Scenery.Block(lot, "Tank" + q, new Vector3(sx * 9f, h / 2f, sz * 9f), new Vector3(dia, h, dia), Color.Hex("#e5e8e8"), PrimitiveShape.Cylinder);
            // The box is 0.8 of the diameter, a compromise for a round tank: at 12 m across its
            // faces lie 4.8 m from the centre, inside the 6 m wall, while its corners reach about
            // 6.8 m.
            tank.AddComponent(new BoxCollider { Size = new Vector3(dia * 0.8f, h, dia * 0.8f) });
            Scenery.Block(tank, "Band", new Vector3(0f, h / 2f - 1.2f, 0f), new Vector3(dia + 0.05f, 0.9f, dia + 0.05f), Color.Hex("#c0392b"), PrimitiveShape.Cylinder);
            // The flattened sphere is centred on the tank's rim, so only its upper half, 0.6 m,
            // shows as a domed lid.
            Scenery.Block(tank, "Lid", new Vector3(0f, h / 2f, 0f), new Vector3(dia, 1.2f, dia), Color.Hex("#bfc5c9"), PrimitiveShape.Sphere);
        }

        Scenery.Block(lot, "PipesX", new Vector3(0f, 3f, 0f), new Vector3(2f * SettingKit.BlockCore - 4f, 0.6f, 0.8f), Steel);
        // Set 0.4 m above the other run, so the tops of the two pipes do not share a plane where
        // they cross.
        Scenery.Block(lot, "PipesZ", new Vector3(0f, 3.4f, 0f), new Vector3(0.8f, 0.6f, 2f * SettingKit.BlockCore - 4f), Steel);
    }

    /// <summary>
    /// Expects a foot position at ground height: the 18 m pole is centred 9 m up, and the lights
    /// overlap its top slightly.
    /// </summary>
    private static void Mast(SceneNode lot, string name, Vector3 at)
    {
        var mast = lot.CreateChild(name);
        mast.LocalPosition = at;
        Scenery.Block(mast, "Pole", new Vector3(0f, 9f, 0f), new Vector3(0.35f, 18f, 0.35f), Steel, PrimitiveShape.Cylinder);
        Scenery.Block(mast, "Lights", new Vector3(0f, 18.2f, 0f), new Vector3(2.4f, 0.6f, 0.6f), Color.Hex("#fff7d6"), glows: true);
    }

    // The quay to the north with its cranes and a ship, water to the east, sheds beyond the fence to the south and west.
    private static void Waterfront(SceneNode docks, SettingKit.Dice dice)
    {
        float edge = (LevelTable.Half * LevelTable.Block) + 60f;
        float far = 700f;
        // Starts at the yard's edge and runs outward, reaching past the north-east corner. The
        // water surface is at -1.5 m.
        Scenery.Block(docks, "SeaNorth", new Vector3(far / 2f, -1.6f, edge + (far / 2f)), new Vector3(2f * far, 0.2f, far), Water);
        // Ends at z = edge, where the northern sheet begins, so the two sheets meet without
        // overlapping at the same height.
        Scenery.Block(docks, "SeaEast", new Vector3(edge + (far / 2f), -1.6f, -far / 2f + edge), new Vector3(far, 0.2f, far), Water);
        // The face runs from ground level down to -1.8 m, below the water surface, so no gap shows
        // under the yard slab.
        Scenery.Block(docks, "QuayFaceNorth", new Vector3(0f, -0.9f, edge + 0.5f), new Vector3(2f * edge + 1f, 1.8f, 1f), Color.Hex("#8c8a82"));
        Scenery.Block(docks, "QuayFaceEast", new Vector3(edge + 0.5f, -0.9f, 0f), new Vector3(1f, 1.8f, 2f * edge + 1f), Color.Hex("#8c8a82"));
        for (int i = 0; i < 22; i++)
        {
            // The 22 bollards cover a fixed 420 m from first to last; the count is not derived
            // from edge and needs revisiting if the level's size changes. The far sheds' count of
            // nine is fixed in the same way.
            float along = -edge + 10f + (i * 20f);
            Scenery.Block(docks, "BollardN" + i, new Vector3(along, 0.4f, edge - 1f), new Vector3(0.6f, 0.8f, 0.6f), Color.Hex("#2c3e50"), PrimitiveShape.Cylinder);
            Scenery.Block(docks, "BollardE" + i, new Vector3(edge - 1f, 0.4f, along), new Vector3(0.6f, 0.8f, 0.6f), Color.Hex("#2c3e50"), PrimitiveShape.Cylinder);
        }

        // Ship-to-shore cranes on the quay, their booms out over the water.
        for (int c = 0; c < 3; c++)
        {
            var crane = docks.CreateChild("QuayCrane" + c);
            // With legs 8 m either side of this point, the seaward pair stands 6 m inside the
            // quay's edge.
            crane.LocalPosition = new Vector3(-90f + (c * 90f), 0f, edge - 14f);
            foreach (float sx in new[] { -1f, 1f })
            {
                foreach (float sz in new[] { -1f, 1f })
                {
                    Scenery.Solid(crane, "Leg", new Vector3(sx * 8f, 14f, sz * 8f), new Vector3(1.4f, 28f, 1.4f), CraneOrange);
                }

                Scenery.Block(crane, "Portal" + sx, new Vector3(sx * 8f, 28f, 0f), new Vector3(1.6f, 1.6f, 17.6f), CraneOrange);
            }

            // Reaches from 12 m behind the crane's centre to 72 m ahead, that is 58 m past the
            // quay's edge and beyond the far side of the ship. Its underside at 31 m clears the
            // funnel's top at 26 m.
            Scenery.Block(crane, "Boom", new Vector3(0f, 32f, 30f), new Vector3(3f, 2f, 84f), CraneOrange);
            Scenery.Block(crane, "Apex", new Vector3(0f, 40f, -4f), new Vector3(2f, 16f, 2f), CraneOrange);
            Scenery.Block(crane, "Machinery", new Vector3(0f, 30f, -6f), new Vector3(10f, 4f, 8f), Color.Hex("#f4f6f7"));
        }

        // The ship alongside: a dark hull, the bridge at the stern, containers on deck.
        var ship = docks.CreateChild("Ship");
        ship.LocalPosition = new Vector3(0f, 0f, edge + 32f);
        // The hull spans -2.5 to 6.5 m, so 6.5 is the deck height that the container bays below
        // build on.
        Scenery.Block(ship, "Hull", new Vector3(0f, 2f, 0f), new Vector3(220f, 9f, 34f), Color.Hex("#1f3a5f"));
        // Tops out at -1.3 m, so 0.2 m of it shows above the water, and it is slightly larger than
        // the hull to stay visible.
        Scenery.Block(ship, "Boot", new Vector3(0f, -2.2f, 0f), new Vector3(220.4f, 1.8f, 34.4f), Color.Hex("#a93226"));
        Scenery.Block(ship, "Bridge", new Vector3(-92f, 15f, 0f), new Vector3(14f, 18f, 30f), Color.Hex("#f4f6f7"));
        Scenery.Block(ship, "Funnel", new Vector3(-104f, 20f, 0f), new Vector3(6f, 12f, 8f), Color.Hex("#c0392b"));
        for (int bay = 0; bay < 12; bay++)
        {
            // Two to four containers high. A bay is one block in a single colour, with none of the
            // yard stacks' detail.
            int high = 2 + (int)(dice.Next() * 3f);
            Color paint = dice.Pick(ContainerColors);
            Scenery.Block(ship, "Deck" + bay, new Vector3(-70f + (bay * 14f), 6.5f + (high * Container.Y / 2f), 0f), new Vector3(Container.X, high * Container.Y, 30f), paint);
        }

        // Beyond the south and west fence: a row of sheds.
        for (int i = 0; i < 9; i++)
        {
            float along = -edge + 20f + (i * 50f);
            Color wall = dice.Pick(ShedColors);
            float h = dice.Range(10f, 16f);
            // The south and west sheds of a pair share one colour and one height, so a pair costs
            // one set of draws; the darker west shade keeps them from looking identical.
            Scenery.Block(docks, "FarShedS" + i, new Vector3(along, h / 2f, -edge - 28f), new Vector3(40f, h, 40f), wall);
            Scenery.Block(docks, "FarShedW" + i, new Vector3(-edge - 28f, h / 2f, along), new Vector3(40f, h, 40f), wall.Scaled(0.92f));
        }

        Scenery.Block(docks, "FenceS", new Vector3(0f, 1.1f, -edge + 0.5f), new Vector3(2f * edge, 2.2f, 0.15f), Color.Hex("#7f8c8d"));
        Scenery.Block(docks, "FenceW", new Vector3(-edge + 0.5f, 1.1f, 0f), new Vector3(0.15f, 2.2f, 2f * edge), Color.Hex("#7f8c8d"));
    }
}
