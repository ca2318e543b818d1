using System.Globalization;
using Moonwake.Settings;

namespace Moonwake.Hud;

/// <summary>
/// The frame-time read-out of the picture settings: the mean frame time and rate over the last half second of
/// real time, in a small label at the bottom left, on a canvas of its own above everything. Hidden while off.
/// </summary>
public sealed class FrameTimeLabel : Behaviour
{
    public const int SortingOrder = 95;
    public const float Window = 0.5f;

    public Text? label;
    private float sum;
    private int frames;

    /// <summary>The figure last shown, in milliseconds.</summary>
    public float Milliseconds { get; private set; }

    public static FrameTimeLabel Build()
    {
        var root = new GameObject("Frame Time");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        Object.DontDestroyOnLoad(root);
        var go = new GameObject("Frame Time Text", root.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(16f, 12f);
        rt.sizeDelta = new Vector2(420f, 40f);
        var text = go.AddComponent<Text>();
        text.fontSize = 26f;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = new Color(0.6f, 1f, 0.6f, 0.9f);
        text.raycastTarget = false;
        var label = root.AddComponent<FrameTimeLabel>();
        label.label = text;
        return label;
    }

    protected override void Update()
    {
        var on = PlayerSettings.Current.Picture.ShowFrameTime;
        if (label is null) return;
        if (label.gameObject.activeSelf != on) label.gameObject.SetActive(on);
        if (!on) return;
        sum += Time.unscaledDeltaTime;
        frames++;
        if (sum < Window) return;
        Milliseconds = sum / frames * 1000f;
        label.text = Milliseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ms  " + (frames / sum).ToString("0", CultureInfo.InvariantCulture) + " fps";
        sum = 0f;
        frames = 0;
    }
}
