using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The edge of the play area, as the player meets it: while the vehicle's underside is in any of
/// the boundary volumes (<see cref="LimitOut"/>) the HUD says "TURN BACK" with the seconds left;
/// driving back in clears it, and only staying out until the count-down ends loses the mission
/// ("GameOver" = "Crashed", the result scene), once. The count uses scaled time, so a paused game
/// does not count.
/// </summary>
public sealed class BoundaryWarning : Behaviour
{
    private int _inside;
    private float _left;
    private bool _failed;
    private int _shown = -1;

    /// <summary>Seconds the player has to turn back.</summary>
    public float WarningSeconds { get; set; } = 5f;

    /// <summary>The node shown while the warning is up (a panel).</summary>
    public SceneNode? Panel { get; set; }

    /// <summary>The label that counts the seconds down.</summary>
    public UiText? CountLabel { get; set; }

    /// <summary>True while the vehicle is out of the play area and the count-down runs.</summary>
    public bool Warning => _inside > 0 && !_failed;

    /// <summary>Seconds left before the mission is lost, while <see cref="Warning"/>.</summary>
    public float SecondsLeft => _left;

    /// <summary>The vehicle's underside went into a boundary volume.</summary>
    public void Entered()
    {
        if (_inside++ == 0 && !_failed)
        {
            _left = WarningSeconds;
            _shown = -1;
            Panel?.SetActive(true);
        }
    }

    /// <summary>The vehicle's underside came out of a boundary volume.</summary>
    public void Left()
    {
        _inside = Math.Max(0, _inside - 1);
        if (_inside == 0)
        {
            Panel?.SetActive(false);
        }
    }

    protected override void OnStart() => Panel?.SetActive(false);

    protected override void OnFrame()
    {
        if (_inside == 0 || _failed)
        {
            return;
        }

        _left -= Time.DeltaTime;
        int seconds = (int)MathF.Ceiling(MathF.Max(0f, _left));
        if (seconds != _shown && CountLabel != null)
        {
            _shown = seconds;
            CountLabel.SetNumber(seconds);
        }

        if (_left <= 0f)
        {
            _failed = true;
            Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeCrashed);
            Settings.Set(StoreKeys.EpisodeEnd, StoreKeys.EndOutOfArea);
            Scenes.LoadSceneAsync(SceneNames.GameOver);
        }
    }
}
