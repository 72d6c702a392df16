using System.Drawing;
using System.Numerics;
using Coachline.Engine.Input;

namespace Coachline.Engine.UI;

/// <summary>
/// Lays out the UI of the active canvases every frame and turns mouse, touches and keyboard
/// shortcuts into pointer-down, pointer-up and click events on the topmost widget.
/// </summary>
public sealed class UiSystem : IHostSystem
{
    private const int MaxPointers = 12;
    private const int MousePointer = -1;

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiDrawItem> _items = [];
    private readonly Pointer[] _pointers = new Pointer[MaxPointers];
    private readonly List<SceneNode> _keyHeld = [];
    private SceneNode? _focus;
    private bool _canvasOrderDirty;

    internal UiSystem(GameHost host) => _host = host;

    /// <summary>The visible UI of the last layout, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => _items;

    /// <summary>While true (a full-screen ad shows) the UI ignores the player.</summary>
    public bool InputBlocked { get; set; }

    /// <summary>True when the mouse or a touch is over a widget that catches presses.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Extra factor on the UI scale for every canvas (a player preference).</summary>
    public float GlobalScale { get; set; } = 1f;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _canvasOrderDirty = true;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        ReleaseNodesOf(canvas.Node);
    }

    /// <summary>Lays out every active canvas (the backend calls this again right before drawing).</summary>
    public void Layout()
    {
        if (_canvasOrderDirty)
        {
            _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
            _canvasOrderDirty = false;
        }

        _items.Clear();
        var screen = new RectangleF(0, 0, _host.Input.ScreenWidth, _host.Input.ScreenHeight);
        float baseScale = Canvas.ScaleFor(_host.Input.ScreenWidth, _host.Input.ScreenHeight) * GlobalScale;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed || !canvas.Node.ActiveInHierarchy)
            {
                continue;
            }

            Walk(canvas.Node, screen, baseScale * canvas.ScaleFactor);
        }
    }

    private void Walk(SceneNode node, RectangleF parent, float scale)
    {
        var rectComponent = node.GetComponent<UiRect>();
        RectangleF rect = rectComponent?.Compute(parent, scale) ?? parent;
        Vector3 own = node.LocalScale;
        if (rectComponent != null && (own.X != 1f || own.Y != 1f))
        {
            // A node's own scale grows or shrinks it about its pivot, children and text with it.
            rect = rectComponent.ScaleAboutPivot(own.X, own.Y);
            scale = rectComponent.Scale;
        }
        var image = node.GetComponent<UiImage>();
        var text = node.GetComponent<UiText>();
        var button = node.GetComponent<UiButton>();
        var slider = node.GetComponent<UiSlider>();
        if (image != null || text != null || button != null || slider != null || node.GetComponent<PointerEvents>() != null)
        {
            _items.Add(new UiDrawItem(node, rect, scale, rectComponent?.Rotation ?? 0f, image, text, button, slider));
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.ActiveSelf && !c.IsDestroyed)
            {
                Walk(c, rect, scale);
            }
        }
    }

    void IHostSystem.BeforeFrame(GameHost host)
    {
        Layout();
        var input = host.Input;
        PointerOverUi = false;
        UpdateHover(input);
        if (InputBlocked)
        {
            ReleaseAllPointers();
            SetFocus(null);
            return;
        }

        bool touchMode = input.PlatformId == PlatformIds.Phone || input.TouchCount > 0;
        if (touchMode)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                var p = ToTopLeft(t.Position);
                switch (t.Phase)
                {
                    case TouchPhase.Began:
                        PointerDown(t.FingerId, p);
                        break;
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        PointerDrag(t.FingerId, p);
                        break;
                    default:
                        PointerUp(t.FingerId, p);
                        break;
                }
            }
        }
        else
        {
            var p = ToTopLeft(input.MousePosition);
            if (input.GetMouseButtonDown(0))
            {
                PointerDown(MousePointer, p);
            }
            else if (input.GetMouseButton(0))
            {
                PointerDrag(MousePointer, p);
            }
            else if (input.GetMouseButtonUp(0))
            {
                PointerUp(MousePointer, p);
            }
        }

        HandleFocus(input);
        HandleShortcuts(input);
    }

    /// <summary>The button the keyboard's focus is on, or null (no Tab pressed on this screen yet).</summary>
    public UiButton? Focused => _focus?.GetComponent<UiButton>();

    /// <summary>
    /// Keyboard focus, for the buttons without a key of their own: Tab (Shift+Tab back) moves a
    /// focus through the buttons a player could press now, the arrows then move it to the nearest
    /// one that way, and Enter or Space presses it. The keys it uses are used up, so a button
    /// carrying the same key does not also fire; Tab is left to a button on screen that carries it.
    /// A click, or the focused button leaving the screen, puts the focus away.
    /// </summary>
    private void HandleFocus(InputState input)
    {
        bool tab = input.GetKeyDown(Key.Tab);
        if (_focus == null && !tab)
        {
            return;
        }

        // While the player drives (a pedal on screen takes keys), the arrows, Enter and Space belong to the vehicle.
        if (_focus != null && (input.GetMouseButtonDown(0) || input.TouchCount > 0 || FocusItem() < 0 || Driving()))
        {
            SetFocus(null);
        }

        if (tab && !KeyOnScreen(Key.Tab) && !Driving())
        {
            input.ConsumeKey(Key.Tab);
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            SetFocus(NextInOrder(back ? -1 : 1));
            return;
        }

        if (_focus == null)
        {
            return;
        }

        var direction = input.GetKeyDown(Key.Left) ? new Vector2(-1f, 0f) : input.GetKeyDown(Key.Right) ? new Vector2(1f, 0f)
            : input.GetKeyDown(Key.Up) ? new Vector2(0f, -1f) : input.GetKeyDown(Key.Down) ? new Vector2(0f, 1f) : Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            input.ConsumeKey(Key.Left);
            input.ConsumeKey(Key.Right);
            input.ConsumeKey(Key.Up);
            input.ConsumeKey(Key.Down);
            if (NearestToward(direction) is { } next)
            {
                SetFocus(next);
            }

            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            input.ConsumeKey(Key.Enter);
            input.ConsumeKey(Key.Space);
            var target = _focus;
            Press(target);
            Release(target, clicked: true);
        }
    }

    // True when a held widget that keys press (a pedal) is on screen and can be reached.
    private bool Driving()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Node.GetComponent<PointerEvents>() is { } pe
                && (pe.Shortcut != Key.None || pe.AltShortcut != Key.None || pe.PadShortcut != null || pe.Action != null) && ReachableAt(_items[i]))
            {
                return true;
            }
        }

        return false;
    }

    // True when a widget a player could press now carries the key itself (Tab in the vehicle yard).
    private bool KeyOnScreen(Key key)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool carries = item.Button is { } b ? b.Shortcut == key || b.AltShortcut == key
                : item.Node.GetComponent<PointerEvents>() is { } pe && (pe.Shortcut == key || pe.AltShortcut == key);
            if (carries && ReachableAt(item))
            {
                return true;
            }
        }

        return false;
    }

    private void SetFocus(SceneNode? node)
    {
        if (_focus?.GetComponent<UiButton>() is { } old)
        {
            old.IsFocused = false;
        }

        _focus = node;
        if (node?.GetComponent<UiButton>() is { } b)
        {
            b.IsFocused = true;
        }
    }

    private bool Focusable(in UiDrawItem item) => item.Button is { Interactable: true } && ReachableAt(item);

    // The index in this frame's layout of the focused button, or -1 when it cannot be pressed now.
    private int FocusItem()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Node == _focus)
            {
                return Focusable(_items[i]) ? i : -1;
            }
        }

        return -1;
    }

    // The next (or previous) button a player could press, in layout order, wrapping round.
    private SceneNode? NextInOrder(int step)
    {
        int count = _items.Count;
        if (count == 0)
        {
            return null;
        }

        int at = _focus == null ? -1 : FocusItem();
        int start = at >= 0 ? at : step > 0 ? -1 : count;
        for (int k = 1; k <= count; k++)
        {
            int i = (((start + (step * k)) % count) + count) % count;
            if (Focusable(_items[i]))
            {
                return _items[i].Node;
            }
        }

        return null;
    }

    // The pressable button nearest the focused one in a direction (screen pixels, y down), or null.
    private SceneNode? NearestToward(Vector2 direction)
    {
        int at = FocusItem();
        if (at < 0)
        {
            return null;
        }

        var from = Centre(_items[at].Rect);
        SceneNode? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _items.Count; i++)
        {
            if (i == at || !Focusable(_items[i]))
            {
                continue;
            }

            var d = Centre(_items[i].Rect) - from;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (along <= 1f || across > along * 2f)
            {
                continue;
            }

            // Straight on counts for more than off to the side.
            float score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = _items[i].Node;
            }
        }

        return best;
    }

    private static Vector2 Centre(RectangleF r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    void IHostSystem.EndFrame(GameHost host)
    {
        // Widgets of a scene that went away must not stay pressed.
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Pressed is { IsDestroyed: true })
            {
                _pointers[i] = default;
            }
        }

        _keyHeld.RemoveAll(static n => n.IsDestroyed);
        if (_focus is { IsDestroyed: true })
        {
            _focus = null;
        }
    }

    private Vector2 ToTopLeft(Vector2 bottomLeft) => new(bottomLeft.X, _host.Input.ScreenHeight - bottomLeft.Y);

    private void UpdateHover(InputState input)
    {
        SceneNode? hovered = input.PlatformId == PlatformIds.Phone ? null : HandlerAt(ToTopLeft(input.MousePosition));
        for (int i = 0; i < _items.Count; i++)
        {
            var b = _items[i].Button;
            if (b != null)
            {
                b.IsHovered = !InputBlocked && _items[i].Node == hovered;
            }
        }

        PointerOverUi = hovered != null;
    }

    /// <summary>The node whose handlers a press at <paramref name="p"/> (screen pixels, top-left origin) reaches, or null.</summary>
    public SceneNode? HandlerAt(Vector2 p)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            bool catches = (item.Image?.RaycastTarget ?? false) || item.Button != null || item.Slider != null
                || item.Node.GetComponent<PointerEvents>() != null;
            if (!catches || !item.Rect.Contains(p.X, p.Y))
            {
                continue;
            }

            // The press goes to the nearest node up the tree that handles it.
            for (SceneNode? n = item.Node; n != null; n = n.Parent)
            {
                if (n.GetComponent<UiButton>() != null || n.GetComponent<PointerEvents>() != null || n.GetComponent<UiSlider>() != null)
                {
                    return n;
                }

                if (n.GetComponent<Canvas>() != null)
                {
                    break;
                }
            }

            // A plain panel on top blocks what lies under it.
            return null;
        }

        return null;
    }

    private void PointerDown(int id, Vector2 p)
    {
        var target = HandlerAt(p);
        if (target == null)
        {
            return;
        }

        PointerOverUi = true;
        int slot = FreeSlot(id);
        if (slot < 0)
        {
            return;
        }

        _pointers[slot] = new Pointer { Id = id, Pressed = target, InUse = true };
        Press(target);
        DragSlider(target, p);
    }

    private void PointerDrag(int id, Vector2 p)
    {
        int slot = FindSlot(id);
        if (slot >= 0 && _pointers[slot].Pressed is { } target)
        {
            DragSlider(target, p);
        }
    }

    private void PointerUp(int id, Vector2 p)
    {
        int slot = FindSlot(id);
        if (slot < 0)
        {
            return;
        }

        var target = _pointers[slot].Pressed;
        _pointers[slot] = default;
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        Release(target, clicked: HandlerAt(p) == target);
    }

    private void HandleShortcuts(InputState input)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var node = _items[i].Node;
            Key key = Key.None;
            Key alt = Key.None;
            GamepadButton? pad = null;
            ActionId? action = null;
            bool holdWidget = false;
            if (_items[i].Button is { } b)
            {
                key = b.Shortcut;
                alt = b.AltShortcut;
                pad = b.PadShortcut;
                action = b.Action;
            }
            else if (node.GetComponent<PointerEvents>() is { } pe)
            {
                key = pe.Shortcut;
                alt = pe.AltShortcut;
                pad = pe.PadShortcut;
                action = pe.Action;
                holdWidget = true;
            }

            if (key == Key.None && alt == Key.None && pad == null && action == null)
            {
                continue;
            }

            bool down = (key != Key.None && input.GetKeyDown(key)) || (alt != Key.None && input.GetKeyDown(alt))
                || (pad.HasValue && input.GetButtonDown(pad.Value));
            bool held = (key != Key.None && input.GetKey(key)) || (alt != Key.None && input.GetKey(alt))
                || (pad.HasValue && input.GetButton(pad.Value));
            if (action is { } bound)
            {
                // The player's bindings of the action press the widget too.
                down |= input.GetActionDown(bound);
                held |= input.GetAction(bound);
            }
            bool isHeld = _keyHeld.Contains(node);

            // A held widget (a pedal) follows the key that holds it now: hidden and shown again
            // while the key stays down (the game hides its controls for a moment), it is held again.
            // A button clicks only for a press made while it is on screen.
            if ((holdWidget ? held : down) && !isHeld && ReachableAt(_items[i]))
            {
                _keyHeld.Add(node);
                Press(node);
            }
            else if (!held && isHeld)
            {
                _keyHeld.Remove(node);
                Release(node, clicked: true);
            }
        }

        // Keys held on widgets that left the screen are let go without a click.
        for (int i = _keyHeld.Count - 1; i >= 0; i--)
        {
            var n = _keyHeld[i];
            if (!n.ActiveInHierarchy)
            {
                _keyHeld.RemoveAt(i);
                Release(n, clicked: false);
            }
        }
    }

    // A key presses only what a finger could: a widget hidden under a dialog's cover (or any
    // panel drawn over its centre) ignores its key, as it ignores a press.
    /// <summary>
    /// True when a player could press <paramref name="button"/> now: it was laid out on screen, can
    /// be pressed, and nothing (a loading screen, a dialog's cover) lies over its middle.
    /// </summary>
    public bool IsReachable(UiButton button)
    {
        if (button.IsDestroyed || !button.Interactable || InputBlocked || !button.Node.ActiveInHierarchy)
        {
            return false;
        }

        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Node == button.Node)
            {
                return ReachableAt(_items[i]);
            }
        }

        return false;
    }

    private bool ReachableAt(UiDrawItem item)
    {
        var centre = new Vector2(item.Rect.X + (item.Rect.Width / 2f), item.Rect.Y + (item.Rect.Height / 2f));
        return HandlerAt(centre) == item.Node;
    }

    private void Press(SceneNode target)
    {
        if (target.GetComponent<UiButton>() is { } b)
        {
            b.IsPressed = b.Interactable;
        }

        if (target.GetComponent<PointerEvents>() is { } pe)
        {
            pe.IsHeld = true;
            pe.PointerDown.Invoke(_host);
        }
    }

    private void Release(SceneNode target, bool clicked)
    {
        if (target.GetComponent<PointerEvents>() is { } pe)
        {
            pe.IsHeld = false;
            pe.PointerUp.Invoke(_host);
        }

        if (target.GetComponent<UiButton>() is { } b)
        {
            b.IsPressed = false;
            if (clicked && b.Interactable && target.ActiveInHierarchy)
            {
                b.OnClick.Invoke(_host);
            }
        }
    }

    private static void DragSlider(SceneNode target, Vector2 p)
    {
        if (target.GetComponent<UiSlider>() is not { Interactable: true } s || target.GetComponent<UiRect>() is not { } r)
        {
            return;
        }

        var rect = r.ScreenRect;
        if (rect.Width <= 0f)
        {
            return;
        }

        float t = MathUtil.Clamp01((p.X - rect.X) / rect.Width);
        s.SetValue(s.MinValue + (t * (s.MaxValue - s.MinValue)));
    }

    private void ReleaseAllPointers()
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Pressed is { IsDestroyed: false } n)
            {
                Release(n, clicked: false);
            }

            _pointers[i] = default;
        }

        foreach (var n in _keyHeld.ToArray())
        {
            Release(n, clicked: false);
        }

        _keyHeld.Clear();
    }

    private void ReleaseNodesOf(SceneNode root)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Pressed is { } n && n.IsDescendantOf(root))
            {
                _pointers[i] = default;
            }
        }

        _keyHeld.RemoveAll(n => n.IsDescendantOf(root));
    }

    private int FindSlot(int id)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].InUse && _pointers[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int FreeSlot(int id)
    {
        int existing = FindSlot(id);
        if (existing >= 0)
        {
            return existing;
        }

        for (int i = 0; i < _pointers.Length; i++)
        {
            if (!_pointers[i].InUse)
            {
                return i;
            }
        }

        return -1;
    }

    // ---- for tests and the autoplay driver ----

    /// <summary>Clicks a button as a player would: only when it is on screen and pressable.</summary>
    public bool Click(UiButton button)
    {
        if (button.IsDestroyed || !button.Node.ActiveInHierarchy || !button.Interactable || InputBlocked)
        {
            return false;
        }

        Press(button.Node);
        Release(button.Node, clicked: true);
        return true;
    }

    /// <summary>Holds a pointer down on a node (pedals), as a finger would.</summary>
    public bool Hold(PointerEvents target)
    {
        if (target.IsDestroyed || !target.Node.ActiveInHierarchy || InputBlocked)
        {
            return false;
        }

        Press(target.Node);
        return true;
    }

    /// <summary>Lifts the pointer held by <see cref="Hold"/>.</summary>
    public void Lift(PointerEvents target)
    {
        if (!target.IsDestroyed)
        {
            Release(target.Node, clicked: false);
        }
    }

    /// <summary>The first active button whose click calls <paramref name="method"/> on a <typeparamref name="T"/>.</summary>
    public UiButton? FindButtonBoundTo<T>(string method, string? argument = null)
    {
        foreach (var b in _host.Scenes.FindObjectsOfType<UiButton>())
        {
            if (b.OnClick.IsBoundTo<T>(method, argument))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The first active pointer-events node whose pointer-down calls <paramref name="method"/> on a <typeparamref name="T"/>.</summary>
    public PointerEvents? FindPointerBoundTo<T>(string method)
    {
        foreach (var p in _host.Scenes.FindObjectsOfType<PointerEvents>())
        {
            if (p.PointerDown.IsBoundTo<T>(method))
            {
                return p;
            }
        }

        return null;
    }

    private struct Pointer
    {
        public int Id;
        public SceneNode? Pressed;
        public bool InUse;
    }
}
