namespace Moonwake.House;

/// <summary>
/// What the built house records of one moving part, found by the layout's name: its kind (door, doubleDoor,
/// drawer, cabinet, doubleCabinet), its door or drawer component, its leaves, and where an item kept in it waits.
/// </summary>
public sealed class HouseFixture : Component
{
    public string kind = "";
    public DoorManual? door;
    public InteractableDrawer? drawer;
    public GameObject[] leaves = [];
    /// <summary>Where an item kept in this fixture sits (inside a drawer it moves with the drawer).</summary>
    public Transform? inside;
}
