namespace Moonwake.House;

/// <summary>The parts of a built drawer.</summary>
public sealed class DrawerParts
{
    public required GameObject root;
    public required InteractableDrawer drawer;

    /// <summary>The sliding box with its front; put what it hides under <see cref="inside"/>.</summary>
    public required GameObject slide;
    public required Transform inside;
}
