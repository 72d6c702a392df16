/*
 * Builds the node tree of a two-page screen in one pass and hands it to the components on the
 * canvas that run it afterwards. Build adds CanvasLS and VehicalSelection before the widgets,
 * because buttons bind to a component and the name of one of its methods. BuildVehiclePage and
 * BuildGrid make the pages, the dialogs and loading screen follow, and most component fields are
 * then filled with the finished nodes. The order of the Showroom table is the mode index shared by
 * cards, handling rows and stat bars. Some nodes are found again by name, so a rename must cover
 * both places.
 */
using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>
/// The level flow's vehicle and level screen: the truck carousel first, then (SELECT LEVEL) the
/// grid of twenty levels, then GO and the game-mode panel (play the level or drive freely).
/// </summary>
/// <remarks>Ads: the watch-for-coins button gets its rewarded ad after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class LevelGridScene
{
    public const string Name = SceneNames.LevelSelection;

    /// <summary>Size of a level button before its scale, reference pixels.</summary>
    public const float LevelButtonSize = 170f;

    /// <summary>Per mode (bus, truck, pickup, tractor): the kind's name and its versions' names, in browse order.</summary>
    private static readonly (string Kind, string[] Versions)[] Showroom =
    [
        ("BUS", ["CITY", "SHUTTLE", "EXPRESS", "COACH"]),
        ("TRUCK", ["HAULER", "RANGER", "TITAN", "MAMMOTH"]),
        ("PICKUP", ["SCOUT", "RIDGE", "OUTBACK", "SUMMIT"]),
        ("TRACTOR", ["FIELDER", "FURROW", "HARVEST", "GIANT"]),
    ];

    /// <summary>The load colour of each version's card (its body takes the version's paint).</summary>
    private static readonly Color[] Loads = [Color.Hex("#dfe6ee"), Color.Hex("#f2b632"), Color.Hex("#8e9ba8"), Color.Hex("#c98d12")];

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);

        // Both components must exist before the pages are built, since their buttons take them as
        // click targets. At this point their fields are still unset; BuildVehiclePage, BuildGrid
        // and the end of this method fill them.
        var grid = canvas.AddComponent<CanvasLS>();
        var trucks = canvas.AddComponent<VehicalSelection>();
        UiKit.Backdrop(canvas, Palette.Backdrop);

        var vehiclePage = UiKit.Fill(canvas, "VehiclePage");
        BuildVehiclePage(vehiclePage, grid, trucks);
        // One counter serves both uses: its node carries a label keyed to LevelTotalEarning, and
        // the same object becomes the selection's Earning field, so the two work on one text.
        var balance = UiKit.CoinCounter(canvas, position: UiKit.UnderBanner, wallet: UiKit.LevelWallet);
        balance.Node.AddComponent(new BalanceLabel { Balance = StoreKeys.LevelTotalEarning });
        trucks.Earning = balance;

        var levels = BuildGrid(canvas, grid);

        var vehicalLock = UiKit.Dialog(canvas, "VehicleLocked", "VEHICLE LOCKED", "Buy this vehicle before you drive it.");
        // The button is kept in a variable because the Escape handling at the end of this method
        // needs it as the way to close this dialog. The other dialogs keep their closing button
        // for the same reason.
        var lockOk = UiKit.Button(UiKit.DialogPanel(vehicalLock), "Ok", UiKit.WithKey("OK", Key.Enter), UiKit.Bottom, new Vector2(0f, -30f), new Vector2(200f, 64f), grid, nameof(CanvasLS.OK), shortcut: Key.Enter, fontSize: 24f);

        var gameMode = UiKit.Dialog(canvas, "GameMode", "GAME MODE", "Play the level, or just drive around.", new Vector2(700f, 400f));
        var modePanel = UiKit.DialogPanel(gameMode);
        UiKit.Button(modePanel, "Play", UiKit.WithKey("PLAY LEVEL", Key.Enter), UiKit.Bottom, new Vector2(-140f, -100f), new Vector2(260f, 70f), grid, nameof(CanvasLS.GOO), color: Palette.ButtonGreen, shortcut: Key.Enter, fontSize: 22f);
        UiKit.Button(modePanel, "Free", UiKit.WithKey("FREE DRIVE", Key.F), UiKit.Bottom, new Vector2(140f, -100f), new Vector2(260f, 70f), grid, nameof(CanvasLS.FreeMode), shortcut: Key.F, fontSize: 24f);
        // The caption names Escape but no shortcut is set here. The key reaches this button
        // through the BackKey call below, which pairs it with the game-mode panel.
        var modeBack = UiKit.Button(modePanel, "Back", UiKit.WithKey("BACK", Key.Escape), UiKit.Bottom, new Vector2(0f, -20f), new Vector2(200f, 60f), grid, nameof(CanvasLS.GOLevel), color: Palette.ButtonGray, fontSize: 24f);

        var lowCash = UiKit.Dialog(canvas, "LowCash", "NOT ENOUGH COINS", "Win levels or watch for coins, then come back.");
        var lowCashOk = UiKit.Button(UiKit.DialogPanel(lowCash), "Ok", UiKit.WithKey("OK", Key.Enter), UiKit.Bottom, new Vector2(0f, -30f), new Vector2(200f, 64f), trucks, nameof(VehicalSelection.Ok), shortcut: Key.Enter, fontSize: 24f);

        var unlock = UiKit.Dialog(canvas, "UnlockDialog", "BUY THIS TRUCK?", "The price comes off your level coins.");
        var unlockPanel = UiKit.DialogPanel(unlock);
        UiKit.Button(unlockPanel, "Yes", UiKit.WithKey("YES", Key.Y), UiKit.Bottom, new Vector2(-120f, -30f), new Vector2(200f, 64f), trucks, nameof(VehicalSelection.buyYes), color: Palette.ButtonGreen, shortcut: Key.Y);
        var unlockNo = UiKit.Button(unlockPanel, "No", UiKit.WithKey("NO", Key.N), UiKit.Bottom, new Vector2(120f, -30f), new Vector2(200f, 64f), trucks, nameof(VehicalSelection.buyNo), color: Palette.ButtonRed, shortcut: Key.N);

        var levelLocked = UiKit.Dialog(canvas, "LevelLocked", "LEVEL LOCKED", "Win the levels before it to open it.");
        var levelLockedOk = UiKit.Button(UiKit.DialogPanel(levelLocked), "Ok", UiKit.WithKey("OK", Key.Enter), UiKit.Bottom, new Vector2(0f, -30f), new Vector2(200f, 64f), grid, nameof(CanvasLS.LockOK), shortcut: Key.Enter, fontSize: 24f);

        var loading = UiKit.LoadingScreen(canvas);

        // ModeShowroom receives parallel lists, Sets, Kinds and Bars, each filled in Showroom
        // order, so one mode index reads all three. For mode 1 they give the TRUCK node, the word
        // "TRUCK" and the bars of the four trucks. A list filled in another order would pair one
        // mode's cards with another's figures.
        var showroom = canvas.AddComponent<ModeShowroom>();
        showroom.Selection = trucks;
        // The chain of names must match the nodes made in BuildVehiclePage: the "Showroom" panel
        // and, inside it, the "Trucks" node that holds one set for each mode. That method
        // therefore has to run first.
        showroom.Sets = Sets(vehiclePage.FindChild("Showroom")!.FindChild("Trucks")!);
        foreach (var (kind, _) in Showroom)
        {
            showroom.Kinds.Add(kind);
        }

        // Gathers one list of bar values per mode, one entry per version. The versions are counted
        // from the Showroom table, so the handling table must have a row for each mode and version
        // index listed there.
        for (int mode = 0; mode < Showroom.Length; mode++)
        {
            var bars = new List<Vector3>();
            for (int i = 0; i < Showroom[mode].Versions.Length; i++)
            {
                VehicleFigures f = VehicleFigures.Of(HandlingTable.LevelVersion(mode, i));
                // Packs three bars into one vector: X is top speed, Y is handling, Z is
                // acceleration. Whoever reads Bars has to unpack them in this order.
                bars.Add(new Vector3(f.TopBar, f.HandlingBar, f.AccelerationBar));
            }

            showroom.Bars.Add(bars);
        }

        showroom.Title = vehiclePage.FindChild("Title")!.Require<UiText>();
        showroom.BuyQuestion = UiKit.DialogPanel(unlock).FindChild("Title")!.Require<UiText>();

        // The remaining references are set only now because they point at nodes made by the steps
        // above. The loading screen goes to both components, so either can use the same one.
        grid.loading = loading;
        grid.lockDialog = levelLocked;
        grid.lockMessage = UiKit.DialogPanel(levelLocked).FindChild("Message")!.Require<UiText>();
        grid.levels = levels;
        grid.vehicalLock = vehicalLock;
        grid.GameMode = gameMode;
        trucks.loading = loading;
        trucks.vehicals = vehiclePage;
        trucks.lowCash = lowCash;
        trucks.unlockDailog = unlock;

        // Escape: an open panel closes first (the game-mode panel through its BACK); else one step
        // back, once: from the grid to the trucks, from the trucks to the mode screen.
        var backs = new[] { levels.FindChild("Back")!.Require<UiButton>(), vehiclePage.FindChild("Back")!.Require<UiButton>() };
        // Each panel is paired with the button that closes it, and the pairing decides what Escape
        // does. The purchase dialog is paired with NO, so Escape there declines the purchase. A
        // new dialog needs its own pair here to take part in this order.
        UiKit.BackKey(canvas, backs, loading, (gameMode, modeBack), (vehicalLock, lockOk), (lowCash, lowCashOk), (unlock, unlockNo), (levelLocked, levelLockedOk));
    }

    /// <summary>
    /// Fills the vehicle page and, at its end, the selection's widget fields. As built, the page
    /// reads as an owned vehicle: the price says "Owned", and the LOCKED badge and BUY are hidden.
    /// </summary>
    private static void BuildVehiclePage(SceneNode page, CanvasLS grid, VehicalSelection trucks)
    {
        UiKit.Label(page, "Title", "CHOOSE YOUR TRUCK", UiKit.Top, new Vector2(0f, 20f), new Vector2(700f, 70f), 46f, color: Palette.Accent);

        // Offsets are from the page's centre, with Y growing downward. This panel spans X from
        // -480 to 80 and Y from -205 to 125. The arrows fit on either side of it, from -565 to
        // -495 and from 90 to 160, and the statistics panel starts at 195. Widening one of them
        // means moving its neighbours.
        var showroom = UiKit.Panel(page, "Showroom", UiKit.Center, new Vector2(-200f, -40f), new Vector2(560f, 330f));
        // One set of cards per mode; the screen shows the stored mode's set.
        var parent = UiKit.Fill(showroom, "Trucks", 20f);
        for (int mode = 0; mode < Showroom.Length; mode++)
        {
            // The set takes the kind's name from the table, and Sets later finds it by that same
            // name.
            var set = UiKit.Fill(parent, Showroom[mode].Kind);
            var (kind, versions) = Showroom[mode];
            for (int i = 0; i < versions.Length; i++)
            {
                // Card names restart at "Truck0" in each set, whatever the kind, while the caption
                // names the real vehicle. Mode 2 with version 1 gives the card "Truck1" in the set
                // "PICKUP", captioned "RIDGE PICKUP".
                string caption = versions[i] + " " + kind;
                string name = "Truck" + i.ToString(CultureInfo.InvariantCulture);
                // Paint and load colours are indexed by version alone, so the second bus and the
                // second tractor share a paint. Both arrays hold four colours; a fifth version
                // would run past their ends until they grow too.
                var paint = Levels.LevelLooks.VehiclePaint[i];
                Handling row = HandlingTable.LevelVersion(mode, i);
                // The case numbers are positions in the Showroom table, so reordering its rows
                // means reordering these cases. Each body comes from the handling row, which keeps
                // the drawing in step with the vehicle's figures. Index 3 falls to the default
                // case, and a fifth mode would be drawn as a tractor too.
                var card = mode switch
                {
                    0 => VehicleCards.Side(set, name, caption, VehicleDesign.For(VehicleKind.Bus, row.Body), paint, Loads[i], VehicleCards.LargeScale, active: i == 0),
                    1 => VehicleCards.Side(set, name, caption, VehicleDesign.For(VehicleKind.Truck, row.Body), paint, Loads[i], VehicleCards.LargeScale, active: i == 0),
                    2 => VehicleCards.Side(set, name, caption, VehicleDesign.For(VehicleKind.Pickup, row.Body), paint, Loads[i], VehicleCards.SmallScale, active: i == 0),
                    _ => VehicleCards.Tractor(set, name, caption, Levels.LevelVehicles.TractorOf(row.Body), paint, VehicleCards.TractorScale, active: i == 0),
                };
                // Under the LOCKED badge, above the tallest body.
                UiKit.Label(card, "Figures", Figures(row), UiKit.Top, new Vector2(0f, 48f), new Vector2(520f, 28f), 18f, color: Palette.Accent);
                // The layer marks the shown card and agrees with the active flag set above: in
                // each set only card 0 starts both active and on the shown layer.
                card.Layer = i == 0 ? VehicalSelection.ShownLayer : 0;
            }
        }

        var locked = UiKit.Panel(showroom, "Locked", UiKit.TopRight, new Vector2(-16f, 16f), new Vector2(150f, 50f), Palette.ButtonRed);
        UiKit.Label(locked, "Text", "LOCKED", UiKit.Center, Vector2.Zero, new Vector2(140f, 44f), 26f);
        locked.SetActive(false);

        UiKit.Button(page, "Left", "<", UiKit.Center, new Vector2(-530f, -40f), new Vector2(70f, 110f), trucks, nameof(VehicalSelection.leftButton), shortcut: Key.Left, fontSize: 44f);
        UiKit.Button(page, "Right", ">", UiKit.Center, new Vector2(125f, -40f), new Vector2(70f, 110f), trucks, nameof(VehicalSelection.rightButton), shortcut: Key.Right, fontSize: 44f);

        // Price and BUY stacked between the card and the bottom row, clear of both.
        var price = UiKit.Label(page, "Price", "Owned", UiKit.Center, new Vector2(-200f, 152f), new Vector2(300f, 40f), 34f, color: Palette.Accent);
        var buy = UiKit.Button(page, "Buy", UiKit.WithKey("BUY", Key.B), UiKit.Center, new Vector2(-200f, 212f), new Vector2(220f, 52f), trucks, nameof(VehicalSelection.Buy), color: Palette.ButtonGreen, shortcut: Key.B);
        buy.Node.SetActive(false);

        var stats = UiKit.Panel(page, "Stats", UiKit.Center, new Vector2(395f, -40f), new Vector2(400f, 330f));
        UiKit.Label(stats, "Title", "PERFORMANCE", UiKit.Top, new Vector2(0f, 16f), new Vector2(380f, 50f), 32f, color: Palette.Accent);
        var top = UiKit.StatBar(stats, "Top", "TOP SPEED", UiKit.Center, new Vector2(0f, -40f), 190f, 0.5f);
        var hand = UiKit.StatBar(stats, "Hand", "HANDLING", UiKit.Center, new Vector2(0f, 20f), 190f, 0.4f);
        var acel = UiKit.StatBar(stats, "Acel", "ACCELERATION", UiKit.Center, new Vector2(0f, 80f), 190f, 0.6f);

        // No shortcut is set although the caption names Escape; Build looks this button up by the
        // name "Back" and passes it to the Escape handling.
        UiKit.Button(page, "Back", UiKit.WithKey("BACK", Key.Escape), UiKit.BottomLeft, new Vector2(30f, -30f), new Vector2(200f, 64f), trucks, nameof(VehicalSelection.backButton), color: Palette.ButtonGray, fontSize: 24f);
        UiKit.Button(page, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.BottomLeft, new Vector2(250f, -30f), new Vector2(200f, 64f), grid, nameof(CanvasLS.BackButton), color: Palette.ButtonGray, shortcut: Key.M, fontSize: 24f);
        UiKit.Button(page, "Watch", UiKit.WithKey("+500 COINS", Key.C), UiKit.Bottom, new Vector2(60f, -30f), new Vector2(230f, 64f), grid, nameof(CanvasLS.Watch_Button), color: Palette.AccentDark, shortcut: Key.C, fontSize: 22f);
        UiKit.Button(page, "SelectLevel", UiKit.WithKey("SELECT LEVEL", Key.Enter), UiKit.BottomRight, new Vector2(-30f, -30f), new Vector2(280f, 64f), grid, nameof(CanvasLS.Level_Selection), color: Palette.ButtonGreen, shortcut: Key.Enter, fontSize: 22f);

        // This is the node above all four sets, not one set of cards. The separate sets reach
        // ModeShowroom through Build, together with this selection component.
        trucks.truck = parent;
        trucks.price = price;
        trucks.locked = locked;
        trucks.buyButton = buy;
        trucks.top = top;
        trucks.hand = hand;
        trucks.acel = acel;
    }

    /// <summary>A level vehicle's figures as its card shows them: the speed it reaches, its turning radius and its pick-up, from the handling table.</summary>
    public static string Figures(Handling h)
    {
        // Uses the same VehicleFigures calculation as the stat bars in Build, so a card's text and
        // its bars follow from one handling row.
        VehicleFigures f = VehicleFigures.Of(h);
        return f.TopText + "   ·   " + f.TurnText + "   ·   " + f.AccelerationText;
    }

    /// <summary>
    /// Collects the sets in Showroom order, so index 3 is the tractors' set. A kind with no node of
    /// its name would leave a null at its index, which is why builder and lookup both read the
    /// names from the table.
    /// </summary>
    private static List<SceneNode> Sets(SceneNode parent)
    {
        var sets = new List<SceneNode>();
        foreach (var (kind, _) in Showroom)
        {
            sets.Add(parent.FindChild(kind)!);
        }

        return sets;
    }

    /// <summary>
    /// Builds the level page hidden and returns its root, which Build stores in the grid component
    /// and searches for the "Back" button. The parent of the level buttons goes to the grid
    /// component directly.
    /// </summary>
    private static SceneNode BuildGrid(SceneNode canvas, CanvasLS grid)
    {
        var levels = UiKit.Backdrop(canvas, Palette.Backdrop, "Levels");
        UiKit.Label(levels, "Title", "SELECT LEVEL", UiKit.Top, new Vector2(0f, 20f), new Vector2(600f, 70f), 50f, color: Palette.Accent);
        var parent = UiKit.Rect(levels, "LevelsParent", UiKit.Center, new Vector2(0f, -10f), new Vector2(1100f, 520f));
        for (int i = 0; i < SceneNames.LevelsPerMode; i++)
        {
            // Five columns fill row by row, and subtracting 2 and 1.5 centres five columns and
            // four rows on the parent. Level 8 has i = 7, so column 2 and row 1, which puts it at
            // X 0 and Y -64. More than twenty levels would add a row below and need a new row
            // offset.
            int column = i % 5, row = i / 5;
            // Names and labels count from 1 while i counts from 0, so the first button is
            // "Level1".
            var button = UiKit.Rect(parent, "Level" + (i + 1).ToString(CultureInfo.InvariantCulture), UiKit.Center,
                new Vector2((column - 2) * 220f, (row - 1.5f) * 128f), new Vector2(LevelButtonSize, LevelButtonSize));
            button.AddComponent(new UiImage { Color = Palette.Button, CornerRadius = 22f });
            // The button starts non-interactable and gets no click handler here; the only click
            // bound in this loop is the one on the lock cover.
            button.AddComponent(new UiButton { Interactable = false });

            // The star icons come first: star j is child j.
            for (int j = 0; j < 3; j++)
            {
                // Stars sit 44 pixels apart around the middle, at X -44, 0 and 44. They start
                // hidden and are not raycast targets, so they don't take a press meant for the
                // button.
                var star = UiKit.Rect(button, "Star" + j.ToString(CultureInfo.InvariantCulture), UiKit.Bottom, new Vector2((j - 1) * 44f, -14f), new Vector2(38f, 38f));
                star.AddComponent(new UiImage { Sprite = "star", Color = Palette.Accent, CornerRadius = 8f, RaycastTarget = false });
                star.SetActive(false);
            }

            UiKit.Label(button, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), UiKit.Center, new Vector2(0f, -18f), new Vector2(140f, 90f), 64f);

            // Over a locked level: a shade with the padlock that says why on a press (the grid shows it).
            // Opaque, with the number small above the padlock, so the two never show through each other.
            var lockCover = UiKit.Fill(button, CanvasLS.LockChild);
            lockCover.AddComponent(new UiImage { Color = Color.Hex("#0b1320"), CornerRadius = 22f });
            var press = lockCover.AddComponent(new UiButton());
            // The level number travels as text and counts from 1: the cover of the first button
            // passes "1".
            press.OnClick.Bind(grid, nameof(CanvasLS.LockedLevel), (i + 1).ToString(CultureInfo.InvariantCulture));
            UiKit.Label(lockCover, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), UiKit.Top, new Vector2(0f, 12f), new Vector2(140f, 56f), 44f,
                color: Palette.ButtonGray);
            UiKit.Image(lockCover, "Padlock", TextureNames.Lock, UiKit.Center, new Vector2(0f, 26f), new Vector2(68f, 68f), Palette.Accent);
            lockCover.SetActive(false);
            // At full scale a 170 pixel button would overlap the next row, which is only 128
            // pixels away, so the row spacing counts on this smaller scale.
            button.LocalScale = new Vector3(CanvasLS.UnselectedScale);
        }

        UiKit.Button(levels, "Back", UiKit.WithKey("BACK", Key.Escape), UiKit.BottomLeft, new Vector2(30f, -30f), new Vector2(200f, 64f), grid, nameof(CanvasLS.GOBack), color: Palette.ButtonGray, fontSize: 24f);
        UiKit.Button(levels, "Menu", UiKit.WithKey("MENU", Key.M), UiKit.BottomLeft, new Vector2(250f, -30f), new Vector2(200f, 64f), grid, nameof(CanvasLS.GOBackMenu), color: Palette.ButtonGray, shortcut: Key.M, fontSize: 24f);
        var go = UiKit.Button(levels, "Go", UiKit.WithKey("GO", Key.Enter), UiKit.BottomRight, new Vector2(-30f, -30f), new Vector2(220f, 64f), grid, nameof(CanvasLS.GO), color: Palette.ButtonGreen, shortcut: Key.Enter);
        UiKit.Label(levels, "Hint", "ARROWS: CHOOSE A LEVEL", UiKit.Bottom, new Vector2(0f, -44f), new Vector2(300f, 30f), 20f);
        // The keyboard component gets the Go button as well as the grid, so it must be added after
        // both exist.
        levels.AddComponent(new LevelGridKeys { Grid = grid, Go = go });
        levels.SetActive(false);
        grid.LevelsParent = parent;
        return levels;
    }
}
