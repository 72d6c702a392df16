using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// A scene's static scenery merged into one mesh per texture (a per-scene service, so it is
/// unloaded with its scene). Rebuilt when static renderers come, go or change; a static renderer
/// found moving leaves the merge and is drawn with the moving shapes from then on.
/// </summary>
public sealed class StaticScenery : IDisposable
{
    private readonly List<(string? Texture, Mesh Mesh)> _groups = [];
    private readonly List<(MeshRenderer Renderer, int TransformVersion)> _members = [];
    private int _builtVersion = -1;

    /// <summary>Number of merged meshes (one draw call each).</summary>
    public int GroupCount => _groups.Count;

    /// <summary>Static renderers inside the merge.</summary>
    public int MemberCount => _members.Count;

    /// <summary>How many times the merge was built (for checks: a still scene builds once).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Rebuilds the merge when <paramref name="world"/> says static scenery changed or a member moved.</summary>
    internal void Update(RenderWorld world, Engine.Diagnostics.Log log)
    {
        bool moved = false;
        for (int i = 0; i < _members.Count; i++)
        {
            var (r, version) = _members[i];
            if (!r.IsDestroyed && !r.MovedSinceMerge && r.Node.TransformVersion != version)
            {
                r.MovedSinceMerge = true;
                moved = true;
                log.Info($"static scenery '{r.Node.Name}' moved; it is drawn with the moving shapes from now on");
            }
        }

        if (!moved && world.StaticVersion == _builtVersion)
        {
            return;
        }

        Build(world);
    }

    private void Build(RenderWorld world)
    {
        Unload();
        _builtVersion = world.StaticVersion;
        BuildCount++;
        var byTexture = new Dictionary<string, MeshData>(StringComparer.Ordinal);
        MeshData? plain = null;
        foreach (var r in world.Renderers)
        {
            if (!r.Static || r.MovedSinceMerge || !r.Visible)
            {
                continue;
            }

            MeshData target;
            if (r.Texture == null)
            {
                target = plain ??= new MeshData();
            }
            else if (!byTexture.TryGetValue(r.Texture, out target!))
            {
                target = byTexture[r.Texture] = new MeshData();
            }

            var local = PrimitiveMeshes.Build(r);
            var placement = r.Shape == PrimitiveShape.Terrain ? Matrix4x4.Identity : r.Node.WorldMatrix;
            target.Append(local, placement, r.Color, r.Emissive);
            _members.Add((r, r.Node.TransformVersion));
        }

        if (plain != null)
        {
            Add(null, plain);
        }

        foreach (var (texture, data) in byTexture)
        {
            Add(texture, data);
        }
    }

    private void Add(string? texture, MeshData data)
    {
        if (data.VertexCount == 0)
        {
            return;
        }

        data.MirrorToRaylib();
        _groups.Add((texture, GpuMesh.Upload(data)));
    }

    /// <summary>Draws every merged mesh.</summary>
    internal int Draw(ref Material material, TextureLibrary textures)
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            var (texture, mesh) = _groups[i];
            SetMap(ref material, textures, texture, Engine.Color.White);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }

        return _groups.Count;
    }

    internal static unsafe void SetMap(ref Material material, TextureLibrary textures, string? texture, Engine.Color color)
    {
        textures.TryGet(texture, out var t);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(color.R, color.G, color.B, color.A);
    }

    private void Unload()
    {
        foreach (var (_, mesh) in _groups)
        {
            Raylib.UnloadMesh(mesh);
        }

        _groups.Clear();
        _members.Clear();
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            Unload();
        }

        _groups.Clear();
        _members.Clear();
    }
}
