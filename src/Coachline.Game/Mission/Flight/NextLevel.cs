using Coachline.Engine;
using Coachline.Engine.Audio;

namespace Coachline.Game.Mission.Flight;

/// <summary>The buttons of a flight level's completion panel: on to the scene named by <see cref="levelname"/>.</summary>
public sealed class NextLevel : Behaviour
{
    /// <summary>The scene to load (the next level, or the menu).</summary>
    public string levelname { get; set; } = string.Empty;

    public SceneNode? bike { get; private set; }

    public AudioSource? bikeaudio { get; private set; }

    protected override void OnStart() => (bike, bikeaudio) = FlightCraft.Find(this);

    public void NextLevelName()
    {
        Time.TimeScale = 1f;
        bikeaudio?.Play();
        Scenes.LoadScene(levelname);
    }

    public void MainMenuNext()
    {
        Time.TimeScale = 1f;
        Scenes.LoadScene(levelname);
    }
}
