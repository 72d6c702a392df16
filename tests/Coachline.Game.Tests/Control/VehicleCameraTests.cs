using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Road;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

public class VehicleCameraTests
{
    private static (GameHost Host, CarCameraController Camera, SceneNode Vehicle) CarCamera()
    {
        CarCameraController? camera = null;
        SceneNode? vehicle = null;
        var host = Start(s =>
        {
            vehicle = s.CreateNode("Truck");
            vehicle.SetPose(new Vector3(10f, 1f, 20f), MathUtil.Euler(0f, 90f, 0f));
            var follow = vehicle.CreateChild("Follow");
            follow.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var seat = vehicle.CreateChild("Seat");
            seat.LocalPosition = new Vector3(-0.5f, 1.2f, 1.5f);
            camera = s.CreateNode("Camera").AddComponent(new CarCameraController { FollowTarget = follow, FixedTarget = seat });
        }, PlatformIds.Desktop);
        return (host, camera!, vehicle!);
    }

    [Fact]
    public void CameraButton_CyclesFixedFollowOrbitAndBack()
    {
        var (_, camera, _) = CarCamera();
        camera.Mode = CarCameraMode.Fixed;
        var seen = new List<CarCameraMode>();
        for (int i = 0; i < 4; i++)
        {
            camera.cameraaaaaaa();
            seen.Add(camera.Mode);
        }

        Assert.Equal([CarCameraMode.SmoothFollow, CarCameraMode.Orbit, CarCameraMode.Fixed, CarCameraMode.SmoothFollow], seen);
    }

    [Fact]
    public void SmoothFollow_EasesToItsPlaceBehindAndAbove_WithoutJumping_AndLooksAtTheTarget()
    {
        var (host, camera, vehicle) = CarCamera();
        host.RunFrame(Frame); // starts snapped behind the target
        SceneNode follow = camera.FollowTarget!;
        Vector3 rest = follow.Position - (Vector3.UnitX * camera.Distance) + new Vector3(0f, camera.Height, 0f);
        Assert.Equal(0f, Vector3.Distance(rest, camera.Node.Position), 2);

        // The vehicle jumps 20 m ahead: the camera closes part of the gap each frame.
        vehicle.Position += new Vector3(20f, 0f, 0f);
        host.RunFrame(Frame);
        Vector3 newRest = follow.Position - (Vector3.UnitX * camera.Distance) + new Vector3(0f, camera.Height, 0f);
        float gap = Vector3.Distance(newRest, camera.Node.Position);
        Assert.InRange(gap, 15f, 19.9f);
        host.RunSeconds(3);
        Assert.True(Vector3.Distance(newRest, camera.Node.Position) < 0.1f);
        Vector3 look = Vector3.Normalize(follow.Position - camera.Node.Position);
        Assert.True(Vector3.Dot(camera.Node.Forward, look) > 0.999f);
    }

    [Fact]
    public void Fixed_RidesOnTheSeat_AndOrbit_CirclesUnderTheMouse()
    {
        var (host, camera, _) = CarCamera();
        camera.Mode = CarCameraMode.Fixed;
        host.RunFrame(Frame);
        Assert.Equal(0f, Vector3.Distance(camera.FixedTarget!.Position, camera.Node.Position), 3);
        Assert.True(Vector3.Dot(camera.Node.Forward, Vector3.UnitX) > 0.999f);

        camera.Mode = CarCameraMode.Orbit;
        host.RunFrame(Frame);
        Vector3 centre = camera.FollowTarget!.Position;
        Vector3 before = camera.Node.Position - centre;
        host.Input.SetMousePosition(new Vector2(400f, 300f));
        host.RunFrame(Frame);
        host.Input.SetMouseButton(0, true);
        host.Input.SetMousePosition(new Vector2(700f, 300f));
        host.RunFrame(Frame);
        host.Input.SetMouseButton(0, false);
        Vector3 after = camera.Node.Position - centre;

        Assert.Equal(camera.Distance, after.Length(), 2);
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(before.X, 0f, before.Z)), Vector3.Normalize(new Vector3(after.X, 0f, after.Z))), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.Equal(300f * camera.OrbitSensitivity, turned, 1);
    }

    [Fact]
    public void RoadVehicleCamera_StartsAtItsRestPointAndTrailsTheVehicle()
    {
        RoadVehicleCamera? camera = null;
        SceneNode? bus = null;
        var host = Start(s =>
        {
            bus = s.CreateNode("Bus");
            bus.Position = new Vector3(0f, 1f, 0f);
            camera = s.CreateNode("Camera").AddComponent(new RoadVehicleCamera { Target = bus });
        }, PlatformIds.Desktop);
        host.RunFrame(Frame);
        Assert.Equal(new Vector3(0f, 5f, -11f), camera!.Node.Position);

        bus!.Position = new Vector3(0f, 1f, 30f);
        host.RunSeconds(3);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 19f), camera.Node.Position) < 0.1f);
    }
}
