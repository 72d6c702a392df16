using Coachline.Engine;

namespace Coachline.Game.Mission.Levels;

/// <summary>A marker the level scenes carry on damaging props; it does nothing by itself.</summary>
public sealed class HealthDamage : Behaviour
{
}
