namespace Moonwake.FrontEnd;

/// <summary>
/// A popup's veil: it always takes the pointer, so nothing under the popup reacts. Over a night, and over another
/// popup (the settings' "More" page over the settings), it shades what is under it. Over the main menu alone it is
/// not drawn: the menu dims itself, which saves a full-screen blend per frame on slow renderers.
/// </summary>
public class MenuVeil : Behaviour
{
    public Image? veil;
    public Color shade = new(0.01f, 0.01f, 0.02f, 0.66f);
    private Canvas? own;

    /// <summary>The veils on screen, so a veil can tell whether another popup lies under its own.</summary>
    private static readonly List<MenuVeil> Live = new();

    protected override void OnEnable()
    {
        Live.Add(this);
        own = GetComponentInParent<Canvas>();
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void Update()
    {
        if (veil is null) return;
        var overMenu = IsAlive(MenusManager.Instance) && IsAlive(MenusManager.Instance.mainMenu);
        var a = overMenu && !OverAnotherPopup() ? 0f : shade.a;
        if (veil.color.a != a) veil.color = shade with { a = a };
    }

    private bool OverAnotherPopup()
    {
        if (own is null) return false;
        foreach (var v in Live)
            if (!ReferenceEquals(v, this) && IsAlive(v) && ReferenceEquals(v.world, world) && v.own is { enabled: true } c && c.sortingOrder < own.sortingOrder) return true;
        return false;
    }
}
