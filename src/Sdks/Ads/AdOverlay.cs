/*
 * Draws what AdServer holds, the visible banners and the current full-screen advert, on a canvas
 * of its own above the game. Ensure creates the object and Build lays out the hidden panel once.
 * From then on LateUpdate compares the server's state with what was last drawn and changes only
 * what differs. Presses on the panel go back to the server as clicks or closes, and the screen
 * follows on a later pass. The server stays the owner of the state; this component keeps only a
 * record of what it has drawn.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Sdks.Ads;

/// <summary>
/// Draws the adverts over the game: a canvas above every other in the persistent scene, with the
/// visible banners and the full-screen advert (label, countdown, close button, house creative).
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>
    /// Also the key by which Ensure finds an existing overlay, so renaming the object at run time
    /// would lead to a second one.
    /// </summary>
    public const string ObjectName = "AdvertOverlay";
    public const int SortOrder = 30000;

    // Opaque: the game below must not show through the advert.
    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.09f);
    private static readonly Color BadgeColor = new(1f, 0.8f, 0.1f);
    private static readonly Color CloseColor = new(0.85f, 0.2f, 0.2f);
    private static readonly Color ActionColor = new(0.15f, 0.7f, 0.3f);

    private readonly List<GameObject> _bannerObjects = [];
    /// <summary>
    /// Null until Build has run; LateUpdate does nothing before that.
    /// </summary>
    private AdServer? _server;
    private GameObject? _bannerRoot;
    private GameObject? _panel;
    private RawImage? _creative;
    private Text? _countdown;
    private Text? _headline;
    private Text? _body;
    private Text? _action;
    private ShownAdvert? _drawn;
    /// <summary>
    /// Reset to -1 for each new advert, meaning that no countdown has been written for it yet.
    /// </summary>
    private int _drawnSeconds = -1;
    private bool _drawnFinished;
    /// <summary>
    /// Starts true so that banners already visible when the overlay is created are drawn on its
    /// first LateUpdate.
    /// </summary>
    private bool _bannersDirty = true;
    /// <summary>
    /// Remembers whether the keyboard is held, so that each take is matched by one release.
    /// </summary>
    private bool _ownsKeys;

    /// <summary>The panel of the full-screen advert (inactive while none is on screen).</summary>
    public GameObject? Panel => _panel;

    public Text? CountdownText => _countdown;

    /// <summary>Creates the overlay of a host once; later calls return it.</summary>
    public static AdOverlay Ensure(GameHost host, AdServer server)
    {
        // The lookup wants the name, a live object and the component together, so an overlay that
        // was destroyed is replaced by a new one. When one is found, the server argument is not
        // used: the overlay keeps the server it was built with.
        foreach (var root in host.Scenes.Persistent.Roots)
        {
            if (root.Name == ObjectName && !root.IsDestroyed && root.GetComponent<AdOverlay>() is { } existing)
            {
                return existing;
            }
        }

        var obj = host.CreateObject(ObjectName);
        host.DontDestroyOnLoad(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        // Adverts keep their own size: the interface size setting scales the game's canvases only.
        canvas.ScaleWithScreenSize = false;
        canvas.ManualScaleFactor = ReferenceScale(host.Platform);
        var overlay = obj.AddComponent<AdOverlay>();
        overlay.Build(server);
        return overlay;
    }

    /// <summary>
    /// Must run once per overlay: it subscribes to the server and creates the whole panel, so a
    /// second run would leave two of each. The panel's texts and picture stay empty until
    /// LateUpdate fills them for an advert.
    /// </summary>
    private void Build(AdServer server)
    {
        _server = server;
        // Only marks the banners. Several changes before the next LateUpdate then cost a single
        // rebuild, and no objects are destroyed in the middle of the caller's work.
        server.BannersChanged += () => _bannersDirty = true;
        _bannerRoot = Element(Transform, "Banners").Stretch().GameObject;

        var panelRt = Element(Transform, "FullScreenAdvert").Stretch();
        _panel = panelRt.GameObject;
        _panel.AddComponent<Image>().Color = Backdrop;

        _creative = Element(panelRt.Transform, "Creative").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(800, 450)).GameObject.AddComponent<RawImage>();
        // The picture and the call-to-action button below report the same click, and neither
        // closes the advert.
        _creative.GameObject.AddComponent<Button>().OnClick.AddListener(() => _server?.ClickCurrent());

        var badge = Element(panelRt.Transform, "AdvertLabel").Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(140, 44));
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.Color = BadgeColor;
        badgeImage.Sprite = Sprite.RoundedPanel(8);
        Label(badge.Transform, "Text", "Advert", 26, Color.Black, bold: true).RectTransform!.Stretch();

        _countdown = Label(panelRt.Transform, "Countdown", string.Empty, 24, Color.White);
        _countdown.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(700, 40));

        var close = Element(panelRt.Transform, "CloseButton").Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(150, 48));
        var closeImage = close.GameObject.AddComponent<Image>();
        closeImage.Color = CloseColor;
        closeImage.Sprite = Sprite.RoundedPanel(10);
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        closeButton.OnClick.AddListener(() => _server?.CloseCurrent());
        Label(close.Transform, "Text", "Close  X", 24, Color.White, bold: true).RectTransform!.Stretch();

        _headline = Label(panelRt.Transform, "Headline", string.Empty, 32, Color.White, bold: true);
        _headline.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -215), new Vector2(1000, 44));
        _body = Label(panelRt.Transform, "Body", string.Empty, 22, new Color(0.85f, 0.87f, 0.9f));
        _body.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -255), new Vector2(1000, 34));

        var cta = Element(panelRt.Transform, "CallToAction").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -310), new Vector2(260, 52));
        var ctaImage = cta.GameObject.AddComponent<Image>();
        ctaImage.Color = ActionColor;
        ctaImage.Sprite = Sprite.RoundedPanel(12);
        var ctaButton = cta.GameObject.AddComponent<Button>();
        ctaButton.TargetGraphic = ctaImage;
        ctaButton.OnClick.AddListener(() => _server?.ClickCurrent());
        _action = Label(cta.Transform, "Text", string.Empty, 26, Color.White, bold: true);
        _action.RectTransform!.Stretch();

        _panel.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_server is null)
        {
            return;
        }

        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            // Worked out again on each pass, so the adverts follow a change of window size.
            canvas.ManualScaleFactor = ReferenceScale(Platform);
        }

        if (_bannersDirty)
        {
            // Cleared before the rebuild, so a change raised while it runs is kept for the next
            // pass.
            _bannersDirty = false;
            RebuildBanners();
        }

        var current = _server.Current;

        // Esc closes a full-screen advert as the close button does, and reaches nothing below it:
        // the advert owns the keyboard while it shows, and the Esc still held when it goes stays
        // hidden from the game until it is let go.
        if (current is not null && _ownsKeys && Input.GetTextKeyDown(Key.Escape) && _server.CloseCurrent())
        {
            // Read again and not assumed to be null, because CloseCurrent raises CurrentChanged at
            // once and a handler may already have presented another advert.
            current = _server.Current;
        }

        // Runs when an advert appears, goes, or is replaced by another between two passes. In the
        // last case the panel stays active, the keyboard stays held and only the content changes.
        if (current != _drawn)
        {
            _drawn = current;
            _drawnSeconds = -1;
            _panel!.SetActive(current is not null);
            OwnKeys(current is not null);
            if (current is not null)
            {
                _creative!.Texture = current.Creative.Image;
                _headline!.Value = current.Creative.Headline;
                _body!.Value = current.Creative.Body;
                _action!.Value = current.Creative.CallToAction;
            }
        }

        if (current is null)
        {
            return;
        }

        int seconds = current.SecondsLeft(Time.RealTime);
        // The text is rewritten only when it would differ. The finished flag is compared as well
        // because it can change while the whole seconds do not. The server sets RewardPaid in the
        // same callback as WatchedToEnd, so one redraw shows both.
        if (seconds != _drawnSeconds || current.WatchedToEnd != _drawnFinished)
        {
            _drawnSeconds = seconds;
            _drawnFinished = current.WatchedToEnd;
            _countdown!.Value = CountdownFor(current, seconds);
        }
    }

    /// <summary>
    /// Does nothing when the wanted state is already in force, so it can be called on every change
    /// of advert.
    /// </summary>
    private void OwnKeys(bool own)
    {
        if (own && !_ownsKeys)
        {
            Input.TakeKeyboard(this);
            _ownsKeys = true;
        }
        else if (!own && _ownsKeys)
        {
            Input.ReleaseKeyboard(this);
            _ownsKeys = false;
        }
    }

    // The 1280x720 reference blended by width and height, as the game's canvases scale.
    private static float ReferenceScale(IPlatform platform)
    {
        // Math.Max keeps the logarithm finite when the platform reports a size of 0.
        float lw = MathF.Log2(Math.Max(1, platform.ScreenWidth) / 1280f);
        float lh = MathF.Log2(Math.Max(1, platform.ScreenHeight) / 720f);
        // Averaging the logarithms gives the geometric mean of the two ratios. At 1920x1080 both
        // are 1.5, so the scale is 1.5; at 2560x720 they are 2 and 1, so it is about 1.41.
        return MathF.Pow(2f, (lw + lh) * 0.5f);
    }

    /// <summary>
    /// Picks the line from the advert's state: still running with or without a reward, finished and
    /// paid, or finished. A rewarded advert whose reward was withheld ends in the last case, so the
    /// player is not told of a reward that was not paid.
    /// </summary>
    internal static string CountdownFor(ShownAdvert a, int seconds)
    {
        var kind = a.Format.DisplayName() + " advert";
        if (!a.WatchedToEnd)
        {
            return a.HasReward ? $"{kind}: reward in {seconds} s (closing now pays nothing)" : $"{kind}: {seconds} s";
        }

        if (a.RewardPaid)
        {
            return "Reward earned - close to continue";
        }

        return "Advert finished - close to continue";
    }

    private void RebuildBanners()
    {
        var ui = UIEventSystem.Of(Host);
        // All banners are removed and built again on any change, which spares matching old objects
        // to placements. Every object was reserved with the event system when built, so it is
        // released before it is destroyed.
        foreach (var o in _bannerObjects)
        {
            ui.Release(o);
            Destroy(o);
        }

        _bannerObjects.Clear();
        foreach (var b in _server!.VisibleBanners)
        {
            var rt = Element(_bannerRoot!.Transform, b.Format == AdFormat.MediumRectangle ? "MediumRectangle" : "Banner");
            // Pinned to its edge or corner, so it stays there in a window of another shape.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = b.Anchor;
            // Turns the top-left position of the reference layout, where Y grows downwards, into
            // an offset from the anchor, where Y grows upwards. A 320x50 banner at (480, 670) with
            // anchor (0.5, 0) gives 480 - 0.5 * 960 = 0 and -(670 - 670) = 0, so it sits exactly
            // at the bottom centre. With anchor (0, 1), a position of (10, 20) becomes (10, -20).
            rt.AnchoredPosition = new Vector2(b.X - (b.Anchor.X * (1280 - b.Width)), -(b.Y - ((1 - b.Anchor.Y) * (720 - b.Height))));
            rt.SizeDelta = new Vector2(b.Width, b.Height);
            // With the anchors at both side edges, the width in SizeDelta is added to the parent's
            // width, so 0 means exactly as wide as the screen. The vertical offset worked out
            // above is kept.
            if (b.SpansWidth)
            {
                rt.AnchorMin = new Vector2(0, b.Anchor.Y);
                rt.AnchorMax = new Vector2(1, b.Anchor.Y);
                rt.AnchoredPosition = rt.AnchoredPosition with { X = 0 };
                rt.SizeDelta = new Vector2(0, b.Height);
            }

            _bannerObjects.Add(rt.GameObject);
            ui.Reserve(rt.GameObject);
            var c = b.Creative;
            // A banner can be visible before it has a creative; it is then a grey plate with only
            // the "Ad" badge.
            rt.GameObject.AddComponent<Image>().Color = c?.Background ?? new Color(0.3f, 0.3f, 0.32f, 0.9f);
            if (c is not null)
            {
                if (b.Format == AdFormat.MediumRectangle)
                {
                    // The picture keeps a 16:9 shape inside 8 units of margin on each side: a
                    // 300-wide banner gets 284 x 159.75.
                    Element(rt.Transform, "Image").Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(b.Width - 16, (b.Width - 16) * 9 / 16)).GameObject.AddComponent<RawImage>().Texture = c.Image;
                    Label(rt.Transform, "Headline", c.Headline, 18, Color.White, bold: true).RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(b.Width - 16, 70));
                }
                else
                {
                    // Icon, text inset and font size all follow the banner's height. A height of
                    // 50 gives an icon of 42, text starting at 112 and a font of 16.8; a height of
                    // 90 would give 32.8, which is clamped to 30.
                    float h = b.Height - 8;
                    Element(rt.Transform, "Icon").Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(h, h)).GameObject.AddComponent<RawImage>().Texture = c.Icon;
                    var headline = Label(rt.Transform, "Headline", $"{c.Headline}   [{c.CallToAction}]", Math.Clamp(h * 0.4f, 14, 30), Color.White, bold: true);
                    headline.RectTransform!.Stretch(left: 70 + h, right: 10);
                    headline.Alignment = TextAnchor.MiddleLeft;
                }
            }

            var badge = Element(rt.Transform, "AdLabel").Place(new Vector2(0, 1), new Vector2(4, -4), new Vector2(44, 22));
            badge.GameObject.AddComponent<Image>().Color = BadgeColor;
            Label(badge.Transform, "Text", "Ad", 16, Color.Black, bold: true).RectTransform!.Stretch();
        }
    }

    private RectTransform Element(Transform parent, string name) => Host.CreateObject(name, parent).AddComponent<RectTransform>();

    /// <summary>
    /// Creates centred, single-line text with no useful size yet, so callers must place or stretch
    /// it. Raycasts are off so that a label lying over a button does not take the press meant for
    /// it.
    /// </summary>
    private Text Label(Transform parent, string name, string text, float size, Color color, bool bold = false)
    {
        var t = Element(parent, name).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Wrap = false;
        t.RaycastTarget = false;
        return t;
    }
}
