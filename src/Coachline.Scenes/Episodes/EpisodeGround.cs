using System.Numerics;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// Where the ground of an episode location is rough for the wheels: everything but the loop road,
/// its kerbs and the checkpoint's side road in the desert and the mountains; in the cities the
/// pavement round the loop is made ground too, and only the grass beyond it is rough.
/// </summary>
public static class EpisodeGround
{
    /// <summary>Metres beyond the road's edge (the kerb) that still count as road.</summary>
    private const float Kerb = 0.6f;

    /// <summary>Metres over which the ground turns from made to rough.</summary>
    private const float Verge = 1.5f;

    /// <summary>Half the city pavement round the loop, metres beyond the centre line's extent.</summary>
    public const float PavementBeyond = 14f;

    /// <summary>Gives the location's scene its rough ground.</summary>
    public static void Apply(Engine.Scene scene, Location location) =>
        scene.Service<GroundRoughness>().At = location.Land == Landscape.City ? City : Open;

    /// <summary>Roughness at (x, z) in a city: the pavement round the loop is made, the grass beyond it rough.</summary>
    public static float City(float x, float z)
    {
        float over = MathF.Max(MathF.Abs(x) - (RingRoad.HalfX + PavementBeyond), MathF.Abs(z) - (RingRoad.HalfZ + PavementBeyond));
        return Ramp(over);
    }

    /// <summary>Roughness at (x, z) in open country: the loop and the side road are made, the rest is rough.</summary>
    public static float Open(float x, float z)
    {
        float road = RingRoad.DistanceFromCentre(x, z) - (RingRoad.Width / 2f) - Kerb;
        return MathF.Min(Ramp(road), Ramp(SideRoadDistance(x, z)));
    }

    private static float Ramp(float metresBeyond) => Math.Clamp(metresBeyond / Verge, 0f, 1f);

    // Where the side road to the checkpoint leaves the east straight (to the right), and its axes.
    private static readonly (Vector3 At, Vector3 Across, Vector3 Along) SideRoad = SideRoadFrame();

    private static (Vector3, Vector3, Vector3) SideRoadFrame()
    {
        var (p, yaw) = RingRoad.At(Landscaping.CheckpointAt);
        return (p, RingRoad.Right(yaw), RingRoad.Forward(yaw));
    }

    // Distance outside the side road to the checkpoint.
    private static float SideRoadDistance(float x, float z)
    {
        var d = new Vector3(x, 0f, z) - SideRoad.At;
        float out1 = Vector3.Dot(d, SideRoad.Across) - (RingRoad.Width / 2f);
        float side = MathF.Abs(Vector3.Dot(d, SideRoad.Along)) - 4f - Kerb;
        float length = MathF.Abs(out1 - 14f) - 14f;
        return MathF.Max(side, length);
    }
}
