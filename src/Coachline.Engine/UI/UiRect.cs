using System.Drawing;
using System.Numerics;

namespace Coachline.Engine.UI;

/// <summary>
/// Where a UI node sits inside its parent's rectangle. Coordinates have the origin at the
/// top-left with y growing down; anchors and pivot are fractions (0-1) of the parent; offsets and
/// sizes are in reference pixels of a 1280×720 screen, scaled with the window.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchored span, reference pixels (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Turn on screen about the pivot, degrees clockwise (drawing only).</summary>
    public float Rotation { get; set; }

    /// <summary>The rectangle on screen in pixels, as of the last layout.</summary>
    public RectangleF ScreenRect { get; internal set; }

    /// <summary>The UI scale of the last layout (screen pixels per reference pixel).</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>A fixed-size rectangle at an anchor point (for example (1,0) is the top-right corner).</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot ?? anchor,
        AnchoredPosition = position,
        SizeDelta = size,
    };

    /// <summary>A rectangle that stretches over its parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public static UiRect Stretch(float inset = 0f) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        SizeDelta = new Vector2(-2f * inset, -2f * inset),
    };

    /// <summary>Lays this rectangle out inside <paramref name="parent"/> at UI scale <paramref name="scale"/>.</summary>
    internal RectangleF Compute(RectangleF parent, float scale)
    {
        float minX = parent.X + (AnchorMin.X * parent.Width);
        float minY = parent.Y + (AnchorMin.Y * parent.Height);
        float maxX = parent.X + (AnchorMax.X * parent.Width);
        float maxY = parent.Y + (AnchorMax.Y * parent.Height);
        float w = (maxX - minX) + (SizeDelta.X * scale);
        float h = (maxY - minY) + (SizeDelta.Y * scale);
        float px = minX + ((maxX - minX) * Pivot.X) + (AnchoredPosition.X * scale);
        float py = minY + ((maxY - minY) * Pivot.Y) + (AnchoredPosition.Y * scale);
        var r = new RectangleF(px - (w * Pivot.X), py - (h * Pivot.Y), Math.Max(0f, w), Math.Max(0f, h));
        ScreenRect = r;
        Scale = scale;
        return r;
    }

    /// <summary>Scales the rectangle just computed about its pivot by the node's own scale (x, y); the text scale follows the smaller factor.</summary>
    internal RectangleF ScaleAboutPivot(float x, float y)
    {
        RectangleF r = ScreenRect;
        float px = r.X + (r.Width * Pivot.X);
        float py = r.Y + (r.Height * Pivot.Y);
        float w = r.Width * MathF.Abs(x);
        float h = r.Height * MathF.Abs(y);
        ScreenRect = new RectangleF(px - (w * Pivot.X), py - (h * Pivot.Y), w, h);
        Scale *= MathF.Min(MathF.Abs(x), MathF.Abs(y));
        return ScreenRect;
    }
}
