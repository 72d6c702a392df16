using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Flight;

/// <summary>The pause HUD of a flight level: pause and resume with the craft's engine sound, replay, menu, two links.</summary>
public sealed class CanvasContrler : Behaviour
{
    /// <summary>The pause panel.</summary>
    public SceneNode? _pausedScreen { get; set; }

    /// <summary>The craft, "SpaceCraftFBX", looked up at start.</summary>
    public SceneNode? bike { get; private set; }

    /// <summary>The craft's engine sound.</summary>
    public AudioSource? bikeaudio { get; private set; }

    protected override void OnStart() => (bike, bikeaudio) = FlightCraft.Find(this);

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
