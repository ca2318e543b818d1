namespace Moonwake.FrontEnd;

/// <summary>
/// While its screen covers everything (fully opaque, not yet fading), the canvases under it are switched off so a
/// slow renderer does not draw what nobody can see; they come back as soon as it starts to fade or goes.
/// </summary>
public class CoverBelow : Behaviour
{
    public CanvasGroup? group;
    private readonly List<Canvas> hidden = new();
    private Canvas? own;

    protected override void Start() => own = GetComponent<Canvas>();

    protected override void Update()
    {
        if (own is null) return;
        var covering = group is null || group.alpha >= 1f;
        if (!covering) { Restore(); return; }
        var all = world.UI.canvases;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (ReferenceEquals(c, own) || c.sortingOrder >= own.sortingOrder || !c.enabled) continue;
            c.enabled = false;
            hidden.Add(c);
        }
    }

    protected override void OnDisable() => Restore();

    private void Restore()
    {
        foreach (var c in hidden)
            if (IsAlive(c)) c.enabled = true;
        hidden.Clear();
    }
}
