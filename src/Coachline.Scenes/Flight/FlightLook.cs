/*
 * Builds the visible side of a flight level out of simple shapes: sky, sun and camera, the ground
 * with its scenery, and the craft, coins and gates. The methods are independent of one another;
 * each fills a node or scene handed in by the caller and keeps no state between calls. Nearly
 * every solid piece goes through Part, which makes a child node with a renderer and returns it for
 * finishing touches such as glow. The level number steers the look twice, as a gradual blend
 * towards evening in Sky and as a stepped choice of landscape in Terrain. Terrain takes its
 * placements from the caller's random source, so the order of its draws is part of the resulting
 * layout.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Platform;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.World;

namespace Coachline.Scenes.Flight;

/// <summary>How a flight level looks and sounds: sky and sun, the terrain with trees and clouds, the craft, pickups and gates.</summary>
public static class FlightLook
{
    /// <summary>The craft's engine hum.</summary>
    public const string EngineSound = GameSounds.Engine;

    /// <summary>The pickup's chime.</summary>
    public const string PickupSound = GameSounds.Star;

    public static readonly Color CheckpointColor = Color.Hex("#2f80ed");
    public static readonly Color FinishColor = Color.Hex("#f2b632");

    /// <summary>The colour of what marks the next gate: its glowing frame and the HUD pointer.</summary>
    public static readonly Color BeaconColor = Color.Hex("#6dff8e");

    private static readonly Color Hull = Color.Hex("#eef2f6");
    private static readonly Color Trim = Color.Hex("#d64541");
    private static readonly Color Glass = Color.Hex("#3aa8e0");
    private static readonly Color Glow = Color.Hex("#7fe3ff");
    private static readonly Color Gold = Color.Hex("#ffc93c");
    private static readonly Color Leaves = Color.Hex("#2e8b3e");
    private static readonly Color DarkLeaves = Color.Hex("#23703a");
    private static readonly Color Bark = Color.Hex("#7a5230");
    private static readonly Color CactusGreen = Color.Hex("#4f8a3a");
    private static readonly Color Stone = Color.Hex("#9a9a92");
    private static readonly Color Cloud = Color.Hex("#ffffffe8");

    /// <summary>A clear day sky with haze in the distance, the sun high on the left, and the camera that sees it.</summary>
    public static void Sky(Scene scene, SceneNode camera, FlightLevelRow row)
    {
        var env = scene.Service<SceneEnvironment>();

        // Later levels fly into the evening.
        float evening = (row.Number - 1) / 9f;
        // The blend factor runs from 0 on level 1 to 1 on level 10; level 4 gives 3 / 9, a third
        // of the way to the evening colours. A table with more than ten rows would push it past 1.
        env.SkyTop = Color.Lerp(Color.Hex("#4d8fe0"), Color.Hex("#3b5fb0"), evening);
        env.SkyBottom = Color.Lerp(Color.Hex("#cfe6f7"), Color.Hex("#f6c89a"), evening);
        env.AmbientIntensity = 0.45f;
        env.Fog = true;
        // Taken from the horizon colour, so SkyBottom has to be set first. Sharing the colour lets
        // distant ground fade into the sky instead of standing out against it.
        env.FogColor = env.SkyBottom;
        env.FogStart = 250f;
        env.FogEnd = 1100f;

        // The far plane lies beyond FogEnd (1400 against 1100), so things are fully fogged before
        // they are clipped. Raise both together, or hills will visibly pop in.
        camera.AddComponent(new Camera { FieldOfView = 62f, NearClip = 0.5f, FarClip = 1400f });

        var sun = scene.CreateNode("Sun");
        // The pitch falls from 50 degrees on level 1 to 25 on level 10, which lowers the sun as
        // the sky turns to evening.
        sun.Rotation = MathUtil.Euler(50f - (25f * evening), -35f, 0f);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = Color.Lerp(Color.White, Color.Hex("#ffd9a8"), evening), Intensity = 1.05f });
    }

    /// <summary>
    /// The ground: a valley between hills with trees on the slopes, rocks and a few clouds. The
    /// first levels are green meadows, the middle ones a dry sandy canyon, the last ones rocky mountains.
    /// </summary>
    public static void Terrain(SceneNode node, HeightField field, FlightCourse course, GameRandom random)
    {
        // The landscape changes in steps: levels 1 to 4 are grass, 5 to 7 sand, 8 and up rock. The
        // texture chosen here also decides further down whether cacti or trees are planted.
        int n = course.Row.Number;
        (string texture, Color tint, float treesPerMetre) = n <= 4
            ? (TextureNames.Grass, Color.Hex("#9fd27a"), 1f / 12f)
            : n <= 7
                ? (TextureNames.Sand, Color.Hex("#f0d7a0"), 1f / 25f)
                : (TextureNames.Rock, Color.Hex("#b9b4a8"), 1f / 20f);
        node.AddComponent(new MeshRenderer
        {
            Shape = PrimitiveShape.Terrain,
            Terrain = field,
            Texture = texture,
            TextureSize = new Vector2(24f, 24f),
            Color = tint,
            Static = true,
        });

        var trees = node.Scene.CreateNode("Trees", node);
        // The fixed 30 covers the stretches beyond both ends of the course. A 900 metre grass
        // course gets 30 + 75 = 105 trees, and the rocks below get a quarter of that, 26.
        int count = 30 + (int)(course.Length * treesPerMetre);
        for (int i = 0; i < count; i++)
        {
            // Planting begins 150 metres before the course and goes on 250 metres past its end, so
            // the scenery does not stop at the first or last gate.
            float z = random.Range(-150f, course.Length + 250f);
            float side = random.Range(0f, 1f) < 0.5f ? -1f : 1f;
            // The offset is measured from the winding path, not from x = 0, and its lower bound
            // keeps the middle of the valley free. With a valley of 90 a tree stands between 31.5
            // and 350 metres to the chosen side.
            float x = course.PathX(z) + (side * random.Range(course.Row.Valley * 0.35f, course.Row.Valley + 260f));
            // Sampled from the same height field the ground is drawn from, once x and z are final,
            // so the foot meets the surface.
            float y = field.SampleHeight(x, z);
            float scale = random.Range(0.8f, 1.6f);
            if (texture == TextureNames.Sand)
            {
                Cactus(trees, new Vector3(x, y, z), scale);
            }
            else
            {
                // The leaf colour costs one more random draw, which cacti do not make. Adding,
                // removing or reordering draws in this loop shifts everything placed after it,
                // rocks and clouds included.
                Tree(trees, new Vector3(x, y, z), scale, random.Range(0f, 1f) < 0.5f ? Leaves : DarkLeaves);
            }
        }

        var rocks = node.Scene.CreateNode("Rocks", node);
        for (int i = 0; i < count / 4; i++)
        {
            float z = random.Range(0f, course.Length);
            // Unlike the trees, rocks may lie right under the flight path, anywhere across the
            // valley's width on either side.
            float x = course.PathX(z) + random.Range(-course.Row.Valley, course.Row.Valley);
            var rock = node.Scene.CreateNode("Rock", rocks);
            float size = random.Range(2f, 6f);
            // The centre is raised by only a fifth of the rock's height, less than half of it, so
            // the underside sinks into the ground and no gap shows on a slope or under a tilt.
            rock.Position = new Vector3(x, field.SampleHeight(x, z) + (size * 0.2f), z);
            rock.Rotation = MathUtil.Euler(random.Range(-20f, 20f), random.Range(0f, 360f), random.Range(-20f, 20f));
            rock.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Segments = 6, Size = new Vector3(size * 1.4f, size, size * 1.1f), Color = Stone, Static = true });
        }

        var clouds = node.Scene.CreateNode("Clouds", node);
        // One cloud for each full 150 metres on top of ten: a 900 metre course has 16.
        for (int i = 0; i < 10 + (int)(course.Length / 150f); i++)
        {
            float z = random.Range(-100f, course.Length + 400f);
            float x = course.PathX(z) + random.Range(-500f, 500f);
            var cloud = node.Scene.CreateNode("Cloud", clouds);
            cloud.Position = new Vector3(x, random.Range(130f, 190f), z);
            for (int puff = 0; puff < 3; puff++)
            {
                var p = node.Scene.CreateNode("Puff", cloud);
                float w = random.Range(30f, 60f);
                // Puffs sit left, middle and right of the cloud's centre, each shifted by 0.6 of
                // its own width. A puff 50 wide moves 30 sideways, so its inner edge is 5 from the
                // centre and always overlaps the middle puff, which reaches at least 15.
                p.LocalPosition = new Vector3((puff - 1) * w * 0.6f, random.Range(-3f, 4f), random.Range(-8f, 8f));
                p.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Segments = 8, Size = new Vector3(w, w * 0.35f, w * 0.6f), Color = Cloud, Emissive = Color.Hex("#505862"), Static = true });
            }
        }
    }

    /// <summary>The craft: a white hull with a glass canopy, swept wings, a tail fin and a glowing engine.</summary>
    public static void Craft(SceneNode craft)
    {
        var scene = craft.Scene;
        // The craft points along +z: the capsule stands upright by default and is turned 90
        // degrees about x to lie lengthwise. Craft parts keep the default still: false because the
        // whole node moves.
        Part(scene, craft, "Hull", PrimitiveShape.Capsule, new Vector3(1.5f, 6f, 1.5f), Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), Hull);
        Part(scene, craft, "Canopy", PrimitiveShape.Sphere, new Vector3(1.1f, 0.9f, 2.2f), new Vector3(0f, 0.55f, 1f), Quaternion.Identity, Glass);
        Part(scene, craft, "Wings", PrimitiveShape.Box, new Vector3(7.5f, 0.18f, 1.9f), new Vector3(0f, -0.15f, -0.4f), Quaternion.Identity, Hull);
        Part(scene, craft, "WingTipL", PrimitiveShape.Box, new Vector3(0.6f, 0.5f, 1.6f), new Vector3(-3.7f, 0f, -0.5f), Quaternion.Identity, Trim);
        Part(scene, craft, "WingTipR", PrimitiveShape.Box, new Vector3(0.6f, 0.5f, 1.6f), new Vector3(3.7f, 0f, -0.5f), Quaternion.Identity, Trim);
        // Slightly wider than the hull (1.56 against 1.5), so the stripe shows on the flanks
        // instead of vanishing inside or flickering on the same surface.
        Part(scene, craft, "Stripe", PrimitiveShape.Box, new Vector3(1.56f, 0.3f, 3.2f), new Vector3(0f, 0.05f, -0.6f), Quaternion.Identity, Trim);
        Part(scene, craft, "Tailplane", PrimitiveShape.Box, new Vector3(3.2f, 0.14f, 1.1f), new Vector3(0f, 0.1f, -2.5f), Quaternion.Identity, Hull);
        Part(scene, craft, "Fin", PrimitiveShape.Box, new Vector3(0.16f, 1.6f, 1.3f), new Vector3(0f, 0.9f, -2.4f), MathUtil.Euler(-15f, 0f, 0f), Trim);
        // The hull ends at z = -3 and this half-metre disc is centred at -3.1, so it pokes out at
        // the back.
        var engine = Part(scene, craft, "Engine", PrimitiveShape.Cylinder, new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0f, 0f, -3.1f), MathUtil.Euler(90f, 0f, 0f), Glow);
        engine.Require<MeshRenderer>().Emissive = Glow;
    }

    /// <summary>A gold coin turning on the spot, with a soft glow.</summary>
    public static void Pickup(SceneNode pickup)
    {
        // The turning happens on a node in between, so coin and mark rotate together while the
        // pickup node's own rotation stays free for the caller.
        var spin = pickup.Scene.CreateNode("Spin", pickup);
        spin.AddComponent(new Rotate { y = 3f });
        var coin = Part(pickup.Scene, spin, "Coin", PrimitiveShape.Cylinder, new Vector3(5f, 0.7f, 5f), Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), Gold);
        coin.Require<MeshRenderer>().Emissive = Color.Hex("#806000");
        coin.Require<MeshRenderer>().Segments = 20;
        // Deeper than the coin is thick (0.85 against 0.7), so the mark stands out a little on
        // both faces.
        Part(pickup.Scene, spin, "Mark", PrimitiveShape.Box, new Vector3(1.1f, 2.6f, 0.85f), Vector3.Zero, Quaternion.Identity, Color.Hex("#e0a100"));
    }

    /// <summary>A square gate of four beams around an opening <paramref name="size"/> metres across, with lit corner lamps.</summary>
    public static void Gate(SceneNode gate, float size, Color color)
    {
        var scene = gate.Scene;
        // Distance from the centre to the middle of a beam. Beams are 2 thick, so the inner edge
        // falls exactly on size / 2: for size 20 the beams span 10 to 12 and the opening stays 20.
        // Their length, size + 4, makes them meet at the outer corners, and the post begins at the
        // lower beam's underside.
        float half = (size / 2f) + 1f;
        Part(scene, gate, "Left", PrimitiveShape.Box, new Vector3(2f, size + 4f, 2f), new Vector3(-half, 0f, 0f), Quaternion.Identity, color, still: true);
        Part(scene, gate, "Right", PrimitiveShape.Box, new Vector3(2f, size + 4f, 2f), new Vector3(half, 0f, 0f), Quaternion.Identity, color, still: true);
        Part(scene, gate, "Top", PrimitiveShape.Box, new Vector3(size + 4f, 2f, 2f), new Vector3(0f, half, 0f), Quaternion.Identity, color, still: true);
        Part(scene, gate, "Bottom", PrimitiveShape.Box, new Vector3(size + 4f, 2f, 2f), new Vector3(0f, -half, 0f), Quaternion.Identity, color, still: true);
        for (int i = 0; i < 4; i++)
        {
            // The index picks the corner: even is left and odd right, 0 and 1 are at the bottom, 2
            // and 3 at the top. The lamps are wider than the beams (2.6 against 2), so they stay
            // visible around the corner.
            var lamp = Part(scene, gate, "Lamp", PrimitiveShape.Sphere, new Vector3(2.6f, 2.6f, 2.6f),
                new Vector3(i % 2 == 0 ? -half : half, i < 2 ? -half : half, 0f), Quaternion.Identity, Color.White, still: true);
            lamp.Require<MeshRenderer>().Emissive = Color.Hex("#fff2b0");
        }

        // A post down to the ground so the gate stands on something.
        Part(scene, gate, "Post", PrimitiveShape.Cylinder, new Vector3(1.2f, 60f, 1.2f), new Vector3(0f, -half - 31f, 0f), Quaternion.Identity, Stone, still: true);
    }

    /// <summary>
    /// What makes the next gate stand out: a glowing frame just inside its opening and a big arrow
    /// hanging over it, pointing down. Moved from gate to gate as they are passed.
    /// </summary>
    public static void Beacon(SceneNode beacon, float size)
    {
        var scene = beacon.Scene;
        // Keeps the frame clear of the gate's beams. For size 20 the bars are centred at 9.4 and
        // span 9.0 to 9.8, leaving a gap of 0.2 to the opening's edge. The parts are not marked
        // still, since the beacon moves during play.
        float half = (size / 2f) - 0.6f;
        var glow = Color.Hex("#2f9e4a");
        Part(scene, beacon, "GlowLeft", PrimitiveShape.Box, new Vector3(0.8f, size - 0.4f, 0.8f), new Vector3(-half, 0f, 0f), Quaternion.Identity, BeaconColor).Require<MeshRenderer>().Emissive = glow;
        Part(scene, beacon, "GlowRight", PrimitiveShape.Box, new Vector3(0.8f, size - 0.4f, 0.8f), new Vector3(half, 0f, 0f), Quaternion.Identity, BeaconColor).Require<MeshRenderer>().Emissive = glow;
        Part(scene, beacon, "GlowTop", PrimitiveShape.Box, new Vector3(size - 0.4f, 0.8f, 0.8f), new Vector3(0f, half, 0f), Quaternion.Identity, BeaconColor).Require<MeshRenderer>().Emissive = glow;
        Part(scene, beacon, "GlowBottom", PrimitiveShape.Box, new Vector3(size - 0.4f, 0.8f, 0.8f), new Vector3(0f, -half, 0f), Quaternion.Identity, BeaconColor).Require<MeshRenderer>().Emissive = glow;
        // The cone is turned upside down so its tip points at the gate. For size 20 the tip hangs
        // at 17.5, just above the finish banner, which ends at 17.
        var pointer = Part(scene, beacon, "Pointer", PrimitiveShape.Cone, new Vector3(7f, 9f, 7f), new Vector3(0f, (size / 2f) + 12f, 0f), MathUtil.Euler(180f, 0f, 0f), BeaconColor);
        pointer.Require<MeshRenderer>().Emissive = glow;
        // Four segments turn the cone into a four-sided pyramid, which reads as an arrowhead.
        pointer.Require<MeshRenderer>().Segments = 4;
    }

    /// <summary>A checkered flag band over the finish gate.</summary>
    public static void FinishBanner(SceneNode gate, float size)
    {
        var scene = gate.Scene;
        int squares = 12;
        // The squares share the gate's full outer width. For size 20 each is 2 wide, with centres
        // from -11 to 11, and the two rows are centred at 14 and 16, one metre clear of the top
        // beam.
        float w = (size + 4f) / squares;
        for (int i = 0; i < squares; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                Part(scene, gate, "Check", PrimitiveShape.Box, new Vector3(w, w, 0.6f),
                    new Vector3(-((size + 4f) / 2f) + ((i + 0.5f) * w), (size / 2f) + 3f + ((row + 0.5f) * w), 0f),
                    Quaternion.Identity, (i + row) % 2 == 0 ? Color.White : Color.Hex("#222222"), still: true);
            }
        }
    }

    /// <summary>
    /// Plants a tree with its foot at the given point. Scaling the tree node also scales the parts'
    /// offsets, so the trunk, which spans 0 to 4, stays on the ground at any scale; the crown
    /// starts at 3.5 to hide the trunk's top.
    /// </summary>
    private static void Tree(SceneNode parent, Vector3 at, float scale, Color leaves)
    {
        var scene = parent.Scene;
        var tree = scene.CreateNode("Tree", parent);
        tree.Position = at;
        tree.LocalScale = new Vector3(scale);
        Part(scene, tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0.9f, 4f, 0.9f), new Vector3(0f, 2f, 0f), Quaternion.Identity, Bark, still: true);
        var crown = Part(scene, tree, "Crown", PrimitiveShape.Cone, new Vector3(6f, 10f, 6f), new Vector3(0f, 8.5f, 0f), Quaternion.Identity, leaves, still: true);
        crown.Require<MeshRenderer>().Segments = 7;
    }

    /// <summary>
    /// Plants a cactus the same way as a tree. The stem reaches half a metre below the foot point,
    /// which buries its rounded end; the join boxes bridge the space between the stem and the lower
    /// ends of the arms, so move an arm and its join together.
    /// </summary>
    private static void Cactus(SceneNode parent, Vector3 at, float scale)
    {
        var scene = parent.Scene;
        var cactus = scene.CreateNode("Cactus", parent);
        cactus.Position = at;
        cactus.LocalScale = new Vector3(scale);
        Part(scene, cactus, "Stem", PrimitiveShape.Capsule, new Vector3(1.4f, 8f, 1.4f), new Vector3(0f, 3.5f, 0f), Quaternion.Identity, CactusGreen, still: true);
        Part(scene, cactus, "ArmLeft", PrimitiveShape.Capsule, new Vector3(0.9f, 3.2f, 0.9f), new Vector3(-1.3f, 4.2f, 0f), Quaternion.Identity, CactusGreen, still: true);
        Part(scene, cactus, "ArmRight", PrimitiveShape.Capsule, new Vector3(0.9f, 2.6f, 0.9f), new Vector3(1.3f, 5.2f, 0f), Quaternion.Identity, CactusGreen, still: true);
        Part(scene, cactus, "JoinLeft", PrimitiveShape.Box, new Vector3(1.4f, 0.8f, 0.8f), new Vector3(-0.8f, 3.1f, 0f), Quaternion.Identity, CactusGreen, still: true);
        Part(scene, cactus, "JoinRight", PrimitiveShape.Box, new Vector3(1.4f, 0.8f, 0.8f), new Vector3(0.8f, 4.3f, 0f), Quaternion.Identity, CactusGreen, still: true);
    }

    /// <summary>
    /// Position and turn are relative to the parent. The size goes to the renderer and not to the
    /// node's scale, so children of the part would not be stretched. Pass still: true only for
    /// pieces that stay put after building.
    /// </summary>
    private static SceneNode Part(Scene scene, SceneNode parent, string name, PrimitiveShape shape, Vector3 size, Vector3 at, Quaternion turn, Color color, bool still = false)
    {
        var node = scene.CreateNode(name, parent);
        node.LocalPosition = at;
        node.LocalRotation = turn;
        node.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Static = still });
        return node;
    }
}
