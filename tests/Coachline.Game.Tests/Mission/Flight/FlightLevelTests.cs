/*
 * Plays the game's real flight levels from start to finish through a running GameHost. The nested
 * Level class configures and starts one level, looks its parts up in the current scene, and offers
 * helpers to run time, set the craft before a place and press buttons. Tests either let the
 * built-in pilot fly, leave the craft alone, or move it by hand, then check panels, saved
 * progress, time scale and scene changes. An ending freezes scaled time, so the run helpers
 * measure unscaled time.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Diagnostics;
using Coachline.Game.Autoplay;
using Coachline.Game.FrontEnd;
using Coachline.Game.Mission.Flight;
using Coachline.Game.State;
using Coachline.Scenes;
using Coachline.Scenes.Flight;

namespace Coachline.Game.Tests.Mission.Flight;

/// <summary>The ten flight levels of the real build list, flown by the built-in pilot, left alone, or crossed by hand.</summary>
public sealed class FlightLevelTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A level of the game's own build list, started directly.</summary>
    internal sealed class Level : IDisposable
    {
        /// <summary>
        /// Step length for RunToTheEnd and Run. The constructor and the button helpers step by
        /// Frame whatever was passed in.
        /// </summary>
        private readonly float _frame;

        public Level(int number, bool autoplay, string? dataDir = null, int platform = Coachline.Engine.Input.PlatformIds.Desktop, float frame = Frame)
        {
            _frame = frame;
            Host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 7, DataDirectory = dataDir, PlatformId = platform });
            // Options go in before Start, so the level comes up with the pilot and the flow
            // already chosen. The one frame after Start lets its scripts update before a test
            // reads them.
            GameSetup.Configure(Host, new GameOptions { Autoplay = autoplay, AutoplayFlow = AutoplayFlow.Flight, NoAds = true });
            Assert.True(Host.Start(SceneNames.FlightLevel(number)));
            Host.RunFrame(Frame);
        }

        public GameHost Host { get; }

        /// <summary>
        /// Looked up in the current scene on each read, as are the properties below, so they keep
        /// working after a restart of the level. They need a flight level to be loaded: in the menu
        /// there is no craft to find.
        /// </summary>
        public SceneNode Craft => Host.Scenes.Find(FlightCraft.NodeName)!;

        public AudioSource Engine => Craft.Require<AudioSource>();

        public TimeScriptC Timer => Host.Scenes.FindObjectOfType<TimeScriptC>()!;

        public GameComplete Finish => Host.Scenes.FindObjectOfType<GameComplete>()!;

        public ScoreManager Score => Host.Scenes.FindObjectOfType<ScoreManager>()!;

        /// <summary>
        /// The outcome is read from the panel the player sees. ActiveInHierarchy also requires
        /// every parent of the panel to be active.
        /// </summary>
        public bool Completed => Finish.GameComp!.ActiveInHierarchy;

        public bool TimedOut => Timer.gameOver!.ActiveInHierarchy;

        public CraftImpact Impact => Craft.Require<CraftImpact>();

        public FlightProgress Progress => Host.Scenes.FindObjectOfType<FlightProgress>()!;

        public Coachline.Game.Control.PlanePilot Pilot => Craft.Require<Coachline.Game.Control.PlanePilot>();

        /// <summary>
        /// This turns true later than Impact.Crashed, because the panel follows the crash after
        /// CraftImpact.PanelDelay.
        /// </summary>
        public bool CrashShown => Impact.CrashPanel!.ActiveInHierarchy;

        /// <summary>Runs until the level ends one way or the other (or <paramref name="seconds"/> of unscaled time pass).</summary>
        public void RunToTheEnd(double seconds = 200)
        {
            // Unscaled time keeps counting when an ending sets the time scale to 0. Running into
            // the limit is not reported, so callers must check which ending, if any, was reached.
            double end = Host.Time.UnscaledTime + seconds;
            while (!Completed && !TimedOut && !CrashShown && Host.Time.UnscaledTime < end)
            {
                Host.RunFrame(_frame);
            }
        }

        public void Run(double seconds)
        {
            double end = Host.Time.UnscaledTime + seconds;
            // The small tolerance stops rounding in the summed frame times from adding a frame:
            // half a second at 60 fps is 30 frames, and a sum short by a billionth would otherwise
            // run a 31st.
            while (Host.Time.UnscaledTime < end - 1e-6)
            {
                Host.RunFrame(_frame);
            }
        }

        /// <summary>Puts the craft just before <paramref name="place"/>, heading at it, and flies it through.</summary>
        public void FlyThrough(SceneNode place)
        {
            var craft = Craft;
            // Identity faces along +Z, and the craft is set 12 units short of the place on that
            // axis, so plain straight flight carries it through. The position is set directly, so
            // nothing on the way from its old place is touched.
            craft.Rotation = Quaternion.Identity;
            craft.Position = place.Position - new Vector3(0f, 0f, 12f);
            Host.RunFrames(45);
        }

        public void Press<T>(string method, string? argument = null)
        {
            // Finds the button by the method it is bound to, not by its caption. Where several
            // panels bind the same method, as with AskMenu, use PressOn to say which one is meant.
            var button = Host.Ui.FindButtonBoundTo<T>(method, argument);
            Assert.NotNull(button);
            Assert.True(Host.Ui.Click(button), $"{typeof(T).Name}.{method} could not be pressed");
            // The frame carries out what the click asked for, so callers can check the new scene
            // straight away.
            Host.RunFrame(Frame);
        }

        /// <summary>Clicks the button bound to <paramref name="method"/> that lies on <paramref name="panel"/>.</summary>
        public void PressOn<T>(SceneNode panel, string method)
        {
            // The descendant test picks the button on this panel among others bound to the same
            // method. With no match the result is null and the next check fails.
            var button = Host.Scenes.FindObjectsOfType<Engine.UI.UiButton>().FirstOrDefault(b => b.Node.IsDescendantOf(panel) && b.OnClick.IsBoundTo<T>(method));
            Assert.NotNull(button);
            Assert.True(Host.Ui.Click(button), $"{typeof(T).Name}.{method} on {panel.Name} could not be pressed");
            Host.RunFrame(Frame);
        }

        public void Dispose() => Host.Dispose();
    }


    [Fact]
    public void Autoplay_FliesLevel1ToTheFinish_AndTheListsThenOpenLevel2()
    {
        // The data directory is unique to this run, so saved progress starts out empty, and the
        // finally block removes it even when a check fails.
        string dir = Directory.CreateTempSubdirectory("coachline-flight-").FullName;
        try
        {
            // The block disposes this host before the later ones open the same directory.
            using (var level = new Level(1, autoplay: true, dataDir: dir))
            {
                level.RunToTheEnd();
                Assert.True(level.Completed, $"the pilot did not finish; {level.Timer.time:F1} s left, craft at {level.Craft.Position}");
                Assert.False(level.TimedOut);
                Assert.Equal(0f, level.Host.Time.TimeScale);
                Assert.False(level.Engine.IsPlaying);
                Assert.Equal(SceneNames.FlightLevel(1), level.Host.Settings.Get(StoreKeys.LevelComplete));
                Assert.Equal(NumberTextOf(level.Score.scoreCount), level.Finish.scoretext!.Text);

                // Saved to disk the moment the finish was crossed.
                using (var saved = new SettingsStore(dir, new Log()))
                {
                    Assert.Equal(SceneNames.FlightLevel(1), saved.Get(StoreKeys.LevelComplete));
                }

                // The pilot leaves for the menu and on to the level list, with time running again.
                GameHosts.RunUntilScene(level.Host, SceneNames.MainMenu, 5);
                Assert.Equal(1f, level.Host.Time.TimeScale);
                GameHosts.RunUntilScene(level.Host, SceneNames.LevelList, 5);
            }

            // A new run over the same data: level 1 open, level 2 unlocked (on the paged list) and startable through the lists' allowance.
            foreach (string listScene in new[] { SceneNames.LevelList, SceneNames.LevelListPlain })
            {
                // Each list scene gets a new host without autoplay, so progress can reach it
                // through the data directory alone.
                using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 7, DataDirectory = dir });
                GameSetup.Configure(host, new GameOptions { NoAds = true });
                Assert.True(host.Start(listScene));
                host.RunFrames(2);
                var list = host.Scenes.FindObjectOfType<FlightLevelList>()!;
                Assert.True(host.Ui.FindButtonBoundTo<FlightLevelList>(nameof(FlightLevelList.level1), SceneNames.FlightLevel(1))!.Interactable);
                // The array starts at the entry of level 2, so skipping one checks level 3 onward.
                Assert.All(list.levelbtns.Skip(1), b => Assert.False(b.Interactable));
                if (listScene == SceneNames.LevelList)
                {
                    // The paged list counts "Level1" as its first level: the entry of level 2 opens.
                    Assert.True(list.levelbtns[0].Interactable);
                    Assert.False(list.locks[0].ActiveSelf);
                }

                // With just level 1 finished, a request for level 3 is refused and the list stays
                // up even after a frame. Level 2 is then accepted from both lists.
                list.level1(SceneNames.FlightLevel(3));
                host.RunFrame(Frame);
                Assert.Equal(listScene, host.Scenes.CurrentSceneName);
                list.level1(SceneNames.FlightLevel(2));
                GameHosts.RunUntilScene(host, SceneNames.FlightLevel(2), 0.1);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<int, float> EveryLevelAtTwoFrameRates()
    {
        var data = new TheoryData<int, float>();
        // Each level adds two rows, so ten levels make twenty cases.
        for (int n = 1; n <= SceneNames.FlightLevels; n++)
        {
            data.Add(n, 1f / 60f);
            data.Add(n, 1f / 30f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelAtTwoFrameRates))]
    public void EveryLevel_IsFlownInTimeByThePilot_At60And30Fps_AndCannotBeFinishedByFlyingStraight(int number, float frame)
    {
        int pickups;
        // The block ends the piloted run before the idle level further down is started.
        using (var flown = new Level(number, autoplay: true, frame: frame))
        {
            // Counted before the flight, because taken pickups no longer turn up in this search.
            // The difference afterwards is the number taken.
            pickups = flown.Host.Scenes.FindObjectsOfType<PickUpPoints>().Count;
            flown.RunToTheEnd();
            Assert.True(flown.Completed, $"level {number} at {1f / frame:F0} fps: the pilot did not finish; craft at {flown.Craft.Position}, crashed {flown.Impact.Crashed}");
            // The pilot must manage it in one go: no retry, all three gates, and more than five
            // seconds left on the clock.
            Assert.Equal(0, flown.Progress.Retries);
            Assert.Equal(3, flown.Progress.GatesPassed);
            Assert.True(flown.Timer.time > 5f, $"level {number}: only {flown.Timer.time:F1} s to spare");
            Assert.Equal(SceneNames.FlightLevel(number), flown.Host.Settings.Get(StoreKeys.LevelComplete));

            // Most pickups hang where the pilot flies.
            int taken = pickups - flown.Host.Scenes.FindObjectsOfType<PickUpPoints>().Count;
            // This is "at least three quarters" in whole numbers. With 10 pickups, 8 taken gives
            // 32 against 30 and passes, while 7 gives 28 and fails.
            Assert.True(taken * 4 >= pickups * 3, $"level {number}: {taken} of {pickups} pickups taken");
            // The score must be exactly the pickups taken times their value, so nothing else may
            // add points on the way.
            Assert.Equal(taken * FlightLevels.Get(number).PickupValue, flown.Score.scoreCount);
        }

        // The exact comparison works because both values come from the same expression, 1f / 60f.
        // The idle flight below therefore runs once per level.
        if (frame != Frame)
        {
            return;
        }

        // Left alone the craft flies straight on: into the hills, or on until time is up, never to the finish.
        using var idle = new Level(number, autoplay: false);
        // Either ending will do here. The default limit of 200 s leaves room for the count-down to
        // run out.
        idle.RunToTheEnd();
        Assert.True(idle.TimedOut || idle.CrashShown);
        Assert.False(idle.Completed);
        Assert.Equal(string.Empty, idle.Host.Settings.Get(StoreKeys.LevelComplete));
    }

    [Fact]
    public void TimeUp_ShowsTheGameOverPanel_HoldsTheLevel_AndTryAgainStartsOver()
    {
        using var level = new Level(1, autoplay: false);
        var pause = level.Host.Scenes.Find("Pause")!;
        // The constructor has already run one frame, so about 89.98 s are left, which still rounds
        // to 90.
        Assert.Equal("90", level.Timer.TimeString!.Text);

        level.RunToTheEnd();

        Assert.True(level.TimedOut);
        Assert.Equal("0", level.Timer.TimeString.Text);
        Assert.False(level.Engine.IsPlaying);
        Assert.Equal(0f, level.Host.Time.TimeScale);
        Assert.False(pause.ActiveInHierarchy);

        // Time is up: the finish gate no longer counts.
        level.FlyThrough(level.Finish.Node);
        Assert.False(level.Completed);
        Assert.Equal(string.Empty, level.Host.Settings.Get(StoreKeys.LevelComplete));

        // The restart replaces every node of the scene. The checks below still work because Level
        // looks its parts up afresh.
        level.Press<CanvasContrler>(nameof(CanvasContrler.PlayAgain));
        Assert.Equal(SceneNames.FlightLevel(1), level.Host.Scenes.CurrentSceneName);
        Assert.False(level.TimedOut);
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.True(level.Engine.IsPlaying);
        // The frame inside Press and this second leave about 88.98 of the 90 s, shown as 89.
        level.Host.RunSeconds(1);
        Assert.Equal("89", level.Timer.TimeString!.Text);
    }

    /// <summary>
    /// Level 3 leads on to the level after it. Level 10 is the last one, so its button leads to the
    /// level list instead.
    /// </summary>
    [Theory]
    [InlineData(3, "Level4")]
    [InlineData(10, SceneNames.LevelList)]
    public void Finish_ShowsTheCompletionPanel_WhoseButtonsLeadOnAndToTheMenu(int number, string onward)
    {
        using (var level = new Level(number, autoplay: false))
        {
            var pause = level.Host.Scenes.Find("Pause")!;
            // The craft goes straight to the finish with no gate passed, so completing a level
            // does not depend on the checkpoints.
            level.FlyThrough(level.Finish.Node);
            Assert.True(level.Completed);
            Assert.False(level.TimedOut);
            Assert.Equal(SceneNames.FlightLevel(number), level.Host.Settings.Get(StoreKeys.LevelComplete));
            Assert.False(pause.ActiveInHierarchy);

            // Frozen: the count-down stands still behind the panel.
            float left = level.Timer.time;
            level.Host.RunSeconds(1);
            // Exact equality is right here: with the time scale at 0 not even a fraction may come
            // off the clock.
            Assert.Equal(left, level.Timer.time);

            level.Press<NextLevel>(nameof(NextLevel.NextLevelName));
            Assert.Equal(onward, level.Host.Scenes.CurrentSceneName);
            Assert.Equal(1f, level.Host.Time.TimeScale);
        }

        // The first button has left the level, so the menu button needs a second run to the
        // finish.
        using var again = new Level(number, autoplay: false);
        again.FlyThrough(again.Finish.Node);
        again.Press<NextLevel>(nameof(NextLevel.MainMenuNext));
        Assert.Equal(SceneNames.MainMenu, again.Host.Scenes.CurrentSceneName);
        Assert.Equal(1f, again.Host.Time.TimeScale);
    }

    [Fact]
    public void Pickup_IsCollectedOnce_AndCheckpointsShowTheirNumber()
    {
        using var level = new Level(2, autoplay: false);
        var pickup = level.Host.Scenes.Find("Pickup1")!;
        var checkpoint = level.Host.Scenes.Find("Checkpoint2")!;
        var label = checkpoint.Require<ScoreSystem>().scoretext!;
        Assert.Equal("0", label.Text);

        level.FlyThrough(pickup);
        // A taken pickup is switched off rather than removed, so the node can still be used below.
        Assert.False(pickup.ActiveSelf);
        Assert.Equal(FlightLevels.Get(2).PickupValue, level.Score.scoreCount);
        Assert.Contains(level.Host.Audio.History, e => e.ClipName == FlightLook.PickupSound);

        // Carries the craft 30 units past the pickup and lets a few frames pass there, so the
        // flight back through it is a new approach and not the old contact continuing.
        level.Craft.Position = pickup.Position + new Vector3(0f, 0f, 30f);
        level.Host.RunFrames(3);
        level.FlyThrough(pickup);
        Assert.Equal(FlightLevels.Get(2).PickupValue, level.Score.scoreCount);

        level.FlyThrough(checkpoint);
        // Gate 2 shows 2 although gate 1 was never passed: the label shows the gate's own number,
        // not a count.
        Assert.Equal("2", label.Text);
        Assert.True(level.Host.Log.Contains(LogLevel.Info, "ok"));
    }

    [Fact]
    public void PausePanel_StopsTimeAndEngine_ContinueResumes_MenuLeaves()
    {
        using var level = new Level(1, autoplay: false);
        level.Press<CanvasContrler>(nameof(CanvasContrler.PauseBtn));
        Assert.Equal(0f, level.Host.Time.TimeScale);
        Assert.False(level.Engine.IsPlaying);
        // Position and time left are noted while paused and compared exactly, since a paused
        // second must change neither.
        var z = level.Craft.Position.Z;
        float left = level.Timer.time;
        level.Host.RunSeconds(1);
        Assert.Equal(z, level.Craft.Position.Z);
        Assert.Equal(left, level.Timer.time);

        level.Press<CanvasContrler>(nameof(CanvasContrler.ContinueBtn));
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.True(level.Engine.IsPlaying);
        level.Host.RunSeconds(0.5);
        // More than 10 units in half a second means the craft is flying at over 20 units per
        // second again.
        Assert.True(level.Craft.Position.Z > z + 10f);

        level.Press<CanvasContrler>(nameof(CanvasContrler.PauseBtn));
        // AskMenu is bound on the HUD as well as on the pause panel, so the panel has to be named.
        level.PressOn<CanvasContrler>(level.Host.Scenes.FindObjectOfType<CanvasContrler>()!._pausedScreen!, nameof(CanvasContrler.AskMenu));
        level.Press<CanvasContrler>(nameof(CanvasContrler.MainMenu));
        Assert.Equal(SceneNames.MainMenu, level.Host.Scenes.CurrentSceneName);
        Assert.Equal(1f, level.Host.Time.TimeScale);
    }

    [Fact]
    public void OnAPhone_HeldArrowsPitchAndRollTheCraft_AndLettingGoLevelsItOut()
    {
        using var level = new Level(1, autoplay: false, platform: Coachline.Engine.Input.PlatformIds.Phone);
        var noseUp = level.Host.Ui.FindPointerBoundTo<FlightTouchStick>(nameof(FlightTouchStick.NoseUpDown))!;
        var rollRight = level.Host.Ui.FindPointerBoundTo<FlightTouchStick>(nameof(FlightTouchStick.RollRightDown))!;

        Assert.True(level.Host.Ui.Hold(noseUp));
        level.Host.RunFrames(20);
        level.Host.Ui.Lift(noseUp);
        level.Host.RunFrames(2);
        float climb = level.Craft.Forward.Y;
        // A forward Y of 0.25 is a climb of about 14.5 degrees, since the sine of the climb angle
        // is the Y part of a unit vector.
        Assert.True(climb > 0.25f, $"nose up: forward.y {climb}");
        level.Host.RunSeconds(3.0);
        // After three seconds without input the nose must be within about 3 degrees of level.
        Assert.InRange(level.Craft.Forward.Y, -0.05f, 0.05f);

        Assert.True(level.Host.Ui.Hold(rollRight));
        level.Host.RunFrames(20);
        level.Host.Ui.Lift(rollRight);
        // The right wing points down when Right.Y is negative; -0.2 is a bank of about 11.5
        // degrees.
        Assert.True(level.Craft.Right.Y < -0.2f, $"right wing down: right.y {level.Craft.Right.Y}");
        level.Host.RunSeconds(3.0);
        Assert.InRange(level.Craft.Right.Y, -0.02f, 0.02f);

        // A desktop level has no such buttons: the keys and the pad fly it.
        using var desktop = new Level(1, autoplay: false);
        Assert.Null(desktop.Host.Scenes.FindObjectOfType<FlightTouchStick>());
    }

    [Fact]
    public void FlyingALevel_AllocatesNothingPerFrame()
    {
        using var level = new Level(5, autoplay: true);
        // Warm-up frames keep one-time costs, such as compiling methods on first use, out of the
        // measurement.
        level.Host.RunFrames(240);
        // This counter covers the current thread alone, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        level.Host.RunFrames(600);
        // Whole-number division: up to 9599 bytes over the 600 frames gives 15 and passes, 9600
        // gives 16 and fails.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        // If the level had ended, the frames measured would have been those of a frozen panel and
        // not of flight.
        Assert.False(level.Completed || level.TimedOut);
        Assert.True(perFrame < 16, $"{perFrame} bytes per frame");

        // Nor does a level left standing on its time-up panel.
        using var idle = new Level(5, autoplay: false);
        // Shortens the clock so the time-up panel comes within half a second. The 60 frames after
        // it let the panel settle before measuring.
        idle.Timer.time = 0.5f;
        idle.RunToTheEnd();
        Assert.True(idle.TimedOut);
        idle.Host.RunFrames(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        idle.Host.RunFrames(600);
        perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(idle.TimedOut);
        Assert.True(perFrame < 16, $"{perFrame} bytes per frame on the time-up panel");
    }

    /// <summary>
    /// Formats the expected text with the engine's own number formatter, so the comparison follows
    /// its rounding.
    /// </summary>
    private static string NumberTextOf(float value) => Engine.UI.NumberText.Of(value);
}
