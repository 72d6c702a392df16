/*
 * Checks bodies directly in a PhysicsSpace, without scenes or a game host. A test makes its own
 * space, sets the body up, applies forces or changes, steps by PhysicsWorld.Dt (0.02 s) and
 * compares velocity or pose with values that can be worked out by hand. Forces wait for the next
 * Step and are used up by it, which is why the loops add them again before stepping. A change of
 * motion type, a removal or a refused value shows at once, without a step.
 */
using System.Numerics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]            // 20 N on 2 kg for 0.02 s: 0.2 m/s
    [InlineData(ForceMode.Acceleration, 0.4f)]     // 20 m/s² for 0.02 s, mass ignored
    [InlineData(ForceMode.Impulse, 10f)]           // 20 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 20f)]    // 20 m/s, mass ignored
    public void AddForce_ChangesVelocityByItsMode_InOneStep(ForceMode mode, float expectedSpeed)
    {
        using var space = new PhysicsSpace();
        PhysicsBody body = space.AddBox(BodyMotion.Dynamic, Vector3.Zero);
        body.Mass = 2f;
        body.UseGravity = false;

        body.AddForce(new Vector3(20f, 0f, 0f), mode);
        space.Step(PhysicsWorld.Dt);
        // The tolerance is a thousandth of the expected speed, so the 0.2 m/s and the 20 m/s rows
        // are held to the same relative accuracy.
        Assert.Equal(expectedSpeed, body.Velocity.X, expectedSpeed * 0.001f);

        // Forces last one step only.
        space.Step(PhysicsWorld.Dt);
        Assert.Equal(expectedSpeed, body.Velocity.X, expectedSpeed * 0.001f);
    }

    [Fact]
    public void RelativeForceAndTorque_FollowTheBodysOwnAxes()
    {
        using var space = new PhysicsSpace();
        space.Gravity = Vector3.Zero;
        // Turned 90° about +Y: the body's forward (+Z) points along world +X.
        PhysicsBody body = space.CreateBody(BodyMotion.Dynamic, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        body.AddShape(ShapeGeometry.Sphere(0.5f));
        body.AngularDrag = 0f;

        // Local +Z is world +X after the turn, so a forward change of 3 m/s has to come out as (3,
        // 0, 0), and the torque likewise as 2 rad/s about X.
        body.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        body.AddRelativeTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        space.Step(PhysicsWorld.Dt);

        Assert.Equal(new Vector3(3f, 0f, 0f), Round(body.Velocity));
        Assert.Equal(new Vector3(2f, 0f, 0f), Round(body.AngularVelocity));
    }

    [Fact]
    public void TorqueImpulse_OnASphere_SpinsItByItsInertia()
    {
        using var space = new PhysicsSpace();
        PhysicsBody ball = space.CreateBody(BodyMotion.Dynamic);
        ball.AddShape(ShapeGeometry.Sphere(0.5f));
        ball.Mass = 4f;
        ball.UseGravity = false;
        // Drag would take some of the spin during the step, before it is read.
        ball.AngularDrag = 0f;
        float inertia = 0.4f * 4f * 0.5f * 0.5f; // 2/5 m r² = 0.4 kg·m²

        // 0.8 N·m·s on 0.4 kg·m² gives 2 rad/s. The inertia must follow from the radius and from
        // the mass, which was set after the shape was added.
        ball.AddTorque(new Vector3(0f, 0.8f, 0f), ForceMode.Impulse);
        space.Step(PhysicsWorld.Dt);

        Assert.Equal(0.8f / inertia, ball.AngularVelocity.Y, 0.05f);
        Assert.Equal(0f, ball.AngularVelocity.X, 0.001f);
    }

    [Fact]
    public void ForceAtPosition_OffCentre_PushesAndTurns()
    {
        using var space = new PhysicsSpace();
        PhysicsBody body = space.AddBox(BodyMotion.Dynamic, Vector3.Zero);
        body.UseGravity = false;

        // The box weighs 1 kg by default, so 1 N·s gives 1 m/s whatever point it acts on; the
        // offset adds the turning.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        space.Step(PhysicsWorld.Dt);

        Assert.Equal(1f, body.Velocity.Z, 0.001f);
        // r × J = (1,0,0) × (0,0,1) = (0,−1,0): the push at the right side turns the box about −Y.
        Assert.True(body.AngularVelocity.Y < -0.5f, $"angular velocity {body.AngularVelocity}");
    }

    [Theory]
    [InlineData(BodyLocks.PositionX, 0)]
    [InlineData(BodyLocks.PositionY, 1)]
    [InlineData(BodyLocks.PositionZ, 2)]
    public void PositionLock_HoldsItsAxis_AgainstForcesAndGravity(BodyLocks locks, int lockedAxis)
    {
        using var space = new PhysicsSpace();
        PhysicsBody body = space.AddBox(BodyMotion.Dynamic, new Vector3(1f, 2f, 3f));
        body.Locks = locks;

        for (int i = 0; i < 50; i++)
        {
            body.AddForce(new Vector3(5f, 5f, 5f));
            space.Step(PhysicsWorld.Dt);
        }

        Vector3 moved = body.Position - new Vector3(1f, 2f, 3f);
        for (int axis = 0; axis < 3; axis++)
        {
            if (axis == lockedAxis)
            {
                // Position may drift by rounding, while the velocity on the locked axis has to be
                // exactly zero, even for Y under gravity.
                Assert.Equal(0f, moved[axis], 0.0001f);
                Assert.Equal(0f, body.Velocity[axis]);
            }
            else
            {
                Assert.True(MathF.Abs(moved[axis]) > 0.5f, $"axis {axis} should move freely, moved {moved}");
            }
        }
    }

    [Fact]
    public void RotationLocks_KeepAVehicleUpright_WhileItStillTurnsAboutY()
    {
        using var space = new PhysicsSpace();
        space.AddGround();
        PhysicsBody body = space.AddBox(BodyMotion.Dynamic, new Vector3(0f, 0.5f, 0f));
        body.Locks = BodyLocks.RotationX | BodyLocks.RotationZ;

        // A hard shove high up on the side would tip an unlocked box over.
        for (int i = 0; i < 25; i++)
        {
            // The point is 0.5 m up and 0.4 m along +Z from the centre, so r × F is (0, 24, -30):
            // the part about Z is locked, and the 24 N·m about Y is what turns the body.
            body.AddForceAtPosition(new Vector3(60f, 0f, 0f), body.Position + new Vector3(0f, 0.5f, 0.4f));
            space.Step(PhysicsWorld.Dt);
        }

        space.StepFor(1f);
        // The Y part of the turned up vector is the cosine of the tilt, so 0.999 allows about 2.6
        // degrees.
        Vector3 up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        Assert.True(up.Y > 0.999f, $"the body tipped: up is {up}");
        // Yaw is 0 while the body faces +Z and grows as it turns towards +X.
        float yaw = MathF.Atan2(Vector3.Transform(Vector3.UnitZ, body.Rotation).X, Vector3.Transform(Vector3.UnitZ, body.Rotation).Z);
        Assert.True(MathF.Abs(yaw) > 0.05f, $"the off-centre push should have turned the body about Y, yaw {yaw}");

        body.Locks = BodyLocks.None;
        Assert.Equal(BodyLocks.None, body.Locks);
    }

    [Fact]
    public void Kinematic_FreezesTheBodyDead_AndDynamic_ReleasesIt()
    {
        using var space = new PhysicsSpace();
        space.AddGround();
        PhysicsBody bus = space.AddBox(BodyMotion.Dynamic, new Vector3(0f, 3f, 0f));
        bus.Friction = 0f;
        bus.Velocity = new Vector3(4f, 0f, 0f);
        space.StepFor(0.3f); // falling and sliding
        Assert.True(bus.Velocity.Length() > 1f);

        bus.Motion = BodyMotion.Kinematic;
        // Read before any step, so switching to kinematic must itself clear the velocities.
        Assert.Equal(Vector3.Zero, bus.Velocity);
        Assert.Equal(Vector3.Zero, bus.AngularVelocity);
        Vector3 frozenAt = bus.Position;
        for (int i = 0; i < 100; i++)
        {
            bus.AddForce(new Vector3(1000f, 0f, 0f)); // a driver flooring it changes nothing
            space.Step(PhysicsWorld.Dt);
        }

        Assert.Equal(frozenAt, bus.Position);
        Assert.True(bus.IsSleeping, "a frozen body with no velocity should rest");

        bus.Motion = BodyMotion.Dynamic;
        // The sideways speed was cleared by the freeze, so the box drops straight down and rests
        // with its centre half its height, 0.5 m, above the ground.
        space.StepFor(1.5f);
        Assert.Equal(0.5f, bus.Position.Y, 0.03f); // fell onto the ground once released
        bus.AddForce(new Vector3(0f, 0f, 500f));
        space.Step(PhysicsWorld.Dt);
        Assert.True(bus.Velocity.Z > 5f, $"released body should respond to forces, velocity {bus.Velocity}");
    }

    [Fact]
    public void ContactBegins_OnceForAFallingBoxAndTheGround_WithNormalFromFirstToSecond()
    {
        using var space = new PhysicsSpace();
        PhysicsBody ground = space.AddGround();
        PhysicsBody box = space.AddBox(BodyMotion.Dynamic, new Vector3(2f, 2f, 0f));
        // This trigger reaches from y = -0.5 to 2.5 and the box falls inside it, yet overlapping a
        // trigger must add no contact event.
        space.AddBox(BodyMotion.Static, new Vector3(2f, 1f, 0f), new Vector3(3f, 3f, 3f), trigger: true);

        var contacts = new List<ContactEvent>();
        for (int i = 0; i < 150; i++)
        {
            space.Step(PhysicsWorld.Dt);
            // The events belong to the step just taken, so they are copied out before the next
            // one.
            contacts.AddRange(space.ContactEvents.ToArray());
        }

        ContactEvent contact = Assert.Single(contacts);
        // Which body comes as A is left open, so the pair is sorted by Id, where the ground comes
        // first because it was created first.
        Assert.Equal([ground, box], new[] { contact.ShapeA.Body, contact.ShapeB.Body }.OrderBy(b => b.Id));
        Vector3 aToB = contact.ShapeB.Body.Position - contact.ShapeA.Body.Position;
        Assert.True(Vector3.Dot(contact.Normal, aToB) > 0f, $"normal {contact.Normal} should point from A to B");
        Assert.Equal(1f, MathF.Abs(contact.Normal.Y), 0.01f);
        Assert.Equal(0f, contact.Point.Y, 0.05f);
        Assert.Equal(2f, contact.Point.X, 0.05f);
        // The centre falls 1.5 m, from 2 to 0.5, which at 9.81 m/s² means about 5.4 m/s on
        // landing.
        Assert.True(contact.RelativeVelocity.Length() > 3f, $"the box hit at speed, {contact.RelativeVelocity}");
    }

    [Fact]
    public void RemovedBody_KeepsItsLastPose_AndRefusesChanges_AndDisposedSpaceRefusesWork()
    {
        // Disposed by hand further down, twice, so there is no using here.
        var space = new PhysicsSpace();
        PhysicsBody box = space.AddBox(BodyMotion.Dynamic, new Vector3(0f, 5f, 0f));
        space.StepFor(0.2f);
        Vector3 last = box.Position;

        box.Remove();
        // The second call must do nothing rather than throw, as with Dispose below.
        box.Remove();

        Assert.True(box.IsRemoved);
        Assert.Equal(last, box.Position);
        Assert.DoesNotContain(box, space.Bodies);
        Assert.Throws<InvalidOperationException>(() => box.Velocity = Vector3.One);
        Assert.Throws<InvalidOperationException>(() => box.AddShape(ShapeGeometry.Sphere(1f)));
        space.StepFor(0.1f);

        PhysicsBody other = space.AddBox(BodyMotion.Dynamic, Vector3.Zero);
        space.Dispose();
        space.Dispose();
        Assert.True(other.IsRemoved);
        Assert.Throws<ObjectDisposedException>(() => space.Step(PhysicsWorld.Dt));
        Assert.Throws<ObjectDisposedException>(() => space.CreateBody(BodyMotion.Static));
    }

    [Fact]
    public void BadValues_AreRefused_AndChangeNothing()
    {
        using var space = new PhysicsSpace();
        PhysicsBody body = space.AddBox(BodyMotion.Dynamic, Vector3.Zero);
        PhysicsBody wall = space.AddBox(BodyMotion.Static, Vector3.Zero);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
        Assert.Throws<ArgumentException>(() => body.Position = new Vector3(float.NaN, 0f, 0f));
        // A default quaternion is all zeros, which is no rotation.
        Assert.Throws<ArgumentException>(() => body.Rotation = default);
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => space.Step(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => space.Step(float.NaN));
        Assert.Throws<InvalidOperationException>(() => wall.Velocity = Vector3.UnitX);
        Assert.Throws<ArgumentException>(() => body.AddShape(default));
        Assert.Throws<InvalidOperationException>(() =>
            wall.AddShape(ShapeGeometry.Terrain(new HeightField(2, 2, 1f, Vector3.Zero, [0f, 0f, 0f, 0f]))).IsTrigger = true);

        Assert.Equal(1f, body.Mass);
        Assert.Equal(Vector3.Zero, body.Position);
        // Had the infinite force been kept for the next step, the position would stop being finite
        // here.
        space.Step(PhysicsWorld.Dt);
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Position.Z));
    }

    /// <summary>
    /// Rounding to three decimals hides the tiny remainders a 90° quaternion leaves, so vectors can
    /// be compared whole.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
