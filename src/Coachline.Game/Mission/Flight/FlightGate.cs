using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.Mission.Flight;

/// <summary>A checkpoint gate of a flight level: tells the level's <see cref="FlightProgress"/> when the craft flies through it.</summary>
public sealed class FlightGate : Behaviour
{
    /// <summary>The gate's place in flying order, from 1.</summary>
    public int Number { get; set; }

    public FlightProgress? Progress { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == FlightProgress.CraftTag)
        {
            Progress?.PassGate(Number);
        }
    }
}
