/*
 * Exercises the level HUD, UITriger, in a small scene that LevelFixture starts with chosen stored
 * settings. A test ends the level with a result or calls a button method, then reads back the
 * settings, panels, time scale, sound and steering wheel. Ending a level freezes time and switches
 * the wheel off, and the ways out must undo the freeze. Several tests therefore run the host for a
 * while after a call, because some scene changes happen only after a delay.
 */
using Coachline.Engine.Diagnostics;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Levels;

public class UITrigerTests
{
    [Theory]
    [InlineData(2, 5, 5, 6)] // the newest open level: the next one opens
    [InlineData(2, 3, 6, 6)] // an older level: nothing opens
    [InlineData(0, 20, 20, 20)] // the last level: the count stays at 20
    [InlineData(1, 19, 19, 20)]
    public void Win_PaysOnceUnlocksOnlyTheNewestLevel_AndShowsTheSuccessPanel(int mode, int level, int unlocked, int expected)
    {
        using var f = LevelFixture.Start(s =>
        {
            s.Set(StoreKeys.Mod, mode);
            s.Set(StoreKeys.Level, level);
            s.Set(StoreKeys.UnlockedLevel(mode), unlocked);
            // Both totals start above zero, so the test can tell adding from overwriting: a win
            // takes this one from 1200 to 1700.
            s.Set(StoreKeys.LevelTotalEarning, 1200);
            s.Set(StoreKeys.TotalEarning, 70);
        });

        f.End(StoreKeys.LevelWin);

        Assert.Equal(expected, f.Settings.Get(StoreKeys.UnlockedLevel(mode)));
        Assert.Equal(1700, f.Settings.Get(StoreKeys.LevelTotalEarning));
        // The reward goes to the level total only; the general total keeps its 70.
        Assert.Equal(70, f.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(1, f.Settings.Get(StoreKeys.Ua));

        // The mode's last level gets a panel of its own in place of the success panel.
        Assert.Equal(level < UITriger.LastLevel, f.Node("Success").ActiveSelf);
        // Success and Complete exclude each other: level 19 shows the first, level 20 the second.
        Assert.Equal(level == UITriger.LastLevel, f.Node("Complete").ActiveSelf);
        Assert.False(f.Node("Fail").ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(f.Wheel.Enabled);
        Assert.True(f.Host.Log.Contains(LogLevel.Info, "Level Numb " + level));
        Assert.True(f.Host.Log.Contains(LogLevel.Info, "Unlock Levels " + expected));
    }

    [Theory]
    [InlineData(StoreKeys.LevelWin)]
    [InlineData(StoreKeys.LevelLose)]
    public void EndPanels_TakeThePauseButtonAway(string result)
    {
        using var f = LevelFixture.Start(s => s.Set(StoreKeys.Level, 3));
        // Checked before the end as well, so the later result proves that ending the level hid the
        // button.
        Assert.True(f.Node("HudPart4").ActiveSelf);

        f.End(result);

        Assert.False(f.Node("HudPart4").ActiveSelf);
        Assert.True(f.Node("HudPart3").ActiveSelf);
    }

    [Fact]
    public void LastLevelWon_ModesButton_LeadsBackToTheModeScreenWithSound()
    {
        using var f = LevelFixture.Start(s =>
        {
            s.Set(StoreKeys.Mod, 2);
            s.Set(StoreKeys.Level, UITriger.LastLevel);
            s.Set(StoreKeys.UnlockedLevel(2), UITriger.LastLevel);
        });
        // The fraction is dropped on the panel, so 41.2 seconds must read as 41.
        f.Host.RunSeconds(41.2);
        f.End(StoreKeys.LevelWin);
        Assert.Equal("41 sec", f.Node("Complete").GetChild(1).GetComponent<Engine.UI.UiText>()!.Text);

        f.Hud.Modes();
        Assert.False(f.Node("Complete").ActiveSelf);
        Assert.True(f.Node("Loading").ActiveSelf);
        // Time has to run again once the button is pressed, otherwise the level's freeze would
        // carry over into the wait for the next scene.
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(1f, f.Host.Audio.Volume);
        GameHosts.RunUntilScene(f.Host, SceneNames.ModSelection, 2.5);
        // Leaving by this button must not advance the stored level past the last one.
        Assert.Equal(UITriger.LastLevel, f.Settings.Get(StoreKeys.Level));
    }

    /// <summary>
    /// Builds 33 cases: six ways out, paused or ended, less Resume after an end, makes 11, each
    /// with three switch settings. Both switches on together is not among them.
    /// </summary>
    public static TheoryData<string, bool, int, int> LeavingCases()
    {
        var cases = new TheoryData<string, bool, int, int>();
        foreach (string way in new[] { nameof(UITriger.Resume), nameof(UITriger.Restart), nameof(UITriger.RestartFree), nameof(UITriger.Menu), nameof(UITriger.Next), nameof(UITriger.Modes) })
        {
            foreach (bool ended in new[] { false, true })
            {
                // Resume goes back into a level that is still being played, so it is not tried as
                // a way out of an ended one.
                if (way == nameof(UITriger.Resume) && ended)
                {
                    continue;
                }

                // audio: the level flow's mute; vol: the level menu's sound switch.
                cases.Add(way, ended, 0, 0);
                cases.Add(way, ended, 1, 0);
                cases.Add(way, ended, 0, 1);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(LeavingCases))]
    public void EveryWayOutOfAPausedOrEndedLevel_LeavesTheSoundAsThePlayersSwitchesSay(string way, bool ended, int audio, int vol)
    {
        using var f = LevelFixture.Start(s =>
        {
            s.Set(StoreKeys.Level, 4);
            s.Set(StoreKeys.UnlockedLevel(0), 4);
            s.Set(StoreKeys.Audio, audio);
            s.Set(StoreKeys.Vol, vol);
        });

        // As the menus leave it: a mute pauses the sound and turns it down, the switch turns it down.
        f.Host.Audio.Paused = audio == 1;
        // Full volume needs both switches at 0; either one turns the sound down to zero.
        f.Host.Audio.Volume = audio == 1 || vol != 0 ? 0f : 1f;
        if (ended)
        {
            f.End(StoreKeys.LevelWin);
        }

        // Over an end panel too, as the pause button (or a lost focus) once could.
        f.Hud.Pause();
        // Pausing silences the game whatever the switches say, so the restored volume below has to
        // come from the way out.
        Assert.Equal(0f, f.Host.Audio.Volume);

        // The way out is found by name, so it must stay a public method without parameters and
        // without overloads, or the lookup fails.
        typeof(UITriger).GetMethod(way)!.Invoke(f.Hud, null);

        // Read straight after the call with no frame in between: the sound must be right at once,
        // not only after the next scene has loaded.
        Assert.Equal(audio == 1, f.Host.Audio.Paused);
        Assert.Equal(audio == 0 && vol == 0 ? 1f : 0f, f.Host.Audio.Volume);
    }

    [Fact]
    public void Win_ShowsTheWholeSecondsSinceTheLevelStarted()
    {
        using var f = LevelFixture.Start(s => s.Set(StoreKeys.UnlockedLevel(0), 1));
        // Half a second over tells cutting off from rounding, since rounding 83.5 would show 84.
        f.Host.RunSeconds(83.5);

        f.End(StoreKeys.LevelWin);

        Assert.Equal("83 sec", f.Elapsed.Text);
    }

    [Fact]
    public void Lose_ShowsOnlyTheFailPanel_PaysAndUnlocksNothing_ButCountsTheResult()
    {
        using var f = LevelFixture.Start(s =>
        {
            s.Set(StoreKeys.Level, 3);
            s.Set(StoreKeys.UnlockedLevel(0), 3);
            // Starts at 4 so that a loss is seen to add one to the count and not set it to a fixed
            // value.
            s.Set(StoreKeys.Ua, 4);
        });

        f.End(StoreKeys.LevelLose);

        Assert.True(f.Node("Fail").ActiveSelf);
        Assert.False(f.Node("Success").ActiveSelf);
        Assert.Equal(3, f.Settings.Get(StoreKeys.UnlockedLevel(0)));
        Assert.Equal(0, f.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(5, f.Settings.Get(StoreKeys.Ua));
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(f.Wheel.Enabled);
    }

    /// <summary>
    /// Results that are neither the win nor the lose value: the level still stops and is counted,
    /// but nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(StoreKeys.LevelRunning)]
    [InlineData("")]
    [InlineData("Win")]
    public void OtherResult_FreezesAndCountsButShowsNoPanel(string result)
    {
        using var f = LevelFixture.Start(s => s.Set(StoreKeys.Level, 1));

        f.End(result);

        Assert.False(f.Node("Fail").ActiveSelf);
        Assert.False(f.Node("Success").ActiveSelf);
        Assert.Equal(0, f.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(1, f.Settings.Get(StoreKeys.Ua));
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(f.Wheel.Enabled);
    }

    [Fact]
    public void Request_IsServedOnce_HoweverOftenItIsRaised()
    {
        using var f = LevelFixture.Start(s =>
        {
            s.Set(StoreKeys.Level, 2);
            s.Set(StoreKeys.UnlockedLevel(0), 2);
        });

        // Two finish triggers raise it in the same frame, and again later.
        f.Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelWin);
        // Raised twice before any frame runs, which must still lead to a single payment.
        f.Hud.flag = true;
        f.Hud.flag = true;
        f.Host.RunFrames(3);
        // Resuming lifts the freeze, so the later request meets a running level and only the HUD's
        // own latches can hold it back.
        f.Hud.Resume();
        f.Hud.flag = true;
        f.Host.RunFrames(3);

        Assert.False(f.Hud.flag1);
        Assert.False(f.Hud.arziflag);
        // One win is worth 500, one newly opened level (2 to 3) and one counted result; a second
        // serving would raise the total to 1000.
        Assert.Equal(500, f.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(3, f.Settings.Get(StoreKeys.UnlockedLevel(0)));
        Assert.Equal(1, f.Settings.Get(StoreKeys.Ua));
    }

    [Fact]
    public void Start_MarksTheLevelRunning_AndClicksIgnoreTheGlobalSwitches()
    {
        // A result left over from an earlier level is stored first. Unless the HUD replaces it on
        // start, the new level would begin with a loss on record.
        using var f = LevelFixture.Start(s => s.Set(StoreKeys.LevelGameOver, StoreKeys.LevelLose));

        Assert.Equal(StoreKeys.LevelRunning, f.Settings.Get(StoreKeys.LevelGameOver));
        Assert.Same(f.Hud.aud, f.Hud.audioSourceInterface);
        // Pausing sets the global volume to 0, so the click source has to ignore it or the pause
        // panel's buttons would be silent.
        Assert.True(f.Hud.audioSourceInterface!.IgnoreGlobalVolumeAndPause);
        Assert.Same(f.Node(LevelNames.SteeringNode), f.Hud.Steering);
    }

    [Fact]
    public void PauseAndResume_StopAndRestartTimeSoundAndWheel_WithAClickEach()
    {
        using var f = LevelFixture.Start();

        f.Hud.Pause();
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.Equal(0f, f.Host.Audio.Volume);
        Assert.False(f.Wheel.Enabled);
        Assert.True(f.Node("Pause").ActiveSelf);
        // The counter runs on across both calls, so one click here and two below means one for
        // each button.
        Assert.Equal(1, f.Clicks());

        f.Hud.Resume();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(1f, f.Host.Audio.Volume);
        Assert.True(f.Wheel.Enabled);
        Assert.False(f.Node("Pause").ActiveSelf);
        Assert.Equal(2, f.Clicks());
    }

    [Fact]
    public void Restart_FromThePausePanel_OpensTempAfterTwoSeconds_WithTheSameLevel()
    {
        using var f = LevelFixture.Start(s => s.Set(StoreKeys.Level, 4));
        f.Hud.Pause();

        f.Hud.Restart();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(1f, f.Host.Audio.Volume);
        Assert.True(f.Node("Loading").ActiveSelf);
        Assert.False(f.Node("Pause").ActiveSelf);
        // Together with the 0.3 seconds that follow, this brackets the delay: still the old scene
        // at 1.9, the new one by 2.2.
        f.Host.RunSeconds(1.9);
        Assert.Equal(LevelFixture.SceneName, f.Host.Scenes.CurrentSceneName);

        GameHosts.RunUntilScene(f.Host, SceneNames.Temp, 0.3);
        Assert.Equal(4, f.Settings.Get(StoreKeys.Level));
    }

    [Fact]
    public void Menu_AfterAWin_HidesThePanelsAndOpensMainAfterTwoSeconds()
    {
        using var f = LevelFixture.Start();
        f.End(StoreKeys.LevelWin);

        f.Hud.Menu();
        Assert.False(f.Node("HudPart4").ActiveSelf);
        Assert.True(f.Node("HudPart3").ActiveSelf);
        Assert.False(f.Node("Success").ActiveSelf);
        Assert.True(f.Node("Loading").ActiveSelf);
        // Same bracket as for the restart: the level scene must still be current after 1.9 seconds
        // and Main must follow within the next 0.3.
        f.Host.RunSeconds(1.9);
        Assert.Equal(LevelFixture.SceneName, f.Host.Scenes.CurrentSceneName);

        GameHosts.RunUntilScene(f.Host, SceneNames.Main, 0.3);
    }

    [Fact]
    public void RestartFree_ReloadsThisSceneAtOnce_WithFreshLatches()
    {
        using var f = LevelFixture.Start();
        f.End(StoreKeys.LevelLose);
        // Taken after the loss and just before the call, so the comparison counts only the reload.
        int loads = f.Host.Scenes.LoadCount;

        f.Hud.RestartFree();
        f.Host.RunFrames(2);

        Assert.Equal(loads + 1, f.Host.Scenes.LoadCount);
        Assert.Equal(LevelFixture.SceneName, f.Host.Scenes.CurrentSceneName);
        // The latch is set again after the reload, so the fresh level can serve a result of its
        // own.
        Assert.True(f.Hud.flag1);
        Assert.Equal(StoreKeys.LevelRunning, f.Settings.Get(StoreKeys.LevelGameOver));
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Next_AddsOneLevelWithoutBound_AndResumesSoundUnlessMuted(int audio, bool stillPaused)
    {
        using var f = LevelFixture.Start(s =>
        {
            s.Set(StoreKeys.Mod, 1);
            // Starts on level 20 to show that the stored number simply goes up to 21, a level that
            // LevelTable.Get refuses.
            s.Set(StoreKeys.Level, 20);
            s.Set(StoreKeys.Audio, audio);
        });
        f.End(StoreKeys.LevelWin);
        // Paused by hand so that Next has something to lift; with the mute stored it must leave
        // the pause in place.
        f.Host.Audio.Paused = true;

        f.Hud.Next();
        Assert.Equal(stillPaused, f.Host.Audio.Paused);
        Assert.Equal(21, f.Settings.Get(StoreKeys.Level));
        Assert.True(f.Node("Loading").ActiveSelf);
        Assert.False(f.Node("Success").ActiveSelf);
        Assert.True(f.Host.Log.Contains(LogLevel.Info, "Next Level Name 1Level21"));
        // A single frame is enough to reach Temp, unlike the restart and menu buttons with their
        // two-second wait.
        f.Host.RunFrame(1f / 60f);

        Assert.Equal(SceneNames.Temp, f.Host.Scenes.CurrentSceneName);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void LinksAndSoundSwitch_OpenTheMakersPages_AndKeepTheMuteChoice()
    {
        using var f = LevelFixture.Start();
        f.Hud.Pause();

        f.Hud.MoreGames();
        f.Hud.Facebook();
        Assert.Equal([ExternalLinks.MoreGames, ExternalLinks.Facebook], f.Host.App.OpenedLinks);

        f.Hud.Mute();
        Assert.Equal(1, f.Settings.Get(StoreKeys.Audio));
        Assert.True(f.Host.Audio.Paused);
        // Resuming lifts the pause panel's silence but not the player's mute; only Unmute clears
        // the stored choice and the paused sound.
        f.Hud.Resume();
        Assert.True(f.Host.Audio.Paused);

        f.Hud.Unmute();
        Assert.Equal(0, f.Settings.Get(StoreKeys.Audio));
        Assert.False(f.Host.Audio.Paused);
    }

    [Fact]
    public void MissingSceneData_IsLoggedByName_AndTheHudStillEndsTheMission()
    {
        // Three gaps are made on purpose: no steering node, an emptied pause list and a destroyed
        // label. Each must leave its own error in the log.
        using var f = LevelFixture.Start(withSteering: false);
        f.Hud.disablepause = [];
        f.Hud.sucsesDailog!.GetChild(1).Destroy();
        f.Host.RunFrame(1f / 60f);

        f.End(StoreKeys.LevelWin);
        f.Hud.Menu();

        Assert.True(f.LoggedError("no node 'Steering'"));
        Assert.True(f.LoggedError("no text label on child 1"));
        Assert.True(f.LoggedError("entry 4 is missing"));
        // The win is still paid and the menu button still reaches Main, so none of the gaps may
        // throw or cut the end of the level short.
        Assert.Equal(500, f.Settings.Get(StoreKeys.LevelTotalEarning));
        GameHosts.RunUntilScene(f.Host, SceneNames.Main, 2.5);
    }
}
