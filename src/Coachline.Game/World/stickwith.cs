using System.Numerics;
using Coachline.Engine;

// The component keeps the name the scene data has always used.
#pragma warning disable CS8981

namespace Coachline.Game.World;

/// <summary>
/// Keeps the overhead map's "playerDot" marker high above the object; on the player's truck
/// ("truck1") the marker also lies flat and points where the truck heads.
/// </summary>
public sealed class stickwith : Behaviour
{
    /// <summary>Height of the marker above the scene, metres.</summary>
    public const float MarkerHeight = 1100f;

    /// <summary>The marker, the object named "playerDot", found at start.</summary>
    public SceneNode? stick { get; set; }

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public SceneNode? stickmap { get; set; }

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public bool once { get; set; } = true;

    protected override void OnStart()
    {
        stick = FindNode("playerDot");
        if (stick == null)
        {
            Log.Error($"stickwith on '{Node.Path}' in scene '{Scene.Name}': no object named \"playerDot\" for the map marker");
        }
    }

    protected override void OnLateFrame()
    {
        if (stick == null)
        {
            return;
        }

        Vector3 own = Node.Position;
        stick.Position = new Vector3(own.X, MarkerHeight, own.Z);
        if (Node.Tag == "truck1")
        {
            stick.EulerAngles = new Vector3(90f, Node.EulerAngles.Y - 90f, 0f);
        }
    }
}
