namespace Coachline.Vehicles.Car;

/// <summary>The views of the car kind's camera controller.</summary>
public enum CarCameraMode
{
    /// <summary>The driver's seat: rides on the fixed-position target (the driver's eye), looking where the vehicle looks, with the glass in front left out.</summary>
    Fixed = 0,

    /// <summary>The chase view: behind and above the follow target, swinging round after it through bends and looking a little ahead.</summary>
    SmoothFollow = 1,

    /// <summary>Circles the follow target as the mouse drags (or the right stick pushes), and swings back behind it once let be.</summary>
    Orbit = 2,

    /// <summary>The chase view from further back and higher up, for seeing the way ahead over the vehicle.</summary>
    FarChase = 3,
}
