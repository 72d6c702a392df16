using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Flight;

/// <summary>The finish of a flight level: shows the score, records the level as finished and freezes on the completion panel.</summary>
public sealed class GameComplete : Behaviour
{
    public ScoreManager? sm { get; set; }

    public UiText? scoretext { get; set; }

    /// <summary>The completion panel.</summary>
    public SceneNode? GameComp { get; set; }

    public SceneNode? bike { get; private set; }

    public AudioSource? bikeaudio { get; private set; }

    protected override void OnStart()
    {
        ShowScore();
        (bike, bikeaudio) = FlightCraft.Find(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != "bike")
        {
            return;
        }

        ShowScore();
        Settings.Set(StoreKeys.LevelComplete, Scenes.CurrentSceneName);
        Settings.Flush();
        Time.TimeScale = 0f;
        bikeaudio?.Stop();
        GameComp?.SetActive(true);
    }

    private void ShowScore()
    {
        if (sm != null)
        {
            scoretext?.SetNumber(sm.scoreCount);
        }
    }
}
