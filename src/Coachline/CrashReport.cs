using System.Globalization;
using System.Text;
using Coachline.Engine.Diagnostics;

namespace Coachline;

/// <summary>
/// What a crash leaves behind. While the game runs it keeps the last <see cref="KeptLines"/> log
/// lines; when an exception ends the run it writes <c>crash-&lt;UTC time&gt;.txt</c> in the data folder
/// (the build and platform, the command line, those lines and the exception), says on standard
/// error where the file is, and leaves a note so the next start can say once that the last run
/// crashed.
/// </summary>
internal sealed class CrashReport
{
    /// <summary>How many of the latest log lines a report carries.</summary>
    public const int KeptLines = 200;

    /// <summary>The note in the data folder that names the newest report until a start has announced it.</summary>
    public const string NoticeFile = "crash-pending";

    private readonly object _gate = new();
    private readonly string[] _lines = new string[KeptLines];
    private readonly string _dataDir;
    private readonly string _build;
    private readonly IReadOnlyList<string> _args;
    private readonly Func<DateTime> _utcNow;
    private int _next;
    private int _count;
    private int _reported;

    /// <param name="dataDir">The data folder the report goes to.</param>
    /// <param name="build">Which build runs where (see <see cref="BuildInfo.Describe"/>).</param>
    /// <param name="args">The command line of this run.</param>
    /// <param name="utcNow">The clock, for tests; the system's UTC time by default.</param>
    public CrashReport(string dataDir, string build, IReadOnlyList<string> args, Func<DateTime>? utcNow = null)
    {
        _dataDir = Path.GetFullPath(dataDir);
        _build = build;
        _args = args;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>A log sink: keeps the line for a report, dropping the oldest past <see cref="KeptLines"/>.</summary>
    public void Remember(LogLine line)
    {
        string text = line.ToString();
        lock (_gate)
        {
            _lines[_next] = text;
            _next = (_next + 1) % KeptLines;
            _count = Math.Min(_count + 1, KeptLines);
        }
    }

    /// <summary>
    /// Writes the report for <paramref name="error"/> and tells <paramref name="stderr"/> where it is;
    /// returns its path, or null when it could not be written (the reason goes to <paramref name="stderr"/>).
    /// Only the first crash of a run is reported; a second one, from another thread, only prints its exception.
    /// </summary>
    public string? Report(object error, TextWriter stderr)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0)
        {
            stderr.WriteLine($"error: the game crashed again: {error}");
            return null;
        }

        stderr.WriteLine($"error: the game crashed: {error}");
        try
        {
            string path = Write(error);
            stderr.WriteLine($"error: a crash report is in {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: the crash report could not be written to {_dataDir}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads and removes the note of a crash that no start has announced yet; returns the report's
    /// path when the report is still there. A note that cannot be read or removed is left alone.
    /// </summary>
    public static string? TakeNotice(string dataDir)
    {
        string note = Path.Combine(dataDir, NoticeFile);
        try
        {
            if (!File.Exists(note))
            {
                return null;
            }

            string report = File.ReadAllText(note).Trim();
            File.Delete(note);
            return report.Length > 0 && File.Exists(report) ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The line a start logs about the last run's crash.</summary>
    public static string NoticeText(string report) => $"the last run crashed; its report is {report}";

    private string Write(object error)
    {
        var now = _utcNow();
        string stamp = now.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string path = Path.Combine(_dataDir, $"crash-{stamp}.txt");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(_dataDir, $"crash-{stamp}-{n}.txt");
        }

        var text = new StringBuilder();
        text.AppendLine("Coachline crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"build: {_build}");
        text.AppendLine(CultureInfo.InvariantCulture, $"command line: {string.Join(' ', _args)}");
        text.AppendLine();
        lock (_gate)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"last {_count} log lines:");
            for (int i = 0; i < _count; i++)
            {
                text.AppendLine(_lines[(_next - _count + i + KeptLines) % KeptLines]);
            }
        }

        text.AppendLine();
        text.AppendLine("exception:");
        text.AppendLine(error.ToString());

        // New file only: an earlier report is never overwritten.
        using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
        using (var writer = new StreamWriter(file, new UTF8Encoding(false)))
        {
            writer.Write(text.ToString());
        }

        File.WriteAllText(Path.Combine(_dataDir, NoticeFile), path + Environment.NewLine);
        return path;
    }
}
