/*
 * Pins down when the host calls the hooks of a behaviour. Each test builds a small scene whose
 * recorders share one journal, runs single frames and compares the journal with the expected
 * order. Creation and enabling happen while the host starts or a node is activated, start hooks
 * wait for the next frame, and destruction waits for the end of a frame. The journal is cleared
 * between phases, so each comparison covers only what happened since.
 */
using System.Collections;
using Coachline.Engine.Timing;

namespace Coachline.Engine.Tests.Core;

public class HookOrderTests
{
    private sealed class SequenceProbe : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected internal override void OnStart() => StartSequence(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                // Yielding before the first entry keeps the sequence out of the first frame's
                // journal; it resumes on the second frame, between the frame and late hooks.
                yield return null;
                Journal.Add("sequence");
            }
        }
    }

    [Fact]
    public void Frame_RunsHooksInLoopOrder_WithStartBeforeFirstFrame()
    {
        var journal = new List<string>();
        using var host = TestHosts.Start(s =>
        {
            var n = s.CreateNode("a");
            n.AddComponent(new Recorder { Journal = journal, Label = "a" });
            n.AddComponent(new SequenceProbe { Journal = journal });
        });

        Assert.Equal(["a.create", "a.enable"], journal);
        journal.Clear();

        // 0.02 s of scaled time is exactly one physics step.
        host.RunFrame(0.02f);
        Assert.Equal(["a.start", "a.physics", "a.frame", "a.late", "a.gui"], journal);
        journal.Clear();

        host.RunFrame(0.02f);
        Assert.Equal(["a.physics", "a.frame", "sequence", "a.late", "a.gui"], journal);
    }

    [Fact]
    public void Activation_CreatesComponentsOfInactiveNode_OnlyWhenFirstActivated()
    {
        var journal = new List<string>();
        SceneNode hidden = null!;
        using var host = TestHosts.Start(s =>
        {
            s.CreateNode("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
            hidden = s.CreateNode("b");
            hidden.AddComponent(new Recorder { Journal = journal, Label = "b" });
            // Switched off while the scene is still being built, so the recorder on this node has
            // not had its creation hook yet.
            hidden.SetActive(false);
        });

        // Every creation hook of the scene ran before any start hook; the inactive node made nothing.
        Assert.Equal(["a.create", "a.enable"], journal);
        host.RunFrame(0.01f);
        Assert.DoesNotContain(journal, j => j.StartsWith('b'));
        journal.Clear();

        hidden.SetActive(true);
        Assert.Equal(["b.create", "b.enable"], journal);
        host.RunFrame(0.01f);
        Assert.Contains("b.start", journal);
        // IndexOf gives -1 for a missing entry, which would pass as "earlier"; the Contains check
        // before it rules that out.
        Assert.True(journal.IndexOf("b.start") < journal.IndexOf("b.frame"));

        journal.Clear();
        hidden.SetActive(false);
        hidden.SetActive(true);
        // Create does not come again: a node that was activated once only toggles between disable
        // and enable.
        Assert.Equal(["b.disable", "b.enable"], journal);
    }

    [Fact]
    public void Enabled_Off_SkipsFrameHooks_AndStartWaitsUntilEnabled()
    {
        var journal = new List<string>();
        Recorder r = null!;
        // Enabled is cleared in the initializer, before the component joins the node, so create
        // runs but enable and start are held back.
        using var host = TestHosts.Start(s => r = s.CreateNode("a").AddComponent(new Recorder { Journal = journal, Label = "a", Enabled = false }));

        host.RunFrame(0.01f);
        Assert.Equal(["a.create"], journal);

        r.Enabled = true;
        host.RunFrame(0.01f);
        // Physics entries are left out because a 0.01 s frame is only half a physics step, and
        // this test is not about when a step falls due.
        Assert.Equal(["a.create", "a.enable", "a.start", "a.frame", "a.late", "a.gui"], journal.Where(j => !j.EndsWith(".physics")));
    }

    [Fact]
    public void Destroy_HappensAtEndOfFrame_WithDisableThenDestroyHooks()
    {
        var journal = new List<string>();
        SceneNode parent = null!;
        using var host = TestHosts.Start(s =>
        {
            parent = s.CreateNode("p");
            parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
            parent.CreateChild("c").AddComponent(new Recorder { Journal = journal, Label = "c" });
        });
        host.RunFrame(0.01f);
        journal.Clear();

        parent.Destroy();
        // Destroy only schedules the removal; the node can still be found and gets one more full
        // frame.
        Assert.Same(parent, host.Scenes.Find("p"));
        host.RunFrame(0.01f);

        // Each phase visits the parent before the child, and both nodes are disabled before either
        // is destroyed.
        Assert.Equal(["p.frame", "c.frame", "p.late", "c.late", "p.gui", "c.gui", "p.disable", "c.disable", "p.destroy", "c.destroy"], journal.Where(j => !j.EndsWith(".physics")));
        Assert.Null(host.Scenes.Find("p"));
        Assert.Null(host.Scenes.Find("c"));
    }
}
