using System.Numerics;
using System.Runtime.InteropServices;
using Coachline.Desktop.Rendering;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Raylib_cs;
using EColor = Coachline.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Coachline.Bench;

/// <summary>
/// A still copy of what the game drew in one frame (the camera, every visible mesh, the UI
/// rectangles and labels), drawn again with nothing but plain raylib calls: raylib's own meshes
/// and default material, flat rectangles and its built-in font. This is the floor the game's
/// renderer is measured against.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly record struct Shape(Mesh Mesh, Matrix4x4 Transform, RColor Color);

    private readonly record struct Rect(Rectangle Area, float Roundness, RColor Color);

    private readonly record struct Label(IntPtr Text, int X, int Y, int Size, RColor Color);

    private readonly Dictionary<(PrimitiveShape, int, int), Mesh> _meshes = [];
    private readonly List<Shape> _shapes = [];
    private readonly List<Rect> _rects = [];
    private readonly List<Label> _labels = [];
    private Material _material;
    private Camera3D _camera;
    private bool _hasCamera;
    private RColor _skyTop;
    private RColor _skyBottom;
    private float _near;
    private float _far;

    private BareScene() => _material = Raylib.LoadMaterialDefault();

    public int Meshes => _shapes.Count;

    public int Rectangles => _rects.Count;

    public int Labels => _labels.Count;

    /// <summary>Copies the current scene of <paramref name="host"/> as its last frame laid it out.</summary>
    public static BareScene Capture(GameHost host)
    {
        var bare = new BareScene();
        var scene = host.Scenes.Current;
        var env = scene?.TryService<SceneEnvironment>() ?? new SceneEnvironment();
        bare._skyTop = Rgb(env.SkyTop);
        bare._skyBottom = Rgb(env.SkyBottom);
        foreach (var world in new[] { scene?.TryService<RenderWorld>(), host.Scenes.Persistent.TryService<RenderWorld>() })
        {
            if (world == null)
            {
                continue;
            }

            if (!bare._hasCamera && world.MainCamera is { } camera)
            {
                var node = camera.Node;
                bare._camera = new Camera3D
                {
                    Position = FrameConversion.ToRaylib(node.Position),
                    Target = FrameConversion.ToRaylib(node.Position + node.Forward),
                    Up = FrameConversion.ToRaylib(node.Up),
                    FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
                    Projection = CameraProjection.Perspective,
                };
                bare._near = Math.Max(0.01f, camera.NearClip);
                bare._far = Math.Max(bare._near * 2f, camera.FarClip);
                bare._hasCamera = true;
            }

            foreach (var r in world.Renderers)
            {
                if (r.Visible && (r.Shape != PrimitiveShape.Terrain || r.Terrain != null))
                {
                    bare.AddShape(r);
                }
            }
        }

        foreach (var item in host.Ui.DrawItems)
        {
            if (item.Image is { } image && image.Color.A > 0 && item.Rect.Width > 0f && item.Rect.Height > 0f)
            {
                float side = Math.Min(item.Rect.Width, item.Rect.Height);
                float roundness = image.CornerRadius > 0f ? Math.Min(1f, image.CornerRadius * item.Scale * 2f / side) : 0f;
                bare._rects.Add(new Rect(new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height), roundness, Rgb(image.Color)));
            }

            if (item.Text is { } text && !string.IsNullOrEmpty(text.Text))
            {
                int size = Math.Max(6, (int)(text.FontSize * item.Scale));
                bare._labels.Add(new Label(Marshal.StringToCoTaskMemUTF8(text.Text), (int)item.Rect.X, (int)item.Rect.Y, size, Rgb(text.Color)));
            }
        }

        return bare;
    }

    /// <summary>Draws one frame and shows it.</summary>
    public void DrawFrame()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_skyBottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, _skyTop, _skyBottom);
        if (_hasCamera)
        {
            Rlgl.SetClipPlanes(_near, _far);
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _shapes.Count; i++)
            {
                var s = _shapes[i];
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
                Raylib.DrawMesh(s.Mesh, _material, s.Transform);
            }

            Raylib.EndMode3D();
        }

        for (int i = 0; i < _rects.Count; i++)
        {
            var r = _rects[i];
            if (r.Roundness > 0f)
            {
                Raylib.DrawRectangleRounded(r.Area, r.Roundness, 8, r.Color);
            }
            else
            {
                Raylib.DrawRectangleRec(r.Area, r.Color);
            }
        }

        for (int i = 0; i < _labels.Count; i++)
        {
            var l = _labels[i];
            Raylib.DrawText((sbyte*)l.Text, l.X, l.Y, l.Size, l.Color);
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var l in _labels)
        {
            Marshal.FreeCoTaskMem(l.Text);
        }

        foreach (var m in _meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.UnloadMaterial(_material);
        _labels.Clear();
        _meshes.Clear();
    }

    private static RColor Rgb(EColor c) => new(c.R, c.G, c.B, c.A);

    private void AddShape(MeshRenderer r)
    {
        int rx = 0;
        int rz = 0;
        if (r.Shape == PrimitiveShape.Terrain)
        {
            rx = Math.Clamp(r.Terrain!.CountX - 1, 1, 512);
            rz = Math.Clamp(r.Terrain.CountZ - 1, 1, 512);
        }

        var key = (r.Shape, rx, rz);
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            mesh = r.Shape switch
            {
                PrimitiveShape.Box => Raylib.GenMeshCube(1f, 1f, 1f),
                PrimitiveShape.Cylinder => Raylib.GenMeshCylinder(0.5f, 1f, 24),
                PrimitiveShape.Sphere or PrimitiveShape.Capsule => Raylib.GenMeshSphere(0.5f, 16, 16),
                PrimitiveShape.Cone => Raylib.GenMeshCone(0.5f, 1f, 24),
                PrimitiveShape.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
                _ => Raylib.GenMeshPlane(1f, 1f, rx, rz),
            };
            _meshes[key] = mesh;
        }

        var size = r.Shape == PrimitiveShape.Terrain ? new Vector3(r.Terrain!.SizeX, 1f, r.Terrain.SizeZ) : r.Size;
        var world = r.Shape == PrimitiveShape.Terrain
            ? Matrix4x4.CreateTranslation(r.Terrain!.Origin + new Vector3(size.X / 2f, 0f, size.Z / 2f))
            : r.Node.WorldMatrix;
        _shapes.Add(new Shape(mesh, FrameConversion.ToRaylibTransform(Matrix4x4.CreateScale(size) * world), Rgb(r.Color)));
    }
}
