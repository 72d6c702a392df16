using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.World;

/// <summary>
/// A simple route follower: faces its current waypoint and drives at 8 metres per second; each
/// "WP" trigger it meets moves it on to the next waypoint, round the route without end.
/// </summary>
public sealed class WPSManager : Behaviour
{
    /// <summary>Forward speed, metres per second.</summary>
    public const float Speed = 8f;

    /// <summary>Tag of the route's waypoint volumes.</summary>
    public const string WaypointTag = "WP";

    /// <summary>Index of the current waypoint.</summary>
    public int i { get; set; }

    /// <summary>The current waypoint.</summary>
    public SceneNode? Target { get; set; }

    /// <summary>The route: its children, in order, are the waypoints.</summary>
    public SceneNode? WPSObj { get; set; }

    protected override void OnStart()
    {
        if (WPSObj == null || (uint)i >= (uint)WPSObj.ChildCount)
        {
            Log.Error($"WPSManager on '{Node.Path}' in scene '{Scene.Name}': no waypoint {i} on its route");
            return;
        }

        Target = WPSObj.GetChild(i);
    }

    protected override void OnFrame()
    {
        if (Target != null)
        {
            Node.LookAt(Target.Position, Vector3.UnitY);
        }

        Node.Translate(new Vector3(0f, 0f, Speed * Time.DeltaTime), Space.Self);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != WaypointTag || WPSObj == null || WPSObj.ChildCount == 0)
        {
            return;
        }

        i = i < WPSObj.ChildCount - 1 ? i + 1 : 0;
        Target = WPSObj.GetChild(i);
    }
}
