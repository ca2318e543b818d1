namespace Moonwake.Engine;

/// <summary>
/// One pointer's state as the UI hands it to handlers. Positions and movement are screen pixels, origin
/// bottom-left, y up (a drag upward has a positive <see cref="delta"/>.Y). One instance per pointer is reused from
/// event to event: copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse (or scripted pointer).</summary>
    public const int MousePointerId = 0;

    /// <summary>The look pointer: captured-mouse movement and the right gamepad stick, delivered to the look area.</summary>
    public const int LookPointerId = -2;

    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer; the first drag event carries all movement since the press.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int button { get; internal set; }
    public bool dragging { get; internal set; }

    /// <summary>The element under the pointer (the topmost that takes it), or null.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }
}
