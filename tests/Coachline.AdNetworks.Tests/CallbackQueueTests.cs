/*
 * Tests the queue that holds callbacks until a pump finds them due. Each test hands the queue a
 * clock as a delegate, posts with a delay on that clock and calls Pump by hand, so the test
 * decides when callbacks may run.
 */
namespace Coachline.AdNetworks.Tests;

public class CallbackQueueTests
{
    [Fact]
    public void Pump_DeliversOnlyDueCallbacks_EarliestFirstThenInPostingOrder()
    {
        double now = 10;
        var queue = new CallbackQueue(() => now);
        var order = new List<string>();
        // With the clock at 10 these fall due at 12, 11, 10.5 and 11. Posting order differs from
        // due order, and the tie between "b" and "c" must be broken by posting order.
        queue.Post(2, () => order.Add("late"));
        queue.Post(1, () => order.Add("b"));
        queue.Post(0.5, () => order.Add("a"));
        queue.Post(1, () => order.Add("c"));

        queue.Pump();
        Assert.Empty(order);

        now = 11;
        queue.Pump();
        Assert.Equal(["a", "b", "c"], order);

        now = 12;
        queue.Pump();
        Assert.Equal(["a", "b", "c", "late"], order);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Pump_CallbackPostedDuringPump_WaitsForTheNextPump()
    {
        var queue = new CallbackQueue(() => 0);
        int inner = 0;
        // The clock stands still, so the inner callback is due as soon as it is posted; only its
        // being posted during a pump holds it back.
        queue.Post(0, () => queue.Post(0, () => inner++));

        queue.Pump();
        Assert.Equal(0, inner);
        queue.Pump();
        Assert.Equal(1, inner);
    }

    [Fact]
    public void Pump_ThrowingCallback_IsReportedAndTheOthersStillRun()
    {
        var queue = new CallbackQueue(() => 0);
        var reported = new List<Exception>();
        queue.CallbackFailed += reported.Add;
        bool after = false;
        queue.Post(0, () => throw new InvalidOperationException("boom"));
        queue.Post(0, () => after = true);

        queue.Pump();

        Assert.True(after);
        Assert.Equal("boom", Assert.Single(reported).Message);
    }

    [Fact]
    public void Post_FromAnotherThread_IsDeliveredOnlyByThePumpingThread()
    {
        var queue = new CallbackQueue(() => 0);
        int pumpThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var poster = new Thread(() => queue.Post(0, () => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Joining first ensures the post has finished, so -1 below shows that posting ran nothing.
        poster.Join();
        Assert.Equal(-1, ranOn);

        queue.Pump();

        Assert.Equal(pumpThread, ranOn);
    }
}
