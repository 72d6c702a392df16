namespace Coachline.Game.State;

/// <summary>Every scene the game loads by name. Names are case-sensitive: "Main" and "main", "GameOver" and "Game Over" differ.</summary>
public static class SceneNames
{
    // Run start and the title screen.
    public const string Boot = "Boot";
    public const string Title = "Title";

    // Splash and loader scenes the title opens, one per flow.
    public const string Splash = "Splash";
    public const string Loader = "Loader";
    public const string FlightSplash = "FlightSplash";

    // Episode flow.
    public const string Menu = "Menu";
    public const string Garage = "Garage";
    public const string SelectLocation = "SelectLocation";
    public const string SelectionScene = "SelectionScene";
    public const string DayCity = "DayCity";
    public const string NightCity = "NightCity";
    public const string DesertCity = "DesertCity";
    public const string MoutainCity = "MoutainCity";
    public const string GameOver = "GameOver";
    public const string Episode1 = "Episode1";
    public const string EpisodeSelection = "EpisodeSelection";

    /// <summary>The quick vehicle picker; it leads on through <see cref="EpisodeSelection"/>.</summary>
    public const string QuickSelect = "QuickSelect";

    // Level flow.
    public const string Main = "Main";
    public const string MainLower = "main";
    public const string ModSelection = "ModSelection";
    public const string LevelSelection = "LevelSelection";
    public const string Temp = "temp";
    public const string FreeDrive = "FreeDrive";
    public const string RaceGameOver = "Game Over";

    // Flight-level flow.
    public const string MainMenu = "MainMenu";
    public const string LevelList = "LevelList";

    /// <summary>The plain flight level list, one page of ten (<see cref="LevelList"/> is the paged one).</summary>
    public const string LevelListPlain = "LevelListPlain";

    /// <summary>Levels of each mode of the level flow.</summary>
    public const int LevelsPerMode = 20;

    /// <summary>Flight levels.</summary>
    public const int FlightLevels = 10;

    /// <summary>The player's settings: sound, display, units, steering and key bindings.</summary>
    public const string Settings = "Settings";

    // Vehicle yard for trying the vehicles.
    public const string TestYard = "TestYard";

    /// <summary>A numbered level of the level flow: the mode, "Level", the level number ("0Level1").</summary>
    public static string NumberedLevel(int mode, int level) =>
        mode.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A flight level, "Level1" to "Level10".</summary>
    public static string FlightLevel(int level) => "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
