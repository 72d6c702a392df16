using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// The ground of a town: flat grass or sand for the cities and the desert; in the mountains a
/// height field that lies flat under the road and rises away from it into slopes, steeper towards
/// the edge of the map, with a basin for the park inside the loop, a level bed for the checkpoint's
/// side road and a ridge over the tunnel.
/// </summary>
public sealed class TownGround
{
    /// <summary>Width of the city pavement on either side of the carriageway, metres.</summary>
    public const float Pavement = 7f;

    /// <summary>Height of the park basin in the mountains, metres.</summary>
    public const float BasinHeight = 1.5f;

    private const float Cell = 4f;

    // Width of the mountains' shoulder beside the road, over which the slope steepens, metres.
    private const float Shoulder = 8f;

    // The mountains' ground is pure data of its town, made on the first visit and kept for the
    // next. Nothing writes to the heights once made.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Location, HeightField> Kept = [];

    private readonly Location _location;

    private TownGround(Location location, HeightField? field)
    {
        _location = location;
        Field = field;
    }

    /// <summary>The height field of the mountains; null on flat ground.</summary>
    public HeightField? Field { get; }

    /// <summary>Half the size of the ground round the origin, metres: the play area and the room beyond it to turn back.</summary>
    public Vector2 Half => _location.Town.Road.PlayArea + new Vector2(MissionScene.Beyond);

    /// <summary>The ground of <paramref name="location"/>.</summary>
    public static TownGround For(Location location) =>
        new(location, location.Land == Landscape.Mountain ? Kept.GetValue(location, Make) : null);

    /// <summary>
    /// Makes the ground of <paramref name="location"/> ahead of its first visit: the mountains'
    /// height field (flat ground has nothing to make). Safe from any thread.
    /// </summary>
    public static void Prepare(Location location)
    {
        if (location.Land == Landscape.Mountain)
        {
            Kept.GetValue(location, Make);
        }
    }

    /// <summary>Height of the ground under world (x, z), metres.</summary>
    public float HeightAt(float x, float z) => Field?.SampleHeight(x, z) ?? 0f;

    /// <summary>Builds the ground under <paramref name="world"/>.</summary>
    public void Build(SceneNode world, Location location)
    {
        if (Field != null)
        {
            var terrain = world.CreateChild("Ground");
            terrain.AddComponent(new MeshRenderer
            {
                Shape = PrimitiveShape.Terrain,
                Terrain = Field,
                Texture = TextureNames.Grass,
                TextureSize = new Vector2(10f, 10f),
                Color = location.Verge,
            });
            terrain.AddComponent(new TerrainCollider { HeightField = Field });
            return;
        }

        string texture = location.Land == Landscape.Desert ? TextureNames.Sand : TextureNames.Grass;
        Scenery.Solid(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(Half.X * 2f, 1f, Half.Y * 2f), location.Verge,
            texture: texture, textureSize: new Vector2(8f, 8f));
    }

    private static HeightField Make(Location location) =>
        Mountains(location.Town, location.Town.Road.PlayArea + new Vector2(MissionScene.Beyond));

    private static HeightField Mountains(TownPlan town, Vector2 half)
    {
        var road = town.Road;
        int countX = (int)MathF.Ceiling(half.X * 2f / Cell) + 1;
        int countZ = (int)MathF.Ceiling(half.Y * 2f / Cell) + 1;
        var origin = new Vector3(-half.X, 0f, -half.Y);
        var heights = new float[countX * countZ];
        var bed = new bool[heights.Length];
        var area = road.PlayArea;

        // The checkpoint's side road and the park basin lie level.
        var (junction, yaw) = road.At(town.CheckpointAt);
        var sideAlong = RoadLayout.Right(yaw);
        var sideAcross = RoadLayout.Forward(yaw);
        var tunnelA = road.At(town.Tunnel.From).Position;
        var tunnelB = road.At(town.Tunnel.To).Position;
        for (int iz = 0; iz < countZ; iz++)
        {
            for (int ix = 0; ix < countX; ix++)
            {
                float x = origin.X + (ix * Cell);
                float z = origin.Z + (iz * Cell);
                float d = road.DistanceFromCentre(x, z);
                float hr = road.HeightNear(x, z);
                int k = (iz * countX) + ix;
                var offset = new Vector3(x, 0f, z) - junction;
                float along = Vector3.Dot(offset, sideAlong);
                float across = MathF.Abs(Vector3.Dot(offset, sideAcross));
                if (d < (RoadLayout.Width / 2f) + 2.5f)
                {
                    heights[k] = hr;
                    bed[k] = true;
                    continue;
                }

                if (along > 0f && along < 46f && across < 8f)
                {
                    heights[k] = junction.Y;
                    bed[k] = true;
                    continue;
                }

                if (MathF.Abs(x - town.Park.X) < town.ParkHalf.X + 6f && MathF.Abs(z - town.Park.Y) < town.ParkHalf.Y + 6f)
                {
                    heights[k] = BasinHeight;
                    bed[k] = true;
                    continue;
                }

                float t = d - ((RoadLayout.Width / 2f) + 2.5f);
                float bumps = 0.75f + (0.25f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.06f)) + (0.12f * MathF.Sin((x + z) * 0.13f));
                // A shoulder first, steepening over its width, so a bus that runs a wheel off the
                // road can still steer back on; then the slope proper.
                float up = t < Shoulder ? t * t / (2f * Shoulder) : t - (Shoulder / 2f);
                float rise = MathF.Min(up, 60f) * 0.32f * bumps;
                float beyond = MathF.Max(0f, MathF.Max(MathF.Abs(x) - area.X + 20f, MathF.Abs(z) - area.Y + 20f)) * 0.35f;
                float h = hr + rise + beyond;
                if (town.Tunnel.To > town.Tunnel.From && DistanceToSegment(new Vector2(x, z), tunnelA, tunnelB) < 34f)
                {
                    // The ridge the tunnel goes through.
                    h = MathF.Max(h, MathF.Max(tunnelA.Y, tunnelB.Y) + 9f);
                }

                heights[k] = h;
            }
        }

        // Soften the slopes, keeping the road's bed as it is.
        var soft = new float[heights.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int iz = 0; iz < countZ; iz++)
            {
                for (int ix = 0; ix < countX; ix++)
                {
                    int k = (iz * countX) + ix;
                    if (bed[k])
                    {
                        soft[k] = heights[k];
                        continue;
                    }

                    float sum = 0f;
                    int n = 0;
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int jx = ix + dx;
                            int jz = iz + dz;
                            if (jx >= 0 && jz >= 0 && jx < countX && jz < countZ)
                            {
                                sum += heights[(jz * countX) + jx];
                                n++;
                            }
                        }
                    }

                    soft[k] = sum / n;
                }
            }

            (heights, soft) = (soft, heights);
        }

        return new HeightField(countX, countZ, Cell, origin, heights);
    }

    private static float DistanceToSegment(Vector2 p, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var b = new Vector2(b3.X, b3.Z);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
