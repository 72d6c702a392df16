using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>Ends a race at its last waypoint ("WaypointLast") when the stored lap count is below 0.</summary>
public sealed class LapCount : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Name == LevelNames.LastWaypointNode && Settings.Get(StoreKeys.LapCount) < 0)
        {
            Scenes.LoadScene(SceneNames.RaceGameOver);
        }
    }
}
