using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;

namespace Coachline.Scenes.Levels;

/// <summary>
/// What every level setting shares, built from primitives: the colours of the ground, roads and
/// goals, the goals' markers, the sky, traffic cones and cars, and the paint of the mode's
/// vehicles. Sizes in metres. Each mode's own place is built in <see cref="Settings.LevelSettings"/>.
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

    /// <summary>Sky, sun and the camera's lens, as the level's setting has them.</summary>
    public static void Sky(Scene scene, SceneNode camera, Settings.SkyLook look)
    {
        var env = scene.Service<SceneEnvironment>();
        env.SkyTop = look.Top;
        env.SkyBottom = look.Bottom;
        env.AmbientIntensity = look.Ambient;
        env.Fog = true;
        env.FogColor = look.Fog;
        env.FogStart = look.FogStart;
        env.FogEnd = look.FogEnd;
        camera.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        var sun = scene.CreateNode("Sun");
        sun.Rotation = MathUtil.Euler(look.SunPitch, look.SunYaw, 0f);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = look.Sun, Intensity = look.SunIntensity });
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
