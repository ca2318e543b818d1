using Moonwake.Art;
using Moonwake.Core;

namespace Moonwake.Ads;

/// <summary>
/// A house advert on screen: a trailer card of one of the studio's other games over the whole window, above every
/// other canvas, so the pointer and the buttons' keys reach only the advert. Game time and sound stand still while
/// it shows. An interstitial may be closed after <see cref="InterstitialCloseAfter"/> seconds (the close button,
/// Esc or the gamepad's east button); a rewarded advert counts down <see cref="RewardedLength"/> seconds, pays its
/// reward and may then be closed, or be skipped earlier without the reward. Unattended (no window, a bot), an
/// advert completes by itself after its length. Its clock is real time, so it runs while game time stands still.
/// </summary>
internal sealed class HouseAdvert : Behaviour
{
    public const float InterstitialCloseAfter = 5f;
    public const float InterstitialLength = 8f;
    public const float RewardedLength = 15f;

    /// <summary>Above every screen of the game, popups included.</summary>
    public const int SortingOrder = 30000;

    private static readonly Color Ink = new(0.93f, 0.91f, 0.86f);
    private static readonly Color DimInk = new(0.93f, 0.91f, 0.86f, 0.62f);

    private static Asset<Texture2D> ShadeArt => HouseAdArt.Shade(new Color(0, 0, 0, 0.85f));
    private static Asset<Texture2D> CallArt(HouseAdArt.Card art) => HouseAdArt.Pill("Advert Pill", 440, 110, art.Glow with { a = 0.95f }, new Color(1, 1, 1, 0.5f));
    private static Asset<Texture2D> BadgeArt => HouseAdArt.Pill("Badge Pill", 180, 56, new Color(0, 0, 0, 0.55f), new Color(1, 1, 1, 0.35f));
    private static Asset<Texture2D> CloseArt => HouseAdArt.Pill("Close Pill", 300, 84, new Color(0.05f, 0.05f, 0.06f, 0.82f), new Color(1, 1, 1, 0.55f));
    private static Asset<Texture2D> DiscArt => HouseAdArt.Disc("Countdown Disc", 96, new Color(0, 0, 0, 0.6f));
    private static Asset<Texture2D> RingArt => HouseAdArt.Ring("Countdown Ring", 96, 5, new Color(1, 1, 1, 0.7f));
    private static Asset<Texture2D> StatusArt => HouseAdArt.Pill("Status Pill", 720, 84, new Color(0, 0, 0, 0.6f), new Color(1, 1, 1, 0.3f));
    private static Asset<Texture2D> SkipArt => HouseAdArt.Pill("Skip Pill", 300, 84, new Color(0.05f, 0.05f, 0.06f, 0.7f), new Color(1, 1, 1, 0.3f));

    /// <summary>Both adverts' art, the interstitial's first, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> Art() =>
    [
        HouseAdArt.TrailerCard(HouseAdArt.LanternHollow), CallArt(HouseAdArt.LanternHollow), ShadeArt, BadgeArt, CloseArt, DiscArt, RingArt,
        HouseAdArt.TrailerCard(HouseAdArt.DrownedBell), CallArt(HouseAdArt.DrownedBell), StatusArt, SkipArt,
    ];

    private bool rewardedFormat;
    private bool unattended;
    private Action? onClicked, onRewarded, onClosed;
    private GameFreeze.Hold? hold;

    private float elapsed;
    private bool rewardPaid;
    private bool closed;

    private RectTransform? card;
    private CanvasGroup? words;
    private GameObject? closeButton;
    private GameObject? skipButton;
    private GameObject? countdown;
    private Text? countdownText;
    private Text? statusText;
    private RectTransform? progress;

    public bool IsRewarded => rewardedFormat;
    public float Elapsed => elapsed;
    public bool CanClose => closeButton is not null && closeButton.activeSelf;

    /// <summary>Builds the advert, holds the game and shows it at once.</summary>
    public static HouseAdvert Show(bool rewarded, bool unattended, Action onClicked, Action onRewarded, Action onClosed)
    {
        var root = new GameObject(rewarded ? "HouseAdvert (rewarded)" : "HouseAdvert");
        root.SetActive(false);
        Object.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var ad = root.AddComponent<HouseAdvert>();
        ad.rewardedFormat = rewarded;
        ad.unattended = unattended;
        ad.onClicked = onClicked;
        ad.onRewarded = onRewarded;
        ad.onClosed = onClosed;
        ad.Build(rewarded ? HouseAdArt.DrownedBell : HouseAdArt.LanternHollow);
        // Back closes the advert once it may close and is never passed on to the screens under it.
        root.GetComponent<Canvas>()!.onBack.AddListener(ad.Back);
        ad.hold = GameFreeze.Acquire(World.Current, sound: true);
        root.SetActive(true);
        ad.Refresh();
        return ad;
    }

    private void Build(HouseAdArt.Card art)
    {
        var t = transform;
        var backdrop = AdUiBuilder.Element("Backdrop", t);
        backdrop.Stretch();
        // Takes every press that misses the advert's own buttons: nothing of the game below is reached.
        AdUiBuilder.Image(backdrop, null, Color.black, raycast: true);

        card = AdUiBuilder.Placed("Card", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        AdUiBuilder.Image(card, HouseAdArt.TrailerCard(art).Get(), Color.white).preserveAspect = true;

        var shade = AdUiBuilder.Element("Shade", t);
        shade.anchorMin = new Vector2(0, 0);
        shade.anchorMax = new Vector2(1, 0.5f);
        // Its clear last rows hang below the screen.
        shade.offsetMin = new Vector2(0, -18);
        shade.offsetMax = Vector2.Zero;
        AdUiBuilder.Image(shade, ShadeArt.Get(), Color.white);

        var wordsRt = AdUiBuilder.Element("Words", t);
        wordsRt.Stretch();
        words = wordsRt.gameObject.AddComponent<CanvasGroup>();
        words.blocksRaycasts = false;
        var from = AdUiBuilder.Placed("From", wordsRt, new Vector2(0, 0), new Vector2(120, 330), new Vector2(1200, 44));
        AdUiBuilder.Label(from, "FROM THE MAKERS OF MOONWAKE", 30, DimInk, TextAnchor.MiddleLeft);
        var title = AdUiBuilder.Placed("Title", wordsRt, new Vector2(0, 0), new Vector2(112, 200), new Vector2(1500, 140));
        AdUiBuilder.Label(title, art.Title, 124, Ink, TextAnchor.MiddleLeft);
        var tagline = AdUiBuilder.Placed("Tagline", wordsRt, new Vector2(0, 0), new Vector2(120, 130), new Vector2(1200, 60));
        AdUiBuilder.Label(tagline, art.Tagline, 44, DimInk, TextAnchor.MiddleLeft);

        var cta = AdUiBuilder.PillButton("CallToAction", t, new Vector2(1, 0), new Vector2(-120, 130), new Vector2(440, 110),
            CallArt(art).Get(), art.CallToAction, 42, new Color(0.08f, 0.06f, 0.05f));
        cta.onClick.AddListener(() => onClicked?.Invoke());

        var badge = AdUiBuilder.Placed("Badge", t, new Vector2(0, 1), new Vector2(48, -40), new Vector2(180, 56));
        AdUiBuilder.Image(badge, BadgeArt.Get(), Color.white);
        AdUiBuilder.Label(AdUiBuilder.Stretched("Label", badge), "ADVERT", 28, DimInk);

        var pill = CloseArt.Get();
        var close = AdUiBuilder.PillButton("Close", t, new Vector2(1, 1), new Vector2(-48, -40), new Vector2(300, 84), pill, "CLOSE  X", 36, Ink);
        close.shortcut = KeyCode.Escape;
        close.gamepadShortcut = KeyCode.GamepadEast;
        close.onClick.AddListener(Close);
        closeButton = close.gameObject;
        closeButton.SetActive(false);

        var ring = AdUiBuilder.Placed("Countdown", t, new Vector2(1, 1), new Vector2(-60, -34), new Vector2(96, 96));
        AdUiBuilder.Image(ring, DiscArt.Get(), Color.white);
        var track = AdUiBuilder.Stretched("Ring", ring);
        AdUiBuilder.Image(track, RingArt.Get(), Color.white);
        countdownText = AdUiBuilder.Label(AdUiBuilder.Stretched("Seconds", ring), "", 44, Ink);
        countdown = ring.gameObject;

        if (rewardedFormat)
        {
            var status = AdUiBuilder.Placed("Status", t, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(720, 84));
            AdUiBuilder.Image(status, StatusArt.Get(), Color.white);
            statusText = AdUiBuilder.Label(AdUiBuilder.Stretched("Label", status), "", 38, Ink);

            var bar = AdUiBuilder.Element("Progress", t);
            bar.anchorMin = new Vector2(0, 0);
            bar.anchorMax = new Vector2(1, 0);
            bar.pivot = new Vector2(0, 0);
            bar.sizeDelta = new Vector2(0, 10);
            AdUiBuilder.Image(bar, null, new Color(1, 1, 1, 0.15f));
            progress = AdUiBuilder.Element("Fill", bar);
            progress.anchorMin = new Vector2(0, 0);
            progress.anchorMax = new Vector2(0, 1);
            progress.pivot = new Vector2(0, 0);
            progress.offsetMin = progress.offsetMax = Vector2.Zero;
            AdUiBuilder.Image(progress, null, art.Glow);

            var skipPill = SkipArt.Get();
            var skip = AdUiBuilder.PillButton("Skip", t, new Vector2(1, 1), new Vector2(-168, -40), new Vector2(300, 84), skipPill, "SKIP", 32, DimInk);
            skip.shortcut = KeyCode.Escape;
            skip.gamepadShortcut = KeyCode.GamepadEast;
            skip.onClick.AddListener(Close);
            skipButton = skip.gameObject;
        }
    }

    protected override void Update()
    {
        GameFreeze.Keep(world);
        Advance(Time.unscaledDeltaTime);
    }

    /// <summary>Moves the advert's own clock on; its length, its countdown and its close button follow.</summary>
    internal void Advance(float seconds)
    {
        if (closed) return;
        elapsed += seconds;
        if (rewardedFormat && !rewardPaid && elapsed >= RewardedLength)
        {
            rewardPaid = true;
            onRewarded?.Invoke();
            if (closed) return;
        }
        Refresh();
        var length = rewardedFormat ? RewardedLength : InterstitialLength;
        if (unattended && elapsed >= length) Close();
    }

    private void Refresh()
    {
        // A slow push in on the card and the words fading up: the trailer's first seconds.
        var length = rewardedFormat ? RewardedLength : InterstitialLength;
        var zoom = 1f + 0.06f * Math.Min(1f, elapsed / length);
        if (card is not null) card.localScale = new Vector3(zoom, zoom, 1f);
        if (words is not null) words.alpha = Math.Clamp((elapsed - 0.3f) / 1.2f, 0f, 1f);

        var closable = rewardedFormat ? rewardPaid : elapsed >= InterstitialCloseAfter;
        if (closeButton is not null && closeButton.activeSelf != closable) closeButton.SetActive(closable);
        var waiting = rewardedFormat ? RewardedLength - elapsed : InterstitialCloseAfter - elapsed;
        if (countdown is not null)
        {
            countdown.SetActive(!closable && !rewardedFormat);
            if (countdownText is not null) countdownText.text = Utilities.Decimal((int)MathF.Ceiling(Math.Max(0f, waiting)));
        }
        if (skipButton is not null && skipButton.activeSelf == rewardPaid) skipButton.SetActive(!rewardPaid);
        if (statusText is not null)
            statusText.text = rewardPaid ? "Reward earned" : "Reward in " + Utilities.Decimal((int)MathF.Ceiling(Math.Max(0f, waiting))) + " s";
        if (progress is not null) progress.anchorMax = new Vector2(Math.Min(1f, elapsed / RewardedLength), 1f);
    }

    private void Back()
    {
        if (CanClose || (rewardedFormat && !rewardPaid)) Close();
    }

    /// <summary>Closes the advert once it may close (a rewarded one may always be skipped, losing its reward).</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        hold?.Release();
        onClosed?.Invoke();
        Object.Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // Torn down from outside (the World ending): the game must not stay held.
        if (closed) return;
        closed = true;
        hold?.Release();
        onClosed?.Invoke();
    }
}
