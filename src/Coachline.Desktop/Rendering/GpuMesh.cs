using System.Numerics;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>Uploads CPU triangles (already in raylib's frame) as a raylib mesh: positions, uvs, normals, colours, emissive colours.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>
    /// A GPU mesh of <paramref name="data"/>. The emissive colour rides in the tangent slot
    /// (our shader reads it from there). The CPU copies are freed once the GPU has the data.
    /// </summary>
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.VertexCount / 3,
        };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTangents();
        for (int i = 0; i < data.VertexCount; i++)
        {
            Vector3 p = data.Positions[i];
            Vector3 n = data.Normals[i];
            Vector2 uv = data.Uvs[i];
            var c = data.Colors[i];
            var e = data.Emissive[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = uv.X;
            mesh.TexCoords[(i * 2) + 1] = uv.Y;
            mesh.Colors[(i * 4) + 0] = c.R;
            mesh.Colors[(i * 4) + 1] = c.G;
            mesh.Colors[(i * 4) + 2] = c.B;
            mesh.Colors[(i * 4) + 3] = c.A;
            mesh.Tangents[(i * 4) + 0] = e.R / 255f;
            mesh.Tangents[(i * 4) + 1] = e.G / 255f;
            mesh.Tangents[(i * 4) + 2] = e.B / 255f;
            mesh.Tangents[(i * 4) + 3] = 0f;
        }

        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopies(ref mesh);
        return mesh;
    }

    private static void FreeCpuCopies(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Tangents);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.Tangents = null;
    }
}
