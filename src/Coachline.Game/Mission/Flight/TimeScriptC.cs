using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.UI;

namespace Coachline.Game.Mission.Flight;

/// <summary>The flight levels' count-down: shows whole seconds left; at zero stops the engine and shows the game-over panel.</summary>
public sealed class TimeScriptC : Behaviour
{
    /// <summary>The game-over panel.</summary>
    public SceneNode? gameOver { get; set; }

    public UiText? TimeString { get; set; }

    /// <summary>Seconds left (scaled time).</summary>
    public float time { get; set; }

    public bool Check { get; set; }

    public SceneNode? bike { get; private set; }

    public AudioSource? bikeaudio { get; private set; }

    protected override void OnStart() => (bike, bikeaudio) = FlightCraft.Find(this);

    protected override void OnFrame()
    {
        if (time > 0f)
        {
            TimeString?.SetNumber(time);
            time -= Time.DeltaTime;
        }

        if (time <= 0f)
        {
            Back();
        }
    }

    /// <summary>Ends the level as for a time-out.</summary>
    public void Back()
    {
        bikeaudio?.Stop();

        // Called every frame once time is up: the panel is shown again whenever something hid it,
        // without a new sequence each frame while it stays up.
        if (gameOver == null || !gameOver.ActiveSelf)
        {
            StartSequence(nameof(GameOverScene));
        }
    }

    public void OnPlyButtonClick() => Check = true;

    private IEnumerator GameOverScene()
    {
        gameOver?.SetActive(true);
        yield break;
    }
}
