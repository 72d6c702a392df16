/*
 * Builds one route through the race gates, hands it to an autopilot and then stays idle. Begin
 * forgets the stored pilot; Frame retries on each call until the scene has both a vehicle and a
 * road graph. It then plans one leg per gate, each starting where the last ended, and joins them
 * into a single path.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Autoplay;
using Coachline.Game.Control;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The built-in player in free driving: drives the race round its waypoints ("Waypoint1",
/// "Waypoint2", … then "WaypointLast") along the roads with the autopilot, which ends the race.
/// </summary>
public sealed class FreeDrivePlayer : IScenePlayer, IControlWriter
{
    private readonly List<Vector3> _path = [];
    private readonly List<Vector3> _leg = [];
    private Autopilot? _pilot;

    public bool Handles(string sceneName, AutoplayContext context) => sceneName == SceneNames.FreeDrive;

    public void Begin(AutoplayContext context) => _pilot = null;

    public void Frame(AutoplayContext context)
    {
        if (_pilot != null)
        {
            return;
        }

        var scenes = context.Host.Scenes;
        var vehicle = scenes.FindWithTag(LevelNames.PlayerTag);
        var roads = scenes.FindObjectOfType<RoadGraph>();
        if (vehicle == null || roads == null)
        {
            return;
        }

        var gates = new List<Vector3>();
        // Numbering must have no gaps: with 1, 2 and 4 present, the search stops at 3 and gate 4
        // is left out.
        for (int i = 1; scenes.Find("Waypoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } gate; i++)
        {
            gates.Add(gate.Position);
        }

        if (scenes.Find(LevelNames.LastWaypointNode) is not { } last)
        {
            context.Host.Log.Warning($"autoplay: no race to drive in {scenes.CurrentSceneName}");
            // Storing a pilot even without a path keeps this branch from running again on the next
            // call.
            _pilot = scenes.Current!.CreateNode("AutoplayPilot").AddComponent(new Autopilot { Vehicle = vehicle });
            return;
        }

        gates.Add(last.Position);
        _path.Clear();
        Vector3 at = vehicle.Position;
        Vector3 heading = vehicle.Forward;
        foreach (var gate in gates)
        {
            var to = new Vector3(gate.X, 0f, gate.Z);
            // The road search without a heading is only the fallback; if both fail, the legs
            // joined so far are still driven.
            if (!ForwardRoute.Plan(roads, at, heading, to, _leg) && !roads.FindPath(at, to, _leg))
            {
                break;
            }

            // A planned leg opens with its own start, which the previous leg already added, so
            // later legs skip that point.
            int skip = _path.Count == 0 ? 0 : 1;
            for (int k = skip; k < _leg.Count; k++)
            {
                _path.Add(_leg[k]);
            }

            // The arrival direction becomes the next heading, so the planner first seeks nodes
            // ahead of the vehicle.
            heading = _leg.Count > 1 ? _leg[^1] - _leg[^2] : heading;
            at = to;
        }

        // On through the last gate rather than stopping short of it.
        if (_path.Count > 1)
        {
            // With the last two points at z = 0 and z = 5, the added one lies at z = 17.
            _path.Add(_path[^1] + (Vector3.Normalize(_path[^1] - _path[^2]) * 12f));
        }

        _pilot = scenes.Current!.CreateNode("AutoplayPilot").AddComponent(new Autopilot { Vehicle = vehicle, CruiseSpeed = 12f });
        _pilot.SetPath(_path);
        context.Host.Log.Info($"autoplay: racing {gates.Count} waypoints in {scenes.CurrentSceneName}");
    }
}
