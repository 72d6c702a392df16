using System.Numerics;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// The plan of one town: its loop road, where its five pickup stops and five drop stops stand
/// (metres along the road), where the bus starts, where the side road to the army checkpoint leaves
/// the loop, the fatal zone and the park van's round inside the loop, and the pace a careful driver
/// keeps there (m/s), from which the clock is set. The mountains keep the road's distance further
/// out (<c>reach</c>, metres), for the slopes that rise from it.
/// </summary>
/// <remarks>
/// The pickups go round the loop in order, and drop site i stands between pickup i and pickup i+1,
/// so giving pickup i the drop site k places further on lengthens the ride as k grows.
/// </remarks>
public sealed class TownPlan
{
    /// <summary>Episodes per town.</summary>
    public const int Episodes = 8;

    public TownPlan(Corner[] corners, float[] pickupAt, float[] dropAt, float startAt, float checkpointAt, Vector2 fatalZone, Vector2 fatalSize,
        Vector2 park, Vector2 parkHalf, float pace, int traffic, float reach = 40f)
    {
        // Built when first asked for, so opening one town does not lay out the other three.
        _road = new Lazy<RoadLayout>(() => new RoadLayout(corners, reach));
        PickupAt = pickupAt;
        DropAt = dropAt;
        StartAt = startAt;
        CheckpointAt = checkpointAt;
        FatalZone = fatalZone;
        FatalSize = fatalSize;
        Park = park;
        ParkHalf = parkHalf;
        Pace = pace;
        Traffic = traffic;
    }

    private readonly Lazy<RoadLayout> _road;

    public RoadLayout Road => _road.Value;

    /// <summary>Pickup stop i, metres along the loop, in the order the loop passes them.</summary>
    public float[] PickupAt { get; }

    /// <summary>Drop site i, metres along the loop: after pickup i and before pickup i+1.</summary>
    public float[] DropAt { get; }

    public float StartAt { get; }

    public float CheckpointAt { get; }

    /// <summary>Centre (x, z) and size of the fatal zone inside the loop, metres.</summary>
    public Vector2 FatalZone { get; }

    public Vector2 FatalSize { get; }

    /// <summary>Centre (x, z) and half size of the van's round inside the loop, metres.</summary>
    public Vector2 Park { get; }

    public Vector2 ParkHalf { get; }

    /// <summary>The speed a careful driver averages round this town's loop, m/s.</summary>
    public float Pace { get; }

    /// <summary>Cars in the first episode.</summary>
    public int Traffic { get; }

    /// <summary>Where the road runs through a tunnel, metres along the loop; none when From equals To.</summary>
    public (float From, float To) Tunnel { get; init; }

    /// <summary>Every stop of the town, pickups and drops, metres along the loop.</summary>
    public IEnumerable<float> Stops => PickupAt.Concat(DropAt);

    /// <summary>How many drop sites on from its own the passengers of episode <paramref name="episode"/> (1–8) ride: 0 in the first episodes, 4 in the last.</summary>
    public static int DropShift(int episode) => Math.Clamp((Math.Clamp(episode, 1, Episodes) - 1) * 5 / Episodes, 0, 4);

    /// <summary>Cars on the loop in episode <paramref name="episode"/>: more as the episodes go on.</summary>
    public int TrafficIn(int episode) => Traffic + ((Math.Clamp(episode, 1, Episodes) - 1) * Math.Max(1, Traffic) / 3);

    /// <summary>Metres driven from the start to pickup i and on to the drop site it is given in <paramref name="episode"/>.</summary>
    public (float ToPickup, float Ride) Legs(int episode, int pickup)
    {
        int site = (pickup + DropShift(episode)) % 5;
        return (Road.Ahead(StartAt, PickupAt[pickup]), Road.Ahead(PickupAt[pickup], DropAt[site]));
    }

    /// <summary>
    /// Seconds on the clock at the start of episode <paramref name="episode"/>: the longest of the
    /// five rides at this town's pace, with <paramref name="perStop"/> seconds for each stop, and a
    /// margin that narrows from 50% in the first episode to 15% in the last, less the
    /// <paramref name="pickupBonus"/> the pickup adds; never less than the way to the furthest pickup needs.
    /// </summary>
    public float TimeLimit(int episode, float pickupBonus, float perStop)
    {
        float margin = 1.5f - (0.05f * (Math.Clamp(episode, 1, Episodes) - 1));
        float start = 0f;
        float toPickup = 0f;
        for (int i = 0; i < 5; i++)
        {
            var (a, b) = Legs(episode, i);
            start = MathF.Max(start, ((((a + b) / Pace) + (2f * perStop)) * margin) - pickupBonus);
            toPickup = MathF.Max(toPickup, ((a / Pace) + perStop) * margin);
        }

        return MathF.Ceiling(MathF.Max(start, toPickup));
    }
}
