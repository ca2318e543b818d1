// UI: canvases of elements laid out in a 1920 x 1080 reference resolution, drawn over the 3D view, and the
// pointer, look, stick and shortcut input that reaches them. Each frame, at step 2, the UI lays out grids, walks
// every canvas in sort order to find what is on screen and what the pointer is over, then delivers pointer, drag,
// look, stick and shortcut events; inside step 9 it walks them again to draw. Drawing goes through IUIDrawer:
// Raylib when a window is open, nothing otherwise, so layout and hit testing are the same in the headless host.
// Depends on Scene (objects, components, EventList), Input (InputSystem), Rendering (Color, Texture2D, screen size).
namespace Moonwake.Engine;

/// <summary>
/// The canvases of a World, their hit testing and event delivery.
/// <para>The pointer goes to the topmost element that takes it: the last drawn graphic with
/// <see cref="Graphic.raycastTarget"/> that is active, enabled, under no group that blocks raycasts, and not in a
/// subtree whose group alpha is 0 while not interactable; its handlers are found on it or its nearest ancestor.</para>
/// <para>A canvas is blocked when a canvas above it holds anything that takes the pointer (a popup on its own
/// canvas). A blocked canvas's sticks, look area and button shortcuts do not react.</para>
/// <para>Look: while a <see cref="LookArea"/> is on screen and its canvas is not blocked, the cursor is captured
/// (when <see cref="captureMouseForLook"/> and the window has focus) and mouse movement, like the right gamepad
/// stick, arrives as drags on the look area. Whenever a popup or menu above blocks it, the cursor is free and the
/// mouse acts as a pointer. While captured, the mouse is not a pointer: buttons are reached through shortcuts.</para>
/// </summary>
public sealed class UISystem
{
    private readonly World world;
    private readonly List<Canvas> canvasList = new();
    internal readonly List<Button> buttons = new();
    internal readonly List<OnScreenStick> sticks = new();
    internal readonly List<GridLayoutGroup> grids = new();
    private readonly List<Button> shortcutBuffer = new();
    private bool orderDirty;
    private IUIDrawer currentDrawer = NullUIDrawer.Instance;
    private bool detectWindow = true;
    private int frame;

    /// <summary>The last UI frame in which no walking key, arrow or left stick was held (freed sticks unlock after it).</summary>
    internal int moveIdleFrame = -1;

    internal int frameNumber => frame;

    // Results of the last walk.
    private int walkOrder;
    private int topTargetCanvas;
    private bool hitTesting;
    private Vector2 hitCanvasPoint;
    private Graphic? hit;
    private LookArea? look;
    private int lookCanvas;
    private Slider? topSlider;

    // The mouse pointer.
    private readonly PointerEventData mouse = new(PointerEventData.MousePointerId);
    private GameObject? hoverObject;
    private bool pressed;
    private bool eligibleForClick;
    private Component? downHandler, upHandler, clickHandler, dragHandler;

    // The look pointer.
    private readonly PointerEventData lookPointer = new(PointerEventData.LookPointerId);
    private Component? lookHandler;

    internal UISystem(World world) => this.world = world;

    /// <summary>The drawing back end. Setting one turns off the switch to Raylib when a window appears.</summary>
    public IUIDrawer drawer
    {
        get => currentDrawer;
        set { currentDrawer = value ?? NullUIDrawer.Instance; detectWindow = false; }
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float dragThreshold { get; set; } = 5f;

    /// <summary>Whether a reachable look area captures the mouse; off, a mouse drag over the look area looks around.</summary>
    public bool captureMouseForLook { get; set; } = true;

    /// <summary>A TrueType font file for text; null searches the system's font folders.</summary>
    public string? fontPath { get; set; }

    /// <summary>Whether a look area was reachable this frame.</summary>
    public bool lookActive { get; private set; }

    /// <summary>The control last pressed, while it stays on screen.</summary>
    public Selectable? selected { get; private set; }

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
        Walk(true, screenPoint);
        return hit?.gameObject;
    }

    // ---------- the walk ----------

    private void Walk(bool testHits, Vector2 screenPoint)
    {
        walkOrder = 0;
        topTargetCanvas = -1;
        hit = null;
        look = null;
        topSlider = null;
        hitTesting = testHits;
        var scale = Canvas.ScaleFor(world.Rendering.ScreenWidth, world.Rendering.ScreenHeight);
        hitCanvasPoint = screenPoint / scale;
        for (var i = 0; i < canvasList.Count; i++)
        {
            var c = canvasList[i];
            if (!Canvas.IsRoot(c)) continue;
            var size = c.size;
            var rootRect = new Rect(-size * 0.5f, size);
            var m = Matrix3x2.CreateTranslation(size * 0.5f);
            WalkNode(c.gameObject, rootRect, m, 1f, true, true, i, true, default);
        }
    }

    private void WalkNode(GameObject go, in Rect parentRect, in Matrix3x2 parentM, float alpha, bool inter, bool blocks, int canvas, bool isRoot, UIDrawArgs draw)
    {
        if (!go.activeInHierarchyFlag || go.destroyed) return;
        Rect rect;
        Matrix3x2 m;
        if (isRoot || go.transform is not RectTransform rt)
        {
            rect = parentRect;
            m = parentM;
        }
        else
        {
            rt.Layout(parentRect, out rect, out var toParent);
            m = toParent * parentM;
        }

        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabled && !g.destroyed)
            {
                alpha *= g.alpha;
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
            }
        }

        var drawing = draw.drawer is not null;
        if (drawing)
        {
            if (alpha <= 0f) return;
            var args = new UIDrawArgs(draw.drawer!, draw.scale, draw.screenHeight, alpha);
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.enabled && !gr.destroyed) gr.Draw(args, rect, m);
        }
        else
        {
            var available = blocks && !(alpha <= 1e-3f && !inter);
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Selectable s when s.enabled && !s.destroyed:
                        s.walkFrame = frame;
                        s.walkCanvas = canvas;
                        s.walkOrder = ++walkOrder;
                        s.walkAvailable = available;
                        s.walkGroupsInteractable = inter;
                        s.targetGraphic ??= go.GetComponent<Graphic>();
                        if (s.targetGraphic is not null) s.targetGraphic.tintSource = s;
                        if (s is Slider sl && available && inter && sl.interactable) topSlider = sl;
                        break;
                    case OnScreenStick st when st.enabled && !st.destroyed:
                        st.walkFrame = frame;
                        st.walkCanvas = canvas;
                        st.walkAvailable = available && inter;
                        break;
                }
            }
            if (available)
            {
                for (var i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Graphic gr || !gr.enabled || gr.destroyed || !gr.raycastTarget) continue;
                    topTargetCanvas = canvas;
                    if (gr is LookArea la) { look = la; lookCanvas = canvas; }
                    if (hitTesting && Matrix3x2.Invert(m, out var inv) && rect.Contains(Vector2.Transform(hitCanvasPoint, inv))) hit = gr;
                }
            }
        }

        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
            WalkNode(children[i].gameObject, rect, m, alpha, inter, blocks, canvas, false, draw);
    }

    private void RunLayouts()
    {
        for (var i = 0; i < grids.Count; i++) grids[i].Apply();
    }

    private bool Unblocked(int canvas) => canvas >= topTargetCanvas;

    private bool Reachable(Selectable s) =>
        Object.IsAlive(s) && s.walkFrame == frame && s.walkAvailable && s.walkGroupsInteractable && s.interactable && s.isActiveAndEnabled && Unblocked(s.walkCanvas);

    // ---------- events (step 2) ----------

    /// <summary>Delivers pointer, drag, look, stick and shortcut events to the UI (step 2).</summary>
    internal void DeliverEvents()
    {
        frame++;
        var input = world.Input;
        SortIfDirty();
        RunLayouts();

        var captured = input.cursorCaptured;
        var pointerUsable = !captured;
        Walk(pointerUsable, input.mousePosition);

        var lookReachable = look is not null && Unblocked(lookCanvas);
        lookActive = lookReachable;
        input.SetCursorCaptured(lookReachable && captureMouseForLook && input.focused);

        if (selected is not null && !(Object.IsAlive(selected) && selected.walkFrame == frame && selected.isActiveAndEnabled)) selected = null;

        if (pointerUsable) ProcessMouse(input);
        else CancelMouse();

        var lookDelta = input.gamepadLookDelta;
        if (captured) lookDelta += input.mouseDelta;
        ProcessLook(lookReachable ? look : null, lookDelta);

        var anyStick = false;
        foreach (var st in sticks)
            if (StickReachable(st)) { anyStick = true; break; }
        Slider? keySlider = null;
        if (selected is Slider sel && Reachable(sel)) keySlider = sel;
        else if (!anyStick && topSlider is not null && Reachable(topSlider)) keySlider = topSlider;
        if (keySlider is not null)
        {
            if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.GamepadDpadLeft)) keySlider.Step(-1);
            if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.GamepadDpadRight)) keySlider.Step(1);
        }

        var move = input.GetMoveVector(includeArrows: keySlider is null);
        if (input.moveVector == Vector2.Zero) moveIdleFrame = frame;
        for (var i = 0; i < sticks.Count; i++) sticks[i].DeviceInput(move, StickReachable(sticks[i]));

        DeliverShortcuts(input);
    }

    private bool StickReachable(OnScreenStick st) =>
        st.walkFrame == frame && st.walkAvailable && st.isActiveAndEnabled && Unblocked(st.walkCanvas);

    private void DeliverShortcuts(InputSystem input)
    {
        shortcutBuffer.Clear();
        foreach (var b in buttons)
            if (b.HasShortcut && (input.GetKeyDown(b.shortcut) || input.GetKeyDown(b.gamepadShortcut)) && Reachable(b))
                shortcutBuffer.Add(b);
        for (var i = 0; i < shortcutBuffer.Count; i++)
        {
            var b = shortcutBuffer[i];
            var topmost = true;
            for (var j = 0; j < shortcutBuffer.Count && topmost; j++)
            {
                var o = shortcutBuffer[j];
                if (o.walkOrder > b.walkOrder && SharesPressedKey(input, b, o)) topmost = false;
            }
            // An earlier button's onClick this frame may have hidden, disabled or destroyed this one.
            if (topmost && Object.IsAlive(b) && b.isActiveAndEnabled && b.IsInteractable()) b.Press();
        }
        shortcutBuffer.Clear();
    }

    private static bool SharesPressedKey(InputSystem input, Button a, Button b)
    {
        bool Pressed(KeyCode k) => k != KeyCode.None && input.GetKeyDown(k);
        return (Pressed(a.shortcut) && (a.shortcut == b.shortcut || a.shortcut == b.gamepadShortcut))
            || (Pressed(a.gamepadShortcut) && (a.gamepadShortcut == b.shortcut || a.gamepadShortcut == b.gamepadShortcut));
    }

    private void ProcessMouse(InputSystem input)
    {
        var point = input.mousePosition;
        var delta = point - mouse.position;
        mouse.position = point;
        var hitObject = hit?.gameObject;
        mouse.pointerEnter = hitObject;
        UpdateHover(hitObject);

        if (!pressed && input.GetMouseButtonDown(0))
        {
            pressed = true;
            eligibleForClick = true;
            mouse.button = 0;
            mouse.pressPosition = point;
            mouse.delta = Vector2.Zero;
            mouse.dragging = false;
            downHandler = FindUp<IPointerDownHandler>(hitObject);
            upHandler = FindUp<IPointerUpHandler>(hitObject);
            clickHandler = FindUp<IPointerClickHandler>(hitObject);
            dragHandler = FindUp<IDragHandler>(hitObject);
            mouse.pointerPress = (downHandler ?? clickHandler)?.gameObject;
            mouse.pointerDrag = dragHandler?.gameObject;
            selected = FindUp<Selectable>(hitObject) as Selectable;
            if (Object.IsAlive(downHandler)) Call(downHandler, Kind.Down);
            return;
        }
        if (!pressed) return;

        if (input.GetMouseButton(0))
        {
            // A handler hidden or disabled since the press (its panel closed) no longer follows the pointer.
            if (!OnScreen(dragHandler)) return;
            if (!mouse.dragging)
            {
                if (Vector2.Distance(point, mouse.pressPosition) < dragThreshold) return;
                mouse.dragging = true;
                mouse.delta = point - mouse.pressPosition;
                if (clickHandler is null || dragHandler!.gameObject != clickHandler.gameObject) eligibleForClick = false;
                Call(dragHandler, Kind.BeginDrag);
                if (OnScreen(dragHandler)) Call(dragHandler, Kind.Drag);
            }
            else if (delta != Vector2.Zero)
            {
                mouse.delta = delta;
                Call(dragHandler, Kind.Drag);
            }
            return;
        }

        // Released.
        mouse.delta = delta;
        if (Object.IsAlive(upHandler)) Call(upHandler, Kind.Up);
        if (eligibleForClick && Object.IsAlive(clickHandler) && ReferenceEquals(FindUp<IPointerClickHandler>(hitObject), clickHandler))
            Call(clickHandler, Kind.Click);
        if (mouse.dragging && Object.IsAlive(dragHandler)) Call(dragHandler, Kind.EndDrag);
        ResetPress();
    }

    private static bool OnScreen(Component? c) =>
        Object.IsAlive(c) && (c is not Behaviour b || b.isActiveAndEnabled);

    private void ResetPress()
    {
        pressed = false;
        mouse.dragging = false;
        mouse.pointerPress = null;
        mouse.pointerDrag = null;
        downHandler = upHandler = clickHandler = dragHandler = null;
    }

    /// <summary>The mouse stops being a pointer (captured for look): a press in progress ends without a click.</summary>
    private void CancelMouse()
    {
        UpdateHover(null);
        if (!pressed) return;
        if (Object.IsAlive(upHandler)) Call(upHandler, Kind.Up);
        if (mouse.dragging && Object.IsAlive(dragHandler)) Call(dragHandler, Kind.EndDrag);
        ResetPress();
    }

    private void UpdateHover(GameObject? now)
    {
        if (ReferenceEquals(now, hoverObject)) return;
        var old = hoverObject is not null && Object.IsAlive(hoverObject) ? hoverObject : null;
        hoverObject = now;
        var exitOld = FindUp<IPointerExitHandler>(old);
        var enterNew = FindUp<IPointerEnterHandler>(now);
        if (exitOld is not null && !ReferenceEquals(exitOld, FindUp<IPointerExitHandler>(now))) Call(exitOld, Kind.Exit);
        if (enterNew is not null && !ReferenceEquals(enterNew, FindUp<IPointerEnterHandler>(old))) Call(enterNew, Kind.Enter);
    }

    private void ProcessLook(LookArea? area, Vector2 delta)
    {
        var handler = area is null ? null : FindUp<IDragHandler>(area.gameObject);
        if (!ReferenceEquals(handler, lookHandler))
        {
            if (lookPointer.dragging && Object.IsAlive(lookHandler)) Call(lookHandler, Kind.EndDrag, lookPointer);
            lookPointer.dragging = false;
            lookHandler = handler;
        }
        if (handler is null || delta == Vector2.Zero) return;
        var centre = new Vector2(world.Rendering.ScreenWidth * 0.5f, world.Rendering.ScreenHeight * 0.5f);
        lookPointer.position = centre;
        lookPointer.delta = delta;
        lookPointer.pointerDrag = handler.gameObject;
        if (!lookPointer.dragging)
        {
            lookPointer.dragging = true;
            lookPointer.pressPosition = centre;
            Call(handler, Kind.BeginDrag, lookPointer);
        }
        if (Object.IsAlive(handler)) Call(handler, Kind.Drag, lookPointer);
    }

    /// <summary>The first enabled component of kind T on the object or its ancestors, up to its root canvas.</summary>
    private static Component? FindUp<T>(GameObject? start) where T : class
    {
        if (start is null) return null;
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            var atCanvas = false;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                if (c is T && (c is not Behaviour b || b.enabled)) return c;
                if (c is Canvas) atCanvas = true;
            }
            if (atCanvas && t.gameObject.GetComponent<Canvas>() is { } cv && Canvas.IsRoot(cv)) return null;
        }
        return null;
    }

    private enum Kind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag }

    private void Call(Component? c, Kind kind, PointerEventData? data = null)
    {
        if (c is null) return;
        data ??= mouse;
        try
        {
            switch (kind)
            {
                case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                case Kind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                case Kind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                case Kind.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
                case Kind.BeginDrag: ((IDragHandler)c).OnBeginDrag(data); break;
                case Kind.Drag: ((IDragHandler)c).OnDrag(data); break;
                case Kind.EndDrag: ((IDragHandler)c).OnEndDrag(data); break;
            }
        }
        catch (Exception ex)
        {
            world.ReportCallbackError($"{c.GetType().Name}.{kind} on '{c.name}'", ex);
        }
    }

    // ---------- drawing (step 9) ----------

    /// <summary>Draws every canvas in sort order over the 3D view (inside step 9).</summary>
    internal void Render()
    {
        if (detectWindow) DetectWindow();
        if (drawer is NullUIDrawer) return;
        SortIfDirty();
        RunLayouts();
        var w = world.Rendering.ScreenWidth;
        var h = world.Rendering.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var scale = Canvas.ScaleFor(w, h);
        drawer.Begin(w, h);
        var args = new UIDrawArgs(drawer, scale, h, 1f);
        for (var i = 0; i < canvasList.Count; i++)
        {
            var c = canvasList[i];
            if (!Canvas.IsRoot(c)) continue;
            var size = c.size;
            WalkNode(c.gameObject, new Rect(-size * 0.5f, size), Matrix3x2.CreateTranslation(size * 0.5f), 1f, true, true, i, true, args);
        }
        drawer.End();
    }

    private void DetectWindow()
    {
        try
        {
            var ready = (bool)Raylib_cs.Raylib.IsWindowReady();
            if (ready && currentDrawer is NullUIDrawer) currentDrawer = new RaylibUIDrawer(this, world.Log);
            else if (!ready && currentDrawer is RaylibUIDrawer) currentDrawer = NullUIDrawer.Instance;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            // No native Raylib here: stay headless.
            detectWindow = false;
        }
    }
}
