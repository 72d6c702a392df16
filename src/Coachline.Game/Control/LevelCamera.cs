using Coachline.Engine;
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
        // The chase looks at the vehicle's follow point (high over its middle) where it has one:
        // from the body's own middle, low down, the camera's line back ran into the crates on a
        // pickup's bed and pulled the camera in over them.
        SceneNode? vehicle = FindWithTag("truck1");
        FollowTarget ??= vehicle?.FindChild("FollowTarget") ?? vehicle;
        FixedTarget ??= vehicle?.FindChild("FixedTarget") ?? vehicle?.FindChild("Driver");
    }
}
