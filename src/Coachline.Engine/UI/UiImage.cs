namespace Coachline.Engine.UI;

/// <summary>A coloured rectangle or a texture by name, optionally filled in part.</summary>
public sealed class UiImage : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A picture by name (a <see cref="Rendering.PixelImage"/> resource the game registered); null for a plain panel.</summary>
    public string? Sprite { get; set; }

    /// <summary>How much is shown, 0 to 1, for fill methods other than <see cref="FillMethod.None"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = MathUtil.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    private float _fill = 1f;

    public FillMethod FillMethod { get; set; }

    /// <summary>Rounded corners, reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>True when the image catches pointer presses (and blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Keeps the texture's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
