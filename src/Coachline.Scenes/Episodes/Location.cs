using System.Numerics;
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
/// One of the four episode locations: its mission scene, its land and light, the plan of its town
/// (road, stops, clock and traffic) and its colours: the ground, the verges and the sky.
/// </summary>
public sealed record Location(
    string Scene,
    string Title,
    Landscape Land,
    bool IsNight,
    TownPlan Town,
    int Seed,
    Color Ground,
    Color Verge,
    Color Sky)
{
    /// <summary>A city centre: a long avenue on the south, a notch of blocks cut from the north-east corner, a park with a pond inside.</summary>
    public static readonly TownPlan DayTown = new(
        [new(-110f, -70f, 15f), new(110f, -70f, 15f), new(110f, 10f, 14f), new(40f, 10f, 14f), new(40f, 70f, 15f), new(-110f, 70f, 15f)],
        pickupAt: [60f, 170f, 391f, 520f, 635f],
        dropAt: [115f, 262f, 455f, 595f, 668f],
        startAt: 35f, checkpointAt: 332f,
        fatalZone: new Vector2(-40f, 12f), fatalSize: new Vector2(30f, 14f),
        park: new Vector2(-40f, 12f), parkHalf: new Vector2(30f, 20f),
        pace: 7f, traffic: 5);

    /// <summary>Another city, its corners cut on the diagonal by two boulevards; the checkpoint off the short street in the west.</summary>
    public static readonly TownPlan NightTown = new(
        [new(-120f, -50f, 15f), new(60f, -50f, 16f), new(110f, 0f, 16f), new(110f, 60f, 15f), new(-40f, 60f, 15f), new(-70f, 30f, 14f), new(-120f, 30f, 14f)],
        pickupAt: [50f, 150f, 285f, 400f, 575f],
        dropAt: [100f, 224f, 355f, 440f, 600f],
        startAt: 35f, checkpointAt: 525f,
        fatalZone: new Vector2(10f, 5f), fatalSize: new Vector2(36f, 14f),
        park: new Vector2(10f, 5f), parkHalf: new Vector2(32f, 20f),
        pace: 7f, traffic: 4);

    /// <summary>Two long straights across the dunes between a town at each end, joined by wide bends, with a kink in the northern road.</summary>
    public static readonly TownPlan DesertTown = new(
        [new(-250f, -70f, 45f), new(250f, -70f, 45f), new(250f, 70f, 45f), new(0f, 40f, 60f), new(-250f, 70f, 45f)],
        pickupAt: [140f, 440f, 700f, 950f, 1170f],
        dropAt: [250f, 575f, 830f, 1050f, 90f],
        startAt: 30f, checkpointAt: 1000f,
        fatalZone: new Vector2(0f, -15f), fatalSize: new Vector2(44f, 18f),
        park: new Vector2(0f, -15f), parkHalf: new Vector2(36f, 22f),
        pace: 9.5f, traffic: 3);

    /// <summary>
    /// A mountain road: up the valley from the south-west, a hairpin at the top of the east climb, a
    /// level run along the ridge, down through a tunnel to the high pasture in the north and back
    /// down the western slope.
    /// </summary>
    public static readonly TownPlan MountainTown = new(
        [new(-130f, -80f, 16f, 0f), new(130f, -80f, 16f, 3f), new(130f, 40f, 16f, 9f), new(98f, 40f, 16f, 9f), new(98f, -45f, 16f, 12f),
            new(-40f, -45f, 16f, 12f), new(-40f, 80f, 16f, 6f), new(-130f, 80f, 16f, 6f)],
        pickupAt: [100f, 180f, 510f, 585f, 795f],
        dropAt: [140f, 220f, 548f, 760f, 60f],
        startAt: 30f, checkpointAt: 245f,
        fatalZone: new Vector2(-85f, 0f), fatalSize: new Vector2(30f, 14f),
        park: new Vector2(-85f, 0f), parkHalf: new Vector2(24f, 26f),
        pace: 6.5f, traffic: 3, reach: 80f)
    {
        Tunnel = (655f, 700f),
    };

    public static readonly Location DayCity = new(SceneNames.DayCity, "DAY CITY", Landscape.City, false, DayTown, 11,
        Color.Hex("#7d8a8f"), Color.Hex("#6ab04c"), Color.Hex("#8fd3ff"));

    public static readonly Location NightCity = new(SceneNames.NightCity, "NIGHT CITY", Landscape.City, true, NightTown, 23,
        Color.Hex("#3b4248"), Color.Hex("#2d5a3a"), Color.Hex("#101a33"));

    public static readonly Location DesertCity = new(SceneNames.DesertCity, "DESERT", Landscape.Desert, false, DesertTown, 37,
        Color.Hex("#e3c27a"), Color.Hex("#f0cf8e"), Color.Hex("#ffd9a0"));

    public static readonly Location MountainCity = new(SceneNames.MoutainCity, "MOUNTAIN", Landscape.Mountain, false, MountainTown, 41,
        Color.Hex("#7a8c5a"), Color.Hex("#8db36a"), Color.Hex("#b8d8f0"));

    /// <summary>All four, in the order of the location screen.</summary>
    public static readonly Location[] All = [DayCity, NightCity, DesertCity, MountainCity];
}
