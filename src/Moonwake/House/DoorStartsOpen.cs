namespace Moonwake.House;

/// <summary>
/// A room door the night finds standing open: once the door has taken its shut pose as its closing one, the
/// leaves are put at their open rotation at once, silently, with the door in the state its own opening leaves
/// (open, first leaf's collider and the side volumes off), so the first tap closes it.
/// </summary>
internal sealed class DoorStartsOpen : Behaviour
{
    protected override void Start()
    {
        var door = GetComponent<DoorManual>();
        if (door is null || door.isLocked || door.isOpen) return;
        if (IsAlive(door.doorPivot)) door.doorPivot.transform.localEulerAngles = door.doorOpeningValue;
        if (IsAlive(door.doorPivot2)) door.doorPivot2.transform.localEulerAngles = door.door2OpeningValue;
        door.isOpen = true;
        if (door.isDoor && IsAlive(door.doorPivot) && door.doorPivot.GetComponent<BoxCollider>() is { } leaf) leaf.enabled = false;
        foreach (var side in GetComponentsInChildren<OppositeSideDoorOpen>())
            if (side.GetComponent<BoxCollider>() is { } box) box.enabled = false;
    }
}
