using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game.Comfort;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Flows.Tests;

/// <summary>The controls help on the first mission of each kind, on the real scenes.</summary>
public sealed class FirstRunHelpTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("coachline-help-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Stands in for a window: the frame loop cannot tell it from one, so the help waits for the player.</summary>
    private sealed class WindowStandIn : IFrameBackend
    {
        public void PollInput(GameHost host)
        {
        }

        public void Draw(GameHost host) => host.RunGuiPass();
    }

    private GameHost HostIn(string scene, bool window = true)
    {
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 3, DataDirectory = _dir }, window ? new WindowStandIn() : null);
        Game.GameSetup.Configure(host, new Game.GameOptions { NoAds = true });
        Assert.True(host.Start(scene));
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void Help_OnTheFirstEpisode_WaitsForAKey_ThenNeverAgain_ButStillOnTheFirstLevel()
    {
        using (var host = HostIn(SceneNames.DayCity))
        {
            var help = host.Scenes.FindObjectOfType<FirstRunHelp>()!;
            Assert.True(help.Showing);
            Assert.Contains("HORN:  H", help.Lines!.Text, StringComparison.Ordinal);
            Assert.Equal(0f, host.Time.TimeScale);

            // The key that dismisses it does nothing else: Escape does not open the pause panel.
            FlowHost.Tap(host, Key.Escape);
            host.RunFrames(2);
            Assert.False(help.Showing);
            Assert.Equal(1f, host.Time.TimeScale);
            Assert.False(host.Scenes.FindObjectOfType<Game.Mission.Episodes.GameManager>()!._Pause_Screen!.ActiveInHierarchy);

            // F1 shows it again.
            FlowHost.Tap(host, Key.F1);
            Assert.True(help.Showing);
            FlowHost.Tap(host, Key.Space);
            Assert.False(help.Showing);
        }

        using (var again = HostIn(SceneNames.DayCity))
        {
            Assert.False(again.Scenes.FindObjectOfType<FirstRunHelp>()!.Showing);
            Assert.Equal(1f, again.Time.TimeScale);
        }

        using var level = HostIn(SceneNames.NumberedLevel(0, 1));
        var levelHelp = level.Scenes.FindObjectOfType<FirstRunHelp>()!;
        Assert.True(levelHelp.Showing);
        Assert.DoesNotContain("HORN", levelHelp.Lines!.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("OR  ESC", levelHelp.Lines.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_AGamepadButton_DismissesIt_AndItIsRememberedInThePreferencesFile()
    {
        using (var host = HostIn(SceneNames.FlightLevel(1)))
        {
            var help = host.Scenes.FindObjectOfType<FirstRunHelp>()!;
            Assert.True(help.Showing);
            host.Input.GamepadConnected = true;
            host.Input.SetGamepadButton(GamepadButton.East, true);
            host.RunFrames(1);
            host.Input.SetGamepadButton(GamepadButton.East, false);
            host.RunFrames(1);
            Assert.False(help.Showing);
        }

        using var prefs = new SettingsStore(_dir, new Engine.Diagnostics.Log(), GameHost.PreferencesFileName);
        Assert.Equal(1, prefs.Get(PreferenceKeys.HelpSeen(MissionKind.Flight)));
        Assert.False(prefs.Has(PreferenceKeys.HelpSeen(MissionKind.Episode)));
    }

    [Fact]
    public void Help_WithoutAWindow_ShowsButTheMissionRunsOn()
    {
        using var host = HostIn(SceneNames.DayCity, window: false);
        Assert.True(host.Scenes.FindObjectOfType<FirstRunHelp>()!.Showing);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(host.Ui.InputBlocked);
    }

    [Theory]
    [InlineData(false, "DRIVE:  UP / W", "HAND-BRAKE:  SPACE")]
    [InlineData(true, "DRIVE:  RT", "HAND-BRAKE:  A (SOUTH)")]
    public void HelpText_FollowsTheDeviceAndTheBindings(bool gamepad, string drive, string handbrake)
    {
        var map = new ActionMap();
        string text = FirstRunHelp.Text(MissionKind.Level, gamepad, map, escapePauses: false);
        Assert.Contains(drive, text, StringComparison.Ordinal);
        Assert.Contains(handbrake, text, StringComparison.Ordinal);

        map.SetKey(InputAction.Retry, Key.T);
        map.SetPad(InputAction.Retry, GamepadButton.RightShoulder);
        Assert.Contains(gamepad ? "RETRY:  RB" : "RETRY:  T", FirstRunHelp.Text(MissionKind.Level, gamepad, map, escapePauses: false), StringComparison.Ordinal);
    }
}
