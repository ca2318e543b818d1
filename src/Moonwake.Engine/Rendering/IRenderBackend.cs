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

    /// <summary>
    /// Opens the 3D view of the frame, drawn at <paramref name="renderScale"/> of the screen's size (1: straight to
    /// the screen; below, into a smaller target cleared to <paramref name="clear"/>). Scenes come between this and
    /// <see cref="EndView"/>, which scales the view up to the screen; the UI then draws at full size.
    /// </summary>
    void BeginView(Color clear, float renderScale) { }

    void EndView() { }

    /// <summary>Clears the depth of what was drawn so far in the view, so an overlay scene draws over it.</summary>
    void ClearDepth() { }

    /// <summary>
    /// Camera-facing quads in one draw: four corners per quad (<paramref name="corners"/>, in order bottom-left,
    /// bottom-right, top-right, top-left) and one colour each, textured with <paramref name="texture"/> (a plain
    /// colour when null), blended by <paramref name="blend"/>, depth-tested but not writing depth.
    /// </summary>
    void DrawParticles(Texture2D? texture, ParticleBlend blend, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Color> colors) { }
    void EndFrame();

    /// <summary>Writes what was drawn this frame (before it is presented) as a PNG file; false when it could not.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Uploads what drawing this mesh with this material needs, ahead of its first draw.</summary>
    void Prepare(Mesh mesh, Material material);

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (replaced static batches).</summary>
    void ReleaseMesh(Mesh mesh);
}
