using Moonwake.Core;

namespace Moonwake.Night;

/// <summary>
/// The volume at the start door: the player in it while the door step is the task starts the door step once, also
/// when the player already stood there as the task began (the television switched off from the door).
/// </summary>
public sealed class DoorStepTrigger : Behaviour
{
    /// <summary>The task number of the tutorial's door step.</summary>
    public const int DoorStepTask = 1;

    private bool fired;
    private bool inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        inside = true;
        TryStart();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag == "Player") inside = false;
    }

    protected override void Update()
    {
        if (inside && !fired) TryStart();
    }

    private void TryStart()
    {
        if (fired || PreferenceHandler.TaskNumber != DoorStepTask || !IsAlive(StartCinematic.Instance)) return;
        fired = true;
        StartCinematic.Instance.StartDoorTask();
    }
}
