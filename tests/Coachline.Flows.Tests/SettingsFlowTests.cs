/*
 * Drives the settings screen in a running game, both as a scene of its own reached from the title
 * and as a layer over a mission's pause panel. Controls are pressed by the name of the method they
 * call and its argument, such as Step with "master-", while other cases use real keys and gamepad
 * buttons. Results are read from the stored preferences and from the live audio, display and input
 * objects, since a change must reach them at once. Opened over a mission, the screen must never
 * let the game run on: the time scale stays 0 until the player leaves the pause panel.
 */
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.Comfort;
using Coachline.Game.Content;
using Coachline.Game.FrontEnd;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;

namespace Coachline.Flows.Tests;

/// <summary>The settings screen on the real scenes: how it is reached, how it goes back, and what its controls change.</summary>
public sealed class SettingsFlowTests
{
    [Fact]
    public void Settings_FromTheTitle_OpensTheSceneAndBackReturnsToTheTitle()
    {
        using var host = FlowHost.Start(SceneNames.Title, new Game.GameOptions { NoAds = true });
        FlowHost.Press<SettingsOpener>(host, nameof(SettingsOpener.Open));
        FlowHost.RunUntilScene(host, SceneNames.Settings, 3);

        var screen = host.Scenes.FindObjectOfType<SettingsScreen>()!;
        Assert.True(screen.Root!.ActiveInHierarchy);
        // Escape is the way back here; no button is pressed by name.
        FlowHost.Tap(host, Key.Escape);
        FlowHost.RunUntilScene(host, SceneNames.Title, 3);
    }

    [Fact]
    public void Settings_FromTheTitleKey5_Opens()
    {
        using var host = FlowHost.Start(SceneNames.Title, new Game.GameOptions { NoAds = true });
        FlowHost.Tap(host, Key.Digit5);
        FlowHost.RunUntilScene(host, SceneNames.Settings, 3);
    }

    [Theory]
    [InlineData(SceneNames.DayCity)]
    [InlineData("0Level1")]
    [InlineData("Level1")]
    public void Settings_FromAPausePanel_OpensOverItAndBackShowsThePanelWithTheGameStillPaused(string mission)
    {
        using var host = FlowHost.Start(mission, new Game.GameOptions { NoAds = true });
        host.RunSeconds(0.5);
        // The result is asserted because a refused pause would leave no panel for the settings to
        // cover.
        Assert.True(MissionComfort.Of(host).PauseForPlayer(host, "test"));
        host.RunFrames(1);

        var screen = host.Scenes.FindObjectOfType<SettingsScreen>()!;
        // The screen knows the panel it covers. From here on just one of the two may be visible at
        // a time.
        var panel = screen.PausePanel!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(screen.Root!.ActiveInHierarchy);

        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Open));
        Assert.True(screen.Root.ActiveInHierarchy);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);

        // The retry key does nothing while the settings are open.
        int loads = host.Scenes.LoadCount;
        // Loading the same mission again would leave the scene name unchanged, so the load count
        // is compared instead. The three seconds leave room for a load that starts late.
        FlowHost.Tap(host, Key.R);
        host.RunSeconds(3);
        Assert.Equal(loads, host.Scenes.LoadCount);

        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Back));
        Assert.False(screen.Root.ActiveInHierarchy);
        Assert.True(panel.ActiveInHierarchy);
        // Back only uncovers the panel; it must not resume the mission, so time still stands at 0.
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(mission, host.Scenes.CurrentSceneName);
    }

    [Fact]
    public void Settings_Steps_ChangeThePreferencesAndApplyAtOnce()
    {
        using var host = FlowHost.Start(SceneNames.Settings, new Game.GameOptions { NoAds = true });
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "master-");
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "master-");
        // Compared to three decimals, because repeated float steps need not land exactly on 0.8.
        // The preference and the live volume are checked apart, as either could change without the
        // other.
        Assert.Equal(0.8f, host.Preferences.Get(PreferenceKeys.MasterVolume), 3);
        Assert.Equal(0.8f, host.Audio.PlayerMaster, 3);

        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.ShowPage), "display");
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "window+");
        Assert.True(host.Display.Fullscreen);
        // Unlimited, then 30, 60, 120 and 144.
        for (int i = 0; i < 4; i++)
        {
            FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "framecap+");
        }

        Assert.Equal(144, host.Display.FrameCap);
        // A step past 144 wraps round to 0, the unlimited entry, whereas the volume below stops at
        // its end.
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "framecap+");
        Assert.Equal(0, host.Display.FrameCap);
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "uiscale+");
        Assert.Equal(1.05f, host.Ui.GlobalScale, 3);

        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.ShowPage), "controls");
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "curve+");
        Assert.Equal(1.25f, host.Input.Steering.Curve, 3);

        // The volume cannot go below nothing.
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.ShowPage), "sound");
        for (int i = 0; i < 15; i++)
        {
            FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "music-");
        }

        // Compared exactly, unlike the rounded checks above: neither a negative value nor a small
        // remainder from the float steps passes.
        Assert.Equal(0f, host.Audio.PlayerMusic);
    }

    [Fact]
    public void Settings_PressAKey_RebindsWarnsOfConflictsAndResets()
    {
        using var host = FlowHost.Start(SceneNames.Settings, new Game.GameOptions { NoAds = true });
        var screen = host.Scenes.FindObjectOfType<SettingsScreen>()!;
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.ShowPage), "keys");
        // The argument is the action's name. The press only starts the capture; the next key
        // tapped becomes the binding.
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.CaptureKey), nameof(InputAction.Horn));
        Assert.True(screen.Capturing);

        // Escape while capturing cancels and does not leave the screen.
        FlowHost.Tap(host, Key.Escape);
        Assert.False(screen.Capturing);
        Assert.Equal(SceneNames.Settings, host.Scenes.CurrentSceneName);
        // The cancelled capture must leave the horn on its default key, H.
        Assert.Equal(Key.H, host.Input.Actions.KeyOf(InputAction.Horn));

        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.CaptureKey), nameof(InputAction.Horn));
        FlowHost.Tap(host, Key.C);
        Assert.Equal(Key.C, host.Input.Actions.KeyOf(InputAction.Horn));
        // The binding is stored as the key's name, so the preference holds the text "C".
        Assert.Equal("C", host.Preferences.Get(PreferenceKeys.BindKey(InputAction.Horn)));
        // C is already the camera's key. The new binding is accepted all the same, and each of the
        // two rows names the other action. The rows are indexed by the action's enum value.
        Assert.Equal("ALSO CAMERA", screen.Conflicts[(int)InputAction.Horn].Text);
        Assert.Equal("ALSO HORN", screen.Conflicts[(int)InputAction.Camera].Text);

        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.CapturePad), nameof(InputAction.Retry));
        // The button stays down for one frame and up for the next. Released with no frame in
        // between, the press would be over before the screen could see it.
        host.Input.SetGamepadButton(GamepadButton.RightShoulder, true);
        host.RunFrames(1);
        host.Input.SetGamepadButton(GamepadButton.RightShoulder, false);
        host.RunFrames(1);
        Assert.Equal(GamepadButton.RightShoulder, host.Input.Actions.PadOf(InputAction.Retry));

        // One reset covers keys and gamepad buttons alike: the horn returns to H and retry to
        // Select, the conflict text empties, and the stored preference reads "H" again.
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.ResetBindings));
        Assert.Equal(Key.H, host.Input.Actions.KeyOf(InputAction.Horn));
        Assert.Equal(GamepadButton.Select, host.Input.Actions.PadOf(InputAction.Retry));
        Assert.Equal(string.Empty, screen.Conflicts[(int)InputAction.Horn].Text);
        Assert.Equal("H", host.Preferences.Get(PreferenceKeys.BindKey(InputAction.Horn)));
    }

    [Fact]
    public void Settings_ABindingMadeOnTheScreen_HonksTheHornInAMission()
    {
        using var host = FlowHost.Start(SceneNames.Settings, new Game.GameOptions { NoAds = true });
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.ShowPage), "keys");
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.CaptureKey), nameof(InputAction.Horn));
        FlowHost.Tap(host, Key.G);
        // Loads the mission straight from the settings scene, so the binding has to outlive the
        // scene change.
        host.Scenes.LoadScene(SceneNames.DayCity);
        host.RunSeconds(0.5);
        var horn = host.Scenes.FindObjectOfType<GameManager>()!.horon!;

        // The old key goes first: after G the horn could still be sounding, and the check that H
        // is silent would then fail for the wrong reason.
        FlowHost.Tap(host, Key.H);
        Assert.False(horn.IsPlaying);
        FlowHost.Tap(host, Key.G);
        Assert.True(horn.IsPlaying);
    }

    [Fact]
    public void Speedometer_ShowsMph_WhenThePlayerPrefersIt()
    {
        using var host = FlowHost.Start(SceneNames.Settings, new Game.GameOptions { NoAds = true });
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.ShowPage), "display");
        // One step moves the units control from its default to mph.
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "units+");
        host.Scenes.LoadScene(SceneNames.DayCity);
        // Gives the mission's speedometer some frames to write its label before it is read.
        host.RunSeconds(0.5);
        var speed = host.Scenes.FindObjectOfType<Speedometer>()!;
        Assert.Equal("mph", speed.UnitLabel!.Text);
    }

    [Fact]
    public void Settings_OverAPausePanel_ThePauseKeyGoesBackToThePanel_AndTheGameStaysPaused()
    {
        using var host = FlowHost.Start("0Level1", new Game.GameOptions { NoAds = true });
        host.RunSeconds(0.5);
        Assert.True(MissionComfort.Of(host).PauseForPlayer(host, "test"));
        host.RunFrames(1);
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Open));
        var screen = host.Scenes.FindObjectOfType<SettingsScreen>()!;

        // The HUD's own pause operation under the screen must not bring the panel (and its Escape) back over it.
        host.Scenes.FindObjectOfType<UITriger>()!.Pause();
        host.RunFrames(1);
        // ActiveSelf is the panel's own switch. ActiveInHierarchy would also be false under an
        // inactive parent and could hide that the panel had been turned back on.
        Assert.False(screen.PausePanel!.ActiveSelf);

        // P is the key that pauses this level. With the settings open it acts as their back
        // button: the panel returns and the time scale stays 0.
        FlowHost.Tap(host, Key.P);
        Assert.False(screen.Root!.ActiveInHierarchy);
        Assert.True(screen.PausePanel.ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void Settings_TheGamepadsBackButton_LeavesTheScreen()
    {
        using var host = FlowHost.Start(SceneNames.Title, new Game.GameOptions { NoAds = true });
        FlowHost.Press<SettingsOpener>(host, nameof(SettingsOpener.Open));
        FlowHost.RunUntilScene(host, SceneNames.Settings, 3);
        host.Input.GamepadConnected = true;
        // Held for one frame so that the press is seen, then let go before the wait for the title.
        host.Input.SetGamepadButton(GamepadButton.East, true);
        host.RunFrames(1);
        host.Input.SetGamepadButton(GamepadButton.East, false);
        FlowHost.RunUntilScene(host, SceneNames.Title, 3);
    }

    [Fact]
    public void Settings_FullscreenSwitchedByTheWindow_IsKeptWhenAnotherSettingChanges()
    {
        using var host = FlowHost.Start(SceneNames.Settings, new Game.GameOptions { NoAds = true });
        // Here the display is told that the window is already fullscreen, with no settings control
        // pressed. After a frame the preference must have caught up; a stale 0 there could be
        // applied with the next change.
        host.Display.Follow(true);
        host.RunFrames(1);
        Assert.Equal(1, host.Preferences.Get(PreferenceKeys.Fullscreen));

        int version = host.Display.Version;
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), "master-");
        Assert.True(host.Display.Fullscreen);
        // The flag alone would miss a switch out of fullscreen and back, so the version must also
        // be the one noted before the volume step.
        Assert.Equal(version, host.Display.Version);
    }
}
