using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.World;

/// <summary>
/// A simple route follower: faces its current waypoint and drives at 8 metres per second; each
/// "WP" trigger it meets moves it on to the next waypoint, round the route without end. It eases
/// off and waits for whatever is ahead in its lane (see <see cref="TrafficWatch"/>), and holds
/// still, without turning, while the player's vehicle is at its side.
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

    private TrafficPace _pace;
    private int _playerStamp;

    /// <summary>Current speed, m/s: <see cref="Speed"/> on a clear road, less behind something.</summary>
    public float CurrentSpeed => _pace.Speed;

    protected override void OnCreate()
    {
        var half = TrafficFootprint.Of(Node);
        _pace.Join(Scene, half.X, half.Y, Speed);
    }

    protected override void OnDisable() => _pace.Report(Scene, Node, active: false);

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
        float dt = Time.DeltaTime;
        StepAsideFromPlayer();
        _pace.Report(Scene, Node, active: true);
        float v = _pace.Step(Scene, Speed, dt);
        if (Target != null && v > 0f)
        {
            Node.LookAt(Target.Position, Vector3.UnitY);
        }

        Node.Translate(new Vector3(0f, 0f, v * dt), Space.Self);
        _pace.Report(Scene, Node, active: true);
    }

    // A player's vehicle that appears where this car stands moves the car on along its route.
    private void StepAsideFromPlayer()
    {
        var watch = Scene.Service<TrafficWatch>();
        if (WPSObj != null && watch.PlayerChanged(ref _playerStamp)
            && TrafficFootprint.StepAlongRoute(watch, Node, WPSObj, i, keepHeight: false) is int at and >= 0)
        {
            i = at;
            Target = WPSObj.GetChild(at);
        }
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
