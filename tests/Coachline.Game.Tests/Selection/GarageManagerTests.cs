/*
 * Checks Garage_Manager's prices, ownership, browsing, buying and ways out on the scene that
 * GarageFixture builds. Start-up has already run when a test gets the fixture, so the tests of
 * visits seed the settings and go straight to their checks. The others call the manager's
 * operations and compare the stored values with what the labels and buttons show. A store without
 * the first-visit mark gets its prices at start-up, and the browsing and buying tests rely on that
 * for the 1000 they meet.
 */
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Selection;

public sealed class GarageManagerTests
{
    [Fact]
    public void FirstVisit_PricesEveryBusAfterTheFirstAtAThousandAndOwnsTheFirst()
    {
        var f = GarageFixture.Start(s => s.Set(StoreKeys.TotalEarning, 250));

        Assert.Equal(1000, f.Settings.Get(StoreKeys.Cost("X")));
        Assert.Equal(1000, f.Settings.Get(StoreKeys.Cost("Y")));
        // The first bus is skipped when prices are set, so its key must be absent and not merely
        // zero.
        Assert.False(f.Settings.Has(StoreKeys.Cost("AutoMobile0")));
        // One log line is expected for each priced bus, X and Y.
        Assert.Equal(2, f.Host.Log.Lines.Count(l => l.Level == LogLevel.Info && l.Text == "1000"));
        Assert.Equal(1, f.Settings.Get(StoreKeys.StartedFirstTime));
        Assert.Equal(1, f.Settings.Get(StoreKeys.Owned("AutoMobile0", 0)));
        Assert.Equal("250", f.Balance.Text);
        Assert.Equal(string.Empty, f.Price.Text);
        Assert.False(f.Buy.ActiveSelf);
        Assert.True(f.Next.Interactable);
    }

    [Fact]
    public void LaterVisits_LeaveThePricesAlone()
    {
        var f = GarageFixture.Start(s =>
        {
            // With the mark already set, start-up must not price anything. Y has no stored price
            // and so reads as 0, where a second pricing would have given 1000.
            s.Set(StoreKeys.StartedFirstTime, 1);
            s.Set(StoreKeys.Cost("X"), 1000);
        });

        Assert.Equal(1000, f.Settings.Get(StoreKeys.Cost("X")));
        Assert.Equal(0, f.Settings.Get(StoreKeys.Cost("Y")));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Text == "1000");
    }

    [Fact]
    public void EveryVisit_OwnsAutoMobile00AndStoresTheShownIndex()
    {
        var f = GarageFixture.Start(s =>
        {
            // Both seeded values are wrong on purpose: start-up has to turn the ownership back to
            // 1 and replace the 5 with the shown index, 2.
            s.Set(StoreKeys.Owned("AutoMobile0", 0), 0);
            s.Set(StoreKeys.Auto, 5);
        }, index: 2);

        Assert.Equal(1, f.Settings.Get(StoreKeys.Owned("AutoMobile0", 0)));
        Assert.Equal(2, f.Settings.Get(StoreKeys.Auto));
        Assert.Equal("1000", f.Price.Text);
        Assert.True(f.Buy.ActiveSelf);
        Assert.False(f.Next.Interactable);
    }

    [Fact]
    public void FirstBus_CountsAsOwnedOnlyUnderTheNameAutoMobile0()
    {
        // Ownership is granted under the fixed name AutoMobile0, not to whichever bus stands
        // first. Coach0 therefore stays unowned and the Next button stays off.
        var f = GarageFixture.Start(buses: ["Coach0", "X"]);

        Assert.Equal(0, f.Settings.Get(StoreKeys.Owned("Coach0", 0)));
        Assert.False(f.Next.Interactable);
    }

    [Fact]
    public void NextAndPrevious_BrowseOneBusAtATimeAndStopAtTheEnds()
    {
        // Owning Y but not X makes the walk pass an owned, an unowned and an owned bus, so the
        // price, Buy and Next have to change in both directions.
        var f = GarageFixture.Start(s => s.Set(StoreKeys.Owned("Y", 2), 1));

        f.Garage.P();
        Assert.Equal((0, 0), (f.Garage.index, f.ShownBus()));

        f.Garage.N();
        Assert.Equal((1, 1), (f.Garage.index, f.ShownBus()));
        Assert.Equal("1000", f.Price.Text);
        Assert.True(f.Buy.ActiveSelf);
        Assert.False(f.Next.Interactable);

        f.Garage.N();
        // This step is taken on the last bus and must change nothing.
        f.Garage.N();
        Assert.Equal((2, 2), (f.Garage.index, f.ShownBus()));
        Assert.Equal(string.Empty, f.Price.Text);
        Assert.False(f.Buy.ActiveSelf);
        Assert.True(f.Next.Interactable);
    }

    [Fact]
    public void DataPages_StepAndStopAtTheEnds()
    {
        var f = GarageFixture.Start(pages: 3);

        f.Garage.Spec_P();
        Assert.Equal(0, f.ShownPage());
        f.Garage.Spec_N();
        f.Garage.Spec_N();
        f.Garage.Spec_N();
        // The data pages keep their position in index1, apart from the index of the buses.
        Assert.Equal((2, 2), (f.Garage.index1, f.ShownPage()));
        f.Garage.Spec_P();
        Assert.Equal((1, 1), (f.Garage.index1, f.ShownPage()));
    }

    /// <summary>
    /// The rows sit around the price of 1000: one short is refused, the exact amount is enough and
    /// leaves 0, and 1700 leaves 700.
    /// </summary>
    [Theory]
    [InlineData(999, false, 999)]
    [InlineData(1000, true, 0)]
    [InlineData(1700, true, 700)]
    public void BuyAuto_BuysOnlyWhenTheBalanceCoversThePrice(int balance, bool bought, int left)
    {
        var f = GarageFixture.Start(s =>
        {
            s.Set(StoreKeys.TotalEarning, balance);
            // The level balance is a separate key. Its 3 must survive, which shows that a purchase
            // is paid from the total balance alone.
            s.Set(StoreKeys.LevelTotalEarning, 3);
        });
        // Moves to X, which is unowned and was priced during start-up.
        f.Garage.N();

        f.Garage._Buy_Auto();

        Assert.Equal(left, f.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(3, f.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(bought ? 1 : 0, f.Settings.Get(StoreKeys.Owned("X", 1)));
        Assert.Equal(bought ? string.Empty : "1000", f.Price.Text);
        Assert.Equal(!bought, f.Buy.ActiveSelf);
        Assert.Equal(bought, f.Next.Interactable);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Balance.Text);
        // The literal pins the clip's name, which the fixture takes from the manager's constant. A
        // refused purchase must not start the clip.
        Assert.Equal(bought ? "Blinko" : string.Empty, f.Blink.CurrentClip);
    }

    [Fact]
    public void WatchThis_AddsFiveHundredAndShowsIt()
    {
        var f = GarageFixture.Start(s => s.Set(StoreKeys.TotalEarning, 600));

        f.Garage.WatchThis();

        Assert.Equal(1100, f.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal("1100", f.Balance.Text);
    }

    /// <summary>
    /// The first row would overflow on the first press. The second lands exactly on the maximum and
    /// would overflow on the second press, which is why the test presses twice. The third starts at
    /// the top.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 200)]
    [InlineData(int.MaxValue - 500)]
    [InlineData(int.MaxValue)]
    public void WatchThis_NearTheTopOfTheRange_SaturatesInsteadOfTurningNegative(int before)
    {
        const int after = int.MaxValue;
        var f = GarageFixture.Start(s => s.Set(StoreKeys.TotalEarning, before));

        f.Garage.WatchThis();
        f.Garage.WatchThis();

        Assert.Equal(after, f.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Balance.Text);
    }

    [Fact]
    public void Next_StoresTheShownBusAndOpensTheLocationScreenAfterTwoSeconds()
    {
        // X has to be owned for the garage to let the player go on with it. Start-up stores index
        // 0, so the 1 found below was written later.
        var f = GarageFixture.Start(s => s.Set(StoreKeys.Owned("X", 1), 1));
        f.Garage.N();

        f.Garage.Next();

        Assert.Equal(1, f.Settings.Get(StoreKeys.Auto));
        Assert.True(f.Loading.ActiveSelf);
        Assert.False(f.CameraRig.ActiveSelf);
        // The garage must still be open at 1.9 seconds. The location screen then has to follow
        // within the next half second.
        f.Host.RunSeconds(1.9);
        Assert.Equal(GarageFixture.SceneName, f.Host.Scenes.CurrentSceneName);
        GameHosts.RunUntilScene(f.Host, SceneNames.SelectLocation, 0.5);
    }

    [Fact]
    public void Back_OpensTheMenuWithoutWaiting()
    {
        var f = GarageFixture.Start();

        f.Garage.Back();

        Assert.True(f.Loading.ActiveSelf);
        GameHosts.RunUntilScene(f.Host, SceneNames.Menu, 0.1);
    }
}
