using Coachline.Engine.Scenes;
using Coachline.Scenes.Episodes;

namespace Coachline.Scenes;

/// <summary>The scenes of the episode flow's missions and result screen.</summary>
public static class EpisodeScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        list.Add(ResultScene.Name, ResultScene.Build);
        list.Add(NextEpisodeScene.Name, NextEpisodeScene.Build);
    }
}
