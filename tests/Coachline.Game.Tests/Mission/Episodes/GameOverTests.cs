/*
 * Checks the result screen after a mission: which panel it shows, when it opens a further episode
 * and where its buttons lead. Start builds that screen together with a working Episode1 scene,
 * registers the other scenes by name only, and runs one frame so the screen has already acted on
 * the settings when a test gets it. The stored result and episode numbers decide the panel and the
 * Next button, and the location flags decide which mission Restart and Next lead to. Button tests
 * click through the UI, then step the clock until the target scene opens.
 */
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Episodes;

public class GameOverTests
{
    /// <summary>
    /// Holds the host with the parts the tests read. Disposing the record disposes the host, so
    /// each test takes it with a using.
    /// </summary>
    private sealed record Screen(GameHost Host, GameOver Result, UiButton Next, SceneNode Completed, SceneNode Failed, SceneNode Over,
        SceneNode Loading, UiText Total, UiText Earning) : IDisposable
    {
        /// <summary>
        /// Clicks the button bound to the method instead of calling the method, so a missing
        /// binding or a refused click fails the test. The Next button, for instance, must first
        /// have been made interactable by the screen.
        /// </summary>
        public void Press(string method)
        {
            var button = Host.Ui.FindButtonBoundTo<GameOver>(method);
            Assert.NotNull(button);
            Assert.True(Host.Ui.Click(button));
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The result scene as the game lays it out, and "Episode1" opening the chosen location's mission.</summary>
    private static Screen Start(Action<Engine.Settings.SettingsStore> store)
    {
        GameOver result = null!;
        UiButton next = null!;
        SceneNode completed = null!, failed = null!, over = null!, loading = null!;
        UiText total = null!, earning = null!;
        var host = GameHosts.Start(
            [
                (SceneNames.GameOver, s =>
                {
                    // The settings are written before any node exists, so every component of this
                    // scene finds them, whether it reads them when added or when it starts.
                    store(s.Host.Settings);
                    var canvas = GameHosts.Canvas(s);
                    // levelComplete sits on a panel that begins inactive, so its work is done only
                    // if the screen shows that panel. The test of the next desert level depends on
                    // this.
                    completed = canvas.CreateChild("Completed");
                    completed.AddComponent<levelComplete>();
                    completed.SetActive(false);
                    failed = canvas.CreateChild("Failed");
                    failed.SetActive(false);
                    over = canvas.CreateChild("Over");
                    over.SetActive(false);
                    loading = canvas.CreateChild("Loading");
                    loading.SetActive(false);
                    total = canvas.CreateChild("Total").AddComponent<UiText>();
                    earning = canvas.CreateChild("Earning").AddComponent<UiText>();
                    result = s.CreateNode("GameOver").AddComponent<GameOver>();
                    next = GameHosts.Button(canvas, "Next", result, "_Next_Episode");
                    // Next begins locked, so a pressable button in an assertion has been unlocked
                    // by the screen.
                    next.Interactable = false;
                    GameHosts.Button(canvas, "Menu", result, "Menu");
                    GameHosts.Button(canvas, "Location", result, "LocationSelection");
                    GameHosts.Button(canvas, "Restart", result, "Restart");
                    result.Loading = loading;
                    result.Next = next;
                    result._Episode_Completed = completed;
                    result._Episode_Failed = failed;
                    result._Episode_Over = over;
                    result._Total_Earning = total;
                    result.Earning = earning;
                }),
                (SceneNames.Episode1, s => s.CreateNode("Next").AddComponent<NextEpisodeLoader>()),
            ],
            SceneNames.Menu, SceneNames.SelectLocation, SceneNames.DayCity, SceneNames.NightCity, SceneNames.DesertCity, SceneNames.MoutainCity);
        host.RunFrame(1f / 60f);
        return new Screen(host, result, next, completed, failed, over, loading, total, earning);
    }

    /// <summary>
    /// Returns a writer instead of writing at once, so a test can hand it straight to Start or call
    /// it inside a larger callback and add further keys.
    /// </summary>
    private static Action<Engine.Settings.SettingsStore> Stored(string result, int unlocked, int current) => s =>
    {
        s.Set(StoreKeys.GameOver, result);
        s.Set(StoreKeys.UnlockedEpisodes, unlocked);
        s.Set(StoreKeys.CurrentEpisode, current);
    };

    /// <summary>
    /// The count goes up only for a completed mission whose episode equals the count: 3 of 3 gives
    /// 4, while 2 of 5 leaves 5. A stored 0 acts as 1, so completing episode 1 gives 2. Next is
    /// pressable when the current episode is below the resulting count, whatever the result was: a
    /// crash in episode 2 with 4 open still offers it, but 10 of 10 does not.
    /// </summary>
    [Theory]
    [InlineData("MissionCompleted", 3, 3, 4, true, true, false)] // the newest open episode: one more opens
    [InlineData("MissionCompleted", 5, 2, 5, true, true, false)] // an older one: nothing opens, next still offered
    [InlineData("MissionCompleted", 9, 9, 10, true, true, false)]
    [InlineData("MissionCompleted", 10, 10, 10, false, true, false)] // the count never passes 10
    [InlineData("MissionCompleted", 0, 1, 2, true, true, false)] // first run: episode 1 was the only open one
    [InlineData("MissionCompleted", 1, 1, 2, true, true, false)]
    [InlineData("Crashed", 1, 1, 1, false, false, true)]
    [InlineData("Crashed", 4, 2, 4, true, false, true)]
    [InlineData("", 4, 4, 4, false, false, false)] // no result written (an "over" volume): neither panel, the neutral one
    [InlineData("something", 4, 3, 4, true, false, false)]
    public void Start_ShowsThePanelAndOpensTheNextEpisodeOnlyAfterTheNewestOne(
        string result, int unlocked, int current, int unlockedAfter, bool nextPressable, bool completedShown, bool failedShown)
    {
        using var screen = Start(Stored(result, unlocked, current));

        Assert.Equal(unlockedAfter, screen.Host.Settings.Get(StoreKeys.UnlockedEpisodes));
        Assert.Equal(nextPressable, screen.Next.Interactable);
        Assert.Equal(completedShown, screen.Completed.ActiveSelf);
        Assert.Equal(failedShown, screen.Failed.ActiveSelf);
        // The neutral panel is the fallback for a result that is neither of the two known ones, so
        // exactly one of the three panels is shown.
        Assert.Equal(!completedShown && !failedShown, screen.Over.ActiveSelf);
        // Showing the result leaves the current episode alone; it is the press on Next that counts
        // it up.
        Assert.Equal(current, screen.Host.Settings.Get(StoreKeys.CurrentEpisode));
    }

    [Fact]
    public void Restart_AfterACompletedMission_DoesNotOpenASecondEpisode()
    {
        using var screen = Start(Stored(StoreKeys.EpisodeMissionCompleted, 3, 3));
        screen.Host.Scenes.LoadScene(screen.Host.Scenes.CurrentSceneIndex);
        screen.Host.RunFrames(2);

        Assert.Equal(4, screen.Host.Settings.Get(StoreKeys.UnlockedEpisodes));
    }

    [Fact]
    public void Earnings_ShowTheStoredWholeNumbers()
    {
        using var screen = Start(s =>
        {
            s.Set(StoreKeys.TotalEarning, 2500);
            s.Set(StoreKeys.Earning, 500);
        });

        // The amounts appear as bare digits, with no separator or currency sign.
        Assert.Equal("2500", screen.Total.Text);
        Assert.Equal("500", screen.Earning.Text);
    }

    [Fact]
    public void CompletedPanel_OpensTheNextEpisodeOfTheChosenLocation_FailedDoesNot()
    {
        // Both runs get the same desert settings, so the stored result is the only difference
        // between them.
        void Location(Engine.Settings.SettingsStore s)
        {
            s.Set(StoreKeys.DesertCityMod, 1);
            s.Set(StoreKeys.DesertLevel1, 1);
        }

        // The inner scope disposes the first host before the second one starts.
        using (var won = Start(s => { Stored(StoreKeys.EpisodeMissionCompleted, 1, 1)(s); Location(s); }))
        {
            // Start has already run the frame in which the panel is shown; this further frame
            // gives levelComplete on that panel time to open the second desert level.
            won.Host.RunFrame(1f / 60f);
            Assert.Equal(1, won.Host.Settings.Get(StoreKeys.DesertLevel2));
        }

        using var lost = Start(s => { Stored(StoreKeys.EpisodeCrashed, 1, 1)(s); Location(s); });
        lost.Host.RunFrame(1f / 60f);
        Assert.Equal(0, lost.Host.Settings.Get(StoreKeys.DesertLevel2));
    }

    [Fact]
    public void NextEpisode_CountsTheEpisodeUpAndOpensTheChosenLocationsMissionThroughEpisode1()
    {
        using var screen = Start(s =>
        {
            // Completing episode 3 of 3 opens the fourth, which unlocks Next; without that the
            // press below would be refused.
            Stored(StoreKeys.EpisodeMissionCompleted, 3, 3)(s);
            s.Set(StoreKeys.MountainCityMod, 1);
        });

        screen.Press("_Next_Episode");
        Assert.True(screen.Loading.ActiveSelf);
        Assert.Equal(4, screen.Host.Settings.Get(StoreKeys.CurrentEpisode));

        // There are two steps: the press opens Episode1, and the NextEpisodeLoader there goes on
        // to the mission of the flagged location. Each gets 0.2 s, so neither may contain the
        // two-second wait of the menu buttons.
        GameHosts.RunUntilScene(screen.Host, SceneNames.Episode1, maxSeconds: 0.2);
        GameHosts.RunUntilScene(screen.Host, SceneNames.MoutainCity, maxSeconds: 0.2);
    }

    [Fact]
    public void NextEpisode_WithNoLocationChosen_LeadsToTheLocationScreen()
    {
        using var screen = Start(Stored(StoreKeys.EpisodeMissionCompleted, 2, 2));
        screen.Press("_Next_Episode");
        // No location flag is set, so the loader in Episode1 falls back to the location screen.
        // The 0.3 s cover both scene changes.
        GameHosts.RunUntilScene(screen.Host, SceneNames.SelectLocation, maxSeconds: 0.3);
    }

    [Theory]
    [InlineData("Menu", SceneNames.Menu)]
    [InlineData("LocationSelection", SceneNames.SelectLocation)]
    public void MenuAndLocation_ShowTheLoadingScreenAndLeaveTwoSecondsLater(string method, string target)
    {
        using var screen = Start(Stored(StoreKeys.EpisodeCrashed, 1, 1));
        screen.Press(method);
        Assert.True(screen.Loading.ActiveSelf);

        // At 1.9 s the result must still be showing and by 2.4 s the target must be open, which
        // encloses the two-second wait.
        screen.Host.RunSeconds(1.9);
        Assert.Equal(SceneNames.GameOver, screen.Host.Scenes.CurrentSceneName);
        GameHosts.RunUntilScene(screen.Host, target, maxSeconds: 0.5);
    }

    [Fact]
    public void LocationSelection_SetsTimeBackToOneSoItsWaitEnds()
    {
        using var screen = Start(Stored(StoreKeys.EpisodeCrashed, 1, 1));
        // At time scale 0 a wait in scaled time would never end, so the target can open within 2.5
        // s only if the press sets the scale back to 1.
        screen.Host.Time.TimeScale = 0f;
        screen.Press("LocationSelection");
        GameHosts.RunUntilScene(screen.Host, SceneNames.SelectLocation, maxSeconds: 2.5);
    }

    [Theory]
    [InlineData("Day", SceneNames.DayCity)]
    [InlineData("Night", SceneNames.NightCity)]
    [InlineData("Desert", SceneNames.DesertCity)]
    [InlineData("Mountain", SceneNames.MoutainCity)]
    [InlineData("", SceneNames.GameOver)] // no location chosen: the screen shows again
    public void Restart_PlaysTheChosenLocationsMissionAgainAtOnce(string location, string target)
    {
        using var screen = Start(s =>
        {
            Stored(StoreKeys.EpisodeCrashed, 1, 1)(s);
            // An empty name stores no flag at all, which is the case where Restart has no mission
            // to open and loads the result screen again.
            if (location.Length > 0)
            {
                // The last arm stands for "Mountain", the only other name the rows use. An unknown
                // name added to the rows would silently choose the mountain too.
                s.Set(location switch
                {
                    "Day" => StoreKeys.DayCityMod,
                    "Night" => StoreKeys.NightCityMod,
                    "Desert" => StoreKeys.DesertCityMod,
                    _ => StoreKeys.MountainCityMod,
                }, 1);
            }
        });
        // Taken before the press because in the row without a location the target is the scene
        // already showing, so only the count proves that it was loaded again.
        int loads = screen.Host.Scenes.LoadCount;

        screen.Press("Restart");
        Assert.True(screen.Loading.ActiveSelf);
        // A single frame is enough, so Restart on this screen has no two-second wait, unlike the
        // restart inside a mission.
        screen.Host.RunFrame(1f / 60f);
        Assert.Equal(target, screen.Host.Scenes.CurrentSceneName);
        Assert.Equal(loads + 1, screen.Host.Scenes.LoadCount);
    }
}
