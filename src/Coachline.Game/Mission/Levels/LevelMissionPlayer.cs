using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Autoplay;
using Coachline.Game.Control;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The built-in player in a numbered level: drives the shown vehicle along the roads to the goal
/// the arrow points at (the loading bay, each parking spot, the finish) with the autopilot, waits
/// in each until the goal moves on, and stops on the win panel. When the run is meant to reach
/// another scene (--until-scene) it presses NEXT LEVEL; on the fail panel it tries again.
/// </summary>
public sealed class LevelMissionPlayer : IScenePlayer, IControlWriter
{
    /// <summary>Cruising speed with loose cargo on the bed, m/s.</summary>
    public const float CargoCruise = 7.5f;

    /// <summary>Cruising speed of the bus, m/s.</summary>
    public const float BusCruise = 10f;

    /// <summary>Below this speed, m/s, for <see cref="StuckTime"/> seconds while on the way, the vehicle is stuck.</summary>
    public const float StuckSpeed = 0.4f;

    public const float StuckTime = 4f;

    /// <summary>Seconds spent backing up when stuck.</summary>
    public const float ReverseTime = 4.5f;

    private readonly List<Vector3> _path = [];
    private double _stuckSince;
    private double _reverseUntil;
    private float _reverseSteer;
    private Autopilot? _pilot;
    private SceneNode? _goal;
    private GoalFinder? _finder;
    private RoadGraph? _roads;
    private UITriger? _hud;
    private List<GoalTrigger>? _bays;

    public bool Handles(string sceneName, AutoplayContext context) => SceneFlows.IsNumberedLevel(sceneName);

    public void Begin(AutoplayContext context)
    {
        _pilot = null;
        _goal = null;
        _finder = null;
        _roads = null;
        _hud = null;
        _bays = null;
        _stuckSince = 0;
        _reverseUntil = 0;
    }

    public void Frame(AutoplayContext context)
    {
        var scenes = context.Host.Scenes;
        _hud ??= scenes.FindObjectOfType<UITriger>();
        _finder ??= scenes.FindObjectOfType<GoalFinder>();
        _roads ??= scenes.FindObjectOfType<RoadGraph>();
        if (_hud == null || _finder == null || _roads == null)
        {
            return;
        }

        if (_hud.sucsesDailog?.ActiveInHierarchy == true)
        {
            string? until = context.Options.UntilScene;
            if (until != null && until != scenes.CurrentSceneName)
            {
                context.PressOnce<UITriger>(nameof(UITriger.Next));
            }

            return;
        }

        if (_hud.modeCompleteDailog?.ActiveInHierarchy == true)
        {
            // The mode's last level is won: on to the mode screen when the run is going somewhere else.
            string? until = context.Options.UntilScene;
            if (until != null && until != scenes.CurrentSceneName)
            {
                context.PressOnce<UITriger>(nameof(UITriger.Modes));
            }

            return;
        }

        if (_hud.gameOverDailog?.ActiveInHierarchy == true)
        {
            context.PressOnce<UITriger>(nameof(UITriger.Restart));
            return;
        }

        var vehicle = scenes.FindWithTag(LevelNames.PlayerTag);
        if (vehicle == null)
        {
            return;
        }

        if (_pilot == null)
        {
            int mode = context.Host.Settings.Get(StoreKeys.Mod);
            _pilot = scenes.Current!.CreateNode("AutoplayPilot").AddComponent(new Autopilot
            {
                Vehicle = vehicle,
                CruiseSpeed = mode == 0 ? BusCruise : CargoCruise,
                CornerAcceleration = mode == 0 ? 2.2f : 1.4f,
                StopDeceleration = mode == 0 ? 1.8f : 1.2f,
            });
        }

        var goal = _finder.i >= 1 && _finder.i <= _finder.targets.Count ? _finder.targets[_finder.i - 1] : null;
        if (goal == null)
        {
            return;
        }

        if (Recovering(context, vehicle))
        {
            return;
        }

        if (goal != _goal)
        {
            _goal = goal;
            Plan(context, vehicle);
        }
    }

    /// <summary>Backs away from whatever the vehicle is stuck against, then plans again from where it stands.</summary>
    private bool Recovering(AutoplayContext context, SceneNode vehicle)
    {
        var settings = context.Host.Settings;
        double now = context.Host.Time.Time;
        if (_reverseUntil > 0)
        {
            if (now < _reverseUntil)
            {
                settings.Set(StoreKeys.Race, -1f);
                settings.Set(StoreKeys.Steer, _reverseSteer);
                settings.Set(StoreKeys.Brake, 0f);
                return true;
            }

            _reverseUntil = 0;
            _pilot!.Enabled = true;
            Plan(context, vehicle);
            return false;
        }

        float speed = MathF.Abs(vehicle.GetComponent<Coachline.Vehicles.Car.CarController>()?.ForwardSpeed ?? 0f);
        // The bays are gathered once per visit (this runs every frame); a bay counts while it is in play.
        if (_bays == null)
        {
            _bays = context.Host.Scenes.FindObjectsOfType<GoalTrigger>(includeInactive: true);
        }

        bool held = false;
        foreach (var bay in _bays)
        {
            held |= !bay.IsDestroyed && bay.Node.ActiveInHierarchy && bay.freez;
        }

        if (_pilot!.Arrived || held || speed > StuckSpeed || _pilot.Path.Count < 2)
        {
            _stuckSince = now;
            return false;
        }

        if (now - _stuckSince < StuckTime)
        {
            return false;
        }

        context.Host.Log.Info($"autoplay: {vehicle.Name} is stuck in {context.Host.Scenes.CurrentSceneName}; backing up");
        _pilot.Enabled = false;
        _reverseSteer = settings.Get(StoreKeys.Steer) > 0f ? -1f : 1f;
        _reverseUntil = now + ReverseTime;
        _stuckSince = now + ReverseTime;
        return true;
    }

    private void Plan(AutoplayContext context, SceneNode vehicle)
    {
        var scenes = context.Host.Scenes;
        if (!ForwardRoute.Plan(_roads!, vehicle.Position, vehicle.Forward, _goal!.Position, _path)
            && !_roads!.FindPath(vehicle.Position, _goal.Position, _path))
        {
            context.Host.Log.Warning($"autoplay: no road from {vehicle.Name} to {_goal.Name} in {scenes.CurrentSceneName}");
            return;
        }

        if (Vector3.DistanceSquared(_path[0], vehicle.Position) > 0.01f)
        {
            _path.Insert(0, vehicle.Position);
        }

        _pilot!.TargetVolume = _goal;
        _pilot.SetPath(_path);
        context.Host.Log.Info($"autoplay: driving to {_goal.Name} in {scenes.CurrentSceneName}");
    }
}
