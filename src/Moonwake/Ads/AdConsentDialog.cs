using Moonwake.Art;

namespace Moonwake.Ads;

/// <summary>
/// The ad network's own consent notice, shown when its settings say one applies: what the house adverts are and
/// that they use no personal data, with one button that dismisses it. It sits above every screen of the game, and
/// game time stands still under it. Unattended, it dismisses itself after a short wait.
/// </summary>
internal sealed class AdConsentDialog : Behaviour
{
    public const int SortingOrder = HouseAdvert.SortingOrder + 1;

    private static readonly Color Ink = new(0.93f, 0.91f, 0.86f);

    private static Asset<Texture2D> PanelArt => HouseAdArt.Pill("Dialog Panel", 1100, 560, new Color(0.07f, 0.07f, 0.09f, 0.97f), new Color(1, 1, 1, 0.25f));
    private static Asset<Texture2D> ContinueArt => HouseAdArt.Pill("Continue Pill", 420, 100, new Color(0.85f, 0.62f, 0.3f), new Color(1, 1, 1, 0.5f));

    /// <summary>The dialog's art, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> Art() => [PanelArt, ContinueArt];

    private Action? onDismissed;
    private float? autoDismissAfter;
    private float elapsed;
    private bool dismissed;
    private GameFreeze.Hold? hold;

    public static GameObject Show(float? autoDismissAfter, Action onDismissed)
    {
        var root = new GameObject("AdConsentDialog");
        root.SetActive(false);
        Object.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var dialog = root.AddComponent<AdConsentDialog>();
        dialog.onDismissed = onDismissed;
        dialog.autoDismissAfter = autoDismissAfter;

        var dim = AdUiBuilder.Stretched("Dim", root.transform);
        AdUiBuilder.Image(dim, null, new Color(0, 0, 0, 0.78f), raycast: true);
        var panel = AdUiBuilder.Placed("Panel", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 560));
        AdUiBuilder.Image(panel, PanelArt.Get(), Color.white);
        var heading = AdUiBuilder.Placed("Heading", panel, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 80));
        AdUiBuilder.Label(heading, "Adverts in Moonwake", 56, Ink);
        var body = AdUiBuilder.Placed("Body", panel, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(880, 200));
        AdUiBuilder.Label(body, "Between screens you may see trailers for the studio's other games. They are made and shown by the game itself and use no personal data.", 36, new Color(0.93f, 0.91f, 0.86f, 0.75f), TextAnchor.UpperCenter);
        var ok = AdUiBuilder.PillButton("Continue", panel, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(420, 100),
            ContinueArt.Get(), "CONTINUE", 40, new Color(0.08f, 0.06f, 0.05f));
        ok.onClick.AddListener(dialog.Dismiss);
        ok.Select();
        // Back is not an answer here, and must not reach the screens under the dialog.
        root.GetComponent<Canvas>()!.onBack.AddListener(() => { });

        dialog.hold = GameFreeze.Acquire(World.Current, sound: false);
        root.SetActive(true);
        return root;
    }

    protected override void Update()
    {
        GameFreeze.Keep(world);
        if (autoDismissAfter is not { } wait) return;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed >= wait) Dismiss();
    }

    public void Dismiss()
    {
        if (dismissed) return;
        dismissed = true;
        hold?.Release();
        onDismissed?.Invoke();
        Object.Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (dismissed) return;
        dismissed = true;
        hold?.Release();
    }
}
