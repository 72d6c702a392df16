/*
 * Drives keyboard focus through a running GameHost: keys are tapped on the host's input, frames
 * run, and the tests read which button the UI system has focused and which presses reached the
 * panel. Make builds the same canvas for each test, with an optional pedal and a hidden cover.
 * Each test disposes the host it gets.
 */
using System.Numerics;
using Coachline.Engine.Input;
using Coachline.Engine.UI;

namespace Coachline.Engine.Tests.UI;

/// <summary>Tab, the arrows and Enter reach the buttons that have no key of their own.</summary>
public class KeyboardFocusTests
{
    private sealed class Panel : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Press(string name) => Calls.Add(name);
    }

    /// <summary>
    /// A row of buttons A, B, C across the middle (C carries Enter), D under B, and a dialog
    /// cover (hidden) with its own button E.
    /// </summary>
    private static (GameHost Host, Panel Panel, SceneNode Cover) Make(bool withPedal = false)
    {
        // Assigned inside the scene callback, which must have run before Start returns, since the
        // values are used right after it.
        Panel panel = null!;
        SceneNode cover = null!;
        var host = TestHosts.Start(s =>
        {
            var canvas = s.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            panel = canvas.AddComponent<Panel>();
            // Buttons bind the same Press method with their own name as the argument, so Calls
            // shows which ones fired and in what order. Offsets are from the screen centre.
            void Button(SceneNode parent, string name, Vector2 at, Key key = Key.None)
            {
                var n = parent.CreateChild(name);
                n.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), at, new Vector2(160, 80)));
                n.AddComponent<UiImage>();
                n.AddComponent(new UiButton { Shortcut = key }).OnClick.Bind(panel, nameof(Panel.Press), name);
            }

            Button(canvas, "A", new Vector2(-300, 0));
            Button(canvas, "B", new Vector2(0, 0));
            Button(canvas, "C", new Vector2(300, 0), Key.Enter);
            // Vertical offsets grow downwards: +200 puts D below B, while E's -200 puts it above
            // the middle.
            Button(canvas, "D", new Vector2(0, 200));
            if (withPedal)
            {
                var pedal = canvas.CreateChild("Race");
                pedal.AddComponent(UiRect.At(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(100, 100)));
                pedal.AddComponent<UiImage>();
                pedal.AddComponent(new PointerEvents { Shortcut = Key.Up });
            }

            cover = canvas.CreateChild("Cover");
            // The cover fills the canvas and comes after the other children, so once active it
            // lies over all of them except its own child E.
            cover.AddComponent(UiRect.Stretch());
            cover.AddComponent(new UiImage { Color = Color.Black.WithAlpha(0.5f) });
            Button(cover, "E", new Vector2(0, -200));
            cover.SetActive(false);
        });
        host.RunFrame(1f / 60f);
        return (host, panel, cover);
    }

    private static void Tap(GameHost host, Key key, bool shift = false) => TestHosts.Tap(host, key, shift);

    private static string? Focused(GameHost host) => host.Ui.Focused?.Node.Name;

    [Fact]
    public void Tab_MovesAFocusThroughTheButtons_TheArrowsMoveItThatWay_AndEnterPressesIt()
    {
        var (host, panel, _) = Make();
        using var _ = host;
        Assert.Null(Focused(host));

        // The focus starts at none, and the path is A, B, C, back to B with Shift, down to D, up
        // to B, left to A. A second Left finds nothing further that way and leaves A focused
        // instead of wrapping round.
        Tap(host, Key.Tab);
        Assert.Equal("A", Focused(host));
        Assert.True(host.Ui.Focused!.IsFocused);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Assert.Equal("C", Focused(host));
        Tap(host, Key.Tab, shift: true);
        Assert.Equal("B", Focused(host));
        Tap(host, Key.Down);
        Assert.Equal("D", Focused(host));
        Tap(host, Key.Up);
        Tap(host, Key.Left);
        Assert.Equal("A", Focused(host));
        Tap(host, Key.Left);
        Assert.Equal("A", Focused(host));

        // Enter presses the focused button only, not the one that carries Enter.
        Tap(host, Key.Enter);
        Assert.Equal(["A"], panel.Calls);
        // Space presses the focused button just as Enter does, hence the second A.
        Tap(host, Key.Space);
        Assert.Equal(["A", "A"], panel.Calls);
    }

    [Fact]
    public void WhileAPedalIsOnScreen_TabTakesNoFocus_AndTheArrowsStayWithThePedal()
    {
        var (host, _, cover) = Make(withPedal: true);
        using var _ = host;
        var events = host.Scenes.Find("Race")!.Require<PointerEvents>();

        Tap(host, Key.Tab);
        Assert.Null(Focused(host));
        // Up is the pedal's shortcut, so with the pedal reachable the arrow must hold it and not
        // move a focus.
        host.Input.SetKey(Key.Up, true);
        host.RunFrames(2);
        Assert.True(events.IsHeld);
        host.Input.SetKey(Key.Up, false);
        host.RunFrame(1f / 60f);

        // Paused: a panel covers the pedal, and the keyboard reaches the panel's buttons.
        cover.SetActive(true);
        host.RunFrame(1f / 60f);
        Tap(host, Key.Tab);
        // The pedal is still active here, only covered, so what stops Tab from taking a focus is a
        // pedal that can be reached, not one that merely exists.
        Assert.Equal("E", Focused(host));
    }

    [Fact]
    public void Focus_SkipsWhatADialogCovers_AndGoesAwayWithAClick_LeavingEnterToItsButton()
    {
        var (host, panel, cover) = Make();
        using var _ = host;
        cover.SetActive(true);
        host.RunFrame(1f / 60f);
        Tap(host, Key.Tab);
        Assert.Equal("E", Focused(host));
        // E is the only button not covered, so another Tab has nowhere else to go.
        Tap(host, Key.Tab);
        Assert.Equal("E", Focused(host));

        // The dialog goes: the focus with it.
        cover.SetActive(false);
        host.RunFrame(1f / 60f);
        Assert.Null(Focused(host));

        Tap(host, Key.Tab);
        Assert.Equal("A", Focused(host));
        // Mouse positions count from the bottom-left, so this is a corner with no button under it:
        // a click on empty space is enough to drop the focus.
        host.Input.SetMousePosition(new Vector2(10, 10));
        host.Input.SetMouseButton(0, true);
        host.RunFrame(1f / 60f);
        host.Input.SetMouseButton(0, false);
        host.RunFrame(1f / 60f);
        Assert.Null(Focused(host));

        // Without a focus Enter is C's own key again.
        Tap(host, Key.Enter);
        // A had the focus before the click, so a lone C shows that no memory of it remains to take
        // Enter.
        Assert.Equal(["C"], panel.Calls);
    }
}
