/*
 * Checks how a won run is rated and remembered, from the bare star rules up to the panel the
 * player sees. The first tests call StarRules and RunRecord directly, the second of them on a
 * host's settings. The others open a level, set the win outcome, raise the UITriger flag and run a
 * few frames, then read the RecordPanel and the stored stars. WinLevelOne holds that sequence for
 * level 1 and disposes its host on return, so two runs share no records.
 */
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Game.Mission;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Game.Tests.World;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Mission;

public sealed class StarsTests
{
    // seconds, par, hits, share of the load kept → stars (the bus row: 3★ within 1.6 × par and no
    // hits, 2★ within 2.6 × par and at most 3 hits; a load kept whole for 3★, half for 2★).
    public static TheoryData<float, float, int, float, int> Runs => new()
    {
        { 60f, 100f, 0, 1f, 3 },
        { 160f, 100f, 0, 1f, 3 },
        { 161f, 100f, 0, 1f, 2 },
        { 261f, 100f, 0, 1f, 1 },
        { 60f, 100f, 1, 1f, 2 },
        { 60f, 100f, 3, 1f, 2 },
        { 60f, 100f, 4, 1f, 1 },
        { 60f, 100f, 0, 0.75f, 2 },
        { 60f, 100f, 0, 0.25f, 1 },
        { 900f, 100f, 12, 0f, 1 },
    };

    /// <summary>
    /// The worst of the three ratings decides. With par 100, a run of 60 s with its whole load and
    /// one hit rates 3 for time, 3 for cargo and 2 for hits, so it earns 2. At 161 s it is just
    /// past 1.6 × 100 and drops to 2 on time alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Stars_AreTheLowestOfTimeHitsAndCargo(float seconds, float par, int hits, float kept, int stars) =>
        Assert.Equal(stars, StarRules.Stars(StarRules.ForLevel(0), seconds, par, hits, kept));

    [Fact]
    public void Keep_RaisesStarsAndLowersTheBestTime_NeverTheOtherWay()
    {
        using var host = GameHosts.Start("Empty", static _ => { });
        var settings = host.Settings;
        IntKey stars = StoreKeys.LevelStars(0, 1);
        IntKey best = StoreKeys.LevelBestTime(0, 1);

        // The last two values of the result passed in, false and 0, are placeholders: Keep returns
        // a result with the new-best mark and best time worked out against the store.
        var first = RunRecord.Keep(settings, stars, best, new RunRecord.Result(90, 2, 2, false, 0));
        Assert.True(first.NewBest);
        Assert.Equal((2, 90), (settings.Get(stars), settings.Get(best)));

        // 120 s is slower than 90 s but earns 3 stars, so the stars rise from 2 to 3 while the
        // time stays: each record moves by itself.
        var slowClean = RunRecord.Keep(settings, stars, best, new RunRecord.Result(120, 0, 3, false, 0));
        Assert.False(slowClean.NewBest);
        Assert.Equal(90, slowClean.BestSeconds);
        Assert.Equal((3, 90), (settings.Get(stars), settings.Get(best)));

        // The opposite case: 70 s beats 90 s, while its single star must not pull the stored 3
        // down. The run's own figures go under separate keys, where the 1 star does appear.
        var fastSloppy = RunRecord.Keep(settings, stars, best, new RunRecord.Result(70, 5, 1, false, 0));
        Assert.True(fastSloppy.NewBest);
        Assert.Equal((3, 70), (settings.Get(stars), settings.Get(best)));
        Assert.Equal((70, 5, 1, 1), (settings.Get(StoreKeys.RunSeconds), settings.Get(StoreKeys.RunHits), settings.Get(StoreKeys.RunStars), settings.Get(StoreKeys.RunNewBest)));
    }

    [Fact]
    public void ALevelWonWithHits_EarnsFewerStarsThanACleanRun_AndTheWinPanelShowsIt()
    {
        var (clean, cleanPanel) = WinLevelOne(crashFirst: false);
        var (bumped, bumpedPanel) = WinLevelOne(crashFirst: true);

        Assert.Equal(0, clean.Hits);
        Assert.Equal(3, clean.Stars);
        Assert.True(bumped.Hits >= 1);
        Assert.True(bumped.Stars < clean.Stars, $"{bumped.Hits} hits earned {bumped.Stars} stars, a clean run {clean.Stars}");
        Assert.Equal("0 HITS", cleanPanel);
        Assert.Equal(bumped.Hits == 1 ? "1 HIT" : bumped.Hits + " HITS", bumpedPanel);
    }

    [Fact]
    public void TheLastLevelWon_RecordsItsStarsOnTheModeCompletePanel()
    {
        using var host = FlowHost.Open(SceneNames.NumberedLevel(0, 20), s =>
        {
            s.Set(StoreKeys.Mod, 0);
            s.Set(StoreKeys.Level, 20);
        }, new GameOptions { NoAds = true }, seed: 11, frames: 3);

        // The outcome is stored before the flag goes up, and the frames after it give the scene
        // time to put up its panel.
        host.Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelWin);
        host.Scenes.FindObjectOfType<UITriger>()!.flag = true;
        host.RunFrames(3);
        var panel = host.Scenes.FindObjectOfType<RecordPanel>()!;
        Assert.Equal("ModeCompletePanel", panel.Node.Parent!.Name);
        Assert.Equal(3, host.Settings.Get(StoreKeys.LevelStars(0, 20)));
        Assert.Equal(panel.Shown.Stars, host.Settings.Get(StoreKeys.LevelStars(0, 20)));
    }

    // Level 1 of the bus, won at once or after running into a traffic car: the run and the win panel's hits.
    private static (RunRecord.Result Run, string Hits) WinLevelOne(bool crashFirst)
    {
        var street = TrafficStreet.Open(SceneNames.NumberedLevel(0, 1));
        using var host = street.Host;
        if (crashFirst)
        {
            // The crash has to happen before the win is set, or the panel would have no hit to
            // show.
            street.Place(ahead: 32f, facingCar: true);
            street.Drive(6f);
        }

        host.Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelWin);
        host.Scenes.FindObjectOfType<UITriger>()!.flag = true;
        host.RunFrames(3);
        var panel = host.Scenes.FindObjectOfType<RecordPanel>()!;
        // The store starts without a record for this level, so the run's stars become the stored
        // ones and its time must count as a new best.
        Assert.Equal(panel.Shown.Stars, host.Settings.Get(StoreKeys.LevelStars(0, 1)));
        Assert.True(panel.Shown.NewBest);
        Assert.True(panel.Node.ActiveInHierarchy);
        return (panel.Shown, panel.HitsText!.Text);
    }
}
