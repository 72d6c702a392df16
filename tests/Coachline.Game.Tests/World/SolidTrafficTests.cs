using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Game.FrontEnd;
using Coachline.Game.Mission;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes;
using Coachline.Scenes.Kit;

namespace Coachline.Game.Tests.World;

/// <summary>Traffic in the real scenes is solid: the player's vehicle stops against it, and it waits for the player.</summary>
public sealed class SolidTrafficTests
{
    // A town, a level and a menu street; the menu street has no vehicle of the player's, so the
    // test brings a bus (and ground under it) of its own.
    public static TheoryData<string> Streets => new([SceneNames.DayCity, SceneNames.NumberedLevel(0, 1), SceneNames.Title]);

    private sealed record Street(GameHost Host, SceneNode Car, Func<float> CarSpeed, HitCounter Player, bool KeysDrive)
    {
        public RigidBody Body => Player.Node.GetComponent<RigidBody>()!;

        // Where the player's vehicle is in the traffic car's own frame (x across, z along).
        public Vector2 PlayerSeenFromCar()
        {
            Vector3 d = Player.Node.Position - Car.Position;
            Vector3 f = Vector3.Normalize(new Vector3(Car.Forward.X, 0f, Car.Forward.Z));
            return new Vector2(Vector3.Dot(d, new Vector3(f.Z, 0f, -f.X)), Vector3.Dot(d, f));
        }

        public void Place(float ahead, bool facingCar)
        {
            Vector3 f = Vector3.Normalize(new Vector3(Car.Forward.X, 0f, Car.Forward.Z));
            Vector3 at = Car.Position + (f * ahead);
            at.Y = Player.Node.Position.Y;
            Player.Node.SetPose(at, MathUtil.LookRotation(facingCar ? -f : f, Vector3.UnitY));
            Player.Node.GetComponent<Vehicles.Car.CarController>()?.ResetVehicle();
        }

        public void Drive(float seconds, Action? eachFrame = null)
        {
            if (KeysDrive)
            {
                Host.Input.SetKey(Key.Up, true);
            }

            int frames = (int)(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                if (!KeysDrive)
                {
                    Player.Node.GetComponent<Vehicles.Car.CarController>()!.Move(0f, 1f, 0f, 0f);
                }

                Host.RunFrame(1f / 60f);
                eachFrame?.Invoke();
            }

            Host.Input.SetKey(Key.Up, false);
        }
    }

    private static Street Open(string scene)
    {
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 11 });
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        host.Settings.Set(StoreKeys.Mod, 0);
        host.Settings.Set(StoreKeys.Level, 1);
        Assert.True(host.Start(scene));
        host.RunFrames(3);
        var s = host.Scenes.Current!;
        HitCounter? player = host.Scenes.FindObjectsOfType<HitCounter>().FirstOrDefault(h => h.IsActiveAndEnabled);
        bool keys = player != null;
        if (player == null)
        {
            var ground = s.CreateNode("TestGround");
            ground.Position = new Vector3(0f, -0.5f, 60f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 400f) });
            var bus = VehicleKit.Build(s, VehicleKind.Bus, new VehicleOptions { Package = VehiclePackage.Car, Position = new Vector3(-12f, 0f, 60f), WithInput = false });
            player = Bumps.Count(bus.Root);
            host.RunFrames(30);
        }

        // Wait for a car at the start of a long straight (at least 50 m of it ahead), away from
        // the player's vehicle, so the test has room to play out on one stretch of road.
        Func<Vector3, Vector3, bool> roomy = scene switch
        {
            SceneNames.DayCity => (p, f) => MathF.Abs(f.X) > 0.999f && MathF.Abs(p.Z) > 40f && p.X * MathF.Sign(f.X) < 5f,
            SceneNames.Title => (p, f) => f.Z > 0.999f ? p.Z < 40f : p.Z > 80f,
            _ => (p, f) => MathF.Max(MathF.Abs(f.X), MathF.Abs(f.Z)) > 0.999f && Vector3.Dot(p, f) < 80f,
        };
        var cars = host.Scenes.FindObjectsOfType<Traffic>().Cast<Component>()
            .Concat(host.Scenes.FindObjectsOfType<WPSManager>())
            .Concat(host.Scenes.FindObjectsOfType<MenuCruise>().Where(m => m.Node.GetComponent<BoxCollider>() != null))
            .ToList();
        Component? car = null;
        for (int frame = 0; frame < 60 * 120 && car == null; frame++)
        {
            host.RunFrame(1f / 60f);
            car = cars.FirstOrDefault(c => roomy(c.Node.Position, c.Node.Forward) && Vector3.Distance(c.Node.Position, player.Node.Position) > 50f);
        }

        Assert.NotNull(car);
        Func<float> speed = car switch
        {
            Traffic t => () => t.CurrentSpeed,
            WPSManager w => () => w.CurrentSpeed,
            MenuCruise m => () => m.CurrentSpeed,
            _ => throw new InvalidOperationException(),
        };
        return new Street(host, car.Node, speed, player, keys);
    }

    [Theory]
    [MemberData(nameof(Streets))]
    public void DrivingHeadOnIntoTraffic_StopsTheVehicleAgainstIt_NeverThrough(string scene)
    {
        var street = Open(scene);
        using var host = street.Host;
        street.Place(ahead: 32f, facingCar: true);
        float closest = float.MaxValue;
        float fastest = 0f;
        street.Drive(7f, () =>
        {
            Vector2 seen = street.PlayerSeenFromCar();
            closest = MathF.Min(closest, seen.Y);
            fastest = MathF.Max(fastest, street.Body.Velocity.Length());
        });

        Assert.True(fastest > 3f, $"the vehicle never got going in {scene} (top speed {fastest} m/s)");
        // The two noses meet: the player's centre stays in front of the car by about both half lengths.
        Assert.True(closest > 3f, $"the vehicle got within {closest} m of the traffic car's centre in {scene}");
        Assert.True(MathF.Abs(street.PlayerSeenFromCar().X) < 3f, "the vehicle was shoved out of the lane");
        Assert.Equal(0f, street.CarSpeed());
        Assert.True(street.Player.Hits >= 1, "running into the car did not count as a hit");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Streets))]
    public void TrafficBehindAStoppedVehicle_WaitsWithoutPushing_ThenMovesOn(string scene)
    {
        var street = Open(scene);
        using var host = street.Host;
        street.Place(ahead: 14f, facingCar: false);
        Vector3 parked = street.Player.Node.Position;
        host.RunSeconds(4);

        Vector2 seen = street.PlayerSeenFromCar();
        Assert.True(street.CarSpeed() == 0f, $"the car still drives at {street.CarSpeed()} m/s in {scene}, {seen.Y} m behind");
        Assert.True(seen.Y > 5f, $"the car crept up to {seen.Y} m behind the vehicle in {scene}");
        Assert.True(Vector2.Distance(new Vector2(parked.X, parked.Z), new Vector2(street.Player.Node.Position.X, street.Player.Node.Position.Z)) < 0.3f, $"the vehicle moved from {parked} to {street.Player.Node.Position} in {scene}");
        Assert.Equal(0, street.Player.Hits);

        // The player pulls off the road: the car drives on.
        street.Player.Node.Position += Vector3.Normalize(Vector3.Cross(Vector3.UnitY, street.Car.Forward)) * 40f;
        host.RunSeconds(3);
        Assert.True(street.CarSpeed() > 2f, $"the car stayed put in {scene}");
    }
}
