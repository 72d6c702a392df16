using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Comfort;
using Coachline.Game.FrontEnd;

namespace Coachline.Scenes.Kit;

/// <summary>
/// Builders for the game's UI widgets so every screen shares one look. Positions and sizes are
/// reference pixels of a 1280×720 screen, origin top-left; anchors are fractions of the parent.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Where a menu's sound switch goes (with the <see cref="BottomLeft"/> anchor): a free corner,
    /// since the ad banner takes the top-right one on every menu.
    /// </summary>
    public static readonly Vector2 SoundCorner = new(24f, -24f);

    /// <summary>A canvas root node covering the screen.</summary>
    public static SceneNode Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var node = scene.CreateNode(name);
        node.AddComponent(new Canvas { SortOrder = sortOrder });
        return node;
    }

    /// <summary>A node with a rectangle at <paramref name="anchor"/>, offset by <paramref name="position"/>, of <paramref name="size"/>.</summary>
    public static SceneNode Rect(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent(UiRect.At(anchor, position, size));
        return node;
    }

    /// <summary>A node stretched over its parent.</summary>
    public static SceneNode Fill(SceneNode parent, string name, float inset = 0f)
    {
        var node = parent.CreateChild(name);
        node.AddComponent(UiRect.Stretch(inset));
        return node;
    }

    /// <summary>A full-screen backdrop (blocks presses to what is under it).</summary>
    public static SceneNode Backdrop(SceneNode parent, Color color, string name = "Backdrop")
    {
        var node = Fill(parent, name);
        node.AddComponent(new UiImage { Color = color });
        return node;
    }

    /// <summary>A rounded panel.</summary>
    public static SceneNode Panel(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = Rect(parent, name, anchor, position, size);
        node.AddComponent(new UiImage { Color = color ?? Palette.Panel, CornerRadius = 18f });
        return node;
    }

    /// <summary>A label.</summary>
    public static UiText Label(SceneNode parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var node = Rect(parent, name, anchor, position, size);
        return node.AddComponent(new UiText { Text = text, FontSize = fontSize, Align = align, Color = color ?? Palette.Text, Shadow = true });
    }

    /// <summary>
    /// A button with a caption, bound to <paramref name="method"/> of <paramref name="target"/>
    /// (with a fixed string argument when given). Returns the button; its node carries the name.
    /// </summary>
    public static UiButton Button(SceneNode parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Component? target = null, string? method = null, string? argument = null, Color? color = null, Key shortcut = Key.None,
        float fontSize = 28f, Key altShortcut = Key.None)
    {
        var node = Rect(parent, name, anchor, position, size);
        node.AddComponent(new UiImage { Color = color ?? Palette.Button, CornerRadius = 14f });
        var button = node.AddComponent(new UiButton { Shortcut = shortcut, AltShortcut = altShortcut });
        if (target != null && method != null)
        {
            button.OnClick.Bind(target, method, argument);
        }

        if (caption.Length > 0)
        {
            Caption(node, caption, fontSize);
        }

        return button;
    }

    /// <summary>A button's caption with the key that presses it, as the title shows them: "MENU  (M)".</summary>
    public static string WithKey(string caption, Key key) => caption + "  (" + KeyName(key) + ")";

    /// <summary>How a caption names a key: "Esc", "Enter", "Space", "1", "R".</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>A caption stretched over a button (or any widget) node.</summary>
    public static UiText Caption(SceneNode node, string caption, float fontSize = 28f, string name = "Text")
    {
        var label = node.CreateChild(name);
        label.AddComponent(UiRect.Stretch(6f));
        return label.AddComponent(new UiText { Text = caption, FontSize = fontSize, Color = Palette.Text, Shadow = true });
    }

    /// <summary>
    /// A button for something that must be bought first: its first child is the lock overlay (a dark
    /// cover with "LOCKED" and the price), shown until the screen finds the item owned.
    /// </summary>
    public static UiButton LockedButton(SceneNode parent, string name, string caption, string price, Vector2 anchor, Vector2 position,
        Vector2 size, Component target, string method, Key shortcut = Key.None)
    {
        var button = Button(parent, name, string.Empty, anchor, position, size, target, method, shortcut: shortcut);
        var cover = Fill(button.Node, "Lock");
        cover.AddComponent(new UiImage { Color = Palette.Dim, CornerRadius = 14f, RaycastTarget = false });
        Label(cover, "Locked", "LOCKED", Bottom, new Vector2(0, -44), new Vector2(size.X - 12, 34), 24f, color: Palette.Accent);
        Label(cover, "Price", price, Bottom, new Vector2(0, -12), new Vector2(size.X - 12, 30), 22f);
        Caption(button.Node, caption, 32f);
        return button;
    }

    /// <summary>A screen: a canvas with the backdrop colour and a title along the top.</summary>
    public static SceneNode Screen(Scene scene, string title, Color? backdrop = null)
    {
        var canvas = Canvas(scene);
        Backdrop(canvas, backdrop ?? Palette.Backdrop);
        var band = Rect(canvas, "TitleBand", Top, new Vector2(0, 0), new Vector2(1280, 110));
        band.AddComponent(new UiImage { Color = Palette.Panel, RaycastTarget = false });
        Label(band, "Title", title, Center, Vector2.Zero, new Vector2(1100, 90), 54f, color: Palette.Accent);
        return canvas;
    }

    /// <summary>
    /// A dialog over the screen: a dim cover blocking what is under it and a panel with a message.
    /// Inactive until something shows it; returns the cover (the node to show and hide) and the panel.
    /// </summary>
    public static (SceneNode Cover, SceneNode Panel) Dialog(SceneNode canvas, string name, string message, float height = 300f)
    {
        var cover = Backdrop(canvas, Palette.Dim, name);
        var panel = Panel(cover, "Panel", Center, Vector2.Zero, new Vector2(640, height), Palette.Panel.WithAlpha(1f));
        Label(panel, "Message", message, Top, new Vector2(0, 30), new Vector2(580, 110), 34f);
        cover.SetActive(false);
        return (cover, panel);
    }

    /// <summary>A square icon button drawing a generated texture ("pause", "camera", "horn", ...).</summary>
    public static UiButton IconButton(SceneNode parent, string name, string sprite, Vector2 anchor, Vector2 position, float size,
        Component? target = null, string? method = null, Key shortcut = Key.None, Color? color = null)
    {
        var node = Rect(parent, name, anchor, position, new Vector2(size, size));
        node.AddComponent(new UiImage { Color = color ?? Palette.Panel, CornerRadius = size / 2f });
        var button = node.AddComponent(new UiButton { Shortcut = shortcut });
        if (target != null && method != null)
        {
            button.OnClick.Bind(target, method);
        }

        var icon = node.CreateChild("Icon");
        icon.AddComponent(UiRect.Stretch(size * 0.18f));
        icon.AddComponent(new UiImage { Sprite = sprite, RaycastTarget = false, PreserveAspect = true });
        return button;
    }

    /// <summary>An image drawing a generated texture.</summary>
    public static UiImage Image(SceneNode parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = Rect(parent, name, anchor, position, size);
        return node.AddComponent(new UiImage { Sprite = sprite, Color = color ?? Color.White, RaycastTarget = false, PreserveAspect = sprite != null });
    }

    /// <summary>Lets a button's caption (its keyboard hint) change to <paramref name="gamepad"/> while the player uses the gamepad.</summary>
    public static DeviceHint PadCaption(UiButton button, string gamepad)
    {
        var label = button.Node.FindChild("Text")!.GetComponent<UiText>()!;
        return button.Node.AddComponent(new DeviceHint { Label = label, Keyboard = label.Text, Gamepad = gamepad });
    }

    /// <summary>A node that calls handlers while held (pedals): pointer down and pointer up.</summary>
    public static PointerEvents HoldButton(SceneNode parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Component target, string downMethod, string upMethod, Key shortcut = Key.None, Key altShortcut = Key.None)
    {
        var node = Rect(parent, name, anchor, position, size);
        node.AddComponent(new UiImage { Color = Palette.Panel, CornerRadius = 16f });
        var events = node.AddComponent(new PointerEvents { Shortcut = shortcut, AltShortcut = altShortcut });
        events.PointerDown.Bind(target, downMethod);
        events.PointerUp.Bind(target, upMethod);
        var icon = node.CreateChild("Icon");
        icon.AddComponent(UiRect.Stretch(10f));
        icon.AddComponent(new UiImage { Sprite = sprite, RaycastTarget = false, PreserveAspect = true });
        return events;
    }

    /// <summary>A slider with a caption on its left.</summary>
    public static UiSlider Slider(SceneNode parent, string name, string caption, Vector2 anchor, Vector2 position, float width,
        float min = 0f, float max = 1f, float value = 1f)
    {
        var row = Rect(parent, name + "Row", anchor, position, new Vector2(width + 220f, 50f));
        Label(row, "Caption", caption, Left, new Vector2(0, 0), new Vector2(200, 50), 26f, TextAlign.Left);
        var node = Rect(row, name, Right, Vector2.Zero, new Vector2(width, 36f));
        var slider = node.AddComponent(new UiSlider { MinValue = min, MaxValue = max });
        slider.Value = value;
        return slider;
    }

    /// <summary>
    /// A captioned value on one row ("TOTAL COINS   2500"): the caption on the left, the value
    /// label on the right. Returns the value label, which scene code points a behaviour at.
    /// </summary>
    public static UiText ValueRow(SceneNode parent, string name, string caption, Vector2 anchor, Vector2 position, float width,
        string value = "0", float fontSize = 30f, Color? valueColor = null)
    {
        var row = Rect(parent, name + "Row", anchor, position, new Vector2(width, 48f));
        Label(row, "Caption", caption, Left, Vector2.Zero, new Vector2(width * 0.6f, 48f), fontSize, TextAlign.Left);
        return Label(row, name, value, Right, Vector2.Zero, new Vector2(width * 0.4f, 48f), fontSize, TextAlign.Right,
            valueColor ?? Palette.Accent);
    }

    /// <summary>
    /// A stat bar with a caption: a grey track and a fill that grows from its left edge. Returns
    /// the fill node; its horizontal scale (0 to 1) is the value shown.
    /// </summary>
    public static SceneNode StatBar(SceneNode parent, string name, string caption, Vector2 anchor, Vector2 position, float width,
        float value = 1f)
    {
        var row = Rect(parent, name + "Row", anchor, position, new Vector2(width + 190f, 34f));
        Label(row, "Caption", caption, Left, Vector2.Zero, new Vector2(180f, 34f), 22f, TextAlign.Left);
        var track = Rect(row, name + "Track", Right, Vector2.Zero, new Vector2(width, 18f));
        track.AddComponent(new UiImage { Color = Palette.ButtonGray, CornerRadius = 9f, RaycastTarget = false });
        var fill = track.CreateChild(name);
        fill.AddComponent(new UiRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(0f, 1f),
            Pivot = new Vector2(0f, 0.5f),
            SizeDelta = new Vector2(width, 0f),
        });
        fill.AddComponent(new UiImage { Color = Palette.Accent, CornerRadius = 9f, RaycastTarget = false });
        fill.LocalScale = new Vector3(value, 1f, 1f);
        return fill;
    }

    /// <summary>
    /// A modal dialog, inactive until shown: a dim cover over the whole screen (so nothing under it
    /// can be pressed) and a centred panel with a title and a message. Buttons go on the child "Panel".
    /// </summary>
    public static SceneNode Dialog(SceneNode canvas, string name, string title, string message, Vector2? size = null)
    {
        var node = Backdrop(canvas, Palette.Dim, name);
        var box = size ?? new Vector2(620f, 340f);
        var panel = Panel(node, "Panel", Center, Vector2.Zero, box);
        Label(panel, "Title", title, Top, new Vector2(0f, 24f), new Vector2(box.X - 40f, 56f), 40f, color: Palette.Accent);
        Label(panel, "Message", message, Center, new Vector2(0f, -20f), new Vector2(box.X - 60f, 90f), 26f);
        node.SetActive(false);
        return node;
    }

    /// <summary>The dialog's panel, where its buttons go.</summary>
    public static SceneNode DialogPanel(SceneNode dialog) =>
        dialog.FindChild("Panel") ?? throw new MissingSceneDataException($"'{dialog.Name}' is not a dialog");

    /// <summary>Where a menu's coin balance goes: in the top-right corner, under the ad banner.</summary>
    public static readonly Vector2 UnderBanner = new(-24f, 70f);

    /// <summary>
    /// A coin balance in the top-right corner: a coin and a number label. Screens with the ad banner
    /// pass <see cref="UnderBanner"/>; missions hide the banner and keep the corner.
    /// </summary>
    public static UiText CoinCounter(SceneNode parent, string name = "Coins", Vector2? position = null, string? wallet = null)
    {
        // The episodes and the levels keep separate wallets; the caption says whose coins these are.
        float width = wallet == null ? 220f : 330f;
        var box = Panel(parent, name, TopRight, position ?? new Vector2(-24f, 20f), new Vector2(width, 56f));
        var coin = Rect(box, "Coin", Left, new Vector2(12f, 0f), new Vector2(36f, 36f));
        coin.AddComponent(new UiImage { Color = Palette.Accent, CornerRadius = 18f, RaycastTarget = false });
        Label(coin, "Mark", "$", Center, Vector2.Zero, new Vector2(36f, 36f), 24f, color: Palette.TextDark);
        if (wallet != null)
        {
            Label(box, "Wallet", wallet, Left, new Vector2(56f, 0f), new Vector2(140f, 44f), 18f, TextAlign.Left, Palette.Accent);
        }

        return Label(box, "Amount", string.Empty, Right, new Vector2(-16f, 0f), new Vector2(130f, 50f), 30f, TextAlign.Right);
    }

    /// <summary>The caption of the episodes' wallet ("TotalEarning").</summary>
    public const string EpisodeWallet = "EPISODE COINS";

    /// <summary>The caption of the levels' wallet ("totalEarning").</summary>
    public const string LevelWallet = "LEVEL COINS";

    /// <summary>
    /// The loading screen every transition shows: a dark overlay with a title and a progress bar,
    /// inactive until a transition turns it on.
    /// </summary>
    public static SceneNode LoadingScreen(SceneNode canvas, string name = "Loading")
    {
        var node = Backdrop(canvas, Palette.Backdrop, name);
        Label(node, "Title", "LOADING", Center, new Vector2(0, -40), new Vector2(600, 80), 56f, color: Palette.Accent);
        ProgressBar(node, "Bar", Center, new Vector2(0, 50), 520f);
        node.SetActive(false);
        return node;
    }

    /// <summary>A bar that fills while it is shown (the loading screen's, or a splash's).</summary>
    public static SceneNode ProgressBar(SceneNode parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        var bar = Rect(parent, name, anchor, position, new Vector2(width, 22));
        bar.AddComponent(new UiImage { Color = Palette.ButtonGray, CornerRadius = 11f });
        var fill = Fill(bar, "Fill", 3f);
        fill.AddComponent(new UiImage { Color = Palette.Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0f, CornerRadius = 8f });
        fill.AddComponent<LoadingBar>();
        return bar;
    }

    /// <summary>
    /// Escape on this screen: closes the open one of <paramref name="dialogs"/> with its close
    /// button, else presses <paramref name="back"/>; ignored while <paramref name="loading"/> shows.
    /// </summary>
    public static BackKey BackKey(SceneNode canvas, UiButton back, SceneNode? loading, params (SceneNode Dialog, UiButton Close)[] dialogs) =>
        BackKey(canvas, [back], loading, dialogs);

    /// <summary>Escape as above, pressing the first of <paramref name="backs"/> that is on screen.</summary>
    public static BackKey BackKey(SceneNode canvas, UiButton[] backs, SceneNode? loading, params (SceneNode Dialog, UiButton Close)[] dialogs)
    {
        var key = canvas.AddComponent<BackKey>();
        key.Backs = backs;
        key.Loading = loading;
        key.Dialogs = new SceneNode[dialogs.Length];
        key.Closers = new UiButton[dialogs.Length];
        for (int i = 0; i < dialogs.Length; i++)
        {
            key.Dialogs[i] = dialogs[i].Dialog;
            key.Closers[i] = dialogs[i].Close;
        }

        return key;
    }
}
