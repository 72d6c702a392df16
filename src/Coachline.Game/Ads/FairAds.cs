using Coachline.Game.State;

namespace Coachline.Game.Ads;

/// <summary>
/// Where a full-screen ad may not appear: the scenes in which the player drives or flies. The ad
/// screen holds back any full-screen ad asked for there, whoever asked.
/// </summary>
public static class FairAds
{
    private static readonly HashSet<string> DrivingScenes = new(StringComparer.Ordinal)
    {
        SceneNames.DayCity, SceneNames.NightCity, SceneNames.DesertCity, SceneNames.MoutainCity, SceneNames.Episode1,
        SceneNames.FreeDrive, SceneNames.TestYard,
    };

    /// <summary>True for a mission, level, flight level or free-driving scene.</summary>
    public static bool IsPlayScene(string sceneName) =>
        DrivingScenes.Contains(sceneName) || SceneFlows.IsNumberedLevel(sceneName) || SceneFlows.IsFlightLevel(sceneName);
}
