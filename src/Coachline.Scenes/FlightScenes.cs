using Coachline.Engine.Scenes;
using Coachline.Game.State;
using Coachline.Scenes.Flight;

namespace Coachline.Scenes;

/// <summary>The scenes of the ten flight levels, all made from the level table.</summary>
public static class FlightScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        foreach (var row in FlightLevels.All)
        {
            list.Add(SceneNames.FlightLevel(row.Number), scene => FlightLevelScene.Build(scene, row));
        }
    }
}
