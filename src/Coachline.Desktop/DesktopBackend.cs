using Coachline.Desktop.Audio;
using Coachline.Desktop.Input;
using Coachline.Desktop.Rendering;
using Coachline.Desktop.Ui;
using Coachline.Desktop.Window;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;
using Raylib_cs;

namespace Coachline.Desktop;

/// <summary>
/// The game in a window: a resizable raylib window (F11 toggles borderless fullscreen at the
/// desktop's own resolution), the 3D renderer, the UI, keyboard, mouse, gamepad and emulated
/// touch and tilt, and sound. Only one can be open at a time, and every call must come from the
/// thread that opened it.
/// </summary>
public sealed class DesktopBackend : IFrameBackend, IDisposable
{
    private readonly DesktopOptions _options;
    private readonly TextureLibrary _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly InputBackend _input;
    private readonly AudioBackend? _audio;
    private readonly FrameCapture? _capture;
    private bool _disposed;
    private int _displayVersion;

    /// <summary>Opens the window. Throws <see cref="DisplayUnavailableException"/> when there is no display to open it on.</summary>
    public DesktopBackend(DesktopOptions options, Log log)
    {
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (!options.CaptureFrames)
        {
            // Captured frames are drawn off screen, where multisampling does not reach; spare the cost.
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        using (var probe = DisplayProbe.Connect(out string why))
        {
            if (probe == null)
            {
                throw new DisplayUnavailableException($"no window could be opened: {why} (use --headless to run without one)");
            }

            Raylib.InitWindow(options.Width, options.Height, options.ClassName ?? options.Title);
        }

        if (Raylib.IsWindowReady() && options.ClassName != null && options.ClassName != options.Title)
        {
            Raylib.SetWindowTitle(options.Title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new DisplayUnavailableException("no window could be opened (is there a display? use --headless to run without one)");
        }

        SetIcon(options.IconFile, log);

        // Escape belongs to the game (pause, back); closing is the window's own button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(options.MaxFramesPerSecond);
        try
        {
            _textures = new TextureLibrary(log);
            _scene = new SceneRenderer(_textures);
            _ui = new UiRenderer(_textures, log);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        _input = new InputBackend(options.TouchEmulation);
        _audio = options.Audio ? new AudioBackend(log) : null;
        _capture = options.CaptureFrames ? new FrameCapture() : null;
    }

    // A missing or unreadable icon leaves the system's own and says so once; the game runs on.
    private static void SetIcon(string? file, Log log)
    {
        if (file == null)
        {
            return;
        }

        if (!File.Exists(file))
        {
            log.Warning($"window icon '{file}' not found");
            return;
        }

        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            log.Warning($"window icon '{file}' could not be read");
            return;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The platform id the game should see here: 11 with touch emulation, 7 on Windows, 0 on macOS and Linux.</summary>
    public static int PlatformIdFor(bool touch) =>
        touch ? PlatformIds.Phone : OperatingSystem.IsWindows() ? PlatformIds.Windows : PlatformIds.Desktop;

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int DrawCalls => _scene.DrawCalls;

    /// <summary>The 3D renderer (the benchmark reads the last frame's camera and lights from it).</summary>
    internal SceneRenderer Scene => _scene;

    /// <summary>The textures by name, as the renderer draws them.</summary>
    internal TextureLibrary Textures => _textures;

    /// <summary>Texts held as native copies for drawing (for checks).</summary>
    internal int CachedTexts => _ui.CachedTexts;

    /// <summary>Switches the mouse-as-finger mode for hosts attached from now on (the tests share one window).</summary>
    internal bool TouchEmulation
    {
        get => _input.TouchEmulation;
        set => _input.TouchEmulation = value;
    }

    /// <summary>Makes this the host's backend, uploads the pictures it has registered, and lets it play the host's sounds and open its links.</summary>
    public void Attach(GameHost host)
    {
        host.Backend = this;
        host.Input.PlatformId = PlatformIdFor(_input.TouchEmulation);
        host.App.LinkOpener = Engine.Platform.SystemLinkOpener.Open;
        _textures.UploadAll(host.Resources);
        if (_audio != null)
        {
            host.AddSystem(_audio);
        }
    }

    public void PollInput(GameHost host)
    {
        host.Input.WindowFocused = Raylib.IsWindowFocused();
        _input.Poll(host);
        if (_input.F11Pressed)
        {
            // Borderless at the desktop's resolution; the screen mode itself never changes.
            Raylib.ToggleBorderlessWindowed();
            host.Display.Follow(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            _displayVersion = host.Display.Version;
        }

        ApplyDisplay(host);
    }

    // Follows the player's window mode, vsync and frame cap whenever they change.
    private void ApplyDisplay(GameHost host)
    {
        var display = host.Display;
        if (display.Version == _displayVersion)
        {
            return;
        }

        _displayVersion = display.Version;
        if (display.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (display.VSync && _options.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        Raylib.SetTargetFPS(display.FrameCap > 0 ? display.FrameCap : _options.MaxFramesPerSecond);
    }

    public void Draw(GameHost host)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        _textures.Log = host.Log;
        _textures.Resources = host.Resources;
        Raylib.BeginDrawing();
        _capture?.Begin(width, height);
        _scene.Draw(host, width, height);

        // The 2D pass draws shapes of either winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _ui.Draw(host);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _capture?.EndAndPresent();
        Raylib.EndDrawing();
    }

    /// <summary>Saves the last drawn frame as a PNG at <paramref name="path"/>; needs <see cref="DesktopOptions.CaptureFrames"/>.</summary>
    public bool SaveScreenshot(string path, Log log)
    {
        if (_capture?.Grab() is not { } image)
        {
            log.Error("screenshot: no frame was drawn");
            return false;
        }

        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, full))
            {
                log.Error($"screenshot: could not write '{full}'");
                return false;
            }

            log.Info($"screenshot saved: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot: could not write '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The last drawn frame's pixels (needs <see cref="DesktopOptions.CaptureFrames"/>), or null.</summary>
    public FramePixels? LastFrame() => _capture?.Pixels();

    /// <summary>Closes sound and the window.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _input.Dispose();
        _audio?.Dispose();
        _capture?.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
