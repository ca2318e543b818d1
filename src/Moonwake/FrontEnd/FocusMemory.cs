namespace Moonwake.FrontEnd;

/// <summary>
/// Remembers which of its screen's controls had the focus, and gives it back when something over the screen closes
/// (a popup of the popup manager, the settings' "More" page, any screen that took the focus), so a player on the
/// keyboard returns to the button that opened it instead of to no focus at all.
/// </summary>
public class FocusMemory : Behaviour
{
    private Selectable? last;
    private bool covered;

    protected override void Update()
    {
        var focus = world.UI.selected;
        var mine = focus is not null && focus.transform.IsChildOf(transform);
        if (PopupOver() || (focus is not null && !mine))
        {
            covered = true;
            return;
        }
        if (covered)
        {
            covered = false;
            if (IsAlive(last) && last.isActiveAndEnabled && last.IsInteractable())
            {
                last.Select();
                return;
            }
        }
        if (mine) last = focus;
    }

    // The popup manager's popup on screen, when it is not this screen itself.
    private bool PopupOver()
    {
        var popup = IsAlive(MenusManager.Instance) ? MenusManager.Instance.CurrentPopup : null;
        return popup is not null && popup.isActiveAndEnabled && !popup.transform.IsChildOf(transform) && !transform.IsChildOf(popup.transform);
    }
}
