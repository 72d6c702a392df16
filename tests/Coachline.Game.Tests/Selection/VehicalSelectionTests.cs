/*
 * Checks the truck carousel of the level grid: browsing limits for each mode, the price and stat
 * display, and the purchase in two steps. The tests start a GridFixture, mostly with seeded
 * settings, call the carousel's methods directly and read back nodes, texts and stored values. Buy
 * only opens a panel, while buyYes checks ownership and balance again and then takes the coins
 * from LevelTotalEarning.
 */
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Selection;

public sealed class VehicalSelectionTests
{
    /// <summary>
    /// Gives the index of the first active truck, or -1 when none is active. It would not notice a
    /// second active one, so the test of the right end counts them separately.
    /// </summary>
    private static int Shown(GridFixture f)
    {
        for (int i = 0; i < f.TruckParent.ChildCount; i++)
        {
            if (f.TruckParent.GetChild(i).ActiveSelf)
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void Carousel_OwnsTheFirstTruckEveryTimeItOpens()
    {
        // Seeded as not owned, so the 1 read back must have been written as the carousel opened.
        var f = GridFixture.Start(s => s.Set(StoreKeys.Truck(0), 0));

        Assert.Equal(1, f.Settings.Get(StoreKeys.Truck(0)));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]   // the truck mode has two trucks
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void RightButton_StopsAtTheLastTruckOfTheMode(int mode, int last)
    {
        var f = GridFixture.Start(s => s.Set(StoreKeys.Mod, mode));

        // Four presses are more than the longest mode needs to reach its end, so the extra ones
        // test the stop.
        for (int i = 0; i < 4; i++)
        {
            f.Trucks!.rightButton();
        }

        Assert.Equal(last, f.Trucks!.selectedCar);
        Assert.Equal(last, Shown(f));
        Assert.Equal(1, f.TruckParent.Children.Count(c => c.ActiveSelf));
        // The shown truck sits on layer 4, and the first truck, now hidden, is on layer 0.
        Assert.Equal(4, f.TruckParent.GetChild(last).Layer);
        Assert.Equal(0, f.TruckParent.GetChild(0).Layer);
    }

    [Fact]
    public void LeftButton_StopsAtTheFirstTruck()
    {
        var f = GridFixture.Start();
        f.Trucks!.rightButton();

        f.Trucks.leftButton();
        // The first press goes from 1 to 0; this one must stay there.
        f.Trucks.leftButton();

        Assert.Equal(0, f.Trucks.selectedCar);
        Assert.Equal(0, Shown(f));
    }

    [Fact]
    public void Browsing_ShowsPriceLockAndStatsOfEachTruck()
    {
        // Leaves the second truck unowned and the third owned, so browsing right shows both states
        // in turn.
        var f = GridFixture.Start(s => s.Set(StoreKeys.Truck(2), 1));

        f.Trucks!.rightButton();
        Assert.Equal("2000", f.Price.Text);
        Assert.True(f.Locked.ActiveSelf);
        Assert.True(f.BuyButton.Node.ActiveSelf);
        // Each stat bar is scaled along X only, as a fraction of its full length. The tuples are
        // compared exactly, with no tolerance.
        Assert.Equal((0.6f, 0.5f, 0.7f), (f.Top.LocalScale.X, f.Hand.LocalScale.X, f.Acel.LocalScale.X));
        Assert.Equal(1f, f.Top.LocalScale.Y);

        f.Trucks.rightButton();
        Assert.Equal("Owned", f.Price.Text);
        Assert.False(f.Locked.ActiveSelf);
        Assert.False(f.BuyButton.Node.ActiveSelf);
        Assert.Equal((0.8f, 0.7f, 0.6f), (f.Top.LocalScale.X, f.Hand.LocalScale.X, f.Acel.LocalScale.X));

        f.Trucks.leftButton();
        f.Trucks.leftButton();
        Assert.Equal("Owned", f.Price.Text);
        Assert.Equal((0.5f, 0.4f, 0.6f), (f.Top.LocalScale.X, f.Hand.LocalScale.X, f.Acel.LocalScale.X));
    }

    /// <summary>
    /// The second truck costs 2000: 1999 is one short, and 2000 is just enough.
    /// </summary>
    [Theory]
    [InlineData(1999, true, false)]
    [InlineData(2000, false, true)]
    public void Buy_OpensTheConfirmationOnlyWhenTheBalanceCoversThePrice(int balance, bool lowCash, bool confirm)
    {
        var f = GridFixture.Start(s => s.Set(StoreKeys.LevelTotalEarning, balance));
        f.Trucks!.rightButton();

        f.Trucks.Buy();

        Assert.Equal(lowCash, f.LowCash.ActiveSelf);
        Assert.Equal(confirm, f.UnlockDialog.ActiveSelf);
        Assert.Equal(4, (lowCash ? f.LowCash : f.UnlockDialog).Layer);
        // Neither outcome of Buy touches the balance; only the confirmation pays.
        Assert.Equal(balance, f.Settings.Get(StoreKeys.LevelTotalEarning));
    }

    [Fact]
    public void BuyYes_PaysTheExactBalanceAndOwnsTheTruckForGood()
    {
        var f = GridFixture.Start(s =>
        {
            s.Set(StoreKeys.LevelTotalEarning, 2000);
            // A separate balance that must come through the purchase unchanged, although it could
            // cover the price.
            s.Set(StoreKeys.TotalEarning, 5000);
        });
        f.Trucks!.rightButton();
        f.Trucks.Buy();

        f.Trucks.buyYes();

        Assert.Equal(0, f.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(5000, f.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(1, f.Settings.Get(StoreKeys.Truck(1)));
        Assert.Equal("Owned", f.Price.Text);
        Assert.Equal("0", f.Earning.Text);
        Assert.False(f.UnlockDialog.ActiveSelf);
        Assert.False(f.Locked.ActiveSelf);
        Assert.False(f.BuyButton.Node.ActiveSelf);

        // Browsing away and back makes the carousel show the truck afresh, so the label must
        // follow the stored ownership.
        f.Trucks.rightButton();
        f.Trucks.leftButton();
        Assert.Equal("Owned", f.Price.Text);
    }

    [Fact]
    public void BuyYes_ChecksTheBalanceAgainAndNeverGoesBelowZero()
    {
        // The confirmation opened for the 2000 truck; the player then browsed on to the 3000 one.
        var f = GridFixture.Start(s => s.Set(StoreKeys.LevelTotalEarning, 2000));
        f.Trucks!.rightButton();
        f.Trucks.Buy();
        // The question is still open, but the selection is now the 3000 truck. buyYes acts on the
        // current selection, and 2000 coins do not cover it.
        f.Trucks.rightButton();

        f.Trucks.buyYes();

        Assert.Equal(2000, f.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(0, f.Settings.Get(StoreKeys.Truck(2)));
        Assert.False(f.UnlockDialog.ActiveSelf);
        Assert.True(f.LowCash.ActiveSelf);
    }

    [Fact]
    public void BuyYes_NeverChargesForATruckAlreadyOwned()
    {
        var f = GridFixture.Start(s =>
        {
            s.Set(StoreKeys.LevelTotalEarning, 9000);
            s.Set(StoreKeys.Truck(1), 1);
        });
        // Sets the index directly and skips Buy, so buyYes itself has to notice the ownership even
        // though there are coins enough.
        f.Trucks!.selectedCar = 1;

        f.Trucks.buyYes();

        Assert.Equal(9000, f.Settings.Get(StoreKeys.LevelTotalEarning));
    }

    /// <summary>
    /// Index 0 is the first truck, and 4 lies past the last index, 2, that browsing reaches. With
    /// 9000 coins, a low balance cannot be what stops the purchase.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void BuyAndBuyYes_DoNothingForATruckWithoutAPrice(int car)
    {
        var f = GridFixture.Start(s => s.Set(StoreKeys.LevelTotalEarning, 9000));
        f.Trucks!.selectedCar = car;

        f.Trucks.Buy();
        f.Trucks.buyYes();

        Assert.False(f.UnlockDialog.ActiveSelf);
        Assert.False(f.LowCash.ActiveSelf);
        Assert.Equal(9000, f.Settings.Get(StoreKeys.LevelTotalEarning));
    }

    [Fact]
    public void BuyNoAndOk_CloseTheirPanels()
    {
        var f = GridFixture.Start();
        f.UnlockDialog.SetActive(true);
        f.LowCash.SetActive(true);

        f.Trucks!.buyNo();
        f.Trucks.Ok();

        Assert.False(f.UnlockDialog.ActiveSelf);
        Assert.False(f.LowCash.ActiveSelf);
        Assert.Equal(0, f.LowCash.Layer);
    }

    [Fact]
    public void BackButton_OpensTheModeScreenAfterTwoSeconds()
    {
        var f = GridFixture.Start();

        f.Trucks!.backButton();
        Assert.True(f.Loading.ActiveSelf);
        // Checks just before and just after the two seconds, at 1.9 and 2.1 s.
        f.Host.RunSeconds(1.9);
        Assert.Equal(GridFixture.SceneName, f.Host.Scenes.CurrentSceneName);
        f.Host.RunSeconds(0.2);

        Assert.Equal(SceneNames.ModSelection, f.Host.Scenes.CurrentSceneName);
    }
}
