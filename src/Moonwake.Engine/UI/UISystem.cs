// UI: canvases, widgets and pointer events of one World.
namespace Moonwake.Engine;

/// <summary>The canvases of a World, their hit testing and event delivery.</summary>
public sealed class UISystem
{
    private readonly World world;

    internal UISystem(World world) => this.world = world;

    /// <summary>Delivers pointer, drag and button events to the UI (step 2).</summary>
    internal void DeliverEvents() { }

    /// <summary>Draws every canvas in sort order over the 3D view (inside step 9).</summary>
    internal void Render() { }
}
