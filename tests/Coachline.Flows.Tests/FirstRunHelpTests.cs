/*
 * Tests when the controls help appears, what dismisses it, what it says, and that it is remembered
 * for each kind of mission. HostIn starts a scene on the test's own directory with no help marked
 * as seen, so the first mission shows it. Whether the game waits behind the help depends on the
 * host having a frame backend, which WindowStandIn supplies. Several tests dispose one host and
 * then open a second host or store on the same directory to see what was saved.
 */
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game.Comfort;
using Coachline.Game.Content;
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
        /// <summary>
        /// Left empty so that the keys and buttons set by the test are the only input the host
        /// sees.
        /// </summary>
        public void PollInput(GameHost host)
        {
        }

        /// <summary>
        /// Runs the GUI pass without drawing anything to a screen.
        /// </summary>
        public void Draw(GameHost host) => host.RunGuiPass();
    }

    /// <summary>
    /// Passing window false hands the host a null backend, which is the case where the help must
    /// not hold up the mission.
    /// </summary>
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
            // Time stands still while the help waits, and goes back to 1 once it is dismissed.
            Assert.Equal(0f, host.Time.TimeScale);

            // The key that dismisses it does nothing else: Escape does not open the pause panel.
            FlowHost.Tap(host, Key.Escape);
            host.RunFrames(2);
            Assert.False(help.Showing);
            Assert.Equal(1f, host.Time.TimeScale);
            Assert.False(host.Scenes.FindObjectOfType<Game.Mission.Episodes.GameManager>()!._Pause_Screen!.ActiveInHierarchy);

            // F1 shows it again.
            FlowHost.Tap(host, Key.F1);
            // F1 works although the help was dismissed for good a moment ago: being marked as seen
            // only stops it from coming up by itself.
            Assert.True(help.Showing);
            FlowHost.Tap(host, Key.Space);
            Assert.False(help.Showing);
        }

        // A new host on the same directory, so the flag must have been saved when the first one
        // was disposed.
        using (var again = HostIn(SceneNames.DayCity))
        {
            Assert.False(again.Scenes.FindObjectOfType<FirstRunHelp>()!.Showing);
            Assert.Equal(1f, again.Time.TimeScale);
        }

        // Seen flags are kept per mission kind, so the level still shows its help after the
        // episode's was dismissed.
        using var level = HostIn(SceneNames.NumberedLevel(0, 1));
        var levelHelp = level.Scenes.FindObjectOfType<FirstRunHelp>()!;
        Assert.True(levelHelp.Showing);
        Assert.DoesNotContain("HORN", levelHelp.Lines!.Text, StringComparison.Ordinal);
        // The lines depend on the kind of mission: here there is no horn, and Escape is not
        // offered as a second key.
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

        // Read only after the host is disposed, and from the preferences file named in the third
        // argument. The episode flag must be missing, since only the flight help was dismissed.
        using var prefs = new SettingsStore(_dir, new Engine.Diagnostics.Log(), GameHost.PreferencesFileName);
        Assert.Equal(1, prefs.Get(PreferenceKeys.HelpSeen(MissionKind.Flight)));
        Assert.False(prefs.Has(PreferenceKeys.HelpSeen(MissionKind.Episode)));
    }

    [Fact]
    public void Help_WithoutAWindow_ShowsButTheMissionRunsOn()
    {
        using var host = HostIn(SceneNames.DayCity, window: false);
        Assert.True(host.Scenes.FindObjectOfType<FirstRunHelp>()!.Showing);
        // With nobody there to press a key, a stopped clock would hold the mission for ever, so
        // time runs on and the UI still takes input.
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(host.Ui.InputBlocked);
    }

    [Theory]
    [InlineData(false, "DRIVE:  UP / W", "HAND-BRAKE:  SPACE")]
    [InlineData(true, "DRIVE:  RT", "HAND-BRAKE:  A (SOUTH)")]
    public void HelpText_FollowsTheDeviceAndTheBindings(bool gamepad, string drive, string handbrake)
    {
        // FirstRunHelp.Text builds its lines from its arguments alone, so no scene or host is
        // needed here.
        var map = DriveBindings.NewMap();
        string text = FirstRunHelp.Text(MissionKind.Level, gamepad, map, escapePauses: false);
        Assert.Contains(drive, text, StringComparison.Ordinal);
        Assert.Contains(handbrake, text, StringComparison.Ordinal);

        map.SetKey(InputAction.Retry, Key.T);
        // Key and button are both rebound, so each device case finds its own new binding: T for
        // the keyboard, RB for the gamepad.
        map.SetPad(InputAction.Retry, GamepadButton.RightShoulder);
        Assert.Contains(gamepad ? "RETRY:  RB" : "RETRY:  T", FirstRunHelp.Text(MissionKind.Level, gamepad, map, escapePauses: false), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_WhileShowing_FollowsAGamepadPluggedInAndTouched()
    {
        using var host = HostIn(SceneNames.NumberedLevel(0, 1));
        var help = host.Scenes.FindObjectOfType<FirstRunHelp>()!;
        Assert.True(help.Showing);
        Assert.Contains("DRIVE:  UP / W", help.Lines!.Text, StringComparison.Ordinal);

        // Plugged in mid-game, nothing to re-scan: the stick alone (which does not dismiss the help) switches the lines.
        host.Input.GamepadConnected = true;
        host.Input.SetGamepadAxes(new System.Numerics.Vector2(0f, 0.8f), default, 0f, 0f);
        // The lines must change while the help stays open: it rebuilds its text as the device
        // changes, not just when it is first shown.
        host.RunFrames(2);
        Assert.True(help.Showing);
        Assert.Contains("DRIVE:  RT", help.Lines.Text, StringComparison.Ordinal);
        Assert.Contains("STEER:  LEFT STICK", help.Lines.Text, StringComparison.Ordinal);

        // Unplugged again: back to the keys.
        host.Input.SetGamepadAxes(default, default, 0f, 0f);
        host.Input.GamepadConnected = false;
        host.RunFrames(2);
        Assert.Contains("DRIVE:  UP / W", help.Lines.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ViewButton_ShowsTheHelpAgain_OnlyWhenRetryIsNotOnIt()
    {
        using var host = HostIn(SceneNames.DayCity);
        var help = host.Scenes.FindObjectOfType<FirstRunHelp>()!;
        // Gets the first-run help out of the way, so that a help seen later in the test can come
        // only from the view button.
        FlowHost.Tap(host, Key.Space);
        host.RunFrames(2);
        Assert.False(help.Showing);
        host.Input.GamepadConnected = true;

        // With retry moved off it, the view (back) button shows the help, in the gamepad's words.
        host.Input.Actions.SetPad(InputAction.Retry, GamepadButton.RightShoulder);
        // Retry no longer uses Select at this point, which frees the button for the help.
        PressPad(host, GamepadButton.Select);
        Assert.True(help.Showing);
        Assert.Contains("HELP AGAIN:  BACK", help.Lines!.Text, StringComparison.Ordinal);
        Assert.Contains("RETRY:  RB", help.Lines.Text, StringComparison.Ordinal);
        PressPad(host, GamepadButton.South);
        host.RunFrames(2);
        Assert.False(help.Showing);

        // Out of the box it is retry: it restarts, and no help comes up.
        host.Input.Actions.ResetToDefaults();
        // The defaults put retry back on Select, so the same press must now restart the mission:
        // exactly one more load, and the help stays closed.
        int loads = host.Scenes.LoadCount;
        PressPad(host, GamepadButton.Select);
        Assert.False(help.Showing);
        Assert.True(host.Scenes.FindObjectOfType<Game.Mission.Episodes.GameManager>()!.Loading!.ActiveInHierarchy, "the view button did not retry");
        host.RunSeconds(3);
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
    }

    [Fact]
    public void KeyHints_OnButtons_FollowTheDeviceLastUsed()
    {
        using var host = HostIn(SceneNames.TestYard);
        // Finds the button by the method it calls, so the test does not depend on the caption,
        // which is what changes.
        var back = host.Ui.FindButtonBoundTo<Game.Control.DrivingYard>(nameof(Game.Control.DrivingYard.Back))!;
        var caption = back.Node.FindChild("Text")!.GetComponent<Engine.UI.UiText>()!;
        Assert.Equal("BACK (Esc)", caption.Text);

        host.Input.GamepadConnected = true;
        // The shoulder button does not leave the yard, so it serves only to make the gamepad the
        // device last used.
        PressPad(host, GamepadButton.RightShoulder);
        Assert.Equal("BACK (B)", caption.Text);

        FlowHost.Tap(host, Key.LeftShift);
        Assert.Equal("BACK (Esc)", caption.Text);
    }

    /// <summary>
    /// One frame down and one frame up, so the press is complete on return and a second call counts
    /// as a new press.
    /// </summary>
    private static void PressPad(GameHost host, GamepadButton button)
    {
        host.Input.SetGamepadButton(button, true);
        host.RunFrames(1);
        host.Input.SetGamepadButton(button, false);
        host.RunFrames(1);
    }
}
