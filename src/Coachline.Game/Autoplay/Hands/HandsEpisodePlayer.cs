/*
 * Drives the active bus along the road graph from one stop trigger to the next. Begin clears what
 * the last scene left; Frame then finds the bus and the arrow, plans a path when the trigger
 * reported by _stop changes, and passes the bus to the KeyDriver, which works the keys.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Control;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Dynamics;
using Coachline.Vehicles.Road;

namespace Coachline.Game.Autoplay.Hands;

/// <summary>
/// An episode mission with a person's hands: it drives the bus with the keys along the road to the
/// stop the arrow points at, stops in it and waits while the passengers board, then drives on to
/// the drop stop the arrow turns to.
/// </summary>
public sealed class HandsEpisodePlayer : IScenePlayer, IHandsPlayer
{
    private readonly KeyDriver _driver = new() { CruiseSpeed = 9f };
    private readonly List<Vector3> _way = [];
    private SceneNode? _bus;
    private RaycastChassis? _chassis;
    private LookTar? _arrow;
    private SceneNode? _drivingTo;
    private readonly Noticed<SceneNode> _stop = new();

    public bool Handles(string sceneName, AutoplayContext context) =>
        sceneName is SceneNames.DayCity or SceneNames.NightCity or SceneNames.DesertCity or SceneNames.MoutainCity;

    public void Begin(AutoplayContext context)
    {
        _driver.Reset();
        _bus = null;
        _chassis = null;
        _arrow = null;
        _drivingTo = null;
        _stop.Clear();
    }

    public void Frame(AutoplayContext context)
    {
        var host = context.Host;
        // A bus that goes inactive is looked up again, so the driver follows whichever bus is
        // active now.
        if (_bus == null || !_bus.ActiveInHierarchy)
        {
            _bus = EpisodeMissionPlayer.ActiveBus(host);
            _chassis = _bus?.GetComponent<RoadVehicle>()?.Chassis ?? _bus?.GetComponent<CarController>()?.Chassis;
            if (_bus == null || _chassis == null)
            {
                return;
            }
        }

        // The arrow is searched for until found and then kept, but its target is read afresh each
        // frame, which is how a turn to the next stop gets noticed.
        _arrow ??= host.Scenes.FindObjectOfType<LookTar>();
        var stop = _arrow?._Tar;
        var trigger = _stop.Look(host.Time.UnscaledTime, stop == null ? null : EpisodeMissionPlayer.OpenTrigger(stop));
        if (trigger != null && trigger != _drivingTo)
        {
            // Recorded before the search, so a trigger with no road to it logs one warning instead
            // of searching again each frame.
            _drivingTo = trigger;
            var roads = host.Scenes.FindObjectOfType<RoadGraph>();
            if (roads == null || !roads.FindPath(_bus.Position, trigger.Position, _way))
            {
                host.Log.Warning($"autoplay: no road to '{stop!.Name}' in {host.Scenes.CurrentSceneName}");
            }
            else
            {
                _driver.SetPath(_way, trigger);
                host.Log.Info($"autoplay: driving to {stop!.Name} ({trigger.Name}) with the keys in {host.Scenes.CurrentSceneName}");
            }
        }

        // Without a trigger, or with time stopped, the driver is still called, but told to hold.
        _driver.Drive(context, _bus, _chassis!, hold: host.Time.TimeScale == 0f || trigger == null);
    }
}
