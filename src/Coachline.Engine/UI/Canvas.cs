namespace Coachline.Engine.UI;

/// <summary>The root of a UI tree, laid over the whole screen. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size the UI is designed for, pixels.</summary>
    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;

    public int SortOrder { get; set; }

    /// <summary>Extra factor on the UI scale (a player preference).</summary>
    public float ScaleFactor { get; set; } = 1f;

    internal override void ActivatedInternal() => Host.Ui.Register(this);

    internal override void DeactivatedInternal() => Host.Ui.Unregister(this);

    /// <summary>Screen pixels per reference pixel for a screen of this size (balanced between width and height).</summary>
    public static float ScaleFor(int width, int height) =>
        MathF.Sqrt(width / ReferenceWidth * (height / ReferenceHeight));
}
