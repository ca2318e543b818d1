namespace Moonwake.Engine;

/// <summary>
/// Drags of the pointer that went down over this element (or, for a <see cref="LookArea"/>, the look pointer).
/// A drag begins once the pointer has moved <see cref="UISystem.dragThreshold"/> pixels from the press; then
/// <see cref="OnDrag"/> runs once per frame in which the pointer moved, with that movement in
/// <see cref="PointerEventData.delta"/> (the first one with all movement since the press), and
/// <see cref="OnEndDrag"/> when the pointer is released. Only <see cref="OnDrag"/> must be written.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData) { }
    void OnDrag(PointerEventData eventData);
    void OnEndDrag(PointerEventData eventData) { }
}
