using System.Collections;
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>Splash of the episode flow: keeps the screen awake and opens "Menu" as soon as it can.</summary>
public sealed class SplashManager : Behaviour
{
    protected override void OnStart()
    {
        App.SleepTimeout = 0;
        StartSequence(nameof(Load_Menu));
    }

    private IEnumerator Load_Menu()
    {
        yield return Scenes.LoadSceneAsync(SceneNames.Menu);
    }
}
