/*
 * Checks that DontDestroy keeps one holder per host alive across scene loads. The Menu scene's
 * builder adds a new copy each time the scene is loaded, so going back to it creates a rival to
 * the survivor. Frames are run after each start, load or destroy, so that the change has taken
 * effect before InstanceIn is asked.
 */
using Coachline.Engine;
using Coachline.Game.FrontEnd;

namespace Coachline.Game.Tests.FrontEnd;

public class DontDestroyTests
{
    [Fact]
    public void FirstCopySurvivesLoads_AndACopyInAReenteredSceneRemovesItself()
    {
        using var host = GameHosts.Start(
            [
                ("Menu", static s => s.CreateNode("Music").AddComponent<DontDestroy>()),
                ("Other", static _ => { }),
            ]);
        host.RunFrames(1);
        var first = DontDestroy.InstanceIn(host);
        Assert.NotNull(first);
        Assert.True(first.Node.SurvivesLoads);

        host.Scenes.LoadScene("Other");
        host.RunFrames(2);
        Assert.Same(first, DontDestroy.InstanceIn(host));
        Assert.False(first.Node.IsDestroyed);

        // Menu is built a second time here, with its own Music node. The holder must still be the
        // first copy, and the search below must find no other.
        host.Scenes.LoadScene("Menu");
        host.RunFrames(2);
        Assert.Same(first, DontDestroy.InstanceIn(host));
        var copies = host.Scenes.FindObjectsOfType<DontDestroy>();
        Assert.Equal([first], copies);
    }

    [Fact]
    public void DestroyedHolder_NoLongerCounts_SoTheNextCopyTakesOver()
    {
        using var host = GameHosts.Start("Menu", static s => s.CreateNode("Music").AddComponent<DontDestroy>());
        host.RunFrames(1);
        var first = DontDestroy.InstanceIn(host)!;

        first.Node.Destroy();
        host.RunFrames(1);
        // The holder's node is destroyed, so InstanceIn must give null and not the dead component.
        // Otherwise the copy from the reload below would give way to it and none would be left.
        Assert.Null(DontDestroy.InstanceIn(host));

        host.Scenes.LoadScene("Menu");
        host.RunFrames(2);
        var second = DontDestroy.InstanceIn(host);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(second.Node.IsDestroyed);
    }

    [Fact]
    public void TwoHostsSideBySide_EachKeepsItsOwnCopy_AndReloadingOneLeavesTheOtherAlone()
    {
        static GameHost Menu() => GameHosts.Start(
            [
                ("Menu", static s => s.CreateNode("Music").AddComponent<DontDestroy>()),
                ("Other", static _ => { }),
            ]);
        using var a = Menu();
        a.RunFrames(1);
        // Taken before the second host starts, so a holder shared by both hosts would show up in
        // the checks at the end.
        var firstOfA = DontDestroy.InstanceIn(a);
        using var b = Menu();
        b.RunFrames(1);
        var firstOfB = DontDestroy.InstanceIn(b);

        // Host A goes round its menu again while host B lives on: A's second copy must see A's first.
        a.Scenes.LoadScene("Other");
        a.RunFrames(2);
        a.Scenes.LoadScene("Menu");
        a.RunFrames(2);
        b.Scenes.LoadScene("Other");
        b.RunFrames(2);

        foreach (var (host, first) in new[] { (a, firstOfA), (b, firstOfB) })
        {
            Assert.NotNull(first);
            Assert.Same(host, first.Host);
            Assert.Same(first, DontDestroy.InstanceIn(host));
            Assert.Equal([first], host.Scenes.FindObjectsOfType<DontDestroy>());
            Assert.False(first.Node.IsDestroyed);
        }
    }
}
