namespace Moonwake;

/// <summary>
/// Builds the house's fixtures with their colliders, renderers, sounds and components wired: a hinged room door
/// (frame, one or two leaves, a side volume each way), a cabinet door and a sliding drawer. Positions are the
/// parent's local space; the door's opening is in the plane x = 0 of its root, facing +z.
/// </summary>
public static class FixtureBuilders
{
    /// <summary>Degrees a room door's leaves swing open.</summary>
    public const float RoomDoorSwing = 95f;

    /// <summary>
    /// A room door filling an opening <paramref name="width"/> x <paramref name="height"/> whose bottom centre is at
    /// <paramref name="position"/>, turned <paramref name="yawDegrees"/>; two leaves when <paramref name="doubleLeaf"/>.
    /// </summary>
    public static DoorParts RoomDoor(Transform? parent, Vector3 position, float yawDegrees, float width, float height,
        Material leaf, Material frame, bool doubleLeaf = false, bool locked = false, bool mainDoor = false) => throw new NotImplementedException();

    /// <summary>
    /// A cabinet door (one leaf, or two for a wardrobe) of <paramref name="width"/> x <paramref name="height"/> whose
    /// bottom centre is at <paramref name="position"/>, hinged at its left edge (or both edges), opening toward +z.
    /// </summary>
    public static DoorParts CabinetDoor(Transform? parent, Vector3 position, float yawDegrees, float width, float height,
        Material leaf, bool doubleLeaf = false, float thickness = 0.025f) => throw new NotImplementedException();

    /// <summary>
    /// A drawer of outer <paramref name="size"/> (width, height, depth) whose front face centre is at
    /// <paramref name="position"/>, sliding <paramref name="openDistance"/> out along +z.
    /// </summary>
    public static DrawerParts Drawer(Transform? parent, Vector3 position, float yawDegrees, Vector3 size, Material body,
        float openDistance = 0.3f) => throw new NotImplementedException();
}
