namespace Coachline.Vehicles.Car;

/// <summary>The views of the car kind's camera controller, in the order the camera button cycles them.</summary>
public enum CarCameraMode
{
    /// <summary>Rides on the fixed-position target (a point on the vehicle), looking where it looks.</summary>
    Fixed = 0,

    /// <summary>Eases after the follow target from behind and above.</summary>
    SmoothFollow = 1,

    /// <summary>Circles the follow target as the mouse drags (or the right stick pushes).</summary>
    Orbit = 2,
}
