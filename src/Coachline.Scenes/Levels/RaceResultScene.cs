using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Levels;

/// <summary>The race result ("Game Over", with a space): the race is over; race again, pick another level, or go to the menu.</summary>
/// <remarks>Ads: a Pellix component is added after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class RaceResultScene
{
    public const string Name = SceneNames.RaceGameOver;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        UiKit.Backdrop(canvas, Palette.Backdrop);
        var links = canvas.AddComponent<SceneLink>();
        var panel = UiKit.Panel(canvas, "Result", UiKit.Center, Vector2.Zero, new Vector2(640f, 440f));
        UiKit.Label(panel, "Title", "RACE OVER", UiKit.Top, new Vector2(0f, 50f), new Vector2(560f, 80f), 56f, color: Palette.Accent);
        UiKit.Label(panel, "Message", "THE LAST LAP IS DONE", UiKit.Top, new Vector2(0f, 140f), new Vector2(560f, 50f), 30f);
        UiKit.Button(panel, "Again", UiKit.WithKey("RACE AGAIN", Key.Enter), UiKit.Center, new Vector2(0f, 30f), new Vector2(320f, 64f), links, nameof(SceneLink.Open), SceneNames.Temp, Palette.ButtonGreen, Key.Enter);
        UiKit.Button(panel, "Levels", UiKit.WithKey("LEVELS", Key.L), UiKit.Center, new Vector2(-150f, 120f), new Vector2(260f, 60f), links, nameof(SceneLink.Open), SceneNames.LevelSelection, shortcut: Key.L);
        UiKit.Button(panel, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Center, new Vector2(150f, 120f), new Vector2(260f, 60f), links, nameof(SceneLink.Open), SceneNames.Main, Palette.ButtonGray, Key.M, altShortcut: Key.Escape);
        links.Loading = UiKit.LoadingScreen(canvas);
    }
}
