using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes;

/// <summary>"main", the small menu the level grid opens: play returns to the grid, a stored sound switch, links, quit.</summary>
public static class GridMenuScene
{
    public const string Name = SceneNames.MainLower;

    public static void Build(Scene scene)
    {
        var menu = scene.CreateNode("MainMenu").AddComponent<MainMenu>();
        var canvas = UiKit.Screen(scene, "MENU");
        var link = canvas.AddComponent<ScreenLink>();
        var back = UiKit.Button(canvas, "Back", "< Levels menu", UiKit.TopLeft, new Vector2(20, 25), new Vector2(230, 60), link, nameof(ScreenLink.Open),
            SceneNames.Main, Palette.ButtonGray, Key.Backspace, 26f);

        UiKit.Button(canvas, "Play", "PLAY", UiKit.Center, new Vector2(0, -60), new Vector2(360, 110), menu, nameof(MainMenu.play),
            color: Palette.ButtonGreen, shortcut: Key.Enter, fontSize: 50f);
        UiKit.Button(canvas, "Title", "Title", UiKit.Center, new Vector2(0, 60), new Vector2(360, 64), link, nameof(ScreenLink.Open),
            SceneNames.Title, fontSize: 28f);
        UiKit.Button(canvas, "MoreGames", "More games", UiKit.Center, new Vector2(-95, 150), new Vector2(170, 60), menu, nameof(MainMenu.moregames),
            color: Palette.ButtonGray, fontSize: 24f);
        UiKit.Button(canvas, "Quit", "Quit", UiKit.Center, new Vector2(95, 150), new Vector2(170, 60), menu, nameof(MainMenu.quit),
            color: Palette.ButtonRed, fontSize: 24f);

        // Stored switch: child 0 the "on" look (pressing it turns sound off), child 1 the "off" look.
        var sound = UiKit.Rect(canvas, "Sound", UiKit.TopRight, new Vector2(-20, 25), new Vector2(200, 60));
        var controller = sound.AddComponent<SoundController>();
        var on = UiKit.Button(sound, "On", "Sound: ON", UiKit.Center, Vector2.Zero, new Vector2(200, 60), controller, nameof(SoundController.OffButton),
            color: Palette.ButtonGreen, fontSize: 24f);
        var off = UiKit.Button(sound, "Off", "Sound: OFF", UiKit.Center, Vector2.Zero, new Vector2(200, 60), controller, nameof(SoundController.OnButton),
            color: Palette.ButtonRed, fontSize: 24f);
        on.Node.SetActive(false);
        off.Node.SetActive(false);

        link.LoadingScreen = UiKit.LoadingScreen(canvas);
        UiKit.BackKey(canvas, back, link.LoadingScreen);
    }
}
