using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The title screen: the door to the episode missions, the levels and the flights, and quit.</summary>
public sealed class TitleMenu : Behaviour
{
    /// <summary>Splash scene that opens the episode flow's "Menu".</summary>
    public const string EpisodesEntry = SceneNames.Splash;

    /// <summary>Loader scene that opens the level flow's "Main".</summary>
    public const string LevelsEntry = SceneNames.Loader;

    /// <summary>Splash scene that opens the flight flow's "MainMenu".</summary>
    public const string FlightEntry = SceneNames.FlightSplash;

    /// <summary>The loading screen, shown while the chosen flow opens.</summary>
    public SceneNode? LoadingScreen { get; set; }

    /// <summary>The "leave the game?" question.</summary>
    public SceneNode? QuitPanel { get; set; }

    /// <summary>The page of keys and controls.</summary>
    public SceneNode? ControlsPanel { get; set; }

    protected override void OnStart() => Time.TimeScale = 1f;

    public void Episodes() => Open(EpisodesEntry);

    public void Levels() => Open(LevelsEntry);

    public void Flight() => Open(FlightEntry);

    /// <summary>The vehicle yard, where every vehicle can be tried.</summary>
    public void Yard() => Open(SceneNames.TestYard);

    /// <summary>Asks before leaving; without a question in the scene it leaves at once.</summary>
    public void AskQuit()
    {
        if (QuitPanel == null)
        {
            Quit();
            return;
        }

        QuitPanel.SetActive(true);
    }

    public void QuitNo() => QuitPanel?.SetActive(false);

    public void Controls() => ControlsPanel?.SetActive(true);

    public void CloseControls() => ControlsPanel?.SetActive(false);

    public void Quit() => App.Quit();

    private void Open(string scene)
    {
        LoadingScreen?.SetActive(true);
        Scenes.LoadScene(scene);
    }
}
