using Coachline.Engine;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes;

/// <summary>The stop before a level: a loading screen that opens the chosen numbered level (or the grid when there is none).</summary>
public static class TempScene
{
    public const string Name = SceneNames.Temp;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        UiKit.LoadingScreen(canvas).SetActive(true);
        canvas.AddComponent<LevelSceneLoader>();
    }
}
