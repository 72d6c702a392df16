namespace Coachline.Scenes.Kit;

/// <summary>
/// Which body a vehicle of a kind is built with. Each kind reads the styles its own way: a bus is a
/// 12 m city bus, a midibus, a double-decker or a three-axle coach; a lorry a three-axle rigid, a
/// two-axle rigid, a bonneted four-axle or a high sleeper with tall sides; a pickup a double cab, a
/// single cab, a lifted off-roader or a long crew cab; a level tractor a mid-size tractor, a compact,
/// a big tractor or a long one on dual rear wheels.
/// </summary>
public enum BodyStyle
{
    /// <summary>The kind's everyday body.</summary>
    Standard,

    /// <summary>Shorter, on a short wheelbase: the nimble one.</summary>
    Short,

    /// <summary>Taller: a double-decker, a high sleeper cab, a lifted pickup, a big tractor.</summary>
    Tall,

    /// <summary>Longer, on more or wider-spaced axles: turns wide.</summary>
    Long,
}
