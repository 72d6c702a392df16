using System.Collections.Concurrent;
using Coachline.Engine.Diagnostics;

namespace Coachline.Desktop.Tests.Window;

/// <summary>
/// One window for all window tests, owned by one thread: raylib and OpenGL only work from the
/// thread that opened the window, so every test hands its work to that thread with <see cref="Run{T}"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly Exception? _openError;

    public WindowFixture()
    {
        if (!XServer.EnsureDisplay(out string reason))
        {
            _openError = new InvalidOperationException($"no display for the window tests: {reason}");
            _thread = new Thread(() => { });
            return;
        }

        var opened = new TaskCompletionSource();
        _thread = new Thread(() =>
        {
            try
            {
                Backend = new DesktopBackend(new DesktopOptions { CaptureFrames = true, Audio = false, MaxFramesPerSecond = 0 }, Log);
                opened.SetResult();
            }
            catch (Exception e)
            {
                opened.SetException(e);
                return;
            }

            foreach (var job in _work.GetConsumingEnumerable())
            {
                job();
            }

            Backend.Dispose();
        })
        { IsBackground = true, Name = "window" };
        _thread.Start();
        try
        {
            opened.Task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            _openError = e;
        }
    }

    /// <summary>The backend's own log (messages from opening the window).</summary>
    public Log Log { get; } = new();

    /// <summary>The open window; use only inside <see cref="Run{T}"/>.</summary>
    public DesktopBackend Backend { get; private set; } = null!;

    /// <summary>Runs <paramref name="job"/> on the window's thread and returns its result (or rethrows its exception).</summary>
    public T Run<T>(Func<DesktopBackend, T> job)
    {
        if (_openError != null)
        {
            throw new InvalidOperationException("the test window could not be opened", _openError);
        }

        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try
            {
                done.SetResult(job(Backend));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        if (_thread.IsAlive)
        {
            _thread.Join(TimeSpan.FromSeconds(10));
        }

        _work.Dispose();
    }
}
