/*
 * Lets the built-in player fly the first flight level from the title screen, then checks the
 * stored completion and the order of loaded scenes, which must lead back through the menu and the
 * list to level 2.
 */
using Coachline.Engine.Settings;
using Coachline.Game;
using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Flows.Tests;

public class FlightFlowTests
{
    [Fact]
    public void Autoplay_FromTheTitle_FliesLevel1_ThenTheListOpensLevel2()
    {
        using var host = FlowHost.Start(SceneNames.Title, new GameOptions { Autoplay = true, AutoplayFlow = AutoplayFlow.Flight, NoAds = true });

        FlowHost.RunUntilScene(host, SceneNames.FlightLevel(2), 180);

        Assert.Equal(SceneNames.FlightLevel(1), host.Settings.Get(StoreKeys.LevelComplete));
        var loaded = FlowHost.ScenesLoaded(host);
        int level1 = loaded.IndexOf(SceneNames.FlightLevel(1));
        // IndexOf gives -1 if the level never loaded, and 0 would mean it came before the title;
        // both fail here and print the path.
        Assert.True(level1 > 0, string.Join(" > ", loaded));
        Assert.Equal(
            [SceneNames.FlightLevel(1), SceneNames.MainMenu, SceneNames.LevelList, SceneNames.FlightLevel(2)],
            loaded.Skip(level1));
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
