/*
 * Turns a shape description into triangles on the CPU. Build clamps the size and segment count,
 * picks one builder by shape and lets it append to a fresh MeshData, which is oriented once at the
 * end and returned. Flat faces go through Face, while round shapes take positions and normals from
 * Rim or SpherePoint. No state is kept between calls, so equal inputs describe the same mesh, and
 * SceneRenderer relies on that when it caches by ShapeKey. The result stays in the engine's frame:
 * SceneRenderer and StaticScenery mirror it for raylib before uploading.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Builds the triangles of each primitive shape in the engine's frame: centred on the node,
/// dimensions in metres, outward normals, texture coordinates in copies of the texture.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>The shape a renderer draws, in its node's local frame (terrain: in world space).</summary>
    public static MeshData Build(MeshRenderer r) => Build(r.Shape, r.Size, r.Segments, r.TextureSize, r.Terrain);

    /// <summary>
    /// A terrain shape without a height field matches no case and gives an empty mesh, so callers
    /// check VertexCount before they upload or draw.
    /// </summary>
    public static MeshData Build(PrimitiveShape shape, Vector3 size, int segments, Vector2 textureSize, HeightField? terrain)
    {
        var m = new MeshData();
        // Negative dimensions become zero here, so the builders only guard against dividing by
        // zero and not against shapes turned inside out.
        size = Vector3.Max(size, Vector3.Zero);
        segments = Math.Clamp(segments, 3, 64);
        switch (shape)
        {
            case PrimitiveShape.Box:
                Box(m, size, textureSize);
                break;
            case PrimitiveShape.Cylinder:
                Cylinder(m, size, segments, textureSize);
                break;
            case PrimitiveShape.Sphere:
                Sphere(m, size, segments, 0f);
                break;
            case PrimitiveShape.Capsule:
                // Size.Y is the capsule's full height including its round ends, and a zero Z means
                // "same as X". Size (0.5, 1.8, 0) gives an ellipsoid 0.5 across whose halves move
                // apart by 1.3, so 1.8 in all. When Y is no more than X the stretch is 0 and the
                // shape is a plain ellipsoid of height Y.
                Sphere(m, new Vector3(size.X, Math.Min(size.X, size.Y), size.Z == 0f ? size.X : size.Z), segments, Math.Max(0f, size.Y - size.X));
                break;
            case PrimitiveShape.Cone:
                Cone(m, size, segments, textureSize);
                break;
            case PrimitiveShape.Plane:
                Plane(m, size, textureSize);
                break;
            case PrimitiveShape.Terrain when terrain != null:
                Terrain(m, terrain, textureSize);
                break;
        }

        // Must run after the last triangle is added: the builders do not keep one winding. Cap,
        // for example, lists its corners in the same order for the upper and the lower end,
        // although their normals are opposite.
        m.OrientFrontFaces();
        return m;
    }

    /// <summary>How many copies of the texture span <paramref name="metres"/> when one copy covers <paramref name="copy"/> metres (0: one).</summary>
    private static float Copies(float metres, float copy) => copy > 0f ? metres / copy : 1f;

    private static void Box(MeshData m, Vector3 s, Vector2 ts)
    {
        var h = s / 2f;
        // The first letter is the texture axis, the second the box axis it runs along. A 4 × 3 × 2
        // box with a 2 × 1 metre texture gets ux 2, uz 1, vz 2 and vy 3.
        float ux = Copies(s.X, ts.X);
        float uz = Copies(s.Z, ts.X);
        float vz = Copies(s.Z, ts.Y);
        float vy = Copies(s.Y, ts.Y);

        // Top and bottom: u along X, v along Z.
        Face(m, new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitY, ux, vz);
        Face(m, new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitY, ux, vz);

        // Sides: u along the face, v from the top edge down, so wall textures stand upright.
        Face(m, new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitZ, ux, vy);
        // On the four sides u runs round the box in one direction, each side starting at the edge
        // where its neighbour ends, so no side shows the texture mirrored against the others.
        Face(m, new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitZ, ux, vy);
        Face(m, new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), Vector3.UnitX, uz, vy);
        Face(m, new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitX, uz, vy);
    }

    // Corners a (u 0, v 0), b (u max, v 0), c (u max, v max), d (u 0, v max).
    private static void Face(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, float u, float v) =>
        m.Quad(a, b, c, d, n, new(0, 0), new(u, 0), new(u, v), new(0, v));

    /// <summary>
    /// A single face looking up at the node's own height; Size.Y is ignored. Here v grows towards
    /// -Z, whereas on the top of a box it grows towards +Z.
    /// </summary>
    private static void Plane(MeshData m, Vector3 s, Vector2 ts)
    {
        float hx = s.X / 2f;
        float hz = s.Z / 2f;
        Face(m, new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), new(-hx, 0, -hz), Vector3.UnitY, Copies(s.X, ts.X), Copies(s.Z, ts.Y));
    }

    private static void Cylinder(MeshData m, Vector3 s, int n, Vector2 ts)
    {
        float rx = s.X / 2f;
        float rz = s.Z / 2f;
        float hy = s.Y / 2f;
        // π(rx + rz) is the exact circumference when the radii are equal and an approximation for
        // an ellipse.
        float around = Copies(MathF.PI * (rx + rz), ts.X);
        float up = Copies(s.Y, ts.Y);
        for (int i = 0; i < n; i++)
        {
            var (p0, n0) = Rim(rx, rz, i, n);
            // At the last step i + 1 equals n, a full turn, so the wall closes on its starting
            // point. Those vertices are separate from the first ones and carry u = around, which
            // keeps the texture from running backwards across the last segment.
            var (p1, n1) = Rim(rx, rz, i + 1, n);
            float u0 = around * i / n;
            float u1 = around * (i + 1) / n;
            var a = p0 + new Vector3(0, hy, 0);
            var b = p1 + new Vector3(0, hy, 0);
            var c = p1 - new Vector3(0, hy, 0);
            var d = p0 - new Vector3(0, hy, 0);
            m.Add(a, n0, new(u0, 0));
            m.Add(b, n1, new(u1, 0));
            m.Add(c, n1, new(u1, up));
            m.Add(a, n0, new(u0, 0));
            m.Add(c, n1, new(u1, up));
            m.Add(d, n0, new(u0, up));
        }

        Cap(m, rx, rz, hy, n, Vector3.UnitY);
        Cap(m, rx, rz, -hy, n, -Vector3.UnitY);
    }

    private static void Cone(MeshData m, Vector3 s, int n, Vector2 ts)
    {
        float rx = s.X / 2f;
        float rz = s.Z / 2f;
        float hy = s.Y / 2f;
        var apex = new Vector3(0, hy, 0);
        float around = Copies(MathF.PI * (rx + rz), ts.X);
        // The normal of a cone's side rises by radius over height: radius 1 and height 2 give 0.5,
        // so a rim normal (1, 0, 0) becomes about (0.89, 0.45, 0). The floor keeps a flat cone
        // from dividing by zero.
        float slope = Math.Max(rx, rz) / Math.Max(1e-4f, s.Y);
        for (int i = 0; i < n; i++)
        {
            var (p0, n0) = Rim(rx, rz, i, n);
            var (p1, n1) = Rim(rx, rz, i + 1, n);
            // The apex has no single normal, so each segment gets its own apex vertex with the
            // normal and u of the segment's middle. This half step is why Rim takes a float.
            var (_, mid) = Rim(rx, rz, i + 0.5f, n);
            var tilt = new Vector3(0, slope, 0);
            m.Add(p0 - new Vector3(0, hy, 0), Vector3.Normalize(n0 + tilt), new(around * i / n, 1));
            m.Add(p1 - new Vector3(0, hy, 0), Vector3.Normalize(n1 + tilt), new(around * (i + 1) / n, 1));
            m.Add(apex, Vector3.Normalize(mid + tilt), new(around * (i + 0.5f) / n, 0));
        }

        Cap(m, rx, rz, -hy, n, -Vector3.UnitY);
    }

    /// <summary>
    /// A fan around the centre with its own flat normals, separate from the wall's vertices so that
    /// the rim stays a sharp edge. One copy of the texture spans the disc, whatever the texture
    /// size.
    /// </summary>
    private static void Cap(MeshData m, float rx, float rz, float y, int n, Vector3 normal)
    {
        var centre = new Vector3(0, y, 0);
        for (int i = 0; i < n; i++)
        {
            var (p0, _) = Rim(rx, rz, i, n);
            var (p1, _) = Rim(rx, rz, i + 1, n);
            m.Triangle(centre, p0 + centre, p1 + centre, normal, new(0.5f, 0.5f), Planar(p0, rx, rz), Planar(p1, rx, rz));
        }
    }

    private static Vector2 Planar(Vector3 p, float rx, float rz) =>
        new(0.5f + (p.X / Math.Max(1e-4f, 2f * rx)), 0.5f + (p.Z / Math.Max(1e-4f, 2f * rz)));

    // A point on an ellipse around Y at step i of n, with its outward normal.
    private static (Vector3 Point, Vector3 Normal) Rim(float rx, float rz, float i, int n)
    {
        float a = MathF.Tau * i / n;
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        // An ellipse's normal is proportional to (cos / rx, sin / rz); multiplying by rx · rz
        // gives this form without a division. With rx 2 and rz 1 at 45° the point is (1.41, 0,
        // 0.71) and the normal leans towards Z as (1, 0, 2). The floors leave something to
        // normalise when both radii are 0.
        var normal = new Vector3(c * Math.Max(rz, 1e-4f), 0, s * Math.Max(rx, 1e-4f));
        return (new Vector3(c * rx, 0, s * rz), Vector3.Normalize(normal));
    }

    // An ellipsoid of diameters d; with stretch > 0 the two halves move apart by it (a capsule).
    private static void Sphere(MeshData m, Vector3 d, int n, float stretch)
    {
        var r = d / 2f;
        // The ring count is made even so that ring rings / 2 lies exactly on the equator, where a
        // capsule is split. 12 segments give 6 rings; 10 give 5, raised to 6.
        int rings = Math.Max(2, n / 2);
        if (rings % 2 == 1)
        {
            rings++;
        }

        // Ring k of rings+1 (the equator appears twice when stretched: once per half).
        var ringY = new List<(float Phi, float Offset)>();
        for (int k = 0; k <= rings; k++)
        {
            float phi = MathF.PI * k / rings;
            if (k == rings / 2 && stretch > 0f)
            {
                ringY.Add((phi, stretch / 2f));
                ringY.Add((phi, -stretch / 2f));
            }
            else
            {
                ringY.Add((phi, k < rings / 2 ? stretch / 2f : -stretch / 2f));
            }
        }

        // Dividing by the stretched height makes v run from 0 at the top pole to 1 at the bottom
        // across the whole capsule. The texture size plays no part: one copy goes round and one
        // goes down.
        float height = d.Y + stretch;
        for (int k = 0; k + 1 < ringY.Count; k++)
        {
            for (int i = 0; i < n; i++)
            {
                var a = SpherePoint(r, ringY[k], i, n);
                var b = SpherePoint(r, ringY[k], i + 1, n);
                var c = SpherePoint(r, ringY[k + 1], i + 1, n);
                var e = SpherePoint(r, ringY[k + 1], i, n);
                var ua = new Vector2((float)i / n, 0.5f - (a.P.Y / Math.Max(1e-4f, height)));
                var ub = new Vector2((float)(i + 1) / n, 0.5f - (b.P.Y / Math.Max(1e-4f, height)));
                var uc = new Vector2((float)(i + 1) / n, 0.5f - (c.P.Y / Math.Max(1e-4f, height)));
                var ue = new Vector2((float)i / n, 0.5f - (e.P.Y / Math.Max(1e-4f, height)));
                // The poles' rings are single points: skip the triangle that would have no area.
                if (k > 0)
                {
                    m.Add(a.P, a.N, ua);
                    m.Add(b.P, b.N, ub);
                    m.Add(c.P, c.N, uc);
                }

                // In the last band c and e are both the bottom pole. Each pole band thus adds one
                // triangle per segment and the others two.
                if (k + 2 < ringY.Count)
                {
                    m.Add(a.P, a.N, ua);
                    m.Add(c.P, c.N, uc);
                    m.Add(e.P, e.N, ue);
                }
            }
        }
    }

    private static (Vector3 P, Vector3 N) SpherePoint(Vector3 r, (float Phi, float Offset) ring, int i, int n)
    {
        float a = MathF.Tau * i / n;
        var unit = new Vector3(MathF.Sin(ring.Phi) * MathF.Cos(a), MathF.Cos(ring.Phi), MathF.Sin(ring.Phi) * MathF.Sin(a));
        var p = unit * r;
        // Dividing by the radii gives the normal of an ellipsoid, not just of a sphere. The ring's
        // offset is added to the position only, so a capsule's straight wall keeps the equator's
        // sideways normals at both ends.
        var normal = new Vector3(unit.X / Math.Max(r.X, 1e-4f), unit.Y / Math.Max(r.Y, 1e-4f), unit.Z / Math.Max(r.Z, 1e-4f));
        return (p + new Vector3(0, ring.Offset, 0), normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY);
    }

    /// <summary>
    /// Positions include the field's origin and are therefore in world space; both renderers place
    /// terrain with the identity matrix instead of the node's.
    /// </summary>
    private static void Terrain(MeshData m, HeightField f, Vector2 ts)
    {
        Vector3 P(int x, int z) => f.Origin + new Vector3(x * f.CellSize, f.At(x, z), z * f.CellSize);

        Vector3 N(int x, int z)
        {
            // Slope from the neighbours on both sides: heights 1 and 3 with a 2 metre cell give 2
            // / 4 = 0.5. On the border this asks for x = -1 or x = CountX, so HeightField.At has
            // to accept indices one step outside the grid.
            float dx = (f.At(x + 1, z) - f.At(x - 1, z)) / (2f * f.CellSize);
            float dz = (f.At(x, z + 1) - f.At(x, z - 1)) / (2f * f.CellSize);
            return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        }

        // A texture size of 0 stretches one copy over the whole field. The divisor is at least 1,
        // because the loops below emit vertices only when there are two or more samples each way.
        Vector2 Uv(int x, int z) => new(
            ts.X > 0f ? x * f.CellSize / ts.X : x / (float)(f.CountX - 1),
            ts.Y > 0f ? z * f.CellSize / ts.Y : z / (float)(f.CountZ - 1));

        void V(int x, int z) => m.Add(P(x, z), N(x, z), Uv(x, z));

        // The same diagonal as HeightField.SampleHeight, so the picture matches the physics.
        for (int z = 0; z + 1 < f.CountZ; z++)
        {
            for (int x = 0; x + 1 < f.CountX; x++)
            {
                V(x, z);
                V(x + 1, z);
                V(x + 1, z + 1);
                V(x, z);
                V(x + 1, z + 1);
                V(x, z + 1);
            }
        }
    }
}
