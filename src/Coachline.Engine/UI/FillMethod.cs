namespace Coachline.Engine.UI;

/// <summary>How an image shows a partial fill.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>A pie from the top, clockwise.</summary>
    Radial360,

    /// <summary>A bar growing from the left.</summary>
    Horizontal,

    /// <summary>A bar growing from the bottom.</summary>
    Vertical,
}
