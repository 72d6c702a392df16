using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Start of the episode screen: opens episode 1 of every location and shows the episode panel of
/// the chosen location (night, day, desert, mountain: the first flag that is 1 wins).
/// </summary>
public sealed class CheckMod : Behaviour
{
    /// <summary>The night city's episode panel.</summary>
    public SceneNode? nightCityLevel { get; set; }

    /// <summary>The day city's episode panel.</summary>
    public SceneNode? dayCityLevel { get; set; }

    /// <summary>The desert's episode panel.</summary>
    public SceneNode? DesertCityLevel { get; set; }

    /// <summary>The mountain's episode panel.</summary>
    public SceneNode? MountainCityLevel { get; set; }

    protected override void OnStart()
    {
        Settings.Set(StoreKeys.NightLevel1, 1);
        Settings.Set(StoreKeys.DayLevel1, 1);
        Settings.Set(StoreKeys.MountainLevel1, 1);
        Settings.Set(StoreKeys.DesertLevel1, 1);

        if (Settings.Get(StoreKeys.NightCityMod) == 1)
        {
            Show(nightCityLevel, nameof(nightCityLevel));
        }
        else if (Settings.Get(StoreKeys.DayCityMod) == 1)
        {
            Show(dayCityLevel, nameof(dayCityLevel));
        }
        else if (Settings.Get(StoreKeys.DesertCityMod) == 1)
        {
            Show(DesertCityLevel, nameof(DesertCityLevel));
        }
        else if (Settings.Get(StoreKeys.MountainCityMod) == 1)
        {
            Show(MountainCityLevel, nameof(MountainCityLevel));
        }
    }

    private void Show(SceneNode? panel, string field)
    {
        if (SceneData.Has(this, panel, field))
        {
            panel!.SetActive(true);
        }
    }
}
