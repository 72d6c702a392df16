using System.Numerics;
using Coachline.Engine;

namespace Coachline.Vehicles.Car;

/// <summary>
/// The car kind's camera, on the camera's node: fixed on a point of the vehicle, easing after it
/// from behind, or orbiting it under the mouse. <see cref="cameraaaaaaa"/> cycles the three views.
/// It follows the targets where they are drawn, so a vehicle that physics moves in steps is seen
/// moving smoothly and the street behind it does not judder.
/// </summary>
public class CarCameraController : Behaviour
{
    private float _orbitYaw;
    private float _orbitPitch = 15f;

    /// <summary>The current view.</summary>
    public CarCameraMode Mode { get; set; } = CarCameraMode.SmoothFollow;

    /// <summary>What the follow and orbit views look at (a point on the vehicle).</summary>
    public SceneNode? FollowTarget { get; set; }

    /// <summary>Where the fixed view sits (a point on the vehicle, looking along its forward axis).</summary>
    public SceneNode? FixedTarget { get; set; }

    /// <summary>Metres behind the follow target in the follow view, and the orbit radius.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Metres above the follow target in the follow view.</summary>
    public float Height { get; set; } = 3.5f;

    /// <summary>How quickly the follow view catches up, per second.</summary>
    public float Stiffness { get; set; } = 4f;

    /// <summary>Degrees the orbit turns per pixel of mouse drag.</summary>
    public float OrbitSensitivity { get; set; } = 0.3f;

    /// <summary>Cycles the view: fixed → smooth follow → orbit → fixed.</summary>
    public void cameraaaaaaa() => Mode = Mode switch
    {
        CarCameraMode.Fixed => CarCameraMode.SmoothFollow,
        CarCameraMode.SmoothFollow => CarCameraMode.Orbit,
        _ => CarCameraMode.Fixed,
    };

    /// <summary>Places the camera where its view wants it at once.</summary>
    public void Snap()
    {
        if (FollowTarget != null)
        {
            _orbitYaw = MathUtil.ToEuler(FollowTarget.DrawnRotation).Y;
            Node.Position = FollowPoint(FollowTarget);
            Node.LookAt(FollowTarget.DrawnPosition);
        }
    }

    protected override void OnStart()
    {
        ChooseTargets();
        Snap();
    }

    /// <summary>Picks the targets when the camera starts; the scene's own settings by default.</summary>
    protected virtual void ChooseTargets()
    {
    }

    protected override void OnLateFrame()
    {
        switch (Mode)
        {
            case CarCameraMode.Fixed when FixedTarget != null:
                Node.SetPose(FixedTarget.DrawnPosition, FixedTarget.DrawnRotation);
                break;
            case CarCameraMode.SmoothFollow when FollowTarget != null:
                float blend = 1f - MathF.Exp(-Stiffness * Time.UnscaledDeltaTime);
                Node.Position = Vector3.Lerp(Node.Position, FollowPoint(FollowTarget), blend);
                Node.LookAt(FollowTarget.DrawnPosition);
                break;
            case CarCameraMode.Orbit when FollowTarget != null:
                Orbit(FollowTarget);
                break;
        }
    }

    private void Orbit(SceneNode target)
    {
        Vector2 turn = Input.GetMouseButton(0) ? Input.MouseDelta * OrbitSensitivity : Vector2.Zero;
        turn += Input.RightStick * (90f * Time.UnscaledDeltaTime);
        _orbitYaw += turn.X;
        _orbitPitch = Math.Clamp(_orbitPitch - turn.Y, -5f, 80f);
        Quaternion around = MathUtil.Euler(_orbitPitch, _orbitYaw, 0f);
        Node.Position = target.DrawnPosition - Vector3.Transform(Vector3.UnitZ * Distance, around);
        Node.LookAt(target.DrawnPosition);
    }

    private Vector3 FollowPoint(SceneNode target)
    {
        Vector3 back = target.DrawnForward;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        return target.DrawnPosition - (back * Distance) + new Vector3(0f, Height, 0f);
    }
}
