namespace Moonwake.Engine;

// Pointer callbacks. The UI finds a handler on the element under the pointer or its nearest ancestor that has one,
// within the element's canvas. Components implement the ones they need.

/// <summary>The pointer went down over this element.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The pointer that went down over this element was released (wherever it is now).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Pressed and released over this element, with no drag of another element in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>The pointer came over this element.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>The pointer left this element.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
