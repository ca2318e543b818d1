namespace Moonwake;

/// <summary>Dims the main menu while a popup is up over it, so the popup reads clearly without a veil drawn over everything.</summary>
public class MenuDimmer : Behaviour
{
    public CanvasGroup? group;
    public float dimmed = 0.38f;

    protected override void Update()
    {
        if (group is null) return;
        var popup = IsAlive(MenusManager.Instance) ? MenusManager.Instance.CurrentPopup : null;
        var target = popup is not null && popup.isActiveAndEnabled ? dimmed : 1f;
        // A quick ease, in real time, so a paused game's menus still move.
        var a = group.alpha + (target - group.alpha) * Math.Min(1f, Time.unscaledDeltaTime * 14f);
        if (MathF.Abs(a - target) < 0.004f) a = target;
        group.alpha = a;
    }
}
