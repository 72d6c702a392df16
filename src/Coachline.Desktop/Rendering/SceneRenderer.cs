using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Raylib_cs;
using static Coachline.Desktop.Rendering.FrameConversion;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame: the sky, then the scene through its main camera with the
/// scene's sun, point lights, ambient light and fog. Static scenery is drawn merged, and moving
/// shapes merged by what carries them (see <see cref="MovingGroups"/>); the rest is one draw call
/// per renderer on a shared mesh of its shape, at the node's drawn pose (bodies blended between
/// physics steps, see <see cref="Engine.SceneNode.DrawnWorldMatrix"/>).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxCachedShapes = 4096;

    private readonly LitShader _shader;
    private readonly TextureLibrary _textures;
    private readonly Dictionary<ShapeKey, Mesh> _shapes = [];
    private readonly FrameLighting _lighting = new();
    private readonly Func<MeshRenderer, Mesh> _shapeMesh;
    private Material _material;

    public SceneRenderer(TextureLibrary textures)
    {
        _textures = textures;
        _shapeMesh = ShapeMesh;
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The camera of the last frame that had one, and its clip planes (near, far) in metres.</summary>
    public (Camera3D Camera, Vector2 Clip)? LastView { get; private set; }

    /// <summary>The lights and fog of the last frame that had a camera.</summary>
    public FrameLighting Lighting => _lighting;

    /// <summary>Draws the sky and the scene into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(GameHost host, int width, int height)
    {
        DrawCalls = 0;
        LastView = null;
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
        var clip = new Vector2(near, Math.Max(near * 2f, camera.FarClip));
        LastView = (view, clip);
        Rlgl.SetClipPlanes(clip.X, clip.Y);
        Raylib.BeginMode3D(view);
        Rlgl.EnableBackfaceCulling();
        _lighting.Gather(world ?? persistent!, env, view.Position);
        _lighting.Apply(_shader);
        if (world != null)
        {
            var scenery = scene.Service<StaticScenery>();
            scenery.Update(world, host.Log);
            DrawCalls += scenery.Draw(ref _material, _textures);
            DrawMoving(world, scene.Service<MovingGroups>());
        }

        if (persistent != null)
        {
            DrawMoving(persistent, host.Scenes.Persistent.Service<MovingGroups>());
        }

        Raylib.EndMode3D();
    }

    private static SceneEnvironment DefaultEnvironment { get; } = new();

    private void DrawMoving(RenderWorld world, MovingGroups groups)
    {
        groups.Update(world);
        DrawCalls += groups.Draw(ref _material, _textures, _shader, _shapeMesh);

        // Terrain that is not static scenery is drawn as it is.
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Shape != PrimitiveShape.Terrain || r.Terrain == null || !r.Visible || (r.Static && !r.MovedSinceMerge))
            {
                continue;
            }

            var mesh = ShapeMesh(r);
            if (mesh.VertexCount == 0)
            {
                continue;
            }

            StaticScenery.SetMap(ref _material, _textures, r.Texture, r.Color);
            _shader.SetEmissive(FrameLighting.Linear(r.Emissive));
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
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

    internal static Raylib_cs.Color RaylibColor(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        UnloadShapes();

        // The material's shader is ours; unload it once, through the shader.
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
    }
}
