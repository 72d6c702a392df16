using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.Control;
using Coachline.Game.Mission.Episodes;

namespace Coachline.Game.World;

/// <summary>
/// The HUD's map, on a panel in the top-left corner: the roads of the scene's <see cref="RoadGraph"/>
/// around the vehicle, the way the <see cref="RoadArrow"/> planned, the vehicle in the middle
/// pointing up and the target (green for a pickup, yellow for a drop or a goal) on the road, or
/// at the panel's edge in its direction when it is off the map. The map turns with the vehicle.
/// The road is turned into straight pieces once, at start; every frame only moves the pieces, so
/// the map allocates nothing. Reference pixels of the panel, Y down.
/// </summary>
public sealed class RoadMap : Behaviour
{
    /// <summary>Most straight pieces of the way drawn (the rest of a longer way is left off).</summary>
    public const int RoutePieces = 48;

    private const float Straight = 0.999f;

    private Vector2[] _roadA = [];
    private Vector2[] _roadB = [];
    private readonly Vector2[] _routeA = new Vector2[RoutePieces];
    private readonly Vector2[] _routeB = new Vector2[RoutePieces];
    private int _routePieces;
    private int _routeVersion = -1;
    private UiRect[] _roadPieces = [];
    private UiRect[] _wayPieces = [];
    private UiRect? _vehicleMark;
    private UiRect? _targetMark;
    private UiImage? _targetImage;
    private UiRect? _panel;

    /// <summary>The roads; the scene's road graph when unset.</summary>
    public RoadGraph? Roads { get; set; }

    /// <summary>The guidance whose vehicle, target and way the map shows; the scene's when unset.</summary>
    public RoadArrow? Guide { get; set; }

    /// <summary>Scale of the map, reference pixels per metre.</summary>
    public float PixelsPerMetre { get; set; } = 0.6f;

    /// <summary>Width of a road on the map, reference pixels.</summary>
    public float RoadWidth { get; set; } = 7f;

    /// <summary>Width of the planned way on the map, reference pixels.</summary>
    public float WayWidth { get; set; } = 3f;

    public Color RoadColor { get; set; } = Color.Hex("#9aa3ad");

    public Color WayColor { get; set; } = Color.Hex("#f2b632");

    /// <summary>Colour of the target at a pickup (and of any target that is not a drop).</summary>
    public Color PickupColor { get; set; } = Color.Green;

    /// <summary>Colour of the target at a drop.</summary>
    public Color DropColor { get; set; } = Color.Yellow;

    /// <summary>The image of the vehicle's mark (pointing up).</summary>
    public string? VehicleSprite { get; set; }

    /// <summary>The image of the target's mark.</summary>
    public string? TargetSprite { get; set; }

    /// <summary>Straight road pieces on the map, world X and Z (metres).</summary>
    public int RoadPieceCount => _roadA.Length;

    /// <summary>The vehicle's mark.</summary>
    public UiRect? VehicleMark => _vehicleMark;

    /// <summary>The target's mark.</summary>
    public UiRect? TargetMark => _targetMark;

    /// <summary>
    /// Where world point <paramref name="world"/> falls on a map centred on <paramref name="centre"/>
    /// with the heading <paramref name="yaw"/> (degrees) pointing up: reference pixels from the
    /// middle of the panel, X right, Y down.
    /// </summary>
    public static Vector2 MapPoint(Vector3 world, Vector3 centre, float yaw, float pixelsPerMetre)
    {
        float s = MathF.Sin(yaw * MathUtil.Deg2Rad), c = MathF.Cos(yaw * MathUtil.Deg2Rad);
        float dx = world.X - centre.X, dz = world.Z - centre.Z;

        // Forward (sin, cos) goes up the map, right (cos, −sin) to its right.
        return new Vector2(((dx * c) - (dz * s)) * pixelsPerMetre, -((dx * s) + (dz * c)) * pixelsPerMetre);
    }

    protected override void OnStart()
    {
        _panel = GetComponent<UiRect>();
        Roads ??= FindObjectOfType<RoadGraph>();
        Guide ??= FindObjectOfType<RoadArrow>();
        if (Roads != null)
        {
            Pieces(Roads, out _roadA, out _roadB);
        }

        _roadPieces = Strokes("Road", _roadA.Length, RoadColor);
        _wayPieces = Strokes("Way", RoutePieces, WayColor);
        _targetMark = Mark("Target", TargetSprite, 16f, PickupColor, out _targetImage);
        _vehicleMark = Mark("Vehicle", VehicleSprite, 20f, Color.White, out _);
        Refresh();
    }

    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        var vehicle = Guide?.Vehicle;
        if (_panel == null || vehicle == null)
        {
            return;
        }

        Vector3 centre = vehicle.Position;
        float yaw = vehicle.EulerAngles.Y;
        Vector2 half = (_panel.SizeDelta / 2f) - new Vector2(RoadWidth / 2f);
        for (int i = 0; i < _roadPieces.Length; i++)
        {
            Place(_roadPieces[i], _roadA[i], _roadB[i], centre, yaw, half, RoadWidth, extend: true);
        }

        if (Guide != null && Guide.RouteVersion != _routeVersion)
        {
            _routeVersion = Guide.RouteVersion;
            _routePieces = Merge(Guide.Route, _routeA, _routeB);
        }

        for (int i = 0; i < _wayPieces.Length; i++)
        {
            if (i < _routePieces)
            {
                Place(_wayPieces[i], _routeA[i], _routeB[i], centre, yaw, half, WayWidth, extend: false);
            }
            else
            {
                Hide(_wayPieces[i]);
            }
        }

        var target = Guide?.Target;
        if (_targetMark != null)
        {
            if (target == null || !target.ActiveInHierarchy)
            {
                Hide(_targetMark);
            }
            else
            {
                Vector2 p = MapPoint(target.Position, centre, yaw, PixelsPerMetre);
                float k = MathF.Max(MathF.Abs(p.X) / MathF.Max(1f, half.X - 6f), MathF.Abs(p.Y) / MathF.Max(1f, half.Y - 6f));
                _targetMark.AnchoredPosition = k > 1f ? p / k : p;
                _targetMark.SizeDelta = new Vector2(16f, 16f);
                if (_targetImage != null)
                {
                    _targetImage.Color = IsDrop(target) ? DropColor : PickupColor;
                }
            }
        }
    }

    // Puts a stroke between two world points, clipped to the panel (its half size), or hides it.
    private void Place(UiRect stroke, Vector2 a, Vector2 b, Vector3 centre, float yaw, Vector2 half, float width, bool extend)
    {
        Vector2 p = MapPoint(new Vector3(a.X, 0f, a.Y), centre, yaw, PixelsPerMetre);
        Vector2 q = MapPoint(new Vector3(b.X, 0f, b.Y), centre, yaw, PixelsPerMetre);
        if (extend && p != q)
        {
            // Half a width on at each end closes the gaps where pieces meet at a bend.
            Vector2 along = Vector2.Normalize(q - p) * (width / 2f);
            p -= along;
            q += along;
        }

        if (!Clip(ref p, ref q, half))
        {
            Hide(stroke);
            return;
        }

        Vector2 d = q - p;
        stroke.AnchoredPosition = (p + q) / 2f;
        stroke.SizeDelta = new Vector2(d.Length(), width);
        stroke.Rotation = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
    }

    private static void Hide(UiRect stroke) => stroke.SizeDelta = Vector2.Zero;

    // Liang-Barsky: the part of p-q inside the box |x| <= half.X, |y| <= half.Y; false when none is.
    private static bool Clip(ref Vector2 p, ref Vector2 q, Vector2 half)
    {
        float t0 = 0f, t1 = 1f;
        Vector2 d = q - p;
        if (!Edge(-d.X, p.X + half.X, ref t0, ref t1) || !Edge(d.X, half.X - p.X, ref t0, ref t1)
            || !Edge(-d.Y, p.Y + half.Y, ref t0, ref t1) || !Edge(d.Y, half.Y - p.Y, ref t0, ref t1))
        {
            return false;
        }

        Vector2 start = p;
        p = start + (d * t0);
        q = start + (d * t1);
        return t1 - t0 > 1e-4f;
    }

    private static bool Edge(float num, float den, ref float t0, ref float t1)
    {
        if (MathF.Abs(num) < 1e-9f)
        {
            return den >= 0f;
        }

        float t = den / num;
        if (num < 0f)
        {
            if (t > t1)
            {
                return false;
            }

            t0 = MathF.Max(t0, t);
        }
        else
        {
            if (t < t0)
            {
                return false;
            }

            t1 = MathF.Min(t1, t);
        }

        return true;
    }

    // The way as straight pieces: runs of points in one direction become one piece.
    private static int Merge(IReadOnlyList<Vector3> route, Vector2[] a, Vector2[] b)
    {
        int n = 0;
        int i = 0;
        while (i + 1 < route.Count && n < a.Length)
        {
            int j = i + 1;
            Vector2 start = new(route[i].X, route[i].Z);
            Vector2 dir = Direction(start, new Vector2(route[j].X, route[j].Z));
            while (j + 1 < route.Count && Vector2.Dot(dir, Direction(new Vector2(route[j].X, route[j].Z), new Vector2(route[j + 1].X, route[j + 1].Z))) > Straight)
            {
                j++;
            }

            a[n] = start;
            b[n] = new Vector2(route[j].X, route[j].Z);
            n++;
            i = j;
        }

        return n;
    }

    // Every road of the graph once, with straight runs through plain road nodes joined into one piece.
    private static void Pieces(RoadGraph graph, out Vector2[] a, out Vector2[] b)
    {
        int n = graph.Nodes.Count;
        var links = new List<int>[n];
        for (int i = 0; i < n; i++)
        {
            links[i] = [];
        }

        for (int i = 0; i < n; i++)
        {
            var around = graph.Neighbours(i);
            for (int k = 0; k < around.Count; k++)
            {
                int j = around[k];
                if (j != i && !links[i].Contains(j))
                {
                    links[i].Add(j);
                    links[j].Add(i);
                }
            }
        }

        var starts = new List<Vector2>();
        var ends = new List<Vector2>();
        var done = new HashSet<(int, int)>();
        for (int i = 0; i < n; i++)
        {
            foreach (int j in links[i])
            {
                if (done.Contains((i, j)))
                {
                    continue;
                }

                // Walk on while the road runs straight through a node with no other road.
                int from = i, to = j;
                done.Add((from, to));
                done.Add((to, from));
                Vector2 dir = Direction(Flat(graph.Nodes[from]), Flat(graph.Nodes[to]));
                while (links[to].Count == 2)
                {
                    int next = links[to][0] == from ? links[to][1] : links[to][0];
                    if (done.Contains((to, next)) || Vector2.Dot(dir, Direction(Flat(graph.Nodes[to]), Flat(graph.Nodes[next]))) <= Straight)
                    {
                        break;
                    }

                    done.Add((to, next));
                    done.Add((next, to));
                    from = to;
                    to = next;
                }

                starts.Add(Flat(graph.Nodes[i]));
                ends.Add(Flat(graph.Nodes[to]));
            }
        }

        a = [.. starts];
        b = [.. ends];
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private UiRect[] Strokes(string name, int count, Color color)
    {
        var strokes = new UiRect[count];
        for (int i = 0; i < count; i++)
        {
            var node = Node.CreateChild(name);
            strokes[i] = node.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
            node.AddComponent(new UiImage { Color = color, RaycastTarget = false });
        }

        return strokes;
    }

    private UiRect Mark(string name, string? sprite, float size, Color color, out UiImage image)
    {
        var node = Node.CreateChild(name);
        var rect = node.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size)));
        image = node.AddComponent(new UiImage { Sprite = sprite, Color = color, CornerRadius = size / 2f, RaycastTarget = false });
        return rect;
    }

    private static bool IsDrop(SceneNode stop)
    {
        for (int i = 0; i < stop.ChildCount; i++)
        {
            if (stop.GetChild(i).Name == ParkingManager.DropTriggerName)
            {
                return true;
            }
        }

        return false;
    }
}
