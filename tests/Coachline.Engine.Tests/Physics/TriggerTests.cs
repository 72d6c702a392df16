/*
 * Checks when a trigger reports Enter, Stay and Exit for the shapes that overlap it, and when it
 * must stay silent. Most tests place a trigger and a body, then let RecordPair step the space and
 * note the pair's phase for each step, with null where nothing was reported, so an index in the
 * record is a step counted from 0. Runs folds equal neighbours together, which leaves just the
 * sequence of phases. TriggerEvents and PhasesOf are read after a step and tell only about that
 * latest step.
 */
using System.Numerics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Theory]
    [InlineData(BodyMotion.Dynamic)]
    [InlineData(BodyMotion.Kinematic)]
    public void MovingBody_ThroughStaticTrigger_EntersStaysAndExitsOnce(BodyMotion motion)
    {
        using var space = new PhysicsSpace();
        PhysicsShape trigger = space.AddBox(BodyMotion.Static, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true).Shapes[0];
        PhysicsBody mover = space.CreateBody(motion, new Vector3(-4f, 1f, 0f), Quaternion.Identity);
        PhysicsShape moverShape = mover.AddShape(ShapeGeometry.Sphere(0.5f));
        // Without gravity and drag the dynamic body keeps a steady 2 m/s like the kinematic one,
        // so the same step numbers hold for both motions.
        mover.UseGravity = false;
        mover.Drag = 0f;
        mover.Velocity = new Vector3(2f, 0f, 0f);

        // 8 m at 2 m/s: from x = -4 to x = 4, well past the trigger's far face at x = 1.
        List<TriggerPhase?> record = space.RecordPair(trigger, moverShape, steps: 200);

        Assert.Equal([null, TriggerPhase.Enter, TriggerPhase.Stay, TriggerPhase.Exit, null], record.Runs());
        // The sphere first touches the volume when its centre is at x = -1.5, i.e. after 2.5 m: step 62 or 63.
        int enter = record.IndexOf(TriggerPhase.Enter);
        // At 0.04 m a step, 2.5 m takes 62.5 steps. Indices start at 0, so step 62 is index 61,
        // and the upper bound leaves one step to spare.
        Assert.InRange(enter, 61, 63);
        // It leaves when its centre passes x = 1.5, after 5.5 m: step 137 or 138.
        Assert.InRange(record.IndexOf(TriggerPhase.Exit), 136, 138);
        // The trigger makes no contact: the body went through without losing speed.
        Assert.Equal(2f, mover.Velocity.X, 0.01f);
        Assert.Equal(4f, mover.Position.X, 0.05f);
        Assert.Empty(space.ContactEvents.ToArray());
    }

    [Fact]
    public void FixedTriggersInARow_EachSeeExactlyTheMoversReachingThem_LongOnesFromFarAway()
    {
        // Fixed 1 m triggers every 2 m along x, and parked movers of very different lengths:
        // a 24 m lorry whose middle is far to the left of the triggers it reaches, a car, a
        // long one reaching in from the right, and one just short of the row.
        using var space = new PhysicsSpace();
        var triggers = new List<PhysicsShape>();
        for (int i = 0; i < 20; i++)
        {
            triggers.Add(space.AddBox(BodyMotion.Static, new Vector3(i * 2f, 1f, 0f), Vector3.One, trigger: true).Shapes[0]);
        }

        (float Centre, float Length)[] movers = [(-9.7f, 24f), (11.2f, 1f), (41f, 10f), (-1.2f, 1f)];
        var shapes = new List<PhysicsShape>();
        foreach (var (centre, length) in movers)
        {
            var body = space.AddBox(BodyMotion.Kinematic, new Vector3(centre, 1f, 0f), new Vector3(length, 1f, 1f));
            body.UseGravity = false;
            shapes.Add(body.Shapes[0]);
        }

        // A single step must find every overlap, although none of the movers has moved.
        space.Step(PhysicsWorld.Dt);

        for (int i = 0; i < triggers.Count; i++)
        {
            float left = (i * 2f) - 0.5f;
            float right = (i * 2f) + 0.5f;
            // Plain interval overlap along x, with 1 cm taken off so that rounding at a mere touch
            // cannot decide. The lorry spans -21.7 to 2.3 and so reaches the trigger from 1.5 to
            // 2.5; the last mover ends at -0.7, short of the first trigger's face at -0.5.
            var expected = shapes.Where((shape, k) => movers[k].Centre - (movers[k].Length / 2f) < right - 0.01f
                && movers[k].Centre + (movers[k].Length / 2f) > left + 0.01f).ToList();
            var seen = space.TriggerEvents.ToArray().Where(e => e.Trigger == triggers[i]).Select(e => e.Other).ToList();
            // Also checks that the remaining triggers see nothing. No trigger here is reached by
            // more than one mover, so the order of the events does not matter.
            Assert.True(expected.SequenceEqual(seen), $"trigger at x = {i * 2f}: expected {expected.Count} movers, saw {seen.Count}");
        }

        // The lorry reaches the first two triggers, the car one, the right-hand one the last two.
        Assert.Equal(5, space.TriggerEvents.Length);
    }

    [Theory]
    [InlineData(BodyMotion.Kinematic)]
    [InlineData(BodyMotion.Dynamic)]
    public void BodyAtRestInStaticTrigger_KeepsStaying_AfterFallingAsleep(BodyMotion motion)
    {
        using var space = new PhysicsSpace();
        space.AddGround();
        PhysicsShape stop = space.AddBox(BodyMotion.Static, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).Shapes[0];
        // Stands on the ground inside the zone from the start, which is why the very first step
        // must already report Enter.
        PhysicsBody bus = space.AddBox(motion, new Vector3(0.5f, 0.5f, 0f));

        List<TriggerPhase?> record = space.RecordPair(stop, bus.Shapes[0], steps: 250);

        Assert.True(bus.IsSleeping, "the parked body should have fallen asleep, or the test shows nothing");
        Assert.Equal(TriggerPhase.Enter, record[0]);
        // Covers the steps before and after the body fell asleep: sleep must neither end the
        // overlap nor silence it.
        Assert.All(record.Skip(1), phase => Assert.Equal(TriggerPhase.Stay, phase));
    }

    [Fact]
    public void StaticShapeInStaticTrigger_IsNeverReported()
    {
        using var space = new PhysicsSpace();
        space.AddGround();
        PhysicsShape trigger = space.AddBox(BodyMotion.Static, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 3f, 3f), trigger: true).Shapes[0];
        space.AddBox(BodyMotion.Static, new Vector3(0f, 0.5f, 0f));

        space.StepFor(0.5f);

        // Looking at the last step is enough, since a pair reported earlier would still be
        // overlapping and show up as Stay.
        Assert.Empty(space.TriggerEvents.ToArray());
        // Rules out that the silence comes from the trigger having been removed.
        Assert.False(trigger.IsRemoved);
    }

    [Fact]
    public void DisabledTrigger_StopsReportingAtOnce_WithoutExit_AndReportsEntryWhenEnabledAgain()
    {
        using var space = new PhysicsSpace();
        PhysicsShape trigger = space.AddBox(BodyMotion.Static, Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).Shapes[0];
        PhysicsBody body = space.AddBox(BodyMotion.Kinematic, Vector3.Zero);

        // The callback runs before the step of the same number, so a change made at 10 must
        // already show in record[10].
        List<TriggerPhase?> record = space.RecordPair(trigger, body.Shapes[0], steps: 40, beforeStep: step =>
        {
            switch (step)
            {
                case 10:
                    trigger.Enabled = false;
                    break;
                case 15:
                    body.Position = new Vector3(10f, 0f, 0f); // leaves while the trigger is off
                    break;
                case 20:
                    body.Position = Vector3.Zero; // and comes back
                    break;
                case 30:
                    trigger.Enabled = true;
                    break;
            }
        });

        Assert.Equal(TriggerPhase.Enter, record[0]);
        Assert.All(record[1..10], phase => Assert.Equal(TriggerPhase.Stay, phase));
        // The end of the range is exclusive: steps 10 to 29 are silent, including the one in which
        // the body moved out.
        Assert.All(record[10..30], phase => Assert.Null(phase));
        // The overlap starts afresh with Enter, not Stay, even though the pair was known before
        // the trigger was switched off.
        Assert.Equal(TriggerPhase.Enter, record[30]);
        Assert.All(record[31..], phase => Assert.Equal(TriggerPhase.Stay, phase));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("removed")]
    public void ShapeThatVanishesInsideTrigger_IsDroppedWithoutExit(string how)
    {
        using var space = new PhysicsSpace();
        PhysicsShape trigger = space.AddBox(BodyMotion.Static, Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).Shapes[0];
        PhysicsBody body = space.AddBox(BodyMotion.Kinematic, Vector3.Zero);
        PhysicsShape shape = body.Shapes[0];
        // Lets the pair get past Enter first, so that a vanishing shape would have an overlap to
        // exit from.
        space.StepFor(0.1f);

        if (how == "disabled")
        {
            shape.Enabled = false;
        }
        else
        {
            body.Remove();
        }

        List<TriggerPhase?> record = space.RecordPair(trigger, shape, steps: 10);

        Assert.All(record, phase => Assert.Null(phase));
        Assert.Empty(space.TriggerEvents.ToArray());
        if (how == "disabled")
        {
            // Only the disabled shape is still in the space and can return; it then counts as a
            // new entry.
            shape.Enabled = true;
            space.Step(PhysicsWorld.Dt);
            Assert.Equal([TriggerPhase.Enter], space.PhasesOf(trigger, shape));
        }
    }

    [Fact]
    public void TwoOverlappingTriggers_AreReportedOncePerStep()
    {
        using var space = new PhysicsSpace();
        PhysicsShape stop = space.AddBox(BodyMotion.Static, Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).Shapes[0];
        PhysicsShape underside = space.AddBox(BodyMotion.Kinematic, new Vector3(0.5f, 0f, 0f), trigger: true).Shapes[0];

        List<TriggerPhase?> record = space.RecordPair(stop, underside, steps: 5);

        Assert.Equal([TriggerPhase.Enter, TriggerPhase.Stay, TriggerPhase.Stay, TriggerPhase.Stay, TriggerPhase.Stay], record);
        // Either shape could play the trigger's part here; the test pins it to the static one,
        // which was also created first.
        Assert.Equal(stop, space.TriggerEvents[0].Trigger);
    }

    [Fact]
    public void TriggerOnMovingBody_ReportsWhatFallsOutOfIt()
    {
        // A load-bed sensor on a truck: cargo that slides off the back leaves the sensor.
        using var space = new PhysicsSpace();
        space.AddGround();
        PhysicsBody truck = space.CreateBody(BodyMotion.Kinematic, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        truck.AddShape(ShapeGeometry.Box(new Vector3(2f, 0.2f, 4f)));
        PhysicsShape sensor = truck.AddShape(ShapeGeometry.Box(new Vector3(2f, 1f, 4f)), new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        sensor.IsTrigger = true;
        // The barrel's underside starts at 1.15, 5 cm above the bed and within the sensor, which
        // spans 1.1 to 2.1.
        PhysicsBody barrel = space.AddBox(BodyMotion.Dynamic, new Vector3(0f, 1.45f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        // Both surfaces are made frictionless, so that the bed slides away under the barrel and
        // does not carry it along.
        barrel.Friction = 0f;
        truck.Friction = 0f;
        // Time for the barrel to settle and for Enter to pass, so that only Stay is left to see.
        space.StepFor(0.5f);
        Assert.Equal([TriggerPhase.Stay], space.PhasesOf(sensor, barrel.Shapes[0]));

        // The truck pulls away; the frictionless barrel stays behind and drops off the bed.
        truck.Velocity = new Vector3(0f, 0f, 4f);
        var phases = new List<TriggerPhase>();
        // The truck covers 8 m in these steps, while the sensor's rear edge needs only about 2.3 m
        // to clear the barrel.
        for (int i = 0; i < 100; i++)
        {
            space.Step(PhysicsWorld.Dt);
            phases.AddRange(space.PhasesOf(sensor, barrel.Shapes[0]));
        }

        Assert.Equal(1, phases.Count(p => p == TriggerPhase.Exit));
        // PhasesOf adds nothing for steps without a report, so the last entry being Exit means the
        // barrel did not come back into the sensor.
        Assert.Equal(TriggerPhase.Exit, phases[^1]);
        // On the ground its centre lies about 0.3 up, half its size; on the bed it was at about
        // 1.4.
        Assert.True(barrel.Position.Y < 0.5f, $"the barrel should be on the ground, at {barrel.Position}");
    }
}
