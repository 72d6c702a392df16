using Coachline.Engine.Scenes;

namespace Coachline.Scenes;

/// <summary>The game's build list: every scene by name, in build order.</summary>
public static class GameScenes
{
    public static BuildList Create()
    {
        var list = new BuildList();
        list.Add(TitleScene.Name, TitleScene.Build);
        return list;
    }
}
