using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Game.Mission.Episodes;
using Coachline.Scenes.Episodes;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// A bus stop on the loop, inactive until the mission opens it. Its node stands on the road's
/// centre line facing the driving direction (+X to the kerb side). Children: 0 the group that
/// waits under the shelter from arrival to the end of boarding; 1 the three passengers who walk
/// (at a pickup they wait at the kerb and walk to the door; at a drop they step out of the door and
/// walk away, so they start hidden); 2 the trigger ("Parking" or "ParkingDrop") over the bus lane
/// with its glowing ring and beacon; then (at a pickup) the door volume, the shelter and the sign.
/// </summary>
public static class StopPrefab
{
    /// <summary>Length of the stop's trigger along the road, metres.</summary>
    public const float TriggerLength = 12f;

    public static SceneNode Build(SceneNode parent, string name, RoadLayout road, float distance, bool pickup, AudioSource?[] sounds, SceneNode?[] destinations, int variant)
    {
        var (p, yaw) = road.At(distance);
        var stop = parent.CreateChild(name);
        stop.SetPose(p, MathUtil.Euler(0f, yaw, 0f));
        stop.SetActive(false);

        var waiting = stop.CreateChild("Waiting");
        for (int i = 0; i < 2; i++)
        {
            Figures.Passenger(waiting, "Waiting" + i, new Vector3(10f, 0.15f, -1.8f + (i * 0.7f)), variant + i + 3).LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        }

        waiting.SetActive(false);

        var walking = stop.CreateChild("Walking");
        walking.LocalPosition = pickup ? new Vector3(8.6f, 0.15f, 0f) : new Vector3(5.2f, 0.15f, 3.2f);
        for (int i = 0; i < 3; i++)
        {
            Figures.Walker(walking, "Passenger" + i, new Vector3((i - 1) * 0.8f, 0f, (i % 2) * 0.6f), variant + i);
        }

        walking.SetActive(pickup);

        string triggerName = pickup ? ParkingManager.PickupTriggerName : ParkingManager.DropTriggerName;
        var trigger = stop.CreateChild(triggerName);
        trigger.LocalPosition = new Vector3(RoadLayout.LaneOffset, 1.5f, 0f);
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(5f, 3f, TriggerLength) });
        var paint = pickup ? Palette.ButtonGreen : Palette.Accent;
        Scenery.Block(trigger, "Ring", new Vector3(0f, -1.45f, 0f), new Vector3(5.4f, 0.03f, TriggerLength), paint, glows: true);
        Scenery.Block(trigger, "Beacon", new Vector3(0f, 6f, 0f), new Vector3(1.2f, 12f, 1.2f), paint, PrimitiveShape.Cylinder, glows: true);
        trigger.AddComponent(new ParkingManager { stops = sounds, targets = destinations });

        if (pickup)
        {
            // Passengers reaching the bus door get on.
            Scenery.Volume(stop, "Door", new Vector3(6.2f, 1f, 0f), new Vector3(0.8f, 2f, TriggerLength)).AddComponent<TargetEntered>();
        }

        var shelter = stop.CreateChild("Shelter");
        var frame = Color.Hex("#95a5a6");
        Scenery.Block(shelter, "Platform", new Vector3(9.5f, 0.08f, 0f), new Vector3(6f, 0.16f, 9f), Color.Hex("#bdc3c7"));
        Scenery.Solid(shelter, "Roof", new Vector3(10.8f, 2.7f, 0f), new Vector3(2.6f, 0.15f, 5f), paint);
        Scenery.Solid(shelter, "Back", new Vector3(11.9f, 1.4f, 0f), new Vector3(0.1f, 2.5f, 5f), Color.Hex("#d6eaf8"));
        Scenery.Solid(shelter, "PostA", new Vector3(9.7f, 1.35f, -2.4f), new Vector3(0.12f, 2.7f, 0.12f), frame);
        Scenery.Solid(shelter, "PostB", new Vector3(9.7f, 1.35f, 2.4f), new Vector3(0.12f, 2.7f, 0.12f), frame);
        Scenery.Block(shelter, "Bench", new Vector3(11.4f, 0.5f, 0f), new Vector3(0.6f, 0.1f, 3.6f), Color.Hex("#8e6e53"));
        Scenery.Block(shelter, "SignPole", new Vector3(7.4f, 1.5f, 4f), new Vector3(0.1f, 3f, 0.1f), frame);
        Scenery.Block(shelter, "Sign", new Vector3(7.4f, 2.9f, 4f), new Vector3(0.1f, 0.8f, 0.8f), paint, glows: true);
        return stop;
    }
}
