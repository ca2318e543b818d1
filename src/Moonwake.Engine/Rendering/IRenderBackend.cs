namespace Moonwake.Engine;

/// <summary>
/// What the render step needs of a graphics API, and no more: open and close the frame, set the view and the
/// lights, draw a mesh with a material, save the screen. Matrices are the engine's row-vector ones; the back end
/// converts them. Meshes and textures are uploaded on their first draw and again when their version changes.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>False for the null back end: the render step then skips its drawing work entirely.</summary>
    bool Draws { get; }

    void BeginFrame(Color clear);
    void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings);
    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style);
    void EndScene();
    void EndFrame();

    /// <summary>Writes what was drawn this frame (before it is presented) as a PNG file; false when it could not.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Uploads what drawing this mesh with this material needs, ahead of its first draw.</summary>
    void Prepare(Mesh mesh, Material material);

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (replaced static batches).</summary>
    void ReleaseMesh(Mesh mesh);
}
