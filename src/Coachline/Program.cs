/*
 * Runs the game from command line to exit code. Options, scene names and the data folder are
 * checked first, then crash reporting, the log file and the stop signals are set up, so they
 * already exist when the host is built. The host gets its log sinks and game set-up before it
 * starts, and then either the headless or the window runner drives the frames. Both runners share
 * the same limits and cancel token, and an exception that escapes ends in the crash report.
 */
using System.Runtime;
using System.Runtime.InteropServices;
using Coachline;
using Coachline.Desktop;
using Coachline.Desktop.Window;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Scenes;

var cmd = CommandLine.Parse(args, out string? error);
if (cmd == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return RunLimits.ExitBadArguments;
}

// Answered before the data folder is created or a crash notice taken, so asking for the version or
// help uses up neither. With both flags the version wins.
if (cmd.Version)
{
    Console.WriteLine(BuildInfo.Describe());
    return RunLimits.ExitDone;
}

if (cmd.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return RunLimits.ExitDone;
}

var buildList = GameScenes.Create();
// Checking the end scene here too makes a mistyped name fail at once, not after a run that could
// never reach it.
foreach (var name in new[] { cmd.Scene, cmd.UntilScene })
{
    if (name != null && buildList.IndexOf(name) < 0)
    {
        Console.Error.WriteLine($"error: unknown scene '{name}'. Known scenes: {string.Join(", ", buildList.Names)}");
        return RunLimits.ExitBadArguments;
    }
}

string dataDir = cmd.DataDir ?? SettingsStore.DefaultDataDirectory();
try
{
    Directory.CreateDirectory(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot use the data folder '{dataDir}': {e.Message}");
    return RunLimits.ExitBadArguments;
}

var crash = new CrashReport(dataDir, BuildInfo.Describe(), args);
// Taking the notice deletes it, so the result is kept here until the host's log can announce it.
string? lastCrash = CrashReport.TakeNotice(dataDir);
// Covers exceptions outside the try below, such as those on other threads. Report writes only one
// file per run, even if both paths call it.
AppDomain.CurrentDomain.UnhandledException += (_, e) => crash.Report(e.ExceptionObject, Console.Error);

GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
var options = new HostOptions
{
    DataDirectory = dataDir,
    Seed = cmd.Seed,
    Headless = cmd.Headless,
    PlatformId = DesktopBackend.PlatformIdFor(cmd.Touch),
};
// Declared outside the try so that the final catch can still write to it after the host is
// disposed.
using var logFile = new LogFile(Path.Combine(dataDir, "coachline.log"), Console.Error);

// Ctrl+C and SIGTERM end the run after the current frame, so settings are flushed on the way out.
using var cancel = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process at once and the frame loop could not finish.
    e.Cancel = true;
    cancel.Cancel();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
{
    c.Cancel = true;
    cancel.Cancel();
});

try
{
    using var host = new GameHost(buildList, options);
    // The stores load while the host is made, before this sink exists: replay what they said.
    host.Log.AddSink(
        line =>
        {
            Console.WriteLine(line.ToString());
            logFile.WriteLine(line.ToString());
        },
        replay: true);
    // Replaying here as well puts the loading messages into a crash report.
    host.Log.AddSink(crash.Remember, replay: true);
    if (lastCrash != null)
    {
        host.Log.Warning(CrashReport.NoticeText(lastCrash));
        host.Service<Coachline.Game.FrontEnd.LastCrash>().Report = lastCrash;
    }

    Coachline.Game.GameSetup.Configure(host, new Coachline.Game.GameOptions
    {
        NoAds = cmd.NoAds,
        Autoplay = cmd.Autoplay,
        AutoplayHands = cmd.AutoplayHands,
        Location = cmd.Location,
        Mode = cmd.Mode,
        AutoplayFlow = cmd.ResolveFlow(),
        UntilScene = cmd.UntilScene,
        Warmup = !cmd.Headless,
    });
    if (cmd.SaveProbe)
    {
        host.AddSystem(new SaveProbe());
    }

    if (CrashDrill.FromEnvironment() is { } drill)
    {
        host.AddSystem(drill);
    }

    var limits = new RunLimits { MaxFrames = cmd.Frames, MaxSeconds = cmd.Seconds, UntilScene = cmd.UntilScene };
    if (cmd.Headless)
    {
        if (cmd.Screenshot != null)
        {
            host.Log.Warning("--screenshot needs a window; nothing is saved with --headless");
        }

        if (!host.Start(cmd.Scene))
        {
            return RunLimits.ExitBadArguments;
        }

        return HeadlessRunner.Run(host, limits, cmd.FrameDt, cancel.Token);
    }

    // Declared apart from the using block so that this catch covers only the window's
    // construction; later failures reach the outer catch and get a crash report.
    DesktopBackend window;
    try
    {
        window = new DesktopBackend(new DesktopOptions
        {
            Title = Coachline.Game.GameVersion.Title,
            ClassName = "Coachline",
            IconFile = Path.Combine(AppContext.BaseDirectory, "Assets", "coachline.png"),
            TouchEmulation = cmd.Touch,
            CaptureFrames = cmd.Screenshot != null,
        }, host.Log);
    }
    catch (DisplayUnavailableException e)
    {
        host.Log.Error(e.Message);
        return RunLimits.ExitCrashed;
    }

    using (window)
    {
        // The window and the start-up clock are both joined to the host before Start loads the
        // first scene.
        window.Attach(host);
        host.AddSystem(new StartupClock(TitleScene.Name, StartupClock.ProcessStart()));
        if (!host.Start(cmd.Scene))
        {
            return RunLimits.ExitBadArguments;
        }

        return DesktopRunner.Run(host, window, limits, cmd.Screenshot, cancel.Token);
    }
}
catch (Exception e)
{
    // Written straight to the file because the host and its log are already disposed when this
    // block runs.
    logFile.WriteLine($"error: the game crashed: {e}");
    crash.Report(e, Console.Error);
    return RunLimits.ExitCrashed;
}
