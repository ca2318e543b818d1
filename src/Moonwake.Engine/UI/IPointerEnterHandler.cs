namespace Moonwake.Engine;

// A pointer callback: the UI finds a handler on the element under the pointer or its nearest ancestor that has
// one, within the element's canvas.
/// <summary>The pointer came over this element.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
