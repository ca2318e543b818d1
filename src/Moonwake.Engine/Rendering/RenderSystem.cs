// Rendering: renderers, cameras, lights and the drawing back end of one World.
namespace Moonwake.Engine;

/// <summary>What a World draws and how: the back end (none in the headless host), visibility, the frame's drawing.</summary>
public sealed class RenderSystem : IDisposable
{
    private readonly World world;

    internal RenderSystem(World world)
    {
        this.world = world;
        ScreenWidth = world.Options.ScreenWidth;
        ScreenHeight = world.Options.ScreenHeight;
    }

    /// <summary>The screen size in pixels; the window host keeps it equal to the window's.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Visibility from the main camera (step 8).</summary>
    internal void UpdateVisibility() { }

    /// <summary>Opens the frame on the back end (step 9 starts).</summary>
    internal void BeginFrame() { }

    /// <summary>Draws the 3D view from the main camera.</summary>
    internal void Render3D() { }

    /// <summary>Closes the frame and presents it (step 9 ends; the UI was drawn in between).</summary>
    internal void EndFrame() { }

    public void Dispose() { }
}
