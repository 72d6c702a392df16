using Coachline.Engine;
using Coachline.Engine.Rendering;

namespace Coachline.Scenes.Kit;

/// <summary>What a 3D scene needs to be seen: the camera on its camera node, a sun, ambient light and a sky.</summary>
public static class WorldLook
{
    /// <summary>A clear day's sky at the top, and a meadow's green.</summary>
    public static readonly Color DaySky = Color.Hex("#5c9ce2");
    public static readonly Color Grass = Color.Hex("#7fae5a");

    /// <summary>Sun height above the horizon and its heading, degrees.</summary>
    public const float SunPitch = 50f;
    public const float SunYaw = -35f;

    /// <summary>Makes <paramref name="node"/> the scene's main camera.</summary>
    public static Camera Camera(SceneNode node, float fieldOfView = 60f, float farClip = 1200f) =>
        node.AddComponent(new Camera { FieldOfView = fieldOfView, NearClip = 0.3f, FarClip = farClip });

    /// <summary>
    /// A sun, ambient light and a sky fading from <paramref name="sky"/> at the top to a paler
    /// horizon; at night a weak moon and little ambient light, so lamps and lit windows stand out.
    /// Distant things fade into the horizon colour.
    /// </summary>
    public static Light Daylight(Scene scene, Color sky, bool night, float fogEnd = 600f)
    {
        var env = scene.Service<SceneEnvironment>();
        var horizon = Mix(sky, night ? new Color(40, 50, 80) : Color.White, night ? 0.25f : 0.45f);
        env.SkyTop = sky;
        env.SkyBottom = horizon;
        env.AmbientColor = night ? new Color(150, 165, 220) : Color.White;
        env.AmbientIntensity = night ? 0.18f : 0.42f;
        env.Fog = true;
        env.FogColor = horizon;
        env.FogStart = fogEnd * 0.35f;
        env.FogEnd = fogEnd;

        var sun = scene.CreateNode(night ? "Moon" : "Sun");
        sun.EulerAngles = new System.Numerics.Vector3(SunPitch, SunYaw, 0f);
        return sun.AddComponent(new Light
        {
            Type = LightType.Directional,
            Color = night ? new Color(170, 185, 255) : new Color(255, 246, 228),
            Intensity = night ? 0.2f : 1f,
        });
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)));
}
