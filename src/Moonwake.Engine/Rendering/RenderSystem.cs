// Rendering: renderers, cameras, lights and the drawing back end of one World.
namespace Moonwake.Engine;

/// <summary>What a World draws and how: the back end (none in the headless host), visibility, the frame's drawing.</summary>
public sealed class RenderSystem : IDisposable
{
    private readonly World world;

    internal RenderSystem(World world) => this.world = world;

    /// <summary>Visibility from the main camera (step 8).</summary>
    internal void UpdateVisibility() { }

    /// <summary>Draws the 3D view, then the UI (step 9).</summary>
    internal void Render() { }

    public void Dispose() { }
}
