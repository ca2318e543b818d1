namespace Moonwake.Engine;

/// <summary>
/// Turns look movement (the captured mouse, the right stick) into drags on the reachable <see cref="LookArea"/>,
/// as a finger dragging from the screen's centre would: a drag begins with the first movement and ends when the
/// look area stops being reachable.
/// </summary>
internal sealed class LookRouter
{
    private readonly World world;
    private readonly PointerEventData lookPointer = new(PointerEventData.LookPointerId);
    private Component? lookHandler;

    public LookRouter(World world) => this.world = world;

    public void Process(LookArea? area, Vector2 delta)
    {
        var handler = area is null ? null : UIHandlers.FindUp<IDragHandler>(area.gameObject);
        if (!ReferenceEquals(handler, lookHandler))
        {
            if (lookPointer.dragging && Object.IsAlive(lookHandler)) UIHandlers.Call(world, lookHandler, PointerEventKind.EndDrag, lookPointer);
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
            UIHandlers.Call(world, handler, PointerEventKind.BeginDrag, lookPointer);
        }
        if (Object.IsAlive(handler)) UIHandlers.Call(world, handler, PointerEventKind.Drag, lookPointer);
    }
}
