/*
 * Measures that a warmed-up host allocates no managed memory per frame. The scene mixes frame,
 * physics and late hooks with endlessly waiting sequences, so an allocation in one of those paths
 * shows up as a non-zero byte count.
 */
using System.Collections;
using Coachline.Engine.Timing;

namespace Coachline.Engine.Tests.Core;

public class AllocationTests
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected internal override void OnFrame()
        {
            _angle += 90f * Time.DeltaTime;
            Node.LocalRotation = MathUtil.Euler(0f, _angle, 0f);
        }

        protected internal override void OnPhysicsStep() => Node.Translate(new System.Numerics.Vector3(0, 0, Time.DeltaTime));

        protected internal override void OnLateFrame() => _ = Node.Position;
    }

    private sealed class Pulse : Behaviour
    {
        /// <summary>
        /// Shared by all pulses and reused on each round; a new wait per yield would itself
        /// allocate and fail the test.
        /// </summary>
        private static readonly WaitSeconds Half = Wait.Seconds(0.5f);

        protected internal override void OnStart() => StartSequence(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                yield return Half;
                yield return null;
            }
        }
    }

    [Fact]
    public void SteadyFrame_WithAThousandBehaviours_AllocatesNothing()
    {
        using var host = TestHosts.Start(s =>
        {
            for (int i = 0; i < 100; i++)
            {
                var group = s.CreateNode("group" + i);
                for (int j = 0; j < 9; j++)
                {
                    group.CreateChild("n" + j).AddComponent<Spinner>();
                }

                group.AddComponent<Pulse>();
            }
        });
        // 100 groups of 9 spinners give 900; the 100 pulses override no frame hook and so are not
        // counted.
        Assert.Equal(900, host.FrameHookCount);

        // Start hooks and other first-time work allocate, so they must be over before the first
        // reading.
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
