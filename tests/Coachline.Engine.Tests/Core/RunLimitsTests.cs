/*
 * Checks when a headless run ends and which exit code it returns. A run can stop at a goal scene,
 * at a frame or time limit, or on cancellation. The tests drive the runner with frames of 1/60 s
 * and then read counters or the host's clock to see how many frames really ran. Reaching the goal,
 * using up a plain limit and being cancelled all count as done; running out of frames before the
 * goal does not.
 */
namespace Coachline.Engine.Tests.Core;

public sealed class RunLimitsTests
{
    /// <summary>Counts the goal scene's start hooks and frames.</summary>
    private sealed class Arrival : Behaviour
    {
        public int Starts;
        public int Frames;

        protected internal override void OnStart() => Starts++;

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>Loads the goal scene on its second frame.</summary>
    private sealed class Leaver : Behaviour
    {
        private int _frames;

        protected internal override void OnFrame()
        {
            // The increment comes first, so the count is 2 on the second frame, and the load is
            // requested only once.
            if (++_frames == 2)
            {
                Scenes.LoadScene("Goal");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UntilScene_EndsWithZero_AfterTheGoalSceneHasRunItsFirstFrame(bool startInGoal)
    {
        using var host = TestHosts.Start(
            ("Road", s => s.CreateNode("Leaver").AddComponent<Leaver>()),
            ("Goal", s => s.CreateNode("Arrival").AddComponent<Arrival>()));
        if (startInGoal)
        {
            host.Scenes.LoadScene("Goal");
            // The switch happens at the end of this frame, so the goal scene is current but has
            // not run a frame of its own yet.
            host.RunFrame(1f / 60f);
            Assert.Equal("Goal", host.Scenes.CurrentSceneName);
        }

        int code = HeadlessRunner.Run(host, new RunLimits { UntilScene = "Goal", MaxFrames = 100 }, 1f / 60f);

        Assert.Equal(RunLimits.ExitDone, code);
        var arrival = host.Scenes.FindObjectOfType<Arrival>()!;
        // Exactly one in both cases: the run must not stop on the switch itself, nor go on past
        // the goal's first frame.
        Assert.Equal(1, arrival.Starts);
        Assert.Equal(1, arrival.Frames);
    }

    [Fact]
    public void UntilScene_NeverLoaded_EndsWithGoalMissed()
    {
        using var host = TestHosts.Start(("Road", _ => { }), ("Goal", _ => { }));
        int code = HeadlessRunner.Run(host, new RunLimits { UntilScene = "Goal", MaxFrames = 30 }, 1f / 60f);
        Assert.Equal(RunLimits.ExitGoalMissed, code);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HeadlessRun_AskedForMoreThanTheUnlimitedRunsLength_RunsAllOfIt(bool byFrames)
    {
        using var host = TestHosts.Start(_ => { });
        // Just above the length of a run without limits, so a runner that also applied that length
        // to explicit limits would stop 100 frames early.
        long wanted = HeadlessRunner.UnlimitedRunFrames + 100;
        var limits = byFrames
            ? new RunLimits { MaxFrames = wanted }
            : new RunLimits { MaxSeconds = wanted / 60.0 };

        Assert.Equal(RunLimits.ExitDone, HeadlessRunner.Run(host, limits, 1f / 60f));

        // Elapsed time is turned back into frames of 1/60 s; the margin of one frame absorbs
        // rounding in the summed time.
        Assert.InRange(host.Time.UnscaledTime * 60.0, wanted - 1, wanted + 1);
    }

    [Fact]
    public void HeadlessRun_Cancelled_StopsAfterTheCurrentFrame()
    {
        using var host = TestHosts.Start(_ => { });
        using var cancel = new CancellationTokenSource();
        int frames = 0;
        // The system is called at the end of each frame, so the token is cancelled inside frame 5
        // and a count of 5 proves that no sixth frame began.
        host.AddSystem(new OnEndFrame(() =>
        {
            if (++frames == 5)
            {
                cancel.Cancel();
            }
        }));

        Assert.Equal(RunLimits.ExitDone, HeadlessRunner.Run(host, new RunLimits(), 1f / 60f, cancel.Token));
        Assert.Equal(5, frames);
    }

    private sealed class OnEndFrame(Action action) : IHostSystem
    {
        public void BeforeFrame(GameHost host)
        {
        }

        public void EndFrame(GameHost host) => action();
    }
}
