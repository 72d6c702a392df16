using Coachline.Engine.Scenes;

namespace Coachline.Scenes;

/// <summary>The scenes of the level grid, the garage and vehicle browser, and the flight level lists.</summary>
public static class SelectionScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        _ = list;
    }
}
