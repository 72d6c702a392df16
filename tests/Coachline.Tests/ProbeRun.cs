using System.Diagnostics;
using System.Globalization;

namespace Coachline.Tests;

/// <summary>
/// The real game as a child process with the save probe on, its output read line by line as it
/// comes, so a test can kill it at a chosen moment and know which saves had finished.
/// </summary>
internal sealed class ProbeRun : IDisposable
{
    private const string RunLine = "info: save probe: run ";
    private const string SavingLine = "info: save probe: saving ";
    private const string SavedLine = "info: save probe: saved ";

    private readonly Process _process;
    private readonly object _gate = new();
    private readonly List<string> _lines = [];
    private readonly SemaphoreSlim _savingSeen = new(0);
    private readonly ManualResetEventSlim _started = new();

    private ProbeRun(string dataDir, string[] extra)
    {
        var args = new List<string> { "--headless", "--frames", "100000000", "--save-probe", "--data-dir", dataDir };
        args.AddRange(extra);
        _process = new Process { StartInfo = GameProcess.StartInfo([.. args]) };
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The run number the probe reported, once it has started.</summary>
    public int RunNumber { get; private set; }

    /// <summary>The counter the probe started from (what it read from the store).</summary>
    public int StartCounter { get; private set; }

    /// <summary>The highest counter whose save finished, as far as the output has been read.</summary>
    public int LastSaved { get; private set; }

    public int ExitCode => _process.ExitCode;

    public static ProbeRun Start(string dataDir, params string[] extra) => new(dataDir, extra);

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>Waits until the probe has reported its start; false when the game ended or the time ran out first.</summary>
    public bool WaitForStart(TimeSpan timeout) => _started.Wait(timeout) && RunNumber > 0;

    /// <summary>Waits for the next "saving" line.</summary>
    public bool WaitForSaving(TimeSpan timeout) => _savingSeen.Wait(timeout);

    /// <summary>Kills the game with SIGKILL (no handler runs, nothing is flushed) and reads what it had printed.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // It had already ended; the exit code tells.
        }

        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
        _savingSeen.Dispose();
        _started.Dispose();
    }

    private void OnLine(string? line)
    {
        if (line == null)
        {
            // The output ended: nothing more will come.
            _started.Set();
            _savingSeen.Release();
            return;
        }

        lock (_gate)
        {
            _lines.Add(line);
            if (line.StartsWith(SavedLine, StringComparison.Ordinal))
            {
                LastSaved = Math.Max(LastSaved, Number(line, SavedLine.Length));
            }
            else if (line.StartsWith(SavingLine, StringComparison.Ordinal))
            {
                _savingSeen.Release();
            }
            else if (line.StartsWith(RunLine, StringComparison.Ordinal))
            {
                // "info: save probe: run R starts at N"
                string[] parts = line[RunLine.Length..].Split(' ');
                RunNumber = int.Parse(parts[0], CultureInfo.InvariantCulture);
                StartCounter = int.Parse(parts[3], CultureInfo.InvariantCulture);
                _started.Set();
            }
        }
    }

    private static int Number(string line, int from) => int.Parse(line.AsSpan(from), CultureInfo.InvariantCulture);
}
