using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// Flat side views of the showroom vehicles drawn with UI shapes, for the garage and the truck
/// carousel. Each card fills its parent (a showroom panel) and carries the vehicle's caption.
/// </summary>
public static class VehicleCards
{
    private static readonly Color Glass = Color.Hex("#a8d8f0");
    private static readonly Color Tyre = Color.Hex("#22262b");
    private static readonly Color Hub = Color.Hex("#b8c0c8");

    /// <summary>A city bus: long body, a row of windows, a stripe, two wheels.</summary>
    public static SceneNode Bus(SceneNode parent, string name, string caption, Color body, bool active)
    {
        var card = UiKit.Fill(parent, name);
        Shape(card, "Body", new Vector2(0f, -10f), new Vector2(440f, 130f), body, 22f);
        Shape(card, "Stripe", new Vector2(0f, 22f), new Vector2(440f, 10f), Color.White, 0f);
        // Five windows, then the door clear of them, then the windscreen.
        for (int i = 0; i < 5; i++)
        {
            Shape(card, "Window" + i, new Vector2(-170f + (i * 62f), -40f), new Vector2(50f, 40f), Glass, 6f);
        }

        Shape(card, "Windscreen", new Vector2(200f, -30f), new Vector2(28f, 64f), Glass, 6f);
        Shape(card, "Door", new Vector2(150f, 5f), new Vector2(34f, 80f), Glass.WithAlpha(0.8f), 4f);
        Wheel(card, "WheelRear", new Vector2(-130f, 58f));
        Wheel(card, "WheelFront", new Vector2(130f, 58f));
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
        return card;
    }

    /// <summary>A truck: a cab on the right and a load box (or bed) behind it, three wheels.</summary>
    public static SceneNode Truck(SceneNode parent, string name, string caption, Color cab, Color load, bool active)
    {
        var card = UiKit.Fill(parent, name);
        Shape(card, "Load", new Vector2(-70f, -20f), new Vector2(300f, 130f), load, 10f);
        Shape(card, "Cab", new Vector2(150f, -2f), new Vector2(120f, 104f), cab, 18f);
        Shape(card, "CabWindow", new Vector2(170f, -24f), new Vector2(60f, 40f), Glass, 6f);
        Shape(card, "Chassis", new Vector2(20f, 50f), new Vector2(400f, 14f), Tyre, 4f);
        Wheel(card, "Wheel0", new Vector2(-160f, 64f));
        Wheel(card, "Wheel1", new Vector2(-90f, 64f));
        Wheel(card, "Wheel2", new Vector2(150f, 64f));
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
        return card;
    }

    /// <summary>A pickup: a low cab with its windows, an open bed behind it with a load, two wheels.</summary>
    public static SceneNode Pickup(SceneNode parent, string name, string caption, Color body, Color load, bool active)
    {
        var card = UiKit.Fill(parent, name);
        Shape(card, "Load", new Vector2(-110f, -14f), new Vector2(150f, 44f), load, 8f);
        Shape(card, "Bed", new Vector2(-90f, 20f), new Vector2(230f, 58f), body, 8f);
        Shape(card, "Cab", new Vector2(90f, -6f), new Vector2(150f, 110f), body, 26f);
        Shape(card, "Bonnet", new Vector2(175f, 24f), new Vector2(80f, 50f), body, 14f);
        Shape(card, "CabWindow", new Vector2(100f, -32f), new Vector2(90f, 40f), Glass, 8f);
        Shape(card, "Bumper", new Vector2(0f, 50f), new Vector2(440f, 12f), Tyre, 4f);
        Wheel(card, "WheelRear", new Vector2(-120f, 60f));
        Wheel(card, "WheelFront", new Vector2(140f, 60f));
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
        return card;
    }

    /// <summary>A tractor seen from the side: big rear wheel, small front wheel, bonnet, cab and exhaust.</summary>
    public static SceneNode Tractor(SceneNode parent, string name, string caption, Color body, bool active)
    {
        var card = UiKit.Fill(parent, name);
        Shape(card, "Bonnet", new Vector2(70f, 0f), new Vector2(190f, 70f), body, 12f);
        Shape(card, "Cab", new Vector2(-70f, -55f), new Vector2(120f, 150f), body, 12f);
        Shape(card, "Window", new Vector2(-60f, -80f), new Vector2(80f, 70f), Glass, 8f);
        Shape(card, "Exhaust", new Vector2(120f, -60f), new Vector2(14f, 60f), Tyre, 4f);
        Shape(card, "RearWheel", new Vector2(-80f, 50f), new Vector2(140f, 140f), Tyre, 70f);
        Shape(card, "RearHub", new Vector2(-80f, 50f), new Vector2(50f, 50f), Color.Hex("#f2b632"), 25f);
        Shape(card, "FrontWheel", new Vector2(120f, 75f), new Vector2(80f, 80f), Tyre, 40f);
        Shape(card, "FrontHub", new Vector2(120f, 75f), new Vector2(30f, 30f), Color.Hex("#f2b632"), 15f);
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(440f, 40f), 30f);
        card.SetActive(active);
        return card;
    }

    private static void Wheel(SceneNode card, string name, Vector2 at)
    {
        var tyre = Shape(card, name, at, new Vector2(62f, 62f), Tyre, 31f);
        var hub = UiKit.Rect(tyre, "Hub", UiKit.Center, Vector2.Zero, new Vector2(26f, 26f));
        hub.AddComponent(new UiImage { Color = Hub, CornerRadius = 13f, RaycastTarget = false });
    }

    private static SceneNode Shape(SceneNode card, string name, Vector2 at, Vector2 size, Color color, float radius)
    {
        var node = UiKit.Rect(card, name, new Vector2(0.5f, 0.42f), at, size);
        node.Require<UiRect>().Pivot = new Vector2(0.5f, 0.5f);
        node.AddComponent(new UiImage { Color = color, CornerRadius = radius, RaycastTarget = false });
        return node;
    }
}
