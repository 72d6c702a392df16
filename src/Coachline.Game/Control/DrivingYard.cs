using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Road;

namespace Coachline.Game.Control;

/// <summary>
/// The vehicle yard's attendant: one vehicle at a time is driven, the others stand with the
/// hand-brake on. It switches the input reader on for the chosen vehicle only, shows the pedal
/// panel of its package, points the camera at it, lets the steering wheel spring back when the
/// steering keys are let go, and knows the yard's lap for the built-in driver.
/// </summary>
public sealed class DrivingYard : Behaviour
{
    private bool _steeringWithKeys;

    /// <summary>The yard's vehicles (roots with a road vehicle or a car controller), in the order the switch button cycles them.</summary>
    public List<SceneNode> Vehicles { get; } = [];

    /// <summary>A name per vehicle for the label.</summary>
    public List<string> Names { get; } = [];

    /// <summary>Index of the vehicle driven.</summary>
    public int Current { get; private set; }

    /// <summary>The camera that follows the vehicle driven.</summary>
    public CarCameraController? Camera { get; set; }

    /// <summary>The on-screen steering wheel.</summary>
    public Rotation? Wheel { get; set; }

    /// <summary>The pedals of the road package (shown while a road vehicle is driven).</summary>
    public SceneNode? RoadPanel { get; set; }

    /// <summary>The pedals of the car package (shown while a car-package vehicle is driven).</summary>
    public SceneNode? CarPanel { get; set; }

    /// <summary>The road package's pedal values.</summary>
    public RoadVehicleInput? RoadPedals { get; set; }

    /// <summary>Shows which vehicle is driven.</summary>
    public UiText? VehicleLabel { get; set; }

    /// <summary>Shows the speed, km/h.</summary>
    public UiText? SpeedLabel { get; set; }

    /// <summary>A lap of the yard's track, world frame, from the start line round to the finish.</summary>
    public List<Vector3> Lap { get; } = [];

    /// <summary>The volume at the end of the lap (a node with a box collider).</summary>
    public SceneNode? Finish { get; set; }

    /// <summary>The vehicle driven now.</summary>
    public SceneNode? Driven => Current < Vehicles.Count ? Vehicles[Current] : null;

    /// <summary>Drives the next vehicle of the yard.</summary>
    public void NextVehicle() => Select((Current + 1) % Math.Max(1, Vehicles.Count));

    /// <summary>Cycles the camera's view.</summary>
    public void CameraView() => Camera?.NextView();

    /// <summary>Stands the driven vehicle back on its wheels.</summary>
    public void ResetVehicle()
    {
        if (Driven is not { } v)
        {
            return;
        }

        v.GetComponent<CarController>()?.ResetVehicle();
        v.GetComponent<RoadVehicle>()?.ResetVehicle();
    }

    /// <summary>Back to the title screen.</summary>
    public void Back() => Scenes.LoadScene(SceneNames.Title);

    /// <summary>Drives vehicle <paramref name="index"/>; every other one is parked.</summary>
    public void Select(int index)
    {
        if ((uint)index >= (uint)Vehicles.Count)
        {
            Log.Error($"DrivingYard in scene '{Scene.Name}': no vehicle {index} of {Vehicles.Count}");
            return;
        }

        Current = index;
        RoadPedals?.ReleaseAll();
        Settings.Set(StoreKeys.Race, 0f);
        Settings.Set(StoreKeys.Brake, 0f);
        Settings.Set(StoreKeys.Steer, 0f);
        Wheel?.Release();
        bool road = false;
        for (int i = 0; i < Vehicles.Count; i++)
        {
            SceneNode v = Vehicles[i];
            bool driven = i == index;
            if (v.GetComponent<MobileInputGet>() is { } reader)
            {
                reader.Enabled = driven;
            }

            if (v.GetComponent<CarInputBridge>() is { } bridge)
            {
                bridge.Enabled = driven;
            }

            if (v.GetComponent<RoadVehicle>() is { } rv)
            {
                road |= driven;
                rv.AcceleratorInput = 0f;
                rv.BrakeInput = 0f;
                rv.SteeringInput = 0f;
                rv.BoostInput = false;
                rv.HandbrakeInput = driven ? 0f : 1f;
            }

            v.GetComponent<CarController>()?.Move(0f, 0f, 0f, driven ? 0f : 1f);
        }

        RoadPanel?.SetActive(road);
        CarPanel?.SetActive(!road);
        if (VehicleLabel != null)
        {
            VehicleLabel.Text = index < Names.Count ? Names[index] : Vehicles[index].Name;
        }

        if (Camera != null)
        {
            SceneNode chosen = Vehicles[index];
            Camera.FollowTarget = chosen.ChildCount > 3 ? chosen.GetChild(3) : chosen;
            Camera.FixedTarget = chosen.ChildCount > 4 ? chosen.GetChild(4) : chosen;
            Camera.Snap();
        }
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        if (Vehicles.Count > 0)
        {
            Select(0);
        }
    }

    protected override void OnFrame()
    {
        // Keys and the stick turn the wheel; once they are let go it springs back as after a finger.
        bool steering = Input.GetAxis("Horizontal") != 0f;
        if (_steeringWithKeys && !steering && !Input.GetMouseButton(0) && Wheel != null && Wheel.Enabled)
        {
            Wheel.Release();
        }

        _steeringWithKeys = steering;
        if (SpeedLabel != null && Driven is { } v)
        {
            float speed = v.GetComponent<RoadVehicle>()?.ForwardSpeed ?? v.GetComponent<CarController>()?.ForwardSpeed ?? 0f;
            SpeedLabel.SetNumber(MathUtil.RoundToInt(MathF.Abs(speed) * 3.6f));
        }
    }
}
