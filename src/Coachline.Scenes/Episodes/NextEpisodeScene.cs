using Coachline.Engine;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// "Episode1", where the result screen's next button leads: a loading screen that opens the
/// mission scene of the chosen location at once.
/// </summary>
/// <remarks>Ads: the banner is hidden after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class NextEpisodeScene
{
    public const string Name = SceneNames.Episode1;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        UiKit.Backdrop(canvas, Palette.Backdrop);
        var loading = UiKit.LoadingScreen(canvas);
        scene.CreateNode("NextEpisode").AddComponent(new NextEpisodeLoader { Loading = loading });
    }
}
