using System.Numerics;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// Where the ground of an episode location is rough for the wheels: everything but the loop road,
/// its kerbs and the checkpoint's side road in the desert and the mountains; in the cities the
/// streets, pavements and squares inside the loop and out to the side streets' ends are made
/// ground too, and only the grass beyond them is rough.
/// </summary>
public static class EpisodeGround
{
    /// <summary>Metres beyond the road's edge (the kerb) that still count as road.</summary>
    private const float Kerb = 0.6f;

    /// <summary>Metres over which the ground turns from made to rough.</summary>
    private const float Verge = 1.5f;

    /// <summary>How far the made ground of a city reaches beyond the loop's edge, metres: the pavement and the side streets.</summary>
    public const float CityBeyond = TownGround.Pavement + 32f;

    /// <summary>Gives the location's scene its rough ground.</summary>
    public static void Apply(Engine.Scene scene, Location location) =>
        scene.Service<GroundRoughness>().At = For(location);

    /// <summary>The roughness at (x, z) of a location: 0 on made ground, 1 on rough.</summary>
    public static Func<float, float, float> For(Location location)
    {
        var town = location.Town;
        var road = town.Road;
        var (p, yaw) = road.At(town.CheckpointAt);
        var side = (At: p, Across: RoadLayout.Right(yaw), Along: RoadLayout.Forward(yaw));
        if (location.Land == Landscape.City)
        {
            return (x, z) => Landscaping.Inside(road, x, z) ? 0f : Ramp(road.DistanceFromCentre(x, z) - (RoadLayout.Width / 2f) - CityBeyond);
        }

        return (x, z) => MathF.Min(Ramp(road.DistanceFromCentre(x, z) - (RoadLayout.Width / 2f) - Kerb), Ramp(SideRoadDistance(side, x, z)));
    }

    private static float Ramp(float metresBeyond) => Math.Clamp(metresBeyond / Verge, 0f, 1f);

    // Distance outside the side road to the checkpoint.
    private static float SideRoadDistance((Vector3 At, Vector3 Across, Vector3 Along) side, float x, float z)
    {
        var d = new Vector3(x, 0f, z) - side.At;
        float out1 = Vector3.Dot(d, side.Across) - (RoadLayout.Width / 2f);
        float across = MathF.Abs(Vector3.Dot(d, side.Along)) - 4f - Kerb;
        float length = MathF.Abs(out1 - 14f) - 14f;
        return MathF.Max(across, length);
    }
}
