namespace Coachline.Scenes.Flight;

/// <summary>
/// What sets one flight level apart from the others. Distances in metres, speeds in metres per
/// second, times in seconds.
/// </summary>
/// <param name="Number">The level, 1 to 10.</param>
/// <param name="Length">Distance from the start to the finish gate along the world's +Z.</param>
/// <param name="Weave">Half the sideways swing of the course.</param>
/// <param name="Turns">Swings of the course between start and finish (a half number, so the finish lies off to the side).</param>
/// <param name="Hills">Height of the hills either side of the valley the course follows.</param>
/// <param name="Valley">Half-width of the valley floor around the course.</param>
/// <param name="Ridges">Ridges across the valley that the course climbs over.</param>
/// <param name="RidgeHeight">Height of those ridges.</param>
/// <param name="Pickups">Score pickups hung along the course.</param>
/// <param name="PickupValue">Points each pickup gives.</param>
/// <param name="Speed">The craft's starting speed.</param>
/// <param name="Time">The count-down.</param>
public sealed record FlightLevelRow(
    int Number,
    float Length,
    float Weave,
    float Turns,
    float Hills,
    float Valley,
    int Ridges,
    float RidgeHeight,
    int Pickups,
    int PickupValue,
    float Speed,
    float Time);
