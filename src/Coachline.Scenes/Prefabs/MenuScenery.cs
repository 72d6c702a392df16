/*
 * Builds a menu's backdrop in code from primitive shapes and hangs all of it under one "Scenery"
 * node, which the two public builders return. Each builder sets up the sky and the camera, then
 * places still shapes, then gives the moving nodes a MenuCruise. Shape places a renderer by its
 * position in the scene, while Part places one relative to a vehicle, so a vehicle can be
 * assembled first and moved afterwards. Sky, fog and ambient light are not nodes: they are written
 * to the scene's shared SceneEnvironment. Scattered positions come from remainders of the loop
 * index, so a scene looks the same on each build.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.FrontEnd;

namespace Coachline.Scenes.Prefabs;

/// <summary>The 3D world behind the menus: a street with traffic, or hills with a craft flying over.</summary>
public static class MenuScenery
{
    /// <summary>The time of day of a street.</summary>
    public enum TimeOfDay
    {
        Day,
        Dusk,
        Night,
    }

    /// <summary>What drives along the street.</summary>
    public enum Traffic
    {
        Buses,
        Trucks,
    }

    /// <summary>
    /// Picked by building index modulo six. The left row has even indices and the right row odd
    /// ones, so facing houses never share a colour; adding or removing a colour changes that split.
    /// </summary>
    private static readonly Color[] WallColors =
    [
        Color.Hex("#e8d5b7"), Color.Hex("#b8d0e0"), Color.Hex("#f0b27a"), Color.Hex("#c39bd3"), Color.Hex("#a3e4d7"), Color.Hex("#f7dc6f"),
    ];

    private static readonly Color[] BodyColors = [Color.Hex("#f2b632"), Color.Hex("#2f80ed"), Color.Hex("#d64541"), Color.Hex("#27ae60")];

    /// <summary>A street running away from the camera, buildings on both sides and vehicles driving both ways.</summary>
    public static SceneNode Street(Scene scene, TimeOfDay light, Traffic traffic)
    {
        var root = scene.CreateNode("Scenery");
        Sky(scene, root, light);
        Camera(root, new Vector3(8f, 15f, -22f), new Vector3(-4f, 0f, 30f));

        // Lies 2 cm below the road plane so the two surfaces do not flicker through each other. It
        // spans z -140 to 260, so straight ahead its far edge is 282 m from the camera, beyond the
        // 260 m where Sky ends the fog.
        Shape(root, "Ground", PrimitiveShape.Plane, new Vector3(0f, -0.02f, 60f), new Vector3(400f, 1f, 400f), Color.White, TextureNames.Grass, new Vector2(8f, 8f));
        Shape(root, "Road", PrimitiveShape.Plane, new Vector3(0f, 0f, 60f), new Vector3(8f, 1f, 240f), Color.White, TextureNames.Road, new Vector2(8f, 8f));
        // The road covers x -4 to 4 and each 4 m pavement is centred 6 m out, so it starts exactly
        // at the road's edge. Change the road's width and these must move too.
        Shape(root, "PavementLeft", PrimitiveShape.Box, new Vector3(-6f, 0.1f, 60f), new Vector3(4f, 0.2f, 240f), Color.White, TextureNames.Pavement, new Vector2(2f, 2f));
        Shape(root, "PavementRight", PrimitiveShape.Box, new Vector3(6f, 0.1f, 60f), new Vector3(4f, 0.2f, 240f), Color.White, TextureNames.Pavement, new Vector2(2f, 2f));

        // Dusk counts as dark too: windows, lamps and headlights glow in both Dusk and Night.
        bool lit = light != TimeOfDay.Day;
        for (int i = 0; i < 12; i++)
        {
            // Twelve plots, 14 m apart, from z -6 to 148. Buildings are 10 m deep, which leaves 4
            // m gaps; the right row is shifted by 7 m, so the lamps at z stand in its gaps and the
            // trees at z + 7 in those of the left row.
            float z = -6f + (i * 14f);
            Building(root, i * 2, new Vector3(-14f, 0f, z), lit);
            Building(root, (i * 2) + 1, new Vector3(14f, 0f, z + 7f), lit);
            Tree(root, new Vector3(-9.5f, 0f, z + 7f));
            Lamp(root, new Vector3(8.5f, 0f, z), lit);

            // A second row behind, and a park with trees beyond the left-hand row.
            Building(root, (i * 2) + 24, new Vector3(30f, 0f, z + 3f), lit);
            // The remainders scatter the trees without a random generator. For i = 2, z is 22 and
            // the tree stands at x = -26 - 4 = -30, z = 22 + 6 = 28.
            Tree(root, new Vector3(-26f - ((i * 7) % 5), 0f, z + ((i * 3) % 7)));
            Tree(root, new Vector3(-34f - ((i * 5) % 6), 0f, z + 4f + ((i * 5) % 6)));
        }

        // Three vehicles a lane, 60 m apart on a 180 m loop, so the street is never empty.
        for (int i = 0; i < 6; i++)
        {
            // Even vehicles drive away in the lane at x 2.5 from z -30; odd ones start at z 150,
            // turned round, in the other lane. Both 180 m runs stay on the road, which spans z -60
            // to 180.
            bool away = i % 2 == 0;
            var vehicle = traffic == Traffic.Buses
                ? Bus(root, "Bus" + i, BodyColors[i % BodyColors.Length], lit)
                : Truck(root, "Truck" + i, BodyColors[(i + 1) % BodyColors.Length], lit);
            vehicle.Position = new Vector3(away ? 2.5f : -2.5f, 0f, away ? -30f : 150f);
            vehicle.EulerAngles = new Vector3(0f, away ? 0f : 180f, 0f);
            // Kinematic and without gravity, so physics neither pushes the vehicle nor drops it
            // while MenuCruise drives it.
            vehicle.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            // The bus box equals the body box in Bus, and the truck box encloses cab, bed and
            // load. Resize these together with the parts.
            vehicle.AddComponent(traffic == Traffic.Buses
                ? new BoxCollider { Size = new Vector3(2.5f, 2.6f, 11f), Center = new Vector3(0f, 1.75f, 0f) }
                : new BoxCollider { Size = new Vector3(2.4f, 2.4f, 9f), Center = new Vector3(0f, 1.7f, 0f) });
            // Integer division pairs the vehicles: i / 2 gives 0, 0, 1, 1, 2, 2, hence offsets 0,
            // 60 and 120 for one lane and 25, 85 and 145 for the other. The extra 25 keeps the
            // lanes from mirroring each other.
            vehicle.AddComponent(new MenuCruise { Speed = away ? 9f : 7f, Distance = 180f, Offset = ((i / 2) * 60f) + (away ? 0f : 25f) });
        }

        return root;
    }

    /// <summary>Green hills under a blue sky, and a craft crossing it again and again.</summary>
    public static SceneNode Hills(Scene scene)
    {
        var root = scene.CreateNode("Scenery");
        Sky(scene, root, TimeOfDay.Day);
        var env = scene.Service<SceneEnvironment>();
        // Must follow Sky, which sets the street's 80 to 260 m fog. The hills stand at least 170 m
        // from the camera and would be mostly lost in that.
        env.FogStart = 200f;
        env.FogEnd = 600f;
        Camera(root, new Vector3(0f, 6f, -30f), new Vector3(0f, 14f, 40f));

        Shape(root, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 100f), new Vector3(600f, 1f, 600f), Color.White, TextureNames.Grass, new Vector2(10f, 10f));
        for (int i = 0; i < 9; i++)
        {
            float x = -120f + (i * 30f);
            // Gives heights of 18, 42, 34 and 26 m in turn: for i = 1, 7 % 4 = 3 and 18 + 3 * 8 =
            // 42.
            float height = 18f + ((i * 7) % 4 * 8f);
            // The sphere is centred on the ground and made twice as high as the hill, so only its
            // upper half shows. Hills are 60 m wide but 30 m apart, so neighbours overlap into a
            // ridge.
            Shape(root, "Hill" + i, PrimitiveShape.Sphere, new Vector3(x, 0f, 140f + ((i % 3) * 25f)), new Vector3(60f, height * 2f, 50f),
                Color.Hex(i % 2 == 0 ? "#58a55c" : "#6dbb63"));
        }

        for (int i = 0; i < 6; i++)
        {
            // Clouds move, so they must opt out of the static flag that Shape sets by default.
            var cloud = Shape(root, "Cloud" + i, PrimitiveShape.Sphere, new Vector3(-70f + (i * 28f), 32f + ((i % 3) * 6f), 90f + ((i % 2) * 30f)),
                new Vector3(16f, 5f, 8f), Color.White, isStatic: false);
            cloud.Emissive = Color.Hex("#9a9a9a");
            cloud.Node.AddComponent(new MenuCruise { Speed = 1.5f, Distance = 60f, Offset = i * 10f });
            // A quarter turn lays the cloud's own Z axis along the scene's X axis, so it drifts
            // across the view instead of toward or away from it.
            cloud.Node.EulerAngles = new Vector3(0f, 90f, 0f);
        }

        for (int i = 0; i < 14; i++)
        {
            // For i = 4 this gives x = -60 + 38 + 3 = -19 and z = 25 + 12 = 37; the depth stays
            // between 25 and 64, in front of the hills.
            Tree(root, new Vector3(-60f + (i * 9.5f) + ((i * 7) % 5), 0f, 25f + ((i * 13) % 40)));
        }

        var craft = Craft(root);
        craft.Position = new Vector3(-45f, 13f, 8f);
        craft.EulerAngles = new Vector3(-6f, 80f, -8f);
        craft.AddComponent(new MenuCruise { Speed = 14f, Distance = 110f, Offset = 50f });
        return root;
    }

    /// <summary>
    /// Writes the scene-wide environment as well as adding a sun under the root, so a caller
    /// wanting other fog or light must set it after this call.
    /// </summary>
    private static void Sky(Scene scene, SceneNode root, TimeOfDay light)
    {
        var env = scene.Service<SceneEnvironment>();
        var sun = root.CreateChild("Sun");
        var lamp = sun.AddComponent<Light>();
        // Day and night keep this angle; dusk replaces it with a low sun at 15 degrees.
        sun.EulerAngles = new Vector3(50f, -35f, 0f);
        switch (light)
        {
            // Sets no colour or intensity on the light, so daylight uses the Light component's own
            // defaults.
            case TimeOfDay.Day:
                env.SkyTop = Color.Hex("#4f9be8");
                env.SkyBottom = Color.Hex("#cfe8fb");
                env.AmbientIntensity = 0.45f;
                break;
            case TimeOfDay.Dusk:
                env.SkyTop = Color.Hex("#3b4f8a");
                env.SkyBottom = Color.Hex("#f5a66b");
                env.AmbientIntensity = 0.4f;
                lamp.Color = Color.Hex("#ffc894");
                lamp.Intensity = 0.8f;
                sun.EulerAngles = new Vector3(15f, -60f, 0f);
                break;
            // Handles Night, and also any value outside the enum.
            default:
                env.SkyTop = Color.Hex("#0b1326");
                env.SkyBottom = Color.Hex("#24365e");
                env.AmbientIntensity = 0.3f;
                lamp.Color = Color.Hex("#8fa8d8");
                lamp.Intensity = 0.35f;
                break;
        }

        env.Fog = true;
        // Read after the switch has chosen the sky, so distant shapes fade into the colour of the
        // horizon rather than standing out against it.
        env.FogColor = env.SkyBottom;
        env.FogStart = 80f;
        env.FogEnd = 260f;
    }

    private static void Camera(SceneNode root, Vector3 at, Vector3 lookAt)
    {
        var node = root.CreateChild("Camera");
        node.AddComponent(new Camera { FieldOfView = 55f, FarClip = 600f });
        node.Position = at;
        // Aim only after the position is set, because the direction is worked out from where the
        // node stands.
        node.LookAt(lookAt);
    }

    private static void Building(SceneNode root, int index, Vector3 foot, bool lit)
    {
        float storeys = 3 + ((index * 5) % 5);
        float width = 9f + ((index * 3) % 3);
        var size = new Vector3(width, storeys * 3f, 10f);
        // Shapes are placed by their centre, so the wall is raised by half its height to stand on
        // its foot point.
        var wall = Shape(root, "Building" + index, PrimitiveShape.Box, foot + new Vector3(0f, size.Y / 2f, 0f), size,
            WallColors[index % WallColors.Length], TextureNames.Windows, new Vector2(3f, 3f));
        if (lit)
        {
            wall.Emissive = Color.Hex("#3a2c10");
        }

        // The 0.4 m slab is centred 0.2 m above the wall top, so it rests on it, and overhangs by
        // 0.2 m on each side.
        Shape(root, "Roof" + index, PrimitiveShape.Box, foot + new Vector3(0f, size.Y + 0.2f, 0f), new Vector3(width + 0.4f, 0.4f, 10.4f), Color.Hex("#5d6d7e"));
    }

    private static void Tree(SceneNode root, Vector3 foot)
    {
        Shape(root, "Trunk", PrimitiveShape.Cylinder, foot + new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f), Color.Hex("#7e5109"));
        // The crown starts at 1.8 m, a little below the top of the 2 m trunk, so no gap shows
        // between them.
        Shape(root, "Crown", PrimitiveShape.Cone, foot + new Vector3(0f, 3.6f, 0f), new Vector3(2.6f, 3.6f, 2.6f), Color.Hex("#2e8b57"));
    }

    private static void Lamp(SceneNode root, Vector3 foot, bool lit)
    {
        Shape(root, "LampPost", PrimitiveShape.Cylinder, foot + new Vector3(0f, 2.5f, 0f), new Vector3(0.18f, 5f, 0.18f), Color.Hex("#444c55"));
        var bulb = Shape(root, "LampBulb", PrimitiveShape.Sphere, foot + new Vector3(-0.3f, 5.1f, 0f), new Vector3(0.6f, 0.4f, 0.6f), Color.Hex("#fff3c4"));
        // Black means no glow. Only the bulb itself shines: no Light is added, so a lit lamp costs
        // no extra light source.
        bulb.Emissive = lit ? Color.Hex("#ffe9a0") : Color.Black;
    }

    /// <summary>
    /// The origin is on the ground under the middle of the bus and the front faces +Z, which the
    /// headings in Street rely on.
    /// </summary>
    private static SceneNode Bus(SceneNode root, string name, Color body, bool lit)
    {
        var bus = root.CreateChild(name);
        Part(bus, PrimitiveShape.Box, new Vector3(0f, 1.75f, 0f), new Vector3(2.5f, 2.6f, 11f), body);
        // 6 cm wider than the body, so the window band stands 3 cm proud on each side instead of
        // being hidden inside it.
        Part(bus, PrimitiveShape.Box, new Vector3(0f, 2.35f, 0.3f), new Vector3(2.56f, 0.9f, 10f), Color.Hex("#1b2631"));
        Part(bus, PrimitiveShape.Box, new Vector3(0f, 2.35f, 5.45f), new Vector3(2.2f, 1.1f, 0.14f), Color.Hex("#1b2631"));
        Part(bus, PrimitiveShape.Box, new Vector3(0f, 3.1f, 0f), new Vector3(2.3f, 0.1f, 10.4f), Color.White);
        Wheels(bus, 1.15f, 3.6f);
        var head = Part(bus, PrimitiveShape.Box, new Vector3(0f, 0.95f, 5.52f), new Vector3(2f, 0.25f, 0.06f), Color.Hex("#fff7d6"));
        head.Emissive = lit ? Color.Hex("#fff1b0") : Color.Black;
        return bus;
    }

    private static SceneNode Truck(SceneNode root, string name, Color cab, bool lit)
    {
        var truck = root.CreateChild(name);
        Part(truck, PrimitiveShape.Box, new Vector3(0f, 1.7f, 3.2f), new Vector3(2.4f, 2.4f, 2.4f), cab);
        Part(truck, PrimitiveShape.Box, new Vector3(0f, 2.2f, 4.42f), new Vector3(2.1f, 0.9f, 0.06f), Color.Hex("#1b2631"));
        Part(truck, PrimitiveShape.Box, new Vector3(0f, 1.0f, -1.2f), new Vector3(2.4f, 0.3f, 6.4f), Color.Hex("#4d5656"));
        // The bed's top is at 1.15 m, and so is the underside of both crates: 1.9 - 0.75.
        Part(truck, PrimitiveShape.Box, new Vector3(0f, 1.9f, -0.8f), new Vector3(1.6f, 1.5f, 1.6f), Color.Hex("#a0522d"));
        Part(truck, PrimitiveShape.Box, new Vector3(0f, 1.9f, -2.8f), new Vector3(1.6f, 1.5f, 1.6f), Color.Hex("#c0783c"));
        Wheels(truck, 1.1f, 2.8f);
        var head = Part(truck, PrimitiveShape.Box, new Vector3(0f, 1.0f, 4.42f), new Vector3(1.9f, 0.22f, 0.06f), Color.Hex("#fff7d6"));
        head.Emissive = lit ? Color.Hex("#fff1b0") : Color.Black;
        return truck;
    }

    private static SceneNode Craft(SceneNode root)
    {
        var craft = root.CreateChild("SpaceCraftFBX");
        var body = Part(craft, PrimitiveShape.Capsule, Vector3.Zero, new Vector3(1.4f, 8f, 1.4f), Color.Hex("#ecf0f1"));
        // The capsule's 8 m length runs along Y; this turn lays it along Z, the direction the
        // wings and tail are arranged for.
        body.Node.EulerAngles = new Vector3(90f, 0f, 0f);
        Part(craft, PrimitiveShape.Box, new Vector3(0f, 0f, 0.4f), new Vector3(10f, 0.2f, 1.8f), Color.Hex("#d64541"));
        Part(craft, PrimitiveShape.Box, new Vector3(0f, 0.9f, -3.4f), new Vector3(0.2f, 1.8f, 1.2f), Color.Hex("#d64541"));
        Part(craft, PrimitiveShape.Box, new Vector3(0f, 0.1f, -3.5f), new Vector3(3.6f, 0.15f, 0.9f), Color.Hex("#d64541"));
        Part(craft, PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 1.8f), new Vector3(0.9f, 0.6f, 1.6f), Color.Hex("#5dade2"));
        return craft;
    }

    private static void Wheels(SceneNode vehicle, float x, float z)
    {
        foreach (float side in new[] { -x, x })
        {
            foreach (float along in new[] { -z, z })
            {
                var wheel = Part(vehicle, PrimitiveShape.Cylinder, new Vector3(side, 0.5f, along), new Vector3(1f, 0.4f, 1f), Color.Hex("#1c1c1c"));
                // Turns the cylinder's axis across the vehicle. Its radius and its height above
                // the ground are both 0.5, so the wheel just touches the road.
                wheel.Node.EulerAngles = new Vector3(0f, 0f, 90f);
            }
        }
    }

    /// <summary>
    /// Uses the local position, so parts follow their vehicle, and leaves Static unset because
    /// vehicles move. The renderer is returned so that callers can add a glow or turn its node.
    /// </summary>
    private static MeshRenderer Part(SceneNode vehicle, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var node = vehicle.CreateChild("Part");
        node.LocalPosition = at;
        return node.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color });
    }

    /// <summary>
    /// Static by default: pass false for anything that will move. Without a texture the texture
    /// size stays zero and only the colour is given.
    /// </summary>
    private static MeshRenderer Shape(SceneNode root, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color,
        string? texture = null, Vector2 textureSize = default, bool isStatic = true)
    {
        var node = root.CreateChild(name);
        node.Position = at;
        return node.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Texture = texture, TextureSize = textureSize, Static = isStatic });
    }
}
