using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Control;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Dynamics;
using Coachline.Vehicles.Road;

namespace Coachline.Game.Autoplay.Hands;

/// <summary>
/// A numbered level with a person's hands: it drives the vehicle with the keys along the roads to
/// the goal the arrow points at (the loading bay, each parking spot, the finish), stands on the
/// brakes in each until the goal moves on, and stops on the win panel (or the mode-complete panel
/// after the last level). When the run is meant to reach another scene (--until-scene) it presses
/// NEXT LEVEL (or the way back to the modes); on the fail panel it tries again.
/// </summary>
public sealed class HandsLevelPlayer : IScenePlayer, IHandsPlayer
{
    private readonly KeyDriver _driver = new();
    private readonly List<Vector3> _path = [];
    private SceneNode? _vehicle;
    private RaycastChassis? _chassis;
    private SceneNode? _goal;
    private GoalFinder? _finder;
    private RoadGraph? _roads;
    private UITriger? _hud;
    private List<GoalTrigger>? _bays;
    private bool _ended;
    private readonly Noticed<SceneNode> _goalShown = new();
    private readonly Noticed<bool> _heldShown = new();
    private double _endedAt;

    public bool Handles(string sceneName, AutoplayContext context) => SceneFlows.IsNumberedLevel(sceneName);

    public void Begin(AutoplayContext context)
    {
        _driver.Reset();
        _vehicle = null;
        _chassis = null;
        _goal = null;
        _finder = null;
        _roads = null;
        _hud = null;
        _bays = null;
        _ended = false;
        _goalShown.Clear();
        _heldShown.Clear();
    }

    public void Frame(AutoplayContext context)
    {
        var scenes = context.Host.Scenes;
        _hud ??= scenes.FindObjectOfType<UITriger>();
        _finder ??= scenes.FindObjectOfType<GoalFinder>();
        _roads ??= scenes.FindObjectOfType<RoadGraph>();
        _bays ??= scenes.FindObjectsOfType<GoalTrigger>(includeInactive: true);
        if (_hud == null || _finder == null || _roads == null)
        {
            return;
        }

        double now = context.Host.Time.UnscaledTime;
        bool modeDone = _hud.modeCompleteDailog?.ActiveInHierarchy == true;
        bool won = modeDone || _hud.sucsesDailog?.ActiveInHierarchy == true;
        bool lost = _hud.gameOverDailog?.ActiveInHierarchy == true;
        if (won || lost)
        {
            if (!_ended)
            {
                _ended = true;
                _endedAt = now;
                context.Host.Log.Info($"autoplay: {(won ? "won" : "lost")} {scenes.CurrentSceneName} after {context.SceneSeconds:F0} s");
            }

            context.Hands!.LetGoAll(now);
            string? until = context.Options.UntilScene;
            if (now - _endedAt < AutoplayContext.ReactionTime)
            {
                // Reading the panel first.
            }
            else if (lost)
            {
                context.PressOnce<UITriger>(nameof(UITriger.Restart));
            }
            else if (until != null && until != scenes.CurrentSceneName)
            {
                // On to the next level, or after the mode's last level back to the modes.
                context.PressOnce<UITriger>(modeDone ? nameof(UITriger.Modes) : nameof(UITriger.Next));
            }

            return;
        }

        if (_vehicle == null || !_vehicle.ActiveInHierarchy)
        {
            _vehicle = scenes.FindWithTag(LevelNames.PlayerTag);
            _chassis = _vehicle?.GetComponent<CarController>()?.Chassis ?? _vehicle?.GetComponent<RoadVehicle>()?.Chassis;
            if (_vehicle == null || _chassis == null)
            {
                _vehicle = null;
                return;
            }

            bool bus = context.Host.Settings.Get(StoreKeys.Mod) == 0;
            _driver.CruiseSpeed = bus ? 9f : 7f;
            _driver.CornerAcceleration = bus ? 2f : 1.3f;
            _driver.StopDeceleration = bus ? 1.5f : 1.1f;
        }

        var goal = _goalShown.Look(now, _finder.i >= 1 && _finder.i <= _finder.targets.Count ? _finder.targets[_finder.i - 1] : null);
        if (goal != null && goal != _goal)
        {
            _goal = goal;
            Plan(context);
        }

        bool held = false;
        foreach (var bay in _bays)
        {
            held |= !bay.IsDestroyed && bay.Node.ActiveInHierarchy && bay.freez;
        }

        _ended = false;
        _driver.Drive(context, _vehicle, _chassis!, hold: _heldShown.Look(now, held) || goal == null || context.Host.Time.TimeScale == 0f);
    }

    private void Plan(AutoplayContext context)
    {
        var scenes = context.Host.Scenes;
        if (!ForwardRoute.Plan(_roads!, _vehicle!.Position, _vehicle.Forward, _goal!.Position, _path)
            && !_roads!.FindPath(_vehicle.Position, _goal.Position, _path))
        {
            context.Host.Log.Warning($"autoplay: no road from {_vehicle.Name} to {_goal.Name} in {scenes.CurrentSceneName}");
            return;
        }

        if (Vector3.DistanceSquared(_path[0], _vehicle.Position) > 0.01f)
        {
            _path.Insert(0, _vehicle.Position);
        }

        _driver.SetPath(_path, _goal);
        context.Host.Log.Info($"autoplay: driving to {_goal.Name} with the keys in {scenes.CurrentSceneName}");
    }
}
