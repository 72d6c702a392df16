using System.Numerics;
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>Where a drop stop can stand: its pose on the road's centre line (yaw in degrees) and where its passengers walk to, world frame, metres.</summary>
public readonly record struct StopSite(Vector3 Position, float Yaw, Vector3 Destination);

/// <summary>
/// What an episode asks of the driver: how many drop sites on the passengers ride, the seconds on
/// the clock at the start, the cars on the road, and the road metres of each pickup's route for
/// the stars (start, pickup, drop; by pickup index).
/// </summary>
public readonly record struct EpisodeRow(int DropShift, float Time, int Cars, float[]? RouteMetres = null);

/// <summary>
/// Makes the episode being played ("CurrentEpisode", counted from 1) its own mission when the
/// scene is created, before anything starts: drop stop i moves to drop site i + shift (so later
/// episodes ride further from the pickup drawn), the clock is set, the stars' route lengths follow,
/// and only the episode's cars stay on the road. Episodes past the last row play as the last.
/// </summary>
public sealed class EpisodeChallenge : Behaviour
{
    /// <summary>Parent of the drop stops; child i serves passengers boarded at pickup i.</summary>
    public SceneNode? DropStops { get; set; }

    /// <summary>Where the passengers of drop stop i walk to.</summary>
    public SceneNode?[] Destinations { get; set; } = [];

    /// <summary>The town's drop sites, in the order of the loop.</summary>
    public StopSite[] Sites { get; set; } = [];

    /// <summary>Row n−1 is episode n.</summary>
    public EpisodeRow[] Episodes { get; set; } = [];

    public TimeScript? Timer { get; set; }

    /// <summary>Parent of the traffic cars; the first <see cref="EpisodeRow.Cars"/> drive.</summary>
    public SceneNode? Traffic { get; set; }

    /// <summary>The route for the stars, told the episode's route lengths.</summary>
    public MissionPar? Par { get; set; }

    /// <summary>The row in play.</summary>
    public EpisodeRow Row { get; private set; }

    protected override void OnCreate()
    {
        if (Episodes.Length == 0)
        {
            Log.Error($"EpisodeChallenge in scene '{Scene.Name}': no episode rows");
            return;
        }

        int episode = Math.Clamp(Settings.Get(StoreKeys.CurrentEpisode), 1, Episodes.Length);
        Row = Episodes[episode - 1];
        if (DropStops != null && Sites.Length > 0)
        {
            for (int i = 0; i < DropStops.ChildCount && i < Sites.Length; i++)
            {
                var site = Sites[(i + Row.DropShift) % Sites.Length];
                DropStops.GetChild(i).SetPose(site.Position, MathUtil.Euler(0f, site.Yaw, 0f));
                if (i < Destinations.Length && Destinations[i] is { } destination)
                {
                    destination.Position = site.Destination;
                }
            }
        }

        if (Timer != null)
        {
            Timer.time = Row.Time;
        }

        if (Par != null && Row.RouteMetres != null)
        {
            Par.EpisodeMetres = Row.RouteMetres;
        }

        if (Traffic != null)
        {
            for (int c = 0; c < Traffic.ChildCount; c++)
            {
                Traffic.GetChild(c).SetActive(c < Row.Cars);
            }
        }
    }
}
