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
public sealed class LevelMissionPlayer : IScenePlayer
{
    /// <summary>Cruising speed with loose cargo on the bed, m/s.</summary>
    public const float CargoCruise = 7.5f;

    /// <summary>Cruising speed of the bus, m/s.</summary>
    public const float BusCruise = 10f;

    private readonly List<Vector3> _path = [];
    private Autopilot? _pilot;
    private SceneNode? _goal;
    private GoalFinder? _finder;
    private RoadGraph? _roads;
    private UITriger? _hud;

    public bool Handles(string sceneName, AutoplayContext context) => SceneFlows.IsNumberedLevel(sceneName);

    public void Begin(AutoplayContext context)
    {
        _pilot = null;
        _goal = null;
        _finder = null;
        _roads = null;
        _hud = null;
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
        if (goal == null || goal == _goal)
        {
            return;
        }

        _goal = goal;
        if (!_roads.FindPath(vehicle.Position, goal.Position, _path))
        {
            context.Host.Log.Warning($"autoplay: no road from {vehicle.Name} to {goal.Name} in {scenes.CurrentSceneName}");
            return;
        }

        // Start from the vehicle; skip a first road node that lies behind it.
        if (_path.Count > 1 && Vector3.Dot(vehicle.Forward, _path[0] - vehicle.Position) < 0f)
        {
            _path.RemoveAt(0);
        }

        _path.Insert(0, vehicle.Position);
        _pilot.TargetVolume = goal;
        _pilot.SetPath(_path);
        context.Host.Log.Info($"autoplay: driving to {goal.Name} in {scenes.CurrentSceneName}");
    }
}
