using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// Opens the next episode of the chosen location when its object starts (the completed panel of
/// the result screen): the episode after the highest one open, never beyond 8.
/// </summary>
public sealed class levelComplete : Behaviour
{
    /// <summary>Episodes per location.</summary>
    public const int EpisodesPerLocation = 8;

    protected override void OnStart() => UpdateLevel();

    /// <summary>Stores 1 into the episode after the highest open one (1 to 7) of the chosen location.</summary>
    public void UpdateLevel()
    {
        string? prefix = EpisodeLocations.SelectedPrefix(Settings);
        if (prefix == null)
        {
            return;
        }

        for (int n = EpisodesPerLocation - 1; n >= 1; n--)
        {
            if (Settings.Get(StoreKeys.EpisodeFlag(prefix, n)) == 1)
            {
                Settings.Set(StoreKeys.EpisodeFlag(prefix, n + 1), 1);
                return;
            }
        }
    }
}
