/*
 * Builds the title screen in code: backdrop, music, menu buttons, notices and two dialogs. Build
 * creates the TitleMenu component first, because the buttons are wired to it by method name
 * through nameof, and hands it the dialogs and loading screen once they exist. The same loading
 * screen then goes to the SettingsOpener behind the settings button. BackKey comes last, since it
 * takes the quit button, the loading screen and both dialogs. Entry is the helper for the three
 * large menu buttons.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Comfort;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>The title screen: the game's name and the doors to the three flows, with 1/2/3 and Escape on the keyboard.</summary>
public static class TitleScene
{
    public const string Name = SceneNames.Title;

    public static void Build(Scene scene)
    {
        // Its ControlsPanel, QuitPanel and LoadingScreen are assigned further down, so nothing may
        // rely on them until Build has finished.
        var title = scene.CreateNode("TitleMenu").AddComponent<TitleMenu>();
        var music = scene.CreateNode("Music");
        music.AddComponent(new Engine.Audio.AudioSource { PlayOnAwake = true, Loop = true, Volume = 0.6f });
        // The source above gets no clip here; the clip's name goes to this component on the same
        // node.
        music.AddComponent(new MusicTrack { Clip = MenuMusic.Name(0) });
        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Day, MenuScenery.Traffic.Buses);
        var canvas = UiKit.Canvas(scene);
        // The band is 265 high, so it reaches just past the tagline, which starts at 205 and is 50
        // high, ending at 255.
        UiKit.Rect(canvas, "NameBand", UiKit.Top, Vector2.Zero, new Vector2(1280, 265))
            .AddComponent(new Engine.UI.UiImage { Color = Color.Hex("#1d2b3ab0"), RaycastTarget = false });
        UiKit.Label(canvas, "GameName", "COACHLINE", UiKit.Top, new Vector2(0, 70), new Vector2(1100, 140), 120f, color: Palette.Accent);
        UiKit.Label(canvas, "Tagline", "Drive the bus, the truck and the sky", UiKit.Top, new Vector2(0, 205), new Vector2(900, 50), 30f);

        var menu = UiKit.Panel(canvas, "Entries", UiKit.Left, new Vector2(70, 95), new Vector2(560, 380));
        // Entries are 80 high and start 90 apart (30, 120, 210), leaving gaps of 10. The last ends
        // at 290, just above the small buttons at 300.
        Entry(menu, "Episodes", "1  Episodes", "Bus missions", 30f, title, nameof(TitleMenu.Episodes), Key.Digit1, Palette.Button);
        Entry(menu, "Levels", "2  Levels", "Truck, pickup, tractor and bus levels", 120f, title, nameof(TitleMenu.Levels), Key.Digit2, Palette.ButtonGreen);
        Entry(menu, "Flight", "3  Flight", "Fly the craft through ten levels", 210f, title, nameof(TitleMenu.Flight), Key.Digit3, Palette.AccentDark);
        // Two 236-wide buttons centred at -122 and 122 span -240 to 240 with a gap of 8, matching
        // the 480 width of the entries above.
        UiKit.Button(menu, "Controls", "Controls  (C)", UiKit.Top, new Vector2(-122, 300), new Vector2(236, 60), title, nameof(TitleMenu.Controls),
            color: Palette.ButtonGray, shortcut: Key.C, fontSize: 24f);
        // No shortcut is passed although the caption names Esc; the button is kept in a variable
        // so that BackKey can be given it below.
        var quit = UiKit.Button(menu, "Quit", "Quit  (Esc)", UiKit.Top, new Vector2(122, 300), new Vector2(236, 60), title, nameof(TitleMenu.AskQuit),
            color: Palette.ButtonRed, fontSize: 24f);

        // For trying the vehicles out; kept in the corner, away from the three flows.
        UiKit.Button(canvas, "Yard", "Vehicle yard  (4)", UiKit.BottomRight, new Vector2(-24, -24), new Vector2(260, 52), title, nameof(TitleMenu.Yard),
            color: Palette.ButtonGray, shortcut: Key.Digit4, fontSize: 22f);

        // Small print: which build this is (and, once after a crash, where its report is).
        var versionBand = UiKit.Rect(canvas, "VersionBand", UiKit.BottomLeft, new Vector2(10, -10), new Vector2(740, 40));
        // Starts fully transparent; VersionLabel holds a reference to it as its Backing.
        var versionBacking = versionBand.AddComponent(new Engine.UI.UiImage { Color = Color.Hex("#00000000"), CornerRadius = 10f, RaycastTarget = false });
        UiKit.Label(versionBand, "Version", string.Empty, UiKit.Left, new Vector2(10, 0), new Vector2(720, 28), 18f,
            TextAlign.Left, Palette.Text.WithAlpha(0.8f)).Node.AddComponent(new VersionLabel { Backing = versionBacking });

        var settings = scene.CreateNode("SettingsOpener").AddComponent<SettingsOpener>();
        // The yard button covers 24 to 284 from the right edge, so an offset of 300 leaves 16
        // between the two.
        UiKit.Button(canvas, "Settings", "Settings  (5)", UiKit.BottomRight, new Vector2(-300, -24), new Vector2(220, 52), settings, nameof(SettingsOpener.Open),
            color: Palette.ButtonGray, shortcut: Key.Digit5, fontSize: 22f);

        // Shown only when the saved progress could not be opened this run.
        var notice = UiKit.Panel(canvas, "SavingOff", UiKit.Right, new Vector2(-40, 20), new Vector2(560, 110), Color.Hex("#8c1f1ce6"));
        var message = UiKit.Label(notice, "Message", SavingOffNotice.ProgressText, UiKit.Center, Vector2.Zero, new Vector2(530, 96), 24f);
        message.BestFit = true;
        notice.SetActive(false);
        // Sits on a node of its own, outside the panel just switched off, and holds references to
        // the panel and its text.
        scene.CreateNode("SavingOffNotice").AddComponent(new SavingOffNotice { Notice = notice, Message = message });

        var (controls, page) = UiKit.Dialog(canvas, "ControlsPanel", "Controls", 560f);
        var captions = ControlsPage.Captions;
        // Slot i belongs to captions[i], so the order of the two arrays must stay matched.
        var lines = new UiText[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            // Row tops step by the row height: row 0 is at 135, row 3 at 255, so rows touch
            // without overlapping.
            var row = UiKit.Rect(page, "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.Top, new Vector2(0, 135 + (i * 40)), new Vector2(560, 40));
            UiKit.Label(row, "Action", captions[i], UiKit.Left, Vector2.Zero, new Vector2(220, 40), 24f, TextAlign.Left, Palette.Accent);
            // Starts at 230, 10 past the caption's 220, and fills the rest of the 560-wide row.
            lines[i] = UiKit.Label(row, "Keys", string.Empty, UiKit.Left, new Vector2(230, 0), new Vector2(330, 40), 24f, TextAlign.Left);
            lines[i].BestFit = true;
        }

        // The keys come from the player's bindings, so the page follows a rebinding.
        controls.AddComponent(new ControlsPage { Labels = lines });

        var close = UiKit.Button(page, "Close", "Close", UiKit.Bottom, new Vector2(0, -30), new Vector2(220, 64), title, nameof(TitleMenu.CloseControls),
            color: Palette.ButtonGray, shortcut: Key.Enter, fontSize: 26f);
        title.ControlsPanel = controls;

        var (question, panel) = UiKit.Dialog(canvas, "QuitPanel", "Leave Coachline?");
        UiKit.Button(panel, "Yes", "Yes (Y)", UiKit.Bottom, new Vector2(-140, -40), new Vector2(220, 70), title, nameof(TitleMenu.Quit),
            color: Palette.ButtonRed, shortcut: Key.Y, fontSize: 28f);
        var no = UiKit.Button(panel, "No", "No (N)", UiKit.Bottom, new Vector2(140, -40), new Vector2(220, 70), title, nameof(TitleMenu.QuitNo),
            color: Palette.ButtonGreen, shortcut: Key.N, fontSize: 28f);
        title.QuitPanel = question;

        title.LoadingScreen = UiKit.LoadingScreen(canvas);
        settings.Loading = title.LoadingScreen;
        // Each dialog is paired with the button that dismisses it; the quit question goes with No,
        // not Yes, so the pair never points at leaving the game.
        UiKit.BackKey(canvas, quit, title.LoadingScreen, (controls, close), (question, no));
    }

    private static void Entry(SceneNode menu, string name, string caption, string hint, float y, TitleMenu title, string method, Key key, Color color)
    {
        // The button's own text stays empty because two separate labels are laid over it.
        var button = UiKit.Button(menu, name, string.Empty, UiKit.Top, new Vector2(0, y), new Vector2(480, 80), title, method, color: color, shortcut: key);
        // Caption covers 6 to 48 and hint 46 to 74, inside the button's height of 80; a taller box
        // for either needs the other moved.
        UiKit.Label(button.Node, "Caption", caption, UiKit.Top, new Vector2(0, 6), new Vector2(460, 42), 34f);
        UiKit.Label(button.Node, "Hint", hint, UiKit.Top, new Vector2(0, 46), new Vector2(460, 28), 20f);
    }
}
