using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the node's X, Y and Z, metres, before the node's scale. (1, 1, 1) by default.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            GeometryChanged();
        }
    }

    internal override ShapeGeometry CreateGeometry(Vector3 scale) => ShapeGeometry.Box(Vector3.Abs(_size * scale));
}
