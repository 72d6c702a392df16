using System.Globalization;
using Coachline.Engine;

namespace Coachline;

/// <summary>
/// A test hook, switched on only by the environment variable <c>COACHLINE_CRASH_AT_FRAME=N</c>: at the
/// end of frame N it throws from outside every component, where nothing catches it, so a test can
/// watch the whole crash path of a real run (report, message, exit code, the next start's notice).
/// </summary>
internal sealed class CrashDrill : IHostSystem
{
    public const string Variable = "COACHLINE_CRASH_AT_FRAME";

    private readonly long _frame;
    private long _frames;

    private CrashDrill(long frame) => _frame = frame;

    /// <summary>The drill the environment asks for, or null.</summary>
    public static CrashDrill? FromEnvironment() =>
        long.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) && n > 0
            ? new CrashDrill(n)
            : null;

    public void BeforeFrame(GameHost host)
    {
    }

    public void EndFrame(GameHost host)
    {
        if (++_frames == _frame)
        {
            throw new InvalidOperationException($"crash drill at frame {_frame} in scene '{host.Scenes.CurrentSceneName}'");
        }
    }
}
