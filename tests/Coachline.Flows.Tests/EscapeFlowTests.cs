/*
 * Holds Escape on the mode screen and the level grid and checks, from the list of loaded scenes,
 * that each hold causes one step and no more. Open prepares the settings and the scene, HoldEscape
 * plays one long key press, and LoadsAfter gives the scenes loaded since a count taken before it.
 * Screens change after a delay, so the tests run on for some seconds before they compare the list.
 */
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Flows.Tests;

/// <summary>Escape on the level flow's screens: an open dialog closes first, then one step back, once.</summary>
public sealed class EscapeFlowTests
{
    /// <summary>
    /// Loads the scene twice: Start brings the host up, and the second load lets the scene begin
    /// with the settings stored in between.
    /// </summary>
    private static GameHost Open(string scene)
    {
        var host = FlowHost.Start(scene, new Game.GameOptions { NoAds = true });
        host.Settings.Set(StoreKeys.LevelTotalEarning, 100_000);
        host.Settings.Set(StoreKeys.Mod, 0);
        Assert.True(host.Scenes.LoadScene(scene));
        host.RunFrames(2);
        return host;
    }

    // Escape held for half a second, as a person holds a key, then let go.
    private static void HoldEscape(GameHost host)
    {
        host.Input.SetKey(Key.Escape, true);
        // Code that acted on the key being down, instead of on its going down, would fire in each
        // of these 30 frames; that is what the single-load checks would catch.
        host.RunFrames(30);
        host.Input.SetKey(Key.Escape, false);
        host.RunFrames(2);
    }

    private static List<string> LoadsAfter(GameHost host, int count) => FlowHost.ScenesLoaded(host).Skip(count).ToList();

    [Fact]
    public void ModeScreen_EscapeClosesThePurchaseQuestion_ThenGoesBackToTheMenuOnce()
    {
        using var host = Open(SceneNames.ModSelection);
        var screen = host.Scenes.FindObjectOfType<ModSelection>()!;
        FlowHost.Press<ModSelection>(host, nameof(ModSelection.ModTruck));
        Assert.True(screen.unlockDailog!.ActiveSelf);
        int before = FlowHost.ScenesLoaded(host).Count;

        HoldEscape(host);
        host.RunSeconds(3);
        Assert.False(screen.unlockDailog.ActiveSelf);
        Assert.Equal(SceneNames.ModSelection, host.Scenes.CurrentSceneName);
        Assert.Empty(LoadsAfter(host, before));
        // The balance is untouched, so closing the question with Escape was not taken as a
        // purchase.
        Assert.Equal(100_000, host.Settings.Get(StoreKeys.LevelTotalEarning));

        HoldEscape(host);
        Assert.True(screen.loading!.ActiveSelf);
        // The return to the menu runs as a delayed sequence. Exactly one is running although the
        // key was held for 30 frames, so only one load can follow.
        Assert.Equal(1, host.Sequences.RunningCount);
        host.RunSeconds(3);
        Assert.Equal([SceneNames.Main], LoadsAfter(host, before));
    }

    [Theory]
    [InlineData("VehicleLocked")]
    [InlineData("LowCash")]
    [InlineData("UnlockDialog")]
    public void LevelGrid_EscapeClosesTheOpenPanel_AndStaysOnTheGrid(string panel)
    {
        using var host = Open(SceneNames.LevelSelection);
        // The panel is hidden when the scene opens, so an ordinary search could miss it. It is
        // switched on directly, without the steps that would open it in play.
        var dialog = host.Scenes.FindIncludingInactive(panel)!;
        dialog.SetActive(true);
        host.RunFrames(1);
        int before = FlowHost.ScenesLoaded(host).Count;

        HoldEscape(host);
        host.RunSeconds(3);

        Assert.False(dialog.ActiveSelf);
        Assert.Equal(SceneNames.LevelSelection, host.Scenes.CurrentSceneName);
        Assert.Empty(LoadsAfter(host, before));
    }

    [Fact]
    public void LevelGrid_EscapeGoesOneStepBack_FromTheLevelsToTheTrucks_AndFromTheTrucksToTheModeScreen()
    {
        using var host = Open(SceneNames.LevelSelection);
        FlowHost.Press<CanvasLS>(host, nameof(CanvasLS.Level_Selection));
        // The list of levels appears after a delay, and Escape must not be pressed before it is
        // showing.
        host.RunSeconds(2.5);
        var levels = host.Scenes.FindObjectOfType<CanvasLS>()!.levels!;
        Assert.True(levels.ActiveInHierarchy);
        int before = FlowHost.ScenesLoaded(host).Count;

        HoldEscape(host);
        host.RunSeconds(1);
        Assert.Equal([SceneNames.LevelSelection], LoadsAfter(host, before));
        // The step back reloads the scene, so CanvasLS is looked up again; the one found earlier
        // belongs to the scene that was left.
        Assert.False(host.Scenes.FindObjectOfType<CanvasLS>()!.levels!.ActiveInHierarchy);

        HoldEscape(host);
        Assert.Equal(1, host.Sequences.RunningCount);
        host.RunSeconds(3);
        Assert.Equal([SceneNames.LevelSelection, SceneNames.ModSelection], LoadsAfter(host, before));
    }
}
