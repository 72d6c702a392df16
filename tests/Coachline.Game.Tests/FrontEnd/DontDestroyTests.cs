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
        var first = DontDestroy.Instance;
        Assert.NotNull(first);
        Assert.True(first.Node.SurvivesLoads);

        host.Scenes.LoadScene("Other");
        host.RunFrames(2);
        Assert.Same(first, DontDestroy.Instance);
        Assert.False(first.Node.IsDestroyed);

        host.Scenes.LoadScene("Menu");
        host.RunFrames(2);
        Assert.Same(first, DontDestroy.Instance);
        var copies = host.Scenes.FindObjectsOfType<DontDestroy>();
        Assert.Equal([first], copies);
    }

    [Fact]
    public void DestroyedHolder_NoLongerCounts_SoTheNextCopyTakesOver()
    {
        using var host = GameHosts.Start("Menu", static s => s.CreateNode("Music").AddComponent<DontDestroy>());
        host.RunFrames(1);
        var first = DontDestroy.Instance!;

        first.Node.Destroy();
        host.RunFrames(1);
        Assert.Null(DontDestroy.Instance);

        host.Scenes.LoadScene("Menu");
        host.RunFrames(2);
        var second = DontDestroy.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(second.Node.IsDestroyed);
    }
}
