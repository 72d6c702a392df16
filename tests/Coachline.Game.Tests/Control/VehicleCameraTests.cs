/*
 * Drives the game's cameras through a real host, frame by frame, and checks where they end up and
 * what they look at. CarCamera builds the scene that many of the tests share: a vehicle heading
 * along +X, with a follow point above it and a seat inside it; tests that need ground, walls or
 * cargo build their own. A test changes a mode, a pose or an input first and then runs frames,
 * because the camera's pose is read only after the host has stepped. The tests cover the chase,
 * orbit and fixed views, the label that names the view, and the simpler RoadVehicleCamera.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Game.Control;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Road;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

public class VehicleCameraTests
{
    /// <summary>
    /// The vehicle stands at (10, 1, 20) turned 90°, so its forward is +X. The follow point is then
    /// at (10, 2.5, 20). The seat's local 1.5 m forward becomes +X and its 0.5 m to the left
    /// becomes +Z, which puts it at (11.5, 2.2, 20.5). Callers may add to the vehicle after the
    /// host has started.
    /// </summary>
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

    /// <summary>
    /// Four presses for three modes, so the last one proves that the cycle wraps round to
    /// SmoothFollow. No frame is run: NextView must change Mode at once.
    /// </summary>
    [Fact]
    public void CameraButton_CyclesFixedFollowOrbitAndBack()
    {
        var (_, camera, _) = CarCamera();
        camera.Mode = CarCameraMode.Fixed;
        var seen = new List<CarCameraMode>();
        for (int i = 0; i < 4; i++)
        {
            camera.NextView();
            seen.Add(camera.Mode);
        }

        Assert.Equal([CarCameraMode.SmoothFollow, CarCameraMode.Orbit, CarCameraMode.Fixed, CarCameraMode.SmoothFollow], seen);
    }

    /// <summary>Heading of a horizontal direction, degrees (0 = +Z, 90 = +X).</summary>
    private static float HeadingOf(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;

    [Fact]
    public void Chase_StaysBehindTheVehicle_SwingsRoundAfterATurnWithoutJumping_AndLooksAhead()
    {
        var (host, camera, vehicle) = CarCamera();
        host.RunFrame(Frame); // starts snapped behind the target
        SceneNode follow = camera.FollowTarget!;
        // The resting place for a given heading: Distance metres straight back from the follow
        // point and Height metres up. Despite its name, the argument is the direction the vehicle
        // faces, and it is subtracted. It reads the follow point on each call, so it stays right
        // after the vehicle moves.
        Vector3 Rest(Vector3 back) => follow.Position - (back * camera.Distance) + new Vector3(0f, camera.Height, 0f);
        // Both values are rounded to two decimals, so the camera has to be within about 5 mm of
        // its resting place.
        Assert.Equal(0f, Vector3.Distance(Rest(Vector3.UnitX), camera.Node.Position), 2);

        // The vehicle jumps 20 m ahead: the camera keeps its place behind it, it does not cut across.
        vehicle.Position += new Vector3(20f, 0f, 0f);
        host.RunFrame(Frame);
        Assert.Equal(0f, Vector3.Distance(Rest(Vector3.UnitX), camera.Node.Position), 2);

        // The vehicle turns a quarter left at once: the camera swings round after it, a little each frame.
        vehicle.Rotation = MathUtil.Euler(0f, 0f, 0f);
        var headings = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame(Frame);
            Vector3 away = follow.Position - camera.Node.Position;
            headings.Add(HeadingOf(away));
            // The horizontal distance must hold during the swing as well. A camera that moved in a
            // straight line between the two resting places would cut the corner and come closer
            // than Distance.
            Assert.Equal(camera.Distance, new Vector2(away.X, away.Z).Length(), 1);
        }

        // The heading was 90° before the turn, so the first frame must move it by at least 1° and
        // at most 10°. The loop below compares only recorded headings and can't check this first
        // step.
        Assert.InRange(headings[0], 80f, 89f);
        for (int i = 1; i < headings.Count; i++)
        {
            // Headings fall from 90° towards 0°. A step may go back by no more than 0.001°, which
            // allows for rounding, and forward by less than 6°, which rules out both overshoot and
            // jumps.
            Assert.True(headings[i] <= headings[i - 1] + 1e-3f && headings[i - 1] - headings[i] < 6f, $"frame {i}: {headings[i - 1]:F1}° to {headings[i]:F1}°");
        }

        Assert.Equal(0f, Vector3.Distance(Rest(Vector3.UnitZ), camera.Node.Position), 1);

        // It looks at a point ahead of the vehicle along its heading, not at its middle.
        Vector3 ahead = follow.Position + (Vector3.UnitZ * camera.LookAhead);
        // A dot product above 0.999 means less than about 2.6° between the view direction and the
        // line to the point ahead.
        Assert.True(Vector3.Dot(camera.Node.Forward, Vector3.Normalize(ahead - camera.Node.Position)) > 0.999f);
    }

    [Fact]
    public void Chase_PullsInFrontOfAWallBetweenItAndTheVehicle_AndNeverGoesUnderTheGround()
    {
        SceneNode? vehicle = null;
        SceneNode? follow = null;
        CarCameraController? camera = null;
        SceneNode? wall = null;
        var host = Start(s =>
        {
            var ground = s.CreateNode("Ground");
            // The box is 1 m thick, so its centre at -0.5 puts the road surface at exactly y = 0.
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
            vehicle = s.CreateNode("Bus");
            vehicle.Position = new Vector3(0f, 1f, 0f);
            vehicle.AddComponent(new RigidBody { IsKinematic = true });
            vehicle.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 3f, 12f) });
            follow = vehicle.CreateChild("Follow");
            follow.LocalPosition = new Vector3(0f, 1.5f, 0f);
            camera = s.CreateNode("Camera").AddComponent(new CarCameraController { FollowTarget = follow, Distance = 12f, Height = 4f });
            wall = s.CreateNode("Wall");
            // The wall starts far beyond the camera's resting place at z = -12, so the first
            // measurement is of an unobstructed view.
            wall.Position = new Vector3(0f, 5f, -60f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(30f, 10f, 1f) });
        }, PlatformIds.Desktop);
        host.RunSeconds(0.5f);
        float open = Vector3.Distance(camera!.Node.Position, follow!.Position);
        // Distance is horizontal and Height vertical, so the open distance is their hypotenuse:
        // the root of 144 + 16, about 12.65 m.
        Assert.Equal(MathF.Sqrt((12f * 12f) + (4f * 4f)), open, 1);

        // A wall 7 m behind the vehicle: the camera comes in front of it at once.
        wall!.Position = new Vector3(0f, 5f, -7f);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        // The wall is 1 m thick and centred on z = -7, so its near face is at -6.5. The camera
        // must be on the vehicle's side of that face.
        Assert.True(camera.Node.Position.Z > -6.5f, $"the camera is at {camera.Node.Position}, behind the wall");
        Assert.True(Vector3.Distance(camera.Node.Position, follow.Position) >= camera.MinDistance - 0.01f);

        // The wall goes: it eases back out, not in one jump.
        wall.Position = new Vector3(0f, 5f, -60f);
        host.RunFrame(Frame);
        float step = Vector3.Distance(camera.Node.Position, follow.Position);
        // One frame after the wall has gone, the camera must still be over 1 m short of the open
        // distance, so below about 11.65 m. The four seconds that follow give it time to ease all
        // the way out.
        Assert.True(step < open - 1f, "the camera jumped straight back out");
        host.RunSeconds(4f);
        Assert.Equal(open, Vector3.Distance(camera.Node.Position, follow.Position), 1);

        // Nose down into a dip: the camera would be under the ground; it stays above it.
        vehicle!.Rotation = MathUtil.Euler(-40f, 0f, 0f);
        // The follow point is at most 2.5 m up, so a Height of -3 puts the resting place at -0.5
        // or lower, under the road. Only the ground check can then hold the camera at 0.5 m or
        // more.
        camera.Height = -3f;
        host.RunSeconds(1f);
        Assert.True(camera.Node.Position.Y >= 0.5f, $"the camera went down to {camera.Node.Position.Y:F2} m");
        host.Dispose();
    }

    [Fact]
    public void Chase_LooksPastTheLooseLoadOnTheBed_ButStillPullsInFrontOfAWallBehindIt()
    {
        SceneNode? follow = null;
        SceneNode? wall = null;
        CarCameraController? camera = null;
        var host = Start(s =>
        {
            var ground = s.CreateNode("Ground");
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
            var truck = s.CreateNode("Truck");
            truck.Position = new Vector3(0f, 1f, 0f);
            truck.AddComponent(new RigidBody { IsKinematic = true });
            truck.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 1f, 8f), Center = new Vector3(0f, -0.3f, 0f) });
            follow = truck.CreateChild("Follow");
            follow.LocalPosition = new Vector3(0f, 0.5f, 0f);

            // Three crates stacked on the bed behind the cab, in the camera's line of sight.
            for (int i = 0; i < 3; i++)
            {
                var crate = s.CreateNode("Crate" + i);
                crate.Position = new Vector3(0f, 1.6f + (i * 0.75f), -1.5f - (i * 0.8f));
                // The crates are dynamic bodies, unlike the kinematic truck, which is what makes
                // them loose. With gravity off and 5 cm gaps between them they hang where they are
                // placed. The sight line climbs 5 m in 12 from the follow point at y = 1.5: at z =
                // -2.3 it is at about 2.46, inside the second crate (2.0 to 2.7), and it goes on
                // through the third.
                crate.AddComponent(new RigidBody { UseGravity = false });
                crate.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 0.7f, 0.7f) });
            }

            camera = s.CreateNode("Camera").AddComponent(new CarCameraController { FollowTarget = follow, Distance = 12f, Height = 5f });
            wall = s.CreateNode("Wall");
            wall.Position = new Vector3(0f, 5f, -60f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(30f, 10f, 1f) });
        }, PlatformIds.Desktop);
        using var _ = host;
        host.RunSeconds(0.5f);
        float open = MathF.Sqrt((12f * 12f) + (5f * 5f));
        // Full distance here, 13 m, means the crates on the sight line did not pull the camera in.
        Assert.Equal(open, Vector3.Distance(camera!.Node.Position, follow!.Position), 1);

        // A wall behind the load still brings the camera in, in front of the wall.
        wall!.Position = new Vector3(0f, 5f, -8f);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        Assert.True(camera.Node.Position.Z > -7.5f, $"the camera is at {camera.Node.Position}, behind the wall");
    }

    /// <summary>
    /// The camera follows the tractor's own node, so the sight line starts at the origin: on the
    /// road surface, 2 cm below it, or 30 cm above it. In the first two cases a plain cast from
    /// that point could meet the ground straight away and pull the camera in. With Distance 12 and
    /// Height 5 the unobstructed distance is 13 m in all three.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(0.3f)]
    public void Chase_OfAVehicleWhoseOriginSitsOnTheRoad_DoesNotTakeTheRoadForAWall(float originHeight)
    {
        SceneNode? tractor = null;
        CarCameraController? camera = null;
        var host = Start(s =>
        {
            var ground = s.CreateNode("Ground");
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
            tractor = s.CreateNode("Tractor");
            tractor.Position = new Vector3(0f, originHeight, 0f);
            tractor.AddComponent(new RigidBody { IsKinematic = true });
            tractor.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 4f), Center = new Vector3(0f, 1.2f, 0f) });
            camera = s.CreateNode("Camera").AddComponent(new CarCameraController { FollowTarget = tractor, Distance = 12f, Height = 5f });
        }, PlatformIds.Desktop);
        using var _ = host;
        host.RunSeconds(0.5f);

        Assert.Equal(13f, Vector3.Distance(camera!.Node.Position, tractor!.Position), 1);
    }

    [Fact]
    public void Orbit_TurnsUnderTheStick_ThenSwingsBackBehindTheVehicleWhenLetBe()
    {
        var (host, camera, _) = CarCamera();
        camera.Mode = CarCameraMode.Orbit;
        host.RunFrame(Frame);
        SceneNode follow = camera.FollowTarget!;
        // How many degrees the camera is away from directly behind a vehicle heading 90°, from 0
        // to 180. Adding 540 keeps the value positive before the remainder is taken, and
        // subtracting 180 afterwards centres it on zero. A heading of -170° gives 280 - 180 =
        // 100°, not the 260° of a plain subtraction.
        float Behind() => MathF.Abs(((HeadingOf(follow.Position - camera.Node.Position) - 90f + 540f) % 360f) - 180f);
        Assert.True(Behind() < 1f);

        host.Input.GamepadConnected = true;
        host.Input.SetGamepadAxes(Vector2.Zero, new Vector2(1f, 0f), 0f, 0f);
        host.RunSeconds(1f);
        host.Input.SetGamepadAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        // The stick is released and one frame run before measuring, so the angle is taken with no
        // input left to turn the camera.
        host.RunFrame(Frame);
        float swung = Behind();
        Assert.InRange(swung, 60f, 100f);

        // Held there a moment, then back behind.
        host.RunSeconds(camera.OrbitReturnDelay * 0.8f);
        Assert.Equal(swung, Behind(), 1);
        host.RunSeconds(4f);
        Assert.True(Behind() < 3f, $"still {Behind():F0}° off behind the vehicle");
        host.Dispose();
    }

    /// <summary>
    /// Both renderers sit at the vehicle's origin and differ only in name and size. The test fixes
    /// that the thin Windscreen is hidden from the seat while the 10 m Shell stays visible, and
    /// that leaving the view restores the glass.
    /// </summary>
    [Fact]
    public void DriversSeat_LeavesOutTheGlassInFront_AndPutsItBackOnTheNextView()
    {
        var (host, camera, vehicle) = CarCamera();
        vehicle.AddComponent(new RigidBody { IsKinematic = true });
        var screen = vehicle.CreateChild("Windscreen").AddComponent(new Engine.Rendering.MeshRenderer { Size = new Vector3(2f, 1f, 0.05f) });
        var shell = vehicle.CreateChild("Shell").AddComponent(new Engine.Rendering.MeshRenderer { Size = new Vector3(2f, 2f, 10f) });
        host.RunFrame(Frame);

        camera.Mode = CarCameraMode.Fixed;
        host.RunFrame(Frame);
        Assert.False(screen.Visible);
        Assert.True(shell.Visible);

        camera.NextView();
        host.RunFrame(Frame);
        Assert.Equal(CarCameraMode.SmoothFollow, camera.Mode);
        Assert.True(screen.Visible);
        host.Dispose();
    }

    [Fact]
    public void ViewName_ShowsForAMomentAfterEachChange()
    {
        var (host, camera, _) = CarCamera();
        var canvas = host.Scenes.Current!.CreateNode("Hud");
        var panel = canvas.CreateChild("Panel");
        var label = panel.AddComponent<Engine.UI.UiText>();
        // The component is on the canvas, not on the panel it hides, so its own node stays active
        // while the panel is off.
        var name = canvas.AddComponent(new CameraViewLabel { Camera = camera, Label = label, Panel = panel, ShowSeconds = 1f });
        host.RunFrame(Frame);
        // The panel was created active. The first frame must hide it, since the view has not
        // changed yet.
        Assert.False(panel.ActiveSelf);

        camera.NextView();
        host.RunFrame(Frame);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("ORBIT", label.Text);
        host.RunSeconds(0.8f);
        Assert.True(name.Showing);
        // 0.8 s and 0.4 s add up to more than the 1 s of ShowSeconds, so the panel is checked on
        // both sides of the limit.
        host.RunSeconds(0.4f);
        Assert.False(panel.ActiveSelf);

        camera.NextView();
        host.RunFrame(Frame);
        Assert.Equal("DRIVER'S SEAT", label.Text);
        Assert.True(panel.ActiveSelf);
        host.Dispose();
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
        // A frame with the pointer at 400 and the button up sets the starting point. The drag is
        // then exactly 300 pixels; without that frame, the pointer's earlier position could count
        // as part of it.
        host.Input.SetMousePosition(new Vector2(400f, 300f));
        host.RunFrame(Frame);
        host.Input.SetMouseButton(0, true);
        host.Input.SetMousePosition(new Vector2(700f, 300f));
        host.RunFrame(Frame);
        host.Input.SetMouseButton(0, false);
        Vector3 after = camera.Node.Position - centre;

        // In orbit, Distance is the straight-line length to the follow point, whereas in the chase
        // view it is only the horizontal part.
        Assert.Equal(camera.Distance, after.Length(), 2);
        // The height is dropped so that only the turn about the vertical axis is measured. The
        // clamp matters because rounding can take the dot product of two unit vectors just past 1,
        // where Acos returns NaN. Acos gives no sign, so the direction of the turn is not checked.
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
        // The first frame must place the camera at its resting offset, 4 m above and 11 m behind
        // the target, without easing in.
        Assert.Equal(new Vector3(0f, 5f, -11f), camera!.Node.Position);

        bus!.Position = new Vector3(0f, 1f, 30f);
        host.RunSeconds(3);
        // The same offset from the new position: 1 + 4 = 5 up and 30 - 11 = 19 along. The camera
        // eases there, hence three seconds and a 0.1 m tolerance.
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 19f), camera.Node.Position) < 0.1f);
    }
}
