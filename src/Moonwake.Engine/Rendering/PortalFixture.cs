namespace Moonwake.Engine;

/// <summary>
/// Marks an object that stands in a <see cref="RenderPortal"/>'s opening, such as a door in its doorway: seen from
/// both rooms, it belongs to no <see cref="RenderZone"/>, and its renderers are decided by probes as if there were
/// no zones, except that while zones decide, one seen through neither of the two zones the portal joins is hidden
/// without probes: those would look past the walls of rooms the portals do not reach, which are left out as
/// occluders, and find it in view from the far side of the house.
/// </summary>
public sealed class PortalFixture : Component
{
    public RenderPortal? portal;
}
