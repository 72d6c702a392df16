using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Engine.UI;
using Coachline.Game;
using Coachline.Game.Control;
using Coachline.Game.State;
using Coachline.Scenes;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Dynamics;
using Coachline.Vehicles.Road;

namespace Coachline.Tests.Vehicles;

/// <summary>The real vehicle yard in a headless host, driven with the keys a person presses.</summary>
internal sealed class YardHost : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The yard's vehicles, in its order.</summary>
    public const int Bus = 0, Truck = 1, Pickup = 2, Tractor = 3, Car = 4;

    public YardHost(bool autoplay = false, int platform = PlatformIds.Desktop)
    {
        Host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5, PlatformId = platform, ScreenWidth = 1280, ScreenHeight = 720 });
        Host.Log.AddSink(line =>
        {
            Lines.Add(line.Text);
            if (line.Level == LogLevel.Error)
            {
                Errors.Add(line.Text);
            }
        });
        GameSetup.Configure(Host, new GameOptions { Autoplay = autoplay, NoAds = true });
        Assert.True(Host.Start(SceneNames.TestYard));
        Host.RunFrame(Frame);
        Attendant = Host.Scenes.Current!.Roots.Select(r => r.GetComponent<DrivingYard>()).First(a => a != null)!;
    }

    public GameHost Host { get; }

    public DrivingYard Attendant { get; }

    public List<string> Lines { get; } = [];

    public List<string> Errors { get; } = [];

    public float Steer => Host.Settings.Get(StoreKeys.Steer);

    /// <summary>The vehicle driven now.</summary>
    public SceneNode Vehicle => Attendant.Driven!;

    /// <summary>Its driving model.</summary>
    public RaycastChassis Chassis => Vehicle.GetComponent<CarController>()?.Chassis ?? Vehicle.GetComponent<RoadVehicle>()!.Chassis!;

    /// <summary>Forward speed of the vehicle driven, m/s.</summary>
    public float Speed => Chassis.ForwardSpeed;

    /// <summary>Heading of the vehicle driven, degrees.</summary>
    public float Heading => Vehicle.EulerAngles.Y;

    /// <summary>Turn rate about the vertical of the vehicle driven, degrees per second (positive right).</summary>
    public float YawRate => Vehicle.Require<RigidBody>().AngularVelocity.Y * MathUtil.Rad2Deg;

    public void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Host.RunFrame(Frame);
        }
    }

    public void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.RunFrame(Frame);
        Host.Input.SetKey(key, false);
        Host.RunFrame(Frame);
    }

    public void Key(Key key, bool down) => Host.Input.SetKey(key, down);

    /// <summary>Drives vehicle <paramref name="index"/>, standing still at <paramref name="at"/> facing <paramref name="yaw"/> degrees, settled on its wheels.</summary>
    public void Drive(int index, Vector3 at, float yaw)
    {
        Attendant.Select(index);
        var body = Vehicle.Require<RigidBody>();
        float lift = Vehicle.Position.Y;

        // Twice: a body moved far in one go comes out of the move turning a little, so the second,
        // short move starts it square.
        for (int i = 0; i < 2; i++)
        {
            Vehicle.SetPose(new Vector3(at.X, lift + 0.05f, at.Z), MathUtil.Euler(0f, yaw, 0f));
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.WakeUp();
            Chassis.ResetState();
            Host.RunFrame(Frame);
        }

        Run(1.5f);
    }

    /// <summary>Parks <paramref name="vehicle"/> (built in the yard's scene) in rows east of the lap and adds it to the vehicles the attendant serves; returns its index.</summary>
    public int Add(SceneNode vehicle, string label)
    {
        int index = Attendant.Vehicles.Count;
        vehicle.SetActive(true);
        vehicle.SetPose(ParkingSlot(index) + new Vector3(0f, vehicle.Position.Y + 0.05f, 0f), Quaternion.Identity);
        Attendant.Vehicles.Add(vehicle);
        Attendant.Names.Add(label);
        Host.RunFrame(Frame);
        Attendant.Select(Attendant.Current);
        return index;
    }

    /// <summary>Where <see cref="Add"/> parks vehicle <paramref name="index"/>, facing +Z: in rows east of the lap, clear of the skid pad and the straight.</summary>
    public static Vector3 ParkingSlot(int index)
    {
        int slot = index - Car - 1;
        return new Vector3(54f + ((slot % 7) * 3.5f), 0f, -12f + ((slot / 7) * 18f));
    }

    /// <summary>Holds the accelerator on and off, as a person does to creep, to keep about <paramref name="speed"/> m/s for <paramref name="seconds"/>.</summary>
    public void Cruise(float speed, float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            float v = Speed;
            if (v < speed - 0.15f)
            {
                Key(Engine.Input.Key.W, true);
            }
            else if (v > speed + 0.05f)
            {
                Key(Engine.Input.Key.W, false);
            }

            Host.RunFrame(Frame);
            eachFrame?.Invoke();
        }

        Key(Engine.Input.Key.W, false);
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns the seconds taken.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds) => DriveHost.RunUntil(Host, done, maxSeconds);

    /// <summary>The centre of a UI node, in touch coordinates (pixels from the bottom-left).</summary>
    public Vector2 TouchPoint(string name)
    {
        var rect = Host.Scenes.Find(name)!.Require<UiRect>().ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2f), 720f - (rect.Y + (rect.Height / 2f)));
    }

    public void Dispose() => Host.Dispose();
}
