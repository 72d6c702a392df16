namespace Coachline.AdNetworks;

/// <summary>
/// The callbacks an SDK owes the game, each due at a time of the caller's clock. Nothing runs
/// until the game pumps the queue from its main loop, so no callback ever arrives from another
/// thread or in the middle of a frame. Posting is thread-safe; pumping belongs to one thread.
/// </summary>
public sealed class CallbackQueue
{
    private readonly object _gate = new();
    private readonly Func<double> _clock;
    private readonly List<Entry> _pending = [];
    private readonly List<Entry> _due = [];
    private long _sequence;

    /// <param name="clock">The caller's clock, seconds (the game passes its unscaled time).</param>
    public CallbackQueue(Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>Raised, on the pumping thread, when a callback throws; the other callbacks still run.</summary>
    public event Action<Exception>? CallbackFailed;

    /// <summary>The caller's clock now, seconds.</summary>
    public double Now => _clock();

    /// <summary>Callbacks not yet delivered.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="callback"/> for the first pump at least <paramref name="delaySeconds"/> from now.</summary>
    public void Post(double delaySeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        double delay = double.IsFinite(delaySeconds) && delaySeconds > 0 ? delaySeconds : 0;
        double due = _clock() + delay;
        lock (_gate)
        {
            _pending.Add(new Entry(due, _sequence++, callback));
        }
    }

    /// <summary>
    /// Delivers every callback that is due, earliest first (in posting order when equally due).
    /// Callbacks posted meanwhile wait for the next pump. Allocates nothing when nothing is due.
    /// </summary>
    public void Pump()
    {
        double now = _clock();
        lock (_gate)
        {
            int kept = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                var entry = _pending[i];
                if (entry.Due <= now)
                {
                    _due.Add(entry);
                }
                else
                {
                    _pending[kept++] = entry;
                }
            }

            if (_due.Count == 0)
            {
                return;
            }

            _pending.RemoveRange(kept, _pending.Count - kept);
        }

        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                try
                {
                    _due[i].Callback();
                }
                catch (Exception e)
                {
                    Report(e);
                }
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    /// <summary>Hands an exception thrown by a callback that ran outside <see cref="Pump"/>'s own loop to <see cref="CallbackFailed"/>.</summary>
    internal void Report(Exception e) => CallbackFailed?.Invoke(e);

    private readonly record struct Entry(double Due, long Sequence, Action Callback);
}
