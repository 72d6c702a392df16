using Coachline.Engine;

namespace Coachline.Game.Mission;

/// <summary>
/// Scene data of a mission's route for its stars: the road distance and the stops of a level, or
/// for an episode the distance of each pickup's route (start, pickup, drop) by pickup index.
/// </summary>
public sealed class MissionPar : Behaviour
{
    /// <summary>Row of <see cref="StarRules.Table"/>.</summary>
    public int Row { get; set; }

    /// <summary>Road metres of the route (levels).</summary>
    public float Metres { get; set; }

    /// <summary>Stops on the route.</summary>
    public int Stops { get; set; }

    /// <summary>Episodes: road metres of the route by pickup index.</summary>
    public float[] EpisodeMetres { get; set; } = [];

    /// <summary>Par seconds of the route; for an episode, of the route from pickup <paramref name="pickup"/>.</summary>
    public float ParSeconds(int pickup = -1)
    {
        var row = StarRules.Table[Math.Clamp(Row, 0, StarRules.Table.Length - 1)];
        float metres = pickup >= 0 && pickup < EpisodeMetres.Length ? EpisodeMetres[pickup] : Metres;
        return StarRules.ParSeconds(row, metres, Stops);
    }
}
