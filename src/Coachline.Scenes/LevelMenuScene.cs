/*
 * Lays out a menu over a dusk street scene and wires its buttons to two components. Menu, on a
 * node of its own, handles play, more games, sound and quitting, while ScreenLink on the canvas
 * opens the scene whose name a button passes along. Both are created before the buttons that bind
 * to them, and Menu's references to the sound icon, quit dialog and loading screen are set once
 * those exist.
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

/// <summary>"Main", the level flow's main menu: play (to the level grid), modes, a stored sound switch, quit with confirmation.</summary>
/// <remarks>Ads: a Vantor component is added after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class LevelMenuScene
{
    public const string Name = SceneNames.Main;

    public static void Build(Scene scene)
    {
        // Menu sits outside the canvas, so its life doesn't depend on a panel being shown or
        // hidden.
        var menu = scene.CreateNode("Menu").AddComponent<Menu>();
        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Dusk, MenuScenery.Traffic.Trucks);
        var canvas = UiKit.Screen(scene, "LEVELS", Palette.SceneryVeil);
        var link = canvas.AddComponent<ScreenLink>();
        UiKit.Button(canvas, "Back", "< Title", UiKit.TopLeft, new Vector2(20, 25), new Vector2(170, 60), link, nameof(ScreenLink.Open),
            SceneNames.Title, Palette.ButtonGray, Key.Backspace, 26f);

        var box = UiKit.Panel(canvas, "MenuPanel", UiKit.Left, new Vector2(70, 20), new Vector2(520, 440));
        UiKit.Label(box, "Hint", "Bus, truck, pickup and tractor: twenty levels each", UiKit.Top, new Vector2(0, 25), new Vector2(440, 40), 22f);
        UiKit.Button(box, "Play", "PLAY", UiKit.Top, new Vector2(0, 80), new Vector2(420, 110), menu, nameof(Menu.Play),
            color: Palette.ButtonGreen, shortcut: Key.Enter, fontSize: 50f);
        UiKit.Button(box, "Modes", "Modes  (M)", UiKit.Top, new Vector2(0, 215), new Vector2(420, 70), link, nameof(ScreenLink.Open),
            SceneNames.ModSelection, shortcut: Key.M, fontSize: 32f);
        // This button and Quit share a row as wide as PLAY: centres at -110 and 110 with a width
        // of 200 span -210 to 210, or 420 pixels, with a gap of 20 between them.
        UiKit.Button(box, "MoreGames", UiKit.WithKey("More games", Key.G), UiKit.Top, new Vector2(-110, 320), new Vector2(200, 60), menu, nameof(Menu.MoreGames),
            color: Palette.ButtonGray, fontSize: 24f, shortcut: Key.G);
        UiKit.Button(box, "Quit", UiKit.WithKey("Quit", Key.Q), UiKit.Top, new Vector2(110, 320), new Vector2(200, 60), menu, nameof(Menu.Quit),
            color: Palette.ButtonRed, fontSize: 24f, shortcut: Key.Q);

        // The sound switch: the "on" button sits on the "off" one and hides while muted.
        var soundOff = UiKit.IconButton(canvas, "SoundOff", TextureNames.SoundOff, UiKit.BottomLeft, UiKit.SoundCorner, 64f, menu, nameof(Menu.SoundOff),
            color: Palette.ButtonRed);
        // The "on" icon is a child of the "off" button, with the same size and centre, so it
        // covers it fully. Only this child goes to volumeOn: hiding it uncovers the "off" button,
        // whereas hiding the parent would take both away.
        menu.volumeOn = UiKit.IconButton(soundOff.Node, "SoundOn", TextureNames.SoundOn, UiKit.Center, Vector2.Zero, 64f, menu, nameof(Menu.SoundOn),
            color: Palette.ButtonGreen).Node;

        var (quit, panel) = UiKit.Dialog(canvas, "QuitPanel", "Leave the game?");
        UiKit.Button(panel, "Yes", "Yes (Y)", UiKit.Bottom, new Vector2(-140, -40), new Vector2(220, 70), menu, nameof(Menu.QuitYes),
            color: Palette.ButtonRed, shortcut: Key.Y, fontSize: 28f);
        UiKit.Button(panel, "No", "No (N)", UiKit.Bottom, new Vector2(140, -40), new Vector2(220, 70), menu, nameof(Menu.QuitNo),
            color: Palette.ButtonGreen, shortcut: Key.N, fontSize: 28f);
        menu.quit = quit;

        // Menu and ScreenLink share one loading screen, whichever of them starts the change of
        // scene.
        var loading = UiKit.LoadingScreen(canvas);
        menu.loading = loading;
        link.LoadingScreen = loading;
    }
}
