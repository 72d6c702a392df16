using System.Numerics;

namespace Coachline.Engine.Input;

/// <summary>
/// What the player does this frame: keys, mouse, touches, gamepad, accelerometer and the named
/// axes "Horizontal" and "Vertical". A backend (the window, or a test) sets the raw state; the
/// frame loop turns it into this frame's view at the start of every frame. Screen positions are
/// in pixels with the origin at the bottom-left.
/// </summary>
/// <remarks>
/// A press is never lost: a key, mouse button or gamepad button that went down and up again
/// between two frames reads as held for one frame (down on it, up on the next). A key or button
/// still held when a scene loads is ignored until it is let go, so a new scene starts with
/// nothing held whatever the player held when the old one ended.
/// </remarks>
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

    private readonly Buttons _keyState = new(KeyCount);
    private readonly Buttons _mouseState = new(3);
    private readonly Buttons _padState = new(PadButtonCount);
    private readonly List<Touch> _rawTouches = [];
    private readonly List<Touch> _touches = [];
    private float _horizontal;
    private float _vertical;
    private Vector2 _lastMouse;
    private SteerResponse _steering = SteerResponse.Default;
    private bool _wasFocused;
    private bool _focusKnown;
    private bool _wasConnected;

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

    /// <summary>True while the game's window has the keyboard focus (a headless run always has it).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>True on the frame the window lost the focus.</summary>
    public bool FocusLostThisFrame { get; private set; }

    /// <summary>True on the frame the gamepad went away.</summary>
    public bool GamepadDisconnectedThisFrame { get; private set; }

    /// <summary>True once the last key, button or stick the player touched was on the gamepad (for on-screen hints).</summary>
    public bool LastDeviceWasGamepad { get; private set; }

    private ActionMap? _actions;

    /// <summary>The game's actions and their keys and buttons (null until the game gives them with <see cref="UseActions"/>).</summary>
    public ActionMap? ActionBindings => _actions;

    /// <summary>
    /// Takes the game's actions: from the next frame their keys move the named axes, and
    /// <see cref="GetAction{TAction}"/> and the buttons that carry an action read them.
    /// </summary>
    public void UseActions(ActionMap actions) => _actions = actions;

    /// <summary>The game's actions as given to <see cref="UseActions"/>; asking for another type of action is a mistake and throws.</summary>
    public ActionMap<TAction> ActionsOf<TAction>()
        where TAction : struct, Enum =>
        _actions as ActionMap<TAction>
        ?? throw new InvalidOperationException($"the input has no actions of type {typeof(TAction).Name}; give them with UseActions first");

    /// <summary>How the stick's sideways push becomes "Horizontal"; its sensitivity also speeds the keys.</summary>
    public SteerResponse Steering
    {
        get => _steering;
        set => _steering = value.Clamped();
    }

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

    /// <summary>The key is down (true) or up now; a key set down and up again before the next frame still counts as a press.</summary>
    public void SetKey(Key key, bool down) => _keyState.Set((int)key, down);

    /// <summary>
    /// The key went down since the last frame, even if it is already up again (a tap shorter than
    /// a frame, from the window's queue of presses): it reads as held for the next frame.
    /// </summary>
    public void AddKeyPress(Key key) => _keyState.AddPress((int)key);

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) is down or up now; a click between two frames still counts.</summary>
    public void SetMouseButton(int button, bool down) => _mouseState.Set(button, down);

    /// <summary>The mouse button was clicked since the last frame, even if it is already up again.</summary>
    public void AddMouseClick(int button) => _mouseState.AddPress(button);

    /// <summary>Sets the mouse position in pixels from the bottom-left.</summary>
    public void SetMousePosition(Vector2 position) => _lastMouse = position;

    public void SetMouseWheel(float notches) => MouseWheel = notches;

    /// <summary>The gamepad button is down or up now; a press between two frames still counts.</summary>
    public void SetGamepadButton(GamepadButton button, bool down) => _padState.Set((int)button, down);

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
    private Vector2? _playerPointer;

    /// <summary>
    /// A key on the built-in player's own keyboard went down or up. It counts from the next frame
    /// on, merged with the backend's keys as a second keyboard plugged into the machine would be:
    /// a key reads held while either keyboard holds it.
    /// </summary>
    public void SetPlayerKey(Key key, bool down) => _keyState.SetPlayer((int)key, down);

    /// <summary>True while the built-in player's keyboard holds <paramref name="key"/>.</summary>
    public bool PlayerKeyHeld(Key key) => _keyState.PlayerHeld((int)key);

    /// <summary>
    /// The built-in player's mouse: from the next frame on the pointer stands at
    /// <paramref name="position"/> (pixels from the bottom-left) and its left button is
    /// <paramref name="down"/>. Null gives the pointer back to the real mouse.
    /// </summary>
    public void SetPlayerMouse(Vector2? position, bool down)
    {
        _playerPointer = position;
        _mouseState.SetPlayer(0, down && position.HasValue);
    }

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
        _keyState.ReleaseRaw();
        _mouseState.ReleaseRaw();
        _padState.ReleaseRaw();
        _rawTouches.Clear();
        _rawLeftStick = _rawRightStick = _heldStick = Vector2.Zero;
        _rawLeftTrigger = _rawRightTrigger = 0f;
    }

    /// <summary>
    /// A scene loaded: every key and button held now is ignored until it is let go (and a new
    /// press counts again), and the keys' axes stand at 0, so the new scene starts with nothing
    /// held and the old scene's held pedal or steering does not drive on in it.
    /// </summary>
    public void ForgetHeld()
    {
        _keyState.ForgetHeld();
        _mouseState.ForgetHeld();
        _padState.ForgetHeld();
        _horizontal = _vertical = 0f;
    }

    // ---- this frame's view ----

    internal void BeginFrame(float unscaledDelta)
    {
        bool any = _keyState.Step();
        any |= _mouseState.Step();
        bool keyboardMoved = any;
        bool padMoved = _padState.Step();
        any |= padMoved;
        // A window that starts without the focus has not lost it.
        FocusLostThisFrame = _focusKnown && _wasFocused && !WindowFocused;
        _wasFocused = WindowFocused;
        _focusKnown = true;
        GamepadDisconnectedThisFrame = _wasConnected && !GamepadConnected;
        _wasConnected = GamepadConnected;

        Vector2 pointer = _playerPointer ?? _lastMouse;
        MouseDelta = pointer - MousePosition;
        MousePosition = pointer;
        _touches.Clear();
        _touches.AddRange(_rawTouches);
        any |= _touches.Count > 0;
        LeftStick = DeadZone(_heldStick.LengthSquared() > _rawLeftStick.LengthSquared() ? _heldStick : _rawLeftStick, _steering.DeadZone);
        RightStick = DeadZone(_rawRightStick, StickDeadZone);
        if (GamepadConnected && (padMoved || _rawLeftStick.LengthSquared() > StickDeadZone * StickDeadZone || _rawLeftTrigger > 0.5f || _rawRightTrigger > 0.5f))
        {
            LastDeviceWasGamepad = true;
        }
        else if (keyboardMoved || !GamepadConnected)
        {
            LastDeviceWasGamepad = false;
        }

        LeftTrigger = Math.Clamp(_rawLeftTrigger, 0f, 1f);
        RightTrigger = Math.Clamp(_rawRightTrigger, 0f, 1f);
        AnyInputThisFrame = any;

        var axes = Axes;
        _horizontal = StepAxis(_horizontal, KeyAxis(axes.Left, axes.Right), unscaledDelta * _steering.Sensitivity);
        _vertical = StepAxis(_vertical, KeyAxis(axes.Down, axes.Up), unscaledDelta);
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

    private AxisActions Axes => _actions?.Axes ?? AxisActions.None;

    // -1, 0 or 1 from the keys of two opposite actions.
    private float KeyAxis(int negative, int positive)
    {
        float v = 0f;
        if (KeysHeld(negative))
        {
            v -= 1f;
        }

        if (KeysHeld(positive))
        {
            v += 1f;
        }

        return v;
    }

    // An action of the game's map; -1 (no action) and an index beyond the map read as never held.
    private bool KeysHeld(int action)
    {
        if (_actions == null || (uint)action >= (uint)_actions.Count)
        {
            return false;
        }

        Key a = _actions.KeyAt(action);
        Key b = _actions.AltKeyAt(action);
        return (a != Key.None && KeysNow[(int)a]) || (b != Key.None && KeysNow[(int)b]);
    }

    private GamepadButton? PadOf(int action) =>
        _actions == null || (uint)action >= (uint)_actions.Count ? null : _actions.PadAt(action);

    /// <summary>True while a key or the gamepad button of <paramref name="action"/> is held.</summary>
    public bool GetAction<TAction>(TAction action)
        where TAction : struct, Enum => GetAction(IdOf(action));

    /// <summary>True on the frame a key or the gamepad button of <paramref name="action"/> went down.</summary>
    public bool GetActionDown<TAction>(TAction action)
        where TAction : struct, Enum => GetActionDown(IdOf(action));

    // The action's id, once the map is known to hold this type of action.
    private ActionId IdOf<TAction>(TAction action)
        where TAction : struct, Enum
    {
        _ = ActionsOf<TAction>();
        return ActionId.Of(action);
    }

    /// <summary>True while a key or the gamepad button of the action is held (an action the game's map lacks never is).</summary>
    public bool GetAction(ActionId action)
    {
        var pad = PadOf(action.Index);
        return KeysHeld(action.Index) || (pad.HasValue && PadNow[(int)pad.Value]);
    }

    /// <summary>True on the frame a key or the gamepad button of the action went down.</summary>
    public bool GetActionDown(ActionId action)
    {
        if (_actions == null || (uint)action.Index >= (uint)_actions.Count)
        {
            return false;
        }

        Key a = _actions.KeyAt(action.Index);
        Key b = _actions.AltKeyAt(action.Index);
        var pad = _actions.PadAt(action.Index);
        return (a != Key.None && GetKeyDown(a)) || (b != Key.None && GetKeyDown(b)) || (pad.HasValue && GetButtonDown(pad.Value));
    }

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/> (for "press a key" capture).</summary>
    public Key FirstKeyDown()
    {
        for (int i = 1; i < KeyCount; i++)
        {
            if (KeysNow[i] && !KeysBefore[i])
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    /// <summary>The first gamepad button that went down this frame, or null.</summary>
    public GamepadButton? FirstButtonDown()
    {
        for (int i = 0; i < PadButtonCount; i++)
        {
            if (PadNow[i] && !PadBefore[i])
            {
                return (GamepadButton)i;
            }
        }

        return null;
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

    private static Vector2 DeadZone(Vector2 v, float deadZone)
    {
        float len = v.Length();
        if (len < deadZone || len == 0f)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (len - deadZone) / (1f - deadZone));
        return v / len * scaled;
    }

    public bool GetKey(Key key) => KeysNow[(int)key];

    public bool GetKeyDown(Key key) => KeysNow[(int)key] && !KeysBefore[(int)key];

    public bool GetKeyUp(Key key) => !KeysNow[(int)key] && KeysBefore[(int)key];

    /// <summary>
    /// Uses up the key for the rest of this frame and until it is let go: nothing else sees it
    /// down (a key that closed an ad must not also act on the screen under the ad).
    /// </summary>
    public void ConsumeKey(Key key) => _keyState.Consume((int)key);

    /// <summary>Uses up every key and gamepad button held now (see <see cref="ConsumeKey"/>): the game under a full-screen ad ignores them.</summary>
    public void ConsumeAllKeysAndButtons()
    {
        _keyState.ConsumeHeld();
        _padState.ConsumeHeld();
    }

    public bool GetMouseButton(int button) => MouseNow[button];

    public bool GetMouseButtonDown(int button) => MouseNow[button] && !MouseBefore[button];

    public bool GetMouseButtonUp(int button) => !MouseNow[button] && MouseBefore[button];

    public bool GetButton(GamepadButton button) => PadNow[(int)button];

    public bool GetButtonDown(GamepadButton button) => PadNow[(int)button] && !PadBefore[(int)button];

    public bool GetButtonUp(GamepadButton button) => !PadNow[(int)button] && PadBefore[(int)button];

    // This frame's and the last frame's view of each kind of button.
    private bool[] KeysNow => _keyState.Now;

    private bool[] KeysBefore => _keyState.Before;

    private bool[] MouseNow => _mouseState.Now;

    private bool[] MouseBefore => _mouseState.Before;

    private bool[] PadNow => _padState.Now;

    private bool[] PadBefore => _padState.Before;

    /// <summary>
    /// One kind of button (keys, mouse buttons, gamepad buttons): the state the backend set, the
    /// presses since the last frame, and the frame's view of them.
    /// </summary>
    private sealed class Buttons(int count)
    {
        private readonly bool[] _raw = new bool[count];

        // Held by the built-in player's keyboard or mouse: a second device beside the backend's.
        private readonly bool[] _player = new bool[count];

        // Went down since the last frame (it may be up again already).
        private readonly bool[] _pressed = new bool[count];

        // Held through a scene load, or used up: not seen until let go.
        private readonly bool[] _ignored = new bool[count];

        public bool[] Now { get; } = new bool[count];

        public bool[] Before { get; } = new bool[count];

        public void Set(int i, bool down)
        {
            if (down && !_raw[i])
            {
                AddPress(i);
            }

            _raw[i] = down;
        }

        public void SetPlayer(int i, bool down)
        {
            if (down && !_player[i])
            {
                AddPress(i);
            }

            _player[i] = down;
        }

        public bool PlayerHeld(int i) => _player[i];

        public void AddPress(int i)
        {
            _pressed[i] = true;

            // A new press after a load or a used-up press counts again.
            if (!Now[i])
            {
                _ignored[i] = false;
            }
        }

        public void ReleaseRaw()
        {
            Array.Clear(_raw);
            Array.Clear(_player);
            Array.Clear(_pressed);
        }

        public void ForgetHeld()
        {
            for (int i = 0; i < _raw.Length; i++)
            {
                if (_raw[i] || _player[i] || Now[i])
                {
                    _ignored[i] = true;
                }

                _pressed[i] = false;
                Now[i] = false;
                Before[i] = false;
            }
        }

        public void Consume(int i)
        {
            _ignored[i] = true;
            _pressed[i] = false;
            Now[i] = false;
            Before[i] = false;
        }

        public void ConsumeHeld()
        {
            for (int i = 0; i < _raw.Length; i++)
            {
                if (Now[i] || _raw[i] || _player[i])
                {
                    Consume(i);
                }
            }
        }

        // Moves on a frame; true when anything changed.
        public bool Step()
        {
            bool changed = false;
            for (int i = 0; i < _raw.Length; i++)
            {
                if (_ignored[i] && !_raw[i] && !_player[i] && !_pressed[i])
                {
                    _ignored[i] = false;
                }

                Before[i] = Now[i];
                Now[i] = !_ignored[i] && (_raw[i] || _player[i] || _pressed[i]);
                _pressed[i] = false;
                changed |= Now[i] != Before[i];
            }

            return changed;
        }
    }

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>
    /// A named axis from -1 to 1: "Horizontal" (the keys and buttons of the two actions the game
    /// names for it, the left stick after the steering response, the d-pad), "Vertical" (its two
    /// actions, the left stick, the d-pad) and "Jump" (its action, 0 or 1); see
    /// <see cref="ActionMap{TAction}.WithAxes"/>. Keys move smoothly; stick and d-pad give their
    /// value at once. Unknown names read 0.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Combine(_horizontal, SteerStick, PadHeld(Axes.Left, GamepadButton.DpadLeft), PadHeld(Axes.Right, GamepadButton.DpadRight));
            case "Vertical":
                return Combine(_vertical, LeftStick.Y, PadHeld(Axes.Down, GamepadButton.DpadDown), PadHeld(Axes.Up, GamepadButton.DpadUp));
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
                return Combine(KeyAxis(Axes.Left, Axes.Right), SteerStick, PadHeld(Axes.Left, GamepadButton.DpadLeft), PadHeld(Axes.Right, GamepadButton.DpadRight));
            case "Vertical":
                return Combine(KeyAxis(Axes.Down, Axes.Up), LeftStick.Y, PadHeld(Axes.Down, GamepadButton.DpadDown), PadHeld(Axes.Up, GamepadButton.DpadUp));
            case "Jump":
                return Jump;
            default:
                return 0f;
        }
    }

    /// <summary>The "Jump" button axis: 1 while the key or button of the game's jump action is held, else 0.</summary>
    private float Jump => GetAction(new ActionId(Axes.Jump)) ? 1f : 0f;

    // The stick's sideways push after the curve and sensitivity (the dead zone is already off it).
    private float SteerStick
    {
        get
        {
            float x = LeftStick.X;
            if (x == 0f)
            {
                return 0f;
            }

            float bent = MathF.Pow(Math.Min(1f, MathF.Abs(x)), _steering.Curve) * _steering.Sensitivity;
            return MathF.Sign(x) * Math.Min(1f, bent);
        }
    }

    // The d-pad direction that always moves the axis, or the action's own bound button.
    private bool PadHeld(int action, GamepadButton dpad)
    {
        var pad = PadOf(action);
        return PadNow[(int)dpad] || (pad.HasValue && PadNow[(int)pad.Value]);
    }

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
