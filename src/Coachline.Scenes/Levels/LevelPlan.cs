namespace Coachline.Scenes.Levels;

/// <summary>
/// What one numbered level holds: where the vehicle starts, the chain of parking spots in order,
/// the loading bay (modes that carry cargo), the finish, the cargo and the traffic. Distances in
/// metres on the level grid of <see cref="LevelTable"/>.
/// </summary>
public sealed record LevelPlan
{
    /// <summary>0 bus, 1 truck, 2 pickup, 3 tractor.</summary>
    public required int Mode { get; init; }

    /// <summary>1 to 20.</summary>
    public required int Level { get; init; }

    /// <summary>The scene name, the mode then "Level" then the level ("2Level7").</summary>
    public required string SceneName { get; init; }

    /// <summary>0 for level 1, rising evenly to 1 for level 20.</summary>
    public required float Difficulty { get; init; }

    /// <summary>Where the vehicle starts, on a lane facing along the road.</summary>
    public required LevelPose Spawn { get; init; }

    /// <summary>The loading bay, visited first; null in modes without cargo to load.</summary>
    public required LevelPose? LoadingBay { get; init; }

    /// <summary>The parking spots in the order the chain activates them (at least one).</summary>
    public required IReadOnlyList<LevelPose> ParkingSpots { get; init; }

    /// <summary>The finish trigger, after the last parking spot.</summary>
    public required LevelPose Finish { get; init; }

    /// <summary>Loose cargo items on the load bed; 0 for the bus.</summary>
    public required int CargoCount { get; init; }

    /// <summary>Cargo items the vehicle may lose before the level is lost (health 100 split into this many hits).</summary>
    public required int HitsAllowed { get; init; }

    /// <summary>Health each lost item costs, for the cargo health's damage per hit.</summary>
    public float HealthPerHit => CargoCount == 0 ? 0f : 100f / HitsAllowed;

    /// <summary>Barrier poles across the route, raised as the vehicle drives under them.</summary>
    public required IReadOnlyList<LevelPose> Poles { get; init; }

    /// <summary>Traffic cars on the road graph.</summary>
    public required int TrafficCount { get; init; }

    /// <summary>Cones and barriers beside the lanes near the stops.</summary>
    public required int ObstacleCount { get; init; }

    /// <summary>Side length of a parking spot's trigger, metres; tighter as levels rise.</summary>
    public required float SpotSize { get; init; }

    /// <summary>The parking spot (index into <see cref="ParkingSpots"/>) that is also a hold point where workers come to the vehicle; −1 for none.</summary>
    public int HoldSpot { get; init; } = -1;

    /// <summary>The bay (when there is one), the spots and the finish, in the order they are reached.</summary>
    public IEnumerable<LevelPose> Goals()
    {
        if (LoadingBay is { } bay)
        {
            yield return bay;
        }

        foreach (var s in ParkingSpots)
        {
            yield return s;
        }

        yield return Finish;
    }
}
