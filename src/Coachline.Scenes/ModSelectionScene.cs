using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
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
        MenuScenery.Street(scene, MenuScenery.Light.Dusk, MenuScenery.Traffic.Trucks);
        var canvas = UiKit.Screen(scene, "CHOOSE A MODE", Palette.SceneryShade);
        UiKit.Button(canvas, "Back", "< Menu", UiKit.TopLeft, new Vector2(20, 25), new Vector2(170, 60), screen, nameof(ModSelection.BackButton),
            color: Palette.ButtonGray, shortcut: Key.Backspace, fontSize: 26f);

        var wallet = UiKit.Panel(canvas, "Wallet", UiKit.TopRight, new Vector2(-20, 25), new Vector2(220, 60));
        screen.Earning = UiKit.Label(wallet, "Earning", "$0", UiKit.Center, Vector2.Zero, new Vector2(200, 50), 32f, color: Palette.Accent);

        // Children in mode order: bus, truck, pickup, tractor; a bought mode's first child is its lock.
        var mods = UiKit.Rect(canvas, "Mods", UiKit.Center, new Vector2(0, 40), new Vector2(1200, 360));
        screen.mods = mods;
        var size = new Vector2(270, 320);
        var bus = UiKit.Button(mods, "Bus", string.Empty, UiKit.Center, new Vector2(-435, 0), size, screen, nameof(ModSelection.ModBus),
            color: Color.Hex("#f5b041"), shortcut: Key.Digit1);
        UiKit.Caption(bus.Node, "Bus", 32f);
        UiKit.LockedButton(mods, "Truck", "Truck", "$" + ModSelection.TruckPrice, UiKit.Center, new Vector2(-145, 0), size, screen,
            nameof(ModSelection.ModTruck), Key.Digit2);
        UiKit.LockedButton(mods, "Pickup", "Pickup", "$" + ModSelection.PickUpPrice, UiKit.Center, new Vector2(145, 0), size, screen,
            nameof(ModSelection.ModPickUp), Key.Digit3);
        UiKit.LockedButton(mods, "Tractor", "Tractor", "$" + ModSelection.TractorPrice, UiKit.Center, new Vector2(435, 0), size, screen,
            nameof(ModSelection.ModTractor), Key.Digit4);

        var (dialog, dialogPanel) = UiKit.Dialog(canvas, "UnlockDialog", "Unlock this mode?");
        UiKit.Button(dialogPanel, "Yes", "Buy (Y)", UiKit.Bottom, new Vector2(-140, -40), new Vector2(220, 70), screen, nameof(ModSelection.buyYes),
            color: Palette.ButtonGreen, shortcut: Key.Y, fontSize: 28f);
        UiKit.Button(dialogPanel, "No", "No (N)", UiKit.Bottom, new Vector2(140, -40), new Vector2(220, 70), screen, nameof(ModSelection.buyNo),
            color: Palette.ButtonGray, shortcut: Key.N, fontSize: 28f);
        screen.unlockDailog = dialog;

        var (lowCash, lowCashPanel) = UiKit.Dialog(canvas, "LowCash", "Not enough coins yet.\nWin levels to earn more.");
        UiKit.Button(lowCashPanel, "Ok", "OK", UiKit.Bottom, new Vector2(0, -40), new Vector2(220, 70), screen, nameof(ModSelection.Ok),
            shortcut: Key.Enter, fontSize: 28f);
        screen.lowCash = lowCash;

        screen.loading = UiKit.LoadingScreen(canvas);
    }
}
