/*
 * Builds the flight menu screen over a hilly backdrop. Two components do the work behind the
 * buttons: a ScreenLink opens other scenes, and a MainMenu handles sound, more games and quitting.
 * Buttons are bound to them by method name while the screen is laid out, and the node references
 * they need are filled in afterwards.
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

/// <summary>"MainMenu", the flight flow's menu: on to the level list, sound icons, the maker's page, quit.</summary>
/// <remarks>Ads: a Vantor component is added after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class FlightMenuScene
{
    public const string Name = SceneNames.MainMenu;

    public static void Build(Scene scene)
    {
        // Lives on a node of its own, apart from the canvas that holds the link.
        var menu = scene.CreateNode("MainMenu").AddComponent<MainMenu>();
        MenuScenery.Hills(scene);
        var canvas = UiKit.Screen(scene, "FLIGHT", Palette.SceneryVeil);
        var link = canvas.AddComponent<ScreenLink>();
        // Kept in a variable because the back key set up at the end needs this button.
        var back = UiKit.Button(canvas, "Back", "< Title", UiKit.TopLeft, new Vector2(20, 25), new Vector2(170, 60), link, nameof(ScreenLink.Open),
            SceneNames.Title, Palette.ButtonGray, Key.Backspace, 26f);

        var box = UiKit.Panel(canvas, "MenuPanel", UiKit.Left, new Vector2(70, 20), new Vector2(520, 320));
        UiKit.Label(box, "Hint", "Ten levels, one after another", UiKit.Top, new Vector2(0, 25), new Vector2(490, 40), 24f);
        UiKit.Button(box, "Levels", "LEVELS", UiKit.Top, new Vector2(0, 80), new Vector2(420, 110), link, nameof(ScreenLink.Open),
            SceneNames.LevelList, Palette.ButtonGreen, Key.Enter, 50f);
        UiKit.Button(box, "MoreGames", UiKit.WithKey("More games", Key.G), UiKit.Top, new Vector2(-110, 225), new Vector2(200, 60), menu, nameof(MainMenu.moregames),
            color: Palette.ButtonGray, fontSize: 24f, shortcut: Key.G);
        UiKit.Button(box, "Quit", UiKit.WithKey("Quit", Key.Q), UiKit.Top, new Vector2(110, 225), new Vector2(200, 60), menu, nameof(MainMenu.quit),
            color: Palette.ButtonRed, fontSize: 24f, shortcut: Key.Q);

        // Plain switch (not stored): the "on" icon mutes, the "off" icon under it turns sound back on.
        var off = UiKit.IconButton(canvas, "SoundOff", TextureNames.SoundOff, UiKit.BottomLeft, UiKit.SoundCorner, 64f, menu, nameof(MainMenu.soundof),
            color: Palette.ButtonRed);
        // Shares the exact corner and size of the other icon, so only one of the two should be
        // active at a time.
        var on = UiKit.IconButton(canvas, "SoundOn", TextureNames.SoundOn, UiKit.BottomLeft, UiKit.SoundCorner, 64f, menu, nameof(MainMenu.soundon),
            color: Palette.ButtonGreen);
        // The screen therefore always opens with the "on" icon showing.
        off.Node.SetActive(false);
        // Hands over the icons' nodes, not the buttons, so that the whole icon can be switched.
        menu.soundonn = on.Node;
        menu.soundoff = off.Node;

        // The buttons hold the link itself, so setting its loading screen this late still reaches
        // them all. It is created after the other controls and before the back key, which takes it
        // as an argument.
        link.LoadingScreen = UiKit.LoadingScreen(canvas);
        UiKit.BackKey(canvas, back, link.LoadingScreen);
    }
}
