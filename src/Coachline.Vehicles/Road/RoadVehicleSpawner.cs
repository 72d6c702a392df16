using System.Numerics;
using Coachline.Engine;

namespace Coachline.Vehicles.Road;

/// <summary>
/// Puts a road vehicle on the road: builds one from its list at the spawn point, facing the spawn
/// direction, and points the chase camera at it. Which entry is built is <see cref="ChooseVehicle"/>'s
/// decision (the argument of <see cref="Spawn"/> by default).
/// </summary>
public class RoadVehicleSpawner : Behaviour
{
    /// <summary>Builders of the vehicles that can be spawned; each makes the vehicle's root node in the scene.</summary>
    public List<Func<Scene, SceneNode>> Vehicles { get; } = [];

    /// <summary>Where the vehicle appears; the spawner's own node when not set.</summary>
    public SceneNode? SpawnPoint { get; set; }

    /// <summary>Which way the vehicle faces, world frame.</summary>
    public Vector3 SpawnDirection { get; set; } = Vector3.UnitZ;

    /// <summary>The world's up direction for the vehicle's pose.</summary>
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    /// <summary>The chase camera pointed at the new vehicle.</summary>
    public RoadVehicleCamera? Camera { get; set; }

    /// <summary>The vehicle spawned last, or null.</summary>
    public SceneNode? Spawned { get; private set; }

    /// <summary>Builds the chosen vehicle; a spawn replaces the previous vehicle.</summary>
    public void Spawn(int index)
    {
        int chosen = ChooseVehicle(index);
        if (chosen < 0 || chosen >= Vehicles.Count)
        {
            Log.Error($"{GetType().Name} on '{Node.Path}' in scene '{Scene.Name}': no vehicle {chosen} in its list of {Vehicles.Count}");
            return;
        }

        Spawned?.Destroy();
        SceneNode vehicle = Vehicles[chosen](Scene);
        SceneNode at = SpawnPoint ?? Node;
        Vector3 direction = SpawnDirection.LengthSquared() > 1e-6f ? SpawnDirection : Vector3.UnitZ;
        vehicle.SetPose(at.Position, MathUtil.LookRotation(direction, WorldUp));
        vehicle.SetActive(true);
        Spawned = vehicle;
        if (Camera != null)
        {
            Camera.Target = vehicle;
            Camera.Initialise();
        }
    }

    /// <summary>Which vehicle of the list a spawn builds.</summary>
    protected virtual int ChooseVehicle(int argument) => argument;
}
