using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Vehicles.Dynamics;

/// <summary>What both vehicle kinds do with their body: find it, and put it back on its wheels.</summary>
public static class VehicleBody
{
    /// <summary>The rigid body on the vehicle's node; a missing one is logged as a fault of the scene data.</summary>
    public static RigidBody? Find(Behaviour vehicle)
    {
        var body = vehicle.Node.GetComponent<RigidBody>();
        if (body == null)
        {
            vehicle.Host.Log.Error($"{vehicle.GetType().Name} on '{vehicle.Node.Path}' in scene '{vehicle.Scene.Name}' has no RigidBody on its node");
        }

        return body;
    }

    /// <summary>Stands the vehicle upright <paramref name="lift"/> metres above where it is, keeping its heading, at rest.</summary>
    public static void Upright(RigidBody body, float lift)
    {
        SceneNode node = body.Node;
        Vector3 forward = node.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = Vector3.UnitZ;
        }

        node.SetPose(node.Position + new Vector3(0f, lift, 0f), MathUtil.LookRotation(forward, Vector3.UnitY));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
    }
}
