namespace Moonwake;

/// <summary>
/// What the built house knows of one moving part, for the wiring that gives it behaviour: its kind, its leaves
/// (pivots that turn) with their open rotations, or its sliding parts with their open positions, and where an
/// item hidden in it waits. Room doors also carry their side volumes and their start locks.
/// </summary>
public sealed class HouseFixture : Component
{
    /// <summary>door, doubleDoor, drawer, cabinet or doubleCabinet.</summary>
    public string kind = "";
    public GameObject? leaf1;
    public GameObject? leaf2;
    /// <summary>Local Euler angles of the open leaves.</summary>
    public Vector3 leaf1Open;
    public Vector3 leaf2Open;
    public GameObject[] slides = [];
    /// <summary>Local positions of the sliding parts when open.</summary>
    public Vector3[] slideOpen = [];
    /// <summary>Where an item kept in this fixture sits (a child that moves with a drawer).</summary>
    public Transform? inside;
    public bool isRoomDoor;
    public bool locked;
    public bool mainDoor;
    /// <summary>The trigger volumes either side of a room door, with the first leaf's open rotation from each side.</summary>
    public GameObject? sideA;
    public GameObject? sideB;
    public Vector3 sideAOpen;
    public Vector3 sideBOpen;

    public bool IsSlider => slides.Length > 0;
}
