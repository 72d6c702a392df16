using Coachline.Engine.Scenes;

namespace Coachline.Scenes;

/// <summary>The scenes of the level flow's numbered levels, free driving and race result.</summary>
public static class LevelScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        _ = list;
    }
}
