using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;

namespace Coachline.TestKit;

/// <summary>
/// A random player: before every frame it may press a visible button (directly, or with a mouse
/// click on it), hold or drop keys, move the sticks and triggers, hold a pedal, drag with a
/// finger, tilt the device and move sliders. Everything comes from one seeded generator, so a
/// run repeats exactly from its seed.
/// </summary>
public sealed class Monkey(GameHost host, int seed)
{
    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    /// <summary>Driving and menu keys come up more often than the rest of the keyboard.</summary>
    private static readonly Key[] FavouriteKeys =
        [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Enter, Key.Escape, Key.P, Key.H, Key.C];

    private readonly Random _random = new(seed);
    private readonly List<(Key Key, double Until)> _heldKeys = [];
    private readonly List<UiDrawItem> _candidates = [];
    private PointerEvents? _heldPointer;
    private double _pointerUntil;
    private bool _mouseDown;
    private double _touchUntil = -1;
    private Vector2 _touchAt;

    /// <summary>Presses of buttons and pedals so far.</summary>
    public int Presses { get; private set; }

    private InputState Input => host.Input;

    private double Now => host.Time.UnscaledTime;

    /// <summary>Acts for the coming frame of <paramref name="dt"/> seconds.</summary>
    public void Act(float dt)
    {
        host.Ui.Layout();
        ReleaseDue();
        if (Chance(1.6, dt))
        {
            PressSomething();
        }

        if (Chance(1.2, dt))
        {
            var keys = _random.Next(3) == 0 ? AllKeys : FavouriteKeys;
            var key = keys[_random.Next(keys.Length)];
            Input.SetKey(key, true);
            _heldKeys.Add((key, Now + (_random.NextDouble() * _random.NextDouble() * 4.0)));
        }

        if (Chance(0.8, dt))
        {
            Input.GamepadConnected = _random.Next(4) != 0;
            Input.SetGamepadAxes(RandomStick(), RandomStick(), (float)_random.NextDouble(), (float)_random.NextDouble());
        }

        if (Chance(0.3, dt))
        {
            Input.SetGamepadButton((GamepadButton)_random.Next(Enum.GetValues<GamepadButton>().Length), _random.Next(2) == 0);
        }

        if (Chance(0.3, dt))
        {
            var tilt = new Vector3(Signed(), Signed(), -1f + (0.5f * Signed()));
            Input.Acceleration = tilt;
        }

        if (Chance(0.4, dt))
        {
            Input.SetMousePosition(new Vector2(_random.Next(Input.ScreenWidth), _random.Next(Input.ScreenHeight)));
        }

        Touch(dt);
    }

    /// <summary>Lets go of everything (before the monkey leaves a host).</summary>
    public void LetGo()
    {
        // Off every widget first, so a button half-clicked is let go without a click.
        Input.SetMousePosition(new Vector2(-100f, -100f));
        Input.ReleaseAll();
        _heldKeys.Clear();
        if (_heldPointer != null)
        {
            host.Ui.Lift(_heldPointer);
            _heldPointer = null;
        }

        _mouseDown = false;
        _touchUntil = -1;
    }

    private void PressSomething()
    {
        _candidates.Clear();
        foreach (var item in host.Ui.DrawItems)
        {
            bool button = item.Button is { Interactable: true };
            bool pointer = item.Node.GetComponent<PointerEvents>() != null;
            bool slider = item.Slider is { Interactable: true };
            if ((button || pointer || slider) && item.Node.ActiveInHierarchy && !item.Node.IsDestroyed)
            {
                _candidates.Add(item);
            }
        }

        if (_candidates.Count == 0)
        {
            return;
        }

        var pick = _candidates[_random.Next(_candidates.Count)];

        // Not kept past the pick: the list would hold this scene's nodes (and all they reach, its
        // physics world among them) after the scene has gone, and the heap would look as if the
        // game kept the scene.
        _candidates.Clear();
        if (pick.Slider is { } s && _random.Next(2) == 0)
        {
            s.SetValue(s.MinValue + ((float)_random.NextDouble() * (s.MaxValue - s.MinValue)));
            return;
        }

        if (pick.Node.GetComponent<PointerEvents>() is { } pedal && _heldPointer == null && _random.Next(2) == 0)
        {
            if (host.Ui.Hold(pedal))
            {
                Presses++;
                _heldPointer = pedal;
                _pointerUntil = Now + (_random.NextDouble() * 3.0);
            }

            return;
        }

        if (pick.Button != null && _random.Next(2) == 0)
        {
            if (host.Ui.Click(pick.Button))
            {
                Presses++;
            }

            return;
        }

        // A real click: down on the widget this frame, up the next.
        var centre = new Vector2(pick.Rect.X + (pick.Rect.Width / 2f), pick.Rect.Y + (pick.Rect.Height / 2f));
        Input.SetMousePosition(new Vector2(centre.X, Input.ScreenHeight - centre.Y));
        Input.SetMouseButton(0, true);
        _mouseDown = true;
        Presses++;
    }

    private void ReleaseDue()
    {
        if (_mouseDown)
        {
            Input.SetMouseButton(0, false);
            _mouseDown = false;
        }

        for (int i = _heldKeys.Count - 1; i >= 0; i--)
        {
            if (_heldKeys[i].Until <= Now)
            {
                Input.SetKey(_heldKeys[i].Key, false);
                _heldKeys.RemoveAt(i);
            }
        }

        if (_heldPointer != null && (_pointerUntil <= Now || _heldPointer.IsDestroyed))
        {
            host.Ui.Lift(_heldPointer);
            _heldPointer = null;
        }
    }

    private void Touch(float dt)
    {
        if (_touchUntil >= 0)
        {
            if (Now >= _touchUntil)
            {
                Input.SetTouches([new Engine.Input.Touch(7, _touchAt, Vector2.Zero, TouchPhase.Ended)]);
                _touchUntil = -1;
                return;
            }

            var step = new Vector2(Signed() * 40f, Signed() * 40f);
            _touchAt = Vector2.Clamp(_touchAt + step, Vector2.Zero, new Vector2(Input.ScreenWidth - 1, Input.ScreenHeight - 1));
            Input.SetTouches([new Engine.Input.Touch(7, _touchAt, step, TouchPhase.Moved)]);
            return;
        }

        if (Chance(0.25, dt))
        {
            // Half the fingers land on a widget (the steering wheel, a pedal), the rest anywhere.
            var items = host.Ui.DrawItems;
            if (items.Count > 0 && _random.Next(2) == 0)
            {
                var r = items[_random.Next(items.Count)].Rect;
                _touchAt = new Vector2(r.X + (r.Width / 2f), Input.ScreenHeight - (r.Y + (r.Height / 2f)));
            }
            else
            {
                _touchAt = new Vector2(_random.Next(Input.ScreenWidth), _random.Next(Input.ScreenHeight));
            }

            _touchUntil = Now + (_random.NextDouble() * 2.0);
            Input.SetTouches([new Engine.Input.Touch(7, _touchAt, Vector2.Zero, TouchPhase.Began)]);
        }
    }

    private bool Chance(double perSecond, float dt) => _random.NextDouble() < perSecond * dt;

    private float Signed() => ((float)_random.NextDouble() * 2f) - 1f;

    private Vector2 RandomStick() => _random.Next(3) == 0 ? Vector2.Zero : new Vector2(Signed(), Signed());
}
