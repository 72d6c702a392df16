using Coachline.Engine;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// Sits on a flight level's end panel (time up, or level complete): when the panel appears the
/// level stands still and the pause button goes away, so nothing flies on under the panel and the
/// finish cannot be crossed once time is up. The panel's own buttons start time again as they leave.
/// </summary>
public sealed class LevelHold : Behaviour
{
    /// <summary>The HUD's pause button, hidden while the panel is up.</summary>
    public SceneNode? PauseButton { get; set; }

    protected override void OnEnable()
    {
        Time.TimeScale = 0f;
        PauseButton?.SetActive(false);
    }
}
