using Coachline.Engine;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes;

/// <summary>Where the quick picker leads: a loading screen that goes on to the location screen (the garage while there is none).</summary>
public static class EpisodeSelectionScene
{
    public const string Name = SceneNames.EpisodeSelection;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        UiKit.Backdrop(canvas, Palette.Backdrop);
        UiKit.LoadingScreen(canvas).SetActive(true);
        canvas.AddComponent(new PassOn { Next = SceneNames.SelectLocation, Fallback = SceneNames.Garage, Delay = 1f });
    }
}
