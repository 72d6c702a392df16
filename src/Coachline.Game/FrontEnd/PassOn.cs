using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Timing;

namespace Coachline.Game.FrontEnd;

/// <summary>A screen that only leads on: opens <see cref="Next"/> after a short wait, or <see cref="Fallback"/> when the game has no such scene.</summary>
public sealed class PassOn : Behaviour
{
    /// <summary>The scene to open.</summary>
    public string Next { get; set; } = string.Empty;

    /// <summary>The scene opened when <see cref="Next"/> is not in the build list.</summary>
    public string Fallback { get; set; } = string.Empty;

    /// <summary>Seconds of scaled time before the load.</summary>
    public float Delay { get; set; } = 1f;

    protected override void OnStart() => StartSequence(Open());

    private IEnumerator Open()
    {
        if (Delay > 0f)
        {
            yield return Wait.Seconds(Delay);
        }

        if (Scenes.BuildList.IndexOf(Next) >= 0 || Fallback.Length == 0)
        {
            Scenes.LoadScene(Next);
            yield break;
        }

        Log.Warning($"{Scene.Name}: there is no scene {Next} yet; back to {Fallback}");
        Scenes.LoadScene(Fallback);
    }
}
