using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.Control;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;

namespace Coachline.Game.Autoplay;

/// <summary>
/// The built-in player of an episode mission: drives the bus on the road with the autopilot to
/// the stop the arrow points at, stops in it, waits while the passengers board, then drives on
/// to the drop stop the arrow turns to.
/// </summary>
public sealed class EpisodeMissionPlayer : IScenePlayer, IControlWriter
{
    private readonly List<Vector3> _way = [];
    private Autopilot? _pilot;
    private LookTar? _arrow;
    private SceneNode? _drivingTo;

    public bool Handles(string sceneName, AutoplayContext context) =>
        sceneName is SceneNames.DayCity or SceneNames.NightCity or SceneNames.DesertCity or SceneNames.MoutainCity;

    public void Begin(AutoplayContext context)
    {
        _pilot = null;
        _arrow = null;
        _drivingTo = null;
    }

    public void Frame(AutoplayContext context)
    {
        var host = context.Host;
        if (_pilot == null)
        {
            _pilot = StartPilot(host);
            return;
        }

        _arrow ??= host.Scenes.FindObjectOfType<LookTar>();
        var stop = _arrow?._Tar;
        var trigger = stop == null ? null : OpenTrigger(stop);
        if (trigger == null || trigger == _drivingTo || _pilot.Vehicle == null)
        {
            return;
        }

        var roads = host.Scenes.FindObjectOfType<RoadGraph>();
        if (roads == null || !roads.FindPath(_pilot.Vehicle.Position, trigger.Position, _way))
        {
            host.Log.Warning($"autoplay: no road to '{stop!.Name}' in {host.Scenes.CurrentSceneName}");
            _drivingTo = trigger;
            return;
        }

        _pilot.SetPath(_way);
        _pilot.TargetVolume = trigger;
        _drivingTo = trigger;
        host.Log.Info($"autoplay: driving to {stop!.Name} ({trigger.Name}) in {host.Scenes.CurrentSceneName}");
    }

    /// <summary>The autopilot on the bus on the road, once the mission has put it there.</summary>
    private static Autopilot? StartPilot(GameHost host) =>
        ActiveBus(host) is { } bus ? host.Scenes.Current!.CreateNode("Autoplay Driver").AddComponent(new Autopilot { Vehicle = bus }) : null;

    /// <summary>The bus on the road, once the mission has put it there.</summary>
    internal static SceneNode? ActiveBus(GameHost host)
    {
        var limos = host.Scenes.FindObjectOfType<GameManager>()?._Limos;
        if (limos == null)
        {
            return null;
        }

        foreach (var bus in limos.Children)
        {
            if (bus.ActiveSelf)
            {
                return bus;
            }
        }

        return null;
    }

    /// <summary>The stop's trigger that still waits for the bus (its box collider on), if any.</summary>
    internal static SceneNode? OpenTrigger(SceneNode stop)
    {
        for (int i = 0; i < stop.ChildCount; i++)
        {
            var child = stop.GetChild(i);
            if (child.GetComponent<ParkingManager>() != null && child.GetComponent<BoxCollider>() is { Enabled: true })
            {
                return child;
            }
        }

        return null;
    }
}
