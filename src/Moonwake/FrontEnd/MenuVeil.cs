namespace Moonwake.FrontEnd;

/// <summary>
/// A popup's veil: it always takes the pointer, so nothing under the popup reacts, but over the main menu it is not
/// drawn (the menu dims itself, which saves a full-screen blend per frame on slow renderers); over a night it shades it.
/// </summary>
public class MenuVeil : Behaviour
{
    public Image? veil;
    public Color shade = new(0.01f, 0.01f, 0.02f, 0.66f);

    protected override void Update()
    {
        if (veil is null) return;
        var overMenu = IsAlive(MenusManager.Instance) && IsAlive(MenusManager.Instance.mainMenu);
        var a = overMenu ? 0f : shade.a;
        if (veil.color.a != a) veil.color = shade with { a = a };
    }
}
