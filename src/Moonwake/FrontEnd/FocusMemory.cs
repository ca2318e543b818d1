namespace Moonwake.FrontEnd;

/// <summary>
/// Remembers which of its screen's controls had the focus, and gives it back when a popup over the screen closes,
/// so a player on the keyboard returns to the button that opened the popup.
/// </summary>
public class FocusMemory : Behaviour
{
    private Selectable? last;
    private bool popupUp;

    protected override void Update()
    {
        var popup = IsAlive(MenusManager.Instance) ? MenusManager.Instance.CurrentPopup : null;
        if (popup is not null && popup.isActiveAndEnabled)
        {
            popupUp = true;
            return;
        }
        var focus = world.UI.selected;
        if (popupUp)
        {
            popupUp = false;
            if (IsAlive(last) && last.isActiveAndEnabled && last.IsInteractable())
            {
                last.Select();
                return;
            }
        }
        if (focus is not null && focus.transform.IsChildOf(transform)) last = focus;
    }
}
