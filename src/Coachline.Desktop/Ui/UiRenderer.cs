/*
 * Paints a frame's interface in two passes: the laid-out items in list order, then the GUI
 * commands over them. For an item, Draw picks the slider or else the image, then adds the focus
 * ring and the text, so text ends on top. Images go through tinting, aspect fitting and a fill
 * method before they reach raylib as a rectangle or a pie of triangles. Labels borrow native
 * strings from the text cache, which must outlive the draw calls, so the cache's frame ends last.
 * The renderer owns its fonts and text cache, but not the texture library passed to it.
 */
using System.Drawing;
using System.Numerics;
using Coachline.Desktop.Rendering;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Coachline.Desktop.Ui;

/// <summary>
/// Draws the UI of the last layout (panels, images with partial fills, buttons in their states,
/// labels, sliders) and then the GUI pass's textures, lower depth on top. Screen pixels, origin
/// top-left.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const float MinTextPixels = 6f;

    private readonly TextureLibrary _textures;
    private readonly FontSet _fonts;
    private readonly TextCache _texts = new();
    /// <summary>
    /// Scratch buffer for DrawGui, kept between frames to avoid allocating; only the first n
    /// entries mean anything, n being the current command count.
    /// </summary>
    private int[] _order = new int[64];

    public UiRenderer(TextureLibrary textures, Log log)
    {
        _textures = textures;
        _fonts = new FontSet(log);
    }

    /// <summary>Texts held as native copies now (for checks).</summary>
    public int CachedTexts => _texts.Count;

    /// <summary>Lays out and draws the UI, runs the GUI pass and draws its commands.</summary>
    public void Draw(GameHost host)
    {
        // Layout comes first because the items read next are its result.
        host.Ui.Layout();
        var items = host.Ui.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A slider takes precedence: an item that also has an image shows only the slider.
            if (item.Slider != null)
            {
                DrawSlider(item);
            }
            else if (item.Image != null)
            {
                DrawImage(item);
            }

            if (item.Button is { IsFocused: true })
            {
                DrawFocus(item);
            }

            if (item.Text != null)
            {
                DrawText(item.Text, item.Rect, item.Scale);
            }
        }

        host.RunGuiPass();
        DrawGui(host.Gui.Commands);
        // Must follow the last text drawn, since this call may free native strings and also
        // advances the age count that decides which ones go.
        _texts.EndFrame();
    }

    // The keyboard's focus: a bright ring just outside the button.
    private static void DrawFocus(in UiDrawItem item)
    {
        float pad = 4f * item.Scale;
        var r = item.Rect;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2f * pad), r.Height + (2f * pad));
        float radius = (item.Image?.CornerRadius ?? 0f) * item.Scale;
        float shorter = Math.Min(ring.Width, ring.Height);
        // Roundness is the corner radius as a share of half the shorter side. At scale 1, a 100 x
        // 40 button with radius 10 gets a 108 x 48 ring and (10 + 4) * 2 / 48 = 0.58, which keeps
        // the ring's corners parallel to the button's.
        float roundness = shorter > 0f ? Math.Min(1f, (radius + pad) * 2f / shorter) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, Math.Max(2f, 3f * item.Scale), FocusRing);
    }

    private static readonly RColor FocusRing = new(255, 214, 64, 255);

    private void DrawImage(in UiDrawItem item)
    {
        var image = item.Image!;
        var rect = item.Rect;
        var color = image.Color;
        if (item.Button is { } button)
        {
            color = Multiply(color, button.CurrentTint);
            if (button.IsPressed)
            {
                // Pressed buttons sink a little.
                rect = Inset(rect, Math.Min(rect.Width, rect.Height) * 0.03f);
            }
        }

        // Tested after tinting, so a button tint with zero alpha hides the image too. The size
        // test also protects the divisions by width and height in Fit and Vertex.
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        bool hasSprite = _textures.TryGet(image.Sprite, out var texture);
        // Without a sprite there is no texture size to take an aspect from, so the rectangle stays
        // as laid out.
        if (hasSprite && image.PreserveAspect)
        {
            rect = Fit(rect, texture.Width / (float)texture.Height);
        }

        var tint = SceneRenderer.RaylibColor(color);
        // FillAmount counts only when a fill method is set; a plain image is whole whatever the
        // amount says.
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            // A full circle falls through to the default case and is drawn as an ordinary whole
            // image.
            case FillMethod.Radial360 when fill < 1f:
                Radial(rect, fill, texture, tint);
                return;
            case FillMethod.Horizontal:
                DrawPart(image, rect, item.Scale, texture, hasSprite, tint, item.Rotation, new RectangleF(0f, 0f, fill, 1f));
                return;
            case FillMethod.Vertical:
                // Y grows downwards, so filling from the bottom moves the top edge: a fill of 0.25
                // starts at 0.75 and is 0.25 high.
                DrawPart(image, rect, item.Scale, texture, hasSprite, tint, item.Rotation, new RectangleF(0f, 1f - fill, 1f, fill));
                return;
            default:
                DrawPart(image, rect, item.Scale, texture, hasSprite, tint, item.Rotation, new RectangleF(0f, 0f, 1f, 1f));
                return;
        }
    }

    // Draws the part of the image given in fractions of its rectangle (left, top, width, height).
    private static void DrawPart(UiImage image, RectangleF rect, float scale, Texture2D texture, bool hasSprite, RColor tint, float rotation, RectangleF part)
    {
        var dest = new RectangleF(rect.X + (part.X * rect.Width), rect.Y + (part.Y * rect.Height), rect.Width * part.Width, rect.Height * part.Height);
        if (hasSprite)
        {
            // Taking the same fractions from the texture uncovers the picture instead of squeezing
            // it: a fill of 0.25 on a 200-pixel-wide texture reads its first 50 pixels.
            var source = new Rectangle(part.X * texture.Width, part.Y * texture.Height, part.Width * texture.Width, part.Height * texture.Height);
            var centre = new Vector2(dest.Width / 2f, dest.Height / 2f);
            // Raylib puts the origin point at the destination's x and y and rotates about it.
            // Passing the centre for both turns the part about its middle and leaves its unrotated
            // position unchanged.
            Raylib.DrawTexturePro(texture, source, new Rectangle(dest.X + centre.X, dest.Y + centre.Y, dest.Width, dest.Height), centre, rotation, tint);
            return;
        }

        // Corner radii are reference pixels; the UI scale turns them into screen pixels.
        if (image.CornerRadius > 0f && rotation == 0f)
        {
            // The radius stops at half the shorter side, which keeps roundness within 0 to 1.
            // Radius 12 at scale 2 on a 100 x 40 box is cut from 24 to 20, giving roundness 1.
            float scaled = Math.Min(image.CornerRadius * scale, Math.Min(dest.Width, dest.Height) / 2f);
            float roundness = Math.Min(dest.Width, dest.Height) > 0f ? scaled * 2f / Math.Min(dest.Width, dest.Height) : 0f;
            Raylib.DrawRectangleRounded(ToRect(dest), roundness, 8, tint);
            return;
        }

        var half = new Vector2(dest.Width / 2f, dest.Height / 2f);
        Raylib.DrawRectanglePro(new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height), half, rotation, tint);
    }

    /// <summary>A pie of the rectangle from the top, clockwise, covering <paramref name="fill"/> of the turn, textured.</summary>
    private static void Radial(RectangleF rect, float fill, Texture2D texture, RColor tint)
    {
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        float end = fill * MathF.Tau;
        // Five degrees per triangle; a fill of 0.25 ends at 90 degrees, about 18 triangles.
        const float step = MathF.Tau / 72f;
        // rlgl resets the texture when the draw mode changes, so the texture comes after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = Edge(rect, centre, 0f);
        for (float a = step; ; a += step)
        {
            // Clamping the last step to the end angle makes the pie stop exactly at the fill, not
            // at the next multiple of five degrees.
            float angle = Math.Min(a, end);
            var next = Edge(rect, centre, angle);
            Vertex(rect, centre);
            Vertex(rect, previous);
            Vertex(rect, next);
            previous = next;
            if (angle >= end)
            {
                break;
            }
        }

        Rlgl.End();
        // Clears the texture so that later rlgl drawing does not pick it up.
        Rlgl.SetTexture(0);
    }

    // The point where a ray from the centre at angle (clockwise from up) leaves the rectangle.
    internal static Vector2 Edge(RectangleF rect, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = rect.Width / 2f;
        float hh = rect.Height / 2f;
        // Distance along the ray to the left or right side; a ray almost parallel to those sides
        // gets a huge value, so the other axis wins. For a 100 x 40 box at 45 degrees the
        // distances are 70.7 and 28.3, and the smaller one lands on the top edge, 20 right and 20
        // up from the centre.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + (d * Math.Min(tx, ty));
    }

    private static void Vertex(RectangleF rect, Vector2 p)
    {
        // The coordinate must be set before its vertex, which takes the current one. Deriving it
        // from the position keeps the picture still while the pie grows.
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void DrawSlider(in UiDrawItem item)
    {
        var s = item.Slider!;
        var r = item.Rect;
        float alpha = s.Interactable ? 1f : 0.5f;
        float trackHeight = Math.Max(4f, r.Height * 0.4f);
        var track = new RectangleF(r.X, r.Y + ((r.Height - trackHeight) / 2f), r.Width, trackHeight);
        Raylib.DrawRectangleRounded(ToRect(track), 1f, 8, SceneRenderer.RaylibColor(s.TrackColor.WithAlpha(s.TrackColor.A / 255f * alpha)));
        // Clamped so the handle's centre stays on the track; at either end half of the handle
        // reaches past the rectangle.
        float t = MathUtil.Clamp01(s.Normalized);
        if (t > 0f)
        {
            Raylib.DrawRectangleRounded(ToRect(track with { Width = track.Width * t }), 1f, 8,
                SceneRenderer.RaylibColor(s.FillColor.WithAlpha(s.FillColor.A / 255f * alpha)));
        }

        Raylib.DrawCircleV(new Vector2(r.X + (r.Width * t), r.Y + (r.Height / 2f)), r.Height / 2f,
            SceneRenderer.RaylibColor(s.HandleColor.WithAlpha(s.HandleColor.A / 255f * alpha)));
    }

    private void DrawText(UiText label, RectangleF rect, float scale)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.A == 0)
        {
            return;
        }

        float size = Math.Max(MinTextPixels, label.FontSize * scale);
        var font = _fonts.For(size);
        // The pointer stays valid for the rest of this method, because strings are freed only at
        // the end of a frame or on disposal.
        sbyte* text = _texts.Get(label.Text);
        float spacing = size * 0.02f;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        if (label.BestFit && measured.X > rect.Width && rect.Width > 0f)
        {
            // Width shrinks in step with size and spacing: 300 pixels measured in a 200-pixel box
            // takes size 40 to 26.7. The lower bound stops at the minimum text size, so a very
            // long label can still overflow.
            float shrink = Math.Max(MinTextPixels / size, rect.Width / measured.X);
            size *= shrink;
            spacing *= shrink;
            // The smaller size may cross over to the other rasterisation, as 40 to 26.7 does, so
            // the font is picked and the text measured again before aligning.
            font = _fonts.For(size);
            measured = Raylib.MeasureTextEx(font, text, size, spacing);
        }

        float x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right - measured.X,
            _ => rect.X + ((rect.Width - measured.X) / 2f),
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(rect.Y + ((rect.Height - measured.Y) / 2f)));
        if (label.Shadow)
        {
            float offset = Math.Max(1f, size * 0.06f);
            var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(label.Color.A * 0.5f));
            Raylib.DrawTextEx(font, text, position + new Vector2(offset, offset), size, spacing, shadow);
        }

        Raylib.DrawTextEx(font, text, position, size, spacing, SceneRenderer.RaylibColor(label.Color));
    }

    private void DrawGui(IReadOnlyList<GuiCommand> commands)
    {
        int n = commands.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
        }

        // Higher depth first, so lower depth ends on top; equal depths keep their order.
        for (int i = 0; i < n; i++)
        {
            int j = i;
            // Insertion sort; the strict comparison is what keeps equal depths in order. Depths 0,
            // 5, 0 give the order 1, 0, 2.
            while (j > 0 && commands[_order[j - 1]].Depth < commands[i].Depth)
            {
                _order[j] = _order[j - 1];
                j--;
            }

            _order[j] = i;
        }

        for (int k = 0; k < n; k++)
        {
            var c = commands[_order[k]];
            _textures.TryGet(c.Texture, out var texture);
            // The pivot relative to the rectangle's corner, so the texture turns about the pivot.
            // A rectangle at (10, 10) with pivot (30, 20) gets origin (20, 10), and at angle 0
            // lands back at (10, 10).
            var origin = new Vector2(c.Pivot.X - c.Rect.X, c.Pivot.Y - c.Rect.Y);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(c.Pivot.X, c.Pivot.Y, c.Rect.Width, c.Rect.Height), origin, c.Angle, SceneRenderer.RaylibColor(c.Tint));
        }
    }

    /// <summary>
    /// Channel-wise product where 255 means unchanged; integer division rounds down, so 128 with
    /// 128 gives 64.
    /// </summary>
    private static Engine.Color Multiply(Engine.Color a, Engine.Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static RectangleF Inset(RectangleF r, float by) => new(r.X + by, r.Y + by, Math.Max(0f, r.Width - (2f * by)), Math.Max(0f, r.Height - (2f * by)));

    // The largest rectangle of the given aspect (width / height) centred inside r.
    private static RectangleF Fit(RectangleF r, float aspect)
    {
        // A box wider than the aspect keeps its height and is centred sideways: 200 x 100 at
        // aspect 1 becomes 100 x 100, moved 50 right.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectangleF(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }

        float h = r.Width / aspect;
        return new RectangleF(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }

    private static Rectangle ToRect(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Call while the raylib window is still open, because unloading the fonts releases GPU
    /// textures.
    /// </summary>
    public void Dispose()
    {
        _texts.Dispose();
        _fonts.Dispose();
    }
}
