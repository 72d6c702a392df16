using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Timing;
using Coachline.Game.State;

#pragma warning disable CS8981 // the loader has always been called "load"

namespace Coachline.Game.FrontEnd;

/// <summary>Loader of the level flow: keeps the screen awake, shows for five seconds, then opens "Main".</summary>
public sealed class load : Behaviour
{
    /// <summary>How long the loader shows, seconds of scaled time.</summary>
    public const float ShowSeconds = 5f;

    protected override void OnStart()
    {
        App.SleepTimeout = 0;
        StartSequence(nameof(Loadit));
    }

    private IEnumerator Loadit()
    {
        yield return Wait.Seconds(ShowSeconds);
        Scenes.LoadScene(SceneNames.Main);
    }
}
