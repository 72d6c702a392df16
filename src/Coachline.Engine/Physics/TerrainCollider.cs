using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>
/// A terrain surface from a height field, placed by the field's origin in the node's frame (the
/// world, for a terrain node at the origin). The node's scale does not apply. Changes to the
/// field's heights are seen when <see cref="HeightField"/> is set again.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _heightField;

    public HeightField? HeightField
    {
        get => _heightField;
        set
        {
            _heightField = value;
            GeometryChanged();
        }
    }

    internal override ShapeGeometry CreateGeometry(Vector3 scale) =>
        ShapeGeometry.Terrain(_heightField ?? throw new ArgumentException("the terrain collider has no height field"));
}
