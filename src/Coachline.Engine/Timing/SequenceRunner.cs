/*
 * Drives coroutine-style sequences and delayed method calls for one host. Start runs a routine at
 * once up to its first wait; from then on RunDue, the frame's sequence phase, asks IsDue about
 * each running sequence and hands the due ones to Advance, which steps the routine and records its
 * next wait on the Sequence itself. Delayed calls sit in a separate list that RunCalls works
 * through after the sequences. Frame numbers and times come from the host's clock, so the clock
 * must have begun the frame before RunDue.
 */
using System.Collections;
using System.Reflection;

namespace Coachline.Engine.Timing;

/// <summary>Runs the timed sequences and timed calls of one host, in scaled time.</summary>
public sealed class SequenceRunner
{
    private readonly GameHost _host;
    private readonly List<Sequence> _running = [];
    private readonly List<TimedCall> _calls = [];
    private Sequence[] _buffer = new Sequence[32];

    internal SequenceRunner(GameHost host) => _host = host;

    /// <summary>How many sequences are running.</summary>
    public int RunningCount => _running.Count;

    /// <summary>How many timed calls are waiting.</summary>
    public int PendingCallCount => _calls.Count;

    /// <summary>
    /// An inactive owner gets back a sequence already marked done, so callers receive an object
    /// rather than null and anything waiting on it continues.
    /// </summary>
    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            _host.Log.Warning($"sequence not started: {owner.GetType().Name} on '{owner.Node.Name}' is not active");
            seq.IsDone = true;
            return seq;
        }

        // Listed before its first step, so a routine that ends, throws or is stopped during that
        // step is removed from the list.
        _running.Add(seq);
        Advance(seq);
        return seq;
    }

    /// <summary>
    /// The done flag matters as well as the removal: RunDue walks a copy of the list and skips a
    /// stopped sequence by that flag.
    /// </summary>
    internal void Stop(Sequence seq)
    {
        seq.IsDone = true;
        _running.Remove(seq);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].IsDone = true;
                _running.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Queues a parameterless method by name, due in scaled time. A negative delay counts as zero,
    /// and a rate of zero or less means a single call.
    /// </summary>
    internal void Invoke(Behaviour owner, string method, float delay, float rate)
    {
        var info = Messages.FindMethod(owner.GetType(), method, 0);
        if (info == null)
        {
            _host.Log.Error($"timed call: {owner.GetType().Name} on '{owner.Node.Name}' has no method '{method}'");
            return;
        }

        _calls.Add(new TimedCall(owner, method, info, _host.Time.Time + Math.Max(0f, delay), rate));
    }

    internal void CancelInvoke(Behaviour owner, string? method)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Owner == owner && (method == null || _calls[i].Method == method))
            {
                _calls.RemoveAt(i);
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && c.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The frame's sequence phase: resumes what is due, then runs due timed calls.</summary>
    internal void RunDue()
    {
        // Works on a copy because routines may start or stop sequences while running; ones started
        // here wait for the next pass. The buffer is reused and at least doubles, so 33 sequences
        // grow it from 32 to 64.
        int n = _running.Count;
        if (_buffer.Length < n)
        {
            _buffer = new Sequence[Math.Max(n, _buffer.Length * 2)];
        }

        _running.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var seq = _buffer[i];
            // Clears the slot so the buffer does not keep finished sequences alive.
            _buffer[i] = null!;
            if (!seq.IsDone && IsDue(seq))
            {
                Advance(seq);
            }
        }

        RunCalls();
    }

    private bool IsDue(Sequence seq)
    {
        var clock = _host.Time;
        if (clock.FrameCount < seq.ResumeFrame)
        {
            return false;
        }

        if (seq.WaitingOn != null)
        {
            return seq.WaitingOn.IsDone;
        }

        if (seq.Until != null)
        {
            try
            {
                return seq.Until();
            }
            catch (Exception e)
            {
                _host.Lifecycle.Report(seq.Owner, "sequence wait", e);
                Stop(seq);
                return false;
            }
        }

        double now = seq.ResumeScaled ? clock.Time : clock.UnscaledTime;
        // The small tolerance absorbs rounding in summed frame times: 1.9999995 counts as having
        // reached 2.0.
        return now + 1e-6 >= seq.ResumeAt;
    }

    /// <summary>
    /// Steps the innermost routine until it yields a real wait or the stack empties. Old wait state
    /// is cleared first, since IsDue would otherwise test a stale condition.
    /// </summary>
    private void Advance(Sequence seq)
    {
        var clock = _host.Time;
        seq.WaitingOn = null;
        seq.Until = null;
        seq.ResumeAt = 0;
        while (seq.Stack.Count > 0)
        {
            var top = seq.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _host.Lifecycle.Report(seq.Owner, "sequence", e);
                Stop(seq);
                return;
            }

            if (seq.IsDone)
            {
                // The sequence stopped itself (or its node) while running.
                return;
            }

            if (!more)
            {
                seq.Stack.Pop();
                continue;
            }

            // Timed and plain waits resume next frame at the earliest, even for zero seconds.
            seq.ResumeFrame = clock.FrameCount + 1;
            switch (top.Current)
            {
                case WaitSeconds w:
                    seq.ResumeScaled = w.Scaled;
                    seq.ResumeAt = (w.Scaled ? clock.Time : clock.UnscaledTime) + w.Seconds;
                    return;
                case IEnumerator nested:
                    // A nested routine starts immediately, and its parent continues in the same
                    // pass once it ends.
                    seq.Stack.Push(nested);
                    continue;
                case IAwaitable awaitable:
                    seq.WaitingOn = awaitable;
                    seq.ResumeFrame = clock.FrameCount;
                    return;
                case WaitUntil until:
                    seq.Until = until.Condition;
                    seq.ResumeFrame = clock.FrameCount;
                    return;
                default:
                    // null or Wait.Frame: the next frame.
                    seq.ResumeScaled = true;
                    return;
            }
        }

        seq.IsDone = true;
        _running.Remove(seq);
    }

    private void RunCalls()
    {
        double now = _host.Time.Time;
        // Calls queued by a callback land at the end and are reached in this same pass if already
        // due.
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.Owner.IsDestroyed)
            {
                _calls.RemoveAt(i--);
                continue;
            }

            if (now + 1e-6 < call.Due)
            {
                continue;
            }

            if (call.Rate > 0f)
            {
                // Rescheduled from the due time, not from now, so lateness does not build up: due
                // 1.0, rate 0.5, run at 1.02 gives 1.5. Doing this before invoking lets the method
                // cancel its own repeat.
                _calls[i] = call with { Due = call.Due + call.Rate };
            }
            else
            {
                _calls.RemoveAt(i--);
            }

            try
            {
                call.Info.Invoke(call.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method throws, so the inner exception is reported; a
                // repeating call stays scheduled.
                _host.Lifecycle.Report(call.Owner, call.Method, e.InnerException ?? e);
            }
        }
    }

    private readonly record struct TimedCall(Behaviour Owner, string Method, MethodInfo Info, double Due, float Rate);
}
