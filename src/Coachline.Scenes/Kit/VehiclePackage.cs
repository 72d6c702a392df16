namespace Coachline.Scenes.Kit;

/// <summary>Which of the two vehicle packages drives a built vehicle.</summary>
public enum VehiclePackage
{
    /// <summary>The road-vehicle package: a <c>RoadVehicle</c> fed by <c>MobileInputGet</c> from the on-screen pedals.</summary>
    Road,

    /// <summary>The car package: a <c>CarController</c> fed by <c>CarInputBridge</c> from the input bus.</summary>
    Car,
}
