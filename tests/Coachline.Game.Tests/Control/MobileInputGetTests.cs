/*
 * Checks that MobileInputGet carries the player's input to the RoadVehicle above it in the node
 * tree. Pedals and boost come from a RoadVehicleInput elsewhere in the scene, steering from a
 * stored setting, and yaw and pitch from the device's tilt. When the scene has no
 * RoadVehicleInput, the vehicle's inputs must stay untouched.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.Control;
using Coachline.Game.State;
using Coachline.Vehicles.Road;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

public class MobileInputGetTests
{
    private static (GameHost Host, RoadVehicle Vehicle, MobileInputGet Reader, RoadVehicleInput? Pedals) Scene(bool withPedals)
    {
        RoadVehicle? vehicle = null;
        MobileInputGet? reader = null;
        RoadVehicleInput? pedals = null;
        var host = Start(s =>
        {
            var root = s.CreateNode("Bus");
            root.AddComponent(new RigidBody { Mass = 1000f, UseGravity = false });
            vehicle = root.AddComponent<RoadVehicle>();
            reader = root.CreateChild("Input").AddComponent<MobileInputGet>();
            if (withPedals)
            {
                pedals = s.CreateNode("Pedals").AddComponent<RoadVehicleInput>();
            }
        });
        return (host, vehicle!, reader!, pedals);
    }

    [Fact]
    public void MobileInputGet_CopiesPedalsBoostSteerAndTiltIntoTheVehicleRoot()
    {
        var (host, vehicle, reader, pedals) = Scene(withPedals: true);
        // This first frame lets the reader find its vehicle, which is checked next.
        host.RunFrame(Frame);
        Assert.Same(vehicle, reader.vehicle);
        // The factor turns yaw only: a tilt of 0.3 arrives as -0.3, while the pitch of -0.5 passes
        // unchanged.
        reader.flipFactor = -1f;
        pedals!.AcceleratorDown();
        pedals.HandbrakeDown();
        pedals.BoostDown();
        host.Settings.Set(StoreKeys.Steer, 1.4f);
        host.Input.Acceleration = new Vector3(0.3f, 0f, -0.5f);
        host.RunSeconds(0.5);

        Assert.Equal(pedals.Accelerator, vehicle.AcceleratorInput);
        // Without this bound, the equality above would also pass if both values were zero.
        Assert.True(vehicle.AcceleratorInput > 0.9f);
        Assert.Equal(0f, vehicle.BrakeInput);
        Assert.Equal(1f, vehicle.HandbrakeInput);
        Assert.True(vehicle.BoostInput);
        Assert.Equal(1f, vehicle.SteeringInput); // readers clamp the wheel's 1.5
        Assert.Equal(-0.3f, vehicle.YawInput, 4);
        Assert.Equal(-0.5f, vehicle.PitchInput, 4);

        host.Settings.Set(StoreKeys.Steer, -0.25f);
        pedals.BoostUp();
        host.RunSeconds(0.1);
        Assert.Equal(-0.25f, vehicle.SteeringInput);
        Assert.False(vehicle.BoostInput);
    }

    [Fact]
    public void MobileInputGet_WithoutThePackageInputInTheScene_WritesNothing()
    {
        var (host, vehicle, _, _) = Scene(withPedals: false);
        // These starting values differ from what the steer setting and tilt below would produce,
        // so any write would show.
        vehicle.SteeringInput = 0.7f;
        vehicle.YawInput = 0.2f;
        host.Settings.Set(StoreKeys.Steer, -1f);
        host.Input.Acceleration = new Vector3(1f, 0f, 0f);
        host.RunSeconds(0.3);
        Assert.Equal(0.7f, vehicle.SteeringInput);
        Assert.Equal(0.2f, vehicle.YawInput);
    }
}
