using System.Drawing;

namespace Coachline.Engine.UI;

/// <summary>One visible UI node of the last layout, in draw order, with its rectangle in screen pixels (top-left origin).</summary>
public readonly record struct UiDrawItem(
    SceneNode Node,
    RectangleF Rect,
    float Scale,
    float Rotation,
    UiImage? Image,
    UiText? Text,
    UiButton? Button,
    UiSlider? Slider);
