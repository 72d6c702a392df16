using Coachline.Engine;

namespace Coachline.Game.Control;

/// <summary>
/// Flies its object like a simple aircraft: always forward, climbing costs speed and diving gains
/// it (never below 5 m/s), "Vertical" pitches and "Horizontal" rolls, the main camera chases it
/// and it never sinks into the terrain.
/// </summary>
public sealed class PlanePilot : Behaviour
{
    /// <summary>Slowest forward speed, metres per second.</summary>
    public const float MinSpeed = 5f;

    /// <summary>Forward speed, metres per second.</summary>
    public float speed { get; set; }

    /// <summary>The camera that chases the craft; the node named "Main Camera" when the scene sets none.</summary>
    public SceneNode? MainCamera { get; set; }

    /// <summary>The ground the craft stays above; none means no floor.</summary>
    public ITerrainHeight? Terrain { get; set; }

    protected override void OnStart()
    {
        MainCamera ??= FindNode("Main Camera");
        if (MainCamera == null)
        {
            Log.Error($"PlanePilot on '{Node.Path}' in scene '{Scene.Name}': no camera (MainCamera or a node named \"Main Camera\")");
        }

        Terrain ??= TerrainHeights.For(Scene);
    }

    protected override void OnFrame()
    {
        if (MainCamera != null)
        {
            ChaseCamera.Follow(MainCamera, Node);
        }

        float dt = Time.DeltaTime;
        Node.Translate(Node.Forward * (speed * dt), Space.World);
        speed = MathF.Max(MinSpeed, speed - (Node.Forward.Y * dt * 5f));
        Node.Rotate(new System.Numerics.Vector3(Input.GetAxis("Vertical"), 0f, -Input.GetAxis("Horizontal")), Space.Self);
        ChaseCamera.KeepAboveTerrain(Node, Terrain);
    }
}
