using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Scenes.Episodes;

/// <summary>What kind of land a location is built on.</summary>
public enum Landscape
{
    City,
    Desert,
    Mountain,
}

/// <summary>
/// One of the four episode locations: its mission scene, its land and light, the mission time and
/// the traffic on its loop. Colours are the ground, the verges and the sky.
/// </summary>
public sealed record Location(
    string Scene,
    string Title,
    Landscape Land,
    bool IsNight,
    float TimeLimit,
    int TrafficCars,
    int Seed,
    Color Ground,
    Color Verge,
    Color Sky)
{
    public static readonly Location DayCity = new(SceneNames.DayCity, "DAY CITY", Landscape.City, false, 130f, 5, 11,
        Color.Hex("#7d8a8f"), Color.Hex("#6ab04c"), Color.Hex("#8fd3ff"));

    public static readonly Location NightCity = new(SceneNames.NightCity, "NIGHT CITY", Landscape.City, true, 130f, 4, 23,
        Color.Hex("#3b4248"), Color.Hex("#2d5a3a"), Color.Hex("#101a33"));

    public static readonly Location DesertCity = new(SceneNames.DesertCity, "DESERT", Landscape.Desert, false, 140f, 3, 37,
        Color.Hex("#e3c27a"), Color.Hex("#d9a95b"), Color.Hex("#ffd9a0"));

    public static readonly Location MountainCity = new(SceneNames.MoutainCity, "MOUNTAIN", Landscape.Mountain, false, 140f, 3, 41,
        Color.Hex("#7a8c5a"), Color.Hex("#4f7942"), Color.Hex("#b8d8f0"));

    /// <summary>All four, in the order of the location screen.</summary>
    public static readonly Location[] All = [DayCity, NightCity, DesertCity, MountainCity];
}
