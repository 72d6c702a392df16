using Coachline.Engine;
using Coachline.Game.Control;
using Coachline.Game.State;

namespace Coachline.Game.Autoplay;

/// <summary>
/// The built-in player in the vehicle yard: it takes the bus round the yard's lap with the
/// autopilot (pressing the same pedals and writing the same steering a person would) and stops
/// it in the finish box, then sits there.
/// </summary>
public sealed class TestYardPlayer : IScenePlayer, IControlWriter
{
    private Autopilot? _pilot;
    private bool _reported;

    public bool Handles(string sceneName, AutoplayContext context) => sceneName == SceneNames.TestYard;

    public void Begin(AutoplayContext context)
    {
        _pilot = null;
        _reported = false;
    }

    public void Frame(AutoplayContext context)
    {
        if (_pilot == null)
        {
            if (!context.Ready)
            {
                return;
            }

            Scene? scene = context.Host.Scenes.Current;
            DrivingYard? yard = null;
            foreach (SceneNode root in scene!.Roots)
            {
                yard ??= root.GetComponentInChildren<DrivingYard>();
            }

            if (yard?.Driven == null || yard.Lap.Count < 2)
            {
                context.Host.Log.Error("autoplay: the vehicle yard has no attendant with a vehicle and a lap");
                _reported = true;
                _pilot = scene.CreateNode("Autopilot").AddComponent<Autopilot>();
                return;
            }

            _pilot = scene.CreateNode("Autopilot").AddComponent<Autopilot>();
            _pilot.Vehicle = yard.Driven;
            _pilot.TargetVolume = yard.Finish;
            _pilot.SetPath(yard.Lap);
            context.Host.Log.Info($"autoplay: driving a lap of the yard in the {yard.Driven.Name}");
            return;
        }

        if (_pilot.Arrived && !_reported)
        {
            _reported = true;
            context.Host.Log.Info($"autoplay: lap of the yard done in {context.SceneSeconds:F1} s");
        }
    }
}
