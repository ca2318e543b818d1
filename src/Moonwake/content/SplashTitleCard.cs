/*
 * Build makes a canvas root with two children from Element, a backdrop stretched over the whole
 * canvas and then the centred title, and returns the root to the caller. The backdrop is not a
 * raycast target, so it does not catch the pointer.
 */
namespace Moonwake;

/// <summary>The game's name on a dark card, shown by the first scene while the run's services start.</summary>
internal static class SplashTitleCard
{
    public static GameObject Build()
    {
        var root = new GameObject("SplashTitle");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();

        var backdrop = Element("Backdrop", root.transform);
        backdrop.Stretch();
        var shade = backdrop.gameObject.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.02f, 0.03f);
        shade.raycastTarget = false;

        var title = Element("Title", root.transform);
        // With both anchors on the same point, sizeDelta is the full 1400 by 220 size rather than
        // a margin, and the position is an offset of 40 up from the centre.
        title.anchorMin = title.anchorMax = new Vector2(0.5f, 0.5f);
        title.sizeDelta = new Vector2(1400, 220);
        title.anchoredPosition = new Vector2(0, 40);
        var text = title.gameObject.AddComponent<Text>();
        text.text = "MOONWAKE";
        text.fontSize = 150;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.78f, 0.74f, 0.66f);
        return root;
    }

    private static RectTransform Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }
}
