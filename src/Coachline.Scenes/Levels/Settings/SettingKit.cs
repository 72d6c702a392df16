using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Levels.Settings;

/// <summary>
/// What the four level settings share: the grid's roads drawn in a setting's own surface, the
/// stretches of roadside left free by the crossings and the stops (for hedges, fences and walls),
/// the made pads under the stops, pitched roofs, and a small fixed random source. Sizes in metres
/// on the level grid of <see cref="LevelTable"/>.
/// </summary>
internal static class SettingKit
{
    /// <summary>Half the width of the made ground along a road's centre line: the road and a narrow verge.</summary>
    public const float MadeHalfWidth = (LevelLooks.RoadWidth / 2f) + 1f;

    /// <summary>Farthest any stop, its cones and its hold point reach from the road's centre line beside it.</summary>
    public const float StopReach = 22f;

    /// <summary>Distance from a road's centre line to the hedges and walls along it: a verge wide enough to back out onto.</summary>
    public const float HedgeLine = 13f;

    /// <summary>Half the length of road beside a stop that a roadside hedge or fence leaves open.</summary>
    public const float StopGap = 16f;

    /// <summary>How far from a crossing's centre a roadside hedge or fence begins, so turning vehicles clear it.</summary>
    public const float CrossingGap = 16f;

    /// <summary>Farthest from a block's centre that solid scenery stands, each way: clear of every stop on the block's edges.</summary>
    public const float BlockCore = (LevelTable.Block / 2f) - StopReach;

    /// <summary>Where the ground beyond the outer roads starts to be free for solid scenery, from the centre of the grid.</summary>
    public const float Outskirts = (LevelTable.Half * LevelTable.Block) + StopReach + 3f;

    /// <summary>The centres of the grid's blocks (between four roads), with the block's column and row.</summary>
    public static IEnumerable<(int X, int Z, Vector3 Centre)> Blocks()
    {
        for (int bx = -LevelTable.Half; bx < LevelTable.Half; bx++)
        {
            for (int bz = -LevelTable.Half; bz < LevelTable.Half; bz++)
            {
                yield return (bx, bz, new Vector3((bx + 0.5f) * LevelTable.Block, 0f, (bz + 0.5f) * LevelTable.Block));
            }
        }
    }

    /// <summary>Every road of the grid as a strip of the given surface, with optional centre dashes and shoulders.</summary>
    public static void Roads(SceneNode root, RoadLook look)
    {
        int half = LevelTable.Half;
        float block = LevelTable.Block;
        float length = (2f * half * block) + LevelLooks.RoadWidth;
        var size = new Vector2(look.Width, look.Width);
        for (int k = -half; k <= half; k++)
        {
            float c = k * block;
            Scenery.Block(root, "RoadNS" + k, new Vector3(c, 0.01f, 0f), new Vector3(look.Width, 0.02f, length), look.Surface, texture: look.Texture, textureSize: size);
            Scenery.Block(root, "RoadEW" + k, new Vector3(0f, 0.012f, c), new Vector3(length, 0.02f, look.Width), look.Surface, texture: look.Texture, textureSize: size);
            if (look.Shoulder is { } shoulder)
            {
                float off = (look.Width + look.ShoulderWidth) / 2f;
                foreach (float s in new[] { -1f, 1f })
                {
                    Scenery.Block(root, $"ShoulderNS{k}_{s}", new Vector3(c + (s * off), 0.004f, 0f), new Vector3(look.ShoulderWidth, 0.01f, length), shoulder, texture: look.ShoulderTexture, textureSize: new Vector2(4f, 4f));
                    Scenery.Block(root, $"ShoulderEW{k}_{s}", new Vector3(0f, 0.005f, c + (s * off)), new Vector3(length, 0.01f, look.ShoulderWidth), shoulder, texture: look.ShoulderTexture, textureSize: new Vector2(4f, 4f));
                }
            }
        }

        if (look.Dash is not { } dash)
        {
            return;
        }

        // Dashed centre lines between the crossings.
        for (int a = -half; a <= half; a++)
        {
            for (int b = -half; b < half; b++)
            {
                float line = a * block;
                float mid = (b + 0.5f) * block;
                for (int d = -3; d <= 3; d++)
                {
                    Scenery.Block(root, $"DashNS{a}_{b}_{d}", new Vector3(line, 0.03f, mid + (d * 9f)), new Vector3(0.25f, 0.01f, 4f), dash);
                    Scenery.Block(root, $"DashEW{a}_{b}_{d}", new Vector3(mid + (d * 9f), 0.03f, line), new Vector3(4f, 0.01f, 0.25f), dash);
                }
            }
        }
    }

    /// <summary>
    /// The stretches of roadside at <paramref name="lateral"/> metres from every road's centre line
    /// (both sides of every road between two crossings) that no stop of <paramref name="plan"/> and
    /// no crossing needs: the places a hedge, fence or wall may run. Each stretch runs from A to B.
    /// </summary>
    public static IEnumerable<(Vector3 A, Vector3 B)> FreeRoadside(LevelPlan plan, float lateral)
    {
        var stops = plan.Goals().Select(s => s.Position).ToArray();
        float block = LevelTable.Block;
        for (int k = -LevelTable.Half; k <= LevelTable.Half; k++)
        {
            for (int t = -LevelTable.Half; t < LevelTable.Half; t++)
            {
                foreach (bool alongZ in new[] { true, false })
                {
                    foreach (float side in new[] { -1f, 1f })
                    {
                        float line = k * block;
                        var cuts = new List<(float From, float To)>();
                        foreach (var s in stops)
                        {
                            float across = alongZ ? s.X - line : s.Z - line;
                            float along = alongZ ? s.Z : s.X;
                            if (MathF.Abs(across - (side * LevelTable.KerbOffset)) < 1f && along > t * block && along < (t + 1) * block)
                            {
                                cuts.Add((along - StopGap, along + StopGap));
                            }
                        }

                        cuts.Sort();
                        float from = (t * block) + CrossingGap;
                        float end = ((t + 1) * block) - CrossingGap;
                        foreach (var (cutFrom, cutTo) in cuts)
                        {
                            if (cutFrom - from > 2f)
                            {
                                yield return Stretch(alongZ, line + (side * lateral), from, MathF.Min(cutFrom, end));
                            }

                            from = MathF.Max(from, cutTo);
                        }

                        if (end - from > 2f)
                        {
                            yield return Stretch(alongZ, line + (side * lateral), from, end);
                        }
                    }
                }
            }
        }
    }

    private static (Vector3, Vector3) Stretch(bool alongZ, float across, float from, float to) =>
        alongZ ? (new Vector3(across, 0f, from), new Vector3(across, 0f, to)) : (new Vector3(from, 0f, across), new Vector3(to, 0f, across));

    /// <summary>A solid strip (hedge, fence, wall) from A to B along one axis, <paramref name="width"/> thick and <paramref name="height"/> tall.</summary>
    public static SceneNode Strip(SceneNode root, string name, Vector3 a, Vector3 b, float width, float height, Color color, bool solid = true)
    {
        Vector3 mid = (a + b) / 2f;
        bool alongZ = MathF.Abs(b.Z - a.Z) > MathF.Abs(b.X - a.X);
        float length = Vector3.Distance(a, b);
        var size = alongZ ? new Vector3(width, height, length) : new Vector3(length, height, width);
        var at = mid with { Y = height / 2f };
        return solid ? Scenery.Solid(root, name, at, size, color) : Scenery.Block(root, name, at, size, color);
    }

    /// <summary>
    /// A made pad under every stop, from the road's edge out past the stop, as flat ground drawn in
    /// <paramref name="color"/>; returns the pads as rectangles on the ground (centre, half sizes along X and Z).
    /// </summary>
    public static Pad[] Pads(SceneNode root, LevelPlan plan, Color color, string? texture)
    {
        var pads = new List<Pad>();
        float inner = LevelLooks.RoadWidth / 2f;
        float outer = LevelTable.KerbOffset + 7f;
        foreach (var stop in plan.Goals())
        {
            Vector3 right = Vector3.Transform(Vector3.UnitX, LevelScene.Yaw(stop.Yaw));
            Vector3 road = stop.Position - (right * LevelTable.KerbOffset);
            Vector3 centre = road + (right * ((inner + outer) / 2f));
            bool alongZ = MathF.Abs(right.X) > 0.5f;
            float across = (outer - inner) / 2f, along = StopGap - 5f;
            var pad = new Pad(centre.X, centre.Z, alongZ ? across : along, alongZ ? along : across);
            pads.Add(pad);
            Scenery.Block(root, "Pad" + pads.Count, new Vector3(centre.X, 0.015f, centre.Z), new Vector3(2f * pad.HalfX, 0.02f, 2f * pad.HalfZ), color, texture: texture, textureSize: new Vector2(4f, 4f));
        }

        return [.. pads];
    }

    /// <summary>
    /// Roughness of open country: made on the roads and their verges and on the stops' pads, rough
    /// everywhere else. The function keeps the pads it is given and allocates nothing when called.
    /// </summary>
    public static Func<float, float, float> CountryRoughness(Pad[] pads) => (x, z) =>
    {
        if (OffRoad(x) < MadeHalfWidth || OffRoad(z) < MadeHalfWidth)
        {
            float edge = (LevelTable.Half * LevelTable.Block) + MadeHalfWidth;
            if (MathF.Abs(x) < edge && MathF.Abs(z) < edge)
            {
                return 0f;
            }
        }

        for (int i = 0; i < pads.Length; i++)
        {
            if (pads[i].Contains(x, z))
            {
                return 0f;
            }
        }

        return 1f;
    };

    /// <summary>Distance from a coordinate to the nearest road line of the grid, metres.</summary>
    public static float OffRoad(float coordinate)
    {
        float r = ((coordinate % LevelTable.Block) + LevelTable.Block) % LevelTable.Block;
        return MathF.Min(r, LevelTable.Block - r);
    }

    /// <summary>
    /// A pitched roof on a house of <paramref name="width"/> by <paramref name="depth"/> whose walls
    /// top out at <paramref name="eaves"/>: two slabs meeting at a ridge along Z, rising <paramref name="rise"/>.
    /// </summary>
    public static void Roof(SceneNode house, Vector3 centre, float width, float depth, float eaves, float rise, Color color)
    {
        float halfSpan = width / 2f;
        float angle = MathF.Atan2(rise, halfSpan) * 180f / MathF.PI;
        float slope = MathF.Sqrt((halfSpan * halfSpan) + (rise * rise)) + 0.6f;
        foreach (float s in new[] { -1f, 1f })
        {
            var slab = house.CreateChild(s < 0 ? "RoofLeft" : "RoofRight");
            slab.SetLocalPose(centre + new Vector3(s * halfSpan / 2f, eaves + (rise / 2f), 0f), MathUtil.Euler(0f, 0f, s * angle));
            slab.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(slope, 0.3f, depth + 0.8f), Color = color });
        }

        // The gable ends, filled in under the slabs.
        Scenery.Block(house, "Gable", centre + new Vector3(0f, eaves + (rise / 3f), 0f), new Vector3(width * 0.55f, rise * 0.66f, depth - 0.1f), color.Scaled(0.8f));
    }

    /// <summary>A small random source with a fixed sequence per seed (xorshift32), the same on every platform.</summary>
    public sealed class Dice(int seed)
    {
        private uint _state = ((uint)seed * 2654435761u) | 1u;

        /// <summary>A number in 0 (included) to 1 (excluded).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state % 10000) / 10000f;
        }

        /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
        public float Range(float min, float max) => min + (Next() * (max - min));

        /// <summary>One of <paramref name="items"/>.</summary>
        public T Pick<T>(IReadOnlyList<T> items) => items[(int)(Next() * items.Count) % items.Count];
    }
}

/// <summary>How a setting's roads look: surface colour and texture, width, centre dashes and shoulders.</summary>
internal readonly record struct RoadLook(Color Surface, string? Texture, float Width, Color? Dash = null, Color? Shoulder = null, float ShoulderWidth = 0f, string? ShoulderTexture = null);

/// <summary>A rectangle of made ground: centre X and Z, half sizes along X and Z, metres.</summary>
internal readonly record struct Pad(float X, float Z, float HalfX, float HalfZ)
{
    public bool Contains(float x, float z) => MathF.Abs(x - X) <= HalfX && MathF.Abs(z - Z) <= HalfZ;
}
