namespace Moonwake;

/// <summary>
/// The tutorial's door step: a volume before the locked start door inside the nursery. While the door step is
/// the current task, the player walking into it starts the night opening's door-step scene, once.
/// </summary>
internal sealed class DoorStepTrigger : Behaviour
{
    private bool fired;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fired || !other.CompareTag("Player")) return;
        if (PreferenceHandler.isTutorialCompleted || PreferenceHandler.TaskNumber != (int)Items.DoorOpen) return;
        var opening = StartCinematic.Instance;
        if (!IsAlive(opening)) return;
        fired = true;
        opening.StartDoorTask();
    }
}
