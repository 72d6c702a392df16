using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>A round collider standing along the node's Y axis, sized by a radius and a height.</summary>
public abstract class RoundCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius, metres, before the node's scale (the larger of its X and Z scale). 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>Full height along Y, metres, before the node's Y scale. 2 by default.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>The radius and height under the node's scale.</summary>
    private protected (float Radius, float Height) Scaled(Vector3 scale) =>
        (_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), _height * MathF.Abs(scale.Y));
}
