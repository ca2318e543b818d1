/*
 * Satisfies IRenderBackend with empty methods and constant false results, keeping no state, so
 * calls may come in any order.
 */
namespace Moonwake.Engine;

/// <summary>The back end of a World without a window: draws nothing.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public bool Draws => false;
    public void BeginFrame(Color clear) { }
    public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings) { }
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style) { }
    public void EndScene() { }
    public void EndFrame() { }
    /// <summary>
    /// False because no file is written at the path.
    /// </summary>
    public bool SaveScreenshot(string path) => false;
    public void ReleaseMesh(Mesh mesh) { }
    public void Prepare(Mesh mesh, Material material) { }
    /// <summary>
    /// Nothing is held, so repeated calls are harmless.
    /// </summary>
    public void Dispose() { }
}
