namespace Moonwake.Engine;

// A pointer callback: the UI finds a handler on the element under the pointer or its nearest ancestor that has
// one, within the element's canvas.
/// <summary>Pressed and released over this element, with no drag of another element in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
