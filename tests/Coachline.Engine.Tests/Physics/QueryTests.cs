/*
 * Tests the questions a physics space answers about its shapes: raycasts and terrain heights. Each
 * test builds its own space, mostly with the PhysicsWorld helpers, and compares the answers with
 * distances worked out by hand or with HeightField.SampleHeight, which serves as the reference for
 * terrain. Most queries run without a Step first, so they also show that added, moved, disabled
 * and removed shapes count at once. SampleHeight itself is checked against the triangles that rays
 * hit, since the other terrain tests lean on it.
 */
using System.Numerics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Raycast_FindsTheClosestShape_AndHonoursItsFilters()
    {
        // The boxes are 1 m cubes stacked along the ray, with tops at 6.5 (crate), 4.5 (trigger
        // zone) and 2.5 (vehicle), over ground at 0. From y = 10 that gives distances of 3.5, 5.5,
        // 7.5 and 10.
        using var space = new PhysicsSpace();
        PhysicsBody ground = space.AddGround();
        PhysicsBody vehicle = space.AddBox(BodyMotion.Dynamic, new Vector3(0f, 2f, 0f));
        PhysicsBody zone = space.AddBox(BodyMotion.Static, new Vector3(0f, 4f, 0f), trigger: true);
        PhysicsBody crate = space.AddBox(BodyMotion.Static, new Vector3(0f, 6f, 0f));
        // With a length of 2, this would halve the reported distances if they were counted in
        // multiples of the direction and not in metres.
        var down = new Vector3(0f, -2f, 0f); // need not be unit length
        var from = new Vector3(0f, 10f, 0f);

        (RaycastOptions Options, PhysicsBody Expected, float Distance)[] cases =
        [
            (default, crate, 3.5f),
            (new RaycastOptions { IgnoreBody = crate }, vehicle, 7.5f),
            (new RaycastOptions { IgnoreBody = crate, HitTriggers = true }, zone, 5.5f),
            (new RaycastOptions { HitTriggers = true }, crate, 3.5f),
        ];
        foreach ((RaycastOptions options, PhysicsBody expected, float distance) in cases)
        {
            Assert.True(space.Raycast(from, down, 100f, out RaycastHit hit, options));
            Assert.Same(expected, hit.Body);
            Assert.Equal(distance, hit.Distance, 0.001f);
            Assert.Equal(from.Y - distance, hit.Point.Y, 0.001f);
            Assert.Equal(Vector3.UnitY, hit.Normal);
        }

        // Beyond reach, disabled, or pointing away: nothing.
        Assert.False(space.Raycast(from, down, 3.4f, out _));
        // The zone stays enabled, but it is a trigger and default options pass through it, so the
        // ray goes on to the ground.
        crate.Shapes[0].Enabled = false;
        vehicle.Shapes[0].Enabled = false;
        Assert.True(space.Raycast(from, down, 100f, out RaycastHit toGround));
        Assert.Same(ground, toGround.Body);
        Assert.Equal(10f, toGround.Distance, 0.001f);
        Assert.False(space.Raycast(from, Vector3.UnitY, 100f, out _));
        // A zero direction has no line to follow and must count as a miss, not throw or give a NaN
        // distance.
        Assert.False(space.Raycast(from, Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void TerrainHeight_MatchesTheHeightField_AndFollowsTheTerrain()
    {
        using var space = new PhysicsSpace();
        var corner = new Vector3(-20f, 1f, -20f);
        // The samples span 40 m from the corner, so the field covers -20 to 20 on both axes. The
        // lambda gets offsets from that corner, which puts the peak of the hill, offset (20, 20),
        // at world (0, 0).
        HeightField hill = PhysicsWorld.Field(21, 21, 2f, corner, (x, z) => 5f * MathF.Exp(-(((x - 20f) * (x - 20f)) + ((z - 20f) * (z - 20f))) / 120f));
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static);
        PhysicsShape surface = terrain.AddShape(ShapeGeometry.Terrain(hill));
        // A solid box floating over the terrain must not be taken for ground.
        space.AddBox(BodyMotion.Static, new Vector3(0f, 20f, 0f), new Vector3(10f, 1f, 10f));

        // Corners, edges and cell interiors; the field's origin places it in the world.
        foreach ((float x, float z) in new[] { (0f, 0f), (0f, 5f), (4f, 8f), (3.3f, -7.1f), (-19.5f, 19.5f), (11f, 2.5f), (-20f, -20f) })
        {
            Assert.True(space.TryGetTerrainHeight(x, z, out float height), $"no terrain at ({x}, {z})");
            Assert.Equal(hill.SampleHeight(x, z), height, 0.001f);
        }

        // Fixes the absolute height, 5 m of hill on an origin of 1 m, so an error shared by the
        // query and SampleHeight would still show.
        Assert.Equal(6f, hill.SampleHeight(0f, 0f), 0.001f);
        Assert.False(space.TryGetTerrainHeight(25f, 0f, out _));

        // SampleHeight knows nothing of the body's position, so the moved heights are worked out
        // by hand: the peak is at 6 - 3 = 3, and the field now spans x from 80 to 120, leaving
        // world (0, 0) uncovered.
        terrain.Position = new Vector3(100f, -3f, 0f);
        Assert.True(space.TryGetTerrainHeight(100f, 0f, out float moved));
        Assert.Equal(3f, moved, 0.001f);
        Assert.False(space.TryGetTerrainHeight(0f, 0f, out _));

        surface.Enabled = false;
        Assert.False(space.TryGetTerrainHeight(100f, 0f, out _));
    }

    [Fact]
    public void Raycast_OnTerrain_NeverSlipsBetweenTriangles_AlongGridLinesAndCorners()
    {
        using var space = new PhysicsSpace();
        HeightField slope = PhysicsWorld.Field(11, 11, 1f, new Vector3(-5f, 0f, -5f), (x, z) => (0.2f * x) + (0.1f * z));
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static);
        terrain.AddShape(ShapeGeometry.Terrain(slope));

        // Straight down through every corner, edge midpoint and cell centre, border included.
        for (float x = -5f; x <= 5f; x += 0.5f)
        {
            for (float z = -5f; z <= 5f; z += 0.5f)
            {
                Assert.True(space.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, 20f, out RaycastHit hit), $"ray at ({x}, {z}) slipped through");
                Assert.Equal(slope.SampleHeight(x, z), hit.Point.Y, 0.001f);
                Assert.Equal(10f - hit.Point.Y, hit.Distance, 0.001f);
                // The slope rises 0.2 along X and 0.1 along Z, so its unit normal has Y = 1 /
                // sqrt(1.05), about 0.976.
                Assert.True(hit.Normal.Y > 0.9f);
            }
        }

        // Slanting down along the grid line x = 0, and along a cell diagonal.
        foreach (Vector3 direction in new[] { new Vector3(0f, -1f, 1f), new Vector3(1f, -1f, 1f) })
        {
            Assert.True(space.Raycast(new Vector3(0f, 4f, -4f), direction, 50f, out RaycastHit slanted));
            Assert.Equal(slope.SampleHeight(slanted.Point.X, slanted.Point.Z), slanted.Point.Y, 0.001f);
        }

        // The surface has an upper side only; from below, and past the edge, nothing.
        Assert.False(space.Raycast(new Vector3(0f, -3f, 0f), Vector3.UnitY, 20f, out _));
        Assert.False(space.Raycast(new Vector3(5.5f, 10f, 0f), -Vector3.UnitY, 20f, out _));
        Assert.False(space.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _, new RaycastOptions { IgnoreBody = terrain }));
    }

    [Fact]
    public void BodiesRemovedWhileTheSpaceCloses_AreGoneForQueries_AndTheRestStayFound()
    {
        using var space = new PhysicsSpace();
        HeightField flat = PhysicsWorld.Field(11, 11, 2f, new Vector3(-10f, 0f, -10f), (_, _) => 1f);
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static);
        terrain.AddShape(ShapeGeometry.Terrain(flat));
        PhysicsBody roof = space.AddBox(BodyMotion.Static, new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        PhysicsBody crate = space.AddBox(BodyMotion.Dynamic, new Vector3(6f, 3f, 6f));

        space.BeginClose();
        Assert.True(space.IsClosing);
        // Nothing steps the space after this, so the removals must reach the queries by
        // themselves.
        space.RemoveBody(roof);
        space.RemoveBody(terrain);

        // A ray through where the roof and the terrain were meets nothing; the crate is still there.
        Assert.True(roof.IsRemoved && terrain.IsRemoved);
        Assert.DoesNotContain(roof, space.Bodies);
        Assert.DoesNotContain(terrain, space.Bodies);
        Assert.False(space.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _));
        Assert.False(space.TryGetTerrainHeight(0f, 0f, out _));
        // The terrain also lay under this ray, but the crate's top at 3.5 is hit first.
        Assert.True(space.Raycast(new Vector3(6f, 10f, 6f), -Vector3.UnitY, 20f, out RaycastHit hit));
        Assert.Same(crate, hit.Body);

        // Removing again is harmless, and the world still goes whole.
        space.RemoveBody(terrain);
        // The using declaration disposes the space once more at the end, so a second Dispose must
        // do no harm.
        space.Dispose();
    }

    [Fact]
    public void ATerrainMadeSolidAgain_StandsWhereItsHeightsAreNow()
    {
        // The same field in two worlds (a town opened again), then with its heights changed.
        HeightField field = PhysicsWorld.Field(11, 11, 2f, new Vector3(-10f, 0f, -10f), (x, _) => 0.25f * x);
        // Lifts add up because the heights are changed in place: the first two worlds see the same
        // field and the third sees it 3 m higher. Collision data kept from an earlier world would
        // give 3.25 at x = 3 where 6.25 is expected.
        foreach (float lift in new[] { 0f, 0f, 3f })
        {
            for (int i = 0; i < field.Heights.Length; i++)
            {
                field.Heights[i] += lift;
            }

            using var space = new PhysicsSpace();
            space.CreateBody(BodyMotion.Static).AddShape(ShapeGeometry.Terrain(field));
            PhysicsBody ball = space.CreateBody(BodyMotion.Dynamic, new Vector3(0f, field.SampleHeight(0f, 0f) + 0.5f, 0f), Quaternion.Identity);
            ball.AddShape(ShapeGeometry.Sphere(0.5f));
            Assert.True(space.Raycast(new Vector3(3f, 20f, 3f), -Vector3.UnitY, 40f, out RaycastHit hit, new RaycastOptions { IgnoreBody = ball }));
            Assert.Equal(field.SampleHeight(3f, 3f), hit.Point.Y, 0.001f);
            // These steps cover 1.2 s, in which the ball may roll downhill. The height is
            // therefore sampled under its final position.
            for (int step = 0; step < 60; step++)
            {
                space.Step(0.02f);
            }

            // The ball rests on the slope where it is now, neither sunk through nor floating.
            float under = field.SampleHeight(ball.Position.X, ball.Position.Z);
            // On a slope of 0.25 a ball of radius 0.5 touches the surface when its centre is 0.5 ×
            // sqrt(1.0625), about 0.515, above the point straight below it. The range leaves room
            // for contact softness.
            Assert.InRange(ball.Position.Y - under, 0.3f, 0.75f);
        }
    }

    [Fact]
    public void TerrainHeight_OnATurnedTerrain_IsTheHeightOfTheTurnedSurface()
    {
        using var space = new PhysicsSpace();
        HeightField ramp = PhysicsWorld.Field(11, 11, 1f, Vector3.Zero, (x, _) => 0.5f * x);
        // Turned 90° about +Y, the field's +X runs along world -Z.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static, new Vector3(0f, 1f, 0f), turn);
        terrain.AddShape(ShapeGeometry.Terrain(ramp));

        // Turned back into the field, world (3, -4) is offset (4, 3), so the ramp gives 0.5 × 4
        // and the body's position adds 1. World (3, 4) becomes x = -4, outside the field.
        Assert.True(space.TryGetTerrainHeight(3f, -4f, out float height));
        Assert.Equal(1f + (0.5f * 4f), height, 0.001f);
        Assert.False(space.TryGetTerrainHeight(3f, 4f, out _));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.8f, 0.3f)]
    [InlineData(0.3f, 0.8f)]
    [InlineData(0.99f, 0.99f)]
    public void HeightField_SampleHeight_LiesOnTheTrianglesTheTerrainCollidesWith(float u, float v)
    {
        // One cell with corners 0 (0,0), 1 (1,0), 2 (0,1), 4 (1,1): the diagonal runs from (0,0) to (1,1).
        var field = new HeightField(2, 2, 1f, Vector3.Zero, [0f, 1f, 2f, 4f]);
        // Each side of the diagonal is its own plane. For (0.8, 0.3) the lower branch gives 0.8 ×
        // 1 + 0.3 × 3 = 1.7. The four corners are not coplanar, so splitting along the other
        // diagonal would show: (0.25, 0.25) gives 1 here but would give 0.75 there.
        float expected = v >= u ? (u * (4f - 2f)) + (v * 2f) : (u * 1f) + (v * (4f - 1f));
        using var space = new PhysicsSpace();
        space.CreateBody(BodyMotion.Static).AddShape(ShapeGeometry.Terrain(field));

        Assert.Equal(expected, field.SampleHeight(u, v), 0.0001f);
        Assert.True(space.Raycast(new Vector3(u, 10f, v), -Vector3.UnitY, 20f, out RaycastHit hit));
        Assert.Equal(expected, hit.Point.Y, 0.0001f);
    }

    [Fact]
    public void Terrain_RefusesHeightsItCannotUse()
    {
        // Each case spoils one input: a height, the cell size, then the origin. Assert.Throws
        // wants exactly ArgumentException, so a derived type would fail, and the exception may
        // come from the HeightField constructor or from Terrain.
        Assert.Throws<ArgumentException>(() => ShapeGeometry.Terrain(new HeightField(2, 2, 1f, Vector3.Zero, [0f, 1f, float.NaN, 3f])));
        Assert.Throws<ArgumentException>(() => ShapeGeometry.Terrain(new HeightField(2, 2, float.PositiveInfinity, Vector3.Zero, [0f, 1f, 2f, 3f])));
        Assert.Throws<ArgumentException>(() => ShapeGeometry.Terrain(new HeightField(2, 2, 1f, new Vector3(float.NaN, 0f, 0f), [0f, 1f, 2f, 3f])));
    }
}
