using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Scenes;

namespace Coachline.TestKit;

/// <summary>Builds headless hosts over small scenes made in the test.</summary>
public static class TestHosts
{
    /// <summary>A host whose build list holds the given scenes, started in the first one, with the test actions on its input.</summary>
    public static GameHost Start(params (string Name, Action<Scene> Build)[] scenes)
    {
        var list = new BuildList();
        foreach (var (name, build) in scenes)
        {
            list.Add(name, build);
        }

        var host = new GameHost(list, new HostOptions { Seed = 1 });
        host.Input.UseActions(TestActions.NewMap());
        Assert.True(host.Start());
        return host;
    }

    /// <summary>A host with one scene built by <paramref name="build"/>.</summary>
    public static GameHost Start(Action<Scene> build) => Start(("Test", build));

    /// <summary>Taps a key, with Shift held when <paramref name="shift"/> says so: down for one frame, then up.</summary>
    public static void Tap(GameHost host, Key key, bool shift = false)
    {
        if (shift)
        {
            host.Input.SetKey(Key.LeftShift, true);
        }

        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        if (shift)
        {
            host.Input.SetKey(Key.LeftShift, false);
        }

        host.RunFrames(1);
    }
}
