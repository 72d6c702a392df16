namespace Coachline.Engine.UI;

/// <summary>A text label.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Letter height, reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A darker copy drawn behind the text for contrast over the 3D scene.</summary>
    public bool Shadow { get; set; }

    /// <summary>Shrinks the text to fit its rectangle's width.</summary>
    public bool BestFit { get; set; } = true;
}
