using System.Numerics;
using Coachline.Engine;

namespace Coachline.Vehicles.Road;

/// <summary>
/// The road-vehicle kind's chase camera, on the camera's node: it trails behind and above its
/// target, easing after it, and looks a little above the vehicle's middle. It follows the target
/// where it is drawn, so the street does not judder behind a vehicle that physics moves in steps.
/// </summary>
public sealed class RoadVehicleCamera : Behaviour
{
    /// <summary>The vehicle followed.</summary>
    public SceneNode? Target { get; set; }

    /// <summary>Metres behind the target.</summary>
    public float Distance { get; set; } = 11f;

    /// <summary>Metres above the target.</summary>
    public float Height { get; set; } = 4f;

    /// <summary>Metres above the target's origin the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>How quickly the camera catches up, per second (higher is stiffer).</summary>
    public float Stiffness { get; set; } = 4f;

    /// <summary>Places the camera at its rest point behind the target at once.</summary>
    public void Initialise()
    {
        if (Target != null)
        {
            Node.Position = RestPoint(Target);
            Node.LookAt(Target.DrawnPosition + new Vector3(0f, LookHeight, 0f));
        }
    }

    protected override void OnStart() => Initialise();

    protected override void OnLateFrame()
    {
        if (Target == null || !Target.ActiveInHierarchy)
        {
            return;
        }

        float blend = 1f - MathF.Exp(-Stiffness * Time.UnscaledDeltaTime);
        Node.Position = Vector3.Lerp(Node.Position, RestPoint(Target), blend);
        Node.LookAt(Target.DrawnPosition + new Vector3(0f, LookHeight, 0f));
    }

    private Vector3 RestPoint(SceneNode target)
    {
        Vector3 back = target.DrawnForward;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        return target.DrawnPosition - (back * Distance) + new Vector3(0f, Height, 0f);
    }
}
