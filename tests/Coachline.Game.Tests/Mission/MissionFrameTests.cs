using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Mission;

public class MissionFrameTests
{
    /// <summary>An episode location, the first level of each mode, the first flight level.</summary>
    public static TheoryData<string> Missions => new()
    {
        SceneNames.DayCity,
        SceneNames.NumberedLevel(0, 1),
        SceneNames.NumberedLevel(1, 1),
        SceneNames.NumberedLevel(2, 1),
        SceneNames.NumberedLevel(3, 1),
        SceneNames.FlightLevel(1),
    };

    /// <summary>
    /// One mission of each kind, entered from the title screen the way the game boots, played by
    /// the built-in player. After a few seconds (start hooks, first overlaps, first calls) the
    /// frames are counted in several short windows: an allocation made every frame shows in all of
    /// them, a one-off (the JIT still tiering under a busy test run, an event of the mission) in
    /// only some, so one window at zero is required.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void SteadyMissionFrames_AllocateNothing_WhileTheBuiltInPlayerPlays(string scene)
    {
        bool numbered = SceneFlows.IsNumberedLevel(scene);
        int mode = numbered ? scene[0] - '0' : 0;
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 1 });
        GameSetup.Configure(host, new GameOptions { Autoplay = true, Mode = mode });
        host.Start();
        for (int i = 0; i < 10 && host.Scenes.CurrentSceneName != SceneNames.Title; i++)
        {
            host.RunFrame(1f / 60f);
        }

        if (numbered)
        {
            // What the mode screen and the level grid store before a level opens.
            host.Settings.Set(StoreKeys.Mod, mode);
            host.Settings.Set(StoreKeys.Level, 1);
        }

        Assert.True(host.Scenes.LoadScene(scene));
        host.RunFrame(1f / 60f);
        Assert.Equal(scene, host.Scenes.CurrentSceneName);
        host.RunSeconds(3);

        double gameTime = host.Time.Time;
        long[] allocated = Allocations.PerWindow(() => host.RunFrames(30), windows: 6);

        // Still the mission, with its clock running: the windows measured play, not a stopped panel.
        Assert.Equal(scene, host.Scenes.CurrentSceneName);
        Assert.NotEqual(0f, host.Time.TimeScale);
        Assert.True(host.Time.Time - gameTime > 2.9, $"game time went on by {host.Time.Time - gameTime:0.00} s");
        Assert.True(host.LastPhysicsSteps > 0);
        Assert.True(allocated.Min() == 0, $"bytes per 30 frames in {scene}: " + string.Join(", ", allocated));
    }
}
