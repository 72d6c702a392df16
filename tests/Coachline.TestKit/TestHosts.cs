using Coachline.Engine;
using Coachline.Engine.Scenes;

namespace Coachline.TestKit;

/// <summary>Builds headless hosts over small scenes made in the test.</summary>
public static class TestHosts
{
    /// <summary>A host whose build list holds the given scenes, started in the first one.</summary>
    public static GameHost Start(params (string Name, Action<Scene> Build)[] scenes)
    {
        var list = new BuildList();
        foreach (var (name, build) in scenes)
        {
            list.Add(name, build);
        }

        var host = new GameHost(list, new HostOptions { Seed = 1 });
        Assert.True(host.Start());
        return host;
    }

    /// <summary>A host with one scene built by <paramref name="build"/>.</summary>
    public static GameHost Start(Action<Scene> build) => Start(("Test", build));
}
