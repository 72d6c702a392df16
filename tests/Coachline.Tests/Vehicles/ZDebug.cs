/*
 * Prints how a bus in the day city gains speed under full throttle at three frame lengths, so the
 * figures can be compared by eye; only the scene's start is asserted.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Scenes;
using Coachline.Vehicles.Car;
using Xunit.Abstractions;
namespace Coachline.Tests.Vehicles;
public class ZDebug(ITestOutputHelper o)
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Accel(float dt)
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5 });
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        Assert.True(host.Start(SceneNames.DayCity));
        host.RunFrames(3, dt);
        var bus = host.Scenes.FindObjectOfType<GameManager>()!._Limos!.GetChild(0);
        var car = bus.GetComponent<CarController>()!;
        host.Input.SetKey(Key.W, true);
        // Each pass simulates about one second: 60, 20 or 10 frames. Rounding keeps a quotient
        // just under a whole number from losing a frame, and 3.6 turns m/s into km/h.
        for (int i = 0; i < 6; i++) { host.RunFrames((int)MathF.Round(1f / dt), dt); o.WriteLine($"dt {dt:F3} t {i + 1} v {car.ForwardSpeed * 3.6f:F1} km/h time {host.Time.Time:F1}"); }
    }
}
