/*
 * Checks the mission controller from set-up through the choice of the drop stop to pausing,
 * restarting, leaving and the horn. MissionFixture supplies the scene; its before callback fills
 * the settings ahead of the controller's set-up, and Press takes the name of the controller method
 * behind a button. Pausing changes both the time scale and the PauseMenu setting, but they part
 * again on leaving: restart and the menu buttons set time running at once and leave the flag at 1,
 * and the next mission's set-up clears it.
 */
using System.Numerics;
using Coachline.Engine.Audio;
using Coachline.Engine.Diagnostics;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Episodes;

public class GameManagerTests
{
    [Theory]
    [InlineData(null, 0, null, 0f)] // fresh install: vehicle 0, no light
    [InlineData(2, 2, 0.75f, 0.75f)]
    public void SetUp_DrivesTheChosenVehicleLightsTheSceneClearsTheResultAndPointsTheArrowAtThePickup(
        int? auto, int expectedVehicle, float? brightness, float expectedLight)
    {
        using var m = MissionFixture.Start(before: s =>
        {
            if (auto.HasValue)
            {
                s.Host.Settings.Set(StoreKeys.Auto, auto.Value);
            }

            if (brightness.HasValue)
            {
                s.Host.Settings.Set(StoreKeys.DirectionalLightValue, brightness.Value);
            }

            // The result, the pause flag and the muted volume imitate leftovers of an earlier
            // mission, so the values asserted below must come from the set-up itself.
            s.Host.Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeCrashed);
            s.Host.Settings.Set(StoreKeys.PauseMenu, 1);
            s.Host.Audio.Volume = 0f;
        });

        Assert.Equal([expectedVehicle], MissionFixture.ActiveChildren(m.Limos));
        Assert.Equal("", m.Host.Settings.Get(StoreKeys.GameOver));
        Assert.Equal(0, m.Host.Settings.Get(StoreKeys.PauseMenu));
        Assert.Equal(1f, m.Host.Audio.Volume);
        Assert.Equal(expectedLight, m.Manager.directionalLight!.Intensity);

        // The pickup stop is drawn at random, so the expected child is taken from the manager and
        // the arrow is compared with that same stop.
        int pickup = m.Manager._Station_Pickup_Flag;
        Assert.Equal([pickup], MissionFixture.ActiveChildren(m.Pickups));
        Assert.Empty(MissionFixture.ActiveChildren(m.Drops));
        Assert.Same(m.Pickups.GetChild(pickup), m.Arrow._Tar);

        m.Host.RunFrame(1f / 60f);
        Vector3 toStop = Vector3.Normalize(m.Pickups.GetChild(pickup).Position - m.Arrow.Node.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.999
        // allows the arrow to be off by about 2.6 degrees.
        Assert.True(Vector3.Dot(m.Arrow.Node.Forward, toStop) > 0.999f);
    }

    [Fact]
    public void SetUp_WithAVehicleIndexBeyondTheSet_DrivesVehicleZeroAndWarns()
    {
        // Vehicles is the number of vehicles, so as an index it is the first one past the end: 3,
        // when the valid ones are 0 to 2.
        using var m = MissionFixture.Start(before: s => s.Host.Settings.Set(StoreKeys.Auto, MissionFixture.Vehicles));

        Assert.Equal([0], MissionFixture.ActiveChildren(m.Limos));
        Assert.Contains(m.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no vehicle 3", StringComparison.Ordinal));
    }

    [Fact]
    public void SetUp_DrawsEveryPickupStopZeroToFourAndNeverAnother()
    {
        var drawn = new HashSet<int>();
        // With an even draw among five stops, sixty tries miss a given stop with a chance of
        // 0.8^60, under two in a million. The fixed seeds make a failure repeatable.
        for (int seed = 0; seed < 60; seed++)
        {
            using var m = MissionFixture.Start(before: s => s.Host.Random.Seed(seed));
            drawn.Add(m.Manager._Station_Pickup_Flag);
        }

        Assert.Equal([0, 1, 2, 3, 4], drawn.Order());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(0, 3)] // anything else keeps the index held (3 here, set by the scene)
    [InlineData(6, 3)]
    [InlineData(-1, 3)]
    public void SetDropStop_OpensTheDropStopOfTheBoardingStopAndTurnsTheArrowToIt(int pickUpStopNo, int expectedDrop)
    {
        // Stop numbers count from 1 and the children from 0, so stop 5 opens child 4. The row for
        // stop 4 expects the index already held here, so the rows for 1, 2, 3 and 5 are the ones
        // that prove the mapping.
        using var m = MissionFixture.Start(dropFlag: 3);
        m.Host.Settings.Set(StoreKeys.PickUpStopNo, pickUpStopNo);

        m.Manager.Set_Drop_Stop();

        Assert.Equal(expectedDrop, m.Manager._Station_Drop_Flag);
        Assert.Equal([expectedDrop], MissionFixture.ActiveChildren(m.Drops));
        Assert.Same(m.Drops.GetChild(expectedDrop), m.Arrow._Tar);
        // The pickup stop stays as it was.
        Assert.Equal([m.Manager._Station_Pickup_Flag], MissionFixture.ActiveChildren(m.Pickups));
    }

    [Fact]
    public void PauseThenContinue_StopsAndRestartsTimeWithThePanel()
    {
        using var m = MissionFixture.Start();
        m.Press("_Pause");

        Assert.Equal(0f, m.Host.Time.TimeScale);
        Assert.Equal(1, m.Host.Settings.Get(StoreKeys.PauseMenu));
        Assert.True(m.Pause.ActiveSelf);

        m.Press("_Continue");
        Assert.Equal(1f, m.Host.Time.TimeScale);
        Assert.Equal(0, m.Host.Settings.Get(StoreKeys.PauseMenu));
        Assert.False(m.Pause.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.DayCity)]
    [InlineData(SceneNames.DesertCity)]
    [InlineData(SceneNames.NightCity)]
    public void RestartWhilePaused_ReloadsTheMissionThePlayerIsIn_TwoSecondsLater(string mission)
    {
        using var m = MissionFixture.Start(mission);
        // Pausing first means that Restart is pressed at time scale 0 and has to set it back to 1
        // itself.
        m.Press("_Pause");

        m.Press("_Restart");
        Assert.Equal(1f, m.Host.Time.TimeScale);
        Assert.Equal(1, m.Host.Settings.Get(StoreKeys.PauseMenu));
        Assert.True(m.Loading.ActiveSelf);
        // The reloaded mission has the same scene name, so only the load count can show that the
        // reload happened, and that it happened once.
        int loads = m.Host.Scenes.LoadCount;

        // 1.9 s must be too early and 1.9 + 0.2 = 2.1 s late enough, which brackets the two-second
        // delay.
        m.Host.RunSeconds(1.9);
        Assert.Equal(loads, m.Host.Scenes.LoadCount);

        m.Host.RunSeconds(0.2);
        Assert.Equal(loads + 1, m.Host.Scenes.LoadCount);
        Assert.Equal(mission, m.Host.Scenes.CurrentSceneName);
        // The new mission's controller cleared the pause flag when it was created.
        Assert.Equal(0, m.Host.Settings.Get(StoreKeys.PauseMenu));
    }

    [Theory]
    [InlineData("_Menu", SceneNames.Menu)]
    [InlineData("LocationSelection", SceneNames.SelectLocation)]
    public void MenuButtonsWhilePaused_LeaveAfterTwoSecondsWithoutTouchingThePauseFlag(string method, string target)
    {
        using var m = MissionFixture.Start();
        m.Press("_Pause");

        m.Press(method);
        Assert.Equal(1f, m.Host.Time.TimeScale);
        Assert.True(m.Loading.ActiveSelf);
        Assert.Equal(1, m.Host.Settings.Get(StoreKeys.PauseMenu));

        m.Host.RunSeconds(1.9);
        Assert.Equal(SceneNames.DayCity, m.Host.Scenes.CurrentSceneName);
        // The target must open by 1.9 + 0.5 = 2.4 s, so this and the check above enclose the
        // two-second delay.
        GameHosts.RunUntilScene(m.Host, target, maxSeconds: 0.5);
    }

    [Fact]
    public void Horn_PlaysFromItsStartOnEveryPress()
    {
        using var m = MissionFixture.Start();
        m.Press("HoronButton");
        // The second press comes 0.05 s into the sound. If the horn merely played on, PlayedFor
        // would be about 0.05 and fail the last check.
        m.Host.RunSeconds(0.05);
        m.Press("HoronButton");

        Assert.Equal(2, m.Host.Audio.History.Count(e => e.Kind == SoundEventKind.Play && e.ClipName == "horn"));
        Assert.True(m.Horn.IsPlaying);
        Assert.True(m.Horn.PlayedFor < 0.01f);
    }
}
