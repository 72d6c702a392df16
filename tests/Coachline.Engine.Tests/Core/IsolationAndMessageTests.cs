/*
 * Covers how the host contains failures and how nodes are reached by message, name, tag or type. A
 * hook that throws must be logged with enough context to locate it, while the other components
 * keep running. Messages call methods by their name as a string, and inactive nodes are left out
 * of both broadcasts and ordinary finds. Each test fills its local variables from the scene
 * callback, which has run by the time the host is returned.
 */
using Coachline.Engine.Diagnostics;

namespace Coachline.Engine.Tests.Core;

public class IsolationAndMessageTests
{
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class Health : Behaviour
    {
        public float Value { get; private set; } = 100f;

        public int Plain { get; private set; }

        /// <summary>
        /// Reached only through the string in the broadcast test, so renaming the method means
        /// changing that string too.
        /// </summary>
        public void Decrease_Health(float amount) => Value -= amount;

        public void Ping() => Plain++;
    }

    [Fact]
    public void ThrowingHook_IsLoggedWithSceneNodeAndComponent_AndOthersStillRun()
    {
        Counter after = null!;
        using var host = TestHosts.Start(s =>
        {
            var n = s.CreateNode("bad");
            n.AddComponent<Thrower>();
            // Added after the thrower on the same node, so its count shows that an exception does
            // not cut short the rest of the node's hooks.
            after = n.AddComponent<Counter>();
        });

        host.RunFrames(3);
        Assert.Equal(3, after.Frames);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // One error per frame: the throwing component is neither disabled nor silenced after its
        // first failure.
        Assert.Equal(3, errors.Count);
        Assert.Contains("scene 'Test'", errors[0].Text);
        Assert.Contains("node 'bad'", errors[0].Text);
        Assert.Contains("Thrower.OnFrame", errors[0].Text);
        Assert.Contains("boom", errors[0].Text);
    }

    [Fact]
    public void BroadcastMessage_ReachesNodeAndActiveChildren_WithItsArgument()
    {
        Health top = null!, child = null!, hiddenChild = null!, other = null!;
        SceneNode cargo = null!;
        using var host = TestHosts.Start(s =>
        {
            cargo = s.CreateNode("cargo");
            top = cargo.AddComponent<Health>();
            child = cargo.CreateChild("c").AddComponent<Health>();
            var hidden = cargo.CreateChild("h");
            hiddenChild = hidden.AddComponent<Health>();
            hidden.SetActive(false);
            other = s.CreateNode("other").AddComponent<Health>();
        });

        cargo.BroadcastMessage("Decrease_Health", 12.5f);
        cargo.SendMessage("Ping");
        // No component has this method; the zero error count at the end shows that such a message
        // is dropped without an error.
        cargo.SendMessage("NobodyHasThis", 1f);

        // 100 - 12.5 = 87.5 is exact in binary floating point, so no tolerance is needed.
        Assert.Equal(87.5f, top.Value);
        Assert.Equal(87.5f, child.Value);
        Assert.Equal(100f, hiddenChild.Value);
        Assert.Equal(100f, other.Value);
        Assert.Equal(1, top.Plain);
        // SendMessage stops at the node itself, unlike the broadcast, which also went down to the
        // child.
        Assert.Equal(0, child.Plain);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Finds_ByNameTagAndType_SeeOnlyActiveNodes()
    {
        SceneNode hidden = null!;
        using var host = TestHosts.Start(s =>
        {
            var a = s.CreateNode("UIcontroller");
            a.Tag = "hud";
            a.AddComponent<Counter>();
            hidden = s.CreateNode("Arrow");
            hidden.Tag = "arrow";
            hidden.SetActive(false);
        });

        Assert.NotNull(host.Scenes.Find("UIcontroller"));
        // Names are matched with regard to case.
        Assert.Null(host.Scenes.Find("uicontroller"));
        Assert.NotNull(host.Scenes.FindWithTag("hud"));
        Assert.Null(host.Scenes.Find("Arrow"));
        Assert.Null(host.Scenes.FindWithTag("arrow"));
        Assert.NotNull(host.Scenes.FindIncludingInactive("Arrow"));
        Assert.NotNull(host.Scenes.FindObjectOfType<Counter>());

        hidden.SetActive(true);
        Assert.Same(hidden, host.Scenes.FindWithTag("arrow"));
    }

    [Fact]
    public void GetChild_OutOfRange_NamesTheMissingSceneData()
    {
        SceneNode bus = null!;
        using var host = TestHosts.Start(s => bus = s.CreateNode("Bus"));
        // The node has no children, so index 2 is out of range; the message must carry both the
        // node's name and the index.
        var e = Assert.Throws<MissingSceneDataException>(() => bus.GetChild(2));
        Assert.Contains("'Bus'", e.Message);
        Assert.Contains("index 2", e.Message);
    }
}
