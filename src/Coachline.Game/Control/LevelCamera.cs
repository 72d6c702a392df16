using Coachline.Vehicles.Car;

namespace Coachline.Game.Control;

/// <summary>
/// The chase camera of a level: follows whichever of the mode's vehicles the level shows (tag
/// "truck1"); its views are the chase, the far chase and the driver's seat.
/// </summary>
public sealed class LevelCamera : CarCameraController
{
    public LevelCamera()
    {
        Views.Clear();
        Views.AddRange([CarCameraMode.SmoothFollow, CarCameraMode.FarChase, CarCameraMode.Fixed]);
    }

    /// <summary>The camera button's operation: steps to the next view.</summary>
    public void cameraaaaaaa() => NextView();

    protected override void ChooseTargets()
    {
        FollowTarget ??= FindWithTag("truck1");
        FixedTarget ??= FollowTarget?.FindChild("FixedTarget") ?? FollowTarget?.FindChild("Driver");
    }
}
