using Coachline.Engine.Scenes;

namespace Coachline.Scenes;

/// <summary>The scenes of the front end: title, splashes, menus, location, mode and episode selection.</summary>
public static class FrontEndScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        _ = list;
    }
}
