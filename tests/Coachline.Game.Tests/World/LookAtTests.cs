/*
 * Checks that look-at behaviours turn their node towards a target in a running scene. Each theory
 * case builds one behaviour by name, runs a frame with no target, then aims it at two stops in
 * turn and compares the node's forward vector with the direction to the stop. The rear-facing
 * variant has its own test, measured in local space under a turned parent.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Game.World;

namespace Coachline.Game.Tests.World;

public class LookAtTests
{
    public static TheoryData<string> Kinds => ["LookAt", "LookTar", "LookAtMy", "CamTarget", "LookatTarget"];

    private static void Aim(Behaviour b, SceneNode target)
    {
        // LookAtMy and CamTarget have no case of their own, so they get a target only by matching
        // LookAt as a base type. A behaviour that matches no case is left unaimed without an
        // error.
        switch (b)
        {
            // Each through the name its scene data uses.
            case LookTar l: l._Tar = target; break;
            case LookatTarget l: l.checkpoint = target; break;
            case LookAt l: l.target = target; break;
        }
    }

    /// <summary>
    /// A name added to Kinds needs its own arm here, since any unlisted name builds a LookatTarget.
    /// </summary>
    private static Behaviour Make(string kind) => kind switch
    {
        "LookAt" => new LookAt(),
        "LookTar" => new LookTar(),
        "LookAtMy" => new LookAtMy(),
        "CamTarget" => new CamTarget(),
        _ => new LookatTarget(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Facing_FollowsTheTargetOnTheNextFrame_AndHoldsStillWithoutOne(string kind)
    {
        Behaviour looker = null!;
        SceneNode a = null!, b = null!;
        using var host = GameHosts.Start("World", s =>
        {
            var node = s.CreateNode("Arrow");
            node.LocalPosition = new Vector3(0, 2, 0);
            looker = node.AddComponent(Make(kind));
            a = s.CreateNode("StopA");
            a.LocalPosition = new Vector3(10, 2, 10);
            b = s.CreateNode("StopB");
            b.LocalPosition = new Vector3(-30, 12, 0);
        });
        host.RunFrame(1f / 60f);
        Assert.Equal(Quaternion.Identity, looker.Node.Rotation);

        Aim(looker, a);
        host.RunFrame(1f / 60f);
        AssertFacing(looker.Node, a);

        Aim(looker, b);
        host.RunFrame(1f / 60f);
        AssertFacing(looker.Node, b);
        // World up stays up: no roll.
        Assert.True(MathF.Abs(looker.Node.Right.Y) < 1e-4f);
    }

    [Fact]
    public void RearLookAt_WithItsTargetStraightAhead_FacesStraightBack()
    {
        RearLookAt rear = null!;
        using var host = GameHosts.Start("World", s =>
        {
            var car = s.CreateNode("Car");
            car.EulerAngles = new Vector3(0, 90, 0);
            var mirror = car.CreateChild("Mirror");
            var ahead = car.CreateChild("Ahead");
            ahead.LocalPosition = new Vector3(0, 0, 5);
            rear = mirror.AddComponent(new RearLookAt { target = ahead });
        });
        host.RunFrame(1f / 60f);

        // Local rotation leaves out the car's 90° yaw, so +Z must map to -Z whichever way the car
        // faces.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rear.Node.LocalRotation)) < 1e-4f);
    }

    private static void AssertFacing(SceneNode node, SceneNode target)
    {
        Vector3 to = Vector3.Normalize(target.Position - node.Position);
        // A dot product of 0.9999 allows an error of about 0.8°.
        Assert.True(Vector3.Dot(node.Forward, to) > 0.9999f, $"{node.Forward} does not point at {to}");
    }
}
