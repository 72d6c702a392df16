/*
 * Checks that the stored accelerator value follows what is held at the moment when the game
 * changes underneath it: once through a level restart and once through the stop where passengers
 * board. Hold presses or releases one of four devices, using Accelerator to aim the mouse and the
 * touch at the pedal on screen. Each test then reads StoreKeys.Race, 1 while pressed and 0 when
 * let go, and uses Speed to see whether the vehicle obeys.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.Control;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Vehicles.Car;

namespace Coachline.Flows.Tests;

/// <summary>The pedals follow what holds them now: across a restart, and through the stop where the bus is held.</summary>
public sealed class HeldControlsFlowTests
{
    /// <summary>
    /// Takes the fastest car in the scene, forwards or backwards, so a result below a limit means
    /// that every car is below it. With no car it returns 0.
    /// </summary>
    private static float Speed(GameHost host)
    {
        float fastest = 0f;
        foreach (var car in host.Scenes.FindObjectsOfType<CarController>())
        {
            fastest = MathF.Max(fastest, MathF.Abs(car.ForwardSpeed));
        }

        return fastest;
    }

    // The middle of the accelerator pedal, pixels from the bottom-left (as the input counts them).
    private static Vector2 Accelerator(GameHost host)
    {
        var pedal = host.Ui.FindPointerBoundTo<ControlSetting>(nameof(ControlSetting.Race_D));
        Assert.NotNull(pedal);
        var r = pedal.Node.Require<UiRect>().ScreenRect;
        // The pedal's rectangle counts y from the top and the input from the bottom, so the centre
        // is turned over: at a screen height of 720, a pedal at y 600 with height 100 has its
        // centre at 650 and gives 70.
        return new Vector2(r.X + (r.Width / 2f), host.Input.ScreenHeight - (r.Y + (r.Height / 2f)));
    }

    private static void Hold(GameHost host, string device, bool down)
    {
        var input = host.Input;
        switch (device)
        {
            case "key":
                input.SetKey(Key.W, down);
                break;
            case "pad":
                input.GamepadConnected = true;
                input.SetGamepadButton(GamepadButton.RightTrigger, down);
                break;
            case "mouse":
                // The pointer is moved for the press only; the release happens wherever it is, so
                // letting go does not need the pedal to be on screen.
                if (down)
                {
                    input.SetMousePosition(Accelerator(host));
                }

                input.SetMouseButton(0, down);
                break;
            default:
                // Touch is the default case. The release reuses finger 0, so it ends the same
                // touch, and reports it near the corner without looking the pedal up.
                var at = down ? Accelerator(host) : new Vector2(1, 1);
                input.SetTouches([new Touch(0, at, Vector2.Zero, down ? TouchPhase.Began : TouchPhase.Ended)]);
                break;
        }
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("mouse")]
    [InlineData("touch")]
    public void ALevelRestartedWithTheAcceleratorHeld_StandsStill_OnceItIsLetGo(string device)
    {
        string level = SceneNames.NumberedLevel(0, 1);
        using var host = FlowHost.Start(level, new Game.GameOptions { NoAds = true });
        host.Settings.Set(StoreKeys.Level, 1);
        host.RunSeconds(1);
        Hold(host, device, true);
        host.RunSeconds(3);
        Assert.Equal(1f, host.Settings.Get(StoreKeys.Race));
        Assert.True(Speed(host) > 2f, $"the level's vehicle did not drive off: {Speed(host)} m/s");

        // Retry with the pedal still held, through "temp" into the same level again.
        FlowHost.Tap(host, Key.R);
        FlowHost.RunUntilScene(host, SceneNames.Temp, 5);
        FlowHost.RunUntilScene(host, level, 10);
        // The device is still down, yet the new scene must begin at 0 instead of taking over the 1
        // stored before the restart.
        Assert.Equal(0f, host.Settings.Get(StoreKeys.Race));
        host.RunSeconds(1);
        // The release comes 1 s into the new scene, while the press was made in the old one. It
        // must still count, or the vehicle would go on driving with nothing held.
        Hold(host, device, false);
        host.RunSeconds(3);

        Assert.Equal(0f, host.Settings.Get(StoreKeys.Race));
        Assert.True(Speed(host) < 0.5f, $"the vehicle drives on by itself after the restart: {Speed(host)} m/s");
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    public void TheAcceleratorHeldWhileThePassengersBoard_DrivesTheBusOn_AsSoonAsItIsFree(string device)
    {
        using var host = FlowHost.Start(SceneNames.DayCity, new Game.GameOptions { NoAds = true });
        host.RunSeconds(1);
        var manager = host.Scenes.FindObjectOfType<GameManager>()!;
        var bus = manager._Limos!.GetChild(0);
        var body = bus.Require<Engine.Physics.RigidBody>();
        // Single throws unless exactly one parking trigger has the pickup name, so the test cannot
        // end up at the wrong stop.
        var stop = host.Scenes.FindObjectsOfType<ParkingManager>().Single(p => p.Node.Name == ParkingManager.PickupTriggerName);

        Hold(host, device, true);
        host.RunSeconds(0.5);
        Assert.Equal(1f, host.Settings.Get(StoreKeys.Race));

        // Onto the open stop: the bus is held there and the controls go while the passengers board.
        var at = stop.Node.Position;
        // Only x and z are taken from the stop; the bus keeps its own height so that it stays on
        // the road. Its speed is cleared next, so that it does not roll off the stop again.
        bus.Position = new Vector3(at.X, bus.Position.Y, at.Z);
        body.Velocity = Vector3.Zero;
        host.RunSeconds(1);
        Assert.True(body.IsKinematic, "the bus was not held at the stop");
        double waited = 0;
        // Looks every 0.1 s for at most 10 s. The check after the loop tells a bus that was let go
        // from a wait that ran out.
        while (body.IsKinematic && waited < 10)
        {
            host.RunSeconds(0.1);
            waited += 0.1;
        }

        Assert.False(body.IsKinematic, "the bus was never let go");
        // The accelerator has been down since before the stop and is not pressed again, so passing
        // 2 m/s shows that the hold itself was picked up once the bus was free.
        host.RunSeconds(3);
        Assert.True(Speed(host) > 2f, $"with the accelerator still held the bus stays put after boarding: {Speed(host)} m/s");
        Hold(host, device, false);
        host.RunSeconds(0.5);
        Assert.Equal(0f, host.Settings.Get(StoreKeys.Race));
    }
}
