/*
 * Covers replacing the current scene, both blocking and asynchronous. A load is only requested by
 * the call; the switch happens at the end of a frame, so the tests must run frames before they
 * look for the new scene. Components fetched before a switch are kept in locals, and their frame
 * counters show how long the old scene went on running. Nodes marked to survive loads move on with
 * their components and sequences, and a failed request leaves the current scene as it was.
 */
using System.Collections;
using Coachline.Engine.Diagnostics;

namespace Coachline.Engine.Tests.Core;

public class SceneLoadTests
{
    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class AsyncLoader : Behaviour
    {
        public bool ResumedAfterLoad { get; private set; }

        /// <summary>
        /// Started by name from a test. The loader must sit on a surviving node, because a sequence
        /// ends with its node and would not get past the yield.
        /// </summary>
        public IEnumerator Load(string scene)
        {
            yield return Scenes.LoadSceneAsync(scene);
            ResumedAfterLoad = true;
        }
    }

    /// <summary>
    /// The host starts in A, the first entry. The optional callback adds nodes to A and runs again
    /// each time A is built.
    /// </summary>
    private static GameHost TwoScenes(Action<Scene>? first = null) => TestHosts.Start(
        ("A", s =>
        {
            s.CreateNode("inA").AddComponent<FrameCounter>();
            first?.Invoke(s);
        }),
        ("B", s => s.CreateNode("inB")));

    [Fact]
    public void LoadScene_Blocking_ReplacesSceneAtEndOfFrame()
    {
        using var host = TwoScenes();
        var counter = host.Scenes.Find("inA")!.GetComponent<FrameCounter>()!;
        Assert.True(host.Scenes.LoadScene("B"));
        Assert.Equal("A", host.Scenes.CurrentSceneName);

        host.RunFrame(0.016f);
        // The old scene ran this whole frame, then was replaced.
        Assert.Equal(1, counter.Frames);
        Assert.Equal("B", host.Scenes.CurrentSceneName);
        // The index counts from zero in the order of the scene list, so B is 1.
        Assert.Equal(1, host.Scenes.CurrentSceneIndex);
        Assert.Null(host.Scenes.Find("inA"));
        Assert.NotNull(host.Scenes.Find("inB"));
        Assert.True(host.Log.Contains(LogLevel.Info, "scene loaded: B"));
    }

    [Fact]
    public void LoadSceneAsync_OldSceneRunsUntilSwitch_AndOperationCanBeAwaited()
    {
        using var host = TwoScenes();
        var counter = host.Scenes.Find("inA")!.GetComponent<FrameCounter>()!;
        var op = host.Scenes.LoadSceneAsync("B");
        Assert.False(op.IsDone);

        int frames = 0;
        // The cap turns a load that never finishes into a failed assertion below instead of an
        // endless loop.
        while (!op.IsDone && frames < 100)
        {
            host.RunFrame(0.016f);
            frames++;
            if (!op.IsDone)
            {
                Assert.Equal("A", host.Scenes.CurrentSceneName);
                // Progress stays at or below 0.9 until the switch; only a finished operation
                // reports 1.
                Assert.InRange(op.Progress, 0f, 0.9f);
            }
        }

        Assert.True(frames >= 2, "the old scene should keep running for at least one frame");
        // Equal counts mean the old scene also ran in the frame that ended with the switch.
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void LoadSceneAsync_AwaitedBySurvivingSequence_ResumesAfterSwitch()
    {
        using var host = TwoScenes(s =>
        {
            var keeper = s.CreateNode("keeper");
            keeper.AddComponent<AsyncLoader>();
            keeper.SurviveLoads();
        });
        var loader = host.Scenes.Find("keeper")!.GetComponent<AsyncLoader>()!;
        loader.StartSequence("Load", "B");
        host.RunFrames(10);

        Assert.True(loader.ResumedAfterLoad);
        Assert.Equal("B", host.Scenes.CurrentSceneName);
        // The same instance, not a rebuilt one: B's builder adds no loader.
        Assert.Same(loader, host.Scenes.FindObjectOfType<AsyncLoader>());
    }

    [Fact]
    public void SurvivingNode_KeepsItsComponentsAndChildren_AcrossLoads()
    {
        using var host = TwoScenes(s =>
        {
            var keep = s.CreateNode("Ads Manager");
            keep.CreateChild("child");
            keep.AddComponent<FrameCounter>();
            keep.SurviveLoads();
        });
        var counter = host.Scenes.Find("Ads Manager")!.GetComponent<FrameCounter>()!;
        host.Scenes.LoadScene("B");
        host.RunFrames(3);
        host.Scenes.LoadScene("A");
        host.RunFrames(3);

        // 3 frames around the load of B plus 3 around the load of A: neither switch costs the
        // surviving node a frame.
        Assert.Equal(6, counter.Frames);
        Assert.NotNull(host.Scenes.Find("Ads Manager/child"));
        Assert.False(counter.IsDestroyed);
    }

    [Theory]
    [InlineData("b")]
    [InlineData("Missing")]
    [InlineData("")]
    public void LoadScene_UnknownName_LogsErrorAndChangesNothing(string name)
    {
        using var host = TwoScenes();
        Assert.False(host.Scenes.LoadScene(name));
        var op = host.Scenes.LoadSceneAsync(name);
        host.RunFrames(5);

        // An unknown name still yields an operation, finished and marked as failed, so a sequence
        // waiting on it is not left hanging.
        Assert.True(op.IsDone && op.Failed);
        Assert.Equal("A", host.Scenes.CurrentSceneName);
        Assert.NotNull(host.Scenes.Find("inA"));
        // One error from the blocking call and one from the asynchronous call, each quoting the
        // name.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains($"'{name}'")));
    }

    [Fact]
    public void ReloadCurrent_BuildsAFreshScene_AndResetsTimeSinceLoad()
    {
        using var host = TwoScenes();
        var before = host.Scenes.Find("inA");
        host.RunSeconds(1);
        Assert.True(host.Time.TimeSinceSceneLoad > 0.9);

        host.Scenes.ReloadCurrent();
        host.RunFrame(0.016f);
        Assert.NotSame(before, host.Scenes.Find("inA"));
        // The limit leaves room for one frame of 0.016 s at most, so the second counted before the
        // reload must be gone.
        Assert.True(host.Time.TimeSinceSceneLoad < 0.02);
    }
}
