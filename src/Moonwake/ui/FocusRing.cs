namespace Moonwake;

/// <summary>Shows its ring while the control it belongs to has the keyboard's focus.</summary>
public class FocusRing : Behaviour
{
    public Selectable? target;
    public Graphic? ring;

    protected override void Update()
    {
        if (ring is null) return;
        var top = MenuFocusGroup.Top;
        var on = top is not null && ReferenceEquals(top.Focused, target);
        if (ring.enabled != on) ring.enabled = on;
    }

    /// <summary>Adds a warm ring around <paramref name="target"/>, <paramref name="size"/> reference pixels across.</summary>
    public static FocusRing Add(Selectable target, Vector2 size)
    {
        var rt = new GameObject("FocusRing", target.transform).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        var outer = size + new Vector2(14, 14);
        rt.sizeDelta = outer;
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = MenuArt.Ring((int)outer.X, (int)outer.Y, 22f, 4f);
        img.color = MenuArt.Accent;
        img.raycastTarget = false;
        img.enabled = false;
        var f = target.gameObject.AddComponent<FocusRing>();
        f.target = target;
        f.ring = img;
        return f;
    }
}
