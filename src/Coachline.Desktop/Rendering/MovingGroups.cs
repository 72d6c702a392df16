using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Moving shapes merged by what carries them (a per-scene service, unloaded with its scene). The
/// parts of a vehicle sit still on its body while the body moves; each part is merged, per
/// texture, into one mesh of its <i>carrier</i> — the nearest node at or above it that has a rigid
/// body or has been seen moving on its own — and the mesh is drawn at the carrier's drawn pose.
/// A part whose own chain of nodes up to its carrier moves (a wheel turning) is moved to a lower
/// carrier; a part whose look changes (a brake light, a hidden part) leaves the merge and is drawn
/// on its own from then on, so nothing flickers between rebuilds and nothing is rebuilt every frame.
/// </summary>
public sealed class MovingGroups : IDisposable
{
    private readonly Dictionary<MeshRenderer, Member> _members = [];
    private readonly Dictionary<(SceneNode Carrier, string? Texture), Group> _byKey = [];
    private readonly List<Group> _groups = [];
    private readonly List<Member> _alone = [];
    private readonly List<Member> _stale = [];
    private readonly List<SceneNode> _path = [];
    private int _frame;

    /// <summary>Merged meshes drawn in the last frame (one draw call each).</summary>
    public int DrawnGroups { get; private set; }

    /// <summary>Shapes drawn on their own in the last frame (one draw call each).</summary>
    public int DrawnAlone { get; private set; }

    /// <summary>How many times a merged mesh was built (for checks: still parts build once).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Shapes this merges or draws alone: visible or not, moving, not terrain.</summary>
    internal static bool Takes(MeshRenderer r) => (!r.Static || r.MovedSinceMerge) && r.Shape != PrimitiveShape.Terrain;

    // See-through shapes are drawn on their own, after the merged ones.
    private static bool Mergeable(MeshRenderer r) => r.Visible && r.Color.A == 255;

    /// <summary>Follows the moving shapes of <paramref name="world"/>: joins, moves and drops members, and rebuilds what changed.</summary>
    internal void Update(RenderWorld world)
    {
        _frame++;
        int seen = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Takes(r))
            {
                continue;
            }

            if (!_members.TryGetValue(r, out var m))
            {
                m = Join(r);
            }

            m.Seen = _frame;
            seen++;
            if (m.Alone)
            {
                continue;
            }

            if (m.Version != r.Version || !Mergeable(r))
            {
                // Its look changed: drawn on its own from now on.
                Leave(m);
                m.Alone = true;
                _alone.Add(m);
                continue;
            }

            int moved = m.MovedBelowCarrier();
            if (moved >= 0)
            {
                Regroup(m, m.Path[moved]);
            }
        }

        if (seen != _members.Count)
        {
            DropUnseen();
        }

        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (g.Dirty)
            {
                Build(g);
            }

            if (g.Members.Count == 0)
            {
                _groups.RemoveAt(i);
                _byKey.Remove((g.Carrier, g.Texture));
            }
        }
    }

    /// <summary>Draws the merged meshes whose carrier is active, then the shapes drawn alone.</summary>
    internal int Draw(ref Material material, TextureLibrary textures, LitShader shader, Func<MeshRenderer, Mesh> shapeMesh)
    {
        DrawnGroups = 0;
        DrawnAlone = 0;
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (!g.Carrier.ActiveInHierarchy)
            {
                continue;
            }

            if (g.Members.Count == 1)
            {
                // A shape alone on its carrier draws from the shared mesh of its shape.
                DrawnAlone += DrawOne(g.Members[0].Renderer, ref material, textures, shader, shapeMesh);
                continue;
            }

            if (g.Mesh.VertexCount == 0)
            {
                continue;
            }

            StaticScenery.SetMap(ref material, textures, g.Texture, Engine.Color.White);
            shader.SetEmissive(Vector3.Zero);
            Raylib.DrawMesh(g.Mesh, material, FrameConversion.ToRaylibTransform(g.Carrier.DrawnWorldMatrix));
            DrawnGroups++;
        }

        for (int i = 0; i < _alone.Count; i++)
        {
            if (_alone[i].Seen == _frame)
            {
                DrawnAlone += DrawOne(_alone[i].Renderer, ref material, textures, shader, shapeMesh);
            }
        }

        shader.SetEmissive(Vector3.Zero);
        return DrawnGroups + DrawnAlone;
    }

    private static int DrawOne(MeshRenderer r, ref Material material, TextureLibrary textures, LitShader shader, Func<MeshRenderer, Mesh> shapeMesh)
    {
        if (!r.Visible)
        {
            return 0;
        }

        var mesh = shapeMesh(r);
        if (mesh.VertexCount == 0)
        {
            return 0;
        }

        StaticScenery.SetMap(ref material, textures, r.Texture, r.Color);
        shader.SetEmissive(FrameLighting.Linear(r.Emissive));
        Raylib.DrawMesh(mesh, material, FrameConversion.ToRaylibTransform(r.Node.DrawnWorldMatrix));
        return 1;
    }

    private Member Join(MeshRenderer r)
    {
        var m = new Member(r);
        _members[r] = m;
        if (!Mergeable(r))
        {
            // Hidden now and shown later (a look that changes), or see-through: never merged.
            m.Alone = true;
            _alone.Add(m);
            return m;
        }

        var carrier = r.Node;
        while (carrier.Parent != null && carrier.GetComponent<RigidBody>() == null)
        {
            carrier = carrier.Parent;
        }

        Enter(m, carrier);
        return m;
    }

    private void Regroup(Member m, SceneNode carrier)
    {
        Leave(m);
        Enter(m, carrier);
    }

    private void Enter(Member m, SceneNode carrier)
    {
        _path.Clear();
        for (var n = m.Renderer.Node; n != null && n != carrier; n = n.Parent)
        {
            _path.Add(n);
        }

        m.Follow(_path);
        var key = (carrier, m.Renderer.Texture);
        if (!_byKey.TryGetValue(key, out var g))
        {
            g = new Group(carrier, m.Renderer.Texture);
            _byKey[key] = g;
            _groups.Add(g);
        }

        g.Members.Add(m);
        g.Dirty = true;
        m.Group = g;
    }

    private void Leave(Member m)
    {
        if (m.Group is { } g)
        {
            g.Members.Remove(m);
            g.Dirty = true;
            m.Group = null;
        }
    }

    // Members not among the world's renderers this frame: gone for good, switched off, or static now.
    private void DropUnseen()
    {
        foreach (var m in _members.Values)
        {
            if (m.Seen != _frame)
            {
                _stale.Add(m);
            }
        }

        foreach (var m in _stale)
        {
            var r = m.Renderer;
            if (!r.IsDestroyed && Takes(r) && m.Group is { } g && !g.Carrier.ActiveInHierarchy)
            {
                // Switched off with its whole carrier (a pooled car parked away): its merge waits.
                continue;
            }

            if (!r.IsDestroyed && Takes(r) && m.Group != null)
            {
                // Switched off on a carrier that stays: the rest of the merge goes on without it.
                Leave(m);
                m.Alone = true;
                _alone.Add(m);
                continue;
            }

            if (r.IsDestroyed || !Takes(r))
            {
                Leave(m);
                _members.Remove(r);
                if (m.Alone)
                {
                    _alone.Remove(m);
                }
            }
        }

        _stale.Clear();
    }

    private void Build(Group g)
    {
        g.Dirty = false;
        g.Unload();
        if (g.Members.Count <= 1)
        {
            // Nothing to merge: a single shape draws from the shared mesh of its shape.
            return;
        }

        BuildCount++;
        Matrix4x4.Invert(g.Carrier.WorldMatrix, out var toCarrier);
        var data = new MeshData();
        foreach (var m in g.Members)
        {
            var r = m.Renderer;
            data.Append(PrimitiveMeshes.Build(r), r.Node.WorldMatrix * toCarrier, r.Color, r.Emissive);
            m.Version = r.Version;
        }

        if (data.VertexCount > 0)
        {
            data.MirrorToRaylib();
            g.Mesh = GpuMesh.Upload(data);
        }
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            foreach (var g in _groups)
            {
                g.Unload();
            }
        }

        _groups.Clear();
        _byKey.Clear();
        _members.Clear();
        _alone.Clear();
    }

    private sealed class Group(SceneNode carrier, string? texture)
    {
        public SceneNode Carrier { get; } = carrier;

        public string? Texture { get; } = texture;

        public List<Member> Members { get; } = [];

        public Mesh Mesh;

        public bool Dirty;

        public void Unload()
        {
            if (Mesh.VertexCount > 0)
            {
                Raylib.UnloadMesh(Mesh);
            }

            Mesh = default;
        }
    }

    private sealed class Member(MeshRenderer renderer)
    {
        private (Vector3 Position, Quaternion Rotation, Vector3 Scale, SceneNode? Parent)[] _poses = [];

        public MeshRenderer Renderer { get; } = renderer;

        public int Version = renderer.Version;

        public int Seen;

        public bool Alone;

        public Group? Group;

        /// <summary>The nodes from the shape's own up to its carrier (not included).</summary>
        public SceneNode[] Path { get; private set; } = [];

        public void Follow(List<SceneNode> path)
        {
            Path = [.. path];
            _poses = new (Vector3, Quaternion, Vector3, SceneNode?)[Path.Length];
            for (int i = 0; i < Path.Length; i++)
            {
                _poses[i] = (Path[i].LocalPosition, Path[i].LocalRotation, Path[i].LocalScale, Path[i].Parent);
            }
        }

        /// <summary>The index in <see cref="Path"/> of the lowest node that moved or changed parent since the merge, or -1.</summary>
        public int MovedBelowCarrier()
        {
            for (int i = 0; i < Path.Length; i++)
            {
                var n = Path[i];
                var p = _poses[i];
                if (n.LocalPosition != p.Position || n.LocalRotation != p.Rotation || n.LocalScale != p.Scale || n.Parent != p.Parent)
                {
                    return i;
                }
            }

            return -1;
        }
    }
}
