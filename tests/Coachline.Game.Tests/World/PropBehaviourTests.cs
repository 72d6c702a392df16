/*
 * Runs small scene behaviours for a known number of frames and compares the result with
 * hand-worked values. Each test builds its nodes in the host's setup callback, keeps references to
 * them in captured locals, then steps time and reads the nodes back. The frame length matters: the
 * spinner and the bird move by a fixed amount per physics step of 1/50 s, while the progress bar
 * follows elapsed seconds.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.World;

namespace Coachline.Game.Tests.World;

public class PropBehaviourTests
{
    [Fact]
    public void Rotate_TurnsByItsAnglesEveryPhysicsStep_NotPerSecond()
    {
        Rotate spinner = null!;
        using var host = GameHosts.Start("World", s => spinner = s.CreateNode("Sign").AddComponent(new Rotate { y = 2f }));

        // 30 steps of 2° make 60°.
        host.RunFrames(30, 1f / 50f); // 30 physics steps whatever the frame rate
        Assert.Equal(60f, spinner.Node.EulerAngles.Y, 0.01f);

        // A 1/25 s frame holds two physics steps, so 30 frames add 120° and the total is 180°.
        host.RunFrames(30, 1f / 25f); // 60 more steps in the same number of frames
        Assert.Equal(180f, spinner.Node.EulerAngles.Y, 0.01f);

        // With time scaled to zero no physics step runs, so the angle must stay where it was.
        host.Time.TimeScale = 0f;
        host.RunSeconds(1.0);
        Assert.Equal(180f, spinner.Node.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void CircularProgressBar_FillsInItsTime_StaysFull_AndEmptiesWhenShownAgain()
    {
        UiImage ring = null!;
        SceneNode node = null!;
        using var host = GameHosts.Start("World", s =>
        {
            var canvas = GameHosts.Canvas(s);
            // The ring starts full, so the half-full reading later also proves that the bar resets
            // it.
            ring = canvas.CreateChild("Ring").AddComponent(new UiImage { FillMethod = FillMethod.Radial360, FillAmount = 1f });
            node = canvas.CreateChild("Bar");
            node.AddComponent(new CircularProgressBar { circularSilder = ring, time = 3f });
        });

        host.RunSeconds(1.5);
        Assert.Equal(0.5f, ring.FillAmount, 0.02f);
        host.RunSeconds(2.0);
        Assert.Equal(1f, ring.FillAmount);

        // Switching the node off and on restarts the fill, and the ring must read zero before
        // another frame has run. After that 0.75 s of 3 s gives 0.25.
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(0f, ring.FillAmount);
        host.RunSeconds(0.75);
        Assert.Equal(0.25f, ring.FillAmount, 0.02f);
    }

    [Theory]
    [InlineData("truck1", true)]
    [InlineData("Player", false)]
    public void Stickwith_HoldsTheMapDotHighAboveTheObject_TurnedWithTheTruckOnly(string tag, bool turns)
    {
        SceneNode truck = null!, dot = null!;
        using var host = GameHosts.Start("World", s =>
        {
            dot = s.CreateNode("playerDot");
            dot.EulerAngles = new Vector3(0, 45, 0);
            truck = s.CreateNode("Truck");
            truck.Tag = tag;
            truck.LocalPosition = new Vector3(12, 3, -40);
            truck.EulerAngles = new Vector3(0, 30, 0);
            truck.AddComponent<stickwith>();
        });
        host.RunFrame(1f / 60f);
        truck.LocalPosition = new Vector3(20, 5, 8);
        truck.EulerAngles = new Vector3(0, 200, 0);
        host.RunFrame(1f / 60f);

        Assert.Equal(new Vector3(20, 1100, 8), dot.Position);
        // For the truck the dot lies flat (pitch 90) with a yaw of 110, which is 90 less than the
        // truck's 200. For the other tag it keeps the 45° it was created with.
        Vector3 expected = turns ? new Vector3(90, 110, 0) : new Vector3(0, 45, 0);
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 passes.
        Assert.True(Quaternion.Dot(MathUtil.Euler(expected), dot.Rotation) is > 0.9999f or < -0.9999f, $"{dot.EulerAngles}");
    }

    [Fact]
    public void Bird_DriftsAlongWorldZEveryPhysicsStep_AndTheArrowKeysShiftIt()
    {
        bird b = null!;
        using var host = GameHosts.Start("World", s =>
        {
            var node = s.CreateNode("Bird");
            node.LocalPosition = new Vector3(1, 10, 0);
            b = node.AddComponent(new bird { horizental = 0.1f, vertical = 2f });
        });
        host.RunFrames(50, 1f / 50f);
        Assert.Equal(5f, b.Node.Position.Z, 0.01f);
        Assert.Equal(new Vector2(1, 10), new Vector2(b.Node.Position.X, b.Node.Position.Y));

        host.Input.SetKey(Key.Up, true);
        host.Input.SetKey(Key.Left, true);
        host.RunFrames(25, 1f / 50f);
        host.Input.SetKey(Key.Up, false);
        host.Input.SetKey(Key.Left, false);
        host.RunFrames(1, 1f / 50f);

        // Half a second of both keys: 1 m up and 1 m left, give or take the key frame at each end.
        Assert.Equal(11f, b.Node.Position.Y, 0.05f);
        // One key frame moves the bird 2/50 = 0.04 m, which is why the tolerance is 0.05.
        Assert.Equal(0f, b.Node.Position.X, 0.05f);
        // The drift goes on under the keys: 50 + 25 + 1 steps of 0.1 m make 7.6 m.
        Assert.Equal(7.6f, b.Node.Position.Z, 0.01f);
    }
}
