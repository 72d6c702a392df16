/*
 * Guards the driving controls: the default bindings and their reset, the preference names they are
 * stored under, and the axes and horn that a configured host derives from the keys.
 */
using Coachline.Engine.Input;
using Coachline.Game.Content;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Content;

public class DriveBindingsTests
{
    [Fact]
    public void OutOfTheBox_NoTwoActionsShareAKeyOrButton_AndResetBringsTheDefaultsBack()
    {
        var map = DriveBindings.NewMap();
        // The pad is asked only when the keys show no conflict, so null means that neither clashes
        // for this action.
        Assert.All(ActionMap<InputAction>.All.ToArray(), a => Assert.Null(map.KeyConflict(a) ?? map.PadConflict(a)));

        // What the settings screen's reset gives back after the player moved things about.
        map.SetKey(InputAction.Horn, Key.W);
        // The three changes cover a main key, an alternative key and a pad button, since a reset
        // could restore one kind and miss another.
        map.SetAltKey(InputAction.SteerLeft, Key.None);
        map.SetPad(InputAction.Camera, null);
        map.ResetToDefaults();
        Assert.Equal((Key.H, GamepadButton.North), (map.KeyOf(InputAction.Horn), map.PadOf(InputAction.Horn)));
        Assert.Equal((Key.Left, Key.A), (map.KeyOf(InputAction.SteerLeft), map.AltKeyOf(InputAction.SteerLeft)));
        Assert.Equal(GamepadButton.West, map.PadOf(InputAction.Camera));
    }

    [Fact]
    public void StoredBindingKeys_AreTheNamesPlayersFilesHold()
    {
        // Players' preferences hold these keys; a renamed action would drop their choices without a word.
        string[] stored = ["SteerLeft", "SteerRight", "Forward", "Reverse", "Handbrake", "Horn", "Camera", "Pause", "Retry"];
        var actions = ActionMap<InputAction>.All.ToArray();
        // The names are compared by position, so a new or reordered action fails here too, and the
        // list must follow the order of the enum.
        Assert.Equal(stored.Length, actions.Length);
        for (int i = 0; i < stored.Length; i++)
        {
            Assert.Equal("bind.key." + stored[i], PreferenceKeys.BindKey(actions[i]).Name);
            Assert.Equal("bind.altkey." + stored[i], PreferenceKeys.BindAltKey(actions[i]).Name);
            Assert.Equal("bind.pad." + stored[i], PreferenceKeys.BindPad(actions[i]).Name);
        }
    }

    [Theory]
    [InlineData(Key.Left, "Horizontal", -1f)]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Space, "Jump", 1f)]
    [InlineData(Key.H, "Vertical", 0f)]
    public void ConfiguredHost_DrivesTheNamedAxes_FromTheDrivingKeys(Key key, string axis, float expected)
    {
        using var host = GameHosts.Start("Test", _ => { });
        host.Input.SetKey(key, true);
        // The axis and the horn are read after a frame has run with the key down.
        host.RunFrame(1f / 60f);
        Assert.Equal(expected, host.Input.GetAxisRaw(axis));
        // The H row works both ways: it leaves the axis at 0 and is the only row in which the horn
        // must sound.
        Assert.Equal(key == Key.H, host.Input.GetAction(InputAction.Horn));
    }
}
