using Coachline.Engine;
using Coachline.Game.State;
using Coachline.Vehicles.Car;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The mission's camera: the car camera controller aimed at the vehicle chosen in the garage,
/// following that vehicle's child 3 and sitting at its child 4 in the fixed view.
/// </summary>
public sealed class EpisodeFollowCamera : CarCameraController
{
    /// <summary>Child of a vehicle the follow and orbit views look at.</summary>
    public const int FollowChild = 3;

    /// <summary>Child of a vehicle where the fixed view sits.</summary>
    public const int FixedChild = 4;

    /// <summary>The mission's vehicle set, in the garage's order.</summary>
    public SceneNode? _Limos { get; set; }

    /// <summary>The camera button's operation: steps to the next view.</summary>
    public void cameraaaaaaa() => NextView();

    protected override void ChooseTargets()
    {
        if (_Limos == null || _Limos.ChildCount == 0)
        {
            Log.Error($"EpisodeFollowCamera in scene '{Scene.Name}': no vehicle set (_Limos)");
            return;
        }

        int auto = Settings.Get(StoreKeys.Auto);
        var vehicle = _Limos.GetChild((uint)auto < (uint)_Limos.ChildCount ? auto : 0);
        if (vehicle.ChildCount <= FixedChild)
        {
            Log.Error($"EpisodeFollowCamera in scene '{Scene.Name}': '{vehicle.Name}' has no camera points");
            return;
        }

        FollowTarget = vehicle.GetChild(FollowChild);
        FixedTarget = vehicle.GetChild(FixedChild);
    }
}
