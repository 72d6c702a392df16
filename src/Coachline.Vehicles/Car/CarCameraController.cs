using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Vehicles.Car;

/// <summary>
/// The car kind's camera, on the camera's node, with the views of <see cref="CarCameraMode"/>;
/// <see cref="NextView"/> steps through <see cref="Views"/>. The chase views stay behind the
/// vehicle: they swing round after its heading (never cutting across a bend), look a little ahead
/// of it, and pull in when a wall or the ground stands between them and the vehicle (not for loose
/// things such as the load on its bed). It follows
/// the targets where they are drawn, so a vehicle that physics moves in steps is seen moving
/// smoothly and the street behind it does not judder.
/// </summary>
public class CarCameraController : Behaviour
{
    // Names of the parts of a vehicle the driver looks through: left out of the driver's-seat view.
    private static readonly string[] GlassNames = ["Windscreen", "WindowBand", "Door", "Windows", "Glass"];

    private readonly List<MeshRenderer> _hidden = [];
    private float _yaw;
    private float _orbitYaw;
    private float _orbitPitch = DefaultOrbitPitch;
    private float _reach = -1f;
    private float _idle;
    private RigidBody? _body;
    private SceneNode? _bodyOf;
    private CarCameraMode _shown = (CarCameraMode)(-1);

    private const float DefaultOrbitPitch = 15f;

    /// <summary>The current view.</summary>
    public CarCameraMode Mode { get; set; } = CarCameraMode.SmoothFollow;

    /// <summary>The views the camera button steps through, in order.</summary>
    public List<CarCameraMode> Views { get; } = [CarCameraMode.SmoothFollow, CarCameraMode.Orbit, CarCameraMode.Fixed];

    /// <summary>What the chase and orbit views look at (a point on the vehicle).</summary>
    public SceneNode? FollowTarget { get; set; }

    /// <summary>Where the driver's-seat view sits (the driver's eye on the vehicle, looking along its forward axis).</summary>
    public SceneNode? FixedTarget { get; set; }

    /// <summary>Metres behind the follow target in the chase view, and the orbit radius.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Metres above the follow target in the chase view.</summary>
    public float Height { get; set; } = 3.5f;

    /// <summary>How quickly the chase view swings round after the vehicle's heading, per second (higher is stiffer).</summary>
    public float Stiffness { get; set; } = 4f;

    /// <summary>Metres ahead of the follow target, along the vehicle's heading, that the chase views look at.</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>How much further back and higher the far chase sits than the chase.</summary>
    public float FarFactor { get; set; } = 1.7f;

    /// <summary>Degrees the orbit turns per pixel of mouse drag.</summary>
    public float OrbitSensitivity { get; set; } = 0.3f;

    /// <summary>Seconds after the last drag before the orbit swings back behind the vehicle.</summary>
    public float OrbitReturnDelay { get; set; } = 1.5f;

    /// <summary>Closest the camera comes to the follow target when something stands in the way, metres.</summary>
    public float MinDistance { get; set; } = 2.5f;

    /// <summary>How many times the view has changed (by the button or by setting <see cref="Mode"/>).</summary>
    public int ViewChanges { get; private set; }

    /// <summary>A short name for a view, as the HUD shows it.</summary>
    public static string NameOf(CarCameraMode mode) => mode switch
    {
        CarCameraMode.Fixed => "DRIVER'S SEAT",
        CarCameraMode.Orbit => "ORBIT",
        CarCameraMode.FarChase => "FAR CHASE",
        _ => "CHASE",
    };

    /// <summary>Steps to the next view of <see cref="Views"/>.</summary>
    public void NextView()
    {
        if (Views.Count == 0)
        {
            return;
        }

        int at = Views.IndexOf(Mode);
        Mode = Views[(at + 1) % Views.Count];
    }

    /// <summary>Places the camera where its view wants it at once.</summary>
    public void Snap()
    {
        if (FollowTarget != null)
        {
            _yaw = Heading(FollowTarget);
            _orbitYaw = _yaw;
            _orbitPitch = DefaultOrbitPitch;
            _reach = -1f;
            _body = null;
            Vector3 at = FollowTarget.DrawnPosition;
            Node.Position = at - (Along(_yaw) * Distance) + new Vector3(0f, Height, 0f);
            Node.LookAt(at);
        }
    }

    protected override void OnStart()
    {
        ChooseTargets();
        Snap();
    }

    protected override void OnDisable() => ShowGlass();

    /// <summary>Picks the targets when the camera starts; the scene's own settings by default.</summary>
    protected virtual void ChooseTargets()
    {
    }

    protected override void OnLateFrame()
    {
        if (Mode != _shown)
        {
            ViewChanged();
        }

        float dt = Time.UnscaledDeltaTime;
        switch (Mode)
        {
            case CarCameraMode.Fixed when FixedTarget != null:
                Node.SetPose(FixedTarget.DrawnPosition, FixedTarget.DrawnRotation);
                break;
            case CarCameraMode.SmoothFollow when FollowTarget != null:
                Chase(FollowTarget, Distance, Height, dt);
                break;
            case CarCameraMode.FarChase when FollowTarget != null:
                Chase(FollowTarget, Distance * FarFactor, Height * FarFactor, dt);
                break;
            case CarCameraMode.Orbit when FollowTarget != null:
                Orbit(FollowTarget, dt);
                break;
        }
    }

    private void ViewChanged()
    {
        bool first = (int)_shown < 0;
        _shown = Mode;
        if (!first)
        {
            ViewChanges++;
        }

        ShowGlass();
        if (Mode == CarCameraMode.Fixed)
        {
            HideGlass();
        }

        // Each view starts from behind the vehicle.
        if (FollowTarget != null)
        {
            _yaw = Heading(FollowTarget);
            _orbitYaw = _yaw;
            _orbitPitch = DefaultOrbitPitch;
            _idle = 0f;
        }

        _reach = -1f;
    }

    private void Chase(SceneNode target, float distance, float height, float dt)
    {
        float heading = Heading(target);
        _yaw = LerpAngle(_yaw, heading, 1f - MathF.Exp(-Stiffness * dt));
        Vector3 at = target.DrawnPosition;
        Vector3 offset = -(Along(_yaw) * distance) + new Vector3(0f, height, 0f);
        Node.Position = Clear(target, at, offset, dt);

        // Look a little ahead along the vehicle's own heading: in a bend, where the road goes.
        Vector3 ahead = at + (Along(heading) * LookAhead);
        Node.LookAt(ahead);
    }

    private void Orbit(SceneNode target, float dt)
    {
        Vector2 turn = Input.GetMouseButton(0) ? Input.MouseDelta * OrbitSensitivity : Vector2.Zero;
        turn += Input.RightStick * (90f * dt);
        if (turn != Vector2.Zero)
        {
            _idle = 0f;
            _orbitYaw += turn.X;
            _orbitPitch = Math.Clamp(_orbitPitch - turn.Y, -5f, 80f);
        }
        else
        {
            // Let be, the orbit swings back behind the vehicle.
            _idle += dt;
            if (_idle > OrbitReturnDelay)
            {
                float k = 1f - MathF.Exp(-2f * dt);
                _orbitYaw = LerpAngle(_orbitYaw, Heading(target), k);
                _orbitPitch += (DefaultOrbitPitch - _orbitPitch) * k;
            }
        }

        Quaternion around = MathUtil.Euler(_orbitPitch, _orbitYaw, 0f);
        Vector3 at = target.DrawnPosition;
        Node.Position = Clear(target, at, -Vector3.Transform(Vector3.UnitZ * Distance, around), dt);
        Node.LookAt(at);
    }

    // How many loose bodies the chase looks past, and how far on it looks again after each, metres;
    // how far above the point followed its sight line starts, metres.
    private const int LooksPastLoose = 12;
    private const float LooseStep = 0.3f;
    private const float SightLift = 0.5f;

    /// <summary>
    /// The camera's place <paramref name="offset"/> from <paramref name="at"/>, pulled in toward the
    /// vehicle when something solid stands between them, and never below the ground: in at once,
    /// out again gently.
    /// </summary>
    private Vector3 Clear(SceneNode target, Vector3 at, Vector3 offset, float dt)
    {
        float full = offset.Length();
        if (full < 1e-4f)
        {
            return at + offset;
        }

        Vector3 direction = offset / full;
        float reach = full;
        var physics = ScenePhysics.For(Scene);

        // The sight line starts a little above the point followed: from a vehicle whose origin sits
        // on the road's surface the road itself would be the first thing in the way.
        Vector3 eye = at + new Vector3(0f, SightLift, 0f);
        Vector3 sight = at + offset - eye;
        float span = sight.Length();
        sight /= span;

        // Loose things (the load on a bed, a knocked cone) do not pull the camera in: it looks past
        // them, a little at a time, to the first solid thing that stays put.
        float from = 0f;
        for (int look = 0; look < LooksPastLoose && physics.Raycast(eye + (sight * from), sight, span + 0.5f - from, out ColliderHit hit, VehicleBody(target)); look++)
        {
            if (hit.RigidBody is { IsKinematic: false })
            {
                from += hit.Distance + LooseStep;
                if (from >= span)
                {
                    break;
                }

                continue;
            }

            reach = Math.Clamp((from + hit.Distance - 0.5f) / span * full, MathF.Min(MinDistance, full), full);
            break;
        }

        _reach = _reach < 0f || reach < _reach ? reach : _reach + ((reach - _reach) * (1f - MathF.Exp(-2f * dt)));
        Vector3 place = at + (direction * _reach);

        // Keep above the ground (or a slope) under the camera.
        Vector3 above = place + new Vector3(0f, 30f, 0f);
        if (physics.Raycast(above, -Vector3.UnitY, 30.5f, out ColliderHit ground, VehicleBody(target)) && ground.Point.Y > place.Y - 0.6f)
        {
            place.Y = ground.Point.Y + 0.6f;
        }

        return place;
    }

    // The body of the vehicle followed, left out of the camera's rays.
    private RigidBody? VehicleBody(SceneNode target)
    {
        if (!ReferenceEquals(_bodyOf, target))
        {
            _bodyOf = target;
            _body = target.GetComponentInParent<RigidBody>();
        }

        return _body;
    }

    private void HideGlass()
    {
        SceneNode? root = FixedTarget;
        while (root?.Parent != null && root.GetComponent<RigidBody>() == null)
        {
            root = root.Parent;
        }

        if (root == null)
        {
            return;
        }

        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Visible && Array.IndexOf(GlassNames, r.Node.Name) >= 0)
            {
                r.Visible = false;
                _hidden.Add(r);
            }
        }
    }

    private void ShowGlass()
    {
        foreach (MeshRenderer r in _hidden)
        {
            r.Visible = true;
        }

        _hidden.Clear();
    }

    /// <summary>Heading of a node where it is drawn, degrees (0 faces +Z, 90 faces +X).</summary>
    private static float Heading(SceneNode target)
    {
        Vector3 f = target.DrawnForward;
        return f.X * f.X + f.Z * f.Z > 1e-6f ? MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg : 0f;
    }

    /// <summary>Unit vector along a heading (the way the vehicle faces), degrees.</summary>
    private static Vector3 Along(float yaw)
    {
        float r = yaw * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>From angle <paramref name="from"/> a share <paramref name="t"/> of the short way to <paramref name="to"/>, degrees.</summary>
    private static float LerpAngle(float from, float to, float t)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return from + (d * t);
    }
}
