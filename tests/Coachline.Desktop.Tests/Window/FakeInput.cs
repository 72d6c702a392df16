using System.Runtime.InteropServices;

namespace Coachline.Desktop.Tests.Window;

/// <summary>
/// Real pointer and key events for the test window, made by the X server's test extension, so
/// they reach the game the way a person's would: through the X server, the window library and the
/// input backend.
/// </summary>
internal sealed partial class FakeInput : IDisposable
{
    public const ulong ReturnKey = 0xff0d;

    public const ulong F11Key = 0xffc8;

    private readonly IntPtr _display;

    private FakeInput(IntPtr display) => _display = display;

    /// <summary>Connects to the display the window is on; null with a reason when the test extension cannot be had.</summary>
    public static FakeInput? Open(out string reason)
    {
        reason = string.Empty;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException e)
        {
            reason = $"libX11 is missing: {e.Message}";
            return null;
        }

        if (display == IntPtr.Zero)
        {
            reason = "the X display could not be opened";
            return null;
        }

        try
        {
            if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                reason = "the X server has no test extension";
                return null;
            }
        }
        catch (DllNotFoundException e)
        {
            XCloseDisplay(display);
            reason = $"libXtst is missing (.ci/run installs libxtst6): {e.Message}";
            return null;
        }

        return new FakeInput(display);
    }

    /// <summary>Width and height of the X screen, pixels.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            int screen = XDefaultScreen(_display);
            return (XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
        }
    }

    /// <summary>Moves the pointer to a point of the X screen (pixels from its top-left).</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses (true) or lets go of (false) the primary mouse button.</summary>
    public void LeftButton(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses or lets go of the key with the X key symbol <paramref name="keysym"/>.</summary>
    public void Key(ulong keysym, bool down)
    {
        uint code = XKeysymToKeycode(_display, (UIntPtr)keysym);
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
