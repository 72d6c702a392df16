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

    [Theory]
    [MemberData(nameof(Streets))]
    [InlineData("1Level20")] // the docks' yard tractors, vans and container trucks
    [InlineData("3Level20")] // the fields' tractors, quad bikes and pickups
    public void DrivingHeadOnIntoTraffic_StopsTheVehicleAgainstIt_NeverThrough(string scene)
    {
        var street = TrafficStreet.Open(scene);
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
        var street = TrafficStreet.Open(scene);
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

    [Theory]
    [InlineData(SceneNames.DayCity)]
    [InlineData(SceneNames.NightCity)]
    public void TrafficRoundTheLoop_DrivesPastABusStandingAtTheStart_WithoutStopping(string scene)
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 11 });
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        Assert.True(host.Start(scene));
        var cars = host.Scenes.FindObjectsOfType<Traffic>();
        var stoodFor = new float[cars.Count];
        float longest = 0f;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            host.RunFrame(1f / 60f);
            for (int i = 0; i < cars.Count; i++)
            {
                stoodFor[i] = cars[i].CurrentSpeed == 0f ? stoodFor[i] + (1f / 60f) : 0f;
                longest = MathF.Max(longest, stoodFor[i]);
            }
        }

        // The bus stands in its own lane on the straight after a bend: nothing waits for it.
        Assert.True(longest < 1f, $"a car stood still for {longest:0.0} s beside the parked bus");
    }

    [Fact]
    public void APlayersVehicleAppearingOnACar_MovesTheCarOnAlongItsRoute_ClearOfIt()
    {
        Traffic car = null!;
        SceneNode player = null!;
        using var host = GameHosts.Start("Road", s =>
        {
            var route = s.CreateNode("Route");
            for (int k = 0; k < 8; k++)
            {
                var w = route.CreateChild("Way" + k);
                w.Tag = Traffic.WaypointTag;
                w.Position = new Vector3(0f, 1f, 6f * (k + 1));
                w.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 2f, 3f) });
            }

            var node = s.CreateNode("Car");
            node.Position = new Vector3(0f, 0.75f, 0f);
            node.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            node.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1f, 4.2f) });
            car = node.AddComponent(new Traffic { speed = 8f, waypoints = route });

            // A bus-sized vehicle right on the car, shown a moment later (as a mission shows the chosen one).
            player = s.CreateNode("Bus");
            player.Position = new Vector3(0.5f, 1f, 3f);
            player.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 2f, 11f) });
            player.AddComponent<HitCounter>();
            player.SetActive(false);
        });

        host.RunFrames(2);
        player.SetActive(true);
        host.RunFrames(2);

        var watch = host.Scenes.Current!.Service<TrafficWatch>();
        Assert.False(watch.OverlapsPlayer(car.Node.Position, car.Node.Forward, 0.95f, 2.1f, 0f), $"the car still stands under the bus at {car.Node.Position}");
        Assert.True(car.Node.Position.Z > 9f, $"the car went back or aside to {car.Node.Position}");
        Assert.InRange(car.i, 2, 8);
    }
}
