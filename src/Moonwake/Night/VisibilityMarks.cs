using Moonwake.Doll;
using Moonwake.House;

namespace Moonwake.Night;

/// <summary>
/// Marks the house's fixtures for the visibility reports, so the enemy director acts only on what the player
/// sees: every rendered part of a door's leaves (not its frame) and a drawer's own rendered object.
/// </summary>
public static class VisibilityMarks
{
    public static void Door(DoorParts door)
    {
        foreach (var leaf in door.leaves)
            foreach (var r in leaf.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Mark(r.gameObject).isDoor = true;
    }

    /// <summary>The drawer's object carries both its renderer and its component, as the reports need.</summary>
    public static void Drawer(DrawerParts drawer) => Mark(drawer.root).isDrawyer = true;

    private static VisibleAndInVisible Mark(GameObject go) => go.GetComponent<VisibleAndInVisible>() ?? go.AddComponent<VisibleAndInVisible>();
}
