using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>Shows the vehicle chosen on the level grid: child "selectedTruck" of the node tagged "truck".</summary>
public sealed class CarActivator : Behaviour
{
    /// <summary>The node holding every level-flow vehicle, found by tag at start.</summary>
    public SceneNode? Trucks { get; private set; }

    protected override void OnStart()
    {
        Trucks = FindWithTag(LevelNames.TrucksTag);
        int index = Settings.Get(StoreKeys.SelectedTruck);
        if (Trucks == null)
        {
            Log.Error($"CarActivator in scene '{Scene.Name}': no node tagged '{LevelNames.TrucksTag}'");
        }
        else if (index < 0 || index >= Trucks.ChildCount)
        {
            Log.Error($"CarActivator in scene '{Scene.Name}': '{Trucks.Name}' has no vehicle at selectedTruck {index} (it has {Trucks.ChildCount})");
        }
        else
        {
            Trucks.GetChild(index).SetActive(true);
        }
    }
}
