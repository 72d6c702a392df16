/*
 * Builds the episode menu's nodes once and wires them together; no state is kept here after Build
 * returns. MenuManager and BGSounds are made first because the buttons bind to their methods by
 * name, while the canvas's ScreenLink handles the way back to the title. The manager is then
 * handed the sliders, the settings dialog and the loading screen, which exist only once the
 * interface has been laid out.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Input;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>"Menu", the episode flow's main menu: play (to the garage), settings with music and brightness, links, quit.</summary>
/// <remarks>Ads: a Vantor component is added after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class EpisodeMenuScene
{
    public const string Name = SceneNames.Menu;

    public static void Build(Scene scene)
    {
        var manager = scene.CreateNode("MenuManager").AddComponent<MenuManager>();
        var music = scene.CreateNode("BGSounds").AddComponent<BGSounds>();
        var tracks = new SceneNode[BGSounds.TrackCount];
        for (int i = 0; i < tracks.Length; i++)
        {
            tracks[i] = scene.CreateNode("Music" + i);
            tracks[i].AddComponent(new AudioSource { PlayOnAwake = true, Loop = true, Volume = 0.6f });
            // The remainder wraps round when there are more slots than clips: slot
            // MenuMusic.TrackCount gets clip 0 again.
            tracks[i].AddComponent(new MusicTrack { Clip = MenuMusic.Name(i % MenuMusic.TrackCount) });
            // Only slot 0 starts active. Each source is set to play on awake and loop, so leaving
            // several active would sound them over one another.
            tracks[i].SetActive(i == 0);
        }

        music.backgroundMusics = tracks;

        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Day, MenuScenery.Traffic.Buses);
        var canvas = UiKit.Screen(scene, "EPISODES", Palette.SceneryVeil);
        var link = canvas.AddComponent<ScreenLink>();
        var back = UiKit.Button(canvas, "Back", "< Title", UiKit.TopLeft, new Vector2(20, 25), new Vector2(170, 60), link, nameof(ScreenLink.Open),
            SceneNames.Title, Palette.ButtonGray, Key.Backspace, 26f);

        var box = UiKit.Panel(canvas, "MenuPanel", UiKit.Left, new Vector2(70, -10), new Vector2(520, 360));
        UiKit.Label(box, "Hint", "Pick a coach, a town and an episode", UiKit.Top, new Vector2(0, 25), new Vector2(490, 40), 24f);
        UiKit.Button(box, "Play", "PLAY", UiKit.Top, new Vector2(0, 85), new Vector2(420, 110), manager, nameof(MenuManager.Play_Button),
            color: Palette.ButtonGreen, shortcut: Key.Enter, fontSize: 50f);
        UiKit.Button(box, "Settings", UiKit.WithKey("Settings", Key.S), UiKit.Top, new Vector2(-110, 225), new Vector2(200, 64), manager, nameof(MenuManager.Setting_Button),
            fontSize: 26f, shortcut: Key.S);
        // Offsets of -110 and 110 with widths of 200 leave 20 between Settings and Quit, and the
        // pair spans 420, the width of PLAY.
        UiKit.Button(box, "Quit", UiKit.WithKey("Quit", Key.Q), UiKit.Top, new Vector2(110, 225), new Vector2(200, 64), manager, nameof(MenuManager.Game_Quit),
            color: Palette.ButtonRed, fontSize: 26f, shortcut: Key.Q);

        // Four buttons 230 wide, placed every 256, leave gaps of 26 and end at 768 + 230 = 998,
        // just inside this 1000 wide strip; a fifth would not fit.
        var links = UiKit.Rect(canvas, "Links", UiKit.Bottom, new Vector2(0, -30), new Vector2(1000, 60));
        UiKit.Button(links, "MoreGames", UiKit.WithKey("More games", Key.G), UiKit.Left, new Vector2(0, 0), new Vector2(230, 56), manager, nameof(MenuManager.More_Games_Button), color: Palette.ButtonGray, fontSize: 24f, shortcut: Key.G);
        UiKit.Button(links, "Facebook", UiKit.WithKey("Facebook", Key.F), UiKit.Left, new Vector2(256, 0), new Vector2(230, 56), manager, nameof(MenuManager.Face_Book_Button), color: Palette.ButtonGray, fontSize: 24f, shortcut: Key.F);
        UiKit.Button(links, "RateUs", UiKit.WithKey("Rate us", Key.U), UiKit.Left, new Vector2(512, 0), new Vector2(230, 56), manager, nameof(MenuManager.Rate_Us_Button), color: Palette.ButtonGray, fontSize: 24f, shortcut: Key.U);
        UiKit.Button(links, "Moorvale", UiKit.WithKey("Play Moorvale", Key.V), UiKit.Left, new Vector2(768, 0), new Vector2(230, 56), manager, nameof(MenuManager.MoorvaleLink), color: Palette.ButtonGray, fontSize: 24f, shortcut: Key.V);

        var (settings, panel) = UiKit.Dialog(canvas, "SettingsPanel", "Settings", 420f);
        manager.music = UiKit.Slider(panel, "Music", "Music", UiKit.Top, new Vector2(0, 140), 320f, 0f, 1f, 1f);
        // The range starts at 0.3 rather than 0, so the slider cannot go down to no brightness at
        // all.
        manager.brightness = UiKit.Slider(panel, "Brightness", "Brightness", UiKit.Top, new Vector2(0, 210), 320f, 0.3f, 1.5f, 1f);
        UiKit.Button(panel, "NextTrack", UiKit.WithKey("Next track", Key.T), UiKit.Top, new Vector2(-130, 300), new Vector2(230, 64), music, nameof(BGSounds.MusicButton), fontSize: 26f, shortcut: Key.T);
        // Escape appears only in the label, as no shortcut is passed here; the button is kept so
        // that BackKey below can pair it with the dialog.
        var close = UiKit.Button(panel, "Back", UiKit.WithKey("Back", Key.Escape), UiKit.Top, new Vector2(130, 300), new Vector2(230, 64), manager, nameof(MenuManager.Setting_Back),
            color: Palette.ButtonGray, fontSize: 26f);
        manager.settings = settings;

        var loading = UiKit.LoadingScreen(canvas);
        // The manager and the Back button's link share one loading screen, so both ways out of the
        // menu show the same node.
        manager._Loading = loading;
        link.LoadingScreen = loading;
        // Comes last because it needs both buttons, the dialog and the loading screen; settings is
        // paired with its own close button, separate from the screen's Back.
        UiKit.BackKey(canvas, back, loading, (settings, close));
    }
}
