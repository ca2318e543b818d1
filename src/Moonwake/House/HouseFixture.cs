namespace Moonwake.House;

/// <summary>
/// What the built house records of one moving part, found by the layout's name: its kind, its door or drawer
/// component, its leaves (with a door's panels), and where an item kept in it waits.
/// </summary>
public sealed class HouseFixture : Component
{
    public FixtureKind kind;
    public DoorManual? door;
    public InteractableDrawer? drawer;
    public GameObject[] leaves = [];
    /// <summary>The panel of each leaf of a door (its handles aside); empty for a drawer.</summary>
    public MeshRenderer[] panels = [];
    /// <summary>Where an item kept in this fixture sits (inside a drawer it moves with the drawer).</summary>
    public Transform? inside;
}
