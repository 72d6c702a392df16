using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Coachline.TestKit;

/// <summary>
/// A private Xvfb, and a connection to it that can find a top-level window by its title and ask it
/// to close, as a window manager's close button does. One server is shared by every window test of
/// a test process (<see cref="Shared"/>); starting one takes a good part of a second.
/// </summary>
public sealed partial class XServer : IDisposable
{
    private const int ClientMessage = 33;

    private static readonly Lazy<(XServer? Server, string Reason)> SharedServer = new(StartShared);

    private readonly Process _xvfb;
    private readonly object _gate = new();
    private IntPtr _display;
    private bool _closed;

    private XServer(Process xvfb, string name, IntPtr display)
    {
        _xvfb = xvfb;
        Name = name;
        _display = display;
    }

    /// <summary>The display name, such as ":123", for the DISPLAY of a child process.</summary>
    public string Name { get; }

    /// <summary>The Xvfb program, or null when it is not installed.</summary>
    public static string? Program { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin")
        .Split(':')
        .Select(d => Path.Combine(d, "Xvfb"))
        .FirstOrDefault(File.Exists);

    /// <summary>Why no window test can run here, or null when one can (checked without starting anything).</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Program != null
            ? null
            : "no display: DISPLAY is not set and Xvfb is not installed (.ci/run installs it)";

    /// <summary>The test process's own server, started on first use and stopped when the process ends.</summary>
    public static XServer Shared => SharedServer.Value.Server ?? throw new InvalidOperationException(SharedServer.Value.Reason);

    /// <summary>
    /// Makes sure this process has a display for a window of its own: the one in DISPLAY when set,
    /// else the shared server, which then becomes this process's DISPLAY. False with a reason when
    /// neither can be had.
    /// </summary>
    public static bool EnsureDisplay(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }

        var (server, why) = SharedServer.Value;
        if (server == null)
        {
            reason = why;
            return false;
        }

        // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        Environment.SetEnvironmentVariable("DISPLAY", server.Name);
        SetEnv("DISPLAY", server.Name, 1);
        return true;
    }

    /// <summary>
    /// Starts Xvfb on a free display and connects to it. Xvfb picks the display itself and says
    /// which (-displayfd), so test processes starting servers at the same moment never meet on one.
    /// </summary>
    public static XServer Start()
    {
        if (Program == null)
        {
            throw new InvalidOperationException("Xvfb is not installed");
        }

        var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(a);
        }

        var xvfb = Process.Start(start)!;
        var number = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        xvfb.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                number.TrySetResult(line.Trim());
            }
        };
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        xvfb.BeginOutputReadLine();
        if (number.Task.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Task.Result, out int n))
        {
            IntPtr display = XOpenDisplay($":{n}");
            if (display != IntPtr.Zero)
            {
                return new XServer(xvfb, $":{n}", display);
            }
        }

        if (!xvfb.HasExited)
        {
            xvfb.Kill();
        }

        xvfb.Dispose();
        throw new InvalidOperationException("Xvfb did not start");
    }

    private static (XServer?, string) StartShared()
    {
        if (Program == null)
        {
            return (null, "Xvfb is not installed");
        }

        try
        {
            var server = Start();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
            return (server, string.Empty);
        }
        catch (InvalidOperationException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>The first top-level window called <paramref name="title"/>, or 0 when there is none.</summary>
    public ulong FindWindow(string title)
    {
        lock (_gate)
        {
            return FindWindowLocked(title);
        }
    }

    private ulong FindWindowLocked(string title)
    {
        ulong root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out IntPtr children, out uint count) == 0 || children == IntPtr.Zero)
        {
            return 0;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong window = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(_display, window, out IntPtr name) != 0 && name != IntPtr.Zero)
                {
                    string? text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title)
                    {
                        return window;
                    }
                }
            }

            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    /// <summary>Sends <paramref name="window"/> the "please close" message of the window-manager protocol.</summary>
    public void AskToClose(ulong window)
    {
        lock (_gate)
        {
            AskToCloseLocked(window);
        }
    }

    private void AskToCloseLocked(ulong window)
    {
        ulong protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
        ulong delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);

        // An XClientMessageEvent in the 24 longs of an XEvent: type, serial, send_event, display,
        // window, message_type, format, then the data longs.
        var ev = new long[24];
        ev[0] = ClientMessage;
        ev[3] = _display.ToInt64();
        ev[4] = (long)window;
        ev[5] = (long)protocols;
        ev[6] = 32;
        ev[7] = (long)delete;
        XSendEvent(_display, window, 0, 0, ev);
        XFlush(_display);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }

        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }

        _xvfb.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, long[] ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
