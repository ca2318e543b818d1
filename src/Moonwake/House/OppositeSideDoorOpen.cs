namespace Moonwake.House;

/// <summary>
/// A trigger volume on one side of a door: the player stepping in makes the door open away from this side
/// (<see cref="doorOpen"/> for the first leaf, its negation for the second).
/// </summary>
public class OppositeSideDoorOpen : Behaviour
{
    public Vector3 doorOpen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var door = GetComponentInParent<DoorManual>(includeInactive: true);
        if (door is null) return;
        door.doorOpeningValue = doorOpen;
        if (IsAlive(door.doorPivot2)) door.door2OpeningValue = -doorOpen;
    }
}
