namespace Moonwake;

/// <summary>
/// The controls of one screen in focus order, for the keyboard and the gamepad. The screen enabled last is the one
/// the keys reach; a popup's group therefore takes the keys from the menu under it until it goes.
/// </summary>
public class MenuFocusGroup : Behaviour
{
    private static readonly List<MenuFocusGroup> open = new();

    public List<Selectable> items = new();

    /// <summary>Columns of a grid (up and down move by a row); 0 for a list, where left and right are left to sliders.</summary>
    public int columns;

    /// <summary>Pressed by Esc or the gamepad's east button; none means the state machine's step back.</summary>
    public Button? back;

    /// <summary>Where the focus starts.</summary>
    public int first;

    private int focused = -1;

    public Selectable? Focused => focused >= 0 && focused < items.Count && IsAlive(items[focused]) ? items[focused] : null;

    /// <summary>The group the keys reach now, or none.</summary>
    public static MenuFocusGroup? Top
    {
        get
        {
            for (var i = open.Count - 1; i >= 0; i--)
            {
                var g = open[i];
                if (IsAlive(g) && g.isActiveAndEnabled) return g;
                open.RemoveAt(i);
            }
            return null;
        }
    }

    protected override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
        if (focused < 0) focused = first;
        if (!Usable(focused)) Move(1);
    }

    protected override void OnDisable() => open.Remove(this);

    public void Focus(Selectable s)
    {
        var i = items.IndexOf(s);
        if (i >= 0) focused = i;
    }

    /// <summary>Moves the focus by <paramref name="step"/> places, skipping controls that cannot be used, wrapping round.</summary>
    public void Move(int step)
    {
        if (items.Count == 0) return;
        var n = items.Count;
        var at = focused < 0 ? 0 : focused;
        for (var tries = 0; tries < n; tries++)
        {
            at = ((at + step) % n + n) % n;
            if (Usable(at)) { focused = at; return; }
            // A row step that lands on locked cells walks on one at a time from there.
            if (Math.Abs(step) > 1) step = Math.Sign(step);
        }
    }

    internal bool Usable(int i) =>
        i >= 0 && i < items.Count && IsAlive(items[i]) && items[i].isActiveAndEnabled && items[i].IsInteractable();

    /// <summary>Forgets every open group (a new run of the game, or a test).</summary>
    internal static void ResetAll() => open.Clear();
}
