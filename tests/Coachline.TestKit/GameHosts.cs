using Coachline.Engine;
using Coachline.Engine.Scenes;
using Coachline.Engine.UI;
using Coachline.Game;

namespace Coachline.TestKit;

/// <summary>
/// Fixture scenes for behaviour tests: a headless host whose build list holds the scenes the test
/// builds (plus any names a transition may load), started in the first one.
/// </summary>
public static class GameHosts
{
    /// <summary>A host with the given scenes; every extra name loads an empty scene, so transitions can be observed.</summary>
    public static GameHost Start((string Name, Action<Scene> Build)[] scenes, params string[] extraSceneNames)
    {
        var list = new BuildList();
        foreach (var (name, build) in scenes)
        {
            list.Add(name, build);
        }

        foreach (var name in extraSceneNames)
        {
            if (list.IndexOf(name) < 0)
            {
                list.Add(name, static _ => { });
            }
        }

        var host = new GameHost(list, new HostOptions { Seed = 7 });
        GameSetup.Configure(host);
        Assert.True(host.Start());
        return host;
    }

    /// <summary>A host with one scene named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public static GameHost Start(string name, Action<Scene> build, params string[] extraSceneNames) =>
        Start([(name, build)], extraSceneNames);

    /// <summary>A canvas node to hang widgets on.</summary>
    public static SceneNode Canvas(Scene scene)
    {
        var node = scene.CreateNode("Canvas");
        node.AddComponent<Canvas>();
        return node;
    }

    /// <summary>A button bound to a method of a component, as scene data would make it.</summary>
    public static UiButton Button(SceneNode parent, string name, Component target, string method, string? argument = null)
    {
        var node = parent.CreateChild(name);
        node.AddComponent(UiRect.At(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10)));
        var b = node.AddComponent<UiButton>();
        b.OnClick.Bind(target, method, argument);
        return b;
    }

    /// <summary>Runs frames until the scene named <paramref name="scene"/> is current, or fails after <paramref name="maxSeconds"/>.</summary>
    public static void RunUntilScene(GameHost host, string scene, double maxSeconds = 10) => FlowHost.RunUntilScene(host, scene, maxSeconds);
}
