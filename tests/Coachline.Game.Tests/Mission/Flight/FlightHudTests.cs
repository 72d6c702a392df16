/*
 * Exercises the flight HUD scripts for count-down, score, pausing and level changes on small
 * hand-built scenes. Make starts a GameHost whose scene holds the craft, a looping engine sound
 * and an inactive panel, lets the test add the script it needs, and runs one frame. The tests then
 * call the script's methods directly, step frames, and read labels, settings, the time scale and
 * the engine. Settings outlive a scene reload but scene nodes do not, so objects are looked up
 * again after one.
 */
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.UI;
using Coachline.Game.Mission.Flight;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Flight;

public class FlightHudTests
{
    /// <summary>
    /// The nodes are captured once, while the scene is built. After a reload or scene change, Bike,
    /// Engine and Panel still refer to the old scene. The record does not dispose Host, so each
    /// test takes it into its own using.
    /// </summary>
    private sealed record Level(GameHost Host, SceneNode Bike, AudioSource Engine, SceneNode Panel);

    /// <summary>A flight level with the craft and its engine sound, plus whatever the test adds.</summary>
    private static Level Make(Action<Scene, SceneNode> add, string sceneName = "Level3")
    {
        // The scene callback fills these captured locals while Start runs, which is why they can
        // be non-null by the time the record is built.
        SceneNode bike = null!, panel = null!;
        AudioSource engine = null!;
        var host = GameHosts.Start(sceneName, s =>
        {
            bike = s.CreateNode(FlightCraft.NodeName);
            bike.Tag = "bike";
            // The clip holds 4410 samples at 44100 per second, at most a tenth of a second, so
            // without Loop it would run out long before tests that check IsPlaying after a second
            // or more.
            engine = bike.AddComponent(new AudioSource { Clip = new AudioClip("engine", new float[4410], 44100), Loop = true, PlayOnAwake = true });
            panel = s.CreateNode("Panel");
            panel.SetActive(false);
            // The test's own nodes come last, so the craft and the panel already exist when its
            // scripts are created.
            add(s, panel);
        }, SceneNames.MainMenu, "Level4");
        // This frame gives the scripts a first update, so tests can read a label right after Make
        // returns.
        host.RunFrame(1f / 60f);
        return new Level(host, bike, engine, panel);
    }

    [Fact]
    public void CountDown_ShowsWholeSecondsHalvesToEven_ThenStopsEngineAndShowsPanelEveryFrame()
    {
        TimeScriptC timer = null!;
        UiText label = null!;
        var level = Make((s, panel) =>
        {
            label = s.CreateNode("Time").AddComponent<UiText>();
            timer = s.CreateNode("Timer").AddComponent(new TimeScriptC { gameOver = panel, TimeString = label, time = 2.5f });
        });
        using var _ = level.Host;

        // The first frame showed 2.5, rounded to the even 2.
        Assert.Equal("2", label.Text);
        level.Host.RunSeconds(1.0);
        Assert.Equal("2", label.Text); // about 1.5 left: rounds to 2
        Assert.False(level.Panel.ActiveSelf);
        Assert.True(level.Engine.IsPlaying);

        // The two runs add up to 2.6 s, more than the 2.5 s on the clock, so the count-down has
        // expired by now.
        level.Host.RunSeconds(1.6);
        Assert.True(level.Panel.ActiveSelf);
        Assert.False(level.Engine.IsPlaying);
        Assert.Equal("0", label.Text);

        // It stays expired: the panel is shown again and the engine stopped again each frame.
        level.Panel.SetActive(false);
        level.Engine.Play();
        level.Host.RunFrame(1f / 60f);
        Assert.True(level.Panel.ActiveSelf);
        Assert.False(level.Engine.IsPlaying);
    }

    /// <summary>
    /// The two halves tell the rounding rules apart: rounding up would show 12.5 as 13, and
    /// rounding down would show 13.5 as 13. Only halves to even gives 12 and 14.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(0.4f, "0")]
    public void Score_IsShownRoundedHalvesToEven(float score, string shown)
    {
        UiText label = null!;
        ScoreManager sm = null!;
        var level = Make((s, _) =>
        {
            label = s.CreateNode("Score").AddComponent<UiText>();
            sm = s.CreateNode("Score Manager").AddComponent(new ScoreManager { scoreText = label, scoreCount = score });
        });
        using var _ = level.Host;
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void LevelBest_FollowsTheScoreUpward_OnlyOnceItIsANewBest_AndTheOverallBestOnlyPastItsOwn()
    {
        ScoreManager sm = null!;
        var level = Make((s, _) => sm = s.CreateNode("Score Manager").AddComponent<ScoreManager>());
        using var _ = level.Host;
        var settings = level.Host.Settings;
        var best = StoreKeys.FlightBest(3);
        settings.Set(best, 40f);
        settings.Set(StoreKeys.HighScore, 45f);
        // The bests were stored after the level had started, so the scene is reloaded to make a
        // new ScoreManager read them. The one captured above belongs to the old scene and is
        // replaced below.
        level.Host.Scenes.ReloadCurrent();
        level.Host.RunFrames(2);
        sm = level.Host.Scenes.FindObjectOfType<ScoreManager>()!;
        Assert.Equal(40f, sm.hisScoreCount);

        // A score of 39 stays under the stored 40, so two frames must leave the level best
        // untouched.
        sm.AddScore(39);
        level.Host.RunFrames(2);
        Assert.Equal(40f, settings.Get(best));

        // 39 + 2 = 41 passes the level best of 40 but not the overall best of 45, so just the
        // first is written.
        sm.AddScore(2);
        level.Host.RunFrame(1f / 60f);
        Assert.Equal(41f, settings.Get(best));
        Assert.Equal(41f, sm.tscore);
        Assert.Equal(45f, settings.Get(StoreKeys.HighScore));

        // At 10 points per second for one second, 41 grows to about 51, past both bests. The range
        // of half a point either way absorbs frame rounding, and from here both keys follow the
        // same score.
        sm.scoreIncreasing = true;
        sm.pointsPerSecond = 10f;
        level.Host.RunSeconds(1.0);
        Assert.InRange(settings.Get(best), 50.5f, 51.5f);
        Assert.Equal(settings.Get(best), settings.Get(StoreKeys.HighScore));
    }

    [Fact]
    public void EachLevel_ShowsItsOwnBest_NotTheBestOfAnother()
    {
        UiText shown = null!;
        var level = Make((s, _) =>
        {
            shown = s.CreateNode("Best").AddComponent<UiText>();
            s.CreateNode("Score Manager").AddComponent(new ScoreManager { hisScoreText = shown });
        }, "Level1");
        using var _ = level.Host;
        var settings = level.Host.Settings;
        // Levels 1 and 10 begin with the same digit, so a key matched by its prefix would make
        // this 500 show up on level 1.
        settings.Set(StoreKeys.FlightBest(10), 500f);
        settings.Set(StoreKeys.HighScore, 500f);
        level.Host.Scenes.ReloadCurrent();
        level.Host.RunFrames(2);
        var sm = level.Host.Scenes.FindObjectOfType<ScoreManager>()!;
        // The label is taken from the reloaded ScoreManager, because the captured one went with
        // the old scene.
        shown = sm.hisScoreText!;
        Assert.Equal("0", shown.Text);

        // 30 beats level 1's best of 0 but not the overall 500, so one key changes and the other
        // two keep their values.
        sm.AddScore(30);
        level.Host.RunFrames(2);
        Assert.Equal("30", shown.Text);
        Assert.Equal(30f, settings.Get(StoreKeys.FlightBest(1)));
        Assert.Equal(500f, settings.Get(StoreKeys.FlightBest(10)));
        Assert.Equal(500f, settings.Get(StoreKeys.HighScore));
    }

    [Fact]
    public void AbsentHighScore_MeansABestOfZero()
    {
        ScoreManager sm = null!;
        var level = Make((s, _) => sm = s.CreateNode("Score Manager").AddComponent<ScoreManager>());
        using var _ = level.Host;
        Assert.False(level.Host.Settings.Has(StoreKeys.HighScore));
        Assert.Equal(0f, sm.hisScoreCount);
        // An absent key reads as zero without being created, and a score of 0 does not exceed a
        // best of 0, so running frames must write neither key.
        level.Host.RunFrames(3);
        Assert.False(level.Host.Settings.Has(StoreKeys.HighScore));
        Assert.False(level.Host.Settings.Has(StoreKeys.FlightBest(3)));
    }

    [Fact]
    public void PauseHud_PausesAndResumesTimeAndEngine_AndLeavesForTheMenu()
    {
        CanvasContrler hud = null!;
        var level = Make((s, panel) => hud = s.CreateNode("Canvas").AddComponent(new CanvasContrler { _pausedScreen = panel }));
        using var _ = level.Host;

        // The buttons act at once: time scale, engine and panel are checked without running a
        // frame in between.
        hud.PauseBtn();
        Assert.Equal(0f, level.Host.Time.TimeScale);
        Assert.False(level.Engine.IsPlaying);
        Assert.True(level.Panel.ActiveSelf);

        hud.ContinueBtn();
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.True(level.Engine.IsPlaying);
        Assert.False(level.Panel.ActiveSelf);

        // Pausing first sets the time scale to 0, so the 1 checked below can come from MoreGames
        // alone.
        hud.PauseBtn();
        hud.MoreGames();
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.Equal([ExternalLinks.MoreGames], level.Host.App.OpenedLinks);

        hud.MainMenu();
        // The scene change requested by MainMenu is carried out by the next frame, not inside the
        // call.
        level.Host.RunFrame(1f / 60f);
        Assert.Equal(SceneNames.MainMenu, level.Host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void PlayAgain_ReloadsTheLevelByBuildIndex()
    {
        CanvasContrler hud = null!;
        var level = Make((s, panel) => hud = s.CreateNode("Canvas").AddComponent(new CanvasContrler { _pausedScreen = panel }));
        using var _ = level.Host;
        var before = level.Bike;
        hud.PauseBtn();
        hud.PlayAgain();
        level.Host.RunFrame(1f / 60f);
        Assert.Equal("Level3", level.Host.Scenes.CurrentSceneName);
        // The scene name is the same before and after, so a different craft node is what proves
        // the level was rebuilt.
        Assert.NotSame(before, level.Host.Scenes.Find(FlightCraft.NodeName));
        Assert.Equal(1f, level.Host.Time.TimeScale);
    }

    [Fact]
    public void NextLevel_LoadsItsNamedScene_WithTimeRunningAndTheEngineOn()
    {
        NextLevel next = null!;
        var level = Make((s, _) => next = s.CreateNode("Next").AddComponent(new NextLevel { levelname = "Level4" }));
        using var _ = level.Host;
        // Engine and time scale are both put in the opposite state first, so the values checked
        // later must come from NextLevelName.
        level.Engine.Stop();
        level.Host.Time.TimeScale = 0f;
        next.NextLevelName();
        // The engine is checked before the frame runs, because afterwards the current scene is
        // Level4 and this source belongs to the scene left behind.
        Assert.True(level.Engine.IsPlaying);
        level.Host.RunFrame(1f / 60f);
        Assert.Equal("Level4", level.Host.Scenes.CurrentSceneName);
        Assert.Equal(1f, level.Host.Time.TimeScale);
    }

    [Fact]
    public void MissingCraft_IsReportedClearly_AndButtonsStillWork()
    {
        CanvasContrler hud = null!;
        SceneNode panel = null!;
        // Make would add a craft, so this test starts its own host on a scene without one.
        using var host = GameHosts.Start("Level1", s =>
        {
            panel = s.CreateNode("Panel");
            hud = s.CreateNode("Canvas").AddComponent(new CanvasContrler { _pausedScreen = panel });
        }, SceneNames.MainMenu);
        host.RunFrame(1f / 60f);

        // The missing craft must be reported as an error naming the node looked for. Pausing and
        // resuming must still change the time scale although there is no engine sound to stop.
        Assert.Contains(host.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Text.Contains(FlightCraft.NodeName));
        hud.PauseBtn();
        Assert.Equal(0f, host.Time.TimeScale);
        hud.ContinueBtn();
        Assert.Equal(1f, host.Time.TimeScale);
    }
}
