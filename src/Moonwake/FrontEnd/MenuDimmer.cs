namespace Moonwake.FrontEnd;

/// <summary>Dims the main menu while a popup is up over it, so the popup reads clearly without a veil drawn over everything.</summary>
public class MenuDimmer : Behaviour
{
    public CanvasGroup? group;
    public float dimmed = 0.38f;

    /// <summary>Layers not worth drawing under a popup (the drifting fog): hidden while one is up.</summary>
    public List<GameObject> hideWhileDimmed = new();

    protected override void Update()
    {
        if (group is null) return;
        var popup = IsAlive(MenusManager.Instance) ? MenusManager.Instance.CurrentPopup : null;
        var up = popup is not null && popup.isActiveAndEnabled;
        var target = up ? dimmed : 1f;
        foreach (var layer in hideWhileDimmed)
            if (IsAlive(layer) && layer.activeSelf == up) layer.SetActive(!up);
        // A quick ease, in real time, so a paused game's menus still move.
        var a = group.alpha + (target - group.alpha) * Math.Min(1f, Time.unscaledDeltaTime * 14f);
        if (MathF.Abs(a - target) < 0.004f) a = target;
        group.alpha = a;
    }
}
