/*
 * Drives the test yard end to end: from the title and back, by autoplay, by keyboard, by gamepad
 * and by touch. Most tests open a YardHost, feed raw input into its host, step time and then read
 * the attendant, the steering value and the collected errors. Input stays as it was set until it
 * is changed, so a test must release what it pressed before it checks that the controls let go.
 * One test goes through GameHost directly to cover the scene changes, and another runs the game as
 * a separate process to cover its exit code and printed text.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game;
using Coachline.Game.Control;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Tests.Vehicles;

public class TestYardTests
{
    private const float Frame = YardHost.Frame;

    [Fact]
    public void Yard_IsReachedFromTheTitle_AndItsBackButtonLeadsThere()
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5 });
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        Assert.True(host.Start(SceneNames.Title));
        host.RunFrame(Frame);

        // Finds the button by the method it is bound to, not by its label, then gives the scene
        // change up to 600 frames. The loop also ends when that limit runs out, so the scene name
        // is asserted afterwards.
        void PressAndWait<T>(string method, string scene)
        {
            var button = host.Ui.FindButtonBoundTo<T>(method);
            Assert.NotNull(button);
            Assert.True(host.Ui.Click(button));
            for (int i = 0; i < 600 && host.Scenes.CurrentSceneName != scene; i++)
            {
                host.RunFrame(Frame);
            }

            Assert.Equal(scene, host.Scenes.CurrentSceneName);
        }

        PressAndWait<Coachline.Game.FrontEnd.TitleMenu>(nameof(Coachline.Game.FrontEnd.TitleMenu.Yard), SceneNames.TestYard);
        host.RunFrame(Frame);
        PressAndWait<DrivingYard>(nameof(DrivingYard.Back), SceneNames.Title);
    }

    [Fact]
    public void Autoplay_DrivesTheBusRoundTheLapAndStopsInTheFinish()
    {
        using var yard = new YardHost(autoplay: true);
        SceneNode bus = yard.Attendant.Driven!;
        Assert.Equal("Bus", bus.Name);
        // The bounds start inverted, so the first position replaces both. World Z is kept in the Y
        // of these vectors.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // Ends at the lap message or after 3600 frames; the assertion after the loop tells the two
        // apart.
        for (int i = 0; i < 60 * 60 && !yard.Lines.Any(l => l.StartsWith("autoplay: lap of the yard done", StringComparison.Ordinal)); i++)
        {
            yard.Host.RunFrame(Frame);
            var p = new Vector2(bus.Position.X, bus.Position.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        Assert.Contains(yard.Lines, l => l.StartsWith("autoplay: lap of the yard done", StringComparison.Ordinal));
        // The bus has to pass beyond 40 m on both sides in X and 25 m on both sides in Z, so a lap
        // reported after a short cut through the middle would fail.
        Assert.True(max.X > 40f && min.X < -40f && max.Y > 25f && min.Y < -25f, $"the bus kept within {min}..{max}");
        // Measured in the finish's own frame, so the limits follow the bay whichever way it is
        // turned.
        Vector3 local = yard.Attendant.Finish!.InverseTransformPoint(bus.Position);
        Assert.True(MathF.Abs(local.X) < 8f && MathF.Abs(local.Z) < 3.5f, $"the bus stopped at {bus.Position}");
        // A dot product of 0.99 allows a tilt of about 8 degrees.
        Assert.True(Vector3.Dot(bus.Up, Vector3.UnitY) > 0.99f);
        Assert.Empty(yard.Errors);
    }

    [Fact]
    public void Driving_InTheYard_AllocatesNothingPerFrameOnceWarm()
    {
        using var yard = new YardHost(autoplay: true);
        // The run-up keeps the one-off allocations of starting and pulling away out of the
        // measured windows.
        yard.Run(8f);

        // The lowest of a few windows, so a JIT tier-up or a log line during one cannot decide it.
        long best = long.MaxValue;
        for (int w = 0; w < 4; w++)
        {
            // Counts the current thread's allocations, so the frames must be run on this same
            // thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                yard.Host.RunFrame(Frame);
            }

            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // A standing bus could allocate nothing too, so the result counts only if the bus is
        // really moving.
        Assert.True(yard.Attendant.Driven!.GetComponent<Coachline.Vehicles.Road.RoadVehicle>()!.ForwardSpeed > 3f, "the bus was not being driven");
        Assert.True(best == 0, $"{best} bytes over 120 frames of driving");
    }

    [Fact]
    public void Game_AutoplayInTheYard_DrivesALapAndExitsCleanly()
    {
        // The run gets a data directory of its own, disposed of at the end of the test.
        using var dir = new TempDir();
        var (code, output, errors) = GameProcess.Run(TimeSpan.FromSeconds(90),
            "--headless", "--scene", SceneNames.TestYard, "--autoplay", "--seconds", "60", "--data-dir", dir.Path);

        Assert.Equal(0, code);
        Assert.Contains("autoplay: lap of the yard done", output);
        Assert.DoesNotContain("error:", output + errors);
    }

    [Fact]
    public void Keyboard_DrivesTheBus_WheelSpringsBack_AndTabHandsTheKeysToTheTruck()
    {
        using var yard = new YardHost(autoplay: false);
        SceneNode bus = yard.Attendant.Vehicles[0];
        SceneNode truck = yard.Attendant.Vehicles[1];
        Vector3 busFrom = bus.Position;

        // The bus is rolling before D goes down, and D is held for just 0.4 s, which must be
        // enough to bring the steering past 0.3.
        yard.Host.Input.SetKey(Key.W, true);
        yard.Run(3f);
        yard.Host.Input.SetKey(Key.D, true);
        yard.Run(0.4f);
        Assert.True(yard.Steer > 0.3f, $"steer {yard.Steer}");
        yard.Host.Input.SetKey(Key.D, false);
        yard.Host.Input.SetKey(Key.W, false);
        yard.Run(1.5f);
        // Exactly zero is required, so the spring has to finish at the centre and not merely come
        // close to it.
        Assert.Equal(0f, yard.Steer);
        Assert.True(bus.Position.X - busFrom.X > 3f, $"the bus moved from {busFrom} to {bus.Position}");

        // Tab moves the driven vehicle from index 0 to index 1, and the road panel gives way to
        // the car panel with it.
        yard.Tap(Key.Tab);
        Assert.Same(truck, yard.Attendant.Driven);
        Assert.False(yard.Attendant.RoadPanel!.ActiveSelf);
        Assert.True(yard.Attendant.CarPanel!.ActiveSelf);
        // Gives the bus time to come to rest before its parked position is noted; any roll left
        // over would count against the 0.2 m allowed below.
        yard.Run(2f);
        Vector3 busParked = bus.Position;
        Vector3 truckFrom = truck.Position;
        // The truck is driven with the Up arrow where the bus had W, so both keys are covered.
        yard.Host.Input.SetKey(Key.Up, true);
        yard.Run(3f);
        yard.Host.Input.SetKey(Key.Up, false);
        Assert.True(Vector3.Distance(truck.Position, truckFrom) > 3f, "the truck did not move under the keys");
        Assert.True(Vector3.Distance(bus.Position, busParked) < 0.2f, "the parked bus moved");
        Assert.Empty(yard.Errors);
    }

    [Fact]
    public void Gamepad_TriggerDrivesAndStickSteers_SouthButtonHoldsTheHandbrake()
    {
        using var yard = new YardHost(autoplay: false);
        SceneNode bus = yard.Attendant.Vehicles[0];
        Vector3 from = bus.Position;
        yard.Host.Input.GamepadConnected = true;
        yard.Host.Input.SetGamepadButton(GamepadButton.RightTrigger, true);
        // The trigger is given twice, as a pressed button and as full travel in the last argument,
        // and the release below clears both.
        yard.Host.Input.SetGamepadAxes(new Vector2(0.8f, 0f), Vector2.Zero, 0f, 1f);
        yard.Run(3f);
        Assert.True(yard.Steer > 0.3f, $"steer {yard.Steer}");
        Assert.True(bus.Position.X - from.X > 3f, $"the bus moved from {from} to {bus.Position}");

        yard.Host.Input.SetGamepadButton(GamepadButton.RightTrigger, false);
        yard.Host.Input.SetGamepadAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        yard.Host.Input.SetGamepadButton(GamepadButton.South, true);
        yard.Run(0.2f);
        // Checked at the pedals and again at the vehicle's input, so a break between the two shows
        // up as well.
        Assert.Equal(1f, yard.Attendant.RoadPedals!.Handbrake);
        Assert.Equal(1f, yard.Attendant.Driven!.GetComponent<Coachline.Vehicles.Road.RoadVehicle>()!.HandbrakeInput);
        yard.Host.Input.SetGamepadButton(GamepadButton.South, false);
        yard.Run(1.5f);
        Assert.Equal(0f, yard.Steer);

        // The right shoulder hands the pad to the next vehicle; north cycles the camera view.
        var mode = yard.Attendant.Camera!.Mode;
        foreach (var button in new[] { GamepadButton.RightShoulder, GamepadButton.North })
        {
            // Down for one frame and up for the next, so the two buttons arrive as separate
            // presses.
            yard.Host.Input.SetGamepadButton(button, true);
            yard.Host.RunFrame(Frame);
            yard.Host.Input.SetGamepadButton(button, false);
            yard.Host.RunFrame(Frame);
        }

        Assert.Equal(1, yard.Attendant.Current);
        Assert.NotEqual(mode, yard.Attendant.Camera.Mode);
        Assert.Empty(yard.Errors);
    }

    [Fact]
    public void OnScreenWheelAndPedal_DriveTheBusRoundToTheRight()
    {
        using var yard = new YardHost(autoplay: false, platform: PlatformIds.Phone);
        SceneNode bus = yard.Attendant.Vehicles[0];
        Rotation wheel = yard.Attendant.Wheel!;
        Vector2 pedal = yard.TouchPoint("Accelerator");
        // A point 100 units from the wheel's centre, with the angle running anticlockwise from the
        // right: 90 degrees gives the centre plus (0, 100), the top of the wheel.
        Vector2 At(float degrees) => wheel.Centre + (100f * new Vector2(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad)));
        // The pedal finger keeps id 0 and the steering finger id 1, so the two can be followed
        // apart from frame to frame.
        Touch Pedal(TouchPhase phase) => new(0, pedal, Vector2.Zero, phase);
        Touch Finger(float degrees, TouchPhase phase) => new(1, At(degrees), Vector2.Zero, phase);

        yard.Host.Input.SetTouches([Pedal(TouchPhase.Began)]);
        yard.Host.RunFrame(Frame);
        // Began lasts for a single frame; after that the finger is reported as resting, which must
        // keep the pedal down.
        yard.Host.Input.SetTouches([Pedal(TouchPhase.Stationary)]);
        yard.Run(3f);
        float heading = bus.EulerAngles.Y;

        // The finger grabs the wheel on its upper half and turns it clockwise, then holds it there.
        yard.Host.Input.SetTouches([Pedal(TouchPhase.Stationary), Finger(150f, TouchPhase.Began)]);
        yard.Host.RunFrame(Frame);
        // Nine steps of 10 degrees take the finger from 150 to 60, a quarter turn clockwise over
        // the top of the wheel.
        for (float a = 140f; a >= 60f; a -= 10f)
        {
            yard.Host.Input.SetTouches([Pedal(TouchPhase.Stationary), Finger(a, TouchPhase.Moved)]);
            yard.Host.RunFrame(Frame);
        }

        Assert.True(yard.Steer > 0.3f, $"steer {yard.Steer}");
        yard.Host.Input.SetTouches([Pedal(TouchPhase.Stationary), Finger(60f, TouchPhase.Stationary)]);
        yard.Run(3f);
        // The sign matters: a turn to the right raises the Y angle, so direction is tested along
        // with amount.
        float turned = bus.EulerAngles.Y - heading;
        Assert.True(turned > 20f, $"the bus turned {turned:F0}°");

        // Both fingers lift: the wheel springs back and the pedal lets go.
        yard.Host.Input.SetTouches([Pedal(TouchPhase.Ended), Finger(60f, TouchPhase.Ended)]);
        yard.Host.RunFrame(Frame);
        yard.Host.Input.SetTouches([]);
        yard.Run(1f);
        Assert.Equal(0f, yard.Steer);
        Assert.Equal(0f, yard.Attendant.RoadPedals!.Accelerator);
        Assert.Empty(yard.Errors);
    }
}
