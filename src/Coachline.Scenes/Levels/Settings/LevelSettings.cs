using Coachline.Engine;

namespace Coachline.Scenes.Levels.Settings;

/// <summary>Which setting each level mode drives in, and the builder of each.</summary>
public static class LevelSettings
{
    /// <summary>The setting of level mode <paramref name="mode"/>: 0 bus in town, 1 truck at the docks, 2 pickup in the village, 3 tractor in the fields.</summary>
    public static LevelSetting For(int mode) => mode switch
    {
        1 => LevelSetting.Docks,
        2 => LevelSetting.Village,
        3 => LevelSetting.Fields,
        _ => LevelSetting.Town,
    };

    /// <summary>
    /// Builds the scenery of <paramref name="plan"/>'s setting round its roads and stops, and tells
    /// the vehicles how rough its ground is; the same plan always gives the same scenery.
    /// </summary>
    public static SettingLook Build(Scene scene, LevelPlan plan)
    {
        int seed = (plan.Mode * 100) + plan.Level;
        var roughness = scene.Service<Vehicles.Dynamics.GroundRoughness>();
        return For(plan.Mode) switch
        {
            LevelSetting.Docks => DocksSetting.Build(scene, plan, seed, roughness),
            LevelSetting.Village => VillageSetting.Build(scene, plan, seed, roughness),
            LevelSetting.Fields => FieldsSetting.Build(scene, plan, seed, roughness),
            _ => TownSetting.Build(scene, seed, roughness),
        };
    }
}
