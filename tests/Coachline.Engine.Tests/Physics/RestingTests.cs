/*
 * Drops dynamic bodies onto level ground, rolling terrain and flat terrain, and checks the height
 * at which they come to rest. Each test builds its own PhysicsSpace, adds the fixed surface and
 * the body, runs a set span of simulated time and only then reads the body's state. The expected
 * height is worked out apart from the solver, from shape sizes or the height field, so a mismatch
 * points at the collision surface or the contact solving.
 */
using System.Numerics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public sealed class RestingTests
{
    /// <summary>
    /// Each height has to agree with the sizes in Geometry: the capsule's 1.6 is its full height
    /// with the caps, hence 0.8, and the cylinder's 1.2 gives 0.6. A name without an arm there
    /// throws.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        // shape, height of its lowest point below the body origin when upright
        { "box", 0.5f },
        { "sphere", 0.4f },
        { "capsule", 0.8f },
        { "cylinder", 0.6f },
    };

    private static ShapeGeometry Geometry(string name) => name switch
    {
        "box" => ShapeGeometry.Box(new Vector3(1f, 1f, 1f)),
        "sphere" => ShapeGeometry.Sphere(0.4f),
        "capsule" => ShapeGeometry.Capsule(0.3f, 1.6f),
        "cylinder" => ShapeGeometry.Cylinder(0.5f, 1.2f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Body_FallsAndRests_OnGroundAtItsHalfHeight(string shape, float halfHeight)
    {
        using var space = new PhysicsSpace();
        space.AddGround(top: 1f);
        PhysicsBody body = space.CreateBody(BodyMotion.Dynamic, new Vector3(2f, 4f, -3f), Quaternion.Identity);
        body.AddShape(Geometry(shape));

        space.StepFor(4f);

        Assert.Equal(1f + halfHeight, body.Position.Y, 0.03f);
        Assert.Equal(2f, body.Position.X, 0.05f);
        Assert.Equal(-3f, body.Position.Z, 0.05f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(12.3f, 7.9f)]
    [InlineData(21f, 3.2f)]
    public void Ball_FallsAndRests_OnHillyTerrainAtTheSampledHeight(float x, float z)
    {
        using var space = new PhysicsSpace();
        var origin = new Vector3(-1f, -2f, -1f);
        HeightField hills = PhysicsWorld.Field(33, 33, 1f, Vector3.Zero, (hx, hz) => 2f + (0.6f * MathF.Sin(hx * 0.3f)) + (0.4f * MathF.Cos(hz * 0.25f)));
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static, origin, Quaternion.Identity);
        terrain.AddShape(ShapeGeometry.Terrain(hills));
        // SampleHeight takes the field's own coordinates, so the body's origin is subtracted going
        // in and its height added coming out: world (5, 5) is field (6, 6), about 2.61 high, which
        // lies at about 0.61 in the world.
        float surface = origin.Y + hills.SampleHeight(x - origin.X, z - origin.Z);

        // A small sphere rests on one point of the surface, so its rest height tells whether
        // the collision triangles match the sampled heights.
        PhysicsBody ball = space.CreateBody(BodyMotion.Dynamic, new Vector3(x, surface + 2f, z), Quaternion.Identity);
        ball.AddShape(ShapeGeometry.Sphere(0.25f));
        // Strong friction and damping keep the ball from rolling downhill, which would break the
        // 0.5 m limit below.
        ball.Friction = 5f;
        ball.AngularDrag = 50f;
        ball.Drag = 5f;

        space.StepFor(3f);

        // Sampled again where the ball ended, since even a small creep on a slope changes the
        // height.
        float under = origin.Y + hills.SampleHeight(ball.Position.X - origin.X, ball.Position.Z - origin.Z);
        Assert.True(ball.Position.Y > under, $"ball at {ball.Position} fell through the surface at {under}");
        Assert.True(Vector2.Distance(new Vector2(x, z), new Vector2(ball.Position.X, ball.Position.Z)) < 0.5f, $"ball rolled away to {ball.Position}");
        // The sphere's centre sits one radius (0.25 m, less the solver's ~1 cm of allowed
        // penetration, a little more on a slope) above the surface point below it.
        Assert.InRange(ball.Position.Y - under, 0.22f, 0.27f);
        Assert.True(space.TryGetTerrainHeight(ball.Position.X, ball.Position.Z, out float reported));
        Assert.Equal(under, reported, 0.001f);
    }

    [Fact]
    public void Box_FallsAndRests_OnFlatTerrain()
    {
        using var space = new PhysicsSpace();
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static, new Vector3(-10f, 0f, -10f), Quaternion.Identity);
        terrain.AddShape(ShapeGeometry.Terrain(PhysicsWorld.Field(11, 11, 2f, Vector3.Zero, (_, _) => 3f)));
        PhysicsBody box = space.AddBox(BodyMotion.Dynamic, new Vector3(0.3f, 6f, 0.7f));

        space.StepFor(4f);

        // Surface at 3 plus half of the 1 m box.
        Assert.Equal(3.5f, box.Position.Y, 0.03f);
        Assert.True(box.IsSleeping, "a box at rest on terrain should fall asleep");
    }
}
