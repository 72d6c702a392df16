using Coachline.Engine.Scenes;
using Coachline.Game.State;
using Coachline.Scenes.Levels;

namespace Coachline.Scenes;

/// <summary>The scenes of the level flow's numbered levels, free driving and race result.</summary>
public static class LevelScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        foreach (var plan in LevelTable.All)
        {
            list.Add(plan.SceneName, scene => LevelScene.Build(scene, plan));
        }

        list.Add(SceneNames.FreeDrive, LevelScene.BuildFreeDrive);
        list.Add(RaceResultScene.Name, RaceResultScene.Build);
    }
}
