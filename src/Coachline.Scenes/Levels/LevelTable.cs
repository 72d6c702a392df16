using System.Numerics;
using Coachline.Game.State;

namespace Coachline.Scenes.Levels;

/// <summary>
/// The 80 numbered levels ("0Level1" to "3Level20") on one level grid: a square town of roads on
/// the lines x, z = k × <see cref="Block"/> for k in −<see cref="Half"/>..<see cref="Half"/>. Each
/// level's stops lie beside the roads; later levels have more and farther stops, more cargo,
/// fewer cargo items that may be lost, more traffic and obstacles, and tighter spots. The layout
/// comes from the mode and level alone, so a level is the same on every run.
/// </summary>
public static class LevelTable
{
    /// <summary>Modes of the level flow: 0 bus, 1 truck, 2 pickup, 3 tractor.</summary>
    public const int Modes = 4;

    /// <summary>Levels per mode.</summary>
    public const int LevelsPerMode = 20;

    /// <summary>Distance between neighbouring road crossings, metres.</summary>
    public const float Block = 80f;

    /// <summary>Crossings from the centre to the edge of the grid (the grid has 2 × Half + 1 roads each way).</summary>
    public const int Half = 2;

    /// <summary>Distance from a road's centre line to the centre of its lanes, metres (traffic keeps right).</summary>
    public const float LaneOffset = 3.5f;

    /// <summary>Distance from a road's centre line to a stop beside it, metres.</summary>
    public const float KerbOffset = 9f;

    private static readonly LevelPlan[] Plans = BuildAll();

    /// <summary>Every level, mode by mode, level 1 first.</summary>
    public static IReadOnlyList<LevelPlan> All => Plans;

    /// <summary>The plan of level <paramref name="level"/> (1 to 20) of mode <paramref name="mode"/> (0 to 3).</summary>
    public static LevelPlan Get(int mode, int level)
    {
        if (mode < 0 || mode >= Modes || level < 1 || level > LevelsPerMode)
        {
            throw new ArgumentOutOfRangeException(nameof(level), $"there is no level {level} of mode {mode}");
        }

        return Plans[(mode * LevelsPerMode) + level - 1];
    }

    /// <summary>True when the mode's vehicles carry loose cargo (every mode but the bus).</summary>
    public static bool CarriesCargo(int mode) => mode != 0;

    private static LevelPlan[] BuildAll()
    {
        var plans = new LevelPlan[Modes * LevelsPerMode];
        for (int mode = 0; mode < Modes; mode++)
        {
            var layouts = new HashSet<string>();
            for (int level = 1; level <= LevelsPerMode; level++)
            {
                // A few seeds walk the same streets as an earlier level of the mode; walk again until the layout is new.
                LevelPlan plan;
                int salt = 0;
                do
                {
                    plan = Build(mode, level, salt++);
                }
                while (!layouts.Add(LayoutKey(plan)));

                plans[(mode * LevelsPerMode) + level - 1] = plan;
            }
        }

        return plans;
    }

    private static string LayoutKey(LevelPlan plan)
    {
        var stops = new List<LevelPose>();
        if (plan.LoadingBay is { } bay)
        {
            stops.Add(bay);
        }

        stops.AddRange(plan.ParkingSpots);
        stops.Add(plan.Finish);
        return string.Join(";", stops.Select(s => s.Position.ToString()));
    }

    private static LevelPlan Build(int mode, int level, int salt)
    {
        int band = (level - 1) / 7; // 0 for levels 1-7, 1 for 8-14, 2 for 15-20
        float difficulty = (level - 1) / (float)(LevelsPerMode - 1);
        var route = new RouteWalk(mode, level, salt);

        bool hasBay = mode is 1 or 3 || (mode == 2 && level > 5);
        LevelPose? bay = hasBay ? route.NextStop(1 + band) : null;

        int spotCount = (mode == 0 ? 2 : 1) + ((level - 1) / 5);
        var spots = new LevelPose[spotCount];
        for (int i = 0; i < spotCount; i++)
        {
            spots[i] = route.NextStop(1 + band);
        }

        LevelPose finish = route.NextStop(1 + band);

        int cargo = mode switch
        {
            1 => 4 + (level / 4),
            2 => 4 + (level / 10), // the pickup's short bed holds six in one layer
            3 => 4 + (level / 5),
            _ => 0,
        };

        // Four lost items end the early levels, three the middle ones, two the last ones.
        int hits = cargo == 0 ? 0 : 4 - band;

        int poleCount = Math.Min(route.StopCount, (level / 4) + (mode is 1 or 3 ? 1 : 0));
        var poles = new LevelPose[poleCount];
        for (int i = 0; i < poleCount; i++)
        {
            poles[i] = route.PoleBefore(i);
        }

        return new LevelPlan
        {
            Mode = mode,
            Level = level,
            SceneName = SceneNames.NumberedLevel(mode, level),
            Difficulty = difficulty,
            Spawn = route.Spawn,
            LoadingBay = bay,
            ParkingSpots = spots,
            Finish = finish,
            CargoCount = cargo,
            HitsAllowed = hits,
            Poles = poles,
            TrafficCount = 2 + (level / 2) + (mode == 0 ? 2 : 0),
            ObstacleCount = (level / 2) + (2 * spotCount),
            SpotSize = 9f - (3f * difficulty),

            // From level 4, the vehicles with a bed are held at their first spot while workers come.
            HoldSpot = CarriesCargo(mode) && level >= 4 ? 0 : -1,
        };
    }

    /// <summary>Picks stops one after another, each some blocks of road from the last, never the same road side twice.</summary>
    private sealed class RouteWalk
    {
        private static readonly (int Dx, int Dz)[] Directions = [(0, 1), (1, 0), (0, -1), (-1, 0)];
        private readonly List<(int X, int Z, int Dir)> _usedSegments = [];
        private readonly List<(int X, int Z)> _visited = [];
        private readonly List<(int X, int Z, int Dir)> _stopSegments = [];
        private uint _state;
        private (int X, int Z) _at = (0, -Half);

        public RouteWalk(int mode, int level, int salt)
        {
            _state = (uint)((mode * 7919) + (level * 104729) + (salt * 15485863) + 12345);
            _visited.Add(_at);
            Spawn = new LevelPose(new Vector3(LaneOffset, 0f, (-Half * Block) + 10f), 0f);
        }

        public LevelPose Spawn { get; }

        public int StopCount => _stopSegments.Count;

        /// <summary>The next stop: a crossing <paramref name="blocks"/> blocks of road away, then beside one of its roads.</summary>
        public LevelPose NextStop(int blocks)
        {
            var crossing = PickCrossing(blocks);
            _visited.Add(crossing);
            _at = crossing;

            // Beside the middle of one road leaving the crossing, on its right-hand kerb.
            int start = Next(4);
            for (int k = 0; k < 4; k++)
            {
                int dir = (start + k) % 4;
                var (dx, dz) = Directions[dir];
                if (!Inside(crossing.X + dx, crossing.Z + dz) || _usedSegments.Contains((crossing.X, crossing.Z, dir)))
                {
                    continue;
                }

                // A road has two sides; a stop takes the whole road, so the next one is never across from it.
                _usedSegments.Add((crossing.X, crossing.Z, dir));
                _usedSegments.Add((crossing.X + dx, crossing.Z + dz, (dir + 2) % 4));
                _stopSegments.Add((crossing.X, crossing.Z, dir));
                return Beside(crossing, dir, 0.5f, KerbOffset);
            }

            throw new InvalidOperationException("level grid: a crossing with every road taken");
        }

        /// <summary>A pole across the lane a quarter of the way along the road of stop <paramref name="stop"/>.</summary>
        public LevelPose PoleBefore(int stop)
        {
            var (x, z, dir) = _stopSegments[stop];
            return Beside((x, z), dir, 0.25f, LaneOffset);
        }

        private (int X, int Z) PickCrossing(int blocks)
        {
            // Every crossing at exactly this road distance, not visited yet; failing that, the nearest farther ones.
            for (int d = blocks; d <= 4 * Half; d++)
            {
                var options = new List<(int X, int Z)>();
                for (int x = -Half; x <= Half; x++)
                {
                    for (int z = -Half; z <= Half; z++)
                    {
                        if (Math.Abs(x - _at.X) + Math.Abs(z - _at.Z) == d && !_visited.Contains((x, z)))
                        {
                            options.Add((x, z));
                        }
                    }
                }

                if (options.Count > 0)
                {
                    return options[Next(options.Count)];
                }
            }

            throw new InvalidOperationException("level grid: no crossing left for another stop");
        }

        private static LevelPose Beside((int X, int Z) crossing, int dir, float along, float side)
        {
            var (dx, dz) = Directions[dir];
            var from = new Vector3(crossing.X * Block, 0f, crossing.Z * Block);
            var forward = new Vector3(dx, 0f, dz);
            var right = new Vector3(dz, 0f, -dx); // +90° of yaw: +Z turns toward +X
            float yaw = dir * 90f;
            return new LevelPose(from + (forward * (Block * along)) + (right * side), yaw);
        }

        private static bool Inside(int x, int z) => Math.Abs(x) <= Half && Math.Abs(z) <= Half;

        private int Next(int count)
        {
            // xorshift32: small, fixed and the same on every platform.
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)count);
        }
    }
}
