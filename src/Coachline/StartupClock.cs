using System.Diagnostics;
using System.Globalization;
using Coachline.Engine;

namespace Coachline;

/// <summary>
/// Logs once how long the player waited for the title screen: from the moment the operating system
/// started the process to the end of the first frame that drew the title (runtime start-up, the
/// window, the boot scene and the title's own build included), for example
/// <c>info: title on screen 0.84 s after launch</c>.
/// </summary>
internal sealed class StartupClock : IHostSystem
{
    private readonly string _scene;
    private readonly DateTime _launched;
    private bool _drawing;
    private bool _done;

    /// <param name="scene">The scene whose first drawn frame ends the wait.</param>
    /// <param name="launched">When the process started, in UTC.</param>
    public StartupClock(string scene, DateTime launched)
    {
        _scene = scene;
        _launched = launched;
    }

    /// <summary>The wait that was logged, or null while the scene has not been drawn yet.</summary>
    public TimeSpan? Waited { get; private set; }

    /// <summary>When the operating system started this process, in UTC (now, when it will not say).</summary>
    public static DateTime ProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }

    public void BeforeFrame(GameHost host) =>
        _drawing = !_done && string.Equals(host.Scenes.CurrentSceneName, _scene, StringComparison.Ordinal);

    public void EndFrame(GameHost host)
    {
        if (!_drawing)
        {
            return;
        }

        _done = true;
        _drawing = false;
        var waited = DateTime.UtcNow - _launched;
        Waited = waited;
        host.Log.Info($"{_scene.ToLowerInvariant()} on screen {waited.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s after launch");
    }
}
