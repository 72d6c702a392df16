/*
 * Checks the vertex data that PrimitiveMeshes.Build makes, with no window open. Solid shapes and
 * the plane are tested for bounds, normals and winding, terrain against the height field it came
 * from, and texture coordinates against a size in metres. Winding is checked after MirrorToRaylib,
 * which changes the mesh in place, so the checks on the unmirrored mesh must come first.
 */
using System.Numerics;
using Coachline.Desktop.Rendering;
using Coachline.Engine;
using Coachline.Engine.Rendering;

namespace Coachline.Desktop.Tests;

public class PrimitiveMeshTests
{
    private static readonly Vector3 Size = new(2f, 3f, 4f);

    /// <summary>
    /// The solids are centred and span ±(1, 1.5, 2). The plane ignores the height of 3 and lies at
    /// y = 0.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, Vector3> Shapes => new()
    {
        // shape, expected lowest corner, expected highest corner of the bounds
        { PrimitiveShape.Box, -Size / 2f, Size / 2f },
        { PrimitiveShape.Cylinder, -Size / 2f, Size / 2f },
        { PrimitiveShape.Sphere, -Size / 2f, Size / 2f },
        { PrimitiveShape.Cone, -Size / 2f, Size / 2f },
        { PrimitiveShape.Capsule, -Size / 2f, Size / 2f },
        { PrimitiveShape.Plane, new Vector3(-1f, 0f, -2f), new Vector3(1f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_FillsItsSize_WithOutwardNormals_AndFrontFacesRaylibDraws(PrimitiveShape shape, Vector3 min, Vector3 max)
    {
        var mesh = PrimitiveMeshes.Build(shape, Size, 16, Vector2.Zero, null);
        Assert.True(mesh.VertexCount > 0 && mesh.VertexCount % 3 == 0);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        // Round shapes' rims touch their full width only at some angles; 16 segments reach within 2%.
        Assert.True(Vector3.Distance(lo, min) < 0.1f && Vector3.Distance(hi, max) < 0.1f, $"{shape} spans {lo}..{hi}");

        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var centre = (mesh.Positions[i] + mesh.Positions[i + 1] + mesh.Positions[i + 2]) / 3f;
            var normal = mesh.Normals[i] + mesh.Normals[i + 1] + mesh.Normals[i + 2];
            // In a solid centred on the origin, an outward normal points the same way as its
            // triangle's centre. The plane passes through the origin, which makes the product
            // zero, so it is left out.
            if (shape != PrimitiveShape.Plane)
            {
                Assert.True(Vector3.Dot(normal, centre) > 0f, $"{shape}: triangle {i / 3} faces inward");
            }
        }

        mesh.MirrorToRaylib();
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var face = Vector3.Cross(mesh.Positions[i + 1] - mesh.Positions[i], mesh.Positions[i + 2] - mesh.Positions[i]);
            // Zero is allowed because a triangle without area has a zero cross product and no
            // winding to judge.
            Assert.True(Vector3.Dot(face, mesh.Normals[i]) >= 0f, $"{shape}: triangle {i / 3} is wound against its normal");
        }
    }

    [Fact]
    public void Terrain_FollowsTheHeightField_OnTheSameDiagonalAsItsHeightQueries()
    {
        // The first cell's corners are 0, 1, 3 and 0: its middle is 0 along one diagonal and 2
        // along the other, so splitting it the wrong way shows up.
        var heights = new float[] { 0f, 1f, 2f, 3f, 0f, 5f, 1f, 0f, 2f };
        var field = new HeightField(3, 3, 2f, new Vector3(10f, 1f, -4f), heights);
        var mesh = PrimitiveMeshes.Build(PrimitiveShape.Terrain, Vector3.One, 8, Vector2.Zero, field);
        // Two by two cells, two triangles each, three vertices a triangle: 24.
        Assert.Equal(2 * 2 * 6, mesh.VertexCount);

        // Every triangle's centre lies on the surface the height queries report.
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var c = (mesh.Positions[i] + mesh.Positions[i + 1] + mesh.Positions[i + 2]) / 3f;
            Assert.Equal(field.SampleHeight(c.X, c.Z), c.Y, 3);
        }
    }

    [Fact]
    public void TextureSize_RepeatsTheTexture_ByMetres()
    {
        var road = PrimitiveMeshes.Build(PrimitiveShape.Plane, new Vector3(8f, 0f, 200f), 8, new Vector2(8f, 8f), null);
        var maxU = road.Uvs.Max(u => u.X);
        var maxV = road.Uvs.Max(u => u.Y);
        // A road of 8 by 200 with a texture of 8 by 8 repeats 8 / 8 = 1 time across and 200 / 8 =
        // 25 times along.
        Assert.Equal(1f, maxU, 4);
        Assert.Equal(25f, maxV, 4);
    }
}
