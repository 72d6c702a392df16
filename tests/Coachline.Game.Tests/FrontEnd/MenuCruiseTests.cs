/*
 * Runs MenuCruise on a turned bus and checks its place against offset, speed and loop distance,
 * then that a zero TimeScale holds it still.
 */
using System.Numerics;
using Coachline.Game.FrontEnd;

namespace Coachline.Game.Tests.FrontEnd;

public class MenuCruiseTests
{
    [Fact]
    public void Cruise_DrivesAlongItsHeading_StartsOverAfterItsDistance_AndStandsStillWhilePaused()
    {
        using var host = GameHosts.Start("Title", scene =>
        {
            var bus = scene.CreateNode("Bus");
            bus.Position = new Vector3(1f, 0f, 2f);
            bus.EulerAngles = new Vector3(0f, 90f, 0f);
            bus.AddComponent(new MenuCruise { Speed = 10f, Distance = 50f, Offset = 120f });
        });
        var bus = host.Scenes.Find("Bus")!;

        host.RunFrames(1);
        // 120 m of a 50 m loop: 20 m along +X (yaw 90 turns +Z toward +X).
        Assert.Equal(21f, bus.Position.X, 0.5f);
        Assert.Equal(2f, bus.Position.Z, 0.01f);

        // At 10 m/s the loop place goes from 20 to 45 m, so X is about 46; another second makes
        // 55, which wraps to 5, so X is about 6.
        host.RunSeconds(2.5);
        Assert.InRange(bus.Position.X, 43f, 47f);
        host.RunSeconds(1);
        Assert.InRange(bus.Position.X, 1f, 7f);

        host.Time.TimeScale = 0f;
        float x = bus.Position.X;
        host.RunSeconds(1);
        Assert.Equal(x, bus.Position.X);
    }
}
