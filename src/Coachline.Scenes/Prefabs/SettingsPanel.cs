/*
 * Lays out the settings screen and the first-run help with UiKit, and leaves their behaviour to
 * SettingsScreen and FirstRunHelp. Buttons are tied to SettingsScreen by method name, some with a
 * text argument that says which page, option or action is meant. The labels, bars and pages that
 * change at run time are handed over through the screen's properties, in arrays whose order must
 * match its own lists. Build makes the screen alone; AddToPause also adds the help and a button
 * that opens the settings. Both covers are built active and hidden at the end, while their
 * behaviours sit on separate nodes that stay active.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Comfort;
using Coachline.Game.Content;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// The settings screen's widgets: a full-screen cover with a title, a BACK button, four page tabs
/// and the pages (sound, display, controls with the live steering preview, keys). Built into the
/// "Settings" scene, and over every pause panel, where a SETTINGS button opens it.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Rows are placed 70 apart, so a height of 58 leaves a gap of 12 between them.
    /// </summary>
    private static readonly Vector2 RowSize = new(760f, 58f);

    /// <summary>Builds the screen into <paramref name="canvas"/>; returns its behaviour (on its own node, so it runs while the cover is hidden).</summary>
    public static SettingsScreen Build(SceneNode canvas)
    {
        var screen = canvas.CreateChild("SettingsScreen").AddComponent<SettingsScreen>();
        var root = UiKit.Backdrop(canvas, Palette.Backdrop.WithAlpha(0.97f), "SettingsCover");
        screen.Root = root;
        UiKit.Label(root, "Title", "SETTINGS", UiKit.Top, new Vector2(0f, 22f), new Vector2(700f, 70f), 52f, color: Palette.Accent);
        var back = UiKit.Button(root, "Back", "BACK  (Esc)", UiKit.TopLeft, new Vector2(24f, 24f), new Vector2(200f, 60f), screen, nameof(SettingsScreen.Back),
            color: Palette.ButtonGray, shortcut: Key.Escape, fontSize: 24f);
        UiKit.PadCaption(back, "BACK  (B)");

        // The order is shared with SettingsScreen.PageNames, the digit shortcuts and the pages
        // array: entry i of each must mean the same page.
        string[] tabs = ["SOUND", "DISPLAY", "CONTROLS", "KEYS"];
        var pages = new SceneNode[tabs.Length];
        var tabLooks = new UiImage[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Four tabs 240 wide at x -390, -130, 130 and 390, so 20 apart. Adding i to Digit1
            // relies on the digit keys having consecutive values in Key.
            var tab = UiKit.Button(root, "Tab" + tabs[i], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "  " + tabs[i], UiKit.Top,
                new Vector2(-390f + (i * 260f), 104f), new Vector2(240f, 54f), screen, nameof(SettingsScreen.ShowPage), SettingsScreen.PageNames[i], Palette.Button,
                Key.Digit1 + i, fontSize: 24f);
            tabLooks[i] = tab.Node.GetComponent<UiImage>()!;
            // The pages all take the same place under the tabs, so only one should be active at a
            // time; nothing is hidden here, that is up to the screen.
            pages[i] = UiKit.Rect(root, "Page" + tabs[i], UiKit.Top, new Vector2(0f, 170f), new Vector2(1200f, 540f));
        }

        screen.Pages = pages;
        screen.Tabs = tabLooks;
        screen.TabColor = Palette.Button;
        screen.ActiveTabColor = Palette.AccentDark;
        // One slot per option, filled by the Row calls below. They use indices 0 to 13, so Options
        // needs at least 14 entries or Row fails with an index out of range.
        var values = new UiText[SettingsScreen.Options.Length];
        // The first number is the option's index in SettingsScreen.Options and runs on across
        // pages; the last is the line on the page and restarts at 0. Swapping two options there
        // without changing these calls would put captions on the wrong settings.
        Row(pages[0], screen, values, 0, "MASTER VOLUME", 0);
        Row(pages[0], screen, values, 1, "MUSIC", 1);
        Row(pages[0], screen, values, 2, "EFFECTS", 2);
        UiKit.Label(pages[0], "Note", "On top of the game's own sound switches.", UiKit.Top, new Vector2(0f, 230f), new Vector2(760f, 40f), 22f);

        Row(pages[1], screen, values, 3, "SCREEN MODE", 0);
        Row(pages[1], screen, values, 4, "VSYNC", 1);
        Row(pages[1], screen, values, 5, "FRAME CAP", 2);
        Row(pages[1], screen, values, 6, "UI SCALE", 3);
        Row(pages[1], screen, values, 7, "SPEED IN", 4);
        // Placed by hand below the rows: five lines end at 4 * 70 + 58 = 338. Adding a row means
        // moving this note down.
        UiKit.Label(pages[1], "Note", "Fullscreen is borderless at the desktop's own resolution.", UiKit.Top, new Vector2(0f, 360f), new Vector2(900f, 40f), 22f);

        Row(pages[2], screen, values, 8, "STEERING SENSITIVITY", 0);
        Row(pages[2], screen, values, 9, "STICK DEAD ZONE", 1);
        Row(pages[2], screen, values, 10, "RESPONSE CURVE", 2);
        Row(pages[2], screen, values, 11, "ON-SCREEN LAYOUT", 3);
        Row(pages[2], screen, values, 12, "INVERT PITCH (FLYING)", 4);
        Row(pages[2], screen, values, 13, "STOPS", 5);
        // Six rows end at 408 and this panel fills 418 to 538 of a 540 high page, so the page has
        // no room for a seventh row.
        var preview = UiKit.Panel(pages[2], "Preview", UiKit.Top, new Vector2(0f, 418f), new Vector2(760f, 120f));
        screen.PreviewLabel = UiKit.Label(preview, "Steer", "STEER 0.00", UiKit.Top, new Vector2(0f, 8f), new Vector2(600f, 44f), 30f, color: Palette.Accent);
        var track = UiKit.Rect(preview, "Track", UiKit.Top, new Vector2(0f, 56f), new Vector2(640f, 26f));
        track.AddComponent(new UiImage { Color = Palette.ButtonGray, CornerRadius = 13f, RaycastTarget = false });
        // Two bars share the track's middle. The right one is pinned at its left edge and the left
        // one at its right edge, so each grows outward when its X scale rises.
        screen.PreviewBar = HalfBar(track, "Right", new Vector2(0f, 0.5f));
        screen.PreviewBarLeft = HalfBar(track, "Left", new Vector2(1f, 0.5f));
        UiKit.Label(preview, "Hint", "Steer with the keys or the stick to try it.", UiKit.Bottom, new Vector2(0f, -6f), new Vector2(700f, 30f), 20f);
        screen.Values = values;

        BuildKeys(pages[3], screen);
        // Hides only the cover. The SettingsScreen node is its sibling under the canvas, not its
        // child, so it stays active and can show the cover again.
        root.SetActive(false);
        return screen;
    }

    /// <summary>Where a pause panel wants its SETTINGS button: the node it goes on, its anchor, position and size there.</summary>
    public readonly record struct ButtonSpot(SceneNode Parent, Vector2 Anchor, Vector2 Position, Vector2 Size);

    /// <summary>
    /// Adds the settings screen over <paramref name="pausePanel"/>, a SETTINGS button on it that
    /// opens the screen (at <paramref name="spot"/> when given, a place the panel's own layout left
    /// free), and the mission's first-run controls help.
    /// </summary>
    public static SettingsScreen AddToPause(SceneNode canvas, SceneNode pausePanel, ButtonSpot? spot = null)
    {
        BuildHelp(canvas);
        var screen = Build(canvas);
        // Tells the screen which panel it was opened from; the screen built by Build alone has
        // none set here.
        screen.PausePanel = pausePanel;
        // Without a spot: along the bottom edge of the panel (the dialog's own, for a panel on a dim cover).
        var at = spot ?? new ButtonSpot(pausePanel.FindChild("Panel") ?? pausePanel, UiKit.Bottom, new Vector2(0f, -14f), new Vector2(220f, 44f));
        // The caption size follows the button's height: the default 44 high button gets 22, one of
        // 60 or more gets 28.
        UiKit.Button(at.Parent, "Settings", UiKit.WithKey("SETTINGS", Key.S), at.Anchor, at.Position, at.Size, screen, nameof(SettingsScreen.Open), color: Palette.ButtonGray,
            shortcut: Key.S, fontSize: at.Size.Y >= 60f ? 28f : 22f);
        return screen;
    }

    // The first-run help: a panel in the middle with the controls, over a dim cover.
    private static void BuildHelp(SceneNode canvas)
    {
        // Sits beside the cover, not inside it, so the behaviour keeps running after the cover is
        // hidden below.
        var help = canvas.CreateChild("FirstRunHelp").AddComponent<FirstRunHelp>();
        var cover = UiKit.Backdrop(canvas, Palette.Dim, "HelpCover");
        var panel = UiKit.Panel(cover, "Panel", UiKit.Center, Vector2.Zero, new Vector2(900f, 400f), Palette.Panel.WithAlpha(1f));
        UiKit.Label(panel, "Title", "CONTROLS", UiKit.Top, new Vector2(0f, 20f), new Vector2(800f, 56f), 42f, color: Palette.Accent);
        // Left empty for FirstRunHelp to fill in. BestFit lets the text size adapt to the fixed
        // box, since the length is not known here.
        help.Lines = UiKit.Label(panel, "Lines", string.Empty, UiKit.Top, new Vector2(0f, 90f), new Vector2(840f, 230f), 26f);
        help.Lines.BestFit = true;
        UiKit.Label(panel, "Dismiss", "PRESS ANY KEY OR BUTTON TO START", UiKit.Bottom, new Vector2(0f, -20f), new Vector2(800f, 40f), 24f, color: Palette.Accent);
        cover.SetActive(false);
        help.Root = cover;
    }

    // Half of the preview bar, growing from the middle of the track toward one side.
    private static SceneNode HalfBar(SceneNode track, string name, Vector2 pivot)
    {
        // Half of the 640 wide track less 2, and 22 high in a track of 26, which leaves a rim of 2
        // around a full bar.
        var bar = UiKit.Rect(track, name, UiKit.Center, Vector2.Zero, new Vector2(318f, 22f));
        bar.GetComponent<UiRect>()!.Pivot = pivot;
        bar.AddComponent(new UiImage { Color = Palette.Accent, CornerRadius = 11f, RaycastTarget = false });
        // Zero width at rest, so neither side shows until the screen scales the bar; a scale of 1
        // fills that half.
        bar.LocalScale = new Vector3(0f, 1f, 1f);
        return bar;
    }

    // One option row: caption, "<" button, value, ">" button.
    private static void Row(SceneNode page, SettingsScreen screen, UiText[] values, int option, string caption, int line)
    {
        // The option's id names the row and, with "-" or "+" added, becomes the argument of
        // SettingsScreen.Step, which so learns both option and direction from one text.
        string id = SettingsScreen.Options[option];
        var row = UiKit.Rect(page, "Row" + id, UiKit.Top, new Vector2(0f, line * 70f), RowSize);
        UiKit.Label(row, "Caption", caption, UiKit.Left, Vector2.Zero, new Vector2(360f, 50f), 26f, TextAlign.Left);
        UiKit.Button(row, "Less", "<", UiKit.Right, new Vector2(-330f, 0f), new Vector2(60f, 50f), screen, nameof(SettingsScreen.Step), id + "-", fontSize: 30f);
        // Created empty and stored under the option's index, not the line, so the screen can find
        // the label for any option whichever page it is on.
        values[option] = UiKit.Label(row, "Value", string.Empty, UiKit.Right, new Vector2(-80f, 0f), new Vector2(240f, 50f), 26f, color: Palette.Accent);
        UiKit.Button(row, "More", ">", UiKit.Right, new Vector2(0f, 0f), new Vector2(60f, 50f), screen, nameof(SettingsScreen.Step), id + "+", fontSize: 30f);
    }

    /// <summary>
    /// One row per input action, with a button for its key, one for its gamepad control and a label
    /// for clashes. The two headings use the same x offsets, -60 and 220, as the buttons below
    /// them.
    /// </summary>
    private static void BuildKeys(SceneNode page, SettingsScreen screen)
    {
        UiKit.Label(page, "KeyHead", "KEYBOARD", UiKit.Top, new Vector2(-60f, -8f), new Vector2(260f, 30f), 20f, color: Palette.Accent);
        UiKit.Label(page, "PadHead", "GAMEPAD", UiKit.Top, new Vector2(220f, -8f), new Vector2(260f, 30f), 20f, color: Palette.Accent);
        int count = ActionMap<InputAction>.All.Length;
        var keys = new UiText[count];
        var pads = new UiText[count];
        var clashes = new UiText[count];
        for (int i = 0; i < count; i++)
        {
            // The cast needs the enum's values to run from 0 without gaps; the same number indexes
            // the three label arrays.
            var action = (InputAction)i;
            string name = action.ToString();
            // Row i starts at 24 + 44 * i and is 40 high, so nine rows end at 416, above the
            // prompt at 430. A tenth would end at 460 and run into it.
            var row = UiKit.Rect(page, "Bind" + name, UiKit.Top, new Vector2(0f, 24f + (i * 44f)), new Vector2(1180f, 40f));
            UiKit.Label(row, "Action", SettingsScreen.Caption(action), UiKit.Left, new Vector2(20f, 0f), new Vector2(300f, 40f), 22f, TextAlign.Left);
            // The action's name is the argument, so the screen can tell which row's button was
            // pressed.
            var key = UiKit.Button(row, "Key", string.Empty, UiKit.Center, new Vector2(-60f, 0f), new Vector2(260f, 38f), screen, nameof(SettingsScreen.CaptureKey), name,
                Palette.Button);
            // The button itself gets no text; this separate caption is kept so that the screen can
            // write the current binding into it.
            keys[i] = UiKit.Caption(key.Node, string.Empty, 20f);
            var pad = UiKit.Button(row, "Pad", string.Empty, UiKit.Center, new Vector2(220f, 0f), new Vector2(260f, 38f), screen, nameof(SettingsScreen.CapturePad), name,
                Palette.Button);
            pads[i] = UiKit.Caption(pad.Node, string.Empty, 20f);
            clashes[i] = UiKit.Label(row, "Conflict", string.Empty, UiKit.Right, new Vector2(-10f, 0f), new Vector2(230f, 40f), 18f, TextAlign.Right, Palette.ButtonRed);
        }

        // Handed over once complete; each array has one entry per action, in the order of the
        // enum.
        screen.KeyLabels = keys;
        screen.PadLabels = pads;
        screen.Conflicts = clashes;
        // Empty until the screen has something to say, and to the left of the reset button, which
        // shares its line.
        screen.Prompt = UiKit.Label(page, "Prompt", string.Empty, UiKit.Top, new Vector2(-150f, 430f), new Vector2(800f, 36f), 22f);
        UiKit.Button(page, "Reset", "RESET TO DEFAULTS", UiKit.Top, new Vector2(400f, 428f), new Vector2(300f, 44f), screen, nameof(SettingsScreen.ResetBindings),
            color: Palette.ButtonRed, fontSize: 22f);
    }
}
