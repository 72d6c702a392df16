using Coachline.Game.State;
using Coachline.Vehicles.Road;

namespace Coachline.Game.Control;

/// <summary>
/// The road package's vehicle spawner as the episode missions use it: whatever its spawn
/// operation is given, it builds the vehicle the garage chose ("Auto"), at its spawn point, and
/// points the package camera at it.
/// </summary>
public sealed class GarageVehicleSpawner : RoadVehicleSpawner
{
    protected override int ChooseVehicle(int argument) => Settings.Get(StoreKeys.Auto);
}
