namespace Coachline.Engine.Diagnostics;

/// <summary>
/// The game's log: three levels, lines captured in memory (so tests and the soak can read them),
/// and optional sinks (standard output, a log file). Thread-safe, because the settings store's
/// background writer may log.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = [];
    private readonly List<Action<LogLine>> _sinks = [];
    private int _dropped;

    /// <summary>How many lines are kept in memory before the oldest are dropped.</summary>
    public int Capacity { get; set; } = 20_000;

    /// <summary>Count of error lines written since the log was made.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Count of warning lines written since the log was made.</summary>
    public int WarningCount { get; private set; }

    /// <summary>
    /// Adds a sink that receives every line as it is written. With <paramref name="replay"/> it
    /// first receives the lines already captured, oldest first, so a sink attached after start-up
    /// (standard output, the log file) still sees what the host logged while it was being made.
    /// </summary>
    public void AddSink(Action<LogLine> sink, bool replay = false)
    {
        lock (_gate)
        {
            if (replay)
            {
                foreach (var line in _lines)
                {
                    Deliver(sink, line);
                }
            }

            _sinks.Add(sink);
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes one line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else if (level == LogLevel.Warning)
            {
                WarningCount++;
            }

            if (_lines.Count >= Capacity)
            {
                int drop = Math.Max(1, Capacity / 10);
                _lines.RemoveRange(0, Math.Min(drop, _lines.Count));
                _dropped += drop;
            }

            _lines.Add(line);
            foreach (var sink in _sinks)
            {
                Deliver(sink, line);
            }
        }
    }

    private static void Deliver(Action<LogLine> sink, LogLine line)
    {
        try
        {
            sink(line);
        }
        catch (IOException)
        {
            // A full disk or a closed pipe must not take the game down with it.
        }
    }

    /// <summary>A copy of the captured lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>True when a captured line has this level and exactly this text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Level == level && line.Text == text)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Forgets the captured lines (the counts stay).</summary>
    public void ClearCaptured()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
