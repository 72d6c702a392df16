using Coachline.Vehicles.Car;

namespace Coachline.Scenes.Kit;

/// <summary>The chase camera of a level: follows whichever of the mode's vehicles the level shows (tag "truck1").</summary>
public sealed class LevelCamera : CarCameraController
{
    protected override void ChooseTargets()
    {
        FollowTarget ??= FindWithTag("truck1");
        FixedTarget ??= FollowTarget?.FindChild("FixedTarget") ?? FollowTarget?.FindChild("Driver");
    }
}
