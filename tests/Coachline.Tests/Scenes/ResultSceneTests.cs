/*
 * Opens the GameOver scene on a settings store that already holds a mission's outcome, then checks
 * the panel, the saved progress and the buttons. Each test puts its input in through the callback
 * given to Open and reads the result back from host.Settings, the scene's nodes and the UI. One
 * test covers a completed night mission, the other a crashed day mission.
 */
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Game;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Tests.Scenes;

public class ResultSceneTests
{
    private static GameHost Open(Action<SettingsStore> store) => FlowHost.Open(SceneNames.GameOver, store);

    /// <summary>
    /// Counts a node as shown when Find returns it, so the panel of the other outcome has to be one
    /// that Find does not return.
    /// </summary>
    private static bool Shown(GameHost host, string name) => host.Scenes.Find(name) != null;

    [Fact]
    public void CompletedMission_ShowsTheCompletedPanelOpensTheNextEpisodeAndOffersIt()
    {
        using var host = Open(s =>
        {
            s.Set(StoreKeys.GameOver, StoreKeys.EpisodeMissionCompleted);
            s.Set(StoreKeys.CurrentEpisode, 1);
            s.Set(StoreKeys.NightCityMod, 1);
            s.Set(StoreKeys.NightLevel1, 1);
            // The two amounts differ, so a label filled from the wrong key fails the test.
            s.Set(StoreKeys.TotalEarning, 2500);
            s.Set(StoreKeys.Earning, 500);
        });

        Assert.True(Shown(host, "_Episode_Completed"));
        Assert.False(Shown(host, "_Episode_Failed"));
        Assert.Equal(2, host.Settings.Get(StoreKeys.UnlockedEpisodes));
        Assert.Equal(1, host.Settings.Get(StoreKeys.NightLevel2));
        Assert.Equal("2500", host.Scenes.Find("_Total_Earning")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal("500", host.Scenes.Find("Earning")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal(0, host.Log.ErrorCount);

        Assert.True(host.Ui.Click(host.Ui.FindButtonBoundTo<GameOver>("_Next_Episode")!));
        // Read before the loop below runs a frame, so the new episode number must be stored by the
        // time Click returns.
        Assert.Equal(2, host.Settings.Get(StoreKeys.CurrentEpisode));
        for (int i = 0; i < 10 && host.Scenes.CurrentSceneName != SceneNames.Episode1; i++)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.Equal(SceneNames.Episode1, host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void CrashedMission_ShowsTheFailedPanel_NextStaysLocked_AndEveryButtonIsThere()
    {
        using var host = Open(s =>
        {
            s.Set(StoreKeys.GameOver, StoreKeys.EpisodeCrashed);
            s.Set(StoreKeys.CurrentEpisode, 1);
            s.Set(StoreKeys.DayCityMod, 1);
            s.Set(StoreKeys.DayLevel1, 1);
        });

        Assert.True(Shown(host, "_Episode_Failed"));
        Assert.False(Shown(host, "_Episode_Completed"));
        // The seed leaves DayLevel2 unset, so 0 here means the crash did not open it.
        Assert.Equal(0, host.Settings.Get(StoreKeys.DayLevel2));
        Assert.False(host.Ui.FindButtonBoundTo<GameOver>("_Next_Episode")!.Interactable);
        foreach (var method in new[] { "Restart", "LocationSelection", "Menu" })
        {
            Assert.True(host.Ui.FindButtonBoundTo<GameOver>(method)!.Interactable, method);
        }

        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
