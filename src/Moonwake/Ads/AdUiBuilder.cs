namespace Moonwake.Ads;

/// <summary>Small helpers that lay out the ad network's own screens (the advert, its consent dialog) in code.</summary>
internal static class AdUiBuilder
{
    public static RectTransform Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = Element(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>An element anchored at <paramref name="anchor"/> (0..1 of the parent), its pivot there too.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent);
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Image(RectTransform rt, Texture2D? sprite, Color color, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A button of a pill with a centred label; the pill takes the pointer.</summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Texture2D pill, string label, float fontSize, Color ink)
    {
        var rt = Placed(name, parent, anchor, position, size);
        Image(rt, pill, Color.white, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.highlightedColor = new Color(1.12f, 1.12f, 1.12f);
        var text = Element("Label", rt);
        text.Stretch();
        Label(text, label, fontSize, ink);
        return button;
    }
}
