namespace Coachline.Game.Mission;

/// <summary>
/// How a finished mission earns its stars: each of time, hits and (with a load) cargo kept earns
/// one to three, and the mission gets the lowest of them. A mission's par time is the road
/// distance of its route at the row's pace plus the row's seconds for every stop; the pace and
/// stop times come from timed runs of the built-in driver (see the README), so a careful run earns
/// three stars and a sloppy one a single star.
/// </summary>
public static class StarRules
{
    /// <summary>The rows of <see cref="Table"/>: level modes 0 to 3, then the episodes.</summary>
    public const int EpisodeRow = 4;

    /// <summary>
    /// Every threshold, one row per kind of mission. Pace in m/s over the route, seconds per stop
    /// (a spot, the bay, a pickup or a drop, the finish), time limits as multiples of par, hit
    /// limits as counts, cargo limits as the share of the load kept.
    /// </summary>
    public static readonly Row[] Table =
    [
        //   name       pace  stop  3★ time  2★ time  3★ hits  2★ hits  3★ cargo  2★ cargo
        new("bus",      6.0f, 9f,   1.60f,   2.60f,   0,       3,       1.00f,    0.50f),
        new("truck",    6.5f, 9f,   1.60f,   2.60f,   0,       3,       1.00f,    0.50f),
        new("pickup",   7.0f, 9f,   1.60f,   2.60f,   0,       3,       1.00f,    0.50f),
        new("tractor",  4.5f, 9f,   1.60f,   2.60f,   0,       3,       1.00f,    0.50f),
        new("episode",  9.0f, 12f,  1.60f,   2.60f,   0,       3,       1.00f,    0.50f),
    ];

    /// <summary>The row of level mode <paramref name="mode"/> (0 to 3), or of the episodes.</summary>
    public static Row ForLevel(int mode) => Table[Math.Clamp(mode, 0, EpisodeRow - 1)];

    /// <summary>The par time of a route of <paramref name="metres"/> with <paramref name="stops"/> stops, seconds.</summary>
    public static float ParSeconds(in Row row, float metres, int stops) =>
        (MathF.Max(0f, metres) / row.Pace) + (Math.Max(0, stops) * row.StopSeconds);

    /// <summary>
    /// Stars (1 to 3) of a run of <paramref name="seconds"/> against <paramref name="par"/> with
    /// <paramref name="hits"/> hits and <paramref name="cargoKept"/> of the load kept (1 when the
    /// mission carries none).
    /// </summary>
    public static int Stars(in Row row, float seconds, float par, int hits, float cargoKept)
    {
        int time = seconds <= par * row.ThreeStarTime ? 3 : seconds <= par * row.TwoStarTime ? 2 : 1;
        int bumps = hits <= row.ThreeStarHits ? 3 : hits <= row.TwoStarHits ? 2 : 1;
        int cargo = cargoKept >= row.ThreeStarCargo - 1e-4f ? 3 : cargoKept >= row.TwoStarCargo - 1e-4f ? 2 : 1;
        return Math.Min(time, Math.Min(bumps, cargo));
    }

    /// <summary>One kind of mission's thresholds (see <see cref="Table"/>).</summary>
    public readonly record struct Row(
        string Name,
        float Pace,
        float StopSeconds,
        float ThreeStarTime,
        float TwoStarTime,
        int ThreeStarHits,
        int TwoStarHits,
        float ThreeStarCargo,
        float TwoStarCargo);
}
