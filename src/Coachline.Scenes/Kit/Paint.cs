using Coachline.Engine;

namespace Coachline.Scenes.Kit;

/// <summary>The look of a scenery node: a unit shape scaled by the node, in one colour.</summary>
public sealed class Paint : Component
{
    /// <summary>The shape drawn.</summary>
    public PaintShape Shape { get; set; } = PaintShape.Box;

    /// <summary>Its colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True for a surface that lights up at night (windows, lamps, headlights).</summary>
    public bool Glows { get; set; }
}

/// <summary>Unit shapes of the scenery: a 1 m cube, a cylinder of 1 m diameter and height, a sphere of 1 m diameter.</summary>
public enum PaintShape
{
    Box,
    Cylinder,
    Sphere,
}
