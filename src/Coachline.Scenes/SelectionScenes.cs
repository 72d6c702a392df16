using Coachline.Engine.Scenes;

namespace Coachline.Scenes;

/// <summary>The scenes of the level grid, the garage and vehicle browser, and the flight level lists.</summary>
public static class SelectionScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        list.Add(GarageScene.Name, GarageScene.Build);
        list.Add(QuickSelectScene.Name, QuickSelectScene.Build);
        list.Add(EpisodeSelectionScene.Name, EpisodeSelectionScene.Build);
        list.Add(LevelGridScene.Name, LevelGridScene.Build);
        list.Add(TempScene.Name, TempScene.Build);
        list.Add(FlightListScenes.Paged, FlightListScenes.BuildPaged);
        list.Add(FlightListScenes.Plain, FlightListScenes.BuildPlain);
    }
}
