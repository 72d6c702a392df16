using System.Numerics;

namespace Coachline.Engine.Input;

/// <summary>
/// What the player does this frame: keys, mouse, touches, gamepad, accelerometer and the named
/// axes "Horizontal" and "Vertical". A backend (the window, or a test) sets the raw state; the
/// frame loop turns it into this frame's view at the start of every frame. Screen positions are
/// in pixels with the origin at the bottom-left.
/// </summary>
public sealed class InputState
{
    /// <summary>Axis speed toward a pressed direction, units per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Axis speed back to 0 when released, units per second.</summary>
    public const float AxisGravity = 3f;

    /// <summary>Stick values below this count as 0.</summary>
    public const float StickDeadZone = 0.19f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _rawKeys = new bool[KeyCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _prevKeys = new bool[KeyCount];
    private readonly bool[] _rawMouse = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _rawPad = new bool[PadButtonCount];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly bool[] _prevPad = new bool[PadButtonCount];
    private readonly List<Touch> _rawTouches = [];
    private readonly List<Touch> _touches = [];
    private float _horizontal;
    private float _vertical;
    private Vector2 _lastMouse;

    /// <summary>The platform id (see <see cref="PlatformIds"/>).</summary>
    public int PlatformId { get; set; } = PlatformIds.Desktop;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Mouse position this frame, pixels from the bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame, notches.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Device tilt in units of g: flat on a table is (0, 0, -1).</summary>
    public Vector3 Acceleration { get; set; } = new(0f, 0f, -1f);

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick (x right, y up), -1 to 1 after the dead zone.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Right stick (x right, y up), -1 to 1 after the dead zone.</summary>
    public Vector2 RightStick { get; private set; }

    /// <summary>Left and right triggers, 0 to 1.</summary>
    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    /// <summary>True when any key, button or touch changed this frame (for idle detection and device hints).</summary>
    public bool AnyInputThisFrame { get; private set; }

    // ---- raw state, set by the backend or a test ----

    public void SetKey(Key key, bool down) => _rawKeys[(int)key] = down;

    public void SetMouseButton(int button, bool down) => _rawMouse[button] = down;

    /// <summary>Sets the mouse position in pixels from the bottom-left.</summary>
    public void SetMousePosition(Vector2 position) => _lastMouse = position;

    public void SetMouseWheel(float notches) => MouseWheel = notches;

    public void SetGamepadButton(GamepadButton button, bool down) => _rawPad[(int)button] = down;

    private Vector2 _rawLeftStick;
    private Vector2 _rawRightStick;
    private float _rawLeftTrigger;
    private float _rawRightTrigger;

    public void SetGamepadAxes(Vector2 leftStick, Vector2 rightStick, float leftTrigger, float rightTrigger)
    {
        _rawLeftStick = leftStick;
        _rawRightStick = rightStick;
        _rawLeftTrigger = leftTrigger;
        _rawRightTrigger = rightTrigger;
    }

    private Vector2 _heldStick;

    /// <summary>
    /// A left stick held by the built-in player from the next frame on (x right, y up, -1 to 1,
    /// before the dead zone). The window backend's polling leaves it alone; of it and a real
    /// pad's stick, the one pushed further counts.
    /// </summary>
    public void HoldStick(Vector2 leftStick) => _heldStick = leftStick;

    /// <summary>Replaces the touches of the next frame.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _rawTouches.Clear();
        foreach (var t in touches)
        {
            _rawTouches.Add(t);
        }
    }

    /// <summary>Lets go of every key, button and touch (focus lost, tests).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_rawKeys);
        Array.Clear(_rawMouse);
        Array.Clear(_rawPad);
        _rawTouches.Clear();
        _rawLeftStick = _rawRightStick = _heldStick = Vector2.Zero;
        _rawLeftTrigger = _rawRightTrigger = 0f;
    }

    // ---- this frame's view ----

    internal void BeginFrame(float unscaledDelta)
    {
        bool any = false;
        for (int i = 0; i < KeyCount; i++)
        {
            _prevKeys[i] = _keys[i];
            _keys[i] = _rawKeys[i];
            any |= _keys[i] != _prevKeys[i];
        }

        for (int i = 0; i < 3; i++)
        {
            _prevMouse[i] = _mouse[i];
            _mouse[i] = _rawMouse[i];
            any |= _mouse[i] != _prevMouse[i];
        }

        for (int i = 0; i < PadButtonCount; i++)
        {
            _prevPad[i] = _pad[i];
            _pad[i] = _rawPad[i];
            any |= _pad[i] != _prevPad[i];
        }

        MouseDelta = _lastMouse - MousePosition;
        MousePosition = _lastMouse;
        _touches.Clear();
        _touches.AddRange(_rawTouches);
        any |= _touches.Count > 0;
        LeftStick = DeadZone(_heldStick.LengthSquared() > _rawLeftStick.LengthSquared() ? _heldStick : _rawLeftStick);
        RightStick = DeadZone(_rawRightStick);
        LeftTrigger = Math.Clamp(_rawLeftTrigger, 0f, 1f);
        RightTrigger = Math.Clamp(_rawRightTrigger, 0f, 1f);
        AnyInputThisFrame = any;

        _horizontal = StepAxis(_horizontal, KeyAxis(Key.Left, Key.A, Key.Right, Key.D), unscaledDelta);
        _vertical = StepAxis(_vertical, KeyAxis(Key.Down, Key.S, Key.Up, Key.W), unscaledDelta);
    }

    /// <summary>Touches after the frame's first touch events settle (phase Ended ones vanish next frame).</summary>
    internal void EndFrame()
    {
        for (int i = _rawTouches.Count - 1; i >= 0; i--)
        {
            var t = _rawTouches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _rawTouches.RemoveAt(i);
            }
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                _rawTouches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            }
        }

        MouseWheel = 0f;
    }

    private float KeyAxis(Key negA, Key negB, Key posA, Key posB)
    {
        float v = 0f;
        if (_keys[(int)negA] || _keys[(int)negB])
        {
            v -= 1f;
        }

        if (_keys[(int)posA] || _keys[(int)posB])
        {
            v += 1f;
        }

        return v;
    }

    private static float StepAxis(float current, float target, float dt)
    {
        if (target == 0f)
        {
            return MathUtil.MoveTowards(current, 0f, AxisGravity * dt);
        }

        if (MathF.Sign(target) != MathF.Sign(current) && current != 0f)
        {
            // Snap through zero when the direction flips, as players expect.
            current = 0f;
        }

        return MathUtil.MoveTowards(current, target, AxisSensitivity * dt);
    }

    private static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < StickDeadZone)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    public bool GetMouseButton(int button) => _mouse[button];

    public bool GetMouseButtonDown(int button) => _mouse[button] && !_prevMouse[button];

    public bool GetMouseButtonUp(int button) => !_mouse[button] && _prevMouse[button];

    public bool GetButton(GamepadButton button) => _pad[(int)button];

    public bool GetButtonDown(GamepadButton button) => _pad[(int)button] && !_prevPad[(int)button];

    public bool GetButtonUp(GamepadButton button) => !_pad[(int)button] && _prevPad[(int)button];

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>
    /// A named axis from -1 to 1: "Horizontal" (arrows, A/D, left stick, d-pad), "Vertical"
    /// (arrows, W/S, left stick, d-pad) and "Jump" (Space or the pad's south button, 0 or 1). Keys move smoothly; stick and d-pad give their value at once.
    /// Unknown names read 0.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Combine(_horizontal, LeftStick.X, _pad[(int)GamepadButton.DpadLeft], _pad[(int)GamepadButton.DpadRight]);
            case "Vertical":
                return Combine(_vertical, LeftStick.Y, _pad[(int)GamepadButton.DpadDown], _pad[(int)GamepadButton.DpadUp]);
            case "Jump":
                return Jump;
            default:
                return 0f;
        }
    }

    /// <summary>A named axis without key smoothing: -1, 0 or 1 from keys, or the stick value.</summary>
    public float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Combine(KeyAxis(Key.Left, Key.A, Key.Right, Key.D), LeftStick.X, _pad[(int)GamepadButton.DpadLeft], _pad[(int)GamepadButton.DpadRight]);
            case "Vertical":
                return Combine(KeyAxis(Key.Down, Key.S, Key.Up, Key.W), LeftStick.Y, _pad[(int)GamepadButton.DpadDown], _pad[(int)GamepadButton.DpadUp]);
            case "Jump":
                return Jump;
            default:
                return 0f;
        }
    }

    /// <summary>The "Jump" button axis: 1 while Space or the pad's south button is held (the hand-brake of the car kind), else 0.</summary>
    private float Jump => _keys[(int)Key.Space] || _pad[(int)GamepadButton.South] ? 1f : 0f;

    private static float Combine(float keys, float stick, bool padNeg, bool padPos)
    {
        float pad = (padPos ? 1f : 0f) - (padNeg ? 1f : 0f);
        float v = MathF.Abs(keys) >= MathF.Abs(stick) ? keys : stick;
        if (MathF.Abs(pad) > MathF.Abs(v))
        {
            v = pad;
        }

        return Math.Clamp(v, -1f, 1f);
    }
}
