using Coachline.Game.Autoplay;

namespace Coachline.Game.State;

/// <summary>Which screen flow a scene belongs to, for the built-in player's choice of flow.</summary>
public static class SceneFlows
{
    private static readonly HashSet<string> LevelScenes = new(StringComparer.Ordinal)
    {
        SceneNames.Loader, SceneNames.Main, SceneNames.MainLower, SceneNames.ModSelection, SceneNames.LevelSelection,
        SceneNames.Temp, SceneNames.RaceGameOver, SceneNames.FreeDrive,
    };

    private static readonly HashSet<string> FlightScenes = new(StringComparer.Ordinal)
    {
        SceneNames.FlightSplash, SceneNames.MainMenu, SceneNames.LevelList, SceneNames.LevelListPlain,
    };

    private static readonly HashSet<string> DrivingScenes = new(StringComparer.Ordinal)
    {
        SceneNames.DayCity, SceneNames.NightCity, SceneNames.DesertCity, SceneNames.MoutainCity, SceneNames.Episode1,
        SceneNames.FreeDrive, SceneNames.TestYard,
    };

    /// <summary>True where the player drives or flies: a mission, a level, a flight level, free driving or the yard.</summary>
    public static bool IsPlayScene(string scene) =>
        DrivingScenes.Contains(scene) || IsNumberedLevel(scene) || IsFlightLevel(scene);

    /// <summary>The flow of a scene, or null when the name says nothing (title, boot, unknown).</summary>
    public static AutoplayFlow? FlowOf(string scene)
    {
        if (LevelScenes.Contains(scene) || IsNumberedLevel(scene))
        {
            return AutoplayFlow.Levels;
        }

        if (FlightScenes.Contains(scene) || IsFlightLevel(scene))
        {
            return AutoplayFlow.Flight;
        }

        return scene is SceneNames.Splash or SceneNames.Menu or SceneNames.Garage or SceneNames.SelectLocation
            or SceneNames.SelectionScene or SceneNames.DayCity or SceneNames.NightCity or SceneNames.DesertCity
            or SceneNames.MoutainCity or SceneNames.GameOver or SceneNames.Episode1 or SceneNames.EpisodeSelection
            or SceneNames.QuickSelect
            ? AutoplayFlow.Episodes
            : null;
    }

    /// <summary>True for "0Level1" … "3Level20" style names (a mode digit, "Level", a number).</summary>
    public static bool IsNumberedLevel(string scene) =>
        scene.Length > 6 && char.IsAsciiDigit(scene[0]) && scene.AsSpan(1).StartsWith("Level", StringComparison.Ordinal)
        && int.TryParse(scene.AsSpan(6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);

    /// <summary>True for "Level1" … "Level10".</summary>
    public static bool IsFlightLevel(string scene) => FlightLevelNumber(scene) > 0;

    /// <summary>The number of a flight level's scene ("Level7" is 7), or 0 for any other name.</summary>
    public static int FlightLevelNumber(string scene) =>
        scene.StartsWith("Level", StringComparison.Ordinal)
        && int.TryParse(scene.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
        && n is >= 1 and <= SceneNames.FlightLevels
        && scene.Length == 5 + (n >= 10 ? 2 : 1)
            ? n
            : 0;
}
