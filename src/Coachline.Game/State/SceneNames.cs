using System.Globalization;

namespace Coachline.Game.State;

/// <summary>
/// Scene names as the build list knows them. Names are case-sensitive: "Main" and "main",
/// "GameOver" and "Game Over" are different scenes.
/// </summary>
public static class SceneNames
{
    /// <summary>The episode flow's main menu.</summary>
    public const string Menu = "Menu";

    /// <summary>The vehicle garage of the episode flow.</summary>
    public const string Garage = "Garage";

    /// <summary>The quick vehicle picker, a bare carousel that leads on through <see cref="EpisodeSelection"/>.</summary>
    public const string QuickSelect = "QuickSelect";

    /// <summary>Where the quick vehicle picker leads; it passes on to <see cref="SelectLocation"/>.</summary>
    public const string EpisodeSelection = "EpisodeSelection";

    /// <summary>The location screen of the episode flow.</summary>
    public const string SelectLocation = "SelectLocation";

    /// <summary>The level flow's main menu.</summary>
    public const string Main = "Main";

    /// <summary>The level flow's second menu, reached from the level grid (not <see cref="Main"/>).</summary>
    public const string MainLower = "main";

    /// <summary>The mode screen of the level flow.</summary>
    public const string ModSelection = "ModSelection";

    /// <summary>The level grid of the level flow, with the truck carousel.</summary>
    public const string LevelSelection = "LevelSelection";

    /// <summary>The stop between the grid (or a finished level) and the numbered level scene.</summary>
    public const string Temp = "temp";

    /// <summary>Free driving, started from the grid's game-mode panel.</summary>
    public const string FreeDrive = "FreeDrive";

    /// <summary>The flight-level flow's menu.</summary>
    public const string MainMenu = "MainMenu";

    /// <summary>The first flight level list, with pages; the flight menu opens it.</summary>
    public const string LevelList = "LevelList";

    /// <summary>The plain flight level list, one page of ten.</summary>
    public const string LevelListPlain = "LevelListPlain";

    /// <summary>Number of levels of each mode of the level flow.</summary>
    public const int LevelsPerMode = 20;

    /// <summary>Number of flight levels.</summary>
    public const int FlightLevels = 10;

    /// <summary>A numbered level of the level flow: mode, "Level", level, as in "0Level1" or "3Level20".</summary>
    public static string NumberedLevel(int mode, int level) =>
        mode.ToString(CultureInfo.InvariantCulture) + "Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Flight level <paramref name="number"/> (1 to 10): "Level1" to "Level10".</summary>
    public static string FlightLevel(int number) => "Level" + number.ToString(CultureInfo.InvariantCulture);
}
