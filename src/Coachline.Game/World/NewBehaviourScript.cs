using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>An empty component some scene objects still carry; it does nothing.</summary>
public sealed class NewBehaviourScript : Behaviour
{
}
