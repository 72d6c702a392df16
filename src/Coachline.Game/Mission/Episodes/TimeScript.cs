using System.Collections;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The episode mission's count-down: shows the whole seconds left while time remains; at zero the
/// mission is lost ("GameOver" = "Crashed") and the result scene loads, once.
/// </summary>
public sealed class TimeScript : Behaviour
{
    private bool _expired;

    /// <summary>The count-down display.</summary>
    public UiText? TimeString { get; set; }

    /// <summary>Seconds left, scaled time; the pickup stop adds to it while the mission runs.</summary>
    public float time { get; set; } = 100f;

    /// <summary>Set by <see cref="OnPlyButtonClick"/>; nothing reads it.</summary>
    public bool Check { get; set; }

    protected override void OnFrame()
    {
        if (time > 0f)
        {
            TimeString?.SetNumber(time);
            time -= Time.DeltaTime;
        }

        if (time <= 0f && !_expired)
        {
            Back();
        }
    }

    /// <summary>Ends the mission as for a time-out.</summary>
    public void Back()
    {
        _expired = true;
        StartSequence(nameof(GameOverScene));
    }

    public void OnPlyButtonClick() => Check = true;

    private IEnumerator GameOverScene()
    {
        Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeCrashed);
        Settings.Set(StoreKeys.EpisodeEnd, StoreKeys.EndTimeUp);
        yield return Scenes.LoadSceneAsync(SceneNames.GameOver);
    }
}
