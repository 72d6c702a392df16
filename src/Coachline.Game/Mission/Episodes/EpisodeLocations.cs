using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The location chosen on the location screen, read from its four flags in the one order the
/// game always uses when more than one holds 1: Night, Day, Desert, Mountain.
/// </summary>
public static class EpisodeLocations
{
    /// <summary>The episode-flag prefix of the chosen location ("Night", "Day", "Desert", "Mountain"), or null when no flag is 1.</summary>
    public static string? SelectedPrefix(SettingsStore settings)
    {
        if (settings.Get(StoreKeys.NightCityMod) == 1)
        {
            return StoreKeys.NightLocation;
        }

        if (settings.Get(StoreKeys.DayCityMod) == 1)
        {
            return StoreKeys.DayLocation;
        }

        if (settings.Get(StoreKeys.DesertCityMod) == 1)
        {
            return StoreKeys.DesertLocation;
        }

        return settings.Get(StoreKeys.MountainCityMod) == 1 ? StoreKeys.MountainLocation : null;
    }

    /// <summary>The mission scene of a location prefix, or null for an unknown prefix.</summary>
    public static string? MissionScene(string? prefix) => prefix switch
    {
        StoreKeys.NightLocation => SceneNames.NightCity,
        StoreKeys.DayLocation => SceneNames.DayCity,
        StoreKeys.DesertLocation => SceneNames.DesertCity,
        StoreKeys.MountainLocation => SceneNames.MoutainCity,
        _ => null,
    };

    /// <summary>The mission scene of the chosen location, or null when no location is chosen.</summary>
    public static string? SelectedMissionScene(SettingsStore settings) => MissionScene(SelectedPrefix(settings));
}
