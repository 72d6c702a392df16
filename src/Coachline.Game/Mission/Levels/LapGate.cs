using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The start line of a race: it sets the stored lap count when the scene starts and takes one
/// off each time the player's vehicle crosses it. Once the count is below zero, the vehicle's
/// lap counter ends the race at the last waypoint.
/// </summary>
public sealed class LapGate : Behaviour
{
    /// <summary>The lap count stored at the start (0: the race ends on the first lap).</summary>
    public int StartCount { get; set; }

    protected override void OnStart() => Settings.Set(StoreKeys.LapCount, StartCount);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == LevelNames.PlayerTag)
        {
            Settings.Set(StoreKeys.LapCount, Settings.Get(StoreKeys.LapCount) - 1);
        }
    }
}
