using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.World;

/// <summary>
/// An ambient car on a waypoint route, without physics: drives forward at <see cref="speed"/> and
/// turns toward waypoint <see cref="i"/> at 2 radians per second. Each "way" trigger it meets
/// moves it to the next waypoint; after the last it heads for the first again and re-activates
/// the whole route three seconds later.
/// </summary>
public sealed class Traffic : Behaviour
{
    /// <summary>Fastest turn toward the waypoint, radians per second.</summary>
    public const float TurnRate = 2f;

    /// <summary>Tag of the route's waypoint volumes.</summary>
    public const string WaypointTag = "way";

    // Built up front: a car reaching a waypoint count for the first time mid-drive must not allocate.
    private static readonly string[] WaypointLines = MakeWaypointLines(256);

    /// <summary>Forward speed, metres per second.</summary>
    public float speed { get; set; }

    /// <summary>The route: its children, in order, are the waypoints.</summary>
    public SceneNode? waypoints { get; set; }

    /// <summary>Index of the waypoint being driven to.</summary>
    public int i { get; set; }

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public float wheel_rotation_speed { get; set; }

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public List<SceneNode> wheels { get; set; } = [];

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public bool flag { get; set; }

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public float rotation_speed { get; set; } = 1500f;

    protected override void OnStart()
    {
        if (waypoints == null)
        {
            Log.Error($"Traffic on '{Node.Path}' in scene '{Scene.Name}': no waypoint route set");
            return;
        }

        Log.Info("waypoints childs count Traffic " + waypoints.ChildCount.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Node.Translate(new Vector3(0f, 0f, speed * dt), Space.Self);
        if (waypoints == null || (uint)i >= (uint)waypoints.ChildCount)
        {
            return;
        }

        Vector3 toWaypoint = waypoints.GetChild(i).Position - Node.Position;
        Vector3 heading = TurnToward(Node.Forward, toWaypoint, TurnRate * dt);
        if (heading.LengthSquared() > 1e-12f)
        {
            Node.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != WaypointTag || waypoints == null)
        {
            return;
        }

        i++;
        Log.Info(WaypointLine(i));
        if (i == waypoints.ChildCount)
        {
            i = 0;
            waypoints.GetChild(0).SetActive(true);
            Invoke(nameof(active), 3f);
        }
    }

    /// <summary>The log line of reaching waypoint count <paramref name="n"/>.</summary>
    private static string WaypointLine(int n) =>
        (uint)n < (uint)WaypointLines.Length ? WaypointLines[n] : "traffic " + n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeWaypointLines(int count)
    {
        var lines = new string[count];
        for (int n = 0; n < count; n++)
        {
            lines[n] = "traffic " + n.ToString(CultureInfo.InvariantCulture);
        }

        return lines;
    }

    /// <summary>Re-activates every waypoint of the route (three seconds after a lap ends).</summary>
    public void active()
    {
        if (waypoints == null)
        {
            return;
        }

        for (int k = 0; k < waypoints.ChildCount; k++)
        {
            waypoints.GetChild(k).SetActive(true);
        }
    }

    /// <summary>
    /// The direction <paramref name="from"/> turned toward <paramref name="to"/> by at most
    /// <paramref name="maxRadians"/>; a unit vector, or zero when <paramref name="to"/> is zero.
    /// </summary>
    internal static Vector3 TurnToward(Vector3 from, Vector3 to, float maxRadians)
    {
        if (to.LengthSquared() < 1e-12f || from.LengthSquared() < 1e-12f)
        {
            return Vector3.Zero;
        }

        Vector3 a = Vector3.Normalize(from);
        Vector3 b = Vector3.Normalize(to);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-6f)
        {
            return b;
        }

        Vector3 axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Straight behind: turn about world up (or any right angle when moving vertically).
            axis = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        }

        return Vector3.Normalize(Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians)));
    }
}
