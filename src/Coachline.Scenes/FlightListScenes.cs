/*
 * Builds the two screens for choosing a flight level, one split into two pages and one showing the
 * whole grid. Both put a list component on the canvas, and the shared helpers Card and AllClear
 * create buttons and hand them to that component. AddEntry appends a button and its lock cover in
 * step, so creation order fixes the entry numbers: levels must be added in ascending order and the
 * all-clear card last. The screens only set up the locked state; opening entries is left to the
 * list component. Each screen also has a link button to the other.
 */
using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes;

/// <summary>
/// The two flight level lists. Level 1 is always open; list entry k stands for level k+2, so
/// finishing level K opens entries 0 to K-1: every level finished and the one after it. The
/// tenth entry is the "all clear" card, open once level 10 is finished, which starts over at level 1.
/// </summary>
public static class FlightListScenes
{
    /// <summary>The paged list (the flight menu opens this one).</summary>
    public const string Paged = SceneNames.LevelList;

    /// <summary>The plain list, all levels on one page.</summary>
    public const string Plain = SceneNames.LevelListPlain;

    /// <summary>
    /// Full card size, shared by both screens. The builders place columns 230 apart, so a wider
    /// card must stay below that step or neighbours will overlap.
    /// </summary>
    private const float CardWidth = 200f;
    private const float CardHeight = 200f;

    /// <summary>
    /// Builds five cards on each of two pages, then the all-clear card on the second.
    /// </summary>
    public static void BuildPaged(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        var list = canvas.AddComponent<SelectionMenu>();
        var link = canvas.AddComponent<SceneLink>();
        UiKit.Backdrop(canvas, Palette.Backdrop);
        UiKit.Label(canvas, "Title", "FLIGHT LEVELS", UiKit.Top, new Vector2(0f, 20f), new Vector2(700f, 70f), 54f, color: Palette.Accent);
        // Created empty and handed to the list, which holds the reference for the text.
        list.overallBest = UiKit.Label(canvas, "OverallBest", string.Empty, UiKit.Bottom, new Vector2(0f, -40f), new Vector2(600f, 40f), 26f, color: Palette.Accent);

        var pages = UiKit.Rect(canvas, "Pages", UiKit.Center, new Vector2(0f, -10f), new Vector2(1200f, 460f));
        for (int p = 0; p < 2; p++)
        {
            var page = UiKit.Fill(pages, "Page" + p.ToString(CultureInfo.InvariantCulture));
            UiKit.Label(page, "Caption", p == 0 ? "LEVELS 1 - 5" : "LEVELS 6 - 10", UiKit.Top, Vector2.Zero, new Vector2(400f, 40f), 28f);
            for (int i = 0; i < 5; i++)
            {
                // The second page continues the count: p = 1 and i = 2 gives level 8. Columns run
                // from -460 to 460, with 30 between the 200 wide cards.
                Card(page, list, (p * 5) + i + 1, new Vector2((i - 2) * 230f, -20f));
            }

            // Only the first page starts visible; the other is fully built but inactive.
            page.SetActive(p == 0);
        }

        // Child 1 is the second page, so nothing else may be added to the pages node before it.
        // The call comes after the loop because the card has to follow level 10 in the entry
        // order.
        AllClear(pages.GetChild(1), list, new Vector2(0f, 190f));

        UiKit.Button(canvas, "PreviousPage", "<", UiKit.Left, new Vector2(20f, -10f), new Vector2(60f, 110f), list, nameof(SelectionMenu.P), shortcut: Key.Left, fontSize: 44f);
        UiKit.Button(canvas, "NextPage", ">", UiKit.Right, new Vector2(-20f, -10f), new Vector2(60f, 110f), list, nameof(SelectionMenu.N), shortcut: Key.Right, fontSize: 44f);
        UiKit.Button(canvas, "Menu", UiKit.WithKey("MENU", Key.Escape), UiKit.BottomLeft, new Vector2(30f, -30f), new Vector2(200f, 64f), list, nameof(SelectionMenu.menu), color: Palette.ButtonGray, shortcut: Key.Escape, fontSize: 24f);
        UiKit.Button(canvas, "ListView", UiKit.WithKey("ALL LEVELS", Key.A), UiKit.BottomRight, new Vector2(-30f, -30f), new Vector2(240f, 64f), link, nameof(SceneLink.Open), Plain, color: Palette.ButtonGray, shortcut: Key.A, fontSize: 24f);
        // The list gets the parent of the pages, whose children are exactly the pages in order.
        // Any extra child put here would sit among them.
        list._Container = pages;
    }

    /// <summary>
    /// Builds the same cards on a single board, with no page switching, so every card is visible at
    /// once.
    /// </summary>
    public static void BuildPlain(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        var list = canvas.AddComponent<LevelSelection>();
        var link = canvas.AddComponent<SceneLink>();
        UiKit.Backdrop(canvas, Palette.Backdrop);
        UiKit.Label(canvas, "Title", "ALL FLIGHT LEVELS", UiKit.Top, new Vector2(0f, 16f), new Vector2(700f, 64f), 48f, color: Palette.Accent);
        list.overallBest = UiKit.Label(canvas, "OverallBest", string.Empty, UiKit.Bottom, new Vector2(0f, -40f), new Vector2(600f, 40f), 26f, color: Palette.Accent);

        var board = UiKit.Rect(canvas, "Board", UiKit.Center, new Vector2(0f, -10f), new Vector2(1200f, 560f));
        for (int n = 1; n <= SceneNames.FlightLevels; n++)
        {
            // Five cards to a row: level 7 gives row 1, column 1, which lands at x = -230, y = 50.
            // At scale 0.95 a card is 190 high, so rows 210 apart leave a gap of 20.
            int row = (n - 1) / 5, column = (n - 1) % 5;
            Card(board, list, n, new Vector2((column - 2) * 230f, (row * 210f) - 160f), scale: 0.95f);
        }

        AllClear(board, list, new Vector2(0f, 225f));

        UiKit.Button(canvas, "Back", UiKit.WithKey("BACK", Key.Escape), UiKit.BottomLeft, new Vector2(30f, -30f), new Vector2(200f, 64f), list, nameof(LevelSelection.Back), color: Palette.ButtonGray, shortcut: Key.Escape, fontSize: 24f);
        UiKit.Button(canvas, "Pages", UiKit.WithKey("PAGES", Key.P), UiKit.BottomRight, new Vector2(-30f, -30f), new Vector2(200f, 64f), link, nameof(SceneLink.Open), Paged, color: Palette.ButtonGray, shortcut: Key.P);
    }

    /// <summary>Level <paramref name="level"/>'s card. Level 1 is open and starts through the list's allowance; the others are list entries, locked until opened.</summary>
    private static void Card(SceneNode parent, FlightLevelList list, int level, Vector2 at, float scale = 1f)
    {
        string scene = SceneNames.FlightLevel(level);
        string number = level.ToString(CultureInfo.InvariantCulture);
        // The handler is passed by name. Level 1 uses level1 and the others L plus their number,
        // such as L7, so the compiler will not notice when one of those methods is renamed. The
        // shortcut is the level's last digit, which puts level 10 on the 0 key.
        var button = UiKit.Button(parent, "Level" + number, string.Empty, UiKit.Center, at, new Vector2(CardWidth, CardHeight) * scale,
            list, level == 1 ? nameof(FlightLevelList.level1) : "L" + number, scene, shortcut: Key.Digit0 + (level % 10));
        UiKit.Label(button.Node, "Number", number, UiKit.Center, new Vector2(0f, -16f), new Vector2(160f, 100f), 76f);
        UiKit.Label(button.Node, "Caption", "LEVEL", UiKit.Bottom, new Vector2(0f, -14f), new Vector2(160f, 40f), 26f);
        // Every level adds a label here, level 1 included, so this list is offset from the entries
        // by one: level 5 is bests[4] but levelbtns[3].
        list.bests.Add(UiKit.Label(button.Node, "Best", string.Empty, UiKit.Top, new Vector2(0f, 10f), new Vector2(180f, 28f), 20f, color: Palette.Accent));
        // Level 1 gets neither lock nor entry, so its button stays usable from the start.
        if (level > 1)
        {
            AddEntry(list, button);
        }
    }

    /// <summary>The tenth entry: open once every level is finished; it starts over at level 1.</summary>
    private static void AllClear(SceneNode parent, FlightLevelList list, Vector2 at)
    {
        // Goes through L1, not the level1 handler of the first card, although both are given the
        // same scene.
        var button = UiKit.Button(parent, "AllClear", "ALL CLEAR - FLY AGAIN", UiKit.Center, at, new Vector2(520f, 60f),
            list, nameof(FlightLevelList.L1), SceneNames.FlightLevel(1), color: Palette.AccentDark, fontSize: 26f);
        AddEntry(list, button);
    }

    /// <summary>
    /// Locks a button and registers it as the next entry.
    /// </summary>
    private static void AddEntry(FlightLevelList list, UiButton button)
    {
        // This is what blocks the button. The cover only shows the state, so opening an entry
        // takes both: making the button interactable and hiding its cover.
        button.Interactable = false;
        var cover = UiKit.Fill(button.Node, "Lock");
        // The cover and badge ignore the pointer, so they do not catch clicks meant for the button
        // beneath.
        cover.AddComponent(new UiImage { Color = Palette.Dim, CornerRadius = 14f, RaycastTarget = false });
        // A tag on the top-right corner, so the number and caption stay readable under the dimming.
        var badge = UiKit.Rect(cover, "Badge", UiKit.TopRight, new Vector2(12f, -12f), new Vector2(110f, 30f));
        badge.AddComponent(new UiImage { Color = Palette.ButtonRed, CornerRadius = 8f, RaycastTarget = false });
        UiKit.Label(badge, "Text", "LOCKED", UiKit.Center, Vector2.Zero, new Vector2(106f, 28f), 20f);
        // Both lists must grow together, since index k has to mean the same entry in each.
        list.levelbtns.Add(button);
        list.locks.Add(cover);
    }
}
