namespace Moonwake.Hud;

/// <summary>
/// Builds the subtitle bar: centred near the bottom of the view, above the HUD's bottom controls, on a dark
/// see-through backing with soft edges; hidden until a line comes. Either on a canvas of the caller's or on a
/// canvas of its own that lives for the whole run.
/// </summary>
public static class SubtitleBarBuilder
{
    /// <summary>
    /// Height of the bar's bottom edge above the view's bottom, in reference pixels (1080 tall): low enough that two
    /// lines at the largest text size stay under the use key's prompt, which stands 220 below the centre.
    /// </summary>
    public const float BottomOffset = 120f;

    public const float FontSize = 40f;

    /// <summary>Where the own canvas sorts: over the HUD, under popups that should cover it.</summary>
    public const int OverlaySortingOrder = 40;

    public static readonly Color Backing = new(0.02f, 0.02f, 0.03f, 0.72f);

    /// <summary>Adds a subtitle bar to <paramref name="canvas"/> and returns it (enabled, so it takes the hook).</summary>
    public static SubtitleBar AddTo(Canvas canvas) => Build(canvas.transform);

    /// <summary>A subtitle bar on a canvas of its own that survives scene loads.</summary>
    public static SubtitleBar BuildOverlay(int sortingOrder = OverlaySortingOrder)
    {
        var root = new GameObject("Subtitles");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        Object.DontDestroyOnLoad(root);
        return AddTo(canvas);
    }

    private static SubtitleBar Build(Transform parent)
    {
        var go = new GameObject("Subtitle Bar", parent);
        go.SetActive(false);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, BottomOffset);
        rt.sizeDelta = new Vector2(400f, 80f);

        var group = go.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;

        var backing = go.AddComponent<Image>();
        backing.sprite = SoftBox();
        backing.color = Backing;
        backing.raycastTarget = false;

        var textGo = new GameObject("Subtitle Text", go.transform);
        var textRect = textGo.AddComponent<RectTransform>();
        textRect.Stretch();
        var label = textGo.AddComponent<Text>();
        label.fontSize = FontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.wrap = true;

        var bar = go.AddComponent<SubtitleBar>();
        bar.label = label;
        bar.group = group;
        bar.panel = rt;
        textRect.offsetMin = new Vector2(bar.padding.X - 2f, bar.padding.Y);
        textRect.offsetMax = new Vector2(-bar.padding.X + 2f, -bar.padding.Y);
        go.SetActive(true);
        return bar;
    }

    /// <summary>
    /// A backing whose edges fade out over the outer part of the box, so that stretched to any text it reads as a
    /// soft smear of shadow rather than a hard card. Made per bar: a texture is uploaded to one window only.
    /// </summary>
    private static Texture2D SoftBox()
    {
        const int w = 128, h = 48;
        var px = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // distance into the box from its nearest edge, as a fraction of the fading border
                var ex = MathF.Min(x + 0.5f, w - x - 0.5f) / (w * 0.09f);
                var ey = MathF.Min(y + 0.5f, h - y - 0.5f) / (h * 0.3f);
                var a = Smooth(MathF.Min(ex, 1f)) * Smooth(MathF.Min(ey, 1f));
                px[y * w + x] = new Color(1f, 1f, 1f, a);
            }
        return new Texture2D("Subtitle Backing", w, h, px) { wrapMode = TextureWrapMode.Clamp };
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
