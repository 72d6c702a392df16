using Coachline.Engine;

namespace Coachline.Game.Tests.Mission.Levels;

/// <summary>Stands in for the steering wheel on "Steering": the HUD finds the wheel by its type name and switches it.</summary>
internal sealed class Rotation : Behaviour
{
}
