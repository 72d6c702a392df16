namespace Coachline.Engine.Physics;

/// <summary>The kind of geometry of a shape.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Terrain,
}
