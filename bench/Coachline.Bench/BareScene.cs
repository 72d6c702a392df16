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
/// What the game drew in its last frame (the camera, every visible mesh, the UI rectangles and
/// labels), drawn again by a bare raylib loop: one <c>DrawMesh</c> per mesh, flat rectangles and
/// raylib's built-in font, nothing else. Two floors:
/// <list type="bullet">
/// <item><b>lit</b>: the game's own meshes, textures and 3D shader with the frame's sun, point
/// lights, ambient light and fog, so the ratio against it measures the renderer's overhead alone;</item>
/// <item><b>unlit</b>: raylib's generated meshes with its default material (no lighting at all).</item>
/// </list>
/// <see cref="Capture"/> is called after every frame of the game, so both floors draw the same
/// content as the frame just timed; meshes and label copies are kept between captures.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly record struct Shape(Mesh Lit, Mesh Unlit, Matrix4x4 LitTransform, Matrix4x4 UnlitTransform, RColor Color, Texture2D Texture, Vector3 Emissive);

    private readonly record struct Rect(Rectangle Area, float Roundness, RColor Color);

    private readonly record struct Label(IntPtr Text, int X, int Y, int Size, RColor Color);

    private readonly Dictionary<ShapeKey, Mesh> _litMeshes = [];
    private readonly Dictionary<(PrimitiveShape, int, int), Mesh> _unlitMeshes = [];
    private readonly Dictionary<string, IntPtr> _texts = new(StringComparer.Ordinal);
    private readonly List<Shape> _shapes = [];
    private readonly List<Rect> _rects = [];
    private readonly List<Label> _labels = [];
    private readonly LitShader _shader = new();
    private readonly FrameLighting _lighting = new();
    private readonly TextureLibrary _textures;
    private Material _unlit;
    private Material _lit;
    private Camera3D _camera;
    private bool _hasCamera;
    private RColor _skyTop;
    private RColor _skyBottom;
    private Vector2 _clip;

    public BareScene(TextureLibrary textures)
    {
        _textures = textures;
        _unlit = Raylib.LoadMaterialDefault();
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = _shader.Shader;
    }

    public int Meshes => _shapes.Count;

    public int Rectangles => _rects.Count;

    public int Labels => _labels.Count;

    /// <summary>Takes the current scene of <paramref name="host"/> as <paramref name="renderer"/> drew its last frame.</summary>
    public void Capture(GameHost host, SceneRenderer renderer)
    {
        _shapes.Clear();
        _rects.Clear();
        _labels.Clear();
        var scene = host.Scenes.Current;
        var env = scene?.TryService<SceneEnvironment>() ?? new SceneEnvironment();
        _skyTop = Rgb(env.SkyTop);
        _skyBottom = Rgb(env.SkyBottom);
        _hasCamera = renderer.LastView is not null;
        if (renderer.LastView is { } view)
        {
            _camera = view.Camera;
            _clip = view.Clip;
            _lighting.CopyFrom(renderer.Lighting);
            foreach (var world in new[] { scene?.TryService<RenderWorld>(), host.Scenes.Persistent.TryService<RenderWorld>() })
            {
                if (world == null)
                {
                    continue;
                }

                foreach (var r in world.Renderers)
                {
                    if (r.Visible && (r.Shape != PrimitiveShape.Terrain || r.Terrain != null))
                    {
                        AddShape(r);
                    }
                }
            }
        }

        foreach (var item in host.Ui.DrawItems)
        {
            if (item.Image is { } image && image.Color.A > 0 && item.Rect.Width > 0f && item.Rect.Height > 0f)
            {
                float side = Math.Min(item.Rect.Width, item.Rect.Height);
                float roundness = image.CornerRadius > 0f ? Math.Min(1f, image.CornerRadius * item.Scale * 2f / side) : 0f;
                _rects.Add(new Rect(new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height), roundness, Rgb(image.Color)));
            }

            if (item.Text is { } text && !string.IsNullOrEmpty(text.Text))
            {
                if (!_texts.TryGetValue(text.Text, out var native))
                {
                    native = Marshal.StringToCoTaskMemUTF8(text.Text);
                    _texts[text.Text] = native;
                }

                int size = Math.Max(6, (int)(text.FontSize * item.Scale));
                _labels.Add(new Label(native, (int)item.Rect.X, (int)item.Rect.Y, size, Rgb(text.Color)));
            }
        }
    }

    /// <summary>Draws one frame with the game's shader, lights and fog, and shows it.</summary>
    public void DrawLit() => DrawFrame(lit: true);

    /// <summary>Draws one frame unlit with raylib's default material, and shows it.</summary>
    public void DrawUnlit() => DrawFrame(lit: false);

    private void DrawFrame(bool lit)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_skyBottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, _skyTop, _skyBottom);
        if (_hasCamera)
        {
            Rlgl.SetClipPlanes(_clip.X, _clip.Y);
            Raylib.BeginMode3D(_camera);
            if (lit)
            {
                _lighting.Apply(_shader);
                for (int i = 0; i < _shapes.Count; i++)
                {
                    var s = _shapes[i];
                    _lit.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
                    _lit.Maps[(int)MaterialMapIndex.Albedo].Texture = s.Texture;
                    _shader.SetEmissive(s.Emissive);
                    Raylib.DrawMesh(s.Lit, _lit, s.LitTransform);
                }
            }
            else
            {
                for (int i = 0; i < _shapes.Count; i++)
                {
                    var s = _shapes[i];
                    _unlit.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
                    Raylib.DrawMesh(s.Unlit, _unlit, s.UnlitTransform);
                }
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
        foreach (var text in _texts.Values)
        {
            Marshal.FreeCoTaskMem(text);
        }

        foreach (var m in _unlitMeshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        foreach (var m in _litMeshes.Values)
        {
            if (m.VertexCount > 0)
            {
                Raylib.UnloadMesh(m);
            }
        }

        Raylib.UnloadMaterial(_unlit);
        _shader.Dispose();
        Raylib.MemFree(_lit.Maps);
        _texts.Clear();
        _unlitMeshes.Clear();
        _litMeshes.Clear();
    }

    private static RColor Rgb(EColor c) => new(c.R, c.G, c.B, c.A);

    private void AddShape(MeshRenderer r)
    {
        // The game's own triangles for the lit floor (terrain already in world space).
        var key = ShapeKey.Of(r);
        if (!_litMeshes.TryGetValue(key, out var lit))
        {
            var data = PrimitiveMeshes.Build(r);
            data.MirrorToRaylib();
            lit = data.VertexCount > 0 ? GpuMesh.Upload(data) : default;
            _litMeshes[key] = lit;
        }

        if (lit.VertexCount == 0)
        {
            return;
        }

        int rx = 0;
        int rz = 0;
        if (r.Shape == PrimitiveShape.Terrain)
        {
            rx = Math.Clamp(r.Terrain!.CountX - 1, 1, 512);
            rz = Math.Clamp(r.Terrain.CountZ - 1, 1, 512);
        }

        if (!_unlitMeshes.TryGetValue((r.Shape, rx, rz), out var unlit))
        {
            unlit = r.Shape switch
            {
                PrimitiveShape.Box => Raylib.GenMeshCube(1f, 1f, 1f),
                PrimitiveShape.Cylinder => Raylib.GenMeshCylinder(0.5f, 1f, 24),
                PrimitiveShape.Sphere or PrimitiveShape.Capsule => Raylib.GenMeshSphere(0.5f, 16, 16),
                PrimitiveShape.Cone => Raylib.GenMeshCone(0.5f, 1f, 24),
                PrimitiveShape.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
                _ => Raylib.GenMeshPlane(1f, 1f, rx, rz),
            };
            _unlitMeshes[(r.Shape, rx, rz)] = unlit;
        }

        // The game's meshes are built at their size (terrain in world space); raylib's are unit sized.
        var world = r.Node.DrawnWorldMatrix;
        var litTransform = r.Shape == PrimitiveShape.Terrain ? Matrix4x4.Identity : FrameConversion.ToRaylibTransform(world);
        var size = r.Shape == PrimitiveShape.Terrain ? new Vector3(r.Terrain!.SizeX, 1f, r.Terrain.SizeZ) : r.Size;
        var placement = r.Shape == PrimitiveShape.Terrain
            ? Matrix4x4.CreateTranslation(r.Terrain!.Origin + new Vector3(size.X / 2f, 0f, size.Z / 2f))
            : world;
        var unlitTransform = FrameConversion.ToRaylibTransform(Matrix4x4.CreateScale(size) * placement);
        _textures.TryGet(r.Texture, out var texture);
        _shapes.Add(new Shape(lit, unlit, litTransform, unlitTransform, Rgb(r.Color), texture, FrameLighting.Linear(r.Emissive)));
    }
}
