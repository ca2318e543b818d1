namespace Moonwake.Engine;

/// <summary>
/// A control that runs <see cref="onClick"/> when pressed and released over it while interactable. Its
/// <see cref="shortcut"/> and <see cref="gamepadShortcut"/> keys click it too, but only while it is on screen,
/// interactable and reachable (no canvas above its own holds anything that takes the pointer, such as a popup),
/// and when two reachable buttons share a key only the topmost one is clicked.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public EventList onClick = new();
    public KeyCode shortcut;
    public KeyCode gamepadShortcut;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Press();
    }

    internal void Press()
    {
        try { onClick.Invoke(); }
        catch (Exception ex) { world.ReportCallbackError($"Button.onClick on '{name}'", ex); }
    }

    internal override void Submit()
    {
        if (IsInteractable()) Press();
    }

    internal bool HasShortcut => shortcut != KeyCode.None || gamepadShortcut != KeyCode.None;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        world.UI.buttons.Add(this);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        world.UI.buttons.Remove(this);
    }
}
