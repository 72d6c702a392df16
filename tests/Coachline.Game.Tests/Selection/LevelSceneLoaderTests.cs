/*
 * Runs LevelSceneLoader in a small test host and checks which scene it opens for a stored mode and
 * level. Both settings are seeded before the component is added; the test then waits out the delay
 * and compares the scene reached with the log line that explains it.
 */
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Selection;

public sealed class LevelSceneLoaderTests
{
    [Theory]
    [InlineData(0, 1, "0Level1")]
    [InlineData(3, 20, "3Level20")]
    [InlineData(0, 21, SceneNames.LevelSelection)]   // "Next" after the last level
    [InlineData(1, 5, SceneNames.LevelSelection)]    // a level the build does not have
    [InlineData(0, 0, SceneNames.LevelSelection)]
    public void Temp_OpensTheNumberedLevelOrFallsBackToTheGrid(int mode, int level, string expected)
    {
        // 0Level21 is registered as well, so the fallback at level 21 cannot come from a missing
        // scene.
        var host = GameHosts.Start(SceneNames.Temp, scene =>
        {
            scene.Host.Settings.Set(StoreKeys.Mod, mode);
            scene.Host.Settings.Set(StoreKeys.Level, level);
            scene.CreateNode("Loader").AddComponent<LevelSceneLoader>();
        }, "0Level1", "3Level20", "0Level21", SceneNames.LevelSelection);

        // Still in Temp at 0.9 s and gone 0.2 s later: the delay is about one second.
        host.RunSeconds(0.9);
        Assert.Equal(SceneNames.Temp, host.Scenes.CurrentSceneName);
        GameHosts.RunUntilScene(host, expected, 0.2);

        string name = SceneNames.NumberedLevel(mode, level);
        Assert.True(expected == name
            ? host.Log.Contains(LogLevel.Info, $"temp: opening level scene {name}")
            : host.Log.Contains(LogLevel.Warning, $"temp: there is no level scene {name}; back to LevelSelection"));
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.Equal(level, host.Settings.Get(StoreKeys.Level));
    }
}
