using Moonwake.Art;

namespace Moonwake.FrontEnd;

/// <summary>Builds the pieces every menu and popup is made of, in the menus' one style.</summary>
internal static class MenuKit
{
    /// <summary>A root object with a canvas of its own, drawn above the canvases of lower <paramref name="order"/>.</summary>
    public static GameObject Root(string name, int order)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    public static RectTransform Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A full-screen veil that takes the pointer, so nothing under a popup reacts; drawn only over a night.</summary>
    public static Image Dimmer(Transform parent, Color color)
    {
        var rt = Element("Dimmer", parent);
        rt.Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        var veil = rt.gameObject.AddComponent<MenuVeil>();
        veil.veil = img;
        veil.shade = color;
        return img;
    }

    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position, Color? fill = null)
    {
        var rt = Element(name, parent).Place(new Vector2(0.5f, 0.5f), size, position);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = PanelArt(size, fill).Get();
        return img;
    }

    /// <summary>The plate of <see cref="Panel"/> at that size.</summary>
    public static Asset<Texture2D> PanelArt(Vector2 size, Color? fill = null) =>
        MenuArt.Panel((int)size.X, (int)size.Y, 22f, fill ?? MenuArt.PanelFill, MenuArt.PanelRim);

    /// <summary>The plate of <see cref="Button"/> at that size.</summary>
    public static Asset<Texture2D> ButtonArt(Vector2 size, bool primary) => primary
        ? MenuArt.Panel((int)size.X, (int)size.Y, 16f, new Color(0.36f, 0.17f, 0.06f, 0.95f), MenuArt.Accent with { a = 0.55f })
        : MenuArt.Panel((int)size.X, (int)size.Y, 16f, MenuArt.ButtonFill, MenuArt.ButtonRim);

    public static Text Label(Transform parent, string name, string text, float size, Vector2 box, Vector2 position, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Element(name, parent).Place(new Vector2(0.5f, 0.5f), box, position);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? MenuArt.Ink;
        return t;
    }

    public static Image Icon(Transform parent, string name, Texture2D sprite, Vector2 size, Vector2 position, Color color)
    {
        var rt = Element(name, parent).Place(new Vector2(0.5f, 0.5f), size, position);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A title with a faint rule under it.</summary>
    public static Text Title(Transform parent, string text, float y, float size = 72f)
    {
        var t = Label(parent, "Title", text, size, new Vector2(1100, size * 1.4f), new Vector2(0, y), color: MenuArt.Ink);
        Icon(parent, "Rule", TitleRuleArt.Get(), new Vector2(520, 3), new Vector2(0, y - size * 0.75f), MenuArt.Accent with { a = 0.7f });
        return t;
    }

    /// <summary>The rule under a <see cref="Title"/>.</summary>
    public static Asset<Texture2D> TitleRuleArt => MenuArt.Rule(520, 3);

    /// <summary>
    /// A button with a label: dark plate, warm when it is the way forward; brightens under the pointer and wears a
    /// the UI's focus outline while it has the focus. <paramref name="onClick"/> runs on a click, Enter or the gamepad's south button.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Vector2 position, Action onClick, bool primary = false, float fontSize = 40f)
    {
        var rt = Element(name, parent).Place(new Vector2(0.5f, 0.5f), size, position);
        var go = rt.gameObject;
        var plate = go.AddComponent<Image>();
        plate.sprite = ButtonArt(size, primary).Get();
        var b = go.AddComponent<Button>();
        b.targetGraphic = plate;
        b.highlightedColor = new Color(1.35f, 1.3f, 1.2f);
        b.pressedColor = new Color(0.8f, 0.75f, 0.7f);
        b.disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f);
        b.onClick.AddListener(onClick);
        var text = Label(go.transform, "Label", label, fontSize, size - new Vector2(24, 0), Vector2.Zero, color: primary ? new Color(1f, 0.9f, 0.76f) : MenuArt.Ink);
        _ = text;
        return b;
    }

    /// <summary>
    /// A switch row: the name on the left and a mark on the right. <paramref name="markShowsOn"/> says whether the
    /// mark object (the one a popup switches) reads "ON" or "OFF"; the other word lies under it and shows when it hides.
    /// </summary>
    public static (Button button, GameObject mark) Switch(Transform parent, string name, string label, Vector2 size, Vector2 position, Action onClick, bool markShowsOn)
    {
        var b = Button(parent, name, "", size, position, onClick);
        var t = b.transform.Find("Label")!.GetComponent<Text>()!;
        t.text = label;
        t.alignment = TextAnchor.MiddleLeft;
        var pill = SwitchPillSize(size);
        var pillAt = new Vector2(size.X * 0.5f - pill.X * 0.5f - 14, 0);
        var under = Element("State", b.transform).Place(new Vector2(0.5f, 0.5f), pill, pillAt);
        Pill(under, !markShowsOn);
        var mark = Element(markShowsOn ? "OnMark" : "OffMark", b.transform).Place(new Vector2(0.5f, 0.5f), pill, pillAt);
        Pill(mark, markShowsOn);
        return (b, mark.gameObject);
    }

    private static Vector2 SwitchPillSize(Vector2 row) => new(128, row.Y - 22);

    /// <summary>The "ON" and "OFF" pills of a <see cref="Switch"/> row of <paramref name="row"/>'s size.</summary>
    public static IEnumerable<Asset<Texture2D>> SwitchArt(Vector2 row) => [PillArt(SwitchPillSize(row), on: true), PillArt(SwitchPillSize(row), on: false)];

    private static Asset<Texture2D> PillArt(Vector2 size, bool on) => on
        ? MenuArt.Panel((int)size.X, (int)size.Y, size.Y * 0.5f, new Color(0.62f, 0.33f, 0.12f, 1f), MenuArt.Accent with { a = 0.8f })
        : MenuArt.Panel((int)size.X, (int)size.Y, size.Y * 0.5f, new Color(0.09f, 0.085f, 0.095f, 1f), MenuArt.ButtonRim);

    private static void Pill(RectTransform rt, bool on)
    {
        var img = rt.gameObject.AddComponent<Image>();
        var size = rt.sizeDelta;
        img.sprite = PillArt(size, on).Get();
        img.raycastTarget = false;
        Label(rt, "Word", on ? "ON" : "OFF", 32f, size, Vector2.Zero, color: on ? new Color(1f, 0.93f, 0.82f) : MenuArt.DimInk);
    }

    /// <summary>A slider with a track, a warm fill and a handle; the arrows or the d-pad step it while it has the focus.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 position, float min, float max)
    {
        var rt = Element(name, parent).Place(new Vector2(0.5f, 0.5f), size, position);
        var go = rt.gameObject;
        var track = Element("Track", rt.transform);
        track.anchorMin = new Vector2(0, 0.5f);
        track.anchorMax = new Vector2(1, 0.5f);
        track.sizeDelta = new Vector2(0, 14);
        var trackImg = track.gameObject.AddComponent<Image>();
        trackImg.sprite = SliderTrackArt(size).Get();
        var fill = Element("Fill", track.transform);
        fill.anchorMin = new Vector2(0, 0);
        fill.anchorMax = new Vector2(0.5f, 1);
        fill.sizeDelta = Vector2.Zero;
        var fillImg = fill.gameObject.AddComponent<Image>();
        fillImg.color = MenuArt.Accent;
        fillImg.raycastTarget = false;
        var area = Element("HandleArea", rt.transform);
        area.Stretch();
        var handle = Element("Handle", area.transform);
        handle.anchorMin = handle.anchorMax = new Vector2(0.5f, 0.5f);
        handle.sizeDelta = new Vector2(40, 40);
        var handleImg = handle.gameObject.AddComponent<Image>();
        handleImg.sprite = SliderHandleArt.Get();
        var hit = go.AddComponent<Image>();
        hit.color = Color.clear;
        var s = go.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = handleImg;
        s.minValue = min;
        s.maxValue = max;
        return s;
    }

    /// <summary>The track and the handle of a <see cref="Slider"/> of <paramref name="size"/>.</summary>
    public static IEnumerable<Asset<Texture2D>> SliderArt(Vector2 size) => [SliderTrackArt(size), SliderHandleArt];

    private static Asset<Texture2D> SliderTrackArt(Vector2 size) => MenuArt.Panel((int)size.X, 14, 7f, new Color(0.2f, 0.18f, 0.2f, 1f), MenuArt.ButtonRim);

    private static Asset<Texture2D> SliderHandleArt => MenuArt.Panel(40, 40, 20f, new Color(0.95f, 0.9f, 0.82f, 1f), MenuArt.Accent);
}
