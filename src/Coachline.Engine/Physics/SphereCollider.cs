using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>A sphere collider; the node's largest scale component scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius, metres, before the node's scale. 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    internal override ShapeGeometry CreateGeometry(Vector3 scale) => ShapeGeometry.Sphere(_radius * MaxAbs(scale));
}
