using Coachline.Engine.Scenes;

namespace Coachline.Scenes;

/// <summary>The game's build list: every scene by name, in build order (the first one starts a run).</summary>
public static class GameScenes
{
    public static BuildList Create()
    {
        var list = new BuildList();
        list.Add(BootScene.Name, BootScene.Build);
        list.Add(TitleScene.Name, TitleScene.Build);
        FrontEndScenes.Register(list);
        SelectionScenes.Register(list);
        EpisodeScenes.Register(list);
        LevelScenes.Register(list);
        FlightScenes.Register(list);
        TestScenes.Register(list);
        SettingsScene.Register(list);
        return AdScenes.Place(list);
    }
}
