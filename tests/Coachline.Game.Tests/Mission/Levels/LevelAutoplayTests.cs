using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Game.Autoplay;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Scenes;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Levels;

namespace Coachline.Game.Tests.Mission.Levels;

/// <summary>The built-in player in the real numbered levels, from "temp" as the level grid leaves it.</summary>
public sealed class LevelAutoplayTests
{
    private static GameHost StartFromTemp(int mode, int level, int unlocked, int coins, string? until = null) =>
        FlowHost.Open(SceneNames.Temp, s =>
        {
            s.Set(StoreKeys.Mod, mode);
            s.Set(StoreKeys.Level, level);
            s.Set(StoreKeys.UnlockedLevel(mode), unlocked);
            s.Set(StoreKeys.LevelTotalEarning, coins);
        }, new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Levels, Mode = mode, NoAds = true, UntilScene = until }, seed: 7, frames: 0);

    /// <summary>A win shows the success panel, or after a mode's last level the mode-complete panel.</summary>
    private static bool Won(UITriger hud) => hud.sucsesDailog!.ActiveInHierarchy || hud.modeCompleteDailog!.ActiveInHierarchy;

    /// <summary>Runs until the HUD shows a result panel; fails after <paramref name="maxSeconds"/> of game time.</summary>
    private static UITriger RunToResult(GameHost host, double maxSeconds)
    {
        double end = host.Time.UnscaledTime + maxSeconds;
        while (host.Time.UnscaledTime < end)
        {
            host.RunFrame(1f / 30f);
            var hud = host.Scenes.FindObjectOfType<UITriger>();
            if (hud != null && (Won(hud) || hud.gameOverDailog!.ActiveInHierarchy))
            {
                return hud;
            }
        }

        Assert.Fail($"no result panel in {host.Scenes.CurrentSceneName} after {maxSeconds} s");
        return null!;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(0, 20)]
    [InlineData(1, 20)]
    [InlineData(2, 20)]
    [InlineData(3, 20)]
    public void Autoplay_WinsTheNewestLevel_UnlocksTheNextAndPaysTheReward(int mode, int level)
    {
        using var host = StartFromTemp(mode, level, unlocked: level, coins: 1200);

        var hud = RunToResult(host, maxSeconds: 600);

        Assert.Equal(SceneNames.NumberedLevel(mode, level), host.Scenes.CurrentSceneName);
        Assert.True(Won(hud), "the level was lost");
        Assert.Equal(level == 20, hud.modeCompleteDailog!.ActiveInHierarchy);
        Assert.False(hud.gameOverDailog!.ActiveInHierarchy);
        Assert.Equal(Math.Min(level + 1, 20), host.Settings.Get(StoreKeys.UnlockedLevel(mode)));
        Assert.Equal(1700, host.Settings.Get(StoreKeys.LevelTotalEarning));
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(0, host.Log.ErrorCount);

        var plan = LevelTable.Get(mode, level);
        if (plan.CargoCount > 0)
        {
            // The load went on at the bay (or was there from the start) and none of it was lost.
            var load = host.Scenes.FindObjectOfType<CargoRelease>()!;
            Assert.Equal(plan.CargoCount, load.Items.Count);
            Assert.Equal(100f, host.Scenes.FindObjectOfType<HealthPlayer>()!.cur_hhealth);
        }

        // A hold point on the way held the vehicle and let it go again.
        var holds = host.Scenes.FindObjectsOfType<HoldRelease>();
        Assert.Equal(plan.HoldSpot >= 0 ? 1 : 0, holds.Count);
        Assert.All(holds, h => Assert.True(h.Released));
    }

    [Fact]
    public void Autoplay_WithTheNextLevelAsItsGoal_PressesNextAndOpensIt()
    {
        string next = SceneNames.NumberedLevel(0, 2);
        using var host = StartFromTemp(0, level: 1, unlocked: 1, coins: 0, until: next);

        RunToResult(host, maxSeconds: 400);
        GameHosts.RunUntilScene(host, next, maxSeconds: 5);

        Assert.Equal(2, host.Settings.Get(StoreKeys.Level));
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(host.Log.Contains(LogLevel.Info, "Next Level Name 0Level2"));
    }

    [Fact]
    public void Autoplay_InFreeDriving_RacesTheLapAndEndsOnTheRaceResult()
    {
        // A lap count left over from an earlier race must not end this one at once.
        using var host = FlowHost.Open(SceneNames.FreeDrive, s => s.Set(StoreKeys.LapCount, -1),
            new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Levels, NoAds = true }, seed: 7);
        Assert.Equal(0, host.Settings.Get(StoreKeys.LapCount));

        GameHosts.RunUntilScene(host, SceneNames.RaceGameOver, maxSeconds: 240);

        Assert.Equal(-1, host.Settings.Get(StoreKeys.LapCount));
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.True(host.Time.UnscaledTime > 30, "the race ended long before a lap could have been driven");
    }
}
