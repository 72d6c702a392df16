using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.Control;

/// <summary>
/// Flies its object from the phone's tilt and the input axes: tilting forward and back moves it
/// along its own depth axis, tilting sideways rolls it; it always flies forward at
/// <see cref="speed"/> (at least 5 m/s from the second frame), the main camera chases it and it
/// never sinks into the terrain.
/// </summary>
public sealed class TiltControls : Behaviour
{
    /// <summary>Slowest forward speed, metres per second.</summary>
    public const float MinSpeed = 5f;

    /// <summary>Forward speed, metres per second; also scales the tilt moves.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The camera that chases the craft; the node named "Main Camera" when the scene sets none.</summary>
    public SceneNode? MainCamera { get; set; }

    /// <summary>The ground the craft stays above; none means no floor.</summary>
    public ITerrainHeight? Terrain { get; set; }

    protected override void OnStart()
    {
        MainCamera ??= FindNode("Main Camera");
        if (MainCamera == null)
        {
            Log.Error($"TiltControls on '{Node.Path}' in scene '{Scene.Name}': no camera (MainCamera or a node named \"Main Camera\")");
        }

        Terrain ??= TerrainHeights.For(Scene);
    }

    protected override void OnFrame()
    {
        Vector3 a = Input.Acceleration;
        Node.Translate(new Vector3(0f, 0f, speed * -a.Z), Space.Self);
        Node.Rotate(new Vector3(0f, 0f, speed * -a.X), Space.Self);
        if (MainCamera != null)
        {
            ChaseCamera.Follow(MainCamera, Node);
        }

        Node.Translate(Node.Forward * (speed * Time.DeltaTime), Space.World);
        if (speed < MinSpeed)
        {
            speed = MinSpeed;
        }

        Node.Rotate(new Vector3(Input.GetAxis("Vertical"), 0f, -Input.GetAxis("Horizontal")), Space.Self);
        ChaseCamera.KeepAboveTerrain(Node, Terrain);
    }
}
