/*
 * Builds the quick bus picker: a showroom holding one card per garage bus, arrows to step through
 * them, a price, and buttons to go back or on. The builder only lays out and wires; stepping and
 * going on are handled by the MySelectionScript on the canvas, and the way back by a SceneLink.
 * Both components are created first because the buttons bind to them, and get their references to
 * the finished widgets at the end.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>The quick vehicle picker reached from the garage: browse the buses and go on with an owned one.</summary>
public static class QuickSelectScene
{
    public const string Name = SceneNames.QuickSelect;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        var picker = canvas.AddComponent<MySelectionScript>();
        var link = canvas.AddComponent<SceneLink>();
        UiKit.Backdrop(canvas, Palette.Backdrop);
        UiKit.Label(canvas, "Title", "QUICK PICK", UiKit.Top, new Vector2(0f, 20f), new Vector2(600f, 70f), 54f, color: Palette.Accent);

        // At 620 wide the panel ends 310 from the centre, and the arrows' inner edges lie at 360 -
        // 35 = 325.
        var showroom = UiKit.Panel(canvas, "Showroom", UiKit.Center, new Vector2(0f, -30f), new Vector2(620f, 330f));
        var container = UiKit.Fill(showroom, "Buses", 20f);
        for (int i = 0; i < GarageScene.Buses.Length; i++)
        {
            // The cards follow the order of the garage's list and only the first starts active, so
            // one bus is on show when the scene opens.
            var (node, caption, body) = GarageScene.Buses[i];
            VehicleCards.Bus(container, node, caption, body, active: i == 0);
        }

        var previous = UiKit.Button(canvas, "Previous", "<", UiKit.Center, new Vector2(-360f, -30f), new Vector2(70f, 110f), picker, nameof(MySelectionScript.PreviousButton), shortcut: Key.Left, fontSize: 44f);
        // Adds a second handler to the click that already runs PreviousButton, so a press both
        // steps and runs Buy_Or_NotBough. The other arrow needs the same pair.
        previous.OnClick.Bind(picker, nameof(MySelectionScript.Buy_Or_NotBough));
        var following = UiKit.Button(canvas, "NextBus", ">", UiKit.Center, new Vector2(360f, -30f), new Vector2(70f, 110f), picker, nameof(MySelectionScript.NextButton), shortcut: Key.Right, fontSize: 44f);
        following.OnClick.Bind(picker, nameof(MySelectionScript.Buy_Or_NotBough));

        // "PRICE 2000": the caption right-aligned against the number, the number left-aligned after it.
        UiKit.Label(canvas, "PriceCaption", "PRICE", UiKit.Center, new Vector2(-68f, 170f), new Vector2(160f, 50f), 28f, TextAlign.Right);
        // The caption's box ends at -68 + 80 = 12 and this one starts at 128 - 100 = 28, so the
        // texts keep a 16 pixel gap however long the number grows.
        var price = UiKit.Label(canvas, "Price", "0", UiKit.Center, new Vector2(128f, 170f), new Vector2(200f, 50f), 38f, TextAlign.Left, Palette.Accent);

        UiKit.Button(canvas, "Back", "GARAGE", UiKit.BottomLeft, new Vector2(30f, -30f), new Vector2(220f, 64f), link, nameof(SceneLink.Open), SceneNames.Garage, color: Palette.ButtonGray, shortcut: Key.Escape);

        // The first bus is the free one the garage marks owned on every visit, so the picker opens on an owned bus.
        var next = UiKit.Button(canvas, "Next", "NEXT", UiKit.BottomRight, new Vector2(-30f, -30f), new Vector2(220f, 64f), picker, nameof(MySelectionScript.Next), color: Palette.ButtonGreen, shortcut: Key.Enter);

        var loading = UiKit.LoadingScreen(canvas);
        link.Loading = loading;
        picker.Container = container;
        picker.AutoPrice = price;
        picker._Next = next;
    }
}
