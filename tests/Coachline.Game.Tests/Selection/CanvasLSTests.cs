/*
 * Exercises the CanvasLS level grid through GridFixture, which builds the screen, seeds the
 * settings and runs one frame, so start-up has finished before a test's first check. The tests
 * then press level buttons through the UI, call the grid's operations directly or send them by
 * name, and read back the settings store, the panels, the log and the current scene. Waits are
 * checked from both sides: the host runs to just before the expected moment, then just past it.
 * The last test builds a bare host instead, because the fixture would supply the node it needs to
 * be missing.
 */
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Selection;

public sealed class CanvasLSTests
{
    [Theory]
    [InlineData(0, 0, 1)]   // first visit of a mode: 0 becomes 1
    [InlineData(0, 20, 20)]
    [InlineData(2, 7, 7)]
    public void Grid_OpensLevelsUpToTheModesUnlockedLevel(int mode, int stored, int open)
    {
        var f = GridFixture.Start(s =>
        {
            s.Set(StoreKeys.Mod, mode);
            s.Set(StoreKeys.UnlockedLevel(mode), stored);
            // A stale selection of 9 gives the later check for 1 its meaning: start-up has to
            // overwrite it.
            s.Set(StoreKeys.Level, 9);
        });

        Assert.Equal(open, f.Settings.Get(StoreKeys.UnlockedLevel(mode)));
        Assert.Equal(open, f.Grid.unlockLevelNum);
        Assert.Equal(1, f.Settings.Get(StoreKeys.Level));
        for (int level = 1; level <= 20; level++)
        {
            // The comparison binds tighter than the equality, so this reads as Interactable ==
            // (level <= open). With open at 7, button 7 must be pressable and button 8 must not.
            Assert.True(f.LevelButton(level).Interactable == level <= open, $"level {level}");
        }
    }

    [Fact]
    public void Grid_ShowsTheStarsOfOpenLevelsOnly()
    {
        var f = GridFixture.Start(s =>
        {
            s.Set(StoreKeys.Mod, 1);
            s.Set(StoreKeys.UnlockedLevel(1), 3);
            s.Set(StoreKeys.LevelStars(1, 1), 2);
            s.Set(StoreKeys.LevelStars(1, 3), 3);
            s.Set(StoreKeys.LevelStars(1, 5), 3);   // level 5 is not open
            s.Set(StoreKeys.LevelStars(0, 2), 3);   // another mode's stars
        });

        // Level 2 is open but has no stars stored for mode 1, so its 0 also shows that the 3 stars
        // of mode 0 don't leak in. Level 5 has 3 stored, yet shows none because only levels 1 to 3
        // are open.
        Assert.Equal([2, 0, 3, 0, 0], Enumerable.Range(1, 5).Select(f.StarsShown));
    }

    [Fact]
    public void Grid_StarCountAboveTheIconsShowsEveryIconWithoutFailing()
    {
        // No unlocked level is seeded, so start-up raises it from 0 to 1 and level 1 counts as
        // open. The 9 then exceeds the three icons under the button.
        var f = GridFixture.Start(s => s.Set(StoreKeys.LevelStars(0, 1), 9));

        Assert.Equal(3, f.StarsShown(1));
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void LevelButtons_GrowTheSelectedLevelAndShrinkThePreviousOne()
    {
        var f = GridFixture.Start(s => s.Set(StoreKeys.UnlockedLevel(0), 20));
        // The fixture leaves this panel hidden. The presses below go through the UI instead of
        // calling the grid, so the panel is shown first.
        f.Levels.SetActive(true);

        Assert.True(f.Host.Ui.Click(f.LevelButton(3)));
        Assert.True(f.Host.Ui.Click(f.LevelButton(5)));

        // Children count from zero, so level 3 is child 2 and level 5 is child 4.
        Assert.Equal(CanvasLS.UnselectedScale, f.LevelsParent.GetChild(2).LocalScale.X);
        Assert.Equal(CanvasLS.SelectedScale, f.LevelsParent.GetChild(4).LocalScale.X);
        Assert.Equal(CanvasLS.SelectedScale, f.LevelsParent.GetChild(4).LocalScale.Z);
        Assert.Equal(5, f.Settings.Get(StoreKeys.Level));
        Assert.Equal(5, f.Grid.selectedLevel);

        // Here the previous and the new selection are the same button. Growing it first and
        // shrinking the previous one afterwards would leave it small, so the order of those two
        // steps matters.
        f.Host.Ui.Click(f.LevelButton(5));
        Assert.Equal(CanvasLS.SelectedScale, f.LevelsParent.GetChild(4).LocalScale.X);
    }

    [Fact]
    public void LevelButtons_ALockedLevelCannotBePressed()
    {
        var f = GridFixture.Start();
        // With the panel shown, the refused press below comes from the button being locked and not
        // from a hidden panel.
        f.Levels.SetActive(true);

        Assert.False(f.Host.Ui.Click(f.LevelButton(2)));
        Assert.Equal(1, f.Settings.Get(StoreKeys.Level));
    }

    [Fact]
    public void Grid_ButtonsBeyondTwentyGetNoOperationAndTheErrorNamesThem()
    {
        var f = GridFixture.Start(levelButtons: 21);

        Assert.Empty(f.LevelButton(21).OnClick.Bindings);
        Assert.Single(f.LevelButton(20).OnClick.Bindings);
        Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Level21'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each refusing row breaks one condition. The row with level 5 above unlocked level 3 uses an
    /// owned vehicle, while vehicles 5 and -1 come with level 1 of 20, so nothing but the vehicle
    /// number can stop them.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, bool> GoCases() => new()
    {
        // vehicle, its ownership value, unlocked level, selected level -> lock panel, game-mode panel
        { 0, 0, 1, 1, false, true },   // vehicle 0 is always accepted
        { 3, 0, 1, 1, true, false },
        { 3, 1, 1, 1, false, true },
        { 2, 2, 1, 1, true, false },   // owned means exactly 1
        { 4, 0, 1, 1, true, false },
        { 1, 1, 3, 5, false, false },  // level above the unlocked one: nothing
        { 5, 1, 20, 1, false, false }, // no such vehicle: nothing
        { -1, 1, 20, 1, false, false },
    };

    [Theory]
    [MemberData(nameof(GoCases))]
    public void Go_ChecksVehicleOwnershipAndLevelBeforeOpeningTheGameModePanel(
        int car, int owned, int unlocked, int selected, bool lockShown, bool modeShown)
    {
        var f = GridFixture.Start(s =>
        {
            s.Set(StoreKeys.UnlockedLevel(0), unlocked);
            // No row uses 99 as a vehicle, so finding it at the end proves that a refused GO
            // stored nothing.
            s.Set(StoreKeys.SelectedTruck, 99);
            // Vehicles 0, 5 and -1 get no ownership entry, so the ownership value in their rows is
            // not used.
            if (car is >= 1 and <= 4)
            {
                s.Set(StoreKeys.Truck(car), owned);
            }
        });
        // Both selections are set after start-up has run, since start-up makes its own choice of
        // level.
        f.Trucks!.selectedCar = car;
        f.Grid.selectedLevel = selected;

        f.Grid.GO();
        Assert.Equal(modeShown, f.Loading.ActiveSelf);
        // The two runs bracket a wait of two seconds: the panel is still closed at 1.9 and open by
        // 2.1.
        f.Host.RunSeconds(1.9);
        Assert.False(f.GameMode.ActiveSelf);
        f.Host.RunSeconds(0.2);

        Assert.Equal(lockShown, f.VehicalLock.ActiveSelf);
        Assert.Equal(modeShown, f.GameMode.ActiveSelf);
        Assert.False(f.Loading.ActiveSelf);
        Assert.Equal(modeShown ? car : 99, f.Settings.Get(StoreKeys.SelectedTruck));
    }

    [Fact]
    public void Ok_ClosesTheVehicleLockedPanel()
    {
        var f = GridFixture.Start();
        // Nothing marks vehicle 1 as owned, so GO raises the lock panel at once, without a frame
        // being run.
        f.Trucks!.selectedCar = 1;
        f.Grid.GO();
        Assert.True(f.VehicalLock.ActiveSelf);

        f.Grid.OK();

        Assert.False(f.VehicalLock.ActiveSelf);
    }

    [Fact]
    public void LevelSelection_ShowsTheGridAfterTheLoadingScreen()
    {
        var f = GridFixture.Start();

        f.Grid.Level_Selection();
        Assert.True(f.Loading.ActiveSelf);
        f.Host.RunSeconds(1.9);
        Assert.False(f.Levels.ActiveSelf);
        f.Host.RunSeconds(0.2);

        Assert.True(f.Levels.ActiveSelf);
        Assert.False(f.Loading.ActiveSelf);
    }

    /// <summary>
    /// The columns are the operation's name, the scene it opens and its wait in seconds. Names are
    /// used because the test sends them as messages.
    /// </summary>
    public static TheoryData<string, string, double> Transitions() => new()
    {
        { nameof(CanvasLS.GOO), SceneNames.Temp, 0 },
        { nameof(CanvasLS.FreeMode), SceneNames.FreeDrive, 1 },
        { nameof(CanvasLS.GOLevel), SceneNames.LevelSelection, 0 },
        { nameof(CanvasLS.GOBack), SceneNames.LevelSelection, 0 },
        { nameof(CanvasLS.GOBackMenu), SceneNames.MainLower, 0 },
        { nameof(CanvasLS.BackButton), SceneNames.Main, 2 },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_OpenTheirSceneAfterTheirWait(string operation, string scene, double wait)
    {
        var f = GridFixture.Start();
        // This relies on the canvas that carries the grid being the first root of the scene.
        f.Host.Scenes.Current!.Roots[0].SendMessage(operation);

        // A wait of 0 has no earlier moment to check, and wait - 0.1 would be negative. For a wait
        // of 2 the scene must be unchanged at 1.9 and replaced by 2.1.
        if (wait > 0)
        {
            f.Host.RunSeconds(wait - 0.1);
            Assert.Equal(GridFixture.SceneName, f.Host.Scenes.CurrentSceneName);
        }

        f.Host.RunSeconds(0.2);
        Assert.Equal(scene, f.Host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void WatchButton_AddsFiveHundredToTheLevelBalanceEachPress()
    {
        var f = GridFixture.Start(s =>
        {
            // Two presses give 40 + 500 + 500 = 1040. The other balance gets a value of its own so
            // that a payment into the wrong key would show.
            s.Set(StoreKeys.LevelTotalEarning, 40);
            s.Set(StoreKeys.TotalEarning, 7);
        });

        f.Grid.Watch_Button();
        f.Grid.Watch_Button();

        Assert.Equal(1040, f.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(7, f.Settings.Get(StoreKeys.TotalEarning));
    }

    [Fact]
    public void WatchButton_AtTheTopOfTheRange_KeepsTheBalanceThere()
    {
        // One below the maximum, a plain addition of 500 would wrap to a negative number.
        var f = GridFixture.Start(s => s.Set(StoreKeys.LevelTotalEarning, int.MaxValue - 1));

        f.Grid.Watch_Button();

        Assert.Equal(int.MaxValue, f.Settings.Get(StoreKeys.LevelTotalEarning));
    }

    [Fact]
    public void Grid_WithoutItsLevelsParentLogsTheFaultAndStillStores()
    {
        // Only the grid component exists here, with none of its references set. The stored 1 shows
        // that start-up still writes the unlocked level when it can't fill the grid.
        var host = GameHosts.Start("Bare", scene => GameHosts.Canvas(scene).AddComponent<CanvasLS>());
        host.RunFrames(1);

        Assert.Equal(1, host.Settings.Get(StoreKeys.UnlockedLevel(0)));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("LevelsParent", StringComparison.Ordinal));
    }
}
