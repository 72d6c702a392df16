using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Raylib_cs;
using static Coachline.Desktop.Rendering.FrameConversion;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame: the sky, then the scene through its main camera with the
/// scene's sun, point lights, ambient light and fog. Static scenery is drawn merged; everything
/// else is one draw call per renderer on a shared mesh of its shape, at the node's drawn pose
/// (bodies blended between physics steps, see <see cref="Engine.SceneNode.DrawnWorldMatrix"/>).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxCachedShapes = 4096;

    private readonly LitShader _shader;
    private readonly TextureLibrary _textures;
    private readonly Dictionary<ShapeKey, Mesh> _shapes = [];
    private readonly Vector4[] _points = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] _pointDistances = new float[LitShader.MaxPointLights];
    private Material _material;

    public SceneRenderer(TextureLibrary textures)
    {
        _textures = textures;
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the sky and the scene into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(GameHost host, int width, int height)
    {
        DrawCalls = 0;
        var scene = host.Scenes.Current;
        var env = scene?.TryService<SceneEnvironment>() ?? DefaultEnvironment;
        Raylib.ClearBackground(RaylibColor(env.SkyBottom));
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColor(env.SkyTop), RaylibColor(env.SkyBottom));
        if (scene == null)
        {
            return;
        }

        var world = scene.TryService<RenderWorld>();
        var persistent = host.Scenes.Persistent.TryService<RenderWorld>();
        var camera = world?.MainCamera ?? persistent?.MainCamera;
        if (camera == null)
        {
            return;
        }

        // Moving bodies, and whatever rides on them, are drawn between their last two physics
        // poses; a camera riding on one goes with them.
        var node = camera.Node;
        Quaternion look = node.DrawnRotation;
        Vector3 eye = node.DrawnPosition + Vector3.Transform(camera.Jolt, look);
        var view = new Camera3D
        {
            Position = ToRaylib(eye),
            Target = ToRaylib(eye + Vector3.Transform(Vector3.UnitZ, look)),
            Up = ToRaylib(Vector3.Transform(Vector3.UnitY, look)),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        float near = Math.Max(0.01f, camera.NearClip);
        Rlgl.SetClipPlanes(near, Math.Max(near * 2f, camera.FarClip));
        Raylib.BeginMode3D(view);
        Rlgl.EnableBackfaceCulling();
        SetLights(world ?? persistent!, env, view.Position);
        if (world != null)
        {
            var scenery = scene.Service<StaticScenery>();
            scenery.Update(world, host.Log);
            DrawCalls += scenery.Draw(ref _material, _textures);
            DrawMoving(world);
        }

        if (persistent != null)
        {
            DrawMoving(persistent);
        }

        Raylib.EndMode3D();
    }

    private static SceneEnvironment DefaultEnvironment { get; } = new();

    private void SetLights(RenderWorld world, SceneEnvironment env, Vector3 viewPosition)
    {
        var sun = world.Sun;
        Vector3 sunDirection = sun != null ? ToRaylib(sun.Node.Forward) : -Vector3.UnitY;
        Vector3 sunColor = sun != null ? Linear(sun.Color) * sun.Intensity : Vector3.Zero;
        var fog = env.Fog ? new Vector4(Linear(env.FogColor), 1f) : Vector4.Zero;
        _shader.SetFrame(sunDirection, sunColor, Linear(env.AmbientColor) * env.AmbientIntensity, viewPosition, fog,
            new Vector2(env.FogStart, env.FogEnd));

        // The nearest few point lights light the frame.
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f)
            {
                continue;
            }

            var p = ToRaylib(l.Node.DrawnPosition);
            float d = Vector3.DistanceSquared(p, viewPosition);
            int slot = count < _points.Length ? count++ : _points.Length;
            if (slot == _points.Length)
            {
                // Replace the farthest kept light when this one is nearer.
                int far = 0;
                for (int k = 1; k < count; k++)
                {
                    far = _pointDistances[k] > _pointDistances[far] ? k : far;
                }

                if (_pointDistances[far] <= d)
                {
                    continue;
                }

                slot = far;
            }

            _points[slot] = new Vector4(p, l.Range);
            _pointColors[slot] = Linear(l.Color) * l.Intensity;
            _pointDistances[slot] = d;
        }

        _shader.SetPointLights(_points.AsSpan(0, count), _pointColors.AsSpan(0, count));
    }

    private void DrawMoving(RenderWorld world)
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || (r.Static && !r.MovedSinceMerge) || (r.Shape == PrimitiveShape.Terrain && r.Terrain == null))
            {
                continue;
            }

            var mesh = ShapeMesh(r);
            if (mesh.VertexCount == 0)
            {
                continue;
            }

            StaticScenery.SetMap(ref _material, _textures, r.Texture, r.Color);
            _shader.SetEmissive(Linear(r.Emissive));
            var transform = r.Shape == PrimitiveShape.Terrain ? Matrix4x4.Identity : ToRaylibTransform(r.Node.DrawnWorldMatrix);
            Raylib.DrawMesh(mesh, _material, transform);
            DrawCalls++;
        }

        _shader.SetEmissive(Vector3.Zero);
    }

    private Mesh ShapeMesh(MeshRenderer r)
    {
        var key = ShapeKey.Of(r);
        if (_shapes.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        if (_shapes.Count >= MaxCachedShapes)
        {
            UnloadShapes();
        }

        var data = PrimitiveMeshes.Build(r);
        data.MirrorToRaylib();
        mesh = data.VertexCount > 0 ? GpuMesh.Upload(data) : default;
        _shapes[key] = mesh;
        return mesh;
    }

    private void UnloadShapes()
    {
        foreach (var m in _shapes.Values)
        {
            if (m.VertexCount > 0)
            {
                Raylib.UnloadMesh(m);
            }
        }

        _shapes.Clear();
    }

    private static Vector3 Linear(Engine.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    internal static Raylib_cs.Color RaylibColor(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        UnloadShapes();

        // The material's shader is ours; unload it once, through the shader.
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
    }
}
