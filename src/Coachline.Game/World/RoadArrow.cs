using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Game.Control;

namespace Coachline.Game.World;

/// <summary>
/// Guides the player along the roads: plans the way to the stop or spot the mission's arrow is
/// given (over the scene's <see cref="RoadGraph"/>, keeping to its one-way roads unless the target
/// is a short way back) and turns the arrow towards a point a little
/// way ahead on that way, so it follows the road and shows the next turn before it comes. The
/// arrow is turned to face the camera, tipped back like a sign, so it reads as an arrow from
/// behind the vehicle or from the driver's seat: straight on points up the screen, a turn points
/// to its side. <see cref="LookTar"/> and <see cref="LookAt"/> on the same node hand it their target.
/// </summary>
public sealed class RoadArrow : Behaviour
{
    private readonly List<Vector3> _route = [];
    private RoutePlanner? _planner;
    private SceneNode? _vehicle;
    private float _untilPlan;
    private Vector3 _plannedTo;
    private Vector3 _direction = Vector3.UnitZ;

    /// <summary>The roads; the scene's road graph when unset.</summary>
    public RoadGraph? Roads { get; set; }

    /// <summary>The mission's vehicle set: its active child is the vehicle guided (optional).</summary>
    public SceneNode? Vehicles { get; set; }

    /// <summary>Without <see cref="Vehicles"/>: the tag of the vehicle guided.</summary>
    public string? VehicleTag { get; set; }

    /// <summary>How far ahead along the way the arrow points, metres.</summary>
    public float LookAhead { get; set; } = 22f;

    /// <summary>How far the arrow's face is tipped back from lying flat towards the camera, degrees.</summary>
    public float Tilt { get; set; } = 55f;

    /// <summary>
    /// A target at most this far by road is shown the short way, against a one-way road if need
    /// be (the player turns round or backs up a little); further ones keep to the one-way roads, metres.
    /// </summary>
    public float WayBack { get; set; } = 40f;

    /// <summary>Seconds of game time between plans while the target stays the same (the vehicle may leave the way).</summary>
    public float ReplanSeconds { get; set; } = 1f;

    /// <summary>A vehicle this far from the planned way gets a new one at once, metres.</summary>
    public float OffRoute { get; set; } = 15f;

    /// <summary>The target last pointed at.</summary>
    public SceneNode? Target { get; private set; }

    /// <summary>The planned way, from the road nearest the vehicle to the target; empty without one.</summary>
    public IReadOnlyList<Vector3> Route => _route;

    /// <summary>Bumped whenever <see cref="Route"/> changes.</summary>
    public int RouteVersion { get; private set; }

    /// <summary>The point the arrow points at: on the way ahead, or the target itself.</summary>
    public Vector3 Aim { get; private set; }

    /// <summary>The direction the arrow shows, on the ground plane, unit length.</summary>
    public Vector3 Direction => _direction;

    /// <summary>The vehicle guided, or null when none is in the scene.</summary>
    public SceneNode? Vehicle
    {
        get
        {
            if (Vehicles != null)
            {
                for (int i = 0; i < Vehicles.ChildCount; i++)
                {
                    var child = Vehicles.GetChild(i);
                    if (child.ActiveSelf)
                    {
                        return child;
                    }
                }

                return null;
            }

            if (VehicleTag != null && (_vehicle == null || _vehicle.IsDestroyed || !_vehicle.ActiveInHierarchy))
            {
                _vehicle = FindWithTag(VehicleTag);
            }

            return _vehicle;
        }
    }

    /// <summary>
    /// The point <paramref name="distance"/> metres on along <paramref name="route"/> from the point
    /// of it nearest <paramref name="from"/>; <paramref name="off"/> is how far <paramref name="from"/>
    /// lies from the route (ground plane, metres).
    /// </summary>
    public static Vector3 Ahead(IReadOnlyList<Vector3> route, Vector3 from, float distance, out float off)
    {
        off = 0f;
        if (route.Count == 0)
        {
            return from;
        }

        if (route.Count == 1)
        {
            off = Vector2.Distance(Flat(route[0]), Flat(from));
            return route[0];
        }

        int best = 0;
        float bestT = 0f;
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            Vector2 a = Flat(route[i]), b = Flat(route[i + 1]), p = Flat(from);
            Vector2 ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(p, a + (ab * t));
            if (d < bestD)
            {
                bestD = d;
                best = i;
                bestT = t;
            }
        }

        // Walk on from the nearest point.
        off = MathF.Sqrt(bestD);
        Vector3 at = Vector3.Lerp(route[best], route[best + 1], bestT);
        float left = distance;
        for (int i = best + 1; i < route.Count; i++)
        {
            float step = Vector3.Distance(at, route[i]);
            if (step >= left)
            {
                return at + ((route[i] - at) * (left / step));
            }

            left -= step;
            at = route[i];
        }

        return route[^1];
    }

    protected override void OnStart()
    {
        Roads ??= FindObjectOfType<RoadGraph>();
        if (Roads != null && Roads.Nodes.Count > 0)
        {
            _planner = new RoutePlanner(Roads);
            _route.Capacity = Roads.Nodes.Count + 2;
        }
    }

    /// <summary>Turns the arrow along the way to <paramref name="target"/>; nothing turns without one.</summary>
    public void PointAt(SceneNode? target)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        var vehicle = Vehicle;
        Vector3 from = vehicle?.Position ?? Node.Position;
        Vector3 goal = target.Position;
        _untilPlan -= Time.DeltaTime;
        bool changed = !ReferenceEquals(target, Target) || Vector3.DistanceSquared(goal, _plannedTo) > 1f;
        Target = target;
        if (_planner != null && vehicle != null && (changed || _untilPlan <= 0f))
        {
            Plan(from, goal);
        }

        float off = 0f;
        Aim = _route.Count > 0 && vehicle != null ? Ahead(_route, from, LookAhead, out off) : goal;
        if (_planner != null && vehicle != null && off > OffRoute && _untilPlan <= ReplanSeconds - QuickReplan)
        {
            // Far off the way (set down elsewhere, or driven off): plan from here now, though not every frame.
            Plan(from, goal);
            Aim = Ahead(_route, from, LookAhead, out _);
        }

        var flat = new Vector3(Aim.X - from.X, 0f, Aim.Z - from.Z);
        if (flat.LengthSquared() > 0.25f)
        {
            _direction = Vector3.Normalize(flat);
        }

        Node.Rotation = Facing(_direction, CameraYaw(), Tilt);
    }

    // Least seconds between two plans made because the vehicle left the way.
    private const float QuickReplan = 0.2f;

    private void Plan(Vector3 from, Vector3 goal)
    {
        if (_planner!.Plan(from, goal, _route, oneWay: false) > WayBack
            && float.IsPositiveInfinity(_planner.Plan(from, goal, _route, oneWay: true)))
        {
            _planner.Plan(from, goal, _route, oneWay: false);
        }

        _plannedTo = goal;
        _untilPlan = ReplanSeconds;
        RouteVersion++;
    }

    /// <summary>
    /// The arrow's rotation for a ground direction <paramref name="direction"/>, seen by a camera
    /// looking along yaw <paramref name="cameraYaw"/> (degrees): the arrow's +Z shows the direction
    /// on its face, which is tipped <paramref name="tilt"/> degrees from flat towards the camera.
    /// </summary>
    public static Quaternion Facing(Vector3 direction, float cameraYaw, float tilt)
    {
        float yaw = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        float relative = MathUtil.Wrap180(yaw - cameraYaw);

        // Applied right to left: turn on the flat face, tip the face up, then turn with the camera.
        return MathUtil.Euler(0f, cameraYaw, 0f) * MathUtil.Euler(-tilt, 0f, 0f) * MathUtil.Euler(0f, relative, 0f);
    }

    private float CameraYaw()
    {
        var camera = Scene.TryService<RenderWorld>()?.MainCamera;
        if (camera == null)
        {
            return MathF.Atan2(_direction.X, _direction.Z) * MathUtil.Rad2Deg;
        }

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera.Node.Rotation);
        return forward.X * forward.X + forward.Z * forward.Z > 1e-6f ? MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg : 0f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
