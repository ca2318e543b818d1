namespace Moonwake.Engine;

/// <summary>The kinds of pointer event the routers deliver.</summary>
internal enum PointerEventKind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag }
