/*
 * Drives the input state by hand between frames and checks what the game sees of a press. Make
 * builds a scene whose button counts its clicks through Counter, so a test can compare what the
 * input queries report with what the interface acted on. The order matters throughout: device
 * state is written first, RunFrame then turns it into down, held and up answers, and those are
 * read before the next frame replaces them. EnterTaker joins the host as a system to use a key up
 * ahead of the button.
 */
using System.Numerics;
using Coachline.Engine.Input;
using Coachline.Engine.UI;

namespace Coachline.Engine.Tests.Input;

/// <summary>Presses shorter than a frame, keys held through a scene load, and keys used up.</summary>
public class PressTests
{
    private sealed class Counter : Behaviour
    {
        public int Clicks { get; private set; }

        /// <summary>
        /// Bound by name in Make, so the method counts a click however it arrived, by key, pad or
        /// pointer.
        /// </summary>
        public void Click() => Clicks++;
    }

    /// <summary>A scene "A" with one button in the middle of the screen (Enter, the pad's south button, a click), and an empty scene "B".</summary>
    private static (GameHost Host, Counter Counter) Make()
    {
        Counter counter = null!;
        var host = TestHosts.Start(
            ("A", s =>
            {
                var canvas = s.CreateNode("Canvas");
                canvas.AddComponent<Canvas>();
                counter = canvas.AddComponent<Counter>();
                var b = canvas.CreateChild("Go");
                b.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 120)));
                b.AddComponent<UiImage>();
                b.AddComponent(new UiButton { Shortcut = Key.Enter, PadShortcut = GamepadButton.South }).OnClick.Bind(counter, nameof(Counter.Click));
            }),
            ("B", _ => { }));
        // The pointer waits on the button from the start, because the mouse case presses without
        // moving it.
        host.Input.SetMousePosition(new Vector2(640, 360));
        host.RunFrame(1f / 60f);
        return (host, counter);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("queued key")]
    [InlineData("mouse")]
    [InlineData("pad")]
    public void PressAndReleaseBetweenTwoFrames_CountsAsOnePress(string device)
    {
        var (host, counter) = Make();
        using var _ = host;
        var input = host.Input;
        // Both halves of the press are written before a frame runs, so the last state written is
        // up. The press is found only if the input remembers that it went down in between.
        switch (device)
        {
            case "key":
                input.SetKey(Key.Enter, true);
                input.SetKey(Key.Enter, false);
                break;
            case "queued key":
                // The window saw it only in its queue of presses: up again by the time of the poll.
                input.SetKey(Key.Enter, false);
                input.AddKeyPress(Key.Enter);
                break;
            case "mouse":
                input.SetMouseButton(0, true);
                input.SetMouseButton(0, false);
                break;
            default:
                input.SetGamepadButton(GamepadButton.South, true);
                input.SetGamepadButton(GamepadButton.South, false);
                break;
        }

        host.RunFrame(1f / 60f);
        bool downFirst = device == "mouse" ? input.GetMouseButtonDown(0)
            : device == "pad" ? input.GetButtonDown(GamepadButton.South) : input.GetKeyDown(Key.Enter);
        host.RunFrame(1f / 60f);
        bool upNext = device == "mouse" ? input.GetMouseButtonUp(0)
            : device == "pad" ? input.GetButtonUp(GamepadButton.South) : input.GetKeyUp(Key.Enter);
        // Three further frames give a press counted twice the time to show up as a second click.
        host.RunFrames(3);

        Assert.True(downFirst, "the press reads as down on the next frame");
        Assert.True(upNext, "and as let go on the frame after");
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void KeysAndButtonsHeldThroughASceneLoad_AreIgnoredUntilLetGo_ThenTheNextPressCounts()
    {
        var (host, _) = Make();
        using var __ = host;
        var input = host.Input;
        input.SetKey(Key.Up, true);
        input.SetMouseButton(0, true);
        input.SetGamepadButton(GamepadButton.RightTrigger, true);
        // A key moves the axis gradually, so it takes a run of frames to climb past 0.9.
        host.RunFrames(30);
        Assert.True(input.GetKey(Key.Up));
        Assert.True(input.GetAxis("Vertical") > 0.9f);

        Assert.True(host.Scenes.LoadScene("B"));
        bool seen = false;
        // The flag gathers over ten frames, so one leaked reading in any of them fails the test.
        // Up events count too, since the new scene never saw the press they would end.
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame(1f / 60f);
            seen |= input.GetKey(Key.Up) || input.GetKeyDown(Key.Up) || input.GetKeyUp(Key.Up) || input.GetMouseButton(0)
                || input.GetMouseButtonUp(0) || input.GetButton(GamepadButton.RightTrigger) || input.GetAxis("Vertical") != 0f;
        }

        Assert.Equal("B", host.Scenes.CurrentSceneName);
        Assert.False(seen, "what was held in the old scene reached the new one");

        // The release gets a frame of its own; it ends the ignoring, so that the writes after it
        // read as a fresh press.
        input.SetKey(Key.Up, false);
        input.SetMouseButton(0, false);
        input.SetGamepadButton(GamepadButton.RightTrigger, false);
        host.RunFrame(1f / 60f);
        input.SetKey(Key.Up, true);
        input.SetMouseButton(0, true);
        input.SetGamepadButton(GamepadButton.RightTrigger, true);
        host.RunFrame(1f / 60f);
        Assert.True(input.GetKeyDown(Key.Up));
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetButtonDown(GamepadButton.RightTrigger));
        Assert.True(input.GetAxis("Vertical") > 0f);
    }

    /// <summary>Takes Enter for itself whenever it goes down, as an ad's close key does.</summary>
    private sealed class EnterTaker : IHostSystem
    {
        public int Taken { get; private set; }

        public bool Enabled { get; set; } = true;

        public void AfterInput(GameHost host)
        {
            // GetKeyDown is true for the first frame of a press, so Taken goes up once per press,
            // not once per frame held.
            if (Enabled && host.Input.GetKeyDown(Key.Enter))
            {
                Taken++;
                host.Input.ConsumeKey(Key.Enter);
            }
        }

        public void BeforeFrame(GameHost host)
        {
        }

        public void EndFrame(GameHost host)
        {
        }
    }

    [Fact]
    public void KeyUsedUpRightAfterInput_ReachesNothingElse_WhileHeldOrOnRelease_ButANewPressCountsAgain()
    {
        var (host, counter) = Make();
        using var _ = host;
        var input = host.Input;
        var taker = new EnterTaker();
        host.AddSystem(taker);
        input.SetKey(Key.Enter, true);
        host.RunFrame(1f / 60f);
        Assert.Equal(1, taker.Taken);
        Assert.False(input.GetKeyDown(Key.Enter));
        Assert.False(input.GetKey(Key.Enter));
        // The key is still down on the device; consuming it has to last beyond the frame it
        // happened in.
        host.RunFrames(5);
        Assert.False(input.GetKey(Key.Enter));
        // The release of a used-up key stays silent as well, and it clears the way for the next
        // press.
        input.SetKey(Key.Enter, false);
        host.RunFrame(1f / 60f);
        Assert.False(input.GetKeyUp(Key.Enter));
        Assert.Equal(0, counter.Clicks);

        // Taken again on the next press; with the taker off, the next press clicks the button.
        input.SetKey(Key.Enter, true);
        host.RunFrame(1f / 60f);
        input.SetKey(Key.Enter, false);
        host.RunFrames(2);
        Assert.Equal(2, taker.Taken);
        Assert.Equal(0, counter.Clicks);
        taker.Enabled = false;
        input.SetKey(Key.Enter, true);
        host.RunFrame(1f / 60f);
        input.SetKey(Key.Enter, false);
        host.RunFrames(2);
        Assert.Equal(1, counter.Clicks);
    }
}
