using System.Numerics;
using Coachline.Desktop.Window;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Content;

namespace Coachline.Desktop.Tests.Window;

/// <summary>Small 3D scenes built in a test and drawn in the shared window.</summary>
internal static class Stage
{
    /// <summary>A plain sky colour the tests tell shapes apart from.</summary>
    public static readonly Color Sky = new(10, 12, 40);

    /// <summary>A host whose one scene is built by <paramref name="build"/>, with the game's pictures, drawn by <paramref name="backend"/>, started.</summary>
    public static GameHost Open(DesktopBackend backend, Action<Scene> build)
    {
        var list = new BuildList().Add("Stage", build);
        var host = new GameHost(list, new HostOptions { Seed = 3, Headless = false });
        GameImages.Register(host.Resources);
        backend.Attach(host);
        Assert.True(host.Start());
        return host;
    }

    /// <summary>Draws <paramref name="frames"/> frames and reads the last one back.</summary>
    public static FramePixels Draw(GameHost host, DesktopBackend backend, int frames = 3)
    {
        host.RunFrames(frames);
        return backend.LastFrame() ?? throw new InvalidOperationException("no frame was captured");
    }

    /// <summary>A plain dark sky and dim ambient light, so lit surfaces stand out.</summary>
    public static SceneEnvironment DarkSky(Scene scene, float ambient = 0.15f)
    {
        var env = scene.Service<SceneEnvironment>();
        env.SetPlainSky(Sky);
        env.AmbientIntensity = ambient;
        return env;
    }

    /// <summary>A main camera at <paramref name="position"/> turned by <paramref name="euler"/> degrees.</summary>
    public static Camera Camera(Scene scene, Vector3 position, Vector3 euler = default, float fov = 60f)
    {
        var node = scene.CreateNode("Camera");
        node.Position = position;
        node.EulerAngles = euler;
        return node.AddComponent(new Camera { FieldOfView = fov });
    }

    /// <summary>A sun turned by <paramref name="euler"/> degrees (it shines along the node's forward axis).</summary>
    public static Light Sun(Scene scene, Vector3 euler, float intensity = 1f)
    {
        var node = scene.CreateNode("Sun");
        node.EulerAngles = euler;
        return node.AddComponent(new Light { Type = LightType.Directional, Intensity = intensity });
    }

    public static MeshRenderer Shape(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color, bool isStatic = false)
    {
        var node = scene.CreateNode(name);
        node.Position = position;
        return node.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Static = isStatic });
    }

    /// <summary>The pixels that are not the plain sky: how many, their centre (pixels from the top-left) and mean brightness.</summary>
    public static (int Count, Vector2 Centre, double Brightness) NotSky(FramePixels frame)
    {
        long count = 0;
        double sx = 0;
        double sy = 0;
        double light = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                var (r, g, b) = frame.At(x, y);
                if (Math.Abs(r - Sky.R) + Math.Abs(g - Sky.G) + Math.Abs(b - Sky.B) > 12)
                {
                    count++;
                    sx += x;
                    sy += y;
                    light += (r + g + b) / 3.0;
                }
            }
        }

        return count == 0 ? (0, Vector2.Zero, 0) : ((int)count, new Vector2((float)(sx / count), (float)(sy / count)), light / count);
    }
}
