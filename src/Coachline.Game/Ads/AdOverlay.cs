using System.Drawing;
using System.Numerics;
using Coachline.AdNetworks;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;

namespace Coachline.Game.Ads;

/// <summary>
/// Draws the networks' ads over the game on a persistent canvas: banners at their corners, and one
/// full-screen ad at a time (the rest wait their turn). While a full-screen ad shows the game's UI
/// ignores the player; the ad's own close button reads the pointer itself. An interstitial's close
/// button appears when its count-down ends; a rewarded ad can be skipped at any time and completes
/// when its count-down ends. The count-downs run on unscaled time, so a paused game does not stop them.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>Above every screen of the game.</summary>
    public const int CanvasSortOrder = 1000;

    /// <summary>Space between a banner and the screen's edges, reference pixels.</summary>
    public const float BannerMargin = 8f;

    private const string CloseText = "CLOSE";
    private const string SkipText = "SKIP";
    private const string CloseInText = "Close in";
    private const string RewardInText = "Reward in";
    private const string RewardEarnedText = "Reward earned";
    private const string EndsInText = "Ends in";
    private const string PaidVideoText = "Rewarded video: watch to the end for the reward";
    private const string VideoText = "Video ad: skip it whenever you like";

    // The count-down's caption ends at CountSplit - CountGap and its number starts at CountSplit + CountGap
    // (right of the middle, as the caption is the wider of the two).
    private const float CountSplit = 50f;
    private const float CountGap = 6f;
    private static readonly Vector2 CaptionBeside = new(CountSplit - CountGap - 150, 420);
    private static readonly Vector2 CaptionAlone = new(0, 420);

    private static readonly Engine.Color Shade = Engine.Color.Hex("#0b1320f0");
    private static readonly Engine.Color CreativeColor = Engine.Color.Hex("#f4f1e8");
    private static readonly Engine.Color InkColor = Engine.Color.Hex("#1d2b3a");
    private static readonly Engine.Color TagColor = Engine.Color.Hex("#f2b632");
    private static readonly Engine.Color CloseColor = Engine.Color.Hex("#d64541");
    private static readonly Engine.Color BannerColor = Engine.Color.Hex("#2f80ed");

    private readonly Queue<FullScreenAd> _waiting = new();
    private readonly Dictionary<BannerAd, SceneNode> _banners = [];
    private SceneNode _bannerLayer = null!;
    private SceneNode _fullScreen = null!;
    private UiRect _creative = null!;
    private UiText _network = null!;
    private UiText _kind = null!;
    private UiText _countCaption = null!;
    private UiText _countNumber = null!;
    private SceneNode _close = null!;
    private UiRect _closeRect = null!;
    private UiText _closeCaption = null!;
    private FullScreenAd? _current;
    private double _elapsed;
    private bool _inputWasBlocked;
    private PressTarget _pressed;

    private enum PressTarget
    {
        None,
        Close,
        Creative,
    }

    /// <summary>With the built-in player: close each ad by itself once a person could (a rewarded one after its count-down).</summary>
    public bool AutoClose { get; set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? Current => _current;

    /// <summary>Full-screen ads waiting for the one on screen.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Seconds the current full-screen ad has been on screen (unscaled).</summary>
    public double ShownSeconds => _elapsed;

    /// <summary>True while the current ad's close (or skip) button is on screen.</summary>
    public bool CanClose => _current != null && (_current.Kind == AdKind.Rewarded || CountdownOver);

    /// <summary>The close button's rectangle (its screen rectangle is where a press closes the ad).</summary>
    public UiRect CloseButton => _closeRect;

    /// <summary>The banners on screen, with their nodes.</summary>
    public IReadOnlyDictionary<BannerAd, SceneNode> Banners => _banners;

    private bool CountdownOver => _current != null && _elapsed >= _current.CountdownSeconds;

    /// <summary>Closes the current ad as its close button would; false while that button is not on screen.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        End(CountdownOver ? FullScreenOutcome.Completed : FullScreenOutcome.Skipped);
        return true;
    }

    protected override void OnCreate()
    {
        _bannerLayer = Node.CreateChild("Banners");
        _bannerLayer.AddComponent(UiRect.Stretch());

        _fullScreen = Node.CreateChild("Full Screen");
        _fullScreen.AddComponent(UiRect.Stretch());
        _fullScreen.AddComponent(new UiImage { Color = Shade });

        var creative = _fullScreen.CreateChild("Creative");
        _creative = creative.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 540)));
        creative.AddComponent(new UiImage { Color = CreativeColor, CornerRadius = 20f });
        _network = Label(creative, "Network", new Vector2(0, 40), new Vector2(800, 40), 30f, TagColor);
        Label(creative, "Headline", new Vector2(0, 150), new Vector2(820, 90), 64f, InkColor).Text = "Your ad here";
        _kind = Label(creative, "Kind", new Vector2(0, 250), new Vector2(820, 50), 34f, InkColor);
        // "Close in 3": the caption right-aligned against the number, the number left-aligned.
        _countCaption = Label(creative, "Countdown Caption", CaptionBeside, new Vector2(300, 50), 32f, InkColor);
        _countNumber = Label(creative, "Countdown", new Vector2(CountSplit + CountGap + 40, 420), new Vector2(80, 50), 40f, CloseColor);
        _countNumber.Align = TextAlign.Left;

        _close = creative.CreateChild("Close");
        _closeRect = _close.AddComponent(UiRect.At(new Vector2(1f, 0f), new Vector2(-16, 16), new Vector2(150, 56)));
        _close.AddComponent(new UiImage { Color = CloseColor, CornerRadius = 14f });
        _close.AddComponent(new UiButton());
        _closeCaption = Label(_close, "Text", Vector2.Zero, new Vector2(140, 50), 28f, Engine.Color.White, centred: true);

        _fullScreen.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_current == null)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
        HandlePointer();
        if (_current != null && AutoClose && CountdownOver && _elapsed >= _current.CountdownSeconds + Autoplay.AutoplayContext.ReactionTime)
        {
            Log.Info("autoplay: closed the ad");
            Close();
        }
    }

    protected override void OnDestroy()
    {
        while (_waiting.Count > 0)
        {
            _waiting.Dequeue().ReportFailed("The ad screen went away.");
        }

        if (_current != null)
        {
            _current.ReportEnded(FullScreenOutcome.Interrupted);
            _current = null;
            Host.Ui.InputBlocked = _inputWasBlocked;
        }
    }

    /// <summary>Shows a full-screen ad now, or after the ones before it.</summary>
    internal void Enqueue(FullScreenAd ad)
    {
        if (_current == null)
        {
            _inputWasBlocked = Host.Ui.InputBlocked;
            Begin(ad);
        }
        else
        {
            _waiting.Enqueue(ad);
        }
    }

    /// <summary>The scene changed: an ad asked for by the old scene has no business over the new one.</summary>
    internal void SceneLeft()
    {
        while (_waiting.Count > 0)
        {
            _waiting.Dequeue().ReportFailed("The screen that asked for the ad was left.");
        }

        if (_current != null)
        {
            End(FullScreenOutcome.Interrupted);
        }
    }

    internal void ShowBanner(BannerAd banner)
    {
        if (_banners.ContainsKey(banner))
        {
            return;
        }

        var anchor = AnchorOf(banner.Anchor);
        var offset = new Vector2((0.5f - anchor.X) * 2f * BannerMargin, (0.5f - anchor.Y) * 2f * BannerMargin);
        var node = _bannerLayer.CreateChild(banner.Network + " Banner");
        node.AddComponent(UiRect.At(anchor, offset, new Vector2(banner.Width, banner.Height)));

        // A banner never catches a press: it must not take a tap meant for the game under it.
        node.AddComponent(new UiImage { Color = BannerColor, CornerRadius = 6f, RaycastTarget = false });
        Label(node, "Text", Vector2.Zero, new Vector2(banner.Width - 12, banner.Height - 8), 20f, Engine.Color.White, centred: true).Text =
            banner.TestAd ? banner.Network + " test banner" : banner.Network + " banner";
        _banners.Add(banner, node);
    }

    internal void RemoveBanner(BannerAd banner)
    {
        if (_banners.Remove(banner, out var node))
        {
            node.Destroy();
        }
    }

    private void Begin(FullScreenAd ad)
    {
        _current = ad;
        _elapsed = 0;
        _pressed = PressTarget.None;
        Host.Ui.InputBlocked = true;
        _network.Text = ad.TestAd ? ad.Network.ToUpperInvariant() + " TEST AD" : ad.Network.ToUpperInvariant() + " AD";
        _kind.Text = ad.Kind != AdKind.Rewarded ? "Interstitial" : Pays(ad) ? PaidVideoText : VideoText;
        _countCaption.Text = ad.Kind != AdKind.Rewarded ? CloseInText : Pays(ad) ? RewardInText : EndsInText;
        PlaceCaption(beside: true);
        _fullScreen.SetActive(true);
        Refresh();
        ad.ReportShown();
    }

    private void End(FullScreenOutcome outcome)
    {
        var ad = _current!;
        _current = null;
        _fullScreen.SetActive(false);
        ad.ReportEnded(outcome);
        if (_waiting.Count > 0)
        {
            Begin(_waiting.Dequeue());
            return;
        }

        Host.Ui.InputBlocked = _inputWasBlocked;
    }

    private void Refresh()
    {
        var ad = _current!;
        bool over = CountdownOver;
        int left = over ? 0 : (int)Math.Ceiling(ad.CountdownSeconds - _elapsed);
        _countNumber.SetNumber(left);
        if (over && _countNumber.Node.ActiveSelf)
        {
            _countNumber.Node.SetActive(false);
            _countCaption.Text = ad.Kind == AdKind.Rewarded && Pays(ad) ? RewardEarnedText : string.Empty;
            PlaceCaption(beside: false);
        }
        else if (!over && !_countNumber.Node.ActiveSelf)
        {
            _countNumber.Node.SetActive(true);
        }

        bool closable = ad.Kind == AdKind.Rewarded || over;
        if (_close.ActiveSelf != closable)
        {
            _close.SetActive(closable);
        }

        string caption = ad.Kind == AdKind.Rewarded && !over ? SkipText : CloseText;
        if (!ReferenceEquals(_closeCaption.Text, caption))
        {
            _closeCaption.Text = caption;
        }
    }

    // Only the ad of a watch-for-coins button comes with a reward; one shown unasked pays nothing.
    private static bool Pays(FullScreenAd ad) => AdBuildSettings.IsWatchForCoins(ad.UnitId);

    // Beside the number while it counts down; alone in the middle once it is gone ("Reward earned").
    private void PlaceCaption(bool beside)
    {
        _countCaption.Align = beside ? TextAlign.Right : TextAlign.Center;
        _countCaption.Node.Require<UiRect>().AnchoredPosition = beside ? CaptionBeside : CaptionAlone;
    }

    /// <summary>The UI ignores the player under the ad, so the ad reads presses on its own buttons itself.</summary>
    private void HandlePointer()
    {
        var input = Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                Press(touch.Position);
            }
            else if (touch.Phase is TouchPhase.Ended)
            {
                Release(touch.Position);
            }
        }

        if (input.GetMouseButtonDown(0))
        {
            Press(input.MousePosition);
        }
        else if (input.GetMouseButtonUp(0))
        {
            Release(input.MousePosition);
        }
    }

    /// <summary>
    /// Right after the frame's input is read: while a full-screen ad shows, the game under it
    /// ignores the player, so every key and button is used up here before anything else of the
    /// frame can see it, and Escape or Enter closes the ad once its close button is there. The key
    /// that closed it is used up too: it does not also act on the screen under the ad.
    /// </summary>
    internal void TakeKeys()
    {
        if (_current == null || IsDestroyed)
        {
            return;
        }

        var input = Input;
        bool close = CanClose && (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter));
        input.ConsumeAllKeysAndButtons();
        if (close)
        {
            Close();
        }
    }

    private void Press(Vector2 bottomLeft)
    {
        var p = ToTopLeft(bottomLeft);
        _pressed = _close.ActiveInHierarchy && Contains(_closeRect.ScreenRect, p) ? PressTarget.Close
            : Contains(_creative.ScreenRect, p) ? PressTarget.Creative
            : PressTarget.None;
    }

    private void Release(Vector2 bottomLeft)
    {
        var p = ToTopLeft(bottomLeft);
        var pressed = _pressed;
        _pressed = PressTarget.None;
        if (pressed == PressTarget.Close && _close.ActiveInHierarchy && Contains(_closeRect.ScreenRect, p))
        {
            Close();
        }
        else if (pressed == PressTarget.Creative && Contains(_creative.ScreenRect, p))
        {
            _current?.ReportClicked();
        }
    }

    private Vector2 ToTopLeft(Vector2 bottomLeft) => new(bottomLeft.X, Input.ScreenHeight - bottomLeft.Y);

    private static bool Contains(RectangleF rect, Vector2 p) => rect.Contains(p.X, p.Y);

    private static UiText Label(SceneNode parent, string name, Vector2 position, Vector2 size, float fontSize, Engine.Color color,
        bool centred = false)
    {
        var node = parent.CreateChild(name);
        var anchor = centred ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f);
        node.AddComponent(UiRect.At(anchor, position, size, new Vector2(0.5f, centred ? 0.5f : 0f)));
        return node.AddComponent(new UiText { FontSize = fontSize, Color = color });
    }

    private static Vector2 AnchorOf(BannerAnchor anchor) => anchor switch
    {
        BannerAnchor.Top => new Vector2(0.5f, 0f),
        BannerAnchor.Bottom => new Vector2(0.5f, 1f),
        BannerAnchor.TopLeft => new Vector2(0f, 0f),
        BannerAnchor.TopRight => new Vector2(1f, 0f),
        BannerAnchor.BottomLeft => new Vector2(0f, 1f),
        BannerAnchor.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
