/*
 * Covers sequences and delayed calls, which both run on scaled game time and belong to the node of
 * their behaviour. Each test starts work on one waiter, advances the host by a number of seconds
 * and reads what the waiter recorded. Times are chosen a little before and a little after the due
 * moment, because work only resumes on whole frames.
 */
using System.Collections;
using Coachline.Engine.Timing;

namespace Coachline.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Waiter : Behaviour
    {
        public bool Finished { get; private set; }

        public int Calls { get; private set; }

        public string? Argument { get; private set; }

        public IEnumerator WaitTwo()
        {
            yield return Wait.Seconds(2f);
            Finished = true;
        }

        public IEnumerator WaitWith(string text)
        {
            yield return Wait.Seconds(1f);
            Argument = text;
        }

        public void Tick() => Calls++;
    }

    /// <summary>
    /// The host is returned undisposed; each caller has to take ownership of it.
    /// </summary>
    private static (GameHost Host, Waiter Waiter, SceneNode Node) Make()
    {
        Waiter w = null!;
        SceneNode node = null!;
        var host = TestHosts.Start(s =>
        {
            node = s.CreateNode("w");
            w = node.AddComponent<Waiter>();
        });
        return (host, w, node);
    }

    [Fact]
    public void Seconds_DoNotPassWhileTimeScaleIsZero_AndFinishTwoSecondsAfterItReturns()
    {
        var (host, w, _) = Make();
        // Here the underscore is a real variable that disposes the host at the end of the test; in
        // the deconstruction above it is a discard.
        using var _ = host;
        host.Time.TimeScale = 0f;
        w.StartSequence(w.WaitTwo());
        host.RunSeconds(10);
        Assert.False(w.Finished);

        host.Time.TimeScale = 1f;
        host.RunSeconds(1.9);
        Assert.False(w.Finished);
        // 1.9 s is short of the two-second wait and 1.9 + 0.15 = 2.05 s is past it; the ten
        // seconds at scale zero add nothing.
        host.RunSeconds(0.15);
        Assert.True(w.Finished);
    }

    [Fact]
    public void StartSequence_ByName_PassesArguments_AndUnknownNameIsLogged()
    {
        var (host, w, _) = Make();
        using var _ = host;
        Assert.NotNull(w.StartSequence("WaitWith", "hello"));
        host.RunSeconds(1.05);
        Assert.Equal("hello", w.Argument);

        // An unknown name gives null and a logged error, not an exception.
        Assert.Null(w.StartSequence("NoSuchSequence"));
        Assert.Contains(host.Log.Lines, l => l.Level == Diagnostics.LogLevel.Error && l.Text.Contains("NoSuchSequence"));
    }

    [Fact]
    public void TimedCalls_RunAfterScaledDelay_RepeatAndCancel()
    {
        var (host, w, _) = Make();
        using var _ = host;
        w.Invoke("Tick", 1f);
        host.RunSeconds(0.9);
        Assert.Equal(0, w.Calls);
        host.RunSeconds(0.2);
        Assert.Equal(1, w.Calls);

        w.InvokeRepeating("Tick", 0.5f, 0.5f);
        host.RunSeconds(2.02);
        // One earlier call plus four repeats at 0.5, 1.0, 1.5 and 2.0 s; the extra 0.02 s makes
        // sure the last one has fallen due.
        Assert.Equal(5, w.Calls);
        w.CancelInvoke();
        host.RunSeconds(2);
        Assert.Equal(5, w.Calls);
    }

    [Fact]
    public void SequencesAndCalls_EndWithTheirNode()
    {
        var (host, w, node) = Make();
        using var _ = host;
        var seq = w.StartSequence(w.WaitTwo());
        w.Invoke("Tick", 1f);
        node.Destroy();
        // Long enough for both the call at 1 s and the wait of 2 s to have come due, had the node
        // lived.
        host.RunSeconds(3);
        Assert.True(seq.IsDone);
        Assert.False(w.Finished);
        Assert.Equal(0, w.Calls);
        // The host must drop its own entries as well, not merely skip them when they come due.
        Assert.Equal(0, host.Sequences.RunningCount);
        Assert.Equal(0, host.Sequences.PendingCallCount);
    }
}
