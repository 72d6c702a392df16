using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Coachline.Engine.Physics;

/// <summary>
/// A terrain shape in its world: the field stands in the broad phase as a few large tiles, and a
/// body whose bounds overlap a tile collides with the triangles of the cells under those bounds
/// only, made when asked. So a town's ground costs a handful of tree entries to open and close,
/// and a step costs the few cells under each moving body. Each triangle is its own contact
/// partner (a feature id of its own), as a triangle mesh's triangles would be, and contacts near
/// a shared edge are bent to the faces either side so that wheels and boxes slide over the grid
/// lines instead of catching on them.
/// </summary>
internal sealed class TerrainSurface
{
    /// <summary>Cells along each side of a tile.</summary>
    internal const int TileCells = 32;

    // Room round a tile's box, metres, as a triangle's own box has.
    private const float BoxMargin = 0.01f;

    // Contacts closer than this to an edge shared with another triangle are checked against it, metres.
    private const float EdgeThreshold = 0.01f;

    // Faces this close to parallel count as one plane (cos 2.5°), and a contact pointing this
    // close to straight into the back of a face is dropped.
    private const float CosAngle = 0.999f;

    // A contact whose normal, seen across an edge, points this little out of the crease is dropped.
    private const float ProjectionThreshold = 0.5f;

    private readonly PhysicsShape _shape;
    private readonly HeightField _field;
    private readonly Tile[] _tiles;
    private readonly ulong _firstId;
    private readonly int _cellsX;
    private readonly int _cellsZ;

    // Where the grid stands: world = _offset + _turn × (x × cell, height, z × cell).
    private JVector _offset;
    private JQuaternion _turn;
    private bool _turned;
    private Vector3 _bodyPosition;
    private Quaternion _bodyRotation;

    private TerrainSurface(PhysicsShape shape, HeightField field)
    {
        _shape = shape;
        _field = field;
        _cellsX = field.CountX - 1;
        _cellsZ = field.CountZ - 1;
        _firstId = World.RequestId(_cellsX * _cellsZ * 2).min;
        int tilesX = (_cellsX + TileCells - 1) / TileCells;
        int tilesZ = (_cellsZ + TileCells - 1) / TileCells;
        _tiles = new Tile[tilesX * tilesZ];
        float[] heights = field.Heights;
        for (int tz = 0; tz < tilesZ; tz++)
        {
            for (int tx = 0; tx < tilesX; tx++)
            {
                int fromX = tx * TileCells;
                int fromZ = tz * TileCells;
                int toX = Math.Min(_cellsX, fromX + TileCells);
                int toZ = Math.Min(_cellsZ, fromZ + TileCells);
                float low = float.PositiveInfinity;
                float high = float.NegativeInfinity;
                for (int z = fromZ; z <= toZ; z++)
                {
                    for (int x = fromX; x <= toX; x++)
                    {
                        float h = heights[(z * field.CountX) + x];
                        low = MathF.Min(low, h);
                        high = MathF.Max(high, h);
                    }
                }

                _tiles[(tz * tilesX) + tx] = new Tile(this, fromX, fromZ, toX, toZ, low, high);
            }
        }
    }

    public PhysicsShape Shape => _shape;

    /// <summary>Lowest and highest height of the field's samples, metres above its origin.</summary>
    public (float Low, float High) HeightRange
    {
        get
        {
            float low = float.PositiveInfinity;
            float high = float.NegativeInfinity;
            foreach (Tile tile in _tiles)
            {
                low = MathF.Min(low, tile.Low);
                high = MathF.Max(high, tile.High);
            }

            return (low, high);
        }
    }

    /// <summary>Puts the terrain of <paramref name="shape"/> into <paramref name="world"/>'s broad phase.</summary>
    public static TerrainSurface Attach(PhysicsShape shape, World world)
    {
        var surface = new TerrainSurface(shape, shape.Geometry.HeightField!);
        surface.Place();
        foreach (Tile tile in surface._tiles)
        {
            world.DynamicTree.AddProxy(tile, active: false);
        }

        return surface;
    }

    /// <summary>Takes the terrain out of <paramref name="world"/>: its contacts, then its tiles.</summary>
    public void Detach(World world)
    {
        Jitter2.Dynamics.RigidBody body = _shape.Body.JitterBody;
        List<Arbiter>? ending = null;
        foreach (Arbiter arbiter in body.Contacts)
        {
            if (Owns(arbiter.Handle.Data.Key.Key1))
            {
                (ending ??= []).Add(arbiter);
            }
        }

        if (ending != null)
        {
            foreach (Arbiter arbiter in ending)
            {
                world.Remove(arbiter);
            }
        }

        foreach (Tile tile in _tiles)
        {
            world.DynamicTree.RemoveProxy(tile);
        }
    }

    /// <summary>Whether <paramref name="id"/> names one of this terrain's triangles.</summary>
    public bool Owns(ulong id) => id >= _firstId && id < _firstId + (ulong)(_cellsX * _cellsZ * 2);

    /// <summary>Moves the tiles along when the terrain's body was moved since the last look.</summary>
    public void Follow(World world)
    {
        if (_shape.Body.Position == _bodyPosition && _shape.Body.Rotation == _bodyRotation)
        {
            return;
        }

        Place();
        foreach (Tile tile in _tiles)
        {
            world.DynamicTree.Update(tile);
        }
    }

    /// <summary>
    /// Makes the contacts of <paramref name="other"/> with the triangles of <paramref name="tile"/>
    /// under its bounds, as the world's own narrow phase would for a pair of shapes.
    /// </summary>
    public void Collide(Tile tile, RigidBodyShape other, World world)
    {
        Jitter2.Dynamics.RigidBody ground = _shape.Body.JitterBody;
        Jitter2.Dynamics.RigidBody body = other.RigidBody;
        if (body == ground)
        {
            return;
        }

        ref RigidBodyData a = ref ground.Data;
        ref RigidBodyData b = ref body.Data;
        if ((!a.IsActive && !b.IsActive) || (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic))
        {
            return;
        }

        if (!CellsUnder(tile, other.WorldBoundingBox, out int fromX, out int fromZ, out int toX, out int toZ, out float low, out float high))
        {
            return;
        }

        for (int z = fromZ; z <= toZ; z++)
        {
            for (int x = fromX; x <= toX; x++)
            {
                for (int half = 0; half < 2; half++)
                {
                    if (!Triangle(x, z, half, low, high, out FieldTriangle triangle))
                    {
                        continue;
                    }

                    JQuaternion noTurn = JQuaternion.Identity;
                    JVector noOffset = JVector.Zero;
                    if (!NarrowPhase.MprEpa(in triangle, in other, in noTurn, in b.Orientation, in noOffset, in b.Position,
                            out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
                        || !KeepAtEdges(in triangle, x, z, half, other, ref pointA, ref pointB, ref normal, ref penetration))
                    {
                        continue;
                    }

                    ulong id = _firstId + (ulong)((((z * _cellsX) + x) * 2) + half);
                    if (world.EnableAuxiliaryContactPoints)
                    {
                        CollisionManifold manifold = default;
                        manifold.BuildManifold(triangle, other, in noTurn, in b.Orientation, in noOffset, in b.Position, in pointA, in pointB, in normal);
                        world.RegisterContact(id, other.ShapeId, ground, body, in normal, ref manifold);
                    }
                    else
                    {
                        world.RegisterContact(id, other.ShapeId, ground, body, in pointA, in pointB, in normal);
                    }
                }
            }
        }
    }

    /// <summary>Whether <paramref name="other"/> overlaps any triangle of <paramref name="tile"/>.</summary>
    public bool Overlaps(Tile tile, RigidBodyShape other)
    {
        if (!CellsUnder(tile, other.WorldBoundingBox, out int fromX, out int fromZ, out int toX, out int toZ, out float low, out float high))
        {
            return false;
        }

        ref RigidBodyData b = ref other.RigidBody.Data;
        JQuaternion noTurn = JQuaternion.Identity;
        JVector noOffset = JVector.Zero;
        for (int z = fromZ; z <= toZ; z++)
        {
            for (int x = fromX; x <= toX; x++)
            {
                for (int half = 0; half < 2; half++)
                {
                    if (Triangle(x, z, half, low, high, out FieldTriangle triangle)
                        && NarrowPhase.Overlap(in triangle, in other, in noTurn, in b.Orientation, in noOffset, in b.Position))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>Works out where the grid stands from the body's pose and the shape's place on it.</summary>
    private void Place()
    {
        _bodyPosition = _shape.Body.Position;
        _bodyRotation = _shape.Body.Rotation;
        Quaternion turn = _bodyRotation * _shape.LocalRotation;
        Vector3 offset = _bodyPosition + Vector3.Transform(_shape.LocalPosition + Vector3.Transform(_field.Origin, _shape.LocalRotation), _bodyRotation);
        _turn = turn.ToJitter();
        _offset = offset.ToJitter();
        _turned = turn != Quaternion.Identity;
        foreach (Tile tile in _tiles)
        {
            tile.Box = WorldBox(tile.FromX, tile.FromZ, tile.ToX, tile.ToZ, tile.Low, tile.High);
        }
    }

    private JBoundingBox WorldBox(int fromX, int fromZ, int toX, int toZ, float low, float high)
    {
        float cell = _field.CellSize;
        var box = new JBoundingBox(new JVector(float.PositiveInfinity), new JVector(float.NegativeInfinity));
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new JVector(
                ((corner & 1) == 0 ? fromX : toX) * cell,
                (corner & 2) == 0 ? low : high,
                ((corner & 4) == 0 ? fromZ : toZ) * cell);
            JVector world = ToWorld(in local);
            box.Min = JVector.Min(box.Min, world);
            box.Max = JVector.Max(box.Max, world);
        }

        var margin = new JVector(BoxMargin);
        box.Min -= margin;
        box.Max += margin;
        return box;
    }

    private JVector ToWorld(in JVector grid) => _turned ? _offset + JVector.Transform(in grid, in _turn) : _offset + grid;

    /// <summary>
    /// The cells of <paramref name="tile"/> that a world box lies over, and the box's height span
    /// in the grid's frame; false when it misses them all.
    /// </summary>
    private bool CellsUnder(Tile tile, in JBoundingBox worldBox, out int fromX, out int fromZ, out int toX, out int toZ, out float low, out float high)
    {
        JVector min;
        JVector max;
        if (_turned)
        {
            min = new JVector(float.PositiveInfinity);
            max = new JVector(float.NegativeInfinity);
            for (int corner = 0; corner < 8; corner++)
            {
                var world = new JVector(
                    (corner & 1) == 0 ? worldBox.Min.X : worldBox.Max.X,
                    (corner & 2) == 0 ? worldBox.Min.Y : worldBox.Max.Y,
                    (corner & 4) == 0 ? worldBox.Min.Z : worldBox.Max.Z);
                JVector grid = JVector.ConjugatedTransform(world - _offset, in _turn);
                min = JVector.Min(min, grid);
                max = JVector.Max(max, grid);
            }
        }
        else
        {
            min = worldBox.Min - _offset;
            max = worldBox.Max - _offset;
        }

        float cell = _field.CellSize;
        low = min.Y;
        high = max.Y;
        fromX = Math.Max(tile.FromX, (int)MathF.Floor(min.X / cell));
        fromZ = Math.Max(tile.FromZ, (int)MathF.Floor(min.Z / cell));
        toX = Math.Min(tile.ToX - 1, (int)MathF.Floor(max.X / cell));
        toZ = Math.Min(tile.ToZ - 1, (int)MathF.Floor(max.Z / cell));
        return fromX <= toX && fromZ <= toZ && high >= tile.Low && low <= tile.High;
    }

    /// <summary>
    /// One of the two triangles of cell (x, z), in the world frame, wound to face up: half 0 is
    /// (x, z), (x, z + 1), (x + 1, z + 1); half 1 is (x, z), (x + 1, z + 1), (x + 1, z). False when
    /// it lies wholly above or below the height span [low, high].
    /// </summary>
    private bool Triangle(int x, int z, int half, float low, float high, out FieldTriangle triangle)
    {
        float cell = _field.CellSize;
        int countX = _field.CountX;
        float[] heights = _field.Heights;
        float h00 = heights[(z * countX) + x];
        float h11 = heights[((z + 1) * countX) + x + 1];
        float hc = half == 0 ? heights[((z + 1) * countX) + x] : heights[(z * countX) + x + 1];
        if (MathF.Max(MathF.Max(h00, h11), hc) < low || MathF.Min(MathF.Min(h00, h11), hc) > high)
        {
            triangle = default;
            return false;
        }

        var p00 = new JVector(x * cell, h00, z * cell);
        var p11 = new JVector((x + 1) * cell, h11, (z + 1) * cell);
        JVector pc = half == 0 ? new JVector(x * cell, hc, (z + 1) * cell) : new JVector((x + 1) * cell, hc, z * cell);
        triangle = half == 0
            ? new FieldTriangle(ToWorld(in p00), ToWorld(in pc), ToWorld(in p11))
            : new FieldTriangle(ToWorld(in p00), ToWorld(in p11), ToWorld(in pc));
        return true;
    }

    /// <summary>World up-facing normal of a triangle of the field, or false past its edge.</summary>
    private bool FaceNormal(int x, int z, int half, out JVector normal)
    {
        if (x < 0 || z < 0 || x >= _cellsX || z >= _cellsZ)
        {
            normal = default;
            return false;
        }

        Triangle(x, z, half, float.NegativeInfinity, float.PositiveInfinity, out FieldTriangle t);
        normal = t.Normal;
        return true;
    }

    /// <summary>
    /// Checks a contact against the triangle's edges: one pointing into the face's back is
    /// dropped; one at an edge shared with a neighbour keeps a normal between the two faces,
    /// refined once by a deeper test, so that the crease between two triangles never pushes a
    /// body sideways. False drops the contact.
    /// </summary>
    private bool KeepAtEdges(in FieldTriangle triangle, int x, int z, int half, RigidBodyShape other,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        Edge edge = Evaluate(in triangle, x, z, half, in pointA, in normal, out JVector neighbourNormal);
        if (edge == Edge.Drop)
        {
            return false;
        }

        if (edge == Edge.Keep)
        {
            return true;
        }

        JVector faceNormal = triangle.Normal;
        bool separated = penetration < 0f;
        if (!separated)
        {
            ref RigidBodyData b = ref other.RigidBody.Data;
            JQuaternion noTurn = JQuaternion.Identity;
            JVector noOffset = JVector.Zero;
            if (!NarrowPhase.MprEpa(in triangle, in other, in noTurn, in b.Orientation, in noOffset, in b.Position,
                    out pointA, out pointB, out normal, out penetration, 0f))
            {
                return false;
            }

            edge = Evaluate(in triangle, x, z, half, in pointA, in normal, out neighbourNormal);
            if (edge != Edge.Shared)
            {
                return edge == Edge.Keep;
            }
        }

        JVector middle = 0.5f * (pointA + pointB);
        if (JVector.Dot(in faceNormal, in neighbourNormal) <= CosAngle)
        {
            // Across a real crease: a normal that points out between the two faces stands.
            JVector along = neighbourNormal % faceNormal;
            JVector across = normal - (normal * along / along.LengthSquared() * along);
            if (across.LengthSquared() < ProjectionThreshold * ProjectionThreshold)
            {
                return false;
            }

            if ((across % neighbourNormal * along) <= 0f && (across % faceNormal * along) >= 0f)
            {
                return true;
            }
        }

        // Otherwise it takes the nearer of the two faces' normals.
        JVector bent = normal * neighbourNormal > normal * faceNormal ? neighbourNormal : faceNormal;
        if (!separated)
        {
            penetration = 0f;
            pointA = middle;
            pointB = middle;
        }

        normal = bent;
        return true;
    }

    private Edge Evaluate(in FieldTriangle triangle, int x, int z, int half, in JVector point, in JVector normal, out JVector neighbourNormal)
    {
        neighbourNormal = default;
        JVector faceNormal = triangle.Normal;
        if (JVector.Dot(in normal, in faceNormal) < -CosAngle)
        {
            return Edge.Drop;
        }

        JVector a = triangle.A;
        JVector b = triangle.B;
        JVector c = triangle.C;
        JVector onPlane = point - (JVector.Dot(point - a, in faceNormal) * faceNormal);
        float toAB = DistanceSquaredToLine(in onPlane, in a, in b);
        float toAC = DistanceSquaredToLine(in onPlane, in a, in c);
        float toBC = DistanceSquaredToLine(in onPlane, in b, in c);
        if (MathF.Min(MathF.Min(toAB, toAC), toBC) > EdgeThreshold * EdgeThreshold)
        {
            return Edge.Keep;
        }

        // The neighbour across the nearest edge. Half 0 is (x, z), (x, z + 1), (x + 1, z + 1):
        // AB is the grid line x, AC the diagonal, BC the line z + 1. Half 1 is (x, z),
        // (x + 1, z + 1), (x + 1, z): AB is the diagonal, AC the line z, BC the line x + 1.
        bool found;
        if (toAB < toAC && toAB < toBC)
        {
            found = half == 0 ? FaceNormal(x - 1, z, 1, out neighbourNormal) : FaceNormal(x, z, 0, out neighbourNormal);
        }
        else if (toAC < toBC)
        {
            found = half == 0 ? FaceNormal(x, z, 1, out neighbourNormal) : FaceNormal(x, z - 1, 0, out neighbourNormal);
        }
        else
        {
            found = half == 0 ? FaceNormal(x, z + 1, 1, out neighbourNormal) : FaceNormal(x + 1, z, 0, out neighbourNormal);
        }

        return found ? Edge.Shared : Edge.Keep;
    }

    private static float DistanceSquaredToLine(in JVector point, in JVector from, in JVector to)
    {
        JVector line = to - from;
        JVector offset = point - from;
        return (offset - (JVector.Dot(in offset, in line) * line * (1f / line.LengthSquared()))).LengthSquared();
    }

    private enum Edge
    {
        Keep,
        Drop,
        Shared,
    }

    /// <summary>A block of the field's cells as one entry of the broad phase.</summary>
    internal sealed class Tile(TerrainSurface surface, int fromX, int fromZ, int toX, int toZ, float low, float high) : IDynamicTreeProxy
    {
        public TerrainSurface Surface { get; } = surface;

        public int FromX { get; } = fromX;

        public int FromZ { get; } = fromZ;

        /// <summary>One past the last cell along X.</summary>
        public int ToX { get; } = toX;

        /// <summary>One past the last cell along Z.</summary>
        public int ToZ { get; } = toZ;

        /// <summary>Lowest sample height of the tile, metres above the field's origin.</summary>
        public float Low { get; } = low;

        /// <summary>Highest sample height of the tile, metres above the field's origin.</summary>
        public float High { get; } = high;

        public JBoundingBox Box { get; set; }

        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox => Box;
    }
}

/// <summary>One triangle of a height field in the world frame, for the narrow phase.</summary>
internal readonly struct FieldTriangle(JVector a, JVector b, JVector c) : ISupportMappable
{
    public JVector A { get; } = a;

    public JVector B { get; } = b;

    public JVector C { get; } = c;

    /// <summary>Unit normal of the upper face.</summary>
    public JVector Normal => JVector.Normalize(JVector.Cross(B - A, C - A));

    public void SupportMap(in JVector direction, out JVector result)
    {
        float a = JVector.Dot(A, direction);
        float b = JVector.Dot(B, direction);
        float c = JVector.Dot(C, direction);
        result = a >= b ? (a >= c ? A : C) : (b >= c ? B : C);
    }

    public void GetCenter(out JVector point) => point = (1f / 3f) * (A + B + C);
}
