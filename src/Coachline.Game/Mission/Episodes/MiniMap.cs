using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;
using Coachline.Game.World;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// The HUD's map: a dot for the bus, turned to its heading, and a dot for the stop the arrow points
/// at, green for a pickup and yellow for a drop, placed on a map of the world area
/// <see cref="WorldMin"/> to <see cref="WorldMax"/> (X and Z, metres) with +Z up.
/// </summary>
public sealed class MiniMap : Behaviour
{
    private SceneNode? _bus;
    private LookTar? _arrow;
    private UiRect? _map;

    /// <summary>The mission's vehicle set; the chosen bus is followed.</summary>
    public SceneNode? _Limos { get; set; }

    /// <summary>The bus dot.</summary>
    public UiRect? BusDot { get; set; }

    /// <summary>The stop dot.</summary>
    public UiRect? StopDot { get; set; }

    /// <summary>South-west corner of the area the map shows (world X, Z), metres.</summary>
    public Vector2 WorldMin { get; set; } = new(-100f, -70f);

    /// <summary>North-east corner of the area the map shows (world X, Z), metres.</summary>
    public Vector2 WorldMax { get; set; } = new(100f, 70f);

    /// <summary>Colour of the stop dot at a pickup.</summary>
    public Color PickupColor { get; set; } = Color.Green;

    /// <summary>Colour of the stop dot at a drop.</summary>
    public Color DropColor { get; set; } = Color.Yellow;

    /// <summary>Where a world point (X, Z) falls on the map, pixels from its centre (Y down).</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        Vector2 size = _map?.SizeDelta ?? Vector2.Zero;
        float u = (world.X - WorldMin.X) / MathF.Max(1e-3f, WorldMax.X - WorldMin.X);
        float v = (world.Z - WorldMin.Y) / MathF.Max(1e-3f, WorldMax.Y - WorldMin.Y);
        return new Vector2((Math.Clamp(u, 0f, 1f) - 0.5f) * size.X, (0.5f - Math.Clamp(v, 0f, 1f)) * size.Y);
    }

    protected override void OnStart()
    {
        _map = GetComponent<UiRect>();
        _arrow = FindObjectOfType<LookTar>();
        if (_Limos != null && _Limos.ChildCount > 0)
        {
            int auto = Settings.Get(StoreKeys.Auto);
            _bus = _Limos.GetChild((uint)auto < (uint)_Limos.ChildCount ? auto : 0);
        }
    }

    protected override void OnFrame()
    {
        if (_bus != null && BusDot != null)
        {
            BusDot.AnchoredPosition = MapPoint(_bus.Position);
            BusDot.Rotation = _bus.EulerAngles.Y;
        }

        if (StopDot == null)
        {
            return;
        }

        var stop = _arrow?._Tar;
        bool shown = stop != null;
        if (StopDot.Node.ActiveSelf != shown)
        {
            StopDot.Node.SetActive(shown);
        }

        if (stop != null)
        {
            StopDot.AnchoredPosition = MapPoint(stop.Position);
            if (StopDot.GetComponent<UiImage>() is { } image)
            {
                image.Color = IsDrop(stop) ? DropColor : PickupColor;
            }
        }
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
