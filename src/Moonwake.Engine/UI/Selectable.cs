namespace Moonwake.Engine;

/// <summary>
/// Base of the controls a player operates (buttons, toggles, sliders): an <see cref="interactable"/> flag and the
/// tints of its <see cref="targetGraphic"/> (the graphic on the same object when none is set) for the normal,
/// pointer-over, pressed and disabled states. A control under a non-interactable <see cref="CanvasGroup"/> counts as
/// not interactable; it still takes the pointer, so nothing behind it gets the press. A control takes the keyboard and
/// gamepad focus while <see cref="navigable"/> and reachable (see <see cref="FocusNavigator"/>): the arrows, d-pad
/// and left stick move to the nearest control that way unless <see cref="selectOnUp"/> (and its siblings) name one,
/// Enter or the gamepad's south button press it (<see cref="Submit"/>); a focused control shows the highlighted tint
/// and the UI's focus outline.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether keys and the gamepad can move the focus onto this control.</summary>
    public bool navigable = true;

    /// <summary>Where the focus goes from here on up, down, left and right; null finds the nearest control that way.</summary>
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;

    [NonSerialized] internal bool pointerInside;
    [NonSerialized] internal bool pointerDown;

    // Written by the UI's walk each frame: whether this control was on screen, on which canvas, and whether the
    // groups above it let it take input.
    [NonSerialized] internal int walkFrame = -1;
    [NonSerialized] internal int walkCanvas;
    [NonSerialized] internal int walkOrder;
    [NonSerialized] internal bool walkAvailable;
    [NonSerialized] internal bool walkGroupsInteractable = true;
    [NonSerialized] internal Vector2 walkCentre;

    /// <summary>Gives this control the focus, shown, as keys would (a menu's first control when it opens).</summary>
    public void Select() => world.UI.SetFocus(this, visible: true);

    /// <summary>Whether this control has the focus.</summary>
    public bool isFocused => ReferenceEquals(world.UI.selected, this);

    /// <summary>What Enter or the gamepad's south button does to the focused control.</summary>
    internal virtual void Submit() { }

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
        return pointerInside || (isFocused && world.UI.focusVisible) ? highlightedColor : normalColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => pointerDown = true;
    public virtual void OnPointerUp(PointerEventData eventData) => pointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    internal override void EngineEnable() => world.UI.selectables.Add(this);

    internal override void EngineDisable()
    {
        world.UI.selectables.Remove(this);
        pointerDown = false;
        pointerInside = false;
        if (targetGraphic is not null && ReferenceEquals(targetGraphic.tintSource, this)) targetGraphic.tintSource = null;
    }
}
