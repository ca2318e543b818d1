/*
 * Turns successive mouse samples into handler calls on UI elements. Process updates the hover
 * first, then either starts a press, follows the held button or finishes a release. The handlers
 * are looked up once, at the press, and kept until ResetPress, so drag and release events reach
 * the pressed element's handlers wherever the pointer has gone. Cancel ends a press by a second
 * route. Every event passes the same mouse object, so its fields must be set before the call that
 * reads them.
 */
namespace Moonwake.Engine;

/// <summary>
/// The mouse pointer's state machine: hover enter and exit, press, release and click (a click needs the release
/// over the same click handler, and no drag by another handler), drags past <see cref="UISystem.dragThreshold"/>.
/// A press gives its control the focus (not shown: the mouse needs no outline).
/// </summary>
internal sealed class PointerRouter
{
    private readonly World world;
    private readonly UISystem ui;
    private readonly PointerEventData mouse = new(PointerEventData.MousePointerId);
    private GameObject? hoverObject;
    private bool pressed;
    private bool eligibleForClick;
    private Component? downHandler, upHandler, clickHandler, dragHandler;

    public PointerRouter(World world, UISystem ui)
    {
        this.world = world;
        this.ui = ui;
    }

    /// <summary>The topmost graphic that takes the pointer at a canvas point: the last drawn one containing it.</summary>
    public static Graphic? HitTest(List<UINode> nodes, Vector2 canvasPoint)
    {
        Graphic? hit = null;
        // There is no early exit: each later match overwrites the one before, so the result
        // depends on the nodes being in draw order.
        for (var n = 0; n < nodes.Count; n++)
        {
            var node = nodes[n];
            if (!node.available) continue;
            var comps = node.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.enabled || gr.destroyed || !gr.raycastTarget) continue;
                // The point is taken into the node's own space, so turned and scaled rectangles
                // are tested exactly; a node whose matrix has no inverse, such as one scaled to
                // zero, cannot be hit.
                if (Matrix3x2.Invert(node.toCanvas, out var inv) && node.rect.Contains(Vector2.Transform(canvasPoint, inv))) hit = gr;
            }
        }
        return hit;
    }

    public void Process(InputSystem input, GameObject? hitObject)
    {
        var point = input.mousePosition;
        // Must be taken before the stored position is overwritten on the next line.
        var delta = point - mouse.position;
        mouse.position = point;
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
            downHandler = UIHandlers.FindUp<IPointerDownHandler>(hitObject);
            upHandler = UIHandlers.FindUp<IPointerUpHandler>(hitObject);
            clickHandler = UIHandlers.FindUp<IPointerClickHandler>(hitObject);
            dragHandler = UIHandlers.FindUp<IDragHandler>(hitObject);
            // An element that handles only clicks still counts as pressed.
            mouse.pointerPress = (downHandler ?? clickHandler)?.gameObject;
            mouse.pointerDrag = dragHandler?.gameObject;
            // A press that finds no Selectable passes null and so drops the focus.
            ui.SetFocus(UIHandlers.FindUp<Selectable>(hitObject) as Selectable, visible: false);
            if (Object.IsAlive(downHandler)) Call(downHandler, PointerEventKind.Down);
            return;
        }
        if (!pressed) return;

        if (input.GetMouseButton(0))
        {
            // A handler hidden or disabled since the press (its panel closed) no longer follows the pointer.
            if (!UIHandlers.OnScreen(dragHandler)) return;
            if (!mouse.dragging)
            {
                if (Vector2.Distance(point, mouse.pressPosition) < ui.dragThreshold) return;
                mouse.dragging = true;
                // With a threshold of 10, a press at x = 100 moved to 106 sends nothing; at 112
                // the drag starts with a delta of 12, and a further move to 115 sends 3.
                mouse.delta = point - mouse.pressPosition;
                // A drag handled by the object that also handles the click leaves the click
                // possible.
                if (clickHandler is null || dragHandler!.gameObject != clickHandler.gameObject) eligibleForClick = false;
                Call(dragHandler, PointerEventKind.BeginDrag);
                // Checked again because the BeginDrag handler may have hidden or destroyed its own
                // object.
                if (UIHandlers.OnScreen(dragHandler)) Call(dragHandler, PointerEventKind.Drag);
            }
            else if (delta != Vector2.Zero)
            {
                mouse.delta = delta;
                Call(dragHandler, PointerEventKind.Drag);
            }
            return;
        }

        // Released.
        mouse.delta = delta;
        // The order is Up, Click, EndDrag, each with its own liveness check since the call before
        // may destroy the next handler. The press state is cleared last, so handlers still see
        // dragging, pointerPress and pointerDrag.
        if (Object.IsAlive(upHandler)) Call(upHandler, PointerEventKind.Up);
        // Comparing handlers rather than elements lets a press on a button's label and a release
        // on its background still click.
        if (eligibleForClick && Object.IsAlive(clickHandler) && ReferenceEquals(UIHandlers.FindUp<IPointerClickHandler>(hitObject), clickHandler))
            Call(clickHandler, PointerEventKind.Click);
        if (mouse.dragging && Object.IsAlive(dragHandler)) Call(dragHandler, PointerEventKind.EndDrag);
        ResetPress();
    }

    /// <summary>The mouse stops being a pointer (captured for look): a press in progress ends without a click.</summary>
    public void Cancel()
    {
        // A null target sends Exit to the hovered element even when no press is in progress.
        UpdateHover(null);
        if (!pressed) return;
        if (Object.IsAlive(upHandler)) Call(upHandler, PointerEventKind.Up);
        if (mouse.dragging && Object.IsAlive(dragHandler)) Call(dragHandler, PointerEventKind.EndDrag);
        ResetPress();
    }

    private void ResetPress()
    {
        pressed = false;
        mouse.dragging = false;
        mouse.pointerPress = null;
        mouse.pointerDrag = null;
        downHandler = upHandler = clickHandler = dragHandler = null;
    }

    private void UpdateHover(GameObject? now)
    {
        if (ReferenceEquals(now, hoverObject)) return;
        // A destroyed element counts as none, so it gets no Exit.
        var old = hoverObject is not null && Object.IsAlive(hoverObject) ? hoverObject : null;
        hoverObject = now;
        var exitOld = UIHandlers.FindUp<IPointerExitHandler>(old);
        var enterNew = UIHandlers.FindUp<IPointerEnterHandler>(now);
        // Moving between two children of one handler finds the same handler for both and sends
        // nothing; otherwise Exit comes before Enter.
        if (exitOld is not null && !ReferenceEquals(exitOld, UIHandlers.FindUp<IPointerExitHandler>(now))) Call(exitOld, PointerEventKind.Exit);
        if (enterNew is not null && !ReferenceEquals(enterNew, UIHandlers.FindUp<IPointerEnterHandler>(old))) Call(enterNew, PointerEventKind.Enter);
    }

    private void Call(Component? c, PointerEventKind kind) => UIHandlers.Call(world, c, kind, mouse);
}
