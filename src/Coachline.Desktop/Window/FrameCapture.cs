using System.Numerics;
using Raylib_cs;

namespace Coachline.Desktop.Window;

/// <summary>
/// Draws frames into an off-screen picture and then onto the window, so the last frame can be
/// saved or read back after the window has swapped buffers.
/// </summary>
internal sealed unsafe class FrameCapture : IDisposable
{
    private RenderTexture2D _target;
    private bool _ready;

    /// <summary>Starts drawing a frame of <paramref name="width"/> × <paramref name="height"/> pixels off screen.</summary>
    public void Begin(int width, int height)
    {
        // A minimised window reports no size; keep a one-pixel picture rather than remake it every frame.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!_ready || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(width, height);
            _ready = true;
        }

        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen frame and copies it onto the window as it is (no blending).</summary>
    public void EndAndPresent()
    {
        Raylib.EndTextureMode();
        var t = _target.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render textures are stored bottom-up: a negative source height flips them.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The last frame as an opaque RGB image, top row first, or null before the first frame. The caller unloads it.</summary>
    public Image? Grab()
    {
        if (!_ready)
        {
            return null;
        }

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    /// <summary>The last frame's pixels, or null before the first frame.</summary>
    public FramePixels? Pixels()
    {
        if (Grab() is not { } image)
        {
            return null;
        }

        try
        {
            var bytes = new byte[image.Width * image.Height * 3];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new FramePixels(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Unload()
    {
        if (_ready)
        {
            Raylib.UnloadRenderTexture(_target);
            _ready = false;
        }
    }

    public void Dispose() => Unload();
}
