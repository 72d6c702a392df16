using System.Numerics;
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Core;

public class TwoHostsTests
{
    /// <summary>A moving car with a seat on it, and a loose box that is not on any body.</summary>
    private sealed record Yard(SceneNode Car, SceneNode Seat, SceneNode Loose);

    private static (GameHost Host, Yard Yard) StartYard()
    {
        Yard yard = null!;
        var host = TestHosts.Start(s =>
        {
            var car = s.CreateNode("car");
            car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
            car.AddComponent(new RigidBody { UseGravity = false, Drag = 0f, Velocity = new Vector3(0f, 0f, 6f) });
            var seat = car.CreateChild("seat");
            seat.LocalPosition = new Vector3(0f, 1f, 0f);
            var loose = s.CreateNode("loose");
            loose.Position = new Vector3(5f, 0f, 0f);
            yard = new Yard(car, seat, loose);
        });
        return (host, yard);
    }

    // Where a node is drawn this frame, relative to where it is: the body's blend between its physics poses.
    private static Vector3 DrawOffset(SceneNode node) => node.DrawnPosition - node.Position;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void BodyLinks_OfOneHost_DoNotSendTheOtherHostsNodesLookingAgain()
    {
        var (a, inA) = StartYard();
        using var hostA = a;
        var (b, inB) = StartYard();
        using var hostB = b;
        a.RunFrames(2);
        b.RunFrames(2);
        _ = inB.Seat.DrawnPosition;
        int stampOfB = b.BodyLinkStamp;
        int stampOfA = a.BodyLinkStamp;

        // Host A changes its links every way there is: a node changes parent, a body comes, a node with a body goes.
        inA.Loose.SetParent(inA.Car);
        var extra = inA.Car.Scene.CreateNode("extra");
        extra.Position = new Vector3(50f, 0f, 0f);
        extra.AddComponent(new BoxCollider());
        extra.AddComponent(new RigidBody { UseGravity = false });
        a.RunFrames(1);
        extra.Destroy();
        a.RunFrames(1);

        Assert.NotEqual(stampOfA, a.BodyLinkStamp);
        Assert.Equal(stampOfB, b.BodyLinkStamp);

        // Each host still draws its nodes with the right body: A's box, now on the car, moves with it.
        a.RunFrames(1);
        b.RunFrames(1);
        Assert.NotEqual(Vector3.Zero, DrawOffset(inA.Car));
        AssertNear(DrawOffset(inA.Car), DrawOffset(inA.Loose));
        AssertNear(DrawOffset(inB.Car), DrawOffset(inB.Seat));
        Assert.Equal(Vector3.Zero, DrawOffset(inB.Loose));
    }
}
