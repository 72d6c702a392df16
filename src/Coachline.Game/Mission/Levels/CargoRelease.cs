using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The load on a vehicle's bed. The items are laid out as its children so they appear on the bed
/// wherever the vehicle stands; when the load is shown they are handed to the world (same place)
/// so they ride on the bed as loose bodies and can fall off, instead of moving with the vehicle.
/// </summary>
public sealed class CargoRelease : Behaviour
{
    private readonly List<SceneNode> _items = [];

    /// <summary>The items handed to the world, in bed order.</summary>
    public IReadOnlyList<SceneNode> Items => _items;

    protected override void OnStart()
    {
        var vehicle = Node.GetComponentInParent<RigidBody>();
        while (Node.ChildCount > 0)
        {
            var item = Node.GetChild(0);
            item.SetParent(null, keepWorldPose: true);
            _items.Add(item);
            if (item.GetComponent<RigidBody>() is { } body && vehicle != null)
            {
                body.Velocity = vehicle.Velocity;
                body.WakeUp();
            }
        }
    }
}
