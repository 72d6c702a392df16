/*
 * Walks the game's menu screens the way a player would, with time advanced by the test. Each test
 * starts a host at one scene, presses buttons by the handler they are bound to or taps keys, then
 * waits until a scene opens or its load is asked for. What happened is read back from the scene's
 * nodes, the settings store, the audio state and the list of loaded scenes. The later tests hand
 * the controls to the built-in player and compare the route it takes. Stored values have to be in
 * place before the screen that uses them looks at them, which is why many tests begin on the
 * title.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.Autoplay;
using Coachline.Game.Content;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Flows.Tests;

public class FrontEndFlowTests
{
    [Fact]
    public void Title_Episodes_OpensTheSplashThenMenu_WherePlayStoresBrightnessAndAsksForTheGarage()
    {
        using var host = FlowHost.Start(SceneNames.Title);

        FlowHost.Press<TitleMenu>(host, nameof(TitleMenu.Episodes));
        FlowHost.RunUntilScene(host, SceneNames.Splash, 1);
        FlowHost.RunUntilScene(host, SceneNames.Menu, 1);

        var manager = host.Scenes.FindObjectOfType<MenuManager>()!;
        // The slider is moved before PLAY is pressed, with a frame run in between, and the same
        // 0.8 must be in the store right after the press, before the menu has been left.
        manager.brightness!.Value = 0.8f;
        host.RunFrames(1);
        FlowHost.Press<MenuManager>(host, nameof(MenuManager.Play_Button));
        Assert.True(manager._Loading!.ActiveInHierarchy);
        Assert.Equal(0.8f, host.Settings.Get(StoreKeys.DirectionalLightValue));

        // PLAY shows the loading panel at once but leaves later: at 1.8 s the menu must still be
        // current, and the following wait has a limit of 1, so the garage has to be asked for
        // before about 2.8 s.
        host.RunSeconds(1.8);
        Assert.Equal(SceneNames.Menu, host.Scenes.CurrentSceneName);
        FlowHost.RunUntilLoadRequested(host, SceneNames.Garage, 1);
    }

    [Fact]
    public void Title_Levels_ByKeyTwo_OpensTheLoaderThenMain_ThenModesAndBack()
    {
        using var host = FlowHost.Start(SceneNames.Title);

        FlowHost.Tap(host, Key.Digit2);
        FlowHost.RunUntilScene(host, SceneNames.Loader, 1);
        // Bounds the loader's stay from both sides: still up after 4.5 s, gone within the limit of
        // 1 that follows. A loader that skips ahead fails the first check, one that hangs fails
        // the second.
        host.RunSeconds(4.5);
        Assert.Equal(SceneNames.Loader, host.Scenes.CurrentSceneName);
        FlowHost.RunUntilScene(host, SceneNames.Main, 1);

        FlowHost.Press<ScreenLink>(host, nameof(ScreenLink.Open), SceneNames.ModSelection);
        FlowHost.RunUntilScene(host, SceneNames.ModSelection, 1);

        FlowHost.Press<ModSelection>(host, nameof(ModSelection.BackButton));
        FlowHost.RunUntilScene(host, SceneNames.Main, 3);
    }

    [Fact]
    public void Title_Flight_OpensTheSplashThenMainMenu_WhoseLevelsButtonAsksForTheLevelList()
    {
        using var host = FlowHost.Start(SceneNames.Title);

        FlowHost.Press<TitleMenu>(host, nameof(TitleMenu.Flight));
        FlowHost.RunUntilScene(host, SceneNames.FlightSplash, 1);
        // The flight splash stays up as long as the loader does, so 4.5 s must not be enough to
        // leave it.
        host.RunSeconds(4.5);
        Assert.Equal(SceneNames.FlightSplash, host.Scenes.CurrentSceneName);
        FlowHost.RunUntilScene(host, SceneNames.MainMenu, 1);

        FlowHost.Press<ScreenLink>(host, nameof(ScreenLink.Open), SceneNames.LevelList);
        FlowHost.RunUntilLoadRequested(host, SceneNames.LevelList, 1);
    }

    [Fact]
    public void Title_Escape_AsksBeforeLeaving_EscapeAgainStays_YesLeaves()
    {
        using var host = FlowHost.Start(SceneNames.Title);
        var question = host.Scenes.FindObjectOfType<TitleMenu>()!.QuitPanel!;

        FlowHost.Tap(host, Key.Escape);
        Assert.True(question.ActiveInHierarchy);
        Assert.False(host.App.QuitRequested);

        FlowHost.Tap(host, Key.Escape);
        Assert.False(question.ActiveInHierarchy);
        Assert.False(host.App.QuitRequested);

        // The second Escape closed the question, so it has to be opened once more before Y has
        // anything to answer. The two checks above make sure that neither opening nor closing it
        // counts as leaving.
        FlowHost.Tap(host, Key.Escape);
        FlowHost.Tap(host, Key.Y);
        Assert.True(host.App.QuitRequested);
    }

    [Fact]
    public void Title_ControlsPage_OpensWithC_AndEscapeClosesItWithoutAskingToQuit()
    {
        using var host = FlowHost.Start(SceneNames.Title);
        var title = host.Scenes.FindObjectOfType<TitleMenu>()!;

        FlowHost.Tap(host, Key.C);
        Assert.True(title.ControlsPanel!.ActiveInHierarchy);
        FlowHost.Tap(host, Key.Escape);

        Assert.False(title.ControlsPanel.ActiveInHierarchy);
        // The same key opens the quit question when nothing covers the title, so closing the page
        // is not enough: the key press must also have been used up by it.
        Assert.False(title.QuitPanel!.ActiveInHierarchy);
        Assert.Equal(SceneNames.Title, host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void Title_ControlsPage_ListsTheCurrentBindings_AfterARebindingOnTheSettingsScreen()
    {
        using var host = FlowHost.Start(SceneNames.Title);
        FlowHost.Tap(host, Key.C);
        var page = host.Scenes.FindObjectOfType<Game.Comfort.ControlsPage>()!;
        // The labels are compared as a whole and in order, because the checks further down pick
        // single rows by index: 1 for forward, 5 for pause and retry, 6 for the menu directions.
        Assert.Equal(["Left / Right  or  A / D", "Up  or  W", "Down  or  S", "Space", "H,  C", "P,  R", "Up Down Left Right  or  W S A D", "Esc"],
            page.Labels.Select(l => l.Text));
        FlowHost.Tap(host, Key.Escape);

        // Forward goes to I on the settings screen's keys page, the way a player does it.
        FlowHost.Press<Game.Comfort.SettingsOpener>(host, nameof(Game.Comfort.SettingsOpener.Open));
        FlowHost.RunUntilScene(host, SceneNames.Settings);
        host.RunFrames(2);
        FlowHost.Press<Game.Comfort.SettingsScreen>(host, nameof(Game.Comfort.SettingsScreen.ShowPage), "keys");
        // The handler gets the action by its enum name and then waits for a key, so the next tap
        // is taken as the new binding. Any other key tapped in between would be bound instead.
        FlowHost.Press<Game.Comfort.SettingsScreen>(host, nameof(Game.Comfort.SettingsScreen.CaptureKey), nameof(InputAction.Forward));
        FlowHost.Tap(host, Key.I);
        FlowHost.Press<Game.Comfort.SettingsScreen>(host, nameof(Game.Comfort.SettingsScreen.Back));
        FlowHost.RunUntilScene(host, SceneNames.Title);
        host.RunFrames(2);

        FlowHost.Tap(host, Key.C);
        // The title has been left and opened again, so the page found before belongs to the
        // earlier visit and must be looked up afresh.
        page = host.Scenes.FindObjectOfType<Game.Comfort.ControlsPage>()!;
        // Only the first of Forward's two keys is replaced: "Up  or  W" turns into "I  or  W". The
        // menu row lists the same binding as its first word, so both rows have to follow one
        // change.
        Assert.Equal("I  or  W", page.Labels[1].Text);
        Assert.Equal("I Down Left Right  or  W S A D", page.Labels[6].Text);

        // In the gamepad's words once the stick is touched, from the same bindings.
        host.Input.Actions.SetPad(InputAction.Retry, GamepadButton.RightShoulder);
        host.Input.GamepadConnected = true;
        // A deflection of 0.9 is enough to make the gamepad the device in use. The page stays open
        // meanwhile, so its labels must change in place: forward reads RT, and the retry half of
        // row 5 reads RB because Retry was just put on the right shoulder.
        host.Input.SetGamepadAxes(new System.Numerics.Vector2(0.9f, 0f), default, 0f, 0f);
        host.RunFrames(2);
        Assert.Equal("RT", page.Labels[1].Text);
        Assert.Equal("START,  RB", page.Labels[5].Text);
    }

    /// <summary>
    /// The episode screen is listed with and without a stored town, since both must lead back to
    /// the choice of town. Main names itself because Escape asks a question there instead of
    /// loading a scene; the test returns before it uses that value.
    /// </summary>
    public static TheoryData<string, string, string> EscapeRoads => new()
    {
        // screen, location flag stored before it opens ("" for none), where Escape leads
        { SceneNames.Loader, "", SceneNames.Title },
        { SceneNames.FlightSplash, "", SceneNames.Title },
        { SceneNames.Menu, "", SceneNames.Title },
        { SceneNames.SelectLocation, "", SceneNames.Garage },
        { SceneNames.SelectionScene, "DesertCityMod", SceneNames.SelectLocation },
        { SceneNames.SelectionScene, "", SceneNames.SelectLocation },
        { SceneNames.Main, "", SceneNames.Main },
        { SceneNames.ModSelection, "", SceneNames.Main },
        { SceneNames.MainLower, "", SceneNames.Main },
        { SceneNames.MainMenu, "", SceneNames.Title },
    };

    [Theory]
    [MemberData(nameof(EscapeRoads))]
    public void Escape_OnEachMenuScreen_GoesBackOneStep(string screen, string flag, string expected)
    {
        using var host = FlowHost.Start(SceneNames.Title);
        // The flag is stored while the title is still up, so the tested screen finds it on
        // opening. The text from the row is used as the key itself and must match the name the
        // game stores a town under.
        if (flag.Length > 0)
        {
            host.Settings.Set(new IntKey(flag), 1);
        }

        host.Scenes.LoadScene(screen);
        FlowHost.RunUntilScene(host, screen, 1);
        host.RunFrames(2);

        FlowHost.Tap(host, Key.Escape);

        if (screen == SceneNames.Main)
        {
            // The levels menu asks before leaving the game.
            Assert.True(host.Scenes.FindObjectOfType<Menu>()!.quit!.ActiveInHierarchy);
            return;
        }

        FlowHost.RunUntilLoadRequested(host, expected, 3);
    }

    [Fact]
    public void Menu_SettingsPanel_HoldsBackPlaysKey_EscapeClosesItFirst_AndIsIgnoredOncePlayWasPressed()
    {
        using var host = FlowHost.Start(SceneNames.Menu);
        var manager = host.Scenes.FindObjectOfType<MenuManager>()!;

        FlowHost.Press<MenuManager>(host, nameof(MenuManager.Setting_Button));
        Assert.True(manager.settings!.ActiveInHierarchy);

        // Enter is PLAY's key, but PLAY lies under the settings panel.
        FlowHost.Tap(host, Key.Enter);
        // Pressing PLAY brings the loading panel up at once, so its staying hidden shows that
        // Enter did not get through to the button.
        Assert.False(manager._Loading!.ActiveInHierarchy);

        FlowHost.Tap(host, Key.Escape);
        Assert.False(manager.settings.ActiveInHierarchy);
        Assert.Equal(SceneNames.Menu, host.Scenes.CurrentSceneName);

        // Escape arrives while PLAY is still waiting to leave. Reaching the garage would not by
        // itself rule out a detour, so the list of loaded scenes is searched for the title as
        // well.
        FlowHost.Press<MenuManager>(host, nameof(MenuManager.Play_Button));
        FlowHost.Tap(host, Key.Escape);
        FlowHost.RunUntilLoadRequested(host, SceneNames.Garage, 3);
        Assert.DoesNotContain(SceneNames.Title, FlowHost.ScenesLoaded(host));
    }

    /// <summary>
    /// Each row holds the handler of a town's button, the node name of its panel and the scene name
    /// of its mission. They are matched letter by letter, so MoutainCity and MountainCityLevel have
    /// to stay as they are spelled here.
    /// </summary>
    [Theory]
    [InlineData("NightCityMod", "NightCityLevel", "NightCity")]
    [InlineData("DayCityMod", "DayCityLevel", "DayCity")]
    [InlineData("DesertCityMod", "DesertCityLevel", "DesertCity")]
    [InlineData("MountainCityMod", "MountainCityLevel", "MoutainCity")]
    public void Location_ThenFirstEpisode_ShowsThatTownsPanel_AndAsksForItsMission(string location, string panel, string mission)
    {
        using var host = FlowHost.Start(SceneNames.SelectLocation);

        FlowHost.Press<SelectLocation>(host, location);
        FlowHost.RunUntilScene(host, SceneNames.SelectionScene, 3);
        host.RunFrames(2);

        var shown = host.Scenes.Find(panel);
        Assert.NotNull(shown);
        var buttons = shown.FindChild("Episodes")!.GetComponentsInChildren<UiButton>();
        Assert.Equal(8, buttons.Count);
        // No episode flag is stored, so episode 1 alone is open. Being pressable and showing the
        // lock are separate states of a button and are checked as mirror images; otherwise a
        // button could look locked and still take a click.
        Assert.Equal([true, false, false, false, false, false, false, false], buttons.Select(b => b.Interactable));
        Assert.Equal([false, true, true, true, true, true, true, true], buttons.Select(b => b.Node.FindChild("Locked")!.ActiveSelf));

        Assert.True(host.Ui.Click(buttons[0]));
        // Like PLAY on the menu, an episode button leaves with a delay: the screen must still be
        // there 1.8 s after the click.
        host.RunSeconds(1.8);
        Assert.Equal(SceneNames.SelectionScene, host.Scenes.CurrentSceneName);
        FlowHost.RunUntilLoadRequested(host, mission, 1);
    }

    [Fact]
    public void EpisodeButtons_RecordTheirOwnNumber_EvenOverAStaleOne()
    {
        using var host = FlowHost.Start(SceneNames.SelectLocation);
        FlowHost.Press<SelectLocation>(host, nameof(SelectLocation.DayCityMod));
        FlowHost.RunUntilScene(host, SceneNames.SelectionScene, 3);
        host.RunFrames(2);
        for (int n = 1; n <= 8; n++)
        {
            host.Settings.Set(StoreKeys.EpisodeFlag(StoreKeys.DayLocation, n), 1);
        }

        var manager = host.Scenes.FindObjectOfType<CityLevelSelectionManager>()!;
        // The flags were stored after the screen had opened, so it is told to look at them again;
        // until then buttons 2 to 8 are still in the locked state they opened with.
        manager.CheckLevelUnlocked();

        // Left from an earlier episode: replaying episode 1 must not keep it.
        host.Settings.Set(StoreKeys.CurrentEpisode, 5);
        for (int episode = 1; episode <= 8; episode++)
        {
            // The eight buttons share one handler and differ only in the button name passed to it.
            // With 5 in the store, the first pass must write 1 over it, and each later pass must
            // replace the number of the one before.
            FlowHost.Press<CityLevelSelectionManager>(host, nameof(EpisodeSelectionManager.Load_Episode_Clicked), EpisodeScreenScene.EpisodeButtonName(episode));
            Assert.Equal(episode, host.Settings.Get(StoreKeys.CurrentEpisode));
        }
    }

    [Fact]
    public void ModSelection_BuyingTheTruck_ThenPlayingIt_AsksForTheLevelGrid()
    {
        using var host = FlowHost.Start(SceneNames.Title);
        // Stored before the screen is loaded, because the screen shows the wallet in its label
        // when it opens.
        host.Settings.Set(StoreKeys.LevelTotalEarning, 2500);
        host.Scenes.LoadScene(SceneNames.ModSelection);
        host.RunFrames(2);
        var screen = host.Scenes.FindObjectOfType<ModSelection>()!;
        Assert.Equal("$2500", screen.Earning!.Text);
        // Found by position: the second entry under mods is the truck, and that entry's first
        // child is its lock. Reordering these nodes would make the test watch something else.
        var truckLock = screen.mods!.GetChild(1).GetChild(0);
        Assert.True(truckLock.ActiveInHierarchy);

        // The tractor costs more than the $2500 held, so its press ends in the low-cash notice,
        // which is closed before the truck is tried. The truck costs 2000, and 2500 - 2000 leaves
        // the 500 checked below.
        FlowHost.Press<ModSelection>(host, nameof(ModSelection.ModTractor));
        Assert.True(screen.lowCash!.ActiveInHierarchy);
        FlowHost.Press<ModSelection>(host, nameof(ModSelection.Ok));
        FlowHost.Press<ModSelection>(host, nameof(ModSelection.ModTruck));
        FlowHost.Press<ModSelection>(host, nameof(ModSelection.buyYes));

        Assert.Equal(500, host.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal("$500", screen.Earning.Text);
        Assert.False(truckLock.ActiveInHierarchy);

        // The same button does two things: while the truck was locked it led to the question
        // answered with buyYes, and now that it is owned it stores mode 1 and goes on to the level
        // grid.
        FlowHost.Press<ModSelection>(host, nameof(ModSelection.ModTruck));
        Assert.Equal(1, host.Settings.Get(StoreKeys.Mod));
        FlowHost.RunUntilLoadRequested(host, SceneNames.LevelSelection, 3);
    }

    [Fact]
    public void Menu_PlaysItsFirstTrack_AndNextTrackSwitchesToTheFollowingOne()
    {
        using var host = FlowHost.Start(SceneNames.Menu);

        // Comparing the whole list also checks that one source plays alone: a first track left
        // running under the second would show up as an extra name.
        Assert.Equal([MenuMusic.Name(0)], Playing(host));
        FlowHost.Press<MenuManager>(host, nameof(MenuManager.Setting_Button));
        FlowHost.Press<BGSounds>(host, nameof(BGSounds.MusicButton));
        Assert.Equal([MenuMusic.Name(1)], Playing(host));

        var clip = host.Resources.Load<AudioClip>(MenuMusic.Name(1))!;
        // A clip of the right name could still be empty or silent, so it must last 8 to 30 s and
        // hold at least one sample louder than 0.1 in either direction.
        Assert.InRange(clip.Length, 8f, 30f);
        Assert.Contains(clip.Samples, v => MathF.Abs(v) > 0.1f);
    }

    /// <summary>
    /// Names the clips sounding at this moment. A playing source must have a clip, since its name
    /// is read without a null check.
    /// </summary>
    private static List<string> Playing(Engine.GameHost host) =>
        host.Scenes.FindObjectsOfType<AudioSource>().Where(a => a.IsPlaying).Select(a => a.Clip!.Name).ToList();

    [Fact]
    public void MainMute_IsKeptAcrossVisits()
    {
        using var host = FlowHost.Start(SceneNames.Main);

        // This handler belongs to the button shown while the sound is on, so pressing it mutes;
        // SoundOff further down is its counterpart and brings the sound back.
        FlowHost.Press<Menu>(host, nameof(Menu.SoundOn));
        Assert.True(host.Audio.Paused);
        FlowHost.Press<ScreenLink>(host, nameof(ScreenLink.Open), SceneNames.Title);
        FlowHost.RunUntilScene(host, SceneNames.Title, 1);
        // The mute is lifted by hand while away from the menu. If the sound is off again after the
        // return, that can only come from what Main stored and applied anew, not from audio state
        // left over.
        host.Audio.Paused = false;
        host.Audio.Volume = 1f;
        host.Scenes.LoadScene(SceneNames.Main);
        FlowHost.RunUntilScene(host, SceneNames.Main, 1);
        host.RunFrames(1);

        Assert.True(host.Audio.Paused);
        Assert.Equal(0f, host.Audio.Volume);
        Assert.Null(host.Ui.FindButtonBoundTo<Menu>(nameof(Menu.SoundOn)));
        FlowHost.Press<Menu>(host, nameof(Menu.SoundOff));
        Assert.False(host.Audio.Paused);
        Assert.Equal(0, host.Settings.Get(StoreKeys.Audio));
    }

    [Fact]
    public void GridMenu_StoredSoundSwitch_ShowsOneLook_AndPlayAsksForTheGrid()
    {
        using var host = FlowHost.Start(SceneNames.Title);
        // A stored 1 means muted: the screen opens at volume 0 and offers only OnButton. Pressing
        // that raises the volume to 1 and takes the button away, so the two looks are never
        // offered together.
        host.Settings.Set(StoreKeys.Vol, 1);
        host.Scenes.LoadScene(SceneNames.MainLower);
        FlowHost.RunUntilScene(host, SceneNames.MainLower, 1);
        host.RunFrames(1);

        Assert.Equal(0f, host.Audio.Volume);
        Assert.Null(host.Ui.FindButtonBoundTo<SoundController>(nameof(SoundController.OffButton)));
        FlowHost.Press<SoundController>(host, nameof(SoundController.OnButton));
        Assert.Equal(1f, host.Audio.Volume);
        Assert.Null(host.Ui.FindButtonBoundTo<SoundController>(nameof(SoundController.OnButton)));

        FlowHost.Press<MainMenu>(host, nameof(MainMenu.play));
        FlowHost.RunUntilLoadRequested(host, SceneNames.LevelSelection, 1);
    }

    /// <summary>
    /// The screens leave out the title and the mission itself. In the Levels rows the mission's
    /// first digit is the mode really played: mode 2 is not owned and falls back to 0, giving
    /// 0Level1, while mode 1 with the truck owned gives 1Level1.
    /// </summary>
    public static TheoryData<AutoplayFlow, string, int, int, string[], string> AutoplayRoads => new()
    {
        // flow, --location, --mode, stored truck ownership, screens passed through, the mission asked for
        { AutoplayFlow.Episodes, "Night", 0, 0, ["Splash", "Menu", "Garage", "SelectLocation", "SelectionScene"], "NightCity" },
        { AutoplayFlow.Episodes, "Mountain", 0, 0, ["Splash", "Menu", "Garage", "SelectLocation", "SelectionScene"], "MoutainCity" },
        { AutoplayFlow.Levels, "Day", 2, 0, ["Loader", "Main", "ModSelection", "LevelSelection", "temp"], "0Level1" },
        { AutoplayFlow.Levels, "Day", 1, 1, ["Loader", "Main", "ModSelection", "LevelSelection", "temp"], "1Level1" },
        { AutoplayFlow.Flight, "Day", 0, 0, ["FlightSplash", "MainMenu", "LevelList"], "Level1" },
    };

    [Theory]
    [MemberData(nameof(AutoplayRoads))]
    public void BuiltInPlayer_GoesFromTheTitleThroughEveryScreenOfItsFlowToTheMission(
        AutoplayFlow flow, string location, int mode, int truckOwned, string[] screens, string mission)
    {
        using var host = FlowHost.Start(SceneNames.Title, new Game.GameOptions { Autoplay = true, AutoplayFlow = flow, Location = location, Mode = mode });
        host.Settings.Set(StoreKeys.TruckMod, truckOwned);
        foreach (string town in new[] { StoreKeys.NightLocation, StoreKeys.MountainLocation })
        {
            // A later episode open as well: the player still starts with episode 1.
            host.Settings.Set(StoreKeys.EpisodeFlag(town, 3), 1);
        }

        FlowHost.RunUntilLoadRequested(host, mission, 60);

        // Skip(1) drops the title. TakeWhile stops at the mission, so the comparison holds whether
        // or not the requested mission has already been entered in the list.
        Assert.Equal(screens, FlowHost.ScenesLoaded(host).Skip(1).TakeWhile(s => s != mission));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        if (flow == AutoplayFlow.Levels)
        {
            // Pickup (mode 2) is not owned on a new game, so the player takes the bus instead.
            Assert.Equal(truckOwned == 1 ? 1 : 0, host.Settings.Get(StoreKeys.Mod));
        }
        else if (flow == AutoplayFlow.Episodes)
        {
            Assert.Equal(1, host.Settings.Get(StoreKeys.CurrentEpisode));
        }
    }

    [Fact]
    public void BuiltInPlayer_OnTheEpisodeScreenWithoutATown_GoesToChooseOne_ThenPlaysEpisodeOne()
    {
        using var host = FlowHost.Start(SceneNames.SelectionScene, new Game.GameOptions { Autoplay = true, Location = "Desert" });

        FlowHost.RunUntilLoadRequested(host, SceneNames.DesertCity, 20);

        // The episode screen appears twice: first with no town stored, then again after the player
        // has chosen Desert from its options. Only the first three loads matter here, so whatever
        // follows is cut off.
        Assert.Equal([SceneNames.SelectionScene, SceneNames.SelectLocation, SceneNames.SelectionScene], FlowHost.ScenesLoaded(host).Take(3));
        Assert.Equal(1, host.Settings.Get(StoreKeys.CurrentEpisode));
    }

    /// <summary>
    /// First row: mode 1 costs 2000, so a wallet of 2500 pays for it, mode 1 is played and 500
    /// remains. Second row: 4999 does not cover mode 3, so the bus, mode 0, is played and the
    /// wallet stays untouched.
    /// </summary>
    [Theory]
    [InlineData(1, 2500, 1, 500)]
    [InlineData(3, 4999, 0, 4999)]
    public void BuiltInPlayer_BuysTheChosenModeWhenTheWalletHoldsItsPrice_ElseTakesTheBus(int mode, int wallet, int played, int left)
    {
        using var host = FlowHost.Start(SceneNames.Main, new Game.GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Levels, Mode = mode });
        host.Settings.Set(StoreKeys.LevelTotalEarning, wallet);

        FlowHost.RunUntilLoadRequested(host, SceneNames.LevelSelection, 20);

        Assert.Equal(played, host.Settings.Get(StoreKeys.Mod));
        Assert.Equal(left, host.Settings.Get(StoreKeys.LevelTotalEarning));
        // The two ownership flags are added up, so a purchase must leave exactly one of them set
        // and the fallback to the bus neither.
        Assert.Equal(played == mode ? 1 : 0, host.Settings.Get(StoreKeys.TractorMod) + host.Settings.Get(StoreKeys.TruckMod));
    }

    public static TheoryData<string> FrontEndScenes => new()
    {
        SceneNames.Title, SceneNames.Menu, SceneNames.SelectLocation, SceneNames.SelectionScene, SceneNames.Main,
        SceneNames.ModSelection, SceneNames.MainLower, SceneNames.MainMenu,
    };

    [Theory]
    [MemberData(nameof(FrontEndScenes))]
    public void EveryMenuScreen_OpensWithoutSceneDataErrors_AndOffersAPressableWayOn(string scene)
    {
        // Each screen is opened directly, without the screens that normally lead to it, so it has
        // to cope without anything those would have stored.
        using var host = FlowHost.Start(scene);
        host.RunSeconds(0.5);

        Assert.Equal(scene, host.Scenes.CurrentSceneName);
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.Contains(host.Scenes.FindObjectsOfType<UiButton>(), b => b.Interactable);
        var loading = host.Scenes.Find("Loading");
        Assert.Null(loading);
    }
}
