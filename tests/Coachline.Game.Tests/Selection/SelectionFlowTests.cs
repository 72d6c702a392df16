/*
 * Plays the garage, quick pick, level grid, flight list and Temp scenes through the game's own
 * scene list. StartIn seeds the settings and opens a scene, Press addresses a button by component
 * type, method name and optional argument, and the tests then run simulated time and read the
 * settings, log and current scene. Where a target scene may be absent from the build list, the
 * expected result is chosen from BuildList.IndexOf. The order of presses and waits matters,
 * because several screens change only after a timed transition.
 */
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Selection;

/// <summary>The selection screens of the real build list, pressed the way a player would.</summary>
public sealed class SelectionFlowTests
{
    private static GameHost StartIn(string scene, Action<SettingsStore> seed) => FlowHost.Open(scene, seed, seed: 7);

    private static void Press<T>(GameHost host, string method, string? argument = null) => FlowHost.Press<T>(host, method, argument);

    /// <summary>A load to <paramref name="scene"/> was asked for: it opened, or the build list does not have it yet.</summary>
    private static void AssertReached(GameHost host, string scene, double within)
    {
        // Decides what counts as success: the scene itself when the list has it, otherwise the
        // logged load error.
        bool present = host.Scenes.BuildList.IndexOf(scene) >= 0;
        double end = host.Time.UnscaledTime + within;
        // Steps one frame at a time and stops early on either outcome. The limit is in simulated
        // seconds, so 0.1 allows about six frames.
        while (host.Time.UnscaledTime < end && host.Scenes.CurrentSceneName != scene
               && !host.Log.Contains(LogLevel.Error, $"scene load: '{scene}' is not in the build list"))
        {
            host.RunFrame(1f / 60f);
        }

        if (present)
        {
            Assert.Equal(scene, host.Scenes.CurrentSceneName);
        }
        else
        {
            Assert.True(host.Log.Contains(LogLevel.Error, $"scene load: '{scene}' is not in the build list"));
        }
    }

    [Fact]
    public void Garage_BuyTheSecondBusWithSeededCoinsAndGoOn()
    {
        var host = StartIn(SceneNames.Garage, s => s.Set(StoreKeys.TotalEarning, 1500));
        var next = host.Ui.FindButtonBoundTo<Garage_Manager>(nameof(Garage_Manager.Next))!;
        // Only coins were seeded, yet Next can be pressed: the bus shown first counts as owned.
        Assert.True(next.Interactable);

        Press<Garage_Manager>(host, nameof(Garage_Manager.N));
        // Next must stay off while the second bus is not owned; the purchase below turns it on
        // again.
        Assert.False(next.Interactable);
        Press<Garage_Manager>(host, nameof(Garage_Manager._Buy_Auto));

        // The bus costs 1000, so 1500 coins leave 500.
        Assert.Equal(500, host.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(1, host.Settings.Get(StoreKeys.Owned("AutoMobile1", 1)));
        // The lookup found this button for the press above, so null now means that it is no longer
        // offered for an owned bus.
        Assert.Null(host.Ui.FindButtonBoundTo<Garage_Manager>(nameof(Garage_Manager._Buy_Auto)));
        Assert.True(next.Interactable);

        Press<Garage_Manager>(host, nameof(Garage_Manager.Next));
        Assert.Equal(1, host.Settings.Get(StoreKeys.Auto));
        // Brackets the delay: still in the garage after 1.8 s, and the load must have been asked
        // for within one more second.
        host.RunSeconds(1.8);
        Assert.Equal(SceneNames.Garage, host.Scenes.CurrentSceneName);
        AssertReached(host, SceneNames.SelectLocation, 1);
    }

    [Fact]
    public void Garage_QuickPickLeadsOnThroughTheEpisodeSelectionScreen()
    {
        var host = StartIn(SceneNames.Garage, _ => { });

        Press<SceneLink>(host, nameof(SceneLink.Open), SceneNames.QuickSelect);
        GameHosts.RunUntilScene(host, SceneNames.QuickSelect, 0.1);
        Press<MySelectionScript>(host, nameof(MySelectionScript.Next));
        GameHosts.RunUntilScene(host, SceneNames.EpisodeSelection, 0.2);

        Assert.Equal(0, host.Settings.Get(StoreKeys.Auto));
        // The episode screen moves on without a press, to SelectLocation when the build list has
        // it and back to the garage when it does not.
        string onward = host.Scenes.BuildList.IndexOf(SceneNames.SelectLocation) >= 0 ? SceneNames.SelectLocation : SceneNames.Garage;
        GameHosts.RunUntilScene(host, onward, 2);
    }

    [Fact]
    public void LevelGrid_BuyATruckChooseALevelAndGoThroughTemp()
    {
        var host = StartIn(SceneNames.LevelSelection, s =>
        {
            s.Set(StoreKeys.Mod, 0);
            // The value is the highest open level, so 3 opens levels 1 to 3. The 2500 coins below
            // cover the second truck at 2000 and leave 500.
            s.Set(StoreKeys.UnlockedLevel(0), 3);
            s.Set(StoreKeys.LevelTotalEarning, 2500);
        });

        Press<VehicalSelection>(host, nameof(VehicalSelection.rightButton));
        Press<VehicalSelection>(host, nameof(VehicalSelection.Buy));
        Press<VehicalSelection>(host, nameof(VehicalSelection.buyYes));
        Assert.Equal(500, host.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(1, host.Settings.Get(StoreKeys.Truck(1)));

        Press<CanvasLS>(host, nameof(CanvasLS.Level_Selection));
        // Lets the timed change from the vehicle page to the level grid finish before its buttons
        // are clicked.
        host.RunSeconds(2.1);
        var grid = host.Scenes.FindObjectOfType<CanvasLS>()!;
        // Children count from zero, so index 2 is level 3, the last open one, and index 3 is level
        // 4, the first locked one.
        var level3 = grid.LevelsParent!.GetChild(2).Require<UiButton>();
        var level4 = grid.LevelsParent.GetChild(3).Require<UiButton>();
        // Click reports whether the press was taken, so a locked level must return false and leave
        // the choice to the next click.
        Assert.False(host.Ui.Click(level4));
        Assert.True(host.Ui.Click(level3));
        Assert.Equal(3, host.Settings.Get(StoreKeys.Level));

        Press<CanvasLS>(host, nameof(CanvasLS.GO));
        host.RunSeconds(2.1);
        // The index of the truck bought above must be stored before the game mode is chosen.
        Assert.Equal(1, host.Settings.Get(StoreKeys.SelectedTruck));
        Press<CanvasLS>(host, nameof(CanvasLS.GOO));
        GameHosts.RunUntilScene(host, SceneNames.Temp, 0.1);
        // One more frame lets the loader in Temp write its log line, which the branch below
        // checks; the scene change itself comes later.
        host.RunFrames(1);

        string level = SceneNames.NumberedLevel(0, 3);
        if (host.Scenes.BuildList.IndexOf(level) >= 0)
        {
            Assert.True(host.Log.Contains(LogLevel.Info, $"temp: opening level scene {level}"));
            GameHosts.RunUntilScene(host, level, 2);
        }
        else
        {
            Assert.True(host.Log.Contains(LogLevel.Warning, $"temp: there is no level scene {level}; back to LevelSelection"));
            GameHosts.RunUntilScene(host, SceneNames.LevelSelection, 2);
        }
    }

    [Fact]
    public void LevelGrid_AnUnboughtTruckShowsTheLockedPanelInsteadOfTheGameModes()
    {
        var host = StartIn(SceneNames.LevelSelection, s => s.Set(StoreKeys.Mod, 2));

        Press<VehicalSelection>(host, nameof(VehicalSelection.rightButton));
        Press<CanvasLS>(host, nameof(CanvasLS.Level_Selection));
        host.RunSeconds(2.1);
        Press<CanvasLS>(host, nameof(CanvasLS.GO));

        Assert.NotNull(host.Ui.FindButtonBoundTo<CanvasLS>(nameof(CanvasLS.OK)));
        // Waits as long as the successful path does, so a game mode panel that opened late would
        // still be caught.
        host.RunSeconds(2.1);
        Assert.Null(host.Ui.FindButtonBoundTo<CanvasLS>(nameof(CanvasLS.GOO)));
    }

    [Fact]
    public void Temp_AfterTheLastLevelOfAModeReturnsToTheGrid()
    {
        var host = StartIn(SceneNames.Temp, s =>
        {
            // Level 21 is one past the last. The fallback is logged as a warning, so the error
            // count must stay at zero.
            s.Set(StoreKeys.Mod, 1);
            s.Set(StoreKeys.Level, 21);
        });

        GameHosts.RunUntilScene(host, SceneNames.LevelSelection, 2);
        Assert.True(host.Log.Contains(LogLevel.Warning, "temp: there is no level scene 1Level21; back to LevelSelection"));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(SceneNames.LevelList)]
    [InlineData(SceneNames.LevelListPlain)]
    public void FlightList_OpensEveryFinishedLevelAndTheNextOne(string list)
    {
        var host = StartIn(list, s => s.Set(StoreKeys.LevelComplete, "Level4"));
        var lists = host.Scenes.FindObjectOfType<FlightLevelList>()!;

        // Entry k is level k+2: finishing level 4 opens levels 2 to 5; level 1 is always open.
        Assert.Equal([true, true, true, true, false, false, false, false, false, false], lists.levelbtns.Select(b => b.Interactable));
        // Locks and buttons run in parallel: lock i is shown exactly when button i cannot be
        // pressed.
        Assert.Equal(lists.levelbtns.Select(b => !b.Interactable), lists.locks.Select(l => l.ActiveSelf));
        Assert.NotNull(host.Ui.FindButtonBoundTo<FlightLevelList>(nameof(FlightLevelList.level1), "Level1"));

        var level5 = host.Ui.FindButtonBoundTo<FlightLevelList>("L5", "Level5");
        Assert.NotNull(level5);
        if (list == SceneNames.LevelList)
        {
            Press<SelectionMenu>(host, nameof(SelectionMenu.N));
            Press<SelectionMenu>(host, nameof(SelectionMenu.P));
        }

        Assert.True(host.Ui.Click(level5));
        AssertReached(host, "Level5", 0.1);
    }

    [Theory]
    [InlineData(SceneNames.LevelList, nameof(SelectionMenu.menu))]
    [InlineData(SceneNames.LevelListPlain, nameof(LevelSelection.Back))]
    public void FlightList_BackLeadsToTheFlightMenu(string list, string back)
    {
        var host = StartIn(list, _ => { });

        // The test data holds bare method names, and both are looked up on FlightLevelList
        // whichever type nameof took them from.
        Press<FlightLevelList>(host, back);

        AssertReached(host, SceneNames.MainMenu, 0.2);
    }
    [Fact]
    public void Autoplay_PlaysTheLevelGridThroughToTemp()
    {
        // StartIn takes no game options, so the host is built by hand here. Autoplay and the
        // seeded unlock must both be set before Start.
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 7 });
        GameSetup.Configure(host, new GameOptions { Autoplay = true });
        host.Settings.Set(StoreKeys.UnlockedLevel(0), 4);
        Assert.True(host.Start(SceneNames.LevelSelection));

        // The test presses nothing itself; 15 simulated seconds have to cover every step and
        // transition.
        GameHosts.RunUntilScene(host, SceneNames.Temp, 15);

        // With 4 seeded as the unlocked value, autoplay ends on the highest open level and keeps
        // the first truck.
        Assert.Equal(4, host.Settings.Get(StoreKeys.Level));
        Assert.Equal(0, host.Settings.Get(StoreKeys.SelectedTruck));
    }

    [Theory]
    [InlineData(0, "CHOOSE YOUR BUS", "CITY BUS", "SHUTTLE BUS")]
    [InlineData(1, "CHOOSE YOUR TRUCK", "HAULER TRUCK", "RANGER TRUCK")]
    [InlineData(2, "CHOOSE YOUR PICKUP", "SCOUT PICKUP", "RIDGE PICKUP")]
    [InlineData(3, "CHOOSE YOUR TRACTOR", "FIELDER TRACTOR", "FURROW TRACTOR")]
    public void LevelGrid_ShowsAndNamesTheModesOwnVehicles(int mode, string title, string first, string second)
    {
        using var host = StartIn(SceneNames.LevelSelection, s =>
        {
            s.Set(StoreKeys.Mod, mode);
            // Enough coins for Buy to open the purchase question instead of the low cash panel.
            s.Set(StoreKeys.LevelTotalEarning, 5000);
        });

        Assert.Equal(title, host.Scenes.Find("VehiclePage")!.FindChild("Title")!.Require<UiText>().Text);
        // Comparing with a one-entry list checks the name and also that no second vehicle is
        // shown.
        Assert.Equal([first], ShownCaptions(host));
        Press<VehicalSelection>(host, nameof(VehicalSelection.rightButton));
        Assert.Equal([second], ShownCaptions(host));

        // The purchase question names the kind too.
        Press<VehicalSelection>(host, nameof(VehicalSelection.Buy));
        var question = host.Scenes.Find("UnlockDialog");
        Assert.NotNull(question);
        // The range drops the shared prefix: CHOOSE YOUR BUS leaves BUS, which gives BUY THIS BUS?
        Assert.Equal("BUY THIS " + title["CHOOSE YOUR ".Length..] + "?", question!.FindChild("Panel")!.FindChild("Title")!.Require<UiText>().Text);
    }

    private static List<string> ShownCaptions(GameHost host)
    {
        var captions = new List<string>();
        foreach (var text in host.Scenes.Find("Showroom")!.GetComponentsInChildren<UiText>())
        {
            // ActiveInHierarchy also looks at the parents, so a caption that is switched on under
            // a hidden vehicle is left out.
            if (text.Node.Name == "Caption" && text.Node.ActiveInHierarchy)
            {
                captions.Add(text.Text);
            }
        }

        return captions;
    }

    [Fact]
    public void LevelGrid_LockedLevelsShowTheLock_AndAPressOnOneSaysWhatOpensIt()
    {
        using var host = StartIn(SceneNames.LevelSelection, s =>
        {
            s.Set(StoreKeys.Mod, 2);
            s.Set(StoreKeys.UnlockedLevel(2), 3);
        });
        // The grid page has not been opened yet, so the search has to include inactive nodes.
        var parent = host.Scenes.FindIncludingInactive("LevelsParent")!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            // Three levels are open, so indexes 0 to 2 have no lock and index 3, level 4, is the
            // first with one.
            Assert.Equal(i >= 3, parent.GetChild(i).FindChild(CanvasLS.LockChild)!.ActiveSelf);
        }

        Press<CanvasLS>(host, nameof(CanvasLS.Level_Selection));
        host.RunSeconds(2.2);
        var dialog = host.Scenes.FindIncludingInactive("LevelLocked")!;
        var message = dialog.FindChild("Panel")!.FindChild("Message")!.Require<UiText>();

        // Pressed where the player sees it: the padlock over level 4, then over level 8.
        Assert.True(host.Ui.Click(parent.GetChild(3).FindChild(CanvasLS.LockChild)!.Require<UiButton>()));
        host.RunFrames(1);
        Assert.True(dialog.ActiveSelf);
        Assert.Equal("Win level 3 to open level 4.", message.Text);
        Press<CanvasLS>(host, nameof(CanvasLS.LockOK));
        Assert.False(dialog.ActiveSelf);

        Press<CanvasLS>(host, nameof(CanvasLS.LockedLevel), "8");
        // Level 7 is locked too, so the message names both the direct condition and the win that
        // the player can go for now.
        Assert.Equal("Level 8 opens after level 7. Win level 3 to open level 4.", message.Text);
        // Presses on locked levels must not change the stored choice.
        Assert.Equal(1, host.Settings.Get(StoreKeys.Level));

        // An open level's button is not covered and selects as before.
        Press<CanvasLS>(host, nameof(CanvasLS.LockOK));
        Press<CanvasLS>(host, nameof(CanvasLS.Level3));
        Assert.Equal(3, host.Settings.Get(StoreKeys.Level));
        Assert.False(dialog.ActiveSelf);
    }
}
