using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>A volume where walking passengers vanish: each passenger figure entering it is hidden.</summary>
public sealed class TargetEntered : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == Tags.People)
        {
            Log.Info(other.ToString());
            other.Node.SetActive(false);
        }
    }
}
