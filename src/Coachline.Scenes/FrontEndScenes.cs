using Coachline.Engine.Scenes;
using Coachline.Game.State;

namespace Coachline.Scenes;

/// <summary>The scenes of the front end: splashes, menus, location, mode and episode selection.</summary>
public static class FrontEndScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        list.Add(SceneNames.Splash, SplashScenes.BuildEpisodes);
        list.Add(SceneNames.Loader, SplashScenes.BuildLevels);
        list.Add(SceneNames.FlightSplash, SplashScenes.BuildFlight);
        list.Add(EpisodeMenuScene.Name, EpisodeMenuScene.Build);
        list.Add(SelectLocationScene.Name, SelectLocationScene.Build);
        list.Add(EpisodeScreenScene.Name, EpisodeScreenScene.Build);
        list.Add(LevelMenuScene.Name, LevelMenuScene.Build);
        list.Add(ModSelectionScene.Name, ModSelectionScene.Build);
        list.Add(GridMenuScene.Name, GridMenuScene.Build);
        list.Add(FlightMenuScene.Name, FlightMenuScene.Build);
    }
}
