namespace Moonwake.Pickups;

/// <summary>
/// Fires <see cref="OnEnableOBJ"/> <see cref="waitAfterEnable"/> seconds after its object becomes active and
/// <see cref="OnDisableOBJ"/> at once when it becomes inactive. The pending enable call is not cancelled by a
/// deactivation: timed calls keep running while their object is inactive.
/// </summary>
public class EventOnEnableDisable : Behaviour
{
    public EventList OnEnableOBJ = new();
    public EventList OnDisableOBJ = new();
    public float waitAfterEnable;

    protected override void OnEnable() => Invoke(nameof(FireEvent), waitAfterEnable);

    protected override void OnDisable() => OnDisableOBJ.Invoke();

    private void FireEvent() => OnEnableOBJ.Invoke();
}
