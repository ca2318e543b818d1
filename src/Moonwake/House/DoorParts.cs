namespace Moonwake.House;

/// <summary>The parts of a built hinged door.</summary>
public sealed class DoorParts
{
    public required GameObject root;
    public required DoorManual door;

    /// <summary>The leaves' pivots (one or two), each holding its panel with a box collider.</summary>
    public required GameObject[] leaves;

    /// <summary>The leaves' panels (not their handles), leaf by leaf: what a door shows of itself.</summary>
    public required MeshRenderer[] panels;

    /// <summary>The frame around a room door; null for a cabinet door.</summary>
    public GameObject? frame;

    /// <summary>The two side volumes of a room door (front, back); empty for a cabinet door.</summary>
    public required OppositeSideDoorOpen[] sides;
}
