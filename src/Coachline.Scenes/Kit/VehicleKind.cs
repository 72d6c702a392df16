namespace Coachline.Scenes.Kit;

/// <summary>The drivable vehicles the kit builds.</summary>
public enum VehicleKind
{
    /// <summary>A 12 m city bus with a passenger cabin: heavy, slow to turn.</summary>
    Bus,

    /// <summary>A 9 m lorry with a cab and an open load bed on two rear axles.</summary>
    Truck,

    /// <summary>A 5.4 m pickup with a small open bed: light and nimble.</summary>
    Pickup,

    /// <summary>A farm tractor with big rear wheels: slow.</summary>
    Tractor,

    /// <summary>A small car.</summary>
    Car,
}
