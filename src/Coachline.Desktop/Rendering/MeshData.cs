using System.Numerics;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU, three vertices each (no index buffer): position, normal, texture
/// coordinate, colour and emissive colour. Built in the engine's frame, then mirrored into
/// raylib's frame before upload.
/// </summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<Engine.Color> Colors { get; } = [];

    public List<Engine.Color> Emissive { get; } = [];

    public int VertexCount => Positions.Count;

    public void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(Engine.Color.White);
        Emissive.Add(Engine.Color.Black);
    }

    /// <summary>A triangle with one face normal.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        Add(a, normal, ua);
        Add(b, normal, ub);
        Add(c, normal, uc);
    }

    /// <summary>Two triangles over the corners a, b, c, d in order around the quad.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Triangle(a, b, c, normal, ua, ub, uc);
        Triangle(a, c, d, normal, ua, uc, ud);
    }

    /// <summary>Appends <paramref name="other"/> placed by <paramref name="world"/>, painted with a colour and an emissive colour.</summary>
    public void Append(MeshData other, Matrix4x4 world, Engine.Color color, Engine.Color emissive)
    {
        // Normals go through the inverse transpose so stretched shapes keep true normals.
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < other.VertexCount; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], world));
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            Uvs.Add(other.Uvs[i]);
            Colors.Add(color);
            Emissive.Add(emissive);
        }
    }

    /// <summary>
    /// Mirrors the mesh into raylib's frame (Z negated) and orders every triangle counter-clockwise
    /// seen from the side its normals point to, which is what raylib draws as the front.
    /// </summary>
    public void MirrorToRaylib()
    {
        for (int i = 0; i < VertexCount; i++)
        {
            Positions[i] = FrameConversion.ToRaylib(Positions[i]);
            Normals[i] = FrameConversion.ToRaylib(Normals[i]);
        }

        OrientFrontFaces();
    }

    /// <summary>Swaps two corners of any triangle whose winding disagrees with its vertex normals.</summary>
    public void OrientFrontFaces()
    {
        for (int i = 0; i + 2 < VertexCount; i += 3)
        {
            var face = Vector3.Cross(Positions[i + 1] - Positions[i], Positions[i + 2] - Positions[i]);
            var normal = Normals[i] + Normals[i + 1] + Normals[i + 2];
            if (Vector3.Dot(face, normal) < 0f)
            {
                Swap(i + 1, i + 2);
            }
        }
    }

    private void Swap(int a, int b)
    {
        (Positions[a], Positions[b]) = (Positions[b], Positions[a]);
        (Normals[a], Normals[b]) = (Normals[b], Normals[a]);
        (Uvs[a], Uvs[b]) = (Uvs[b], Uvs[a]);
        (Colors[a], Colors[b]) = (Colors[b], Colors[a]);
        (Emissive[a], Emissive[b]) = (Emissive[b], Emissive[a]);
    }
}
