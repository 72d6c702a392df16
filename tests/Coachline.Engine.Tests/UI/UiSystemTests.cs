/*
 * Runs pointer, touch and key input through a GameHost and checks what the UI widgets report. Make
 * builds one canvas whose widgets are bound by method name to a Panel, and the Panel logs each
 * call as text, so a test can compare both which handlers ran and their order. Input set on the
 * host takes effect when a frame runs, so a press and its release need separate frames. Each test
 * builds and disposes its own host.
 */
using System.Numerics;
using Coachline.Engine.Input;
using Coachline.Engine.UI;

namespace Coachline.Engine.Tests.UI;

public class UiSystemTests
{
    /// <summary>
    /// Bindings find these methods by their string names, so renaming one means changing the Bind
    /// and Find calls that name it.
    /// </summary>
    private sealed class Panel : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Play() => Calls.Add("Play");

        public void Load(string scene) => Calls.Add("Load " + scene);

        public void Race_D() => Calls.Add("down");

        public void Race_U() => Calls.Add("up");

        public void Volume(float v) => Calls.Add($"volume {v:0.00}");
    }

    private sealed record Ui(GameHost Host, Panel Panel, UiButton Play, UiButton Locked, PointerEvents Pedal, UiSlider Slider, SceneNode Cover);

    /// <summary>A 1280×720 screen with a play button at the centre, a locked button, a pedal, a slider and a hidden cover panel.</summary>
    private static Ui Make()
    {
        Panel panel = null!;
        UiButton play = null!, locked = null!;
        PointerEvents pedal = null!;
        UiSlider slider = null!;
        SceneNode cover = null!;
        var host = TestHosts.Start(s =>
        {
            var canvas = s.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            panel = canvas.AddComponent<Panel>();

            var p = canvas.CreateChild("Play");
            p.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 120)));
            p.AddComponent<UiImage>();
            play = p.AddComponent<UiButton>();
            play.OnClick.Bind(panel, "Play");
            p.CreateChild("Label").AddComponent(new UiText { Text = "PLAY" });

            var l = canvas.CreateChild("Locked");
            // Anchored to the top-left corner, it covers x 10 to 110 and y 10 to 60 from the top,
            // which is why the tests click it at 50, 30.
            l.AddComponent(UiRect.At(new Vector2(0, 0), new Vector2(10, 10), new Vector2(100, 50)));
            l.AddComponent<UiImage>();
            locked = l.AddComponent(new UiButton { Interactable = false });
            locked.OnClick.Bind(panel, "Load", "Garage");

            var pd = canvas.CreateChild("Race");
            // Anchored to the bottom-right corner with a 10 pixel margin: x 1170 to 1270, and 10
            // to 110 above the bottom edge.
            pd.AddComponent(UiRect.At(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 100)));
            pd.AddComponent<UiImage>();
            pedal = pd.AddComponent(new PointerEvents { Shortcut = Key.Up });
            pedal.PointerDown.Bind(panel, "Race_D");
            pedal.PointerUp.Bind(panel, "Race_U");

            var sl = canvas.CreateChild("Music");
            sl.AddComponent(UiRect.At(new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 40), new Vector2(0, 1)));
            slider = sl.AddComponent<UiSlider>();
            slider.OnValueChanged.Bind(panel, "Volume");

            // Added last and stretched over the whole canvas, so when shown it lies above the
            // widgets made before it.
            cover = canvas.CreateChild("Cover");
            cover.AddComponent(UiRect.Stretch());
            cover.AddComponent(new UiImage { Color = Color.Black.WithAlpha(0.5f) });
            cover.SetActive(false);
        });
        host.RunFrame(0.016f);
        return new Ui(host, panel, play, locked, pedal, slider, cover);
    }

    /// <summary>Clicks with the mouse at a point given from the top-left, as the player sees it.</summary>
    private static void MouseClick(GameHost host, float x, float yFromTop)
    {
        // The input counts y from the bottom edge, so the value is flipped: 30 from the top of a
        // 720 pixel screen becomes 690.
        host.Input.SetMousePosition(new Vector2(x, host.Input.ScreenHeight - yFromTop));
        host.Input.SetMouseButton(0, true);
        host.RunFrame(0.016f);
        host.Input.SetMouseButton(0, false);
        host.RunFrame(0.016f);
    }

    [Fact]
    public void MouseClick_OnButton_CallsItsBinding_AndMissesElsewhere()
    {
        var ui = Make();
        using var _ = ui.Host;
        MouseClick(ui.Host, 640, 360);
        // Play spans x 540 to 740 and y 300 to 420 from the top, so this second click lands on no
        // widget and must add nothing.
        MouseClick(ui.Host, 300, 500);
        Assert.Equal(["Play"], ui.Panel.Calls);
    }

    [Fact]
    public void NotPressableButton_IgnoresClicks_UntilMadePressable()
    {
        var ui = Make();
        using var _ = ui.Host;
        MouseClick(ui.Host, 50, 30);
        Assert.Empty(ui.Panel.Calls);
        // Clicking through the UI system without a pointer obeys the same rule: false means the
        // button did not take the click.
        Assert.False(ui.Host.Ui.Click(ui.Locked));

        ui.Locked.Interactable = true;
        MouseClick(ui.Host, 50, 30);
        Assert.Equal(["Load Garage"], ui.Panel.Calls);
    }

    [Fact]
    public void PanelOnTop_BlocksTheButtonUnderIt()
    {
        var ui = Make();
        using var _ = ui.Host;
        ui.Cover.SetActive(true);
        MouseClick(ui.Host, 640, 360);
        Assert.Empty(ui.Panel.Calls);
    }

    [Fact]
    public void PanelOnTop_AlsoBlocksTheKeysOfWhatIsUnderIt_UntilItGoes()
    {
        var ui = Make();
        using var _ = ui.Host;
        // Play has no key by default. Giving it Enter lets one test cover both a button shortcut
        // and the pedal's.
        ui.Play.Shortcut = Key.Enter;
        ui.Cover.SetActive(true);
        var input = ui.Host.Input;

        input.SetKey(Key.Enter, true);
        input.SetKey(Key.Up, true);
        ui.Host.RunFrames(2);
        // Both keys go up while the cover is still shown, so the Enter further down is a new press
        // and not one carried over.
        input.SetKey(Key.Enter, false);
        input.SetKey(Key.Up, false);
        ui.Host.RunFrames(2);
        Assert.Empty(ui.Panel.Calls);
        Assert.False(ui.Pedal.IsHeld);

        ui.Cover.SetActive(false);
        input.SetKey(Key.Enter, true);
        ui.Host.RunFrame(0.016f);
        input.SetKey(Key.Enter, false);
        ui.Host.RunFrame(0.016f);
        // A single entry also shows that the presses made under the cover were dropped, not saved
        // up for later.
        Assert.Equal(["Play"], ui.Panel.Calls);
    }

    [Fact]
    public void Touches_HoldAndReleaseThePedal_WhileAKeyActsAsAHeldPointer()
    {
        var ui = Make();
        using var _ = ui.Host;
        var input = ui.Host.Input;
        input.PlatformId = PlatformIds.Phone;
        // Measured from the bottom-left, like the mouse, this falls inside the pedal's corner
        // square.
        var onPedal = new Vector2(1200, 80);
        input.SetTouches([new Touch(3, onPedal, Vector2.Zero, TouchPhase.Began)]);
        ui.Host.RunFrame(0.016f);
        // A second frame with the finger still down must not report another "down": the handler
        // runs when the hold starts, not on each frame.
        ui.Host.RunFrame(0.016f);
        Assert.Equal(["down"], ui.Panel.Calls);
        // Keeps the finger id 3, so this ends the touch that began above.
        input.SetTouches([new Touch(3, onPedal, Vector2.Zero, TouchPhase.Ended)]);
        ui.Host.RunFrame(0.016f);
        Assert.Equal(["down", "up"], ui.Panel.Calls);

        ui.Panel.Calls.Clear();
        input.SetKey(Key.Up, true);
        ui.Host.RunFrames(3);
        Assert.True(ui.Pedal.IsHeld);
        input.SetKey(Key.Up, false);
        ui.Host.RunFrame(0.016f);
        Assert.Equal(["down", "up"], ui.Panel.Calls);
    }

    [Fact]
    public void PedalHeldByAKey_LetsGoWhileHidden_AndIsHeldAgainWhenShown_WithTheKeyStillDown()
    {
        var ui = Make();
        using var _ = ui.Host;
        var input = ui.Host.Input;
        input.SetKey(Key.Up, true);
        ui.Host.RunFrames(2);
        // Hiding the pedal ends the hold and sends "up" although the key stays down, so a handler
        // is not left believing the pedal is pressed.
        ui.Pedal.Node.SetActive(false);
        ui.Host.RunFrames(2);
        Assert.False(ui.Pedal.IsHeld);
        Assert.Equal(["down", "up"], ui.Panel.Calls);

        // Shown again (the controls come back after the passengers board): the key still holds it.
        ui.Pedal.Node.SetActive(true);
        ui.Host.RunFrames(2);
        Assert.True(ui.Pedal.IsHeld);
        input.SetKey(Key.Up, false);
        ui.Host.RunFrame(0.016f);
        Assert.Equal(["down", "up", "down", "up"], ui.Panel.Calls);

        // A button needs a press made while it is on screen: a held key does not click it.
        ui.Play.Shortcut = Key.Enter;
        // Play is hidden before Enter goes down, so the press itself happens off screen. Unlike
        // the pedal, which follows the key's state, a button needs the moment of pressing, and
        // showing it later does not make up for that.
        ui.Play.Node.SetActive(false);
        input.SetKey(Key.Enter, true);
        ui.Host.RunFrames(2);
        ui.Play.Node.SetActive(true);
        ui.Host.RunFrames(2);
        input.SetKey(Key.Enter, false);
        ui.Host.RunFrames(2);
        Assert.DoesNotContain("Play", ui.Panel.Calls);
    }

    [Fact]
    public void SliderDrag_SetsValueFromPointerPosition_AndReportsIt()
    {
        var ui = Make();
        using var _ = ui.Host;
        var input = ui.Host.Input;
        // The track runs from x = 100 to 500, 100 to 140 pixels above the bottom edge.
        input.SetMousePosition(new Vector2(200, 120));
        input.SetMouseButton(0, true);
        ui.Host.RunFrame(0.016f);
        // The value is the pointer's share of the track: x = 200 gives (200 - 100) / 400 = 0.25,
        // and x = 400 gives 0.75. Each change is reported once, and the release adds no third
        // report.
        input.SetMousePosition(new Vector2(400, 120));
        ui.Host.RunFrame(0.016f);
        input.SetMouseButton(0, false);
        ui.Host.RunFrame(0.016f);

        Assert.Equal(0.75f, ui.Slider.Value, 3);
        Assert.Equal(["volume 0.25", "volume 0.75"], ui.Panel.Calls);
    }

    [Fact]
    public void FindButtonBoundTo_FindsByComponentMethodAndArgument()
    {
        var ui = Make();
        using var _ = ui.Host;
        Assert.Same(ui.Play, ui.Host.Ui.FindButtonBoundTo<Panel>("Play"));
        // The button is found although it is not interactable, and the bound argument has to match
        // too: "Menu" in place of "Garage" finds nothing.
        Assert.Same(ui.Locked, ui.Host.Ui.FindButtonBoundTo<Panel>("Load", "Garage"));
        Assert.Null(ui.Host.Ui.FindButtonBoundTo<Panel>("Load", "Menu"));
        Assert.Same(ui.Pedal, ui.Host.Ui.FindPointerBoundTo<Panel>("Race_D"));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 720, 1.41421f)]
    public void CanvasScale_FollowsTheWindow(int w, int h, float expected)
    {
        // The scale is 1 at 1280 by 720 and fits the geometric mean of the width and height
        // ratios: 2560 by 720 gives 2 and 1, so the square root of 2, about 1.414. At 1920 by 1080
        // both ratios are 1.5.
        Assert.Equal(expected, Canvas.ScaleFor(w, h), 3);
    }
}
