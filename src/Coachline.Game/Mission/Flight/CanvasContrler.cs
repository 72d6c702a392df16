using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// The pause HUD of a flight level: pause and resume with the craft's engine sound, replay, menu,
/// two links. The HUD's MENU asks first (the level stands still meanwhile): yes leaves for the
/// menu, no (or Escape) goes back to the flight (or to the pause panel it was asked from).
/// </summary>
public sealed class CanvasContrler : Behaviour
{
    /// <summary>The pause panel.</summary>
    public SceneNode? _pausedScreen { get; set; }

    /// <summary>The craft, "SpaceCraftFBX", looked up at start.</summary>
    public SceneNode? bike { get; private set; }

    /// <summary>The craft's engine sound.</summary>
    public AudioSource? bikeaudio { get; private set; }

    /// <summary>The question "leave the level?"; without one, MENU leaves at once.</summary>
    public SceneNode? LeaveQuestion { get; set; }

    /// <summary>True when the question was asked from the pause panel (no goes back to it).</summary>
    public bool AskedFromPause { get; private set; }

    protected override void OnStart() => (bike, bikeaudio) = FlightCraft.Find(this);

    // Escape answers the question with no, as it closes any other dialog first.
    protected override void OnFrame()
    {
        if (LeaveQuestion is { ActiveInHierarchy: true } && Input.GetKeyDown(Engine.Input.Key.Escape))
        {
            StayInLevel();
        }
    }

    /// <summary>Asks before leaving the level; the level stands still while the question is up.</summary>
    public void AskMenu()
    {
        if (LeaveQuestion == null)
        {
            MainMenu();
            return;
        }

        AskedFromPause = _pausedScreen is { ActiveSelf: true };
        _pausedScreen?.SetActive(false);
        Time.TimeScale = 0f;
        bikeaudio?.Stop();
        LeaveQuestion.SetActive(true);
    }

    /// <summary>Stays in the level: back to the pause panel it was asked from, or on with the flight.</summary>
    public void StayInLevel()
    {
        LeaveQuestion?.SetActive(false);
        if (AskedFromPause)
        {
            _pausedScreen?.SetActive(true);
            return;
        }

        ContinueBtn();
    }

    public void PauseBtn()
    {
        Time.TimeScale = 0f;
        bikeaudio?.Stop();
        _pausedScreen?.SetActive(true);
    }

    public void ContinueBtn()
    {
        Time.TimeScale = 1f;
        bikeaudio?.Play();
        _pausedScreen?.SetActive(false);
    }

    public void PlayAgain()
    {
        Time.TimeScale = 1f;
        _pausedScreen?.SetActive(false);
        bikeaudio?.Play();
        Scenes.LoadScene(Scenes.CurrentSceneIndex);
    }

    public void MainMenu()
    {
        Time.TimeScale = 1f;
        _pausedScreen?.SetActive(false);
        LeaveQuestion?.SetActive(false);
        Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void MoreGames()
    {
        Time.TimeScale = 1f;
        _pausedScreen?.SetActive(false);
        App.OpenUrl(ExternalLinks.MoreGames);
    }

    public void Facebook()
    {
        Time.TimeScale = 1f;
        _pausedScreen?.SetActive(false);
        App.OpenUrl(ExternalLinks.Facebook);
    }

    // Kept for the ad hook the panel once had; it does nothing.
    private void ShowVantorAdds()
    {
    }
}
