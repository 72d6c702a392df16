/*
 * Plays a bus sliding into a passenger stop and checks what ParkingManager does at each moment of
 * the visit. StopFixture builds the scene; RunUntilArrival steps to the frame in which the trigger
 * takes hold of the bus body, and RunUntilAfterArrival counts from that moment, so it has to come
 * second. Checks sit just before and just after a mark, such as 2.9 s and 3.05 s, to pin when a
 * step happens. A pickup seats passengers at 3 s and frees the bus by 4.05 s, while a drop ends
 * the mission at 3 s.
 */
using System.Numerics;
using Coachline.Engine.Animation;
using Coachline.Engine.Diagnostics;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Episodes;

public class ParkingManagerTests
{
    [Fact]
    public void PickupAtStop4_FreezesBoardsThreeSeatsChoosesTheDropAndReleasesAfterFourSeconds()
    {
        using var f = StopFixture.Start("Stop4", ParkingManager.PickupTriggerName);
        // Starts above zero so that the reward must be added to the total, not written over it.
        f.Host.Settings.Set(StoreKeys.TotalEarning, 1000);
        f.RunUntilArrival();

        // At arrival: frozen, controls away, the waiting group out, walkers walking, the announcement, +50 s.
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.False(f.Control.ActiveSelf);
        // The steering wheel script is switched off apart from the controls node, so both have to
        // be restored later.
        Assert.False(f.Wheel.Enabled);
        Assert.True(f.Stop.GetChild(0).ActiveSelf);
        for (int w = 0; w < 3; w++)
        {
            Assert.Equal("walk", f.Stop.GetChild(1).GetChild(w).Require<Animator>().CurrentState);
        }

        // Sound 4 belongs to this stop; sound 5 is the chime heard at a drop.
        Assert.True(f.Sounds[4].IsPlaying);
        Assert.False(f.Sounds[5].IsPlaying);
        // The timer starts at 100 and gains 50, less the roughly 1.9 s the bus needs to arrive,
        // which gives about 148.
        Assert.InRange(f.Timer.time, 140f, 150f);
        Assert.All(f.Stop.GetChild(2).Children, marker => Assert.False(marker.ActiveSelf));
        // Arriving alone pays nothing; the money comes with the release.
        Assert.Equal(0, f.Host.Settings.Get(StoreKeys.Earning));

        // The walkers head for the target and vanish in the volume there.
        f.RunUntilAfterArrival(2.9);
        // The group itself is still active here while its children are not: walkers vanish one by
        // one, and the group is only hidden at 3 s.
        Assert.True(f.Stop.GetChild(1).ActiveSelf);
        Assert.All(f.Stop.GetChild(1).Children, walker => Assert.False(walker.ActiveSelf));
        Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("Walker0"));
        // Still unwritten shortly before 3 s, which shows that the boarding step has not run
        // early.
        Assert.Equal(0, f.Host.Settings.Get(StoreKeys.PickUpStopNo));

        // At 3 s: seated, target moved, stop number written, drop stop 3 chosen, controls back, still frozen.
        f.RunUntilAfterArrival(3.05);
        Assert.False(f.Stop.GetChild(0).ActiveSelf);
        Assert.False(f.Stop.GetChild(1).ActiveSelf);
        Assert.Equal([7, 8, 9], f.ShownSeats());
        // Only figure 9 is put into the sitting state; figure 7 is shown but its animator has
        // entered no state.
        Assert.Equal("sitting-2", f.Cabin.GetChild(9).Require<Animator>().CurrentState);
        Assert.Equal("", f.Cabin.GetChild(7).Require<Animator>().CurrentState);
        // Stop numbers count from 1 and these lists from 0, so stop 4 leads to destination 3 and
        // drop stop 3.
        Assert.Equal(f.Destinations[3].Position, f.Target.Position);
        Assert.Equal(4, f.Host.Settings.Get(StoreKeys.PickUpStopNo));
        Assert.Equal(3, f.Manager._Station_Drop_Flag);
        Assert.Same(f.Manager._Drop_Stops!.GetChild(3), f.Arrow._Tar);
        Assert.True(f.Control.ActiveSelf);
        Assert.True(f.Wheel.Enabled);
        // Controls return a second before the body is released, so the bus still cannot move here.
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(1000, f.Host.Settings.Get(StoreKeys.TotalEarning));

        // At 4 s: paid once and free to drive.
        f.RunUntilAfterArrival(4.05);
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(1500, f.Host.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(ParkingManager.StopReward, f.Host.Settings.Get(StoreKeys.Earning));

        // Driving out and back in again does nothing more: the stop reacts once.
        f.Bus.Position = new Vector3(-10f, 1f, 0f);
        // From the starting point at 4 units a second, 8 s carry the bus 32 units, right through
        // the trigger and out on the far side.
        f.Body.Velocity = new Vector3(4f, 0f, 0f);
        f.Host.RunSeconds(8);
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(1500, f.Host.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(ParkingManager.StopReward, f.Host.Settings.Get(StoreKeys.Earning));
        // About 14 s have passed since the start, so the timer is near 136; a second bonus would
        // lift it above the upper bound.
        Assert.InRange(f.Timer.time, 130f, 150f - 8f);
        Assert.Equal(SceneNames.DayCity, f.Host.Scenes.CurrentSceneName);
    }

    /// <summary>
    /// Columns are the stop name, the index of its sound, the figures shown, the one figure that
    /// sits, and the stop number. Sounds do not follow the stop numbers: stop 2 plays sound 2, but
    /// stop 3 plays sound 1.
    /// </summary>
    [Theory]
    [InlineData("Stop1", 0, new[] { 7 }, 7, 1)]
    [InlineData("Stop2", 2, new[] { 7, 8 }, 7, 2)]
    [InlineData("Stop3", 1, new[] { 9 }, 9, 3)]
    [InlineData("Stop5", 3, new[] { 9, 10 }, 9, 5)]
    public void PickupStops_SeatTheirRowsAndNameTheirStop(string stop, int sound, int[] seats, int sitting, int number)
    {
        using var f = StopFixture.Start(stop, ParkingManager.PickupTriggerName);
        f.RunUntilArrival();
        Assert.True(f.Sounds[sound].IsPlaying);
        // Rules out a second announcement playing along with the expected one.
        Assert.Single(f.Sounds, s => s.IsPlaying);

        f.RunUntilAfterArrival(3.05);
        Assert.Equal(seats, f.ShownSeats());
        Assert.Equal("sitting-2", f.Cabin.GetChild(sitting).Require<Animator>().CurrentState);
        Assert.Equal(number, f.Host.Settings.Get(StoreKeys.PickUpStopNo));
        Assert.Equal(number - 1, f.Manager._Station_Drop_Flag);
        Assert.Equal(f.Destinations[number - 1].Position, f.Target.Position);
    }

    /// <summary>
    /// Freezing, releasing and paying do not depend on names; sound, bonus, hidden markers, seats
    /// and stop number do.
    /// </summary>
    [Fact]
    public void TriggerWithAnotherName_AtAStopWithAnotherName_RunsOnlyTheCommonSteps()
    {
        using var f = StopFixture.Start("Depot", "Bay");
        f.RunUntilArrival();
        Assert.True(f.Body.IsKinematic);
        Assert.All(f.Sounds, s => Assert.False(s.IsPlaying));
        Assert.InRange(f.Timer.time, 90f, 100f); // no bonus
        Assert.All(f.Stop.GetChild(2).Children, marker => Assert.True(marker.ActiveSelf));

        f.RunUntilAfterArrival(4.05);
        Assert.Empty(f.ShownSeats());
        Assert.Equal(0, f.Host.Settings.Get(StoreKeys.PickUpStopNo));
        Assert.True(f.Manager._Drop_Stops!.GetChild(0).ActiveSelf); // the drop stop already held
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(ParkingManager.StopReward, f.Host.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal("", f.Host.Settings.Get(StoreKeys.GameOver));
        // One more second gives a scene change time to appear, since a stop that is not a drop
        // must not end the mission.
        f.Host.RunSeconds(1);
        Assert.Equal(SceneNames.DayCity, f.Host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void DropStop_EmptiesTheCabinChimesAndCompletesTheMissionThreeSecondsAfterArrival()
    {
        using var f = StopFixture.Start("Stop2", ParkingManager.DropTriggerName);
        // No pickup is played in this test, so two passengers are seated by hand for the drop to
        // remove.
        f.Cabin.GetChild(7).SetActive(true);
        f.Cabin.GetChild(8).SetActive(true);

        // The nose sensor arrives first: the seated passengers leave and the chime sounds.
        while (f.Trigger.rig_Body == null && f.ShownSeats().Length > 0 && f.Host.Time.Time < 6)
        {
            f.Host.RunFrame(1f / 60f);
        }

        Assert.Empty(f.ShownSeats());
        // Proves that the cabin was emptied by the sensor and not by the arrival itself.
        Assert.Null(f.Trigger.rig_Body);
        Assert.True(f.Sounds[5].IsPlaying);

        f.RunUntilArrival();
        Assert.True(f.Stop.GetChild(0).ActiveSelf);
        Assert.True(f.Stop.GetChild(1).ActiveSelf);
        Assert.False(f.Control.ActiveSelf);
        Assert.InRange(f.Timer.time, 90f, 100f); // no bonus at a drop

        // The result key is still empty just before the 3 s mark, so the mission is not completed
        // on arrival.
        f.RunUntilAfterArrival(2.9);
        Assert.Equal("", f.Host.Settings.Get(StoreKeys.GameOver));
        Assert.Equal(SceneNames.DayCity, f.Host.Scenes.CurrentSceneName);

        f.RunUntilAfterArrival(3.05);
        Assert.Equal(StoreKeys.EpisodeMissionCompleted, f.Host.Settings.Get(StoreKeys.GameOver));
        GameHosts.RunUntilScene(f.Host, SceneNames.GameOver, 1);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void Objective_TellsThePlayerToPickUpWaitThenDrop_AndShowsTheBoardingRingOnlyWhileStanding()
    {
        using var f = StopFixture.Start("Stop4", ParkingManager.PickupTriggerName);
        var label = f.Host.Scenes.Current!.CreateNode("Objective").AddComponent<Engine.UI.UiText>();
        var ring = f.Host.Scenes.Current!.CreateNode("Ring");
        // The fixture's own pickup stops are bare nodes elsewhere, so the arrow is pointed at the
        // stop under test by hand.
        f.Arrow._Tar = f.Stop;
        label.Node.AddComponent(new MissionObjective { Label = label, Controls = f.Control, Boarding = ring });
        f.Host.RunFrames(2);
        Assert.Contains("PICK UP", label.Text);
        Assert.False(ring.ActiveSelf);

        f.RunUntilArrival();
        f.Host.RunFrames(1);
        Assert.Contains("BOARDING", label.Text);
        Assert.True(ring.ActiveSelf);

        // The body stays frozen until 4 s, yet the ring is gone at 3.1 s: it goes when the
        // controls come back, not when the bus is released.
        f.RunUntilAfterArrival(3.1);
        Assert.Contains("DROP", label.Text);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void DropStop_ReachedWithSecondsToSpare_IsCompletedEvenIfTheClockWouldRunOutDuringTheDrop()
    {
        using var f = StopFixture.Start("Stop3", ParkingManager.DropTriggerName);
        f.RunUntilArrival();
        // The drop needs 3 s, so with 1 s left the clock would run out two seconds before the
        // mission is completed.
        f.Timer.time = 1f;

        f.RunUntilAfterArrival(3.05);
        Assert.Equal(StoreKeys.EpisodeMissionCompleted, f.Host.Settings.Get(StoreKeys.GameOver));
        GameHosts.RunUntilScene(f.Host, SceneNames.GameOver, 1);
        // Read again after the scene change, so a late crash result written over the completed one
        // would be caught.
        Assert.Equal(StoreKeys.EpisodeMissionCompleted, f.Host.Settings.Get(StoreKeys.GameOver));
    }
}
