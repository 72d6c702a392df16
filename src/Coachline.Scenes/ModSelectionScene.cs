/*
 * Builds the menu where the player picks a game mode, over a street backdrop at dusk. Build first
 * creates the ModSelection component, because the buttons take it as their target together with
 * the name of the method to call. As the parts are made, Build hands that component the nodes it
 * works with: the balance label, the row of cards, the owned bands, the two dialogs and the
 * loading screen. Card makes the button with its lock band; Picture and Owned then add to the
 * finished card, so the lock keeps its place ahead of them among the children.
 */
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

/// <summary>"ModSelection": the four game modes, three of them bought once from the level wallet.</summary>
public static class ModSelectionScene
{
    public const string Name = SceneNames.ModSelection;

    public static void Build(Scene scene)
    {
        var screen = scene.CreateNode("ModSelection").AddComponent<ModSelection>();
        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Dusk, MenuScenery.Traffic.Trucks);
        var canvas = UiKit.Screen(scene, "CHOOSE A MODE", Palette.SceneryShade);
        // The button is kept in a variable because BackKey needs it at the end of the method.
        // Passing the handler through nameof keeps the string in step when the method is renamed.
        var back = UiKit.Button(canvas, "Back", "< Menu", UiKit.TopLeft, new Vector2(20, 25), new Vector2(170, 60), screen, nameof(ModSelection.BackButton),
            color: Palette.ButtonGray, shortcut: Key.Backspace, fontSize: 26f);

        // The levels' wallet (the modes are bought from it): the label shows "$" and the balance itself.
        var wallet = UiKit.Panel(canvas, "Wallet", UiKit.TopRight, new Vector2(-24, 122), new Vector2(340, 60), Palette.Backdrop);
        UiKit.Image(wallet, "Coin", TextureNames.Coin, UiKit.Left, new Vector2(12, 0), new Vector2(40, 40));
        UiKit.Label(wallet, "Wallet", UiKit.LevelWallet, UiKit.Left, new Vector2(60, 0), new Vector2(140, 44), 18f, TextAlign.Left, Palette.Accent);
        screen.Earning = UiKit.Label(wallet, "Earning", "$0", UiKit.Right, new Vector2(-16, 0), new Vector2(140, 50), 32f, TextAlign.Right, Palette.Accent);

        // Children in mode order: bus, truck, pickup, tractor; each card's first child is its lock.
        var mods = UiKit.Rect(canvas, "Mods", UiKit.Center, new Vector2(0, 40), new Vector2(1200, 360));
        // The screen gets the row itself, so the order in which the cards are added below is part
        // of the contract with it.
        screen.mods = mods;
        // Cards are 270 wide with centres 290 apart, which leaves gaps of 20. The outer edges lie
        // at 435 + 135 = 570 from the middle, inside the row's half width of 600.
        var bus = Card(mods, "Bus", "Bus", "Free", -435f, Color.Hex("#f5b041"), screen, nameof(ModSelection.ModBus), Key.Digit1);
        VehicleCards.Bus(Picture(bus), "Bus", string.Empty, Color.Hex("#2f80ed"), true);
        // The price text comes from the constant on ModSelection, so a changed price shows here
        // without another edit.
        var truck = Card(mods, "Truck", "Truck", "$" + ModSelection.TruckPrice, -145f, Color.Hex("#5dade2"), screen, nameof(ModSelection.ModTruck), Key.Digit2);
        VehicleCards.Truck(Picture(truck), "Truck", string.Empty, Color.Hex("#d64541"), Color.Hex("#ecf0f1"), true);
        var pickup = Card(mods, "Pickup", "Pickup", "$" + ModSelection.PickUpPrice, 145f, Color.Hex("#48c9b0"), screen, nameof(ModSelection.ModPickUp), Key.Digit3);
        VehicleCards.Pickup(Picture(pickup), "Pickup", string.Empty, Color.Hex("#f2b632"), Color.Hex("#7e5109"), true);
        var tractor = Card(mods, "Tractor", "Tractor", "$" + ModSelection.TractorPrice, 435f, Color.Hex("#82e0aa"), screen, nameof(ModSelection.ModTractor), Key.Digit4);
        VehicleCards.Tractor(Picture(tractor), "Tractor", string.Empty, Color.Hex("#27ae60"), true);
        // Indexes follow the card order. Entry 0 is null because the bus has no owned band, so
        // code that walks this array must allow for null.
        screen.owned = [null, Owned(truck), Owned(pickup), Owned(tractor)];

        // Dialog returns two nodes: the buttons go on the inner panel, while the outer one is what
        // the screen and BackKey receive.
        var (dialog, dialogPanel) = UiKit.Dialog(canvas, "UnlockDialog", "Unlock this mode?\nThe price comes off your coins.");
        UiKit.Button(dialogPanel, "Yes", "Buy (Y)", UiKit.Bottom, new Vector2(-140, -40), new Vector2(220, 70), screen, nameof(ModSelection.buyYes),
            color: Palette.ButtonGreen, shortcut: Key.Y, fontSize: 28f);
        var no = UiKit.Button(dialogPanel, "No", "No (N)", UiKit.Bottom, new Vector2(140, -40), new Vector2(220, 70), screen, nameof(ModSelection.buyNo),
            color: Palette.ButtonGray, shortcut: Key.N, fontSize: 28f);
        screen.unlockDailog = dialog;

        var (lowCash, lowCashPanel) = UiKit.Dialog(canvas, "LowCash", "Not enough coins yet.\nWin levels to earn more.");
        var ok = UiKit.Button(lowCashPanel, "Ok", UiKit.WithKey("OK", Key.Enter), UiKit.Bottom, new Vector2(0, -40), new Vector2(220, 70), screen, nameof(ModSelection.Ok),
            shortcut: Key.Enter, fontSize: 28f);
        screen.lowCash = lowCash;

        // Made after both dialogs, so it comes later among the canvas's children, and before
        // BackKey, which takes it as an argument.
        screen.loading = UiKit.LoadingScreen(canvas);

        // Escape: an open question closes first; else one step back, once.
        UiKit.BackKey(canvas, back, screen.loading, (dialog, no), (lowCash, ok));
    }

    /// <summary>
    /// A mode card: its first child is the lock band (shown until the mode is bought), then the
    /// vehicle picture, the caption and the key hint.
    /// </summary>
    private static SceneNode Card(SceneNode mods, string name, string caption, string price, float x, Color color, ModSelection screen, string method, Key key)
    {
        var size = new Vector2(270, 320);
        var card = UiKit.Button(mods, name, string.Empty, UiKit.Center, new Vector2(x, 0), size, screen, method, color: color, shortcut: key).Node;
        var band = UiKit.Rect(card, "Lock", UiKit.Bottom, Vector2.Zero, new Vector2(size.X, 96));
        // RaycastTarget is off so that the band does not catch clicks meant for the card's button.
        band.AddComponent(new UiImage { Color = Color.Hex("#1d2b3ae0"), CornerRadius = 14f, RaycastTarget = false });
        UiKit.Image(band, "Padlock", TextureNames.Lock, UiKit.Left, new Vector2(22, 0), new Vector2(48, 48), Palette.Accent);
        UiKit.Label(band, "Locked", "LOCKED", UiKit.Left, new Vector2(80, -16), new Vector2(170, 32), 24f, TextAlign.Left, Palette.Accent);
        UiKit.Label(band, "Price", price, UiKit.Left, new Vector2(80, 18), new Vector2(170, 30), 24f, TextAlign.Left);
        // The test is on the node name, not the caption: renaming the bus node would bring its
        // lock band back. The bus's "Free" price sits inside the hidden band, so the text seen is
        // the "FREE" label below.
        if (name == "Bus")
        {
            // Always owned: no lock, a "free" band instead.
            band.SetActive(false);
            var free = UiKit.Rect(card, "Free", UiKit.Bottom, Vector2.Zero, new Vector2(size.X, 96));
            free.AddComponent(new UiImage { Color = Color.Hex("#1e8449e0"), CornerRadius = 14f, RaycastTarget = false });
            UiKit.Label(free, "Text", "FREE", UiKit.Center, Vector2.Zero, new Vector2(250, 40), 30f);
        }

        UiKit.Label(card, "Caption", caption, UiKit.Top, new Vector2(0, 16), new Vector2(250, 44), 34f);
        // Subtracting Digit0 turns the key into its number, so Digit3 gives "Key 3". This holds
        // only for digit keys; another key would show a meaningless number.
        UiKit.Label(card, "Key", "Key " + ((int)key - (int)Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiKit.Top, new Vector2(0, 60), new Vector2(250, 28), 20f, color: Palette.TextDark);
        return card;
    }

    /// <summary>The band a bought mode's card shows where its lock was.</summary>
    private static SceneNode Owned(SceneNode card)
    {
        // The size repeats the lock band's 270 by 96 from Card, so that this band covers the same
        // place. Change both together.
        var band = UiKit.Rect(card, "Owned", UiKit.Bottom, Vector2.Zero, new Vector2(270, 96));
        band.AddComponent(new UiImage { Color = Color.Hex("#1e8449e0"), CornerRadius = 14f, RaycastTarget = false });
        UiKit.Label(band, "Text", "OWNED", UiKit.Center, Vector2.Zero, new Vector2(250, 40), 30f);
        // Starts hidden; the screen reaches the band through its owned array.
        band.SetActive(false);
        return band;
    }

    /// <summary>Where a card's vehicle picture goes: a showroom-sized area shrunk to the card.</summary>
    private static SceneNode Picture(SceneNode card)
    {
        var area = UiKit.Rect(card, "Picture", UiKit.Center, new Vector2(0, 10), new Vector2(460, 260));
        // With the pivot in the middle, the scaling below shrinks the area evenly about its centre
        // instead of pulling it to one side.
        area.Require<UiRect>().Pivot = new Vector2(0.5f, 0.5f);
        // 460 by 260 becomes about 239 by 135, which fits the card's width of 270, while the
        // vehicle is still laid out in the unscaled units.
        area.LocalScale = new Vector3(0.52f, 0.52f, 1f);
        return area;
    }
}
