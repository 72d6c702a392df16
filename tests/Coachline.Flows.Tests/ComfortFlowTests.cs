/*
 * Boots the game's scenes in a GameHost with no frame backend, feeds them simulated input and
 * time, and asserts on the state that results. Tests go through HostIn, which points the host at a
 * temporary directory owned by the test instance, so a second host started in the same test reads
 * what the first one stored. The usual path is to start a scene, let it run a second, change a
 * key, the focus or the gamepad, run frames, and then read a panel, the time scale or a stored
 * setting. Frames must run between the change and the assertion, because the scene reacts inside
 * the frame loop.
 */
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.Comfort;
using Coachline.Game.Content;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.Mission.Flight;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Flows.Tests;

/// <summary>The player-comfort features on the real scenes: preferences, pause on focus loss, retry, bindings.</summary>
public sealed class ComfortFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this directory; hosts
    /// started one after the other inside one case do.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("coachline-comfort-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its `using` hosts are already disposed, so the
    /// directory is deleted after they have finished with it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Builds a configured host on the shared directory and starts it in the given scene. The fixed
    /// seed keeps runs repeatable. The help flags are stored before Start, so that the scene finds
    /// them when it comes up.
    /// </summary>
    private GameHost HostIn(string scene, bool helpSeen = true)
    {
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 3, DataDirectory = _dir });
        Game.GameSetup.Configure(host, new Game.GameOptions { NoAds = true });

        // This player has seen the controls help: its cover would lie over the pause button.
        foreach (string kind in (string[])[MissionKind.Episode, MissionKind.Level, MissionKind.Flight])
        {
            // With helpSeen false this helper stores no preference at all, which the bad-file test
            // relies on when it asserts that no preferences file exists after the start.
            if (helpSeen)
            {
                host.Preferences.Set(PreferenceKeys.HelpSeen(kind), 1);
            }
        }

        // A scene that does not start fails the test here, not later at some missing object.
        Assert.True(host.Start(scene));
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void Preferences_SurviveARestart_InTheirOwnFileAndApply()
    {
        using (var host = HostIn(SceneNames.Title))
        {
            host.Preferences.Set(PreferenceKeys.MusicVolume, 0.25f);
            host.Preferences.Set(PreferenceKeys.SteerSensitivity, 1.5f);
            // 9 lies above PlayerPreferences.MaxUiScale. The next host must come up at the
            // maximum, which shows that a stored number is limited before it reaches the UI.
            host.Preferences.Set(PreferenceKeys.UiScale, 9f);
            host.Input.Actions.SetKey(InputAction.Retry, Key.T);
            // Null means no button at all. It has to survive the restart as null and not turn back
            // into the default button.
            host.Input.Actions.SetPad(InputAction.Horn, null);
            // Rebinding changes only the live action map, so the bindings need this call to reach
            // the preferences; the volumes and scales above were set there directly. Leaving the
            // block disposes the host before the file is looked for.
            PlayerPreferences.SaveBindings(host);
        }

        Assert.True(File.Exists(Path.Combine(_dir, GameHost.PreferencesFileName)));
        using (var settings = new SettingsStore(_dir, new Engine.Diagnostics.Log()))
        {
            // A store opened without a file name reads the game's own settings, so this shows that
            // the volume did not leak out of the preferences file.
            Assert.False(settings.HasKey(PreferenceKeys.MusicVolume.Name));
        }

        using var again = HostIn(SceneNames.Title);
        Assert.Equal(0.25f, again.Audio.PlayerMusic);
        // The master volume was not set above, so it must still be at its default of 1; the same
        // goes for the Forward key below.
        Assert.Equal(1f, again.Audio.PlayerMaster);
        Assert.Equal(1.5f, again.Input.Steering.Sensitivity);
        Assert.Equal(PlayerPreferences.MaxUiScale, again.Ui.GlobalScale);
        Assert.Equal(Key.T, again.Input.Actions.KeyOf(InputAction.Retry));
        Assert.Null(again.Input.Actions.PadOf(InputAction.Horn));
        Assert.Equal(Key.Up, again.Input.Actions.KeyOf(InputAction.Forward));
    }

    /// <summary>
    /// The second case is well-formed JSON and still has to be refused as a whole: its music volume
    /// of 0.5 must not show up, and the test expects 1.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\": 1, \"checksum\": \"00\", \"floats\": {\"volume.music\": 0.5}}")]
    [InlineData("")]
    public void Preferences_ABadFile_IsKeptAsideLoggedAndDefaultsApply(string content)
    {
        string path = Path.Combine(_dir, GameHost.PreferencesFileName);
        File.WriteAllText(path, content);
        using var host = HostIn(SceneNames.Title, helpSeen: false);

        Assert.Equal(1f, host.Audio.PlayerMusic);
        Assert.Equal(Key.R, host.Input.Actions.KeyOf(InputAction.Retry));
        // The bad file is renamed, not deleted: its old path is free, and exactly one file with
        // the .corrupt- suffix stands beside it.
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(_dir, GameHost.PreferencesFileName + ".corrupt-*"));
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("preferences: ", StringComparison.Ordinal) && l.Text.Contains("could not be read", StringComparison.Ordinal));

        // Setting the bad file aside must not leave the store unable to save: a new value is
        // flushed and the file is there again under its normal name.
        host.Preferences.Set(PreferenceKeys.MusicVolume, 0.5f);
        Assert.True(host.Preferences.Flush());
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Enum parsing also accepts a bare number as the underlying value, so "7" and "12" have to be
    /// turned away just like a name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("Banana", "7")]
    // Two names in one value: enum parsing would OR them together into a third key or button
    // (R | Space is F4, A | B is C, East | West is North).
    [InlineData("R, Space", "South, North")]
    [InlineData("A,B", "East,West")]
    [InlineData("12", "r")]
    public void Preferences_BindingsThatNameNoSingleKey_KeepTheDefaultsAndWarn(string key, string pad)
    {
        // Writes the raw texts straight into the preferences, past SetKey and SaveBindings, so the
        // second host meets values that the binding code itself would not have produced.
        using (var host = HostIn(SceneNames.Title))
        {
            host.Preferences.Set(PreferenceKeys.BindKey(InputAction.Pause), key);
            host.Preferences.Set(PreferenceKeys.BindAltKey(InputAction.Pause), key);
            host.Preferences.Set(PreferenceKeys.BindPad(InputAction.Camera), pad);
            // NaN compares false with every number, so a plain range check lets it through. The
            // second host must fall back to InputState.StickDeadZone.
            host.Preferences.Set(PreferenceKeys.DeadZone, float.NaN);
        }

        // Expected values come from a fresh map instead of literals, so the test keeps holding
        // when a default binding changes.
        var defaults = DriveBindings.NewMap();
        using var again = HostIn(SceneNames.Title);
        Assert.Equal(defaults.KeyOf(InputAction.Pause), again.Input.Actions.KeyOf(InputAction.Pause));
        Assert.Equal(defaults.AltKeyOf(InputAction.Pause), again.Input.Actions.AltKeyOf(InputAction.Pause));
        Assert.Equal(defaults.PadOf(InputAction.Camera), again.Input.Actions.PadOf(InputAction.Camera));
        Assert.Equal(InputState.StickDeadZone, again.Input.Steering.DeadZone);
        Assert.Contains(again.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{key}' is no key", StringComparison.Ordinal));
        Assert.Contains(again.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{pad}' is no gamepad button", StringComparison.Ordinal));
    }

    /// <summary>
    /// One scene for each mission kind. The kind is both what MissionComfort must report and what
    /// PausePanel uses to pick the panel to look at.
    /// </summary>
    public static TheoryData<string, string> Missions => new()
    {
        { SceneNames.DayCity, MissionKind.Episode },
        { SceneNames.NumberedLevel(0, 1), MissionKind.Level },
        { SceneNames.FlightLevel(1), MissionKind.Flight },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void FocusLoss_OpensTheMissionsOwnPausePanel_AndTheGameStaysPaused(string scene, string kind)
    {
        using var host = HostIn(scene);
        host.RunSeconds(1);
        var comfort = MissionComfort.Of(host);
        Assert.Equal(kind, comfort.Kind);
        var panel = PausePanel(host, kind);
        Assert.False(panel.ActiveInHierarchy);

        host.Input.WindowFocused = false;
        // One frame is enough: the panel must open and time must stop in the first frame after the
        // focus is lost.
        host.RunFrames(1);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);
        if (kind == MissionKind.Episode)
        {
            Assert.Equal(1, host.Settings.Get(StoreKeys.PauseMenu));
        }

        // Coming back does not resume: only the player does.
        host.Input.WindowFocused = true;
        // RunSeconds goes on running frames while the time scale is 0, so a delayed resume or
        // scene change would show up within these two seconds.
        host.RunSeconds(2);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(scene, host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void GamepadDisconnect_PausesALevelMission_ButConnectingOneDoesNot()
    {
        using var host = HostIn(SceneNames.NumberedLevel(0, 1));
        host.Input.GamepadConnected = true;
        host.RunSeconds(1);
        // Plugging the gamepad in a second ago has not stopped time, so the pause below comes from
        // the change from connected to disconnected alone.
        Assert.NotEqual(0f, host.Time.TimeScale);

        host.Input.GamepadConnected = false;
        host.RunFrames(1);
        Assert.True(PausePanel(host, MissionKind.Level).ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void FocusLoss_WhileTheMissionIsLeaving_DoesNotPauseItHalfWay()
    {
        using var host = HostIn(SceneNames.DayCity);
        host.RunSeconds(1);
        // Taken before the restart begins, so the count at the end covers the restart and nothing
        // earlier.
        int loads = host.Scenes.LoadCount;
        FlowHost.Tap(host, Key.R);

        // The restart's loading screen lies over the pause button now: nothing may stop the restart.
        host.Input.WindowFocused = false;
        host.RunFrames(1);
        Assert.False(host.Scenes.FindObjectOfType<GameManager>()!._Pause_Screen!.ActiveInHierarchy);
        Assert.Equal(1f, host.Time.TimeScale);
        // A second retry while the first is still waiting must not add another load: the count
        // ends at exactly one more than before.
        FlowHost.Tap(host, Key.R);
        host.RunSeconds(3);
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
        Assert.Equal(SceneNames.DayCity, host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void FocusLoss_OutsideAMission_ChangesNothing()
    {
        using var host = HostIn(SceneNames.Title);
        host.Input.WindowFocused = false;
        host.RunFrames(2);
        // A null kind is how MissionComfort reports a scene that is no mission, and there the loss
        // of focus leaves the time scale at 1.
        Assert.Null(MissionComfort.Of(host).Kind);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void Retry_InAnEpisodeMission_RestartsThroughItsOwnRestart()
    {
        using var host = HostIn(SceneNames.DayCity);
        host.RunSeconds(1);
        // The restart ends in a scene of the same name, so the name alone cannot show that
        // anything was reloaded; the load count can.
        int loads = host.Scenes.LoadCount;
        var manager = host.Scenes.FindObjectOfType<GameManager>()!;
        Assert.False(manager.Loading!.ActiveInHierarchy);

        FlowHost.Tap(host, Key.R);
        // The mission's own restart shows its loading screen and reloads the same mission after its delay.
        Assert.True(manager.Loading.ActiveInHierarchy);
        // The stored flag that a pause sets to 1 is also 1 while the restart waits for its delay.
        Assert.Equal(1, host.Settings.Get(StoreKeys.PauseMenu));
        host.RunSeconds(3);
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
        Assert.Equal(SceneNames.DayCity, host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void Retry_OnTheGamepad_RestartsALevelThroughTemp()
    {
        using var host = HostIn(SceneNames.NumberedLevel(0, 1));
        host.Settings.Set(StoreKeys.Level, 1);
        host.RunSeconds(1);
        host.Input.SetGamepadButton(GamepadButton.Select, true);
        // The button is held for one frame and then let go, so the frame loop sees it go down.
        host.RunFrames(1);
        host.Input.SetGamepadButton(GamepadButton.Select, false);
        // A level does not reload directly: it passes through the Temp scene, and both stops are
        // awaited in that order.
        FlowHost.RunUntilScene(host, SceneNames.Temp, 5);
        FlowHost.RunUntilScene(host, SceneNames.NumberedLevel(0, 1), 10);
    }

    [Fact]
    public void Retry_AReboundKey_RestartsAndTheOldKeyNoLonger()
    {
        using var host = HostIn(SceneNames.FlightLevel(1));
        // The change is made on the running host without saving, so it must work at once in the
        // mission being played.
        host.Input.Actions.SetKey(InputAction.Retry, Key.T);
        host.RunSeconds(1);
        int loads = host.Scenes.LoadCount;
        FlowHost.Tap(host, Key.R);
        host.RunSeconds(1);
        Assert.Equal(loads, host.Scenes.LoadCount);

        FlowHost.Tap(host, Key.T);
        host.RunSeconds(3);
        // Asks only for more loads than before, not for an exact number, and leaves it to the
        // scene name to show that the flight level came back.
        Assert.True(host.Scenes.LoadCount > loads);
        Assert.Equal(SceneNames.FlightLevel(1), host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void Rebinding_Forward_DrivesThePedalAndTheVerticalAxis()
    {
        using var host = HostIn(SceneNames.DayCity);
        host.RunSeconds(1);
        host.Input.Actions.SetKey(InputAction.Forward, Key.I);
        host.Input.Actions.SetAltKey(InputAction.Forward, Key.None);

        host.Input.SetKey(Key.Up, true);
        host.RunFrames(3);
        Assert.Equal(0f, host.Settings.Get(StoreKeys.Race));
        Assert.Equal(0f, host.Input.GetAxisRaw("Vertical"));
        host.Input.SetKey(Key.Up, false);
        host.RunFrames(2);

        host.Input.SetKey(Key.I, true);
        host.RunFrames(3);
        Assert.True(host.Settings.Get(StoreKeys.Race) > 0f, "the forward pedal did not follow the new key");
        Assert.Equal(1f, host.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Rebinding_SteerLeft_TurnsTheWheelWithTheNewKey()
    {
        using var host = HostIn(SceneNames.DayCity);
        host.RunSeconds(1);
        host.Input.Actions.SetKey(InputAction.SteerLeft, Key.J);
        host.Input.SetKey(Key.J, true);
        // The wheel turns gradually while the key is held, so the test waits half a second and
        // asks for a clear left turn, which is negative, instead of an exact value.
        host.RunSeconds(0.5);
        Assert.True(host.Settings.Get(StoreKeys.Steer) < -0.2f, $"steer {host.Settings.Get(StoreKeys.Steer)}");
    }

    [Fact]
    public void Gamepad_PluggedInMidMission_DrivesAndPausesAtOnce()
    {
        using var host = HostIn(SceneNames.DayCity);
        host.RunSeconds(1);
        Assert.False(host.Input.GamepadConnected);

        host.Input.GamepadConnected = true;
        // The trigger is set as a button and the last axis argument is raised to 1 with it; both
        // go back to rest before Start is pressed, so the pause is tested with no driving input
        // held.
        host.Input.SetGamepadButton(GamepadButton.RightTrigger, true);
        host.Input.SetGamepadAxes(new System.Numerics.Vector2(0.9f, 0f), default, 0f, 1f);
        host.RunSeconds(0.5);
        Assert.Equal(1f, host.Settings.Get(StoreKeys.Race));
        Assert.True(host.Settings.Get(StoreKeys.Steer) > 0.2f, $"steer {host.Settings.Get(StoreKeys.Steer)}");
        Assert.True(host.Input.LastDeviceWasGamepad);

        host.Input.SetGamepadButton(GamepadButton.RightTrigger, false);
        host.Input.SetGamepadAxes(default, default, 0f, 0f);
        host.Input.SetGamepadButton(GamepadButton.Start, true);
        host.RunFrames(1);
        host.Input.SetGamepadButton(GamepadButton.Start, false);
        host.RunFrames(1);
        Assert.True(PausePanel(host, MissionKind.Episode).ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);
    }

    /// <summary>
    /// Finds the panel through the object that owns it in each kind of mission. The last arm takes
    /// any kind that is neither episode nor level, and a scene without the expected object throws,
    /// which fails the test.
    /// </summary>
    private static SceneNode PausePanel(GameHost host, string kind) => kind switch
    {
        MissionKind.Episode => host.Scenes.FindObjectOfType<GameManager>()!._Pause_Screen!,
        MissionKind.Level => host.Scenes.FindObjectOfType<UITriger>()!.pauseDailog!,
        _ => host.Scenes.FindObjectOfType<CanvasContrler>()!._pausedScreen!,
    };
}
