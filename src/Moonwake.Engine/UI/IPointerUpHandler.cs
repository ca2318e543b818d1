namespace Moonwake.Engine;

// A pointer callback: the UI finds a handler on the element under the pointer or its nearest ancestor that has
// one, within the element's canvas.
/// <summary>The pointer that went down over this element was released (wherever it is now).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
