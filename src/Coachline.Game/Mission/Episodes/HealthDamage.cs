using Coachline.Engine;

namespace Coachline.Game.Mission.Episodes;

/// <summary>Marks an object as harmful to the vehicle; it has no behaviour of its own.</summary>
public sealed class HealthDamage : Behaviour
{
}
