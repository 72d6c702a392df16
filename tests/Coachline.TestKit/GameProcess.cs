using System.Diagnostics;

namespace Coachline.TestKit;

/// <summary>Runs the real game executable as a child process.</summary>
public static class GameProcess
{
    /// <summary>The built game next to the tests.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Coachline.dll");

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return psi;
    }

    /// <summary>Runs the game to its end; returns the exit code and everything it printed.</summary>
    public static (int Code, string Output, string Errors) Run(TimeSpan timeout, params string[] args) =>
        Run(StartInfo(args), timeout);

    /// <summary>Runs the game as <paramref name="start"/> says (its arguments and environment) to its end.</summary>
    public static (int Code, string Output, string Errors) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeout}");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
