namespace Coachline.Scenes.Levels;

/// <summary>
/// Where a level mode drives: every mode keeps the same grid of roads, stops and rules, dressed as
/// its own place.
/// </summary>
public enum LevelSetting
{
    /// <summary>The bus: a town of blocks with window rows, pavements, lawns, trees and lamps.</summary>
    Town,

    /// <summary>The truck: a port of quays, cranes, container stacks, sheds and tanks beside the water.</summary>
    Docks,

    /// <summary>The pickup: country lanes between meadows and orchards, with a village in the middle.</summary>
    Village,

    /// <summary>The tractor: dirt tracks across crop fields behind hedges, with barns and silos, on rough ground.</summary>
    Fields,
}
