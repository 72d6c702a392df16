using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// The finish of a flight level: shows the score, records the level as finished and freezes on the
/// completion panel. "LevelComplete" keeps the highest level finished: replaying an earlier level
/// never locks the later ones again.
/// </summary>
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
        string finished = Scenes.CurrentSceneName;
        if (Recorded(Settings.Get(StoreKeys.LevelComplete)) <= Recorded(finished))
        {
            Settings.Set(StoreKeys.LevelComplete, finished);
        }

        Settings.Flush();
        Time.TimeScale = 0f;
        bikeaudio?.Stop();
        GameComp?.SetActive(true);
    }

    /// <summary>
    /// How far a value of "LevelComplete" reaches: the level number of "Level1" to "Level10", 1 for
    /// "GamePlay" (the plain list's name for the first level), 0 for anything else.
    /// </summary>
    public static int Recorded(string complete) =>
        complete == FrontEnd.LevelSelection.FirstLevel ? 1 : SceneFlows.FlightLevelNumber(complete);

    private void ShowScore()
    {
        if (sm != null)
        {
            scoretext?.SetNumber(sm.scoreCount);
        }
    }
}
