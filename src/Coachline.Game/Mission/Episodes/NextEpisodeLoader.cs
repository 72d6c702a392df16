using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// What the next-episode button of the result screen leads to: opens the mission scene of the
/// chosen location at once, behind the loading screen; with no location chosen, the location screen.
/// </summary>
public sealed class NextEpisodeLoader : Behaviour
{
    /// <summary>The loading screen shown while the mission loads.</summary>
    public SceneNode? Loading { get; set; }

    protected override void OnStart()
    {
        Loading?.SetActive(true);
        string? mission = EpisodeLocations.SelectedMissionScene(Settings);
        if (mission == null)
        {
            Log.Warning("next episode: no location chosen; opening the location screen");
            mission = SceneNames.SelectLocation;
        }

        StartSequence(SceneLoads.Run(Host, mission, LoadKind.AsyncAwaited, 0f));
    }
}
