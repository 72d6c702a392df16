using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.World;

/// <summary>
/// An ambient car on a waypoint route: drives forward at up to <see cref="speed"/> and turns
/// toward waypoint <see cref="i"/> at 2 radians per second at that speed (less when it goes
/// slower, so it keeps the same line). Each "way" trigger it meets moves it to the next
/// waypoint (a waypoint of its own route counts once, for the one after it); after the last it heads for the first again and re-activates the whole route three
/// seconds later. It eases off and waits for whatever is ahead in its lane (see
/// <see cref="TrafficWatch"/>) and never moves while the player's vehicle touches it.
/// </summary>
public sealed class Traffic : Behaviour
{
    /// <summary>Fastest turn toward the waypoint, radians per second.</summary>
    public const float TurnRate = 2f;

    // How many waypoints past the one it drives for a car may meet and still count (the ones between were missed).
    private const int CatchUp = 2;

    /// <summary>Tag of the route's waypoint volumes.</summary>
    public const string WaypointTag = "way";

    // Built up front: a car reaching a waypoint count for the first time mid-drive must not allocate.
    private static readonly string[] WaypointLines = MakeWaypointLines(256);

    private TrafficPace _pace;
    private int _playerStamp;
    private float _curvature;
    private float _lift = float.NaN;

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
        _lift = Node.Position.Y - RouteHeight(Node.Position);
    }

    protected override void OnCreate()
    {
        var half = TrafficFootprint.Of(Node);
        _pace.Join(Scene, half.X, half.Y, speed);
    }

    /// <summary>Current speed, m/s: <see cref="speed"/> on a clear road, less behind something.</summary>
    public float CurrentSpeed => _pace.Speed;

    protected override void OnDisable() => _pace.Report(Scene, Node, active: false);

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        StepAsideFromPlayer();
        _pace.Report(Scene, Node, active: true, _curvature);
        float v = _pace.Step(Scene, speed, dt);
        Node.Translate(new Vector3(0f, 0f, v * dt), Space.Self);
        FollowRouteHeight();
        _pace.Report(Scene, Node, active: true, _curvature);
        if (waypoints == null || (uint)i >= (uint)waypoints.ChildCount || v <= 0f)
        {
            return;
        }

        // Level with the road: a waypoint a little higher or lower never tips the car.
        Vector3 toWaypoint = waypoints.GetChild(i).Position - Node.Position;
        toWaypoint.Y = 0f;
        float turn = speed > 0f ? TurnRate * dt * MathF.Min(1f, v / speed) : TurnRate * dt;
        Vector3 heading = TurnToward(Node.Forward, toWaypoint, turn);
        if (heading.LengthSquared() > 1e-12f)
        {
            // How sharply the road bends here, for what counts as ahead in the lane.
            Vector3 before = Node.Forward;
            float turned = MathF.Asin(Math.Clamp((before.Z * heading.X) - (before.X * heading.Z), -1f, 1f));
            float step = v * dt;
            if (step > 1e-4f)
            {
                _curvature += ((turned / step) - _curvature) * 0.2f;
            }

            Node.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        }
    }

    // Up and down with the route: the height of the way between the last waypoint and the next
    // under the car, plus however far above the route the car was first set. The car stays level,
    // but on a hill it no longer drives on at one height, above or under the next waypoint's
    // volume, and circle it for ever.
    private void FollowRouteHeight()
    {
        if (float.IsNaN(_lift))
        {
            return;
        }

        Vector3 at = Node.Position;
        float y = RouteHeight(at) + _lift;
        if (MathF.Abs(y - at.Y) > 1e-5f)
        {
            Node.Position = new Vector3(at.X, y, at.Z);
        }
    }

    // The height of the route beside <paramref name="at"/>: on the nearest of the leg into waypoint
    // i and the two before it (each volume counts as the car's nose reaches it, so the count runs
    // ahead of the leg it drives); the car's own height when there is no leg.
    private float RouteHeight(Vector3 at)
    {
        int n = waypoints?.ChildCount ?? 0;
        if (n < 2 || (uint)i >= (uint)n)
        {
            return at.Y - (float.IsNaN(_lift) ? 0f : _lift);
        }

        float best = float.MaxValue;
        float height = at.Y;
        for (int back = 1; back <= 3; back++)
        {
            Vector3 from = waypoints!.GetChild((i - back + (2 * n)) % n).Position;
            Vector3 to = waypoints.GetChild((i - back + 1 + (2 * n)) % n).Position;
            var leg = new Vector2(to.X - from.X, to.Z - from.Z);
            var off = new Vector2(at.X - from.X, at.Z - from.Z);
            float length2 = leg.LengthSquared();
            float t = length2 > 1e-6f ? Math.Clamp(Vector2.Dot(off, leg) / length2, 0f, 1f) : 1f;
            float away = (off - (leg * t)).LengthSquared();
            if (away < best)
            {
                best = away;
                height = from.Y + ((to.Y - from.Y) * t);
            }
        }

        return height;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != WaypointTag || waypoints == null)
        {
            return;
        }

        int n = waypoints.ChildCount;
        if (other.Node.Parent == waypoints && n > 0)
        {
            // Counted by which waypoint it is, not by how many volumes the car has met: a corner of
            // the car grazing out of a volume and back in as it turns, or the volume it was set out
            // on, would otherwise count again, and each extra count sends the car for a waypoint
            // further on, across the bend. One met a little ahead of the one it drove for (that one
            // just missed) moves it on past both.
            int at = other.Node.SiblingIndex;
            int ahead = (((at - i) % n) + n) % n;
            if (ahead > CatchUp)
            {
                return;
            }

            i = at;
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

    // A player's vehicle that appears where this car stands moves the car on along its route.
    private void StepAsideFromPlayer()
    {
        var watch = Scene.Service<TrafficWatch>();
        if (waypoints != null && watch.PlayerChanged(ref _playerStamp)
            && TrafficFootprint.StepAlongRoute(watch, Node, waypoints, i, keepHeight: true) is int at and >= 0)
        {
            i = at;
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
