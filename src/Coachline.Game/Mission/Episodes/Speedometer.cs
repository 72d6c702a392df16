using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;
using Coachline.Vehicles.Car;

namespace Coachline.Game.Mission.Episodes;

/// <summary>Shows the speed of the vehicle on the road (the active one of the vehicle set) in km/h.</summary>
public sealed class Speedometer : Behaviour
{
    private CarController? _vehicle;

    /// <summary>The vehicle set of the mission.</summary>
    public SceneNode? _Limos { get; set; }

    /// <summary>The number label.</summary>
    public UiText? Label { get; set; }

    protected override void OnStart()
    {
        if (_Limos == null)
        {
            return;
        }

        int auto = Settings.Get(StoreKeys.Auto);
        var vehicle = _Limos.GetChild((uint)auto < (uint)_Limos.ChildCount ? auto : 0);
        _vehicle = vehicle.GetComponent<CarController>();
    }

    protected override void OnFrame()
    {
        if (_vehicle != null && Label != null)
        {
            Label.SetNumber((int)MathF.Round(MathF.Abs(_vehicle.ForwardSpeed) * 3.6f));
        }
    }
}
