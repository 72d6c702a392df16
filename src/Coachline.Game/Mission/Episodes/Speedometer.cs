using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;
using Coachline.Vehicles.Car;

namespace Coachline.Game.Mission.Episodes;

/// <summary>Shows the speed of the vehicle on the road (the active one of the vehicle set) in km/h, or in mph when the player prefers.</summary>
public sealed class Speedometer : Behaviour
{
    private CarController? _vehicle;
    private float _factor = KilometresPerHour;

    /// <summary>Metres per second to km/h.</summary>
    public const float KilometresPerHour = 3.6f;

    /// <summary>Metres per second to mph.</summary>
    public const float MilesPerHour = 2.236936f;

    /// <summary>The unit caption next to the number ("km/h" or "mph", as the player prefers); optional.</summary>
    public UiText? UnitLabel { get; set; }

    /// <summary>The vehicle set of the mission.</summary>
    public SceneNode? _Limos { get; set; }

    /// <summary>The number label.</summary>
    public UiText? Label { get; set; }

    protected override void OnStart()
    {
        bool miles = Comfort.PlayerPreferences.Miles(Host.Preferences);
        _factor = miles ? MilesPerHour : KilometresPerHour;
        UnitLabel ??= Node.FindChild("Unit")?.GetComponent<UiText>();
        if (UnitLabel != null)
        {
            UnitLabel.Text = miles ? "mph" : "km/h";
        }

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
            Label.SetNumber((int)MathF.Round(MathF.Abs(_vehicle.ForwardSpeed) * _factor));
        }
    }
}
