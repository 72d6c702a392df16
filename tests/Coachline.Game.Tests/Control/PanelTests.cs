/*
 * Checks the on-screen controls: two button panels that write to the stored settings, a ring that
 * fills over time and a touch pad. ControlSetting writes its key during the press itself, while
 * UIController remembers which buttons are held and writes in each frame, so its tests run a frame
 * before reading. Keys are case-sensitive: "Race" belongs to UIController and "race" to the
 * pedals.
 */
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.Control;
using Coachline.Game.State;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

public class PanelTests
{
    /// <summary>
    /// One frame runs before the panel is handed back, so its start hook is already over.
    /// UIController clears keys in that hook and would otherwise wipe values written by the test.
    /// </summary>
    private static (GameHost Host, T Panel) Panel<T>()
        where T : Behaviour, new()
    {
        T? panel = null;
        var host = Start(s => panel = s.CreateNode("UIcontroller").AddComponent<T>());
        host.RunFrame(Frame);
        return (host, panel!);
    }

    private static float Read(GameHost host, string key) => host.Settings.GetFloat(key);

    [Theory]
    [InlineData("Race_D", "race", 1f)]
    [InlineData("Reverse_D", "race", -1f)]
    [InlineData("HB_D", "brake", 1f)]
    [InlineData("cam", "cam", 1f)]
    public void ControlSetting_Press_WritesItsKey(string press, string key, float value)
    {
        var (host, pedals) = Panel<ControlSetting>();
        // The method is called by name, so renaming it fails the test. No frame runs before the
        // read: the press must write at once.
        Assert.True(Messages.Call(pedals, press, null, false));
        Assert.Equal(value, Read(host, key));
    }

    [Fact]
    public void ControlSetting_BothPedalsHeld_LastPressedWins_AndLettingOneGoHandsBackToTheOther()
    {
        var (host, pedals) = Panel<ControlSetting>();
        pedals.Race_D();
        pedals.Reverse_D();
        // Frames in between show that the result of the last press persists while both pedals are
        // held.
        host.RunFrames(3);
        Assert.Equal(-1f, Read(host, "race"));

        // Forward is still held: letting go of reverse drives forward again, not nothing.
        pedals.Reverse_U();
        Assert.Equal(1f, Read(host, "race"));
        pedals.Race_U();
        Assert.Equal(0f, Read(host, "race"));

        // Rolling from reverse to forward in one frame (forward's press reported first) still ends on forward.
        pedals.Reverse_D();
        pedals.Race_D();
        // Releasing reverse must see that forward is held and keep 1; a release that simply wrote
        // 0 would stop the vehicle here.
        pedals.Reverse_U();
        Assert.Equal(1f, Read(host, "race"));
        pedals.Race_U();
        Assert.Equal(0f, Read(host, "race"));

        pedals.HB_D();
        pedals.HB_U();
        Assert.Equal(0f, Read(host, "brake"));
    }

    [Fact]
    public void UIController_Start_ClearsRaceSteerAndBoost()
    {
        UIController? panel = null;
        // The Panel helper is not used because the old values must be stored before the first
        // frame, the one that clears them.
        var host = Start(s => panel = s.CreateNode("UIcontroller").AddComponent<UIController>());
        host.Settings.Set(StoreKeys.PanelRace, 1f);
        host.Settings.Set(StoreKeys.Steer, 0.7f);
        host.Settings.Set(StoreKeys.Boost, 1f);
        host.RunFrame(Frame);
        Assert.Equal(0f, Read(host, "Race"));
        Assert.Equal(0f, Read(host, "steer"));
        Assert.Equal(0f, Read(host, "Boost"));
    }

    [Theory]
    [InlineData("Up", "Race", 1f)]
    [InlineData("Down", "Race", -1f)]
    [InlineData("Left", "steer", -1f)]
    [InlineData("Right", "steer", 1f)]
    [InlineData("Break", "Break", 1f)]
    [InlineData("Boost", "Boost", 1f)]
    public void UIController_HeldButton_WritesEveryFrameAndReleaseWritesZero(string button, string key, float held)
    {
        var (host, panel) = Panel<UIController>();
        Assert.True(Messages.Call(panel, "OnPointerDown_" + button, null, false));
        host.RunFrame(Frame);
        Assert.Equal(held, Read(host, key));
        // Overwriting the key tells a panel that writes in each frame from one that writes only on
        // the press.
        host.Settings.SetFloat(key, 0.3f);
        host.RunFrame(Frame);
        Assert.Equal(held, Read(host, key)); // written again while held
        Assert.True(Messages.Call(panel, "OnPointerUp_" + button, null, false));
        host.RunFrame(Frame);
        Assert.Equal(0f, Read(host, key));
    }

    [Fact]
    public void UIController_OpposingButtons_LastStepOfTheFrameWins()
    {
        var (host, panel) = Panel<UIController>();
        // With both of a pair held, Down overrides Up and Right overrides Left, so the values do
        // not cancel to zero.
        panel.OnPointerDown_Up();
        panel.OnPointerDown_Down();
        panel.OnPointerDown_Left();
        panel.OnPointerDown_Right();
        host.RunFrames(2);
        Assert.Equal(-1f, Read(host, "Race"));
        Assert.Equal(1f, Read(host, "steer"));
        Assert.Equal(0f, Read(host, "race")); // the panel never touches the pedal key
    }

    [Fact]
    public void UIController_BrakeAndCamera_LogAndWriteInts()
    {
        var (host, panel) = Panel<UIController>();
        // Only lines logged after this point are compared, and their text must match letter for
        // letter.
        int before = host.Log.Lines.Count;
        panel.OnPointerDown_Break();
        panel.OnPointerUp_Break();
        Assert.Equal(["iam dowm", "iam up"], host.Log.Lines.Skip(before).Select(l => l.Text));
        Assert.Equal(0f, Read(host, "Break"));
        // These two calls store integers immediately, with no frame needed, and are read back with
        // GetInt.
        panel.brk();
        Assert.Equal(1, host.Settings.GetInt("Break"));
        panel.Camera();
        Assert.Equal(1, host.Settings.GetInt("camera"));
    }

    [Fact]
    public void Slider_FillsInItsTime()
    {
        UiImage? image = null;
        var host = Start(s =>
        {
            var node = GameHosts.Canvas(s).CreateChild("Ring");
            image = node.AddComponent<UiImage>();
            var ring = node.AddComponent<slider>();
            ring.circularSilder = image;
            // The fill is elapsed time over this value: one frame gives at most 0.008, about one
            // second gives 0.51, and after 2.1 s it is held at exactly 1.
            ring.time = 2f;
        });
        host.RunFrame(Frame);
        Assert.True(image!.FillAmount < 0.02f);
        host.RunSeconds(1.0);
        Assert.Equal(0.5f, image.FillAmount, 1);
        host.RunSeconds(1.1);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void UpTouchInput_RecordsFirstFingerMovementOnlyWhileHeld()
    {
        UP_TouchInput? pad = null;
        var host = Start(s => pad = s.CreateNode("Pad").AddComponent<UP_TouchInput>());
        host.RunFrame(Frame);
        var moved = new Coachline.Engine.Input.Touch(0, new(10, 10), new(4, -3), Coachline.Engine.Input.TouchPhase.Moved);
        // The same movement is sent before and after the press, so only the held state can explain
        // the different results.
        FrameWith(host, moved);
        Assert.Equal(0f, pad!.xPos);
        pad.OnPointerDown();
        Assert.True(pad._ismove);
        Assert.True(pad.tempos.Z > 0f);
        FrameWith(host, moved);
        Assert.Equal((4f, -3f), (pad.xPos, pad.yPos));
        pad.OnPointerUp();
        FrameWith(host, moved with { DeltaPosition = new(9, 9) });
        // The larger movement after release is ignored, and the last recorded value is kept, not
        // reset to zero.
        Assert.Equal(4f, pad.xPos);
    }
}
