/*
 * Runs one busy scene for hundreds of steps to check two properties of the physics step: that it
 * stops allocating once warmed up, and that two equal spaces stay exactly equal. BuildScene
 * returns a space together with a Drive delegate bound to that space's bodies. Drive has to be
 * called with a rising step number just before each Step, because forces, velocities and queries
 * all follow from that number. The caller owns the space and disposes it.
 */
using System.Numerics;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public sealed class SteadyStateTests
{
    /// <summary>
    /// A busy little scene: hilly terrain, a parked kinematic bus in a stop, cargo in a load-bed
    /// sensor on a moving truck, a ball rolling to and fro through a trigger, rays and height
    /// queries every step.
    /// </summary>
    private static (PhysicsSpace Space, Action<int> Drive) BuildScene()
    {
        var space = new PhysicsSpace();
        PhysicsBody terrain = space.CreateBody(BodyMotion.Static, new Vector3(-30f, 0f, -30f), Quaternion.Identity);
        terrain.AddShape(ShapeGeometry.Terrain(PhysicsWorld.Field(31, 31, 2f, Vector3.Zero, (x, z) => 0.3f * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.2f))));
        space.AddBox(BodyMotion.Static, new Vector3(10f, 1f, 10f), new Vector3(4f, 2f, 4f), trigger: true);
        PhysicsBody bus = space.AddBox(BodyMotion.Kinematic, new Vector3(10f, 1f, 10f), new Vector3(2f, 1f, 3f));
        // This second trigger hangs on the bus and lies inside the static one, so the scene also
        // holds a pair of overlapping triggers.
        bus.AddShape(ShapeGeometry.Box(new Vector3(1.8f, 0.2f, 2.8f)), new Vector3(0f, -0.5f, 0f), Quaternion.Identity).IsTrigger = true;

        PhysicsBody truck = space.CreateBody(BodyMotion.Kinematic, new Vector3(-10f, 2f, 0f), Quaternion.Identity);
        truck.AddShape(ShapeGeometry.Box(new Vector3(2f, 0.2f, 4f)));
        truck.AddShape(ShapeGeometry.Box(new Vector3(2f, 1f, 4f)), new Vector3(0f, 0.6f, 0f), Quaternion.Identity).IsTrigger = true;
        for (int i = 0; i < 4; i++)
        {
            // Integer division sets the rows: i = 3 gives x = -9.5 and z = 0.5. The boxes start 5
            // cm above the bed, whose top is at 2.1, already inside the sensor.
            space.AddBox(BodyMotion.Dynamic, new Vector3(-10.5f + (i % 2), 2.45f, -1f + (i / 2 * 1.5f)), new Vector3(0.6f, 0.6f, 0.6f));
        }

        PhysicsBody ball = space.CreateBody(BodyMotion.Dynamic, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        ball.AddShape(ShapeGeometry.Capsule(0.4f, 1.2f));
        // Leaves only the turn about Y free, so the capsule stays upright while it is pushed and
        // twisted.
        ball.Locks = BodyLocks.RotationX | BodyLocks.RotationZ;
        space.AddBox(BodyMotion.Static, new Vector3(0f, 1f, 0f), new Vector3(2f, 4f, 2f), trigger: true);

        void Drive(int step)
        {
            // The truck reverses every 100 steps and the push on the ball every 50, so the whole
            // pattern repeats after 200.
            truck.Velocity = new Vector3(0f, 0f, (step / 100 % 2 == 0) ? 1f : -1f);
            ball.AddForce(new Vector3((step / 50 % 2 == 0) ? 30f : -30f, 0f, 0f));
            ball.AddRelativeTorque(new Vector3(0f, 1f, 0f));
            space.Raycast(ball.Position, -Vector3.UnitY, 10f, out _, new RaycastOptions { IgnoreBody = ball });
            space.Raycast(new Vector3(step % 40 - 20f, 10f, 0f), new Vector3(0.3f, -1f, 0.2f), 30f, out _);
            space.TryGetTerrainHeight(ball.Position.X, ball.Position.Z, out _);
            foreach (TriggerEvent e in space.TriggerEvents)
            {
                // Reads through the event to the body so that this access is part of the measured
                // work too.
                _ = e.Other.Body.Position;
            }
        }

        return (space, Drive);
    }

    [Fact]
    public void Step_AllocatesNothing_InSteadyState()
    {
        (PhysicsSpace space, Action<int> drive) = BuildScene();
        using (space)
        {
            // Warm-up: two full drive cycles, so that one-off growth is over before anything is
            // measured.
            for (int i = 0; i < 400; i++)
            {
                drive(i);
                space.Step(PhysicsWorld.Dt);
            }

            Assert.NotEmpty(space.TriggerEvents.ToArray()); // the scene is busy, or the measurement shows nothing

            // Lives outside the lambda so that the count runs on from window to window. Each
            // window then covers one whole 200-step drive cycle and carries the same load.
            int step = 400;
            long[] allocated = Allocations.PerWindow(() =>
            {
                for (int i = 0; i < 200; i++, step++)
                {
                    drive(step);
                    space.Step(PhysicsWorld.Dt);
                }
            });

            // One window without allocation is enough: a step that allocated as a matter of course
            // would leave bytes in all of them.
            Assert.True(allocated.Contains(0), $"bytes allocated per 200 steps: {string.Join(", ", allocated)}");
        }
    }

    [Fact]
    public void TwoSpacesSideBySide_GiveTheSameResults()
    {
        (PhysicsSpace first, Action<int> driveFirst) = BuildScene();
        (PhysicsSpace second, Action<int> driveSecond) = BuildScene();
        using (first)
        using (second)
        {
            var firstEvents = new List<(int, int, TriggerPhase)>();
            var secondEvents = new List<(int, int, TriggerPhase)>();
            for (int i = 0; i < 500; i++)
            {
                // The two spaces take turns step by step, so state shared between them would make
                // their results drift apart.
                driveFirst(i);
                first.Step(PhysicsWorld.Dt);
                driveSecond(i);
                second.Step(PhysicsWorld.Dt);
                foreach (TriggerEvent e in first.TriggerEvents)
                {
                    // Ids are kept because the shapes themselves differ between the spaces; both
                    // must therefore number their shapes alike.
                    firstEvents.Add((e.Trigger.Id, e.Other.Id, e.Phase));
                }

                foreach (TriggerEvent e in second.TriggerEvents)
                {
                    secondEvents.Add((e.Trigger.Id, e.Other.Id, e.Phase));
                }
            }

            Assert.Equal(first.Bodies.Count, second.Bodies.Count);
            for (int i = 0; i < first.Bodies.Count; i++)
            {
                // Compared without a tolerance: the results must match exactly, not just closely.
                Assert.Equal(first.Bodies[i].Position, second.Bodies[i].Position);
                Assert.Equal(first.Bodies[i].Rotation, second.Bodies[i].Rotation);
            }

            // Shows that something really passed through a trigger, so the comparison below covers
            // more than entries and stays. That comparison also checks the order of the events.
            Assert.Contains(firstEvents, e => e.Item3 == TriggerPhase.Exit);
            Assert.Equal(firstEvents, secondEvents);
        }
    }
}
