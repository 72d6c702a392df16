using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game;
using Coachline.Scenes;

namespace Coachline.TestKit;

/// <summary>A headless run over the game's real build list, pressed the way a player would.</summary>
public static class FlowHost
{
    /// <summary>A host on the real scenes, started in <paramref name="scene"/>.</summary>
    public static GameHost Start(string scene, GameOptions? options = null) => Open(scene, options: options);

    /// <summary>
    /// A host on the real scenes with the game set up as <paramref name="options"/> say, its store
    /// seeded by <paramref name="store"/> before the first scene, started in <paramref name="scene"/>
    /// and run for <paramref name="frames"/> frames.
    /// </summary>
    public static GameHost Open(string scene, Action<SettingsStore>? store = null, GameOptions? options = null, int seed = 3, int frames = 2)
    {
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = seed });
        GameSetup.Configure(host, options);
        store?.Invoke(host.Settings);
        Assert.True(host.Start(scene));
        host.RunFrames(frames);
        return host;
    }

    /// <summary>Clicks the on-screen button bound to <paramref name="method"/> of a <typeparamref name="T"/>.</summary>
    public static void Press<T>(GameHost host, string method, string? argument = null)
    {
        var button = host.Ui.FindButtonBoundTo<T>(method, argument);
        Assert.True(button != null, $"no button bound to {typeof(T).Name}.{method} in {host.Scenes.CurrentSceneName}");
        Assert.True(host.Ui.Click(button), $"{typeof(T).Name}.{method} could not be pressed in {host.Scenes.CurrentSceneName}");
        host.RunFrames(1);
    }

    /// <summary>Taps a key: down for one frame, then up.</summary>
    public static void Tap(GameHost host, Key key) => TestHosts.Tap(host, key);

    /// <summary>Runs until <paramref name="scene"/> is current.</summary>
    public static void RunUntilScene(GameHost host, string scene, double maxSeconds = 10)
    {
        double end = host.Time.UnscaledTime + maxSeconds;
        while (host.Scenes.CurrentSceneName != scene && host.Time.UnscaledTime < end)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.Equal(scene, host.Scenes.CurrentSceneName);
    }

    /// <summary>
    /// Runs until <paramref name="scene"/> is loaded, or, for a scene another part of the game has
    /// not added to the build yet, until the engine has refused the load by name (or "temp" has
    /// found no such level scene).
    /// </summary>
    public static void RunUntilLoadRequested(GameHost host, string scene, double maxSeconds = 10)
    {
        string refusal = $"scene load: '{scene}' is not in the build list";
        string noLevel = $"temp: there is no level scene {scene}; back to {Coachline.Game.State.SceneNames.LevelSelection}";
        bool inBuild = host.Scenes.BuildList.IndexOf(scene) >= 0;
        double end = host.Time.UnscaledTime + maxSeconds;
        while (host.Time.UnscaledTime < end)
        {
            if (inBuild ? host.Scenes.CurrentSceneName == scene
                : host.Log.Contains(LogLevel.Error, refusal) || host.Log.Contains(LogLevel.Warning, noLevel))
            {
                return;
            }

            host.RunFrame(1f / 60f);
        }

        Assert.Fail($"'{scene}' was not asked for within {maxSeconds} s (still in {host.Scenes.CurrentSceneName})");
    }

    /// <summary>The scenes loaded so far in this run, in order, from the engine's log.</summary>
    public static List<string> ScenesLoaded(GameHost host)
    {
        const string prefix = "scene loaded: ";
        var names = new List<string>();
        foreach (var line in host.Log.Lines)
        {
            if (line.Level == LogLevel.Info && line.Text.StartsWith(prefix, StringComparison.Ordinal))
            {
                names.Add(line.Text[prefix.Length..]);
            }
        }

        return names;
    }
}
