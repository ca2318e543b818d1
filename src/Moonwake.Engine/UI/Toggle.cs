namespace Moonwake.Engine;

/// <summary>
/// An on/off control: a click while interactable flips <see cref="isOn"/> and runs <see cref="onValueChanged"/>.
/// Its <see cref="graphic"/> (the check mark) is shown while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public EventList onValueChanged = new();
    public Graphic? graphic;
    private bool on = true;

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            try { onValueChanged.Invoke(); }
            catch (Exception ex) { world.ReportCallbackError($"Toggle.onValueChanged on '{name}'", ex); }
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (graphic is not null) graphic.enabled = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    internal override void Submit()
    {
        if (IsInteractable()) isOn = !isOn;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (graphic is not null) graphic.enabled = on;
    }
}
