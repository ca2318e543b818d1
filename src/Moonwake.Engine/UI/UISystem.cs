// UI: canvases of elements laid out in a 1920 x 1080 reference resolution, drawn over the 3D view, and the
// pointer, look, stick, shortcut, focus and "back" input that reaches them. Each frame, at step 2, the layout walk
// (UIWalker) lays out every canvas in sort order; the UI records what is on screen and reachable, then the routers
// deliver pointer (PointerRouter), look (LookRouter), shortcut (ShortcutRouter) and focus (FocusNavigator) input;
// inside step 10 the walk runs again and draws. Drawing goes through IUIDrawer, attached with UseBackend (the
// window host attaches Raylib's; NullUIDrawer otherwise), so layout and hit testing are the same headless.
// Depends on Scene (objects, components, EventList), Input (InputSystem), Rendering (Color, Texture2D, screen size).
namespace Moonwake.Engine;

/// <summary>
/// The canvases of a World, their hit testing and event delivery.
/// <para>The pointer goes to the topmost element that takes it: the last drawn graphic with
/// <see cref="Graphic.raycastTarget"/> that is active, enabled, under no group that blocks raycasts, and not in a
/// subtree whose group alpha is 0 while not interactable; its handlers are found on it or its nearest ancestor.</para>
/// <para>A canvas is blocked when a canvas above it holds anything that takes the pointer (a popup on its own
/// canvas). A blocked canvas's controls, sticks, look area and button shortcuts do not react, and its controls
/// cannot hold the focus.</para>
/// <para>Look: while a <see cref="LookArea"/> is on screen and its canvas is not blocked, the cursor is captured
/// (when <see cref="captureMouseForLook"/> and the window has focus) and mouse movement, like the right gamepad
/// stick, arrives as drags on the look area. Whenever a popup or menu above blocks it, the cursor is free and the
/// mouse acts as a pointer. While captured, the mouse is not a pointer: buttons are reached through shortcuts.</para>
/// <para>Focus: see <see cref="FocusNavigator"/>; every menu works without a mouse. Esc or the gamepad's east
/// button is "back": it runs the topmost reachable canvas's <see cref="Canvas.onBack"/> when that has listeners,
/// else raises <see cref="BackPressed"/>; a reachable button whose shortcut is that key takes it instead.</para>
/// </summary>
public sealed class UISystem
{
    private static readonly KeyCode[] BackKeys = { KeyCode.Escape, KeyCode.GamepadEast };

    private readonly World world;
    private readonly List<Canvas> canvasList = new();
    internal readonly List<Button> buttons = new();
    internal readonly List<Selectable> selectables = new();
    internal readonly List<OnScreenStick> sticks = new();
    internal readonly List<GridLayoutGroup> grids = new();
    private readonly UIWalker walker = new();
    private readonly PointerRouter pointer;
    private readonly LookRouter lookRouter;
    private readonly ShortcutRouter shortcuts = new();
    private readonly FocusNavigator focus;
    private bool orderDirty;
    private IUIDrawer currentDrawer = NullUIDrawer.Instance;
    private int frame;

    /// <summary>The last UI frame in which no walking key, arrow or left stick was held (freed sticks unlock after it).</summary>
    internal int moveIdleFrame = -1;

    internal int frameNumber => frame;

    // What the last walk found.
    private int walkOrder;
    private int topTargetCanvas;
    private LookArea? look;
    private int lookCanvas;
    private Slider? topSlider;

    internal UISystem(World world)
    {
        this.world = world;
        pointer = new PointerRouter(world, this);
        lookRouter = new LookRouter(world);
        focus = new FocusNavigator(world, this);
    }

    /// <summary>The drawing back end (<see cref="NullUIDrawer"/> until one is attached).</summary>
    public IUIDrawer drawer => currentDrawer;

    /// <summary>Attaches the drawing back end; null goes back to <see cref="NullUIDrawer"/>.</summary>
    public void UseBackend(IUIDrawer? newDrawer) => currentDrawer = newDrawer ?? NullUIDrawer.Instance;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float dragThreshold { get; set; } = 5f;

    /// <summary>Whether a reachable look area captures the mouse; off, a mouse drag over the look area looks around.</summary>
    public bool captureMouseForLook { get; set; } = true;

    /// <summary>A TrueType font file for text; null searches the system's font folders.</summary>
    public string? fontPath { get; set; }

    /// <summary>Whether a look area was reachable this frame.</summary>
    public bool lookActive { get; private set; }

    /// <summary>The control with the focus: the last pressed, or the one the keys or gamepad moved to; null when it left the screen.</summary>
    public Selectable? selected { get; private set; }

    /// <summary>Whether the focus is shown (it came from keys or a gamepad, or <see cref="Selectable.Select"/>), not from the mouse.</summary>
    public bool focusVisible { get; private set; }

    /// <summary>The colour of the outline around the focused control while the focus is shown.</summary>
    public Color focusColor { get; set; } = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>The width of that outline in reference pixels.</summary>
    public float focusOutlineWidth { get; set; } = 4f;

    /// <summary>"Back" (Esc, gamepad east) when no reachable canvas handled it with <see cref="Canvas.onBack"/>.</summary>
    public event Action? BackPressed;

    /// <summary>Root canvases in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get { SortIfDirty(); return canvasList; }
    }

    internal void Register(Canvas c)
    {
        canvasList.Add(c);
        orderDirty = true;
    }

    internal void Unregister(Canvas c) => canvasList.Remove(c);

    internal void CanvasOrderChanged() => orderDirty = true;

    /// <summary>Gives <paramref name="s"/> the focus (null clears it); <paramref name="visible"/> shows its outline.</summary>
    internal void SetFocus(Selectable? s, bool visible)
    {
        selected = s;
        focusVisible = s is not null && visible;
    }

    private void SortIfDirty()
    {
        if (!orderDirty) return;
        orderDirty = false;
        // Insertion sort: stable, in place, and the list is nearly sorted.
        for (var i = 1; i < canvasList.Count; i++)
        {
            var c = canvasList[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvasList[j])) { canvasList[j + 1] = canvasList[j]; j--; }
            canvasList[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.creationOrder < b.creationOrder;

    /// <summary>The element that would take the pointer at a screen point (pixels, y up), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        SortIfDirty();
        Walk();
        return PointerRouter.HitTest(walker.Nodes, ToCanvas(screenPoint))?.gameObject;
    }

    private Vector2 ToCanvas(Vector2 screenPoint) => screenPoint / Canvas.ScaleFor(world.Rendering.ScreenWidth, world.Rendering.ScreenHeight);

    // ---------- the walk and what it found ----------

    private void Walk()
    {
        walker.Layout(canvasList);
        walkOrder = 0;
        topTargetCanvas = -1;
        look = null;
        topSlider = null;
        var nodes = walker.Nodes;
        for (var n = 0; n < nodes.Count; n++) Register(nodes[n]);
    }

    private void Register(in UINode node)
    {
        var go = node.gameObject;
        var comps = go.components;
        if ((node.parts & UIParts.Control) != 0)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Selectable s when s.enabled && !s.destroyed:
                        s.walkFrame = frame;
                        s.walkCanvas = node.canvas;
                        s.walkOrder = ++walkOrder;
                        s.walkAvailable = node.available;
                        s.walkGroupsInteractable = node.groupsInteractable;
                        s.walkCentre = Vector2.Transform(node.rect.center, node.toCanvas);
                        s.targetGraphic ??= go.GetComponent<Graphic>();
                        if (s.targetGraphic is not null) s.targetGraphic.tintSource = s;
                        if (s is Slider sl && node.available && node.groupsInteractable && sl.interactable) topSlider = sl;
                        break;
                    case OnScreenStick st when st.enabled && !st.destroyed:
                        st.walkFrame = frame;
                        st.walkCanvas = node.canvas;
                        st.walkAvailable = node.available && node.groupsInteractable;
                        break;
                }
            }
        }
        if (!node.available || (node.parts & UIParts.Graphic) == 0) return;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.enabled || gr.destroyed || !gr.raycastTarget) continue;
            topTargetCanvas = node.canvas;
            if (gr is LookArea la) { look = la; lookCanvas = node.canvas; }
        }
    }

    private void RunLayouts()
    {
        for (var i = 0; i < grids.Count; i++) grids[i].Apply();
    }

    private bool Unblocked(int canvas) => canvas >= topTargetCanvas;

    internal bool Reachable(Selectable s) =>
        Object.IsAlive(s) && s.walkFrame == frame && s.walkAvailable && s.walkGroupsInteractable && s.interactable && s.isActiveAndEnabled && Unblocked(s.walkCanvas);

    private bool StickReachable(OnScreenStick st) =>
        st.walkFrame == frame && st.walkAvailable && st.isActiveAndEnabled && Unblocked(st.walkCanvas);

    // ---------- events (step 2) ----------

    /// <summary>Delivers pointer, drag, look, stick, shortcut, focus and back events to the UI (step 2).</summary>
    internal void DeliverEvents()
    {
        frame++;
        var input = world.Input;
        SortIfDirty();
        RunLayouts();
        Walk();

        var captured = input.cursorCaptured;
        var lookReachable = look is not null && Unblocked(lookCanvas);
        lookActive = lookReachable;
        input.SetCursorCaptured(lookReachable && captureMouseForLook && input.focused);

        if (selected is not null && !(Object.IsAlive(selected) && selected.walkFrame == frame && selected.isActiveAndEnabled)) SetFocus(null, false);

        if (!captured) pointer.Process(input, PointerRouter.HitTest(walker.Nodes, ToCanvas(input.mousePosition))?.gameObject);
        else pointer.Cancel();

        var lookDelta = input.gamepadLookDelta;
        if (captured) lookDelta += input.mouseDelta;
        lookRouter.Process(lookReachable ? look : null, lookDelta);

        var anyStick = false;
        foreach (var st in sticks)
            if (StickReachable(st)) { anyStick = true; break; }
        Slider? keySlider = null;
        if (selected is Slider sel && Reachable(sel)) keySlider = sel;
        else if (!anyStick && selected is null && topSlider is not null && Reachable(topSlider)) keySlider = topSlider;
        if (keySlider is not null)
        {
            if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.GamepadDpadLeft)) keySlider.Step(-1);
            if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.GamepadDpadRight)) keySlider.Step(1);
        }

        var menu = !anyStick && !lookReachable;
        var move = input.GetMoveVector(includeArrows: keySlider is null);
        if (input.moveVector == Vector2.Zero) moveIdleFrame = frame;
        for (var i = 0; i < sticks.Count; i++) sticks[i].DeviceInput(move, StickReachable(sticks[i]));

        shortcuts.Deliver(this, input);
        focus.Process(input, menu, keySlider is not null, shortcuts.Took(FocusNavigator.SubmitKeys));
        if (!shortcuts.Took(BackKeys) && (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.GamepadEast))) Back();
    }

    private void Back()
    {
        for (var i = canvasList.Count - 1; i >= 0 && Unblocked(i); i--)
        {
            var c = canvasList[i];
            if (!Canvas.IsRoot(c) || !c.isActiveAndEnabled || c.onBack.Count == 0) continue;
            try { c.onBack.Invoke(); }
            catch (Exception ex) { world.ReportCallbackError($"Canvas.onBack on '{c.name}'", ex); }
            return;
        }
        try { BackPressed?.Invoke(); }
        catch (Exception ex) { world.ReportCallbackError("UISystem.BackPressed", ex); }
    }

    // ---------- drawing (step 10) ----------

    /// <summary>Draws every canvas in sort order over the 3D view (inside step 10).</summary>
    internal void Render()
    {
        if (currentDrawer is NullUIDrawer) return;
        SortIfDirty();
        RunLayouts();
        var w = world.Rendering.ScreenWidth;
        var h = world.Rendering.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        walker.Layout(canvasList);
        currentDrawer.Begin(w, h);
        var shown = focusVisible && selected is not null && Reachable(selected) ? selected : null;
        walker.Draw(currentDrawer, Canvas.ScaleFor(w, h), h, shown, focusColor, focusOutlineWidth);
        currentDrawer.End();
    }
}
