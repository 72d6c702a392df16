/*
 * Assembles the level grid screen for tests of CanvasLS and, if wanted, the VehicalSelection
 * carousel beside it. Start seeds the settings, builds the nodes, hands them to the components and
 * runs one frame, so the caller gets a screen that has finished starting up. The properties keep
 * the nodes and components for tests to act on and inspect. Settings reads through to the host's
 * store, so a test sees values as soon as the screen writes them.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Selection;

/// <summary>
/// A level grid screen as scene data would make it: the grid and (optionally) the truck carousel
/// on one canvas node, level buttons that start non-pressable with three hidden star icons each,
/// the panels, and empty scenes for every place the screen can lead to.
/// </summary>
internal sealed class GridFixture
{
    public const string SceneName = "Grid";

    /// <summary>
    /// The host gets these scene names at start, so that a transition has somewhere to arrive.
    /// </summary>
    public static readonly string[] Exits =
    [
        SceneNames.Temp, SceneNames.FreeDrive, SceneNames.Main, SceneNames.MainLower,
        SceneNames.LevelSelection, SceneNames.ModSelection,
    ];

    public GameHost Host { get; private set; } = null!;

    public CanvasLS Grid { get; private set; } = null!;

    /// <summary>
    /// Null when Start is called with withTrucks false. Tests that choose a vehicle need the
    /// default, true.
    /// </summary>
    public VehicalSelection? Trucks { get; private set; }

    public SceneNode LevelsParent { get; private set; } = null!;

    public SceneNode Loading { get; private set; } = null!;

    public SceneNode VehicalLock { get; private set; } = null!;

    public SceneNode GameMode { get; private set; } = null!;

    public SceneNode Levels { get; private set; } = null!;

    public SceneNode TruckParent { get; private set; } = null!;

    public SceneNode LowCash { get; private set; } = null!;

    public SceneNode UnlockDialog { get; private set; } = null!;

    public SceneNode Locked { get; private set; } = null!;

    public UiButton BuyButton { get; private set; } = null!;

    public UiText Price { get; private set; } = null!;

    public UiText Earning { get; private set; } = null!;

    public SceneNode Top { get; private set; } = null!;

    public SceneNode Hand { get; private set; } = null!;

    public SceneNode Acel { get; private set; } = null!;

    public SettingsStore Settings => Host.Settings;

    /// <summary>
    /// Levels count from 1 and children from 0, so level 20 is child 19. The grid needs at least
    /// that many buttons, or there is no such child to fetch.
    /// </summary>
    public UiButton LevelButton(int level) => LevelsParent.GetChild(level - 1).Require<UiButton>();

    /// <summary>Stars shown under a level button (its active children).</summary>
    public int StarsShown(int level)
    {
        var button = LevelsParent.GetChild(level - 1);
        int shown = 0;
        for (int i = 0; i < button.ChildCount; i++)
        {
            shown += button.GetChild(i).ActiveSelf ? 1 : 0;
        }

        return shown;
    }

    public static GridFixture Start(Action<SettingsStore>? seed = null, bool withTrucks = true, int levelButtons = 20, int trucks = 4)
    {
        // Created ahead of the host because the callback writes into it. Host itself is not
        // assigned until the call returns.
        var f = new GridFixture();
        f.Host = GameHosts.Start(SceneName, scene =>
        {
            // The test's values are stored before either component is added, so start-up already
            // sees them.
            seed?.Invoke(scene.Host.Settings);
            var canvas = GameHosts.Canvas(scene);
            f.Grid = canvas.AddComponent<CanvasLS>();
            if (withTrucks)
            {
                f.Trucks = canvas.AddComponent<VehicalSelection>();
            }

            // The panel is hidden but LevelsParent inside it is active, so showing this one node
            // brings up the whole grid.
            f.Levels = Node(canvas, "Levels", active: false);
            f.LevelsParent = Node(f.Levels, "LevelsParent");
            for (int i = 0; i < levelButtons; i++)
            {
                var button = Node(f.LevelsParent, "Level" + (i + 1));
                // Buttons start locked and at the unselected scale, so one that a test finds open
                // or enlarged was changed by the grid.
                button.AddComponent(new UiButton { Interactable = false });
                button.LocalScale = new Vector3(CanvasLS.UnselectedScale);
                // The stars must stay a button's only children, since StarsShown counts every
                // active child. A label added here would be counted as a star while active.
                for (int j = 0; j < 3; j++)
                {
                    Node(button, "Star" + j, active: false);
                }
            }

            f.Loading = Node(canvas, "Loading", active: false);
            f.VehicalLock = Node(canvas, "VehicalLock", active: false);
            f.GameMode = Node(canvas, "GameMode", active: false);
            f.TruckParent = Node(canvas, "Trucks");
            // Truck 0 alone is visible at first.
            for (int i = 0; i < trucks; i++)
            {
                Node(f.TruckParent, "Truck" + i, active: i == 0);
            }

            f.LowCash = Node(canvas, "LowCash", active: false);
            f.UnlockDialog = Node(canvas, "UnlockDialog", active: false);
            f.Locked = Node(canvas, "Locked", active: false);
            f.BuyButton = Node(canvas, "Buy", active: false).AddComponent<UiButton>();
            f.Price = Node(canvas, "Price").AddComponent(new UiText { Text = "Owned" });
            f.Earning = Node(canvas, "Earning").AddComponent<UiText>();
            f.Top = Node(canvas, "Top");
            f.Hand = Node(canvas, "Hand");
            f.Acel = Node(canvas, "Acel");

            // The wiring waits until the nodes exist and still comes before the first frame, in
            // which the components would look for them.
            f.Grid.LevelsParent = f.LevelsParent;
            f.Grid.loading = f.Loading;
            f.Grid.vehicalLock = f.VehicalLock;
            f.Grid.levels = f.Levels;
            f.Grid.GameMode = f.GameMode;
            if (f.Trucks != null)
            {
                f.Trucks.truck = f.TruckParent;
                // Both components get the same loading node, so a test that sees it active can't
                // tell from that which of the two showed it.
                f.Trucks.loading = f.Loading;
                f.Trucks.price = f.Price;
                f.Trucks.Earning = f.Earning;
                f.Trucks.locked = f.Locked;
                f.Trucks.lowCash = f.LowCash;
                f.Trucks.unlockDailog = f.UnlockDialog;
                f.Trucks.top = f.Top;
                f.Trucks.hand = f.Hand;
                f.Trucks.acel = f.Acel;
                f.Trucks.buyButton = f.BuyButton;
            }
        }, Exits);
        // This single frame lets the components start. Without it a test would check the seeded
        // values and not the screen's own.
        f.Host.RunFrames(1);
        return f;
    }

    /// <summary>
    /// Each node gets a small centred rectangle, and its active state is set last, once it is
    /// complete.
    /// </summary>
    private static SceneNode Node(SceneNode parent, string name, bool active = true)
    {
        var node = parent.CreateChild(name);
        node.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10)));
        node.SetActive(active);
        return node;
    }
}
