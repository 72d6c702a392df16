using System.Numerics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

/// <summary>Bodies against the solid surface of a terrain: where it stands, its edges, its contacts and its removal.</summary>
public sealed class TerrainContactTests
{
    public static TheoryData<string, float, float> Placements => new()
    {
        // how the terrain is placed, and where on it (world x, z) a ball is dropped
        { "at rest", 10.5f, 10.5f },
        { "at rest", 32f, 10.5f },   // on the seam between two blocks of cells
        { "at rest", 32f, 32f },     // where four blocks meet
        { "at rest", 66.5f, 2.5f },  // in the last, narrower block
        { "body moved", 140.5f, 8.5f },
        { "body turned", 10.5f, -20.5f },
        { "shape placed", 30.5f, 40.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ABall_RestsOnTheSurface_WhereverTheTerrainStands(string placement, float x, float z)
    {
        using var space = new PhysicsSpace();
        // 70 × 50 cells of 1 m, gently rolling, so that the ball's rest height checks the surface.
        HeightField field = PhysicsWorld.Field(71, 51, 1f, Vector3.Zero, (fx, fz) => 1f + (0.3f * MathF.Sin(fx * 0.2f)) + (0.2f * MathF.Cos(fz * 0.3f)));
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static);
        switch (placement)
        {
            case "at rest":
                terrain.AddShape(ShapeGeometry.Terrain(field));
                break;
            case "body moved":
                // Moved after the terrain was made solid: the surface goes with its body.
                terrain.AddShape(ShapeGeometry.Terrain(field));
                space.Step(PhysicsWorld.Dt);
                terrain.Position = new Vector3(100f, -4f, 0f);
                break;
            case "body turned":
                // Turned a quarter about +Y: the field's +X runs along world −Z.
                terrain.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                terrain.AddShape(ShapeGeometry.Terrain(field));
                break;
            case "shape placed":
                terrain.AddShape(ShapeGeometry.Terrain(field), new Vector3(5f, 2f, 20f), Quaternion.Identity);
                break;
        }

        Assert.True(space.TryGetTerrainHeight(x, z, out float surface), $"no terrain under ({x}, {z})");
        PhysicsBody ball = space.CreateBody(BodyMotion.Dynamic, new Vector3(x, surface + 1.5f, z), Quaternion.Identity);
        ball.AddShape(ShapeGeometry.Sphere(0.25f));
        ball.Friction = 5f;
        ball.Drag = 5f;
        ball.AngularDrag = 50f;

        space.StepFor(3f);

        Assert.True(space.TryGetTerrainHeight(ball.Position.X, ball.Position.Z, out float under), $"the ball left the terrain, at {ball.Position}");
        Assert.True(Vector2.Distance(new Vector2(x, z), new Vector2(ball.Position.X, ball.Position.Z)) < 0.5f, $"ball rolled away to {ball.Position}");
        Assert.InRange(ball.Position.Y - under, 0.22f, 0.27f);
    }

    [Theory]
    [InlineData("flat", 0f, 0f)]
    [InlineData("slope", 0.15f, 0.05f)]
    public void ABoxSlidingAcrossTheGrid_NeverCatchesOnTheEdgesBetweenTriangles(string ground, float riseX, float riseZ)
    {
        using var space = new PhysicsSpace();
        space.Gravity = new Vector3(0f, -9.81f, 0f);
        // Half-metre cells: the box crosses a grid line or a cell diagonal every few steps.
        HeightField field = PhysicsWorld.Field(161, 81, 0.5f, new Vector3(-40f, 0f, -20f), (fx, fz) => 2f + (riseX * fx) + (riseZ * fz));
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static);
        terrain.AddShape(ShapeGeometry.Terrain(field));
        terrain.Friction = 0f;
        float start = field.SampleHeight(-30f, 0.3f);
        PhysicsBody box = space.AddBox(BodyMotion.Dynamic, new Vector3(-30f, start + 0.26f, 0.3f), new Vector3(2f, 0.5f, 1f));
        box.Friction = 0f;
        space.StepFor(0.5f);

        // Pushed along the grid at a slant, across lines, diagonals and their crossings.
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 0.35f));
        box.Velocity = direction * 6f;
        float lowestSpeed = float.MaxValue;
        float worstDrop = 0f;
        float speed = 6f;
        float highestLift = 0f;
        float mostTurn = 0f;
        for (int step = 0; step < 150; step++)
        {
            space.Step(PhysicsWorld.Dt);
            Vector3 n = Vector3.Normalize(new Vector3(-riseX, 1f, -riseZ));
            Vector3 v = box.Velocity;
            float along = Vector3.Dot(v, direction);
            worstDrop = MathF.Max(worstDrop, speed - along);
            speed = along;
            lowestSpeed = MathF.Min(lowestSpeed, along);
            highestLift = MathF.Max(highestLift, Vector3.Dot(v, n));
            mostTurn = MathF.Max(mostTurn, box.AngularVelocity.Length());
        }

        // A snag shows as a sudden loss of speed, a hop off the surface or a spin. Uphill, gravity
        // alone takes about 0.03 m/s a step; on the flat nothing should slow the box at all.
        Assert.True(worstDrop < 0.2f, $"{ground}: the box lost {worstDrop:0.00} m/s in one step");
        Assert.True(highestLift < 0.3f, $"{ground}: the box hopped off the surface at {highestLift:0.00} m/s");
        Assert.True(mostTurn < 0.5f, $"{ground}: the box was spun at {mostTurn:0.00} rad/s");
        if (ground == "flat")
        {
            Assert.True(lowestSpeed > 5.8f, $"the box was held back to {lowestSpeed:0.00} m/s");
        }

        float over = box.Position.Y - field.SampleHeight(box.Position.X, box.Position.Z);
        Assert.InRange(over, 0.2f, 0.3f);
    }

    [Fact]
    public void TheTerrainsContacts_AreReported_AndGoWithIt()
    {
        using var space = new PhysicsSpace();
        HeightField field = PhysicsWorld.Field(21, 21, 1f, new Vector3(-10f, 0f, -10f), (_, _) => 1f);
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static);
        PhysicsShape surface = terrain.AddShape(ShapeGeometry.Terrain(field));
        PhysicsBody box = space.AddBox(BodyMotion.Dynamic, new Vector3(0.4f, 3f, 0.3f));

        var touches = new List<ContactEvent>();
        for (int step = 0; step < 100; step++)
        {
            space.Step(PhysicsWorld.Dt);
            touches.AddRange(space.ContactEvents.ToArray());
        }

        // The landing is reported as a contact of the box with the terrain's shape, at the surface.
        Assert.NotEmpty(touches);
        foreach (ContactEvent touch in touches)
        {
            Assert.True((touch.ShapeA == surface && touch.ShapeB == box.Shapes[0]) || (touch.ShapeA == box.Shapes[0] && touch.ShapeB == surface));
            Assert.InRange(touch.Point.Y, 0.9f, 1.1f);
            Assert.True(MathF.Abs(touch.Normal.Y) > 0.99f, $"contact normal {touch.Normal}");
        }

        Assert.Equal(1.5f, box.Position.Y, 0.03f);

        // Disabled, the terrain holds nothing up; enabled again, it catches a box dropped on it.
        surface.Enabled = false;
        box.WakeUp();
        space.StepFor(1f);
        Assert.True(box.Position.Y < 0f, $"the box stayed up at {box.Position.Y}");
        surface.Enabled = true;
        PhysicsBody second = space.AddBox(BodyMotion.Dynamic, new Vector3(-3f, 3f, 2f));
        space.StepFor(2f);
        Assert.Equal(1.5f, second.Position.Y, 0.03f);

        // Removed with its body while a box rests on it: the box falls and the steps go on.
        space.RemoveBody(terrain);
        second.WakeUp();
        space.StepFor(1f);
        Assert.True(second.Position.Y < 0f, $"the box stayed up at {second.Position.Y}");
        Assert.False(space.TryGetTerrainHeight(0f, 0f, out _));
    }

    [Fact]
    public void AMovingTrigger_ReportsTheTerrainItDipsInto()
    {
        using var space = new PhysicsSpace();
        HeightField field = PhysicsWorld.Field(41, 41, 1f, new Vector3(-20f, 0f, -20f), (fx, _) => 0.1f * fx);
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static);
        PhysicsShape surface = terrain.AddShape(ShapeGeometry.Terrain(field));
        PhysicsBody zone = space.AddBox(BodyMotion.Kinematic, new Vector3(0f, 8f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        PhysicsShape trigger = zone.Shapes[0];

        // Lowered into the slope (surface at y = 2 under its middle), held there, then raised clear.
        List<TriggerPhase?> record = space.RecordPair(trigger, surface, 60, step =>
            zone.Position = new Vector3(0f, step < 20 ? 8f : step < 40 ? 2f : 5f, 0f));

        Assert.Equal([null, TriggerPhase.Enter, TriggerPhase.Stay, TriggerPhase.Exit, null], record.Runs());
    }
}
