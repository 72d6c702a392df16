/*
 * Checks when a bus stop takes the bus, with the careful-stops preference on and off. Off,
 * touching the stop is enough; on, the bus must be slow inside the ring, and a hint shows until it
 * is or until it leaves. The tests slide a bus along X through a stop near x = 0, change its
 * velocity by hand and read the trigger's rig_Body, the body's IsKinematic flag, the hint and the
 * stop's markers.
 */
using System.Numerics;
using Coachline.Engine.UI;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Episodes;

public sealed class CarefulStopTests
{
    // A bus crossing the stop at 36 km/h; with careful stops a "slow down" label is on the HUD.
    private static (StopFixture Stop, UiText Hint) Start(string trigger, bool careful)
    {
        var f = StopFixture.Start("Stop1", trigger, busSpeed: 10f);
        f.Host.Preferences.Set(PreferenceKeys.CarefulStops, careful ? 1 : 0);
        // The label is created in both modes, so an empty hint in the arcade test means that no
        // text is left on it, not that the label is missing.
        var hint = f.Host.Scenes.Current!.CreateNode(ParkingManager.SlowDownNode).AddComponent(new UiText());
        return (f, hint);
    }

    private static void RunUntilBusAt(StopFixture f, float x)
    {
        // The six-second limit ends the loop for a bus that halts short of x; the asserts that
        // follow then report the failure instead of the test hanging.
        while (f.Bus.Position.X < x && f.Host.Time.Time < 6)
        {
            f.Host.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void CarefulStop_ABusArrivingFast_DoesNotBoardUntilItSlowsInsideTheRing()
    {
        var (f, hint) = Start(ParkingManager.PickupTriggerName, careful: true);
        using var _ = f;
        // At x = -0.5 the bus is inside the ring but still at full speed, so the stop must hold
        // back and only show the hint.
        RunUntilBusAt(f, -0.5f);

        Assert.Null(f.Trigger.rig_Body);
        Assert.Equal(ParkingManager.SlowDownText, hint.Text);

        f.Body.Velocity = new Vector3(1.5f, 0f, 0f); // 5.4 km/h, the centre still short of the middle
        f.RunUntilArrival();
        Assert.True(f.Body.IsKinematic);
        Assert.InRange(f.Bus.Position.X, -2f, 2f);
        Assert.Equal(string.Empty, hint.Text);
        Assert.All(f.Trigger.Node.Children, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void CarefulStop_ABusThatDrivesThroughFast_NeverBoards_AndTheHintGoesWhenItLeaves()
    {
        var (f, hint) = Start(ParkingManager.PickupTriggerName, careful: true);
        using var _ = f;
        RunUntilBusAt(f, 8f);

        Assert.Null(f.Trigger.rig_Body);
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(string.Empty, hint.Text);
    }

    [Fact]
    public void ArcadeStop_BoardsTheMomentTheBusTouchesIt_AtAnySpeed()
    {
        var (f, hint) = Start(ParkingManager.PickupTriggerName, careful: false);
        using var _ = f;
        f.RunUntilArrival();

        // Boarding must start before the bus's centre reaches x = -1.5, so its leading edge
        // counts, not its centre.
        Assert.True(f.Bus.Position.X < -1.5f, $"boarded only at x = {f.Bus.Position.X}");
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(string.Empty, hint.Text);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DropStop_RingAndBeaconGoOnceStoppedInside_OnlyWithCarefulStops(bool careful, bool markersLeft)
    {
        var (f, _) = Start(ParkingManager.DropTriggerName, careful);
        using var fixture = f;
        // With careful stops the bus has to be slowed by hand, or it would drive through and never
        // arrive. The arcade row needs no help, and there the markers stay shown.
        if (careful)
        {
            RunUntilBusAt(f, -1f);
            f.Body.Velocity = new Vector3(1f, 0f, 0f);
        }

        f.RunUntilArrival();
        f.Host.RunFrames(2);
        Assert.All(f.Trigger.Node.Children, m => Assert.Equal(markersLeft, m.ActiveSelf));
    }
}
