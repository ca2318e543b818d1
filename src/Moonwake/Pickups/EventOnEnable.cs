namespace Moonwake.Pickups;

/// <summary>Fires its event list once its object has stayed active for <see cref="delay"/> seconds.</summary>
public class EventOnEnable : Behaviour
{
    public EventList eventsOnEnable = new();
    public float delay;

    protected override void OnEnable() => Invoke(nameof(FireEvent), delay);

    // Timed calls outlive deactivation, so the pending one is cancelled here: the list fires only if the object
    // stays active for the whole delay.
    protected override void OnDisable() => CancelInvoke(nameof(FireEvent));

    private void FireEvent() => eventsOnEnable.Invoke();
}
