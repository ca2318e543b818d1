namespace Moonwake.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along it
/// (left is the minimum) and by the left and right arrow keys or the d-pad, which step it by <see cref="step"/>
/// (1 with <see cref="wholeNumbers"/>, a tenth of the range with neither). With a step every value, however it is
/// set, lands on the minimum plus a whole number of steps. The keys act on the focused slider (the one last pressed or moved to), or, when none is and no stick is
/// reachable, on the topmost reachable slider. Each change of <see cref="value"/> runs <see cref="onValueChanged"/>.
/// <see cref="fillRect"/> (anchored from the left) and <see cref="handleRect"/> follow the value; the pointer
/// maps onto the handle's parent rectangle when there is a handle, else onto the slider's own.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public EventList onValueChanged = new();
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    private float min;
    private float max = 1f;
    private bool whole;
    private float stepValue;
    private float current;

    public float minValue { get => min; set { min = value; SetValueWithoutNotify(current); } }
    public float maxValue { get => max; set { max = value; SetValueWithoutNotify(current); } }
    public bool wholeNumbers { get => whole; set { whole = value; SetValueWithoutNotify(current); } }

    /// <summary>The step values snap to, from the minimum; 0 (the default) or less leaves them free.</summary>
    public float step { get => stepValue; set { stepValue = float.IsFinite(value) && value > 0f ? value : 0f; SetValueWithoutNotify(current); } }

    public float value
    {
        get => current;
        set
        {
            var before = current;
            SetValueWithoutNotify(value);
            if (current == before) return;
            try { onValueChanged.Invoke(); }
            catch (Exception ex) { world.ReportCallbackError($"Slider.onValueChanged on '{name}'", ex); }
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public float stepSize => whole ? 1f : stepValue > 0f ? stepValue : (max - min) * 0.1f;

    public void SetValueWithoutNotify(float v)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        // Rounding can step past an end that is not a whole number (0.5 rounds to 0): the range wins.
        if (whole) v = Math.Clamp(MathF.Round(v), lo, hi);
        else if (stepValue > 0f)
        {
            // Counted in whole steps from the minimum, so repeated key steps do not drift off the grid; a last step
            // that would pass the maximum is not taken.
            var steps = MathF.Round((v - lo) / stepValue, MidpointRounding.AwayFromZero);
            if (lo + steps * stepValue > hi + stepValue * 1e-4f) steps -= 1f;
            v = Math.Clamp(lo + steps * stepValue, lo, hi);
        }
        current = v;
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fillRect is not null) fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    internal void Step(int direction) => value = current + direction * stepSize;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    private void FollowPointer(Vector2 screen)
    {
        var area = handleRect?.parent as RectTransform ?? transform as RectTransform;
        if (area is null || !area.ScreenToLocalPoint(screen, out var local)) return;
        var r = area.rect;
        if (r.width <= 0f) return;
        normalizedValue = (local.X - r.x) / r.width;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateVisuals();
    }
}
