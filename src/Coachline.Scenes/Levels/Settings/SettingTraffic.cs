using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Levels.Settings;

/// <summary>
/// A kind of vehicle that drives round a level's roads: its name, the size of its solid box
/// (width, height, length, metres, standing on the road; the traffic reads its footprint from that
/// box) and how its body is drawn, by its number, on a node 0.8 m above the road, facing +Z. The
/// body stays inside the box.
/// </summary>
public sealed record TrafficKind(string Name, Vector3 Size, Action<SceneNode, int> Body);

/// <summary>
/// The moving vehicles of the level settings, built from primitives like the settings' props:
/// cars in town, yard tractors, vans and container trucks at the docks, cars, vans and a tractor
/// in the village, tractors, quad bikes and farm pickups in the fields. Bodies are drawn in the
/// frame of a node 0.8 m above the road (the road at y = −0.8), the front towards +Z.
/// </summary>
public static class SettingTraffic
{
    private static readonly Color Chassis = Color.Hex("#2c3e50");
    private static readonly Color Black = Color.Hex("#1c1c1c");
    private static readonly Color Straw = Color.Hex("#e3c66f");

    /// <summary>The town's car, 4.4 m long.</summary>
    public static readonly TrafficKind Car = new("Car", new Vector3(1.9f, 1.5f, 4.4f), static (node, index) => LevelLooks.ParkedCar(node, index, moving: true));

    /// <summary>A port's yard tractor: a short cab at the front and the coupling plate behind.</summary>
    public static readonly TrafficKind YardTractor = new("YardTractor", new Vector3(1.9f, 2.05f, 4.4f), DrawYardTractor);

    /// <summary>A panel van with a high roof.</summary>
    public static readonly TrafficKind Van = new("Van", new Vector3(2f, 2.2f, 5.2f), DrawVan);

    /// <summary>A rigid truck carrying a twenty-foot container.</summary>
    public static readonly TrafficKind ContainerTruck = new("ContainerTruck", new Vector3(2.5f, 3.6f, 8.4f), DrawContainerTruck);

    /// <summary>A farm tractor with big rear wheels and a glazed cab.</summary>
    public static readonly TrafficKind FarmTractor = new("FarmTractor", new Vector3(2.2f, 2.85f, 4f), DrawFarmTractor);

    /// <summary>A quad bike with its rider.</summary>
    public static readonly TrafficKind QuadBike = new("QuadBike", new Vector3(1.2f, 1.8f, 2.1f), DrawQuadBike);

    /// <summary>A muddy farm pickup with a bale in its bed.</summary>
    public static readonly TrafficKind FarmPickup = new("FarmPickup", new Vector3(2f, 1.85f, 5.3f), DrawFarmPickup);

    /// <summary>Draws a yard tractor (the docks also park them by the road).</summary>
    public static void DrawYardTractor(SceneNode node, int index)
    {
        Color[] paints = [Color.Hex("#f2c230"), Color.Hex("#e8742a"), Color.Hex("#f4f6f7"), Color.Hex("#2471a3")];
        Scenery.Block(node, "Chassis", new Vector3(0f, -0.3f, 0f), new Vector3(1.9f, 0.4f, 4.4f), Chassis);
        Scenery.Block(node, "Cab", new Vector3(0f, 0.55f, 1.2f), new Vector3(1.9f, 1.5f, 1.9f), paints[index % paints.Length]);
        Scenery.Block(node, "Windscreen", new Vector3(0f, 0.8f, 2.16f), new Vector3(1.6f, 0.7f, 0.04f), LevelLooks.Glass);
        Scenery.Block(node, "Plate", new Vector3(0f, -0.05f, -1.2f), new Vector3(1.4f, 0.12f, 1.4f), Black);
        Wheels(node, 0.8f, 0.35f, 0.75f, 1.4f, -1.3f);
    }

    private static void DrawVan(SceneNode node, int index)
    {
        Color[] paints = [Color.Hex("#f4f6f7"), Color.Hex("#c0392b"), Color.Hex("#1f618d"), Color.Hex("#d4ac0d")];
        Color paint = paints[index % paints.Length];
        Scenery.Block(node, "Box", new Vector3(0f, 0.5f, -0.45f), new Vector3(2f, 1.8f, 4.3f), paint);
        Scenery.Block(node, "Bonnet", new Vector3(0f, 0.05f, 2.15f), new Vector3(1.96f, 0.8f, 0.9f), paint);
        Scenery.Block(node, "Windscreen", new Vector3(0f, 0.95f, 1.68f), new Vector3(1.8f, 0.65f, 0.04f), LevelLooks.Glass);
        Scenery.Block(node, "Side", new Vector3(0f, 0.95f, 1.05f), new Vector3(2f, 0.5f, 1.1f), LevelLooks.Glass);
        Scenery.Block(node, "Stripe", new Vector3(0f, 0.2f, -0.9f), new Vector3(2f, 0.25f, 3f), paint.Scaled(0.6f));
        Scenery.Block(node, "Bumper", new Vector3(0f, -0.3f, 2.52f), new Vector3(2f, 0.25f, 0.16f), Black);
        Wheels(node, 0.7f, 0.3f, 0.82f, 1.75f, -1.7f);
    }

    private static void DrawContainerTruck(SceneNode node, int index)
    {
        Color[] cabs = [Color.Hex("#2471a3"), Color.Hex("#f4f6f7"), Color.Hex("#c0392b")];
        Color[] boxes = [Color.Hex("#b03a2e"), Color.Hex("#1e8449"), Color.Hex("#2e86c1"), Color.Hex("#d68910"), Color.Hex("#7d3c98")];
        Color box = boxes[index % boxes.Length];
        Scenery.Block(node, "Chassis", new Vector3(0f, 0.07f, 0f), new Vector3(2.2f, 0.35f, 8.4f), Chassis);
        Scenery.Block(node, "Cab", new Vector3(0f, 1.25f, 3.15f), new Vector3(2.4f, 2.3f, 2.1f), cabs[index % cabs.Length]);
        Scenery.Block(node, "Windscreen", new Vector3(0f, 1.55f, 4.18f), new Vector3(2.1f, 0.9f, 0.04f), LevelLooks.Glass);
        Scenery.Block(node, "Container", new Vector3(0f, 1.54f, -1.1f), new Vector3(2.44f, 2.59f, 6.06f), box);
        for (int r = 0; r < 4; r++)
        {
            Scenery.Block(node, "Rib" + r, new Vector3(0f, 1.54f, -3.6f + (r * 1.67f)), new Vector3(2.5f, 2.5f, 0.1f), box.Scaled(0.78f));
        }

        Wheels(node, 1f, 0.35f, 1f, 3f, -2.6f, -3.6f);
    }

    private static void DrawFarmTractor(SceneNode node, int index)
    {
        Color[] paints = [Color.Hex("#2e7d32"), Color.Hex("#c0392b"), Color.Hex("#1f5fa8"), Color.Hex("#e67e22")];
        Color paint = paints[index % paints.Length];
        Scenery.Block(node, "Bonnet", new Vector3(0f, 0.45f, 0.95f), new Vector3(1f, 0.9f, 1.9f), paint);
        Scenery.Block(node, "Grille", new Vector3(0f, 0.3f, 1.93f), new Vector3(0.9f, 0.5f, 0.12f), Black);
        Scenery.Block(node, "Cab", new Vector3(0f, 1.2f, -0.85f), new Vector3(1.5f, 1.6f, 1.4f), LevelLooks.Glass);
        Scenery.Block(node, "Roof", new Vector3(0f, 2f, -0.85f), new Vector3(1.6f, 0.1f, 1.5f), paint);
        Scenery.Block(node, "Exhaust", new Vector3(0.35f, 1.4f, 1.5f), new Vector3(0.1f, 1f, 0.1f), Black, PrimitiveShape.Cylinder);
        Scenery.Block(node, "Hitch", new Vector3(0f, -0.2f, -1.9f), new Vector3(0.6f, 0.2f, 0.2f), Black);
        Color hub = Color.Hex("#f1c40f");
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            Wheel(node, new Vector3(x, 0f, -1f), 1.6f, 0.5f, LevelLooks.Tyre);
            Wheel(node, new Vector3(x, 0f, -1f), 0.8f, 0.52f, hub);
            Wheel(node, new Vector3(x * 0.94f, -0.35f, 1.3f), 0.9f, 0.3f, LevelLooks.Tyre);
        }
    }

    private static void DrawQuadBike(SceneNode node, int index)
    {
        Color[] paints = [Color.Hex("#c0392b"), Color.Hex("#27ae60"), Color.Hex("#f39c12")];
        Color paint = paints[index % paints.Length];
        Scenery.Block(node, "Body", new Vector3(0f, -0.15f, 0f), new Vector3(0.9f, 0.4f, 1.5f), paint);
        Scenery.Block(node, "Rack", new Vector3(0f, 0.1f, 0.75f), new Vector3(0.8f, 0.08f, 0.5f), Black);
        Scenery.Block(node, "Seat", new Vector3(0f, 0.1f, -0.3f), new Vector3(0.4f, 0.15f, 0.7f), Black);
        Scenery.Block(node, "Bars", new Vector3(0f, 0.35f, 0.35f), new Vector3(0.8f, 0.06f, 0.06f), Black);
        Scenery.Block(node, "Rider", new Vector3(0f, 0.45f, -0.15f), new Vector3(0.45f, 0.6f, 0.3f), Color.Hex("#3b5b7a"));
        Scenery.Block(node, "Head", new Vector3(0f, 0.86f, -0.12f), new Vector3(0.28f, 0.28f, 0.28f), Color.Hex("#f4f6f7"), PrimitiveShape.Sphere);
        Wheels(node, 0.55f, 0.25f, 0.47f, 0.72f, -0.72f);
    }

    private static void DrawFarmPickup(SceneNode node, int index)
    {
        Color[] paints = [Color.Hex("#556b2f"), Color.Hex("#8e3b2a"), Color.Hex("#d9d4c7"), Color.Hex("#34495e")];
        Color paint = paints[index % paints.Length];
        Scenery.Block(node, "Lower", new Vector3(0f, -0.1f, 0f), new Vector3(2f, 0.5f, 5.3f), paint);
        Scenery.Block(node, "Mud", new Vector3(0f, -0.32f, 0f), new Vector3(2f, 0.12f, 5.3f), Color.Hex("#6b4f33"));
        Scenery.Block(node, "Bonnet", new Vector3(0f, 0.32f, 1.15f), new Vector3(2f, 0.35f, 3f), paint);
        Scenery.Block(node, "Cab", new Vector3(0f, 0.8f, 0.3f), new Vector3(1.9f, 0.6f, 1.7f), paint);
        Scenery.Block(node, "Windows", new Vector3(0f, 0.8f, 0.3f), new Vector3(1.92f, 0.4f, 1.5f), LevelLooks.Glass);
        foreach (float x in new[] { -0.94f, 0.94f })
        {
            Scenery.Block(node, "BedSide", new Vector3(x, 0.37f, -1.5f), new Vector3(0.12f, 0.45f, 2.3f), paint);
        }

        Scenery.Block(node, "Tailgate", new Vector3(0f, 0.37f, -2.6f), new Vector3(2f, 0.45f, 0.1f), paint);
        Scenery.Block(node, "Bale", new Vector3(0f, 0.4f, -1.5f), new Vector3(1.2f, 0.5f, 0.9f), Straw);
        Wheels(node, 0.76f, 0.28f, 0.85f, 1.75f, -1.7f);
    }

    // A pair of wheels, one each side at ±x, on every axle listed; standing on the road.
    private static void Wheels(SceneNode node, float diameter, float width, float x, params float[] axles)
    {
        foreach (float z in axles)
        {
            Wheel(node, new Vector3(-x, 0f, z), diameter, width, LevelLooks.Tyre);
            Wheel(node, new Vector3(x, 0f, z), diameter, width, LevelLooks.Tyre);
        }
    }

    // A wheel turned to roll along Z; a centre height of 0 puts it on the road.
    private static void Wheel(SceneNode node, Vector3 at, float diameter, float width, Color color)
    {
        float y = at.Y == 0f ? (diameter / 2f) - 0.8f : at.Y;
        var w = Scenery.Block(node, "Wheel", at with { Y = y }, new Vector3(diameter, width, diameter), color, PrimitiveShape.Cylinder);
        w.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
    }
}
