using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Timing;

namespace Coachline.Game.State;

/// <summary>
/// The one delayed scene load every screen uses: optionally set the time scale back to 1, show the
/// loading screen, wait some seconds of scaled time in a sequence of the calling component, then load.
/// </summary>
public static class SceneLoads
{
    /// <summary>The wait most transitions use, in seconds.</summary>
    public const float DefaultDelay = 2f;

    /// <summary>
    /// Starts the delayed load as a sequence of <paramref name="caller"/>. The loading screen, when
    /// given, is activated first and never hidden here: it stays until the new scene replaces it.
    /// </summary>
    public static Sequence Start(
        Behaviour caller,
        string scene,
        LoadKind kind = LoadKind.Blocking,
        float delay = DefaultDelay,
        SceneNode? loadingScreen = null,
        bool resetTimeScale = false)
    {
        if (resetTimeScale)
        {
            caller.Host.Time.TimeScale = 1f;
        }

        loadingScreen?.SetActive(true);
        return caller.StartSequence(Run(caller.Host, scene, kind, delay));
    }

    /// <summary>The sequence itself, for components that start it from their own sequence method.</summary>
    public static IEnumerator Run(GameHost host, string scene, LoadKind kind, float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        switch (kind)
        {
            case LoadKind.Blocking:
                host.Scenes.LoadScene(scene);
                break;
            case LoadKind.AsyncAwaited:
                yield return host.Scenes.LoadSceneAsync(scene);
                break;
            default:
                host.Scenes.LoadSceneAsync(scene);
                break;
        }
    }
}
