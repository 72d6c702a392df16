using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Scenes;
using Coachline.Game;
using Coachline.Scenes.Kit;
using Coachline.Vehicles.Road;

namespace Coachline.Tests.Vehicles;

/// <summary>A headless host over a flat ground with vehicles built by the kit, driven through the input bus.</summary>
internal sealed class DriveHost : IDisposable
{
    public const float Frame = 1f / 60f;

    private DriveHost(GameHost host, List<VehicleParts> vehicles)
    {
        Host = host;
        Vehicles = vehicles;
    }

    public GameHost Host { get; }

    public List<VehicleParts> Vehicles { get; }

    public VehicleParts Vehicle => Vehicles[0];

    /// <summary>The road package's on-screen pedals of the scene.</summary>
    public RoadVehicleInput Pedals => Host.Scenes.Current!.Roots.Select(r => r.GetComponentInChildren<RoadVehicleInput>()).First(p => p != null)!;

    /// <summary>Flat ground 2 km square and one vehicle of <paramref name="kind"/> at the origin facing +Z; <paramref name="extra"/> adds more to the scene.</summary>
    public static DriveHost Start(VehicleKind kind, VehiclePackage? package = null, Action<Scene>? extra = null, int platform = Engine.Input.PlatformIds.Desktop)
    {
        var vehicles = new List<VehicleParts>();
        var list = new BuildList();
        list.Add("Drive", scene =>
        {
            var ground = scene.CreateNode("Ground");
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });
            scene.CreateNode("Pedals").AddComponent<RoadVehicleInput>();
            vehicles.Add(VehicleKit.Build(scene, kind, new VehicleOptions { Package = package }));
            extra?.Invoke(scene);
        });
        var host = new GameHost(list, new HostOptions { Seed = 3, PlatformId = platform });
        GameSetup.Configure(host);
        Assert.True(host.Start());
        return new DriveHost(host, vehicles);
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns the seconds taken.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds) => RunUntil(Host, done, maxSeconds);

    /// <summary>Runs <paramref name="host"/> a frame at a time until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns the seconds taken.</summary>
    public static float RunUntil(GameHost host, Func<bool> done, float maxSeconds)
    {
        float t = 0f;
        while (!done() && t < maxSeconds)
        {
            host.RunFrame(Frame);
            t += Frame;
        }

        return t;
    }

    /// <summary>Forward speed of the vehicle, m/s.</summary>
    public float Speed => Vehicle.Road?.ForwardSpeed ?? Vehicle.Car!.ForwardSpeed;

    /// <summary>How far the vehicle's up axis leans from the vertical, degrees.</summary>
    public float Lean
    {
        get
        {
            float cos = Math.Clamp(Vector3.Dot(Vehicle.Root.Up, Vector3.UnitY), -1f, 1f);
            return MathF.Acos(cos) * MathUtil.Rad2Deg;
        }
    }

    public void Dispose() => Host.Dispose();
}
