/*
 * Assembles the result screen's node tree and hands its changeable parts to one GameOver
 * component, choosing no outcome itself. Three outcome panels are built switched off in the same
 * place, and the component receives references to them, the coin rows, the Next button and the
 * loading screen. The buttons reach their handlers by method name on that same component, so it
 * has to exist before they are made.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// The episode result screen "GameOver": a completed panel (which opens the location's next
/// episode as it appears) or a failed panel, the coins, and the ways on: next episode, restart,
/// location select and menu. Without a stored result a neutral panel takes their place.
/// </summary>
/// <remarks>Ads: a Pellix component is added after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class ResultScene
{
    public const string Name = SceneNames.GameOver;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        UiKit.Backdrop(canvas, Palette.Backdrop);

        var result = scene.CreateNode("GameOver").AddComponent<GameOver>();
        result._Episode_Completed = OutcomePanel(canvas, "_Episode_Completed", "MISSION COMPLETE", "Passengers delivered on time!", Palette.ButtonGreen);
        result._Episode_Completed.AddComponent<levelComplete>();
        // As a child of the completed panel this row shows and hides with it; the negative offset
        // from the top edge lifts it above the panel.
        RecordRow.Build(result._Episode_Completed, UiKit.Top, new Vector2(0f, -58f), 68f, new Vector2(0f, 120f), recordsLevel: false, withTime: true);

        result._Episode_Failed = OutcomePanel(canvas, "_Episode_Failed", "MISSION FAILED", "The passengers are still waiting.", Palette.ButtonRed);
        // The failed and over panels give up their text line so that it can be reworded; the
        // completed panel's wording stays as built here.
        result._Failed_Line = Line(result._Episode_Failed);
        result._Episode_Over = OutcomePanel(canvas, "_Episode_Over", "EPISODE OVER", "Here is what you earned.", Palette.ButtonGray);
        result._Over_Line = Line(result._Episode_Over);

        // The episodes keep their own wallet, apart from the levels' coins.
        var coins = UiKit.Panel(canvas, "Coins", UiKit.Center, new Vector2(0, 95), new Vector2(520, 130));
        result.Earning = UiKit.ValueRow(coins, "Earning", "THIS MISSION PAID", UiKit.Top, new Vector2(0, 14), 460);
        result._Total_Earning = UiKit.ValueRow(coins, "_Total_Earning", UiKit.EpisodeWallet, UiKit.Top, new Vector2(0, 66), 460);

        var buttons = UiKit.Rect(canvas, "Buttons", UiKit.Bottom, new Vector2(0, -48), new Vector2(1040, 84));
        // Buttons start 266 apart, 240 of width and a gap of 26, so the fourth ends at 798 + 240 =
        // 1038, just inside the 1040 row.
        var size = new Vector2(240, 76);
        result.Next = UiKit.Button(buttons, "Next", UiKit.WithKey("NEXT", Key.Enter), UiKit.Left, new Vector2(0, 0), size, result, nameof(GameOver._Next_Episode),
            color: Palette.ButtonGreen, shortcut: Key.Enter);
        // Next starts disabled and has to be enabled through this reference; the other three
        // buttons are left usable from the start.
        result.Next.Interactable = false;
        UiKit.Button(buttons, "Restart", UiKit.WithKey("RESTART", Key.R), UiKit.Left, new Vector2(266, 0), size, result, nameof(GameOver.Restart), shortcut: Key.R, fontSize: 26f);
        UiKit.Button(buttons, "Location", UiKit.WithKey("LOCATIONS", Key.L), UiKit.Left, new Vector2(532, 0), size, result, nameof(GameOver.LocationSelection),
            shortcut: Key.L, fontSize: 24f);
        UiKit.Button(buttons, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.Left, new Vector2(798, 0), size, result, nameof(GameOver.Menu),
            color: Palette.ButtonGray, shortcut: Key.M, altShortcut: Key.Escape);

        result.Loading = UiKit.LoadingScreen(canvas);
    }

    /// <summary>
    /// Depends on the child name "Line" given in OutcomePanel, so rename both together. The panel
    /// is already inactive when this lookup runs.
    /// </summary>
    private static Engine.UI.UiText Line(SceneNode panel) => panel.FindChild("Line")!.Require<Engine.UI.UiText>();

    private static SceneNode OutcomePanel(SceneNode canvas, string name, string title, string line, Color color)
    {
        var panel = UiKit.Panel(canvas, name, UiKit.Center, new Vector2(0, -130), new Vector2(720, 230));
        var band = UiKit.Rect(panel, "Band", UiKit.Top, new Vector2(0, 22), new Vector2(640, 96));
        band.AddComponent(new Engine.UI.UiImage { Color = color, CornerRadius = 16f, RaycastTarget = false });
        UiKit.Label(band, "Title", title, UiKit.Center, Vector2.Zero, new Vector2(620, 90), 56f);
        UiKit.Label(panel, "Line", line, UiKit.Bottom, new Vector2(0, -30), new Vector2(640, 50), 30f);
        // Switched off only once its children exist. Since the panels share position and size, two
        // active at once would overlap.
        panel.SetActive(false);
        return panel;
    }
}
