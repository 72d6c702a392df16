using System.Globalization;
using Coachline.Engine.Settings;

namespace Coachline.Game.State;

/// <summary>
/// Every key the game keeps in the settings store, with its type. Keys are case-sensitive and
/// spelled exactly as the game has always stored them: "TotalEarning" (episode coins) and
/// "totalEarning" (level coins), "GameOver" and "gameover", "race" and "Race" are different keys.
/// A key never written reads as 0, 0 or "". Use these names; never write a key literal elsewhere.
/// </summary>
public static class StoreKeys
{
    // Mission result hand-off.

    /// <summary>string: the episode mission's result for the result scene: <see cref="EpisodeNoResult"/>, <see cref="EpisodeCrashed"/> or <see cref="EpisodeMissionCompleted"/>.</summary>
    public static readonly StringKey GameOver = new("GameOver");

    /// <summary>string: the level mission's state: <see cref="LevelRunning"/>, <see cref="LevelWin"/> or <see cref="LevelLose"/>.</summary>
    public static readonly StringKey LevelGameOver = new("gameover");

    /// <summary>Value of <see cref="GameOver"/>: no result yet (written when an episode mission starts).</summary>
    public const string EpisodeNoResult = "";

    /// <summary>Value of <see cref="GameOver"/>: the episode mission failed.</summary>
    public const string EpisodeCrashed = "Crashed";

    /// <summary>Value of <see cref="GameOver"/>: the passengers were delivered.</summary>
    public const string EpisodeMissionCompleted = "MissionCompleted";

    /// <summary>
    /// string: what ended the last episode mission that was lost, for the result screen:
    /// <see cref="EndTimeUp"/>, <see cref="EndCheckpoint"/>, <see cref="EndFatalZone"/>,
    /// <see cref="EndOutOfArea"/>, or "" (written when an episode mission starts).
    /// </summary>
    public static readonly StringKey EpisodeEnd = new("EpisodeEnd");

    /// <summary>Value of <see cref="EpisodeEnd"/>: the clock ran out.</summary>
    public const string EndTimeUp = "TimeUp";

    /// <summary>Value of <see cref="EpisodeEnd"/>: the bus hit the army checkpoint.</summary>
    public const string EndCheckpoint = "Checkpoint";

    /// <summary>Value of <see cref="EpisodeEnd"/>: the bus went into the lake (quicksand, ravine) inside the loop.</summary>
    public const string EndFatalZone = "FatalZone";

    /// <summary>Value of <see cref="EpisodeEnd"/>: the bus left the play area.</summary>
    public const string EndOutOfArea = "OutOfArea";

    /// <summary>Value of <see cref="LevelGameOver"/>: a level mission is running.</summary>
    public const string LevelRunning = "Reset";

    /// <summary>Value of <see cref="LevelGameOver"/>: the level was won.</summary>
    public const string LevelWin = "win";

    /// <summary>Value of <see cref="LevelGameOver"/>: the level was lost.</summary>
    public const string LevelLose = "lose";

    // Episode-flow progress.

    /// <summary>int: how many episodes are open (the first n episode buttons can be pressed); at most 10.</summary>
    public static readonly IntKey UnlockedEpisodes = new("UnlockedEpisodes");

    /// <summary>int: number of the episode being played.</summary>
    public static readonly IntKey CurrentEpisode = new("CurrentEpisode");

    /// <summary>int: 1 the day city was chosen on the location screen, 0 not.</summary>
    public static readonly IntKey DayCityMod = new("DayCityMod");

    /// <summary>int: 1 the night city was chosen on the location screen, 0 not.</summary>
    public static readonly IntKey NightCityMod = new("NightCityMod");

    /// <summary>int: 1 the desert was chosen on the location screen, 0 not.</summary>
    public static readonly IntKey DesertCityMod = new("DesertCityMod");

    /// <summary>int: 1 the mountain was chosen on the location screen, 0 not.</summary>
    public static readonly IntKey MountainCityMod = new("MountainCityMod");

    /// <summary>Location prefix of the day city's episode flags.</summary>
    public const string DayLocation = "Day";

    /// <summary>Location prefix of the night city's episode flags.</summary>
    public const string NightLocation = "Night";

    /// <summary>Location prefix of the desert's episode flags.</summary>
    public const string DesertLocation = "Desert";

    /// <summary>Location prefix of the mountain's episode flags.</summary>
    public const string MountainLocation = "Mountain";

    /// <summary>int: 1 episode <paramref name="episode"/> (1 to 8) of the location is unlocked, for example "NightLevel3".</summary>
    public static IntKey EpisodeFlag(string locationPrefix, int episode) =>
        new(locationPrefix + "Level" + Decimal(episode));

    /// <summary>int: 1 day-city episode 1 is unlocked.</summary>
    public static readonly IntKey DayLevel1 = EpisodeFlag(DayLocation, 1);

    /// <summary>int: 1 day-city episode 2 is unlocked.</summary>
    public static readonly IntKey DayLevel2 = EpisodeFlag(DayLocation, 2);

    /// <summary>int: 1 day-city episode 3 is unlocked.</summary>
    public static readonly IntKey DayLevel3 = EpisodeFlag(DayLocation, 3);

    /// <summary>int: 1 day-city episode 4 is unlocked.</summary>
    public static readonly IntKey DayLevel4 = EpisodeFlag(DayLocation, 4);

    /// <summary>int: 1 day-city episode 5 is unlocked.</summary>
    public static readonly IntKey DayLevel5 = EpisodeFlag(DayLocation, 5);

    /// <summary>int: 1 day-city episode 6 is unlocked.</summary>
    public static readonly IntKey DayLevel6 = EpisodeFlag(DayLocation, 6);

    /// <summary>int: 1 day-city episode 7 is unlocked.</summary>
    public static readonly IntKey DayLevel7 = EpisodeFlag(DayLocation, 7);

    /// <summary>int: 1 day-city episode 8 is unlocked.</summary>
    public static readonly IntKey DayLevel8 = EpisodeFlag(DayLocation, 8);

    /// <summary>int: 1 night-city episode 1 is unlocked.</summary>
    public static readonly IntKey NightLevel1 = EpisodeFlag(NightLocation, 1);

    /// <summary>int: 1 night-city episode 2 is unlocked.</summary>
    public static readonly IntKey NightLevel2 = EpisodeFlag(NightLocation, 2);

    /// <summary>int: 1 night-city episode 3 is unlocked.</summary>
    public static readonly IntKey NightLevel3 = EpisodeFlag(NightLocation, 3);

    /// <summary>int: 1 night-city episode 4 is unlocked.</summary>
    public static readonly IntKey NightLevel4 = EpisodeFlag(NightLocation, 4);

    /// <summary>int: 1 night-city episode 5 is unlocked.</summary>
    public static readonly IntKey NightLevel5 = EpisodeFlag(NightLocation, 5);

    /// <summary>int: 1 night-city episode 6 is unlocked.</summary>
    public static readonly IntKey NightLevel6 = EpisodeFlag(NightLocation, 6);

    /// <summary>int: 1 night-city episode 7 is unlocked.</summary>
    public static readonly IntKey NightLevel7 = EpisodeFlag(NightLocation, 7);

    /// <summary>int: 1 night-city episode 8 is unlocked.</summary>
    public static readonly IntKey NightLevel8 = EpisodeFlag(NightLocation, 8);

    /// <summary>int: 1 desert episode 1 is unlocked.</summary>
    public static readonly IntKey DesertLevel1 = EpisodeFlag(DesertLocation, 1);

    /// <summary>int: 1 desert episode 2 is unlocked.</summary>
    public static readonly IntKey DesertLevel2 = EpisodeFlag(DesertLocation, 2);

    /// <summary>int: 1 desert episode 3 is unlocked.</summary>
    public static readonly IntKey DesertLevel3 = EpisodeFlag(DesertLocation, 3);

    /// <summary>int: 1 desert episode 4 is unlocked.</summary>
    public static readonly IntKey DesertLevel4 = EpisodeFlag(DesertLocation, 4);

    /// <summary>int: 1 desert episode 5 is unlocked.</summary>
    public static readonly IntKey DesertLevel5 = EpisodeFlag(DesertLocation, 5);

    /// <summary>int: 1 desert episode 6 is unlocked.</summary>
    public static readonly IntKey DesertLevel6 = EpisodeFlag(DesertLocation, 6);

    /// <summary>int: 1 desert episode 7 is unlocked.</summary>
    public static readonly IntKey DesertLevel7 = EpisodeFlag(DesertLocation, 7);

    /// <summary>int: 1 desert episode 8 is unlocked.</summary>
    public static readonly IntKey DesertLevel8 = EpisodeFlag(DesertLocation, 8);

    /// <summary>int: 1 mountain episode 1 is unlocked.</summary>
    public static readonly IntKey MountainLevel1 = EpisodeFlag(MountainLocation, 1);

    /// <summary>int: 1 mountain episode 2 is unlocked.</summary>
    public static readonly IntKey MountainLevel2 = EpisodeFlag(MountainLocation, 2);

    /// <summary>int: 1 mountain episode 3 is unlocked.</summary>
    public static readonly IntKey MountainLevel3 = EpisodeFlag(MountainLocation, 3);

    /// <summary>int: 1 mountain episode 4 is unlocked.</summary>
    public static readonly IntKey MountainLevel4 = EpisodeFlag(MountainLocation, 4);

    /// <summary>int: 1 mountain episode 5 is unlocked.</summary>
    public static readonly IntKey MountainLevel5 = EpisodeFlag(MountainLocation, 5);

    /// <summary>int: 1 mountain episode 6 is unlocked.</summary>
    public static readonly IntKey MountainLevel6 = EpisodeFlag(MountainLocation, 6);

    /// <summary>int: 1 mountain episode 7 is unlocked.</summary>
    public static readonly IntKey MountainLevel7 = EpisodeFlag(MountainLocation, 7);

    /// <summary>int: 1 mountain episode 8 is unlocked.</summary>
    public static readonly IntKey MountainLevel8 = EpisodeFlag(MountainLocation, 8);

    // Level-flow and flight-level progress.

    /// <summary>int: the chosen game mode: 0 bus, 1 truck, 2 pickup, 3 tractor.</summary>
    public static readonly IntKey Mod = new("mod");

    /// <summary>int: 1 the truck mode was bought.</summary>
    public static readonly IntKey TruckMod = new("truckMod");

    /// <summary>int: 1 the pickup mode was bought.</summary>
    public static readonly IntKey PickUpMod = new("pickUpMod");

    /// <summary>int: 1 the tractor mode was bought.</summary>
    public static readonly IntKey TractorMod = new("tractorMod");

    /// <summary>int: how many levels of the mode are open, 1 to 20; for example "0UnlockedLevel".</summary>
    public static IntKey UnlockedLevel(int mode) => new(Decimal(mode) + "UnlockedLevel");

    /// <summary>int: stars shown under a level's button, the best earned (1 to 3, 0 never finished); for example "0el3star" for mode 0, level 3.</summary>
    public static IntKey LevelStars(int mode, int level) => new(Decimal(mode) + "el" + Decimal(level) + "star");

    /// <summary>int: the best time of a level in whole seconds, 0 never finished; for example "0el3best".</summary>
    public static IntKey LevelBestTime(int mode, int level) => new(Decimal(mode) + "el" + Decimal(level) + "best");

    /// <summary>int: the best stars of an episode of a location (1 to 3, 0 never finished); for example "DayEpisode2star".</summary>
    public static IntKey EpisodeStars(string locationPrefix, int episode) => new(locationPrefix + "Episode" + Decimal(episode) + "star");

    /// <summary>int: the best time of an episode of a location in whole seconds, 0 never finished; for example "DayEpisode2best".</summary>
    public static IntKey EpisodeBestTime(string locationPrefix, int episode) => new(locationPrefix + "Episode" + Decimal(episode) + "best");

    /// <summary>int: seconds the last finished mission took, for its result screen.</summary>
    public static readonly IntKey RunSeconds = new("runSeconds");

    /// <summary>int: hits of the last finished mission.</summary>
    public static readonly IntKey RunHits = new("runHits");

    /// <summary>int: stars the last finished mission earned, 1 to 3.</summary>
    public static readonly IntKey RunStars = new("runStars");

    /// <summary>int: 1 the last finished mission beat the stored best time (or set the first one).</summary>
    public static readonly IntKey RunNewBest = new("runNewBest");

    /// <summary>int: number of the selected level (no upper bound: the next level after 20 is 21).</summary>
    public static readonly IntKey Level = new("Level");

    /// <summary>string: scene name of the last finished flight level ("Level1" to "Level10").</summary>
    public static readonly StringKey LevelComplete = new("LevelComplete");

    // Economy.

    /// <summary>int: coin balance of the episode flow (not <see cref="LevelTotalEarning"/>).</summary>
    public static readonly IntKey TotalEarning = new("TotalEarning");

    /// <summary>int: coin balance of the level flow (not <see cref="TotalEarning"/>).</summary>
    public static readonly IntKey LevelTotalEarning = new("totalEarning");

    /// <summary>int: earnings of the last stop; always 500.</summary>
    public static readonly IntKey Earning = new("Earning");

    /// <summary>int: garage price of the vehicle with this scene-object name.</summary>
    public static IntKey Cost(string vehicleName) => new("Cost" + vehicleName);

    /// <summary>int: 1 the garage vehicle with this name at this list index is owned; for example "AutoMobile00".</summary>
    public static IntKey Owned(string vehicleName, int index) => new(vehicleName + Decimal(index));

    /// <summary>int: 1 once the garage has been visited.</summary>
    public static readonly IntKey StartedFirstTime = new("StartedFirstTime");

    /// <summary>int: 1 level-flow vehicle <paramref name="index"/> (0 to 4) is owned; "truck0" to "truck4".</summary>
    public static IntKey Truck(int index) => new("truck" + Decimal(index));

    // Selections.

    /// <summary>int: index of the chosen garage vehicle.</summary>
    public static readonly IntKey Auto = new("Auto");

    /// <summary>int: level-flow vehicle chosen for the level, 0 to 4.</summary>
    public static readonly IntKey SelectedTruck = new("selectedTruck");

    /// <summary>int: index shown by the simple vehicle selector. Nothing reads it.</summary>
    public static readonly IntKey Select = new("Select");

    /// <summary>float: brightness chosen on the menu's slider, used as the mission's directional light intensity.</summary>
    public static readonly FloatKey DirectionalLightValue = new("DirectionalLightValue");

    // Episode-mission state.

    /// <summary>int: 1 the mission is paused or restarting, 0 running.</summary>
    public static readonly IntKey PauseMenu = new("pausemenu");

    /// <summary>int: number 1 to 5 of the stop where the passengers boarded.</summary>
    public static readonly IntKey PickUpStopNo = new("PickUpStopNo");

    // Input bus: written every frame; see InputBus.

    /// <summary>float: steering, −1 full left, 0 straight, +1 full right (the wheel can write up to ±1.5).</summary>
    public static readonly FloatKey Steer = new("steer");

    /// <summary>float: 1 forward pedal held, −1 reverse pedal held, 0 neither. Not <see cref="PanelRace"/>.</summary>
    public static readonly FloatKey Race = new("race");

    /// <summary>float: 1 hand-brake held, 0 released.</summary>
    public static readonly FloatKey Brake = new("brake");

    /// <summary>float: four-way panel: 1 up held, −1 down held, 0 released. Nothing reads it.</summary>
    public static readonly FloatKey PanelRace = new("Race");

    /// <summary>float: 1 boost button held, 0 released. Nothing reads it.</summary>
    public static readonly FloatKey Boost = new("Boost");

    /// <summary>float: 1 panel brake button held, 0 released. Nothing reads it.</summary>
    public static readonly FloatKey Break = new("Break");

    /// <summary>int: the same key as <see cref="Break"/>, written as int 1 by the panel's second brake action.</summary>
    public static readonly IntKey BreakAction = new(Break.Name);

    /// <summary>int: 1 after the panel's camera button. Nothing reads it.</summary>
    public static readonly IntKey Camera = new("camera");

    /// <summary>float: 1 after the pedal panel's camera button. Nothing reads it.</summary>
    public static readonly FloatKey Cam = new("cam");

    /// <summary>The per-frame input keys; the game passes them to <see cref="SettingsStore.IgnoreForAutoFlush"/>.</summary>
    public static readonly IReadOnlyList<string> InputBus =
        [Steer.Name, Race.Name, Brake.Name, PanelRace.Name, Boost.Name, Break.Name];

    // Audio.

    /// <summary>int: 1 sound muted (global audio paused, volume 0), 0 sound on.</summary>
    public static readonly IntKey Audio = new("audio");

    /// <summary>int: 1 sound off (volume 0), 0 sound on.</summary>
    public static readonly IntKey Vol = new("vol");

    // Advertising.

    /// <summary>int: Pellix request counter, cycling 0, 1, 2, 3, 0; reset at every start.</summary>
    public static readonly IntKey CallingPellixAd = new("CallingPellixAd");

    /// <summary>int: Vantor request counter, cycling 0, 1, 2, 3, 0; reset at every start.</summary>
    public static readonly IntKey CallingVantorAd = new("CallingVantorAd");

    // Scores and counters.

    /// <summary>float: best running score of any flight level; absent means a best of 0 (read with a presence test).</summary>
    public static readonly FloatKey HighScore = new("HighScore");

    /// <summary>float: best score of one flight level, for example "HighScore.Level3"; absent means a best of 0.</summary>
    public static FloatKey FlightBest(int level) => new("HighScore." + SceneNames.FlightLevel(level));

    /// <summary>int: laps left in a race. Nothing writes it.</summary>
    public static readonly IntKey LapCount = new("LapCount");

    /// <summary>int: number of level-mission results shown so far. Nothing reads it.</summary>
    public static readonly IntKey Ua = new("ua");

    private static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);
}
