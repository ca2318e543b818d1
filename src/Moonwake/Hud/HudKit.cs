namespace Moonwake.Hud;

/// <summary>The layout pieces the sandbox's HUD and the night's HUD are both put together with.</summary>
internal static class HudKit
{
    /// <summary>A rect of <paramref name="size"/> at <paramref name="position"/> from its anchors.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Re-anchors <paramref name="rt"/> and sets its edges as offsets from those anchors.</summary>
    public static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.SetAnchors(anchorMin, anchorMax);
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
    }

    /// <summary>A one-line text filling its parent.</summary>
    public static Text Label(string name, Transform parent, string text, float size, TextAnchor alignment, Color color)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color;
        label.wrap = false;
        return label;
    }
}
