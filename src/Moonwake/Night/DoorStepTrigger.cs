using Moonwake.Core;

namespace Moonwake.Night;

/// <summary>The volume at the start door: the player reaching it while the door step is the task starts the door step once.</summary>
public sealed class DoorStepTrigger : Behaviour
{
    /// <summary>The task number of the tutorial's door step.</summary>
    public const int DoorStepTask = 1;

    private bool fired;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fired || other.gameObject.tag != "Player" || PreferenceHandler.TaskNumber != DoorStepTask) return;
        if (!IsAlive(StartCinematic.Instance)) return;
        fired = true;
        StartCinematic.Instance.StartDoorTask();
    }
}
