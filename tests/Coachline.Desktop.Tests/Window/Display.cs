using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Coachline.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY when set, otherwise a private
/// Xvfb started for this test run (and stopped when the process ends).
/// </summary>
internal static partial class Display
{
    private static readonly Lazy<(bool Ok, string Reason)> Prepared = new(Prepare);

    /// <summary>Why no display can be had, or null when one can (checked without starting anything).</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return null;
            }

            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null)
            {
                return null;
            }

            return "no display: DISPLAY is not set and Xvfb is not installed (.ci/run installs it)";
        }
    }

    /// <summary>Makes sure a display exists (starting Xvfb when needed); false with a reason when it could not.</summary>
    public static bool Ensure(out string reason)
    {
        var (ok, why) = Prepared.Value;
        reason = why;
        return ok;
    }

    private static (bool, string) Prepare()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return (true, string.Empty);
        }

        string? xvfb = FindXvfb();
        if (xvfb == null)
        {
            return (false, "Xvfb is not installed");
        }

        for (int number = 90 + (Environment.ProcessId % 50); number < 400; number += 7)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            {
                start.ArgumentList.Add(a);
            }

            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Thread.Sleep(50);
            }

            if (process.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }

                continue;
            }

            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }
            };

            // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            SetEnv("DISPLAY", $":{number}", 1);
            return (true, string.Empty);
        }

        return (false, "Xvfb did not start on any free display number");
    }

    private static string? FindXvfb()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
