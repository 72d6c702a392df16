using System.Drawing;
using System.Numerics;

namespace Coachline.Engine.UI;

/// <summary>
/// The immediate-mode GUI pass: behaviours' GUI hooks add draw commands here every frame; the
/// backend draws them over the UI, lower <see cref="Depth"/> on top. Rectangles are in screen
/// pixels from the top-left.
/// </summary>
public sealed class GuiLayer
{
    private readonly List<GuiCommand> _commands = [];

    /// <summary>The depth of the commands that follow; lower draws on top.</summary>
    public int Depth { get; set; }

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Draws a texture into <paramref name="rect"/>, turned by <paramref name="angle"/> degrees clockwise about <paramref name="pivot"/> (screen pixels).</summary>
    public void DrawTexture(RectangleF rect, string texture, float angle, Vector2 pivot, Color tint)
    {
        _commands.Add(new GuiCommand(rect, texture, angle, pivot, tint, Depth));
    }

    public void DrawTexture(RectangleF rect, string texture) =>
        DrawTexture(rect, texture, 0f, new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)), Color.White);

    internal void BeginPass()
    {
        _commands.Clear();
        Depth = 0;
    }
}

/// <summary>One GUI draw command.</summary>
public readonly record struct GuiCommand(RectangleF Rect, string Texture, float Angle, Vector2 Pivot, Color Tint, int Depth);
