using Coachline.Engine.Scenes;
using Coachline.Scenes.Episodes;

namespace Coachline.Scenes;

/// <summary>The scenes of the episode flow's missions: the four locations, the result screen and the next-episode step.</summary>
public static class EpisodeScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        foreach (var location in Location.All)
        {
            list.Add(location.Scene, scene => MissionScene.Build(scene, location));
        }

        list.Add(ResultScene.Name, ResultScene.Build);
        list.Add(NextEpisodeScene.Name, NextEpisodeScene.Build);
    }
}
