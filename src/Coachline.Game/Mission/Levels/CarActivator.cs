using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// Shows the vehicle chosen on the level grid: child "selectedTruck" of the node tagged "truck"
/// (the first child when the stored choice names no vehicle there).
/// </summary>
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
            // A level without a vehicle cannot be played: show the first one rather than none.
            Log.Error($"CarActivator in scene '{Scene.Name}': '{Trucks.Name}' has no vehicle at selectedTruck {index} (it has {Trucks.ChildCount}); showing the first");
            if (Trucks.ChildCount > 0)
            {
                Trucks.GetChild(0).SetActive(true);
            }
        }
        else
        {
            Trucks.GetChild(index).SetActive(true);
        }
    }
}
