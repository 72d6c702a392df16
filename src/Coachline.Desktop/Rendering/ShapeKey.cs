using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;

namespace Coachline.Desktop.Rendering;

/// <summary>What makes two renderers' triangles the same, so moving shapes share one uploaded mesh.</summary>
internal readonly record struct ShapeKey(PrimitiveShape Shape, Vector3 Size, int Segments, Vector2 TextureSize, HeightField? Terrain)
{
    public static ShapeKey Of(MeshRenderer r) =>
        new(r.Shape, r.Size, r.Segments, r.TextureSize, r.Shape == PrimitiveShape.Terrain ? r.Terrain : null);
}
