/*
 * Tests how bodies are drawn between two physics steps when frames and steps differ in length.
 * Slider builds a scene with one moving body and a child wheel and returns its host, which the
 * caller disposes. The tests then run frames and compare drawn poses with the real poses left by
 * the last step. Where values must be caught at drawing time, a DrawRecorder becomes the host's
 * backend before the frames run, and a Teleporter on the body's node makes a sudden jump. The
 * expected numbers rest on a physics step of 1/50 s, so changing either length changes the
 * patterns checked here.
 */
using System.Numerics;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Physics;

public sealed class InterpolationTests
{
    /// <summary>
    /// Shorter than a physics step of 1/50 s, so some frames run no step and the leftover time
    /// differs from frame to frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Stands in for the window: at drawing time it notes where one node is drawn.</summary>
    private sealed class DrawRecorder(SceneNode watched) : IFrameBackend
    {
        public List<Vector3> Drawn { get; } = [];

        public List<Vector3> Real { get; } = [];

        /// <summary>The body's own drawn pose (its node's pose when it has none to blend).</summary>
        public List<Vector3> BodyDrawn { get; } = [];

        public void PollInput(GameHost host)
        {
        }

        public void Draw(GameHost host)
        {
            Drawn.Add(watched.DrawnPosition);
            Real.Add(watched.Position);
            if (watched.GetComponent<RigidBody>() is { } body)
            {
                // The returned bool is dropped because the position is recorded either way. A
                // watched node without a RigidBody adds nothing to BodyDrawn, so that list can be
                // shorter than the other two.
                body.TryGetDrawnPose(out Vector3 position, out _);
                BodyDrawn.Add(position);
            }
        }
    }

    /// <summary>Moves its node by code once, at frame <see cref="AtFrame"/>, from a frame hook or a physics hook.</summary>
    private sealed class Teleporter : Behaviour
    {
        public int AtFrame { get; set; }

        public bool FromPhysicsHook { get; set; }

        public Vector3 To { get; set; }

        protected internal override void OnPhysicsStep()
        {
            // Only a frame that runs a physics step gets here, so AtFrame must be such a frame for
            // the jump to happen. The position check skips the write when the node is already at
            // the target.
            if (FromPhysicsHook && Time.FrameCount == AtFrame && Node.Position != To)
            {
                Node.Position = To;
            }
        }

        protected internal override void OnFrame()
        {
            if (!FromPhysicsHook && Time.FrameCount == AtFrame)
            {
                Node.Position = To;
            }
        }
    }

    /// <summary>A weightless box sliding along +X at <paramref name="speed"/> m/s and turning about Y, with a wheel under it.</summary>
    private static (GameHost Host, RigidBody Body, SceneNode Wheel) Slider(float speed = 10f, float spin = 0f, bool kinematic = false)
    {
        // Both variables are filled inside the scene callback. The null-forgiving return below
        // holds only because Start runs that callback before it returns.
        RigidBody? body = null;
        SceneNode? wheel = null;
        var host = TestHosts.Start(s =>
        {
            var node = s.CreateNode("Coach");
            node.Position = new Vector3(0f, 5f, 0f);
            node.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
            // Without gravity or angular drag the body keeps its height and its spin, so its
            // motion comes from the two velocities alone.
            body = node.AddComponent(new RigidBody { UseGravity = false, AngularDrag = 0f, IsKinematic = kinematic });
            body.Velocity = new Vector3(speed, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, spin, 0f);
            wheel = node.CreateChild("Wheel");
            // The wheel sits off the Y axis, so turning the body moves it. A drawn pose that left
            // out the rotation would put it in the wrong place.
            wheel.LocalPosition = new Vector3(1f, -0.5f, 1.5f);
            wheel.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder });
        });
        return (host, body!, wheel!);
    }

    [Fact]
    public void Fraction_OverFramesOfASixtieth_CountsDownBySixths_AndHoldsWhileTimeStands()
    {
        using var host = TestHosts.Start(_ => { });
        var fractions = new List<float>();
        var steps = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            host.RunFrame(Frame);
            fractions.Add(host.PhysicsFraction);
            steps.Add(host.LastPhysicsSteps);
        }

        // The fraction is the unspent time divided by the step. After frame 1 it is (1/60) /
        // (1/50) = 5/6 with no step run; after frame 2, 2/60 - 1/50 leaves 4/6. Six frames make
        // 0.1 s, exactly five steps, so the pattern starts again.
        float[] expected = [5f / 6f, 4f / 6f, 3f / 6f, 2f / 6f, 1f / 6f, 0f];
        for (int i = 0; i < fractions.Count; i++)
        {
            Assert.True(MathF.Abs(fractions[i] - expected[i % 6]) < 1e-3f, $"frame {i + 1}: fraction {fractions[i]}, expected {expected[i % 6]}");
        }

        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], steps);

        // A thirteenth frame leaves the fraction near 5/6. Holding a value other than zero shows
        // that stopped time keeps the fraction and does not reset it.
        host.RunFrame(Frame);
        float held = host.PhysicsFraction;
        host.Time.TimeScale = 0f;
        host.RunFrames(5);
        Assert.Equal(held, host.PhysicsFraction);
        Assert.Equal(0, host.LastPhysicsSteps);

        // A frame so long that the step limit cuts it short still gives a fraction within 0..1.
        host.Time.TimeScale = 1f;
        // One second holds about 50 steps of 1/50 s, enough to reach the step limit and leave time
        // that was not simulated.
        host.Time.MaximumDeltaTime = 1f;
        host.RunFrame(1f);
        Assert.Equal(GameHost.MaxPhysicsStepsPerFrame, host.LastPhysicsSteps);
        Assert.InRange(host.PhysicsFraction, 0f, 1f);
    }

    [Fact]
    public void Body_AndWhatRidesOnIt_AreDrawnBetweenTheStepPoses_WhileTheirRealPosesStayAtTheLastStep()
    {
        var (host, body, wheel) = Slider(speed: 10f, spin: 2f);
        using (host)
        {
            SceneNode node = body.Node;

            // Before its first step a body has nothing to blend and is drawn where it is.
            host.RunFrame(Frame);
            Assert.Equal(0, host.LastPhysicsSteps);
            Assert.False(body.TryGetDrawnPose(out _, out _));
            Assert.Equal(node.Position, node.DrawnPosition);
            int between = 0;
            for (int i = 0; i < 30; i++)
            {
                host.RunFrame(Frame);
                float f = host.PhysicsFraction;
                // Read after the frame, these are the poses on either side of the last step, the
                // two ends that the drawn pose is blended from.
                Vector3 before = body.PreviousPosition;
                Vector3 after = body.Body!.Position;
                Quaternion turnedFrom = body.PreviousRotation;
                Quaternion turnedTo = body.Body.Rotation;

                // The node itself stays where the last step left it.
                Assert.True(Vector3.Distance(after, node.Position) < 1e-4f);
                Assert.True(body.TryGetDrawnPose(out Vector3 drawn, out Quaternion drawnRotation));
                Vector3 expected = Vector3.Lerp(before, after, f);
                Quaternion expectedRotation = Quaternion.Slerp(turnedFrom, turnedTo, f);
                Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"frame {i}: drawn {drawn}, expected {expected}");
                // A quaternion and its negative describe the same rotation, so the absolute value
                // of the dot product is compared with 1.
                Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, drawnRotation)) > 1f - 1e-5f, $"frame {i}: drawn rotation {drawnRotation}, expected {expectedRotation}");
                Assert.True(Vector3.Distance(drawn, node.DrawnPosition) < 1e-4f);

                // The wheel keeps its place on the drawn body: its drawn matrix and drawn pose agree.
                Vector3 wheelDrawn = drawn + Vector3.Transform(wheel.LocalPosition, drawnRotation);
                Assert.True(Vector3.Distance(wheelDrawn, wheel.DrawnPosition) < 1e-4f, $"frame {i}: wheel drawn {wheel.DrawnPosition}, expected {wheelDrawn}");
                Assert.True(Vector3.Distance(wheelDrawn, wheel.DrawnWorldMatrix.Translation) < 1e-4f);
                Assert.True(MathF.Abs(Quaternion.Dot(drawnRotation, wheel.DrawnRotation)) > 1f - 1e-5f);
                // Near 0 or 1 the drawn pose nearly touches one end, so strict betweenness is
                // checked only in the middle. At 10 m/s a step covers 0.2 m, and a fraction of 1/6
                // lies about 0.033 m past the start, well beyond the 1 mm margin.
                if (f > 0.1f && f < 0.9f)
                {
                    between++;
                    Assert.True(drawn.X > before.X + 1e-3f && drawn.X < after.X - 1e-3f, $"frame {i}: {drawn.X} not between {before.X} and {after.X}");
                }
            }

            // Five of every six frames have a fraction inside the range, about 25 of the 30. The
            // count keeps the check above from passing without having run.
            Assert.True(between >= 10, $"only {between} frames fell well inside a step");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Teleport_IsDrawnWhereItLands_NeverSmearedFromWhereItWas(bool fromPhysicsHook)
    {
        var (host, body, _) = Slider(speed: 10f);
        using (host)
        {
            var to = new Vector3(-200f, 5f, 40f);
            // Frames 1, 7, 13 and 19 run no physics step but frame 20 runs one, so the physics
            // hook does fire in the chosen frame.
            body.Node.AddComponent(new Teleporter { AtFrame = 20, FromPhysicsHook = fromPhysicsHook, To = to });
            var recorder = new DrawRecorder(body.Node);
            host.Backend = recorder;
            host.RunFrames(30);

            // Frames are counted from 1; frame 20 is the 20th drawn.
            for (int i = 19; i < 30; i++)
            {
                float fromLanding = Vector3.Distance(recorder.Drawn[i], to);

                // Ten frames at 10 m/s is under 2 m from where it landed; a smear would start 200 m away.
                Assert.True(fromLanding < 2f, $"frame {i + 1}: drawn {recorder.Drawn[i]}, {fromLanding} m from the landing point");
                Assert.True(Vector3.Distance(recorder.BodyDrawn[i], recorder.Drawn[i]) < 1e-4f, $"frame {i + 1}: the body's drawn pose {recorder.BodyDrawn[i]} is not its node's {recorder.Drawn[i]}");
                // The body slides along +X, so a blended pose may trail the real one but must not
                // lead it.
                Assert.True(recorder.Drawn[i].X <= recorder.Real[i].X + 1e-4f, $"frame {i + 1}: drawn ahead of the real pose");
            }

            // By frame 19 the body has slid about 3 m along +X, while the target lies at X = -200.
            // A positive X shows that the jump was not drawn early.
            Assert.True(recorder.Drawn[18].X > 0f, "before the jump it was drawn where it slid");
        }
    }

    [Fact]
    public void KinematicBody_MovedByCode_IsDrawnWhereItIs()
    {
        var (host, body, wheel) = Slider(kinematic: true);
        using (host)
        {
            for (int i = 0; i < 10; i++)
            {
                // Moved before each frame, including frames that run steps, so a blend with an
                // older pose would show up as a lag of up to 0.3 m.
                body.Node.Position += new Vector3(0.3f, 0f, 0f);
                host.RunFrame(Frame);
                Assert.False(body.TryGetDrawnPose(out _, out _));
                Assert.Equal(body.Node.Position, body.Node.DrawnPosition);
                Assert.Equal(wheel.WorldMatrix, wheel.DrawnWorldMatrix);
            }
        }
    }

    [Fact]
    public void SteadyFrames_WithMovingBodies_ReadingDrawnPoses_AllocateNothing()
    {
        var (host, body, wheel) = Slider(speed: 3f, spin: 1f);
        using (host)
        {
            var recorder = new DrawRecorder(wheel);
            host.Backend = recorder;
            // Warm-up frames let first-use allocations happen before measuring starts.
            host.RunFrames(120);
            // A list that grows allocates a new array, which would be counted against the engine.
            // After 120 warm-up frames this leaves room for 66 windows of 60 frames. BodyDrawn
            // needs no room because the watched wheel is given no RigidBody.
            recorder.Drawn.Capacity = 4096;
            recorder.Real.Capacity = 4096;
            long[] allocated = Allocations.PerWindow(() =>
            {
                for (int i = 0; i < 60; i++)
                {
                    host.RunFrame(Frame);
                    _ = body.Node.DrawnWorldMatrix;
                    _ = wheel.DrawnRotation;
                }
            });

            // One window with zero bytes is enough. An allocation made in each frame would show in
            // all windows, while a stray one from elsewhere spoils only some.
            Assert.True(allocated.Min() == 0, "bytes per 60 frames: " + string.Join(", ", allocated));
        }
    }
}
