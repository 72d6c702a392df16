using Coachline.Engine;

namespace Coachline.Scenes.Flight;

/// <summary>How a flight level looks and sounds: the sky, the terrain, the craft, pickups and gates.</summary>
public static class FlightLook
{
    /// <summary>The craft's engine hum.</summary>
    public const string EngineSound = "engine";

    /// <summary>The pickup's chime.</summary>
    public const string PickupSound = "star";

    public static readonly Color CheckpointColor = Color.Hex("#2f80ed");
    public static readonly Color FinishColor = Color.Hex("#f2b632");

    public static void Sky(Scene scene, SceneNode camera)
    {
        _ = scene;
        _ = camera;
    }

    public static void Terrain(SceneNode node, HeightField field)
    {
        _ = node;
        _ = field;
    }

    public static void Craft(SceneNode craft) => _ = craft;

    public static void Pickup(SceneNode pickup) => _ = pickup;

    public static void Gate(SceneNode gate, float size, Color color)
    {
        _ = gate;
        _ = size;
        _ = color;
    }
}
