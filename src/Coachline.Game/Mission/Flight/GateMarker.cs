using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// The HUD pointer to the next gate (then the finish), with its distance, drawn over the view so it
/// shows through hills: a ring on the gate while it is in front of the camera and on screen, an
/// arrow at the screen's edge pointing the way to turn while it is off screen or behind.
/// </summary>
public sealed class GateMarker : Behaviour
{
    /// <summary>Where the pointer goes and how its arrow turns, in screen pixels (origin top-left, y down).</summary>
    /// <param name="Screen">The pointer's middle.</param>
    /// <param name="OnScreen">True when the gate itself is in view there (the ring); false for the edge arrow.</param>
    /// <param name="ArrowTurn">The edge arrow's turn, degrees clockwise from pointing up.</param>
    public readonly record struct Spot(Vector2 Screen, bool OnScreen, float ArrowTurn);

    private bool _miles;
    private Camera? _camera;

    public FlightProgress? Progress { get; set; }

    /// <summary>The camera the view is drawn from.</summary>
    public SceneNode? CameraNode { get; set; }

    /// <summary>The craft, from which the distance is measured.</summary>
    public SceneNode? Craft { get; set; }

    /// <summary>The pointer: placed at the top-left corner of a full-screen layer, pivot in its middle.</summary>
    public UiRect? Pointer { get; set; }

    /// <summary>The ring shown on the gate while it is in view.</summary>
    public SceneNode? Ring { get; set; }

    public UiRect? Arrow { get; set; }

    public UiText? Distance { get; set; }

    public UiText? Unit { get; set; }

    /// <summary>Screen edges the edge arrow keeps clear of (left, top, right, bottom), reference pixels: the HUD's bars.</summary>
    public Vector4 Insets { get; set; } = new(70f, 170f, 80f, 110f);

    /// <summary>The spot of the last frame.</summary>
    public Spot Last { get; private set; }

    /// <summary>The distance shown, metres.</summary>
    public float DistanceMetres { get; private set; }

    /// <summary>The farthest distance shown, in metres or feet; beyond it the label stays at this.</summary>
    public const int MaxShown = 20000;

    /// <summary>The distance as shown: whole units up to 100, then in tens, so the figure reads calmly.</summary>
    public static int Shown(float distance)
    {
        int whole = (int)MathF.Round(distance);
        return Math.Min(MaxShown, whole < 100 ? whole : (int)MathF.Round(distance / 10f) * 10);
    }

    // The labels' texts are made once, here, rather than the first time the craft is at each distance.
    protected override void OnStart()
    {
        for (int v = 0; v <= MaxShown; v += v < 100 ? 1 : 10)
        {
            NumberText.Of(v);
        }
    }

    protected override void OnLateFrame()
    {
        bool miles = Comfort.PlayerPreferences.Miles(Host.Preferences);
        if (Unit != null && (miles != _miles || Unit.Text.Length == 0))
        {
            Unit.Text = miles ? "ft" : "m";
        }

        _miles = miles;

        var target = Progress?.Next;
        if (target == null || CameraNode == null || Pointer == null)
        {
            return;
        }

        float width = Host.Input.ScreenWidth;
        float height = Host.Input.ScreenHeight;
        float scale = Canvas.ScaleFor((int)width, (int)height) * Host.Ui.GlobalScale;
        _camera ??= CameraNode.GetComponent<Camera>();
        float fov = _camera?.FieldOfView ?? 60f;
        Vector3 local = CameraNode.InverseTransformPoint(target.Position);
        var spot = Place(local, fov, width, height, Insets * scale);
        Last = spot;

        Pointer.AnchoredPosition = spot.Screen / MathF.Max(scale, 1e-3f);
        Ring?.SetActive(spot.OnScreen);
        if (Arrow != null)
        {
            Arrow.Node.SetActive(!spot.OnScreen);
            Arrow.Rotation = spot.ArrowTurn;
        }

        DistanceMetres = Vector3.Distance(Craft?.Position ?? CameraNode.Position, target.Position);
        Distance?.SetNumber(Shown(DistanceMetres * (_miles ? FlightGauges.Feet : 1f)));
    }

    /// <summary>
    /// Where the pointer goes for a point at <paramref name="local"/> in the camera's frame (+Z ahead,
    /// +Y up, +X right), seen with a vertical field of view of <paramref name="fov"/> degrees on a
    /// screen <paramref name="width"/> × <paramref name="height"/> pixels; the edge arrow keeps
    /// <paramref name="insets"/> pixels (left, top, right, bottom) from the edges.
    /// </summary>
    public static Spot Place(Vector3 local, float fov, float width, float height, Vector4 insets)
    {
        float tanY = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        float tanX = tanY * width / height;
        float left = insets.X, top = insets.Y, right = width - insets.Z, bottom = height - insets.W;
        if (local.Z > 0.1f)
        {
            float sx = (0.5f + (0.5f * local.X / (local.Z * tanX))) * width;
            float sy = (0.5f - (0.5f * local.Y / (local.Z * tanY))) * height;
            if (sx >= left && sx <= right && sy >= top && sy <= bottom)
            {
                return new Spot(new Vector2(sx, sy), true, 180f);
            }
        }

        // The way to turn: the point's side and height as the camera sees them, also from behind.
        var way = new Vector2(local.X / tanX, -local.Y / tanY);
        if (local.Z <= 0.1f && way.LengthSquared() < 1e-4f)
        {
            way = new Vector2(0f, 1f);
        }

        way = Vector2.Normalize(way);
        var centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        float halfW = MathF.Max(1f, (right - left) / 2f);
        float halfH = MathF.Max(1f, (bottom - top) / 2f);
        float reach = MathF.Min(MathF.Abs(way.X) > 1e-4f ? halfW / MathF.Abs(way.X) : float.MaxValue, MathF.Abs(way.Y) > 1e-4f ? halfH / MathF.Abs(way.Y) : float.MaxValue);
        float turn = MathF.Atan2(way.X, -way.Y) * MathUtil.Rad2Deg;
        return new Spot(centre + (way * reach), false, turn);
    }
}
