namespace Moonwake.Engine;

/// <summary>
/// Base of the controls a player operates (buttons, toggles, sliders): an <see cref="interactable"/> flag and the
/// tints of its <see cref="targetGraphic"/> (the graphic on the same object when none is set) for the normal,
/// pointer-over, pressed and disabled states. A control under a non-interactable <see cref="CanvasGroup"/> counts as
/// not interactable; it still takes the pointer, so nothing behind it gets the press.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [NonSerialized] internal bool pointerInside;
    [NonSerialized] internal bool pointerDown;

    // Written by the UI's walk each frame: whether this control was on screen, on which canvas, and whether the
    // groups above it let it take input.
    [NonSerialized] internal int walkFrame = -1;
    [NonSerialized] internal int walkCanvas;
    [NonSerialized] internal int walkOrder;
    [NonSerialized] internal bool walkAvailable;
    [NonSerialized] internal bool walkGroupsInteractable = true;

    /// <summary>Interactable itself and under no group that forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is CanvasGroup g && g.enabled && !c.destroyed && !g.interactable) return false;
        return true;
    }

    internal Color CurrentTint()
    {
        if (!interactable || !walkGroupsInteractable) return disabledColor;
        if (pointerDown && pointerInside) return pressedColor;
        return pointerInside ? highlightedColor : normalColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => pointerDown = true;
    public virtual void OnPointerUp(PointerEventData eventData) => pointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    internal override void EngineDisable()
    {
        pointerDown = false;
        pointerInside = false;
        if (targetGraphic is not null && ReferenceEquals(targetGraphic.tintSource, this)) targetGraphic.tintSource = null;
    }
}
