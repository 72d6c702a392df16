using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>Splash of the flight flow: shows for five seconds, then opens "MainMenu".</summary>
public sealed class Splash : Behaviour
{
    /// <summary>How long the splash shows, seconds of scaled time.</summary>
    public const float ShowSeconds = 5f;

    protected override void OnStart() => Invoke(nameof(mainmenu), ShowSeconds);

    private void mainmenu() => Scenes.LoadScene(SceneNames.MainMenu);
}
