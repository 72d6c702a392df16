/*
 * Fixes the conventions of node transforms: forward is +Z, right is +X, up is +Y, and angles are
 * in degrees. The tests set a pose through one property and read it back through another, so a
 * changed sign or multiplication order shows up as a wrong vector. Vectors are compared within a
 * small distance because rotations go through floating-point quaternions.
 */
using System.Numerics;

namespace Coachline.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static SceneNode Node(GameHost host, string name) => host.Scenes.Current!.CreateNode(name);

    [Fact]
    public void PositiveYaw_TurnsForwardTowardRight()
    {
        using var host = TestHosts.Start(_ => { });
        var n = Node(host, "n");
        n.EulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 degrees carries forward from +Z to +X, and right from +X to -Z.
        Near(Vector3.UnitX, n.Forward);
        Near(-Vector3.UnitZ, n.Right);
        n.EulerAngles = new Vector3(90, 0, 0);
        // Positive pitch tips the nose down.
        Near(-Vector3.UnitY, n.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(0f, 0f, 180f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var angles = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        var again = MathUtil.Euler(angles);
        var original = MathUtil.Euler(x, y, z);
        // Different angles can describe the same rotation, and a quaternion and its negative do
        // too, so the test compares rotations by the absolute dot product, not angle by angle.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.99999f, $"{angles}");
    }

    [Fact]
    public void Child_FollowsParentPoseAndScale_AndWorldSettersKeepItInPlace()
    {
        using var host = TestHosts.Start(_ => { });
        var parent = Node(host, "p");
        var child = parent.CreateChild("c");
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        // Scale, rotate, then move: (0, 0, 2) doubles to (0, 0, 4), yaw turns it to (4, 0, 0), and
        // the parent's position makes it (14, 0, 0).
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.Position = new Vector3(10, 0, 0);
        // The child now sits on its parent's origin, so the world setter must have converted back
        // to a local zero.
        Near(Vector3.Zero, child.LocalPosition);

        var other = Node(host, "o");
        other.Position = new Vector3(1, 2, 3);
        child.SetParent(other, keepWorldPose: true);
        // The new parent has another position, rotation and scale, so the local pose had to be
        // recomputed to keep the world pose.
        Near(new Vector3(10, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_AndTranslateSelfMovesAlongForward()
    {
        using var host = TestHosts.Start(_ => { });
        var n = Node(host, "n");
        n.Position = new Vector3(0, 0, 0);
        n.LookAt(new Vector3(-5, 0, 5));
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), n.Forward);

        n.Translate(new Vector3(0, 0, MathF.Sqrt(2)));
        // Forward is (-1, 0, 1) divided by the square root of 2, so moving by that length lands on
        // (-1, 0, 1).
        Near(new Vector3(-1, 0, 1), n.Position);

        n.Rotate(new Vector3(0, 45, 0));
        // The look-at left a yaw of -45 degrees; adding 45 brings forward back to +Z.
        Near(Vector3.UnitZ, n.Forward);
        Near(new Vector3(-1, 0, 1), n.InverseTransformPoint(n.TransformPoint(new Vector3(-1, 0, 1))));
    }
}
