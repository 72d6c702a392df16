using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>
/// What the traffic of one scene knows about the road: the footprint of every traffic car and of
/// the player's vehicle, seen from above (X right, Z forward, metres). Cars ask it how far the
/// way ahead in their lane is clear, and whether the player's vehicle is close enough that they
/// must not move. Traffic bodies are kinematic, so a car that moved into the player would shove
/// it with unlimited force; asking here first is what keeps them from doing so.
/// </summary>
public sealed class TrafficWatch
{
    /// <summary>How far ahead a car looks, metres from its front bumper.</summary>
    public const float LookAhead = 16f;

    /// <summary>Room kept round the player's vehicle, metres: a car closer than this holds still.</summary>
    public const float PlayerRoom = 0.7f;

    /// <summary>Extra width either side of a car that counts as its lane, metres.</summary>
    public const float LaneMargin = 0.45f;

    // Longer than any town's traffic: a "queue" longer than this is cars waiting for one another in
    // a ring, with nobody left holding the first, and it no longer counts as waiting for the player.
    private const int LongestQueue = 32;

    private Footprint[] _cars = new Footprint[16];
    private int _count;
    private SceneNode? _player;
    private Vector3 _playerHalf;
    private Vector3 _playerCentre;

    /// <summary>Changes each time a player's vehicle is set or cleared, so cars can check where they stand once.</summary>
    public int PlayerStamp { get; private set; }

    /// <summary>True once after each change of the watched vehicle since <paramref name="stamp"/> was taken (which it then takes again).</summary>
    public bool PlayerChanged(ref int stamp)
    {
        if (stamp == PlayerStamp)
        {
            return false;
        }

        stamp = PlayerStamp;
        return true;
    }

    /// <summary>The player's vehicle being watched, or null.</summary>
    public SceneNode? Player => _player;

    /// <summary>Number of cars registered.</summary>
    public int CarCount => _count;

    /// <summary>Watches <paramref name="node"/> as the player's vehicle: a box of half extents <paramref name="half"/> centred <paramref name="centre"/> in its own frame.</summary>
    public void SetPlayer(SceneNode node, Vector3 half, Vector3 centre)
    {
        _player = node;
        _playerHalf = half;
        _playerCentre = centre;
        PlayerStamp++;
    }

    /// <summary>Stops watching <paramref name="node"/> if it is the player's vehicle.</summary>
    public void ClearPlayer(SceneNode node)
    {
        if (_player == node)
        {
            _player = null;
            PlayerStamp++;
        }
    }

    /// <summary>Adds a car with the given half width and half length; returns its handle.</summary>
    public int AddCar(float halfWidth, float halfLength)
    {
        if (_count == _cars.Length)
        {
            Array.Resize(ref _cars, _cars.Length * 2);
        }

        _cars[_count] = new Footprint { HalfWidth = halfWidth, HalfLength = halfLength, Active = false };
        return _count++;
    }

    /// <summary>
    /// Where car <paramref name="handle"/> is now, how its road bends ahead (1/metres, positive
    /// turning right) and whether it stands waiting for the player's vehicle; an inactive car is
    /// ignored by the others.
    /// </summary>
    public void MoveCar(int handle, Vector3 position, Vector3 forward, float curvature, bool active, bool heldByPlayer)
    {
        ref Footprint f = ref _cars[handle];
        f.HeldByPlayer = heldByPlayer;
        f.Position = new Vector2(position.X, position.Z);
        f.Forward = Flat(forward);
        f.Curvature = curvature;
        f.Active = active;
    }

    /// <summary>
    /// Metres of clear road ahead of car <paramref name="handle"/>'s front bumper in its lane, up
    /// to <see cref="LookAhead"/>; 0 when the player's vehicle is within <see cref="PlayerRoom"/>
    /// of it on any side. <paramref name="blockedByPlayer"/> says whether the nearest thing is
    /// the player's vehicle, or a car standing in the queue for it (so the whole queue waits for
    /// the player, and none of it loses patience and drives into the car in front). With
    /// <paramref name="ignoreCars"/> only the player counts.
    /// </summary>
    public float ClearAhead(int handle, bool ignoreCars, out bool blockedByPlayer)
    {
        ref Footprint self = ref _cars[handle];
        float best = LookAhead;
        blockedByPlayer = false;
        if (PlayerFootprint(out Footprint player))
        {
            if (Overlaps(in self, PlayerRoom, in player))
            {
                blockedByPlayer = true;
                return 0f;
            }

            float gap = LaneGap(in self, LookAhead, LaneMargin, in player);
            if (gap < best)
            {
                best = gap;
                blockedByPlayer = true;
            }
        }

        self.Queue = 0;
        if (ignoreCars)
        {
            return best;
        }

        float cars = NearestCarAhead(in self, handle, LookAhead, out int nearest);
        if (cars < best)
        {
            best = cars;
            ref Footprint front = ref _cars[nearest];
            blockedByPlayer = front.HeldByPlayer && front.Queue < LongestQueue;
            self.Queue = blockedByPlayer ? front.Queue + 1 : 0;
        }

        return best;
    }

    /// <summary>
    /// Metres of road clear of traffic ahead of a vehicle (not a traffic car) at
    /// <paramref name="position"/> facing <paramref name="forward"/>, of half width
    /// <paramref name="halfWidth"/> and half length <paramref name="halfLength"/>: the gap from its
    /// front to the nearest car in a lane <paramref name="margin"/> metres wider than the vehicle on
    /// each side (wide enough to see a car crossing at a junction before it is in the way), up to
    /// <paramref name="look"/> metres. Built-in drivers brake by it.
    /// </summary>
    public float TrafficAhead(Vector3 position, Vector3 forward, float halfWidth, float halfLength, float look, float margin)
    {
        var self = new Footprint { Position = new Vector2(position.X, position.Z), Forward = Flat(forward), HalfWidth = halfWidth, HalfLength = halfLength };
        return NearestCarAhead(in self, -1, look, out _, margin);
    }

    /// <summary>Whether a car at <paramref name="position"/> facing <paramref name="forward"/> would overlap the player's vehicle, with <paramref name="room"/> metres to spare.</summary>
    public bool OverlapsPlayer(Vector3 position, Vector3 forward, float halfWidth, float halfLength, float room)
    {
        var self = new Footprint { Position = new Vector2(position.X, position.Z), Forward = Flat(forward), HalfWidth = halfWidth, HalfLength = halfLength };
        return PlayerFootprint(out Footprint player) && Overlaps(in self, room, in player);
    }

    private bool PlayerFootprint(out Footprint player)
    {
        if (_player == null || !_player.ActiveInHierarchy)
        {
            player = default;
            return false;
        }

        Vector3 centre = Vector3.Transform(_playerCentre, _player.Rotation) + _player.Position;
        player = new Footprint
        {
            Position = new Vector2(centre.X, centre.Z),
            Forward = Flat(_player.Forward),
            HalfWidth = _playerHalf.X,
            HalfLength = _playerHalf.Z,
        };
        return true;
    }

    private float NearestCarAhead(in Footprint self, int skip, float look, out int nearest, float margin = LaneMargin)
    {
        float best = look;
        nearest = -1;
        float reach = look + self.HalfLength + 8f;
        for (int k = 0; k < _count; k++)
        {
            ref Footprint other = ref _cars[k];
            if (k == skip || !other.Active)
            {
                continue;
            }

            Vector2 d = other.Position - self.Position;
            if (d.LengthSquared() > reach * reach || Vector2.Dot(d, self.Forward) <= 0f)
            {
                // Far away, or behind this one's centre: only ever wait for one in front.
                continue;
            }

            // A car that stands waiting for the player's vehicle counts only right in front of it,
            // or the two would wait for each other at a junction.
            float gap = LaneGap(in self, look, other.HeldByPlayer ? LaneMargin : margin, in other);
            if (gap < best)
            {
                best = gap;
                nearest = k;
            }
        }

        return best;
    }

    // The gap from the front bumper to the nearest part of a footprint that lies in the lane ahead:
    // a strip as wide as the car and a margin either side, <paramref name="look"/> long, turned by
    // half the angle its bend sweeps over that length (the chord of the curve).
    private static float LaneGap(in Footprint self, float look, float margin, in Footprint other)
    {
        float chord = 0.5f * self.Curvature * look;
        Vector2 right = Right(self.Forward);
        Vector2 along = Vector2.Normalize((self.Forward * MathF.Cos(chord)) + (right * MathF.Sin(chord)));
        Vector2 start = self.Position + (self.Forward * self.HalfLength);
        var lane = new Footprint
        {
            Position = start + (along * (look / 2f)),
            Forward = along,
            HalfWidth = self.HalfWidth + margin,
            HalfLength = look / 2f,
        };
        if (!Overlaps(in lane, 0f, in other))
        {
            return float.MaxValue;
        }

        // The nearest corner along the lane.
        Vector2 l = other.Forward * other.HalfLength;
        Vector2 w = Right(other.Forward) * other.HalfWidth;
        Vector2 c = other.Position - start;
        float nearest = MathF.Min(
            MathF.Min(Vector2.Dot(c + l + w, along), Vector2.Dot(c + l - w, along)),
            MathF.Min(Vector2.Dot(c - l + w, along), Vector2.Dot(c - l - w, along)));
        return MathF.Max(0f, nearest);
    }

    // Whether two footprints overlap, the first grown by <paramref name="room"/> on every side:
    // separating axes, the sides of both.
    private static bool Overlaps(in Footprint a, float room, in Footprint b)
    {
        Vector2 d = b.Position - a.Position;
        Vector2 ar = Right(a.Forward);
        Vector2 br = Right(b.Forward);
        return !Apart(d, a.Forward, in a, ar, in b, br, room)
            && !Apart(d, ar, in a, ar, in b, br, room)
            && !Apart(d, b.Forward, in a, ar, in b, br, room)
            && !Apart(d, br, in a, ar, in b, br, room);
    }

    private static bool Apart(Vector2 d, Vector2 axis, in Footprint a, Vector2 ar, in Footprint b, Vector2 br, float room)
    {
        float ra = ((a.HalfLength + room) * MathF.Abs(Vector2.Dot(a.Forward, axis))) + ((a.HalfWidth + room) * MathF.Abs(Vector2.Dot(ar, axis)));
        float rb = (b.HalfLength * MathF.Abs(Vector2.Dot(b.Forward, axis))) + (b.HalfWidth * MathF.Abs(Vector2.Dot(br, axis)));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float l = f.Length();
        return l > 1e-6f ? f / l : new Vector2(0f, 1f);
    }

    // +X right of +Z forward, seen from above.
    private static Vector2 Right(Vector2 forward) => new(forward.Y, -forward.X);

    private struct Footprint
    {
        public Vector2 Position;
        public Vector2 Forward;
        public float HalfWidth;
        public float HalfLength;
        public float Curvature;
        public bool Active;
        public bool HeldByPlayer;

        // How many cars stand between this one and the player's vehicle it waits for (0: none).
        public int Queue;
    }
}
