namespace Coachline.Engine.Rendering;

/// <summary>The shapes a <see cref="MeshRenderer"/> draws; all are centred on the node unless noted.</summary>
public enum PrimitiveShape
{
    /// <summary>A box of <see cref="MeshRenderer.Size"/> (width X, height Y, depth Z), metres.</summary>
    Box,

    /// <summary>An upright cylinder: diameters Size.X and Size.Z, height Size.Y.</summary>
    Cylinder,

    /// <summary>An ellipsoid with diameters Size.X, Size.Y and Size.Z (equal for a ball).</summary>
    Sphere,

    /// <summary>An upright capsule: diameter Size.X (and Size.Z), overall height Size.Y including the caps.</summary>
    Capsule,

    /// <summary>An upright cone: base diameters Size.X and Size.Z at −Size.Y/2, apex at +Size.Y/2.</summary>
    Cone,

    /// <summary>A flat rectangle in the node's XZ plane facing +Y: Size.X by Size.Z.</summary>
    Plane,

    /// <summary>The surface of <see cref="MeshRenderer.Terrain"/>, placed where the height field says (the node pose is not used).</summary>
    Terrain,
}
