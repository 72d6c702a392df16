using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Prefabs;

/// <summary>
/// A bus of an episode mission's vehicle set: the vehicle kit's bus, driven by the car package
/// from the input bus ("steer", "race", "brake"), tagged "over" so fatal zones take it, losing
/// the mission when it hits an obstacle tagged "army", and carrying the minimap dot.
/// </summary>
public static class BusPrefab
{
    /// <summary>Builds bus <paramref name="name"/> under <paramref name="parent"/>, standing on the ground at <paramref name="position"/>, driving as <paramref name="handling"/> says (the city bus when not given).</summary>
    public static SceneNode Build(SceneNode parent, string name, Color paint, Vector3 position, float yaw, bool active, Handling? handling = null)
    {
        var parts = VehicleKit.Build(parent.Scene, VehicleKind.Bus, new VehicleOptions
        {
            Name = name,
            Parent = parent,
            Position = position,
            Yaw = yaw,
            Tag = Tags.Over,
            Package = VehiclePackage.Car,
            Paint = paint,
            Active = active,
            Handling = handling,
        });
        parts.Root.AddComponent<collision>();
        parts.Root.AddComponent<stickwith>();
        Bumps.Count(parts.Root);
        return parts.Root;
    }
}
