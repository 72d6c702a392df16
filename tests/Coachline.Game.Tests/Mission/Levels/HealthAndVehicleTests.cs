/*
 * Tests the cargo health bar, the vehicle picker and the blinking parking marker inside the small
 * scene that LevelFixture.Start builds. Test content goes in through the add callback, so it
 * exists before the fixture runs its first frame. The health tests get their sensor, HealthPlayer
 * and bar from Cargo, send damage with Hit, then run the host's clock to see when a loss is stored
 * and the fail panel opens. Stored values such as the selected truck go in through the store
 * callback, also ahead of that first frame.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Levels;

public class HealthAndVehicleTests
{
    /// <summary>A cargo sensor node with the health below it, as on a truck's load bed.</summary>
    private static (LevelFixture F, SceneNode Sensor, HealthPlayer Health, SceneNode Bar) Cargo(float damage, bool withHud = true)
    {
        // The add callback fills these while Start builds the scene, so they are set by the time
        // the tuple is returned.
        SceneNode sensor = null!, bar = null!;
        HealthPlayer health = null!;
        var f = LevelFixture.Start(withHud: withHud, add: s =>
        {
            bar = s.CreateNode("HealthBar");
            // Y starts at 0.2 rather than 1, so a test can tell that damage scales X alone.
            bar.LocalScale = new Vector3(1f, 0.2f, 1f);
            sensor = s.CreateNode("CargoSensor");
            health = sensor.CreateChild("Health").AddComponent(new HealthPlayer { healthDamaageReq = damage, Healthbarr = bar });
        });
        return (f, sensor, health, bar);
    }

    private static void Hit(SceneNode sensor, int times)
    {
        for (int i = 0; i < times; i++)
        {
            // The message goes to the sensor and reaches the HealthPlayer on its child. The
            // argument 1f is not the damage: the amount taken per hit is healthDamaageReq.
            sensor.BroadcastMessage(LevelNames.DecreaseHealthMessage, 1f);
        }
    }

    [Fact]
    public void Hits_ShrinkTheBar_AndTheFifthOfTwentyLosesTheMissionTwoSecondsLater()
    {
        var (f, sensor, health, bar) = Cargo(20f);
        using var _ = f;
        Assert.Equal(100f, health.cur_hhealth);

        Hit(sensor, 4);
        // Four hits of 20 leave 100 - 80 = 20, and the bar's X scale is that over 100, so 0.2.
        Assert.Equal(20f, health.cur_hhealth);
        Assert.Equal(0.2f, bar.LocalScale.X, 4);
        Assert.Equal(0.2f, bar.LocalScale.Y);
        // Three seconds outlast the two-second losing wait, which shows that a bar with health
        // left does not start it.
        f.Host.RunSeconds(3);
        Assert.False(f.Node("Fail").ActiveSelf);

        Hit(sensor, 1);
        Assert.Equal(0f, bar.LocalScale.X);
        // 1.9 s and then 0.2 s more bracket the two-second wait: at 1.9 s the level still counts
        // as running, at 2.1 s it is lost.
        f.Host.RunSeconds(1.9);
        Assert.False(f.Node("Fail").ActiveSelf);
        Assert.Equal(StoreKeys.LevelRunning, f.Settings.Get(StoreKeys.LevelGameOver));
        f.Host.RunSeconds(0.2);
        Assert.Equal(StoreKeys.LevelLose, f.Settings.Get(StoreKeys.LevelGameOver));
        Assert.True(f.Node("Fail").ActiveSelf);
        Assert.Equal(1, f.Settings.Get(StoreKeys.Ua));

        // An empty bar stays empty.
        Hit(sensor, 1);
        Assert.Equal(0f, bar.LocalScale.X);
    }

    [Fact]
    public void AHitBelowZero_LeavesTheBarEmptyNotBackwards_AndLoses()
    {
        var (f, sensor, health, bar) = Cargo(30f);
        using var _ = f;

        // 4 x 30 = 120 takes the health to -20. The number may go below zero, but the bar's scale
        // stops at 0, since a negative scale would turn it round.
        Hit(sensor, 4);
        Assert.Equal(-20f, health.cur_hhealth);
        Assert.Equal(0f, bar.LocalScale.X);
        f.Host.RunSeconds(2.1);
        Assert.True(f.Node("Fail").ActiveSelf);
    }

    [Fact]
    public void UnsetDamage_MakesHitsHarmless()
    {
        var (f, sensor, health, bar) = Cargo(0f);
        using var _ = f;

        // With zero damage per hit the health stays at 100 however many hits arrive, and 2.5 s is
        // long enough for a wrongly started loss to show.
        Hit(sensor, 10);
        f.Host.RunSeconds(2.5);

        Assert.Equal(100f, health.cur_hhealth);
        Assert.Equal(1f, bar.LocalScale.X);
        Assert.False(f.Node("Fail").ActiveSelf);
    }

    [Fact]
    public void LosingWait_CountsScaledTime_SoAPausedGameIsNotLost()
    {
        var (f, sensor, _, _) = Cargo(50f);
        using var __ = f;

        // 2 x 50 empties the bar and starts the wait. The pause follows at once, so nearly all of
        // the two seconds must still pass after Resume, however long the pause lasts.
        Hit(sensor, 2);
        f.Hud.Pause();
        f.Host.RunSeconds(5);
        Assert.False(f.Node("Fail").ActiveSelf);

        f.Hud.Resume();
        f.Host.RunSeconds(2.1);
        Assert.True(f.Node("Fail").ActiveSelf);
    }

    [Fact]
    public void EmptyBar_WithoutTheHud_LogsTheMissingHudAndKeepsRunning()
    {
        var (f, sensor, _, _) = Cargo(100f, withHud: false);
        using var _ = f;

        Hit(sensor, 1);
        f.Host.RunSeconds(2.1);

        // The loss is stored even though there is no HUD to show it; the missing HUD costs only an
        // error line.
        Assert.Equal(StoreKeys.LevelLose, f.Settings.Get(StoreKeys.LevelGameOver));
        Assert.True(f.LoggedError("no 'UIcontroller' with a UITriger"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void CarActivator_ShowsTheSelectedTruckOnly(int selected, int shown)
    {
        using var f = LevelFixture.Start(s => s.Set(StoreKeys.SelectedTruck, selected), add: s =>
        {
            var trucks = s.CreateNode("Trucks");
            trucks.Tag = LevelNames.TrucksTag;
            for (int i = 0; i < 5; i++)
            {
                // Every truck starts hidden, so one found active later was switched on by
                // CarActivator.
                trucks.CreateChild("Truck" + i).SetActive(false);
            }

            s.CreateNode("Activator").AddComponent<CarActivator>();
        });

        var all = f.Node("Trucks");
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i == shown, all.GetChild(i).ActiveSelf);
        }
    }

    /// <summary>
    /// With two trucks the valid indices are 0 and 1, so 3 lies past the end and -1 before the
    /// start. Both must fall back to Truck0.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void CarActivator_WithNoVehicleAtTheIndex_LogsIt_AndStillShowsTheFirstOne(int selected)
    {
        using var f = LevelFixture.Start(s => s.Set(StoreKeys.SelectedTruck, selected), add: s =>
        {
            var trucks = s.CreateNode("Trucks");
            trucks.Tag = LevelNames.TrucksTag;
            trucks.CreateChild("Truck0").SetActive(false);
            trucks.CreateChild("Truck1").SetActive(false);
            s.CreateNode("Activator").AddComponent<CarActivator>();
        });

        Assert.True(f.LoggedError($"no vehicle at selectedTruck {selected}"));
        Assert.True(f.Node("Truck0").ActiveSelf);
        Assert.False(f.Node("Truck1").ActiveSelf);
    }

    [Fact]
    public void ParkingMarker_BlinksBetweenItsLooks_EveryOneAndAHalfSeconds()
    {
        SceneNode on = null!, off = null!;
        using var f = LevelFixture.Start(add: s =>
        {
            var marker = s.CreateNode("Marker");
            on = marker.CreateChild("On");
            off = marker.CreateChild("Off");
            on.SetActive(false);
            marker.AddComponent(new ParkingEffect { onEffect = on, offEffect = off });
        });

        (bool, bool) Looks() => (on.ActiveSelf, off.ActiveSelf);
        // The looks swap at 1.5, 3.0 and 4.5 s. Sampling at 1.4, 1.6, 3.1 and 4.6 s keeps 0.1 s
        // away from each swap, so frame rounding cannot change the result.
        f.Host.RunSeconds(1.4);
        Assert.Equal((false, true), Looks());
        f.Host.RunSeconds(0.2); // 1.6 s
        Assert.Equal((true, false), Looks());
        f.Host.RunSeconds(1.5); // 3.1 s
        Assert.Equal((false, true), Looks());
        f.Host.RunSeconds(1.5); // 4.6 s
        Assert.Equal((true, false), Looks());
    }
}
