using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Raylib_cs;
using GameButton = Coachline.Engine.Input.GamepadButton;
using PadButton = Raylib_cs.GamepadButton;

namespace Coachline.Desktop.Input;

/// <summary>
/// Reads raylib's keyboard, mouse, gamepad and window size into the host's input every frame.
/// With touch emulation the left mouse button is also a finger. The accelerometer is emulated
/// (see <see cref="AccelerometerEmulator"/>).
/// </summary>
internal sealed class InputBackend : IDisposable
{
    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly RawClicks? _rawClicks = RawClicks.Open();
    private readonly ClickPairing[] _pairing = [new(), new(), new()];
    private readonly bool[] _mouseWasDown = new bool[3];

    /// <summary>Gamepad slots looked at, every frame, for the first one connected.</summary>
    private const int PadSlots = 4;

    private static readonly (PadButton Raylib, GameButton Game)[] PadButtons =
    [
        (PadButton.RightFaceDown, GameButton.South), (PadButton.RightFaceRight, GameButton.East),
        (PadButton.RightFaceLeft, GameButton.West), (PadButton.RightFaceUp, GameButton.North),
        (PadButton.LeftTrigger1, GameButton.LeftShoulder), (PadButton.RightTrigger1, GameButton.RightShoulder),
        (PadButton.LeftTrigger2, GameButton.LeftTrigger), (PadButton.RightTrigger2, GameButton.RightTrigger),
        (PadButton.MiddleLeft, GameButton.Select), (PadButton.MiddleRight, GameButton.Start),
        (PadButton.LeftThumb, GameButton.LeftStick), (PadButton.RightThumb, GameButton.RightStick),
        (PadButton.LeftFaceUp, GameButton.DpadUp), (PadButton.LeftFaceDown, GameButton.DpadDown),
        (PadButton.LeftFaceLeft, GameButton.DpadLeft), (PadButton.LeftFaceRight, GameButton.DpadRight),
    ];

    private readonly MouseTouchEmulator _finger = new();
    private readonly AccelerometerEmulator _tilt = new();

    public InputBackend(bool touchEmulation) => TouchEmulation = touchEmulation;

    /// <summary>True when F11 went down since the last poll.</summary>
    public bool F11Pressed { get; private set; }

    /// <summary>True while the left mouse button is also a finger.</summary>
    public bool TouchEmulation { get; set; }

    public void Poll(GameHost host)
    {
        var input = host.Input;
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        input.ScreenWidth = width;
        input.ScreenHeight = height;

        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Count; i++)
        {
            input.SetKey(keys[i].Game, Raylib.IsKeyDown(keys[i].Raylib));
        }

        // A tap shorter than a frame is down and up again before this poll: raylib's queue of
        // presses still has it, so it counts as one press.
        F11Pressed = false;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromCode(code);
            if (key != Key.None)
            {
                input.AddKeyPress(key);
            }

            F11Pressed |= key == Key.F11;
        }

        // The game counts mouse pixels from the bottom-left; raylib from the top-left.
        var raw = Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, height - raw.Y);
        input.SetMousePosition(mouse);
        bool leftTapped = PollMouseButtons(input, raw.X >= 0 && raw.Y >= 0 && raw.X < width && raw.Y < height && input.WindowFocused);
        input.SetMouseWheel(Raylib.GetMouseWheelMove());

        if (TouchEmulation)
        {
            var finger = _finger.Update(Raylib.IsMouseButtonDown(MouseButton.Left) || leftTapped, mouse);
            Span<Touch> one = stackalloc Touch[1];
            if (finger is { } t)
            {
                one[0] = t;
                input.SetTouches(one);
            }
            else
            {
                input.SetTouches([]);
            }
        }

        var right = PollGamepad(input);
        input.Acceleration = _tilt.Update(
            Raylib.IsKeyDown(KeyboardKey.J), Raylib.IsKeyDown(KeyboardKey.L),
            Raylib.IsKeyDown(KeyboardKey.I), Raylib.IsKeyDown(KeyboardKey.K),
            right, host.Time.UnscaledDeltaTime);
    }

    public void Dispose() => _rawClicks?.Dispose();

    // Each mouse button as the window library has it now, plus a click it missed (one that began
    // and ended between two polls) from the X server's raw presses; true when the left one was such a click.
    private bool PollMouseButtons(InputState input, bool pointerInside)
    {
        Span<int> raw = stackalloc int[3];
        _rawClicks?.Drain(raw);
        bool leftTapped = false;
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButtons[i]);
            bool pressed = down && !_mouseWasDown[i];
            _mouseWasDown[i] = down;
            input.SetMouseButton(i, down);
            if (_rawClicks == null)
            {
                continue;
            }

            if (!pointerInside)
            {
                _pairing[i].Reset();
                continue;
            }

            if (_pairing[i].Step(raw[i], pressed) > 0 && !down)
            {
                input.AddMouseClick(i);
                leftTapped |= i == 0;
            }
        }

        return leftTapped;
    }

    /// <summary>The first connected gamepad slot this frame, or −1. A pad plugged in mid-game is picked up on the next frame.</summary>
    private static int FirstPad()
    {
        for (int slot = 0; slot < PadSlots; slot++)
        {
            if (Raylib.IsGamepadAvailable(slot))
            {
                return slot;
            }
        }

        return -1;
    }

    // Returns the right stick (x right, y up) for the tilt.
    private static Vector2 PollGamepad(InputState input)
    {
        int pad = FirstPad();
        bool connected = pad >= 0;
        input.GamepadConnected = connected;
        if (!connected)
        {
            input.SetGamepadAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
            for (int i = 0; i < PadButtons.Length; i++)
            {
                input.SetGamepadButton(PadButtons[i].Game, false);
            }

            return Vector2.Zero;
        }

        // raylib's sticks point y down and its triggers rest at -1.
        var left = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        var right = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        float lt = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) / 2f;
        float rt = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) / 2f;
        input.SetGamepadAxes(left, right, lt, rt);
        for (int i = 0; i < PadButtons.Length; i++)
        {
            input.SetGamepadButton(PadButtons[i].Game, Raylib.IsGamepadButtonDown(pad, PadButtons[i].Raylib));
        }

        return right.Length() < InputState.StickDeadZone ? Vector2.Zero : right;
    }
}
