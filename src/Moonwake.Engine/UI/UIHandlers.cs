namespace Moonwake.Engine;

/// <summary>Finding the handler of a UI event on an object or above it, and calling it with its faults isolated.</summary>
internal static class UIHandlers
{
    /// <summary>The first enabled component of kind T on the object or its ancestors, up to its root canvas.</summary>
    public static Component? FindUp<T>(GameObject? start) where T : class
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

    /// <summary>Alive and, for a behaviour, active and enabled.</summary>
    public static bool OnScreen(Component? c) =>
        Object.IsAlive(c) && (c is not Behaviour b || b.isActiveAndEnabled);

    public static void Call(World world, Component? c, PointerEventKind kind, PointerEventData data)
    {
        if (c is null) return;
        try
        {
            switch (kind)
            {
                case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                case PointerEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                case PointerEventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
                case PointerEventKind.BeginDrag: ((IDragHandler)c).OnBeginDrag(data); break;
                case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
                case PointerEventKind.EndDrag: ((IDragHandler)c).OnEndDrag(data); break;
            }
        }
        catch (Exception ex)
        {
            world.ReportCallbackError($"{c.GetType().Name}.{kind} on '{c.name}'", ex);
        }
    }
}
