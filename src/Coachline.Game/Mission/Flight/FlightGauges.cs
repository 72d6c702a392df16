using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.Control;

namespace Coachline.Game.Mission.Flight;

/// <summary>The craft's speed and its height over the ground on the HUD: km/h and metres, or mph and feet when the player shows speeds in mph.</summary>
public sealed class FlightGauges : Behaviour
{
    /// <summary>Metres to feet.</summary>
    public const float Feet = 3.28084f;

    private bool _miles;
    private bool _unitsShown;

    public PlanePilot? Pilot { get; set; }

    public ITerrainHeight? Terrain { get; set; }

    public UiText? Speed { get; set; }

    public UiText? SpeedUnit { get; set; }

    public UiText? Height { get; set; }

    public UiText? HeightUnit { get; set; }

    /// <summary>Height over the ground shown last, metres.</summary>
    public float HeightMetres { get; private set; }

    protected override void OnFrame()
    {
        bool miles = Comfort.PlayerPreferences.Miles(Host.Preferences);
        if (!_unitsShown || miles != _miles)
        {
            _miles = miles;
            _unitsShown = true;
            if (SpeedUnit != null)
            {
                SpeedUnit.Text = miles ? "mph" : "km/h";
            }

            if (HeightUnit != null)
            {
                HeightUnit.Text = miles ? "ft" : "m";
            }
        }

        if (Pilot == null)
        {
            return;
        }

        float speed = Pilot.speed * (miles ? Episodes.Speedometer.MilesPerHour : Episodes.Speedometer.KilometresPerHour);
        Speed?.SetNumber((int)MathF.Round(speed));
        var p = Pilot.Node.Position;
        HeightMetres = Terrain != null && Terrain.TryGetHeight(p.X, p.Z, out float ground) ? MathF.Max(0f, p.Y - ground) : p.Y;
        Height?.SetNumber((int)MathF.Round(HeightMetres * (miles ? Feet : 1f)));
    }
}
