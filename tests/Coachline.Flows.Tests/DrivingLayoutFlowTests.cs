/*
 * Checks that the stored driving layout decides which steering control is active and that this
 * control really moves the stored Steer value. HostIn saves the layout before the scene starts and
 * lets it run for a second; the theory then crosses four driving scenes with each layout number.
 * Steer is the common measure: 0 is straight, negative is left, and 1 or -1 is full lock. The last
 * test changes the layout in the middle of a mission, so it goes through the pause panel and the
 * settings screen instead of the start-up path.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Settings;
using Coachline.Game.Comfort;
using Coachline.Game.Control;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Flows.Tests;

/// <summary>The on-screen driving layouts in every driving HUD of the real scenes.</summary>
public sealed class DrivingLayoutFlowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("coachline-layout-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameHost HostIn(string scene, int layout)
    {
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 3, DataDirectory = _dir });
        Game.GameSetup.Configure(host, new Game.GameOptions { NoAds = true });
        foreach (string kind in (string[])[MissionKind.Episode, MissionKind.Level, MissionKind.Flight])
        {
            // Marks the help as seen for each kind of mission, so the first-run help does not come
            // up over the HUD under test.
            host.Preferences.Set(PreferenceKeys.HelpSeen(kind), 1);
        }

        // Stored before Start, so the scene comes up with this layout and no switch at run time is
        // involved.
        host.Preferences.Set(PreferenceKeys.DrivingLayout, layout);
        Assert.True(host.Start(scene));
        host.RunSeconds(1);
        return host;
    }

    /// <summary>
    /// Builds the full cross of scenes and layouts. The layout numbers must run from 0 without
    /// gaps; one added to DrivingLayout.Count would join in by itself and land in the tilt branch
    /// of the test's switch.
    /// </summary>
    public static TheoryData<string, int> HudsAndLayouts()
    {
        var data = new TheoryData<string, int>();
        foreach (string scene in (string[])[SceneNames.DayCity, SceneNames.NumberedLevel(0, 1), SceneNames.FreeDrive, SceneNames.TestYard])
        {
            for (int layout = 0; layout < DrivingLayout.Count; layout++)
            {
                data.Add(scene, layout);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(HudsAndLayouts))]
    public void Layout_ShowsOnlyItsPanel_AndDrivingThroughItMovesSteer(string scene, int layout)
    {
        using var host = HostIn(scene, layout);
        // Inactive objects must be included, since the controls of the layouts not chosen are
        // hidden and Single would throw on them. It also demands exactly one of each control in
        // every HUD.
        var wheel = host.Scenes.FindObjectsOfType<Rotation>(includeInactive: true).Single();
        var buttons = host.Scenes.FindObjectsOfType<UIController>(includeInactive: true).Single();
        var tilt = host.Scenes.FindObjectsOfType<TiltSteering>(includeInactive: true).Single();
        Assert.Equal(layout == DrivingLayout.Wheel, wheel.Node.ActiveInHierarchy);
        Assert.Equal(layout == DrivingLayout.Buttons, buttons.Node.ActiveInHierarchy);
        Assert.Equal(layout == DrivingLayout.Tilt, tilt.Node.ActiveInHierarchy);
        Assert.Equal(0f, host.Settings.Get(StoreKeys.Steer));

        switch (layout)
        {
            case DrivingLayout.Wheel:
                // The right key turns the wheel, which turns further the longer it is held.
                host.Input.SetKey(Key.Right, true);
                host.RunSeconds(0.5);
                // The wheel is still turning after half a second, so this is a lower bound and not
                // an exact value.
                Assert.True(host.Settings.Get(StoreKeys.Steer) > 0.3f, $"steer {host.Settings.Get(StoreKeys.Steer)}");
                Assert.True(wheel.total > 0f);
                break;
            case DrivingLayout.Buttons:
                // The left key holds the on-screen left button: full lock at once, back to 0 on letting go.
                host.Input.SetKey(Key.Left, true);
                host.RunFrames(2);
                Assert.True(buttons.pointerLeft);
                Assert.Equal(-1f, host.Settings.Get(StoreKeys.Steer));
                host.Input.SetKey(Key.Left, false);
                host.RunFrames(2);
                Assert.Equal(0f, host.Settings.Get(StoreKeys.Steer));

                // So does the stick pushed past half-way.
                host.Input.GamepadConnected = true;
                // The stick works the button as an on-off switch: 0.9 gives a steer of exactly 1,
                // not 0.9.
                host.Input.SetGamepadAxes(new Vector2(0.9f, 0f), Vector2.Zero, 0f, 0f);
                host.RunFrames(2);
                Assert.Equal(1f, host.Settings.Get(StoreKeys.Steer));
                break;
            default:
                // Tilting the device to the right steers right, in proportion, with full lock at half a g.
                host.Input.Acceleration = new Vector3(0.275f, 0f, -0.96f);
                host.RunFrames(2);
                // As a plain share of the half g, 0.275 would give 0.55. The expected value is 0.5
                // to three decimals, so the response is not a straight ratio from zero.
                Assert.Equal(0.5f, host.Settings.Get(StoreKeys.Steer), 3);
                // 0.8 g to the left is past the tilt for full lock, and the steer must stop at -1.
                host.Input.Acceleration = new Vector3(-0.8f, 0f, -0.6f);
                host.RunFrames(2);
                Assert.Equal(-1f, host.Settings.Get(StoreKeys.Steer));
                break;
        }
    }

    [Fact]
    public void Layout_ChosenOnTheSettingsScreenOverThePausePanel_HoldsOnResuming()
    {
        using var host = HostIn(SceneNames.DayCity, DrivingLayout.Wheel);
        FlowHost.Tap(host, Key.P);
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Open));
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.ShowPage), "controls");
        // The argument is the option's name with a plus sign, which steps it forward by one: from
        // the wheel to the arrow buttons.
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Step), SettingsScreen.Layout + "+");
        var screen = host.Scenes.FindObjectOfType<SettingsScreen>()!;
        // Options and Values run in the same order, so the index of the option is also the index
        // of its text.
        int layoutRow = Array.IndexOf(SettingsScreen.Options, SettingsScreen.Layout);
        Assert.Equal("ARROW BUTTONS", screen.Values[layoutRow].Text);
        Assert.Equal(DrivingLayout.Buttons, host.Preferences.Get(PreferenceKeys.DrivingLayout));

        // Still paused: the buttons wait under the pause panel.
        var buttons = host.Scenes.FindObjectsOfType<UIController>(includeInactive: true).Single();
        Assert.False(buttons.Node.ActiveInHierarchy);
        // The settings screen lies over the pause panel, so it is closed first, and only then is
        // the mission continued.
        FlowHost.Press<SettingsScreen>(host, nameof(SettingsScreen.Back));
        FlowHost.Press<Game.Mission.Episodes.GameManager>(host, nameof(Game.Mission.Episodes.GameManager._Continue));
        host.RunFrames(2);
        Assert.True(buttons.Node.ActiveInHierarchy);
        Assert.False(host.Scenes.FindObjectsOfType<Rotation>(includeInactive: true).Single().Node.ActiveInHierarchy);

        host.Input.SetKey(Key.D, true);
        host.RunFrames(2);
        // Full lock after two frames tells the arrow buttons from the wheel, which would need
        // longer to turn.
        Assert.Equal(1f, host.Settings.Get(StoreKeys.Steer));
    }
}
