/*
 * Opens a scene, finds or builds the player's vehicle, and runs the host until some traffic car
 * has a long straight ahead of it. Open returns a Street that ties together the host, that car, a
 * way to read its speed and the vehicle. A test then calls Place to set the vehicle in front of
 * the car and Drive to run it forward, measuring with PlayerSeenFromCar. The caller owns the host
 * and has to dispose it.
 */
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

/// <summary>A real scene with traffic and the player's vehicle (a bus of the test's own on a menu street), ready to be put in front of a traffic car.</summary>
internal static class TrafficStreet
{
    /// <summary>
    /// KeysDrive is true when the scene brought its own vehicle, which listens to the keyboard.
    /// When it is false, Drive has to feed the controller directly.
    /// </summary>
    public sealed record Street(GameHost Host, SceneNode Car, Func<float> CarSpeed, HitCounter Player, bool KeysDrive)
    {
        public RigidBody Body => Player.Node.GetComponent<RigidBody>()!;

        // Where the player's vehicle is in the traffic car's own frame (x across, z along).
        public Vector2 PlayerSeenFromCar()
        {
            // Heights are ignored. The across axis is the flattened forward turned to the right:
            // for a car facing +Z it is +X, so a positive x means the vehicle is on the car's
            // right.
            Vector3 d = Player.Node.Position - Car.Position;
            Vector3 f = Vector3.Normalize(new Vector3(Car.Forward.X, 0f, Car.Forward.Z));
            return new Vector2(Vector3.Dot(d, new Vector3(f.Z, 0f, -f.X)), Vector3.Dot(d, f));
        }

        public void Place(float ahead, bool facingCar)
        {
            Vector3 f = Vector3.Normalize(new Vector3(Car.Forward.X, 0f, Car.Forward.Z));
            Vector3 at = Car.Position + (f * ahead);
            // The vehicle keeps its own height, because the car's centre may sit at another level
            // above the road.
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
                    // Repeated before each frame, unlike the key, which is set once and stays down
                    // until released.
                    Player.Node.GetComponent<Vehicles.Car.CarController>()!.Move(0f, 1f, 0f, 0f);
                }

                Host.RunFrame(1f / 60f);
                eachFrame?.Invoke();
            }

            Host.Input.SetKey(Key.Up, false);
        }
    }

    public static Street Open(string scene)
    {
        var host = FlowHost.Open(scene, s =>
        {
            s.Set(StoreKeys.Mod, 0);
            s.Set(StoreKeys.Level, 1);
        }, new GameOptions { NoAds = true }, seed: 11, frames: 3);
        var s = host.Scenes.Current!;
        HitCounter? player = host.Scenes.FindObjectsOfType<HitCounter>().FirstOrDefault(h => h.IsActiveAndEnabled);
        bool keys = player != null;
        if (player == null)
        {
            var ground = s.CreateNode("TestGround");
            // The box is 1 m thick and centred at -0.5, so its top lies at height 0, where the bus
            // is placed.
            ground.Position = new Vector3(0f, -0.5f, 60f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 400f) });
            // Built without input, so the arrow key does not drive this bus; Drive calls Move on
            // its controller instead.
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
        // The three kinds of traffic are searched as plain components. A MenuCruise counts only if
        // it has a box collider on its node, as the tests need something to run into.
        var cars = host.Scenes.FindObjectsOfType<Traffic>().Cast<Component>()
            .Concat(host.Scenes.FindObjectsOfType<WPSManager>())
            .Concat(host.Scenes.FindObjectsOfType<MenuCruise>().Where(m => m.Node.GetComponent<BoxCollider>() != null))
            .ToList();
        Component? car = null;
        // Gives up after 7200 frames, two minutes of game time, and the assertion below then
        // fails.
        for (int frame = 0; frame < 60 * 120 && car == null; frame++)
        {
            host.RunFrame(1f / 60f);
            // In the day city, for example, a car heading along +X at x = -20, z = 60 is roomy,
            // while at x = 10 it has gone too far along the straight.
            car = cars.FirstOrDefault(c => roomy(c.Node.Position, c.Node.Forward) && Vector3.Distance(c.Node.Position, player.Node.Position) > 50f);
        }

        Assert.NotNull(car);
        // Each arm returns a function rather than a number, so that CarSpeed reads the current
        // value on every call.
        Func<float> speed = car switch
        {
            Traffic t => () => t.CurrentSpeed,
            WPSManager w => () => w.CurrentSpeed,
            MenuCruise m => () => m.CurrentSpeed,
            _ => throw new InvalidOperationException(),
        };
        return new Street(host, car.Node, speed, player, keys);
    }
}
