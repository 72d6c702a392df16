using Coachline.Game.State;

namespace Coachline.Scenes.Flight;

/// <summary>
/// The ten flight levels. Each one is longer, swings wider and more often between higher hills,
/// climbs more ridges and is flown faster than the one before, with less time to spare.
/// </summary>
public static class FlightLevels
{
    public static IReadOnlyList<FlightLevelRow> All { get; } =
    [
        //  n  length weave turns hills valley ridges height pickups value speed time
        new(1,   900f,  50f, 0.5f,  25f, 90f, 0,  0f,  8, 10, 24f, 90f),
        new(2,  1100f,  60f, 0.5f,  35f, 85f, 1, 15f, 10, 10, 25f, 90f),
        new(3,  1300f,  60f, 1.5f,  45f, 80f, 1, 20f, 12, 15, 26f, 90f),
        new(4,  1500f,  70f, 1.5f,  55f, 75f, 2, 20f, 14, 15, 27f, 90f),
        new(5,  1700f,  80f, 1.5f,  65f, 70f, 2, 25f, 16, 20, 28f, 95f),
        new(6,  1900f,  90f, 2.5f,  75f, 65f, 2, 30f, 18, 20, 30f, 95f),
        new(7,  2100f, 100f, 2.5f,  85f, 60f, 3, 30f, 20, 25, 31f, 95f),
        new(8,  2300f, 110f, 2.5f,  95f, 55f, 3, 35f, 22, 25, 32f, 100f),
        new(9,  2500f, 120f, 3.5f, 105f, 50f, 3, 40f, 24, 30, 34f, 110f),
        new(10, 2700f, 130f, 3.5f, 115f, 45f, 4, 40f, 26, 30, 35f, 115f),
    ];

    /// <summary>Level <paramref name="number"/> (1 to <see cref="SceneNames.FlightLevels"/>).</summary>
    public static FlightLevelRow Get(int number) => All[number - 1];
}
