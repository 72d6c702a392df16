/*
 * Builds a small menu over a 3D street at dusk. Buttons that change to a named scene go through a
 * ScreenLink with the scene name as argument, while play, more games and quit call MainMenu, and
 * the sound switch has its own controller. The loading screen is created last and then shared by
 * the link and the back key.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>"main", the small menu the level grid opens: play returns to the grid, a stored sound switch, links, quit.</summary>
public static class GridMenuScene
{
    public const string Name = SceneNames.MainLower;

    public static void Build(Scene scene)
    {
        var menu = scene.CreateNode("MainMenu").AddComponent<MainMenu>();
        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Dusk, MenuScenery.Traffic.Trucks);
        var canvas = UiKit.Screen(scene, "MENU", Palette.SceneryVeil);
        var link = canvas.AddComponent<ScreenLink>();
        // Kept in a variable because the back key is tied to this same button at the end of the
        // method.
        var back = UiKit.Button(canvas, "Back", "< Levels menu", UiKit.TopLeft, new Vector2(20, 25), new Vector2(230, 60), link, nameof(ScreenLink.Open),
            SceneNames.Main, Palette.ButtonGray, Key.Backspace, 26f);

        var box = UiKit.Panel(canvas, "MenuPanel", UiKit.Left, new Vector2(70, 20), new Vector2(520, 380));
        UiKit.Label(box, "Hint", "Back to the level grid, or elsewhere", UiKit.Top, new Vector2(0, 25), new Vector2(490, 40), 24f);
        UiKit.Button(box, "Play", "PLAY", UiKit.Top, new Vector2(0, 80), new Vector2(420, 110), menu, nameof(MainMenu.play),
            color: Palette.ButtonGreen, shortcut: Key.Enter, fontSize: 50f);
        UiKit.Button(box, "Title", UiKit.WithKey("Title screen", Key.T), UiKit.Top, new Vector2(0, 210), new Vector2(420, 64), link, nameof(ScreenLink.Open),
            SceneNames.Title, fontSize: 28f, shortcut: Key.T);
        // This button and Quit are 200 wide with centres 220 apart, so the pair spans 420 with a
        // gap of 20, the width of the buttons above.
        UiKit.Button(box, "MoreGames", UiKit.WithKey("More games", Key.G), UiKit.Top, new Vector2(-110, 295), new Vector2(200, 60), menu, nameof(MainMenu.moregames),
            color: Palette.ButtonGray, fontSize: 24f, shortcut: Key.G);
        UiKit.Button(box, "Quit", UiKit.WithKey("Quit", Key.Q), UiKit.Top, new Vector2(110, 295), new Vector2(200, 60), menu, nameof(MainMenu.quit),
            color: Palette.ButtonRed, fontSize: 24f, shortcut: Key.Q);

        // Stored switch: child 0 the "on" look (pressing it turns sound off), child 1 the "off" look.
        var sound = UiKit.Rect(canvas, "Sound", UiKit.BottomLeft, UiKit.SoundCorner, new Vector2(64, 64));
        var controller = sound.AddComponent<SoundController>();
        // Both icons have the same centre and size and cover each other exactly, so at most one
        // should be active at a time.
        var on = UiKit.IconButton(sound, "On", TextureNames.SoundOn, UiKit.Center, Vector2.Zero, 64f, controller, nameof(SoundController.OffButton),
            color: Palette.ButtonGreen);
        var off = UiKit.IconButton(sound, "Off", TextureNames.SoundOff, UiKit.Center, Vector2.Zero, 64f, controller, nameof(SoundController.OnButton),
            color: Palette.ButtonRed);
        // Both looks start inactive, so the scene as built shows neither state; one has to be
        // activated before the switch can be seen or pressed.
        on.Node.SetActive(false);
        off.Node.SetActive(false);

        // Must come before the BackKey call, which is passed this property's value at that moment.
        link.LoadingScreen = UiKit.LoadingScreen(canvas);
        UiKit.BackKey(canvas, back, link.LoadingScreen);
    }
}
