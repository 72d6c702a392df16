namespace Coachline.Engine.Rendering;

/// <summary>How a <see cref="Light"/> shines.</summary>
public enum LightType
{
    /// <summary>Parallel light along the node's forward (+Z) axis, like the sun.</summary>
    Directional,

    /// <summary>Light from the node's position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}
