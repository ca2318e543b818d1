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

/// <summary>How a mesh is drawn: solid and culled (the default), or a see-through sprite seen from both sides.</summary>
[Flags]
public enum DrawStyle
{
    Opaque = 0,
    /// <summary>Both faces drawn; texels with almost no alpha are cut out and the rest blended.</summary>
    Sprite = 1,
}

/// <summary>The camera of one frame: world to camera, camera to clip (OpenGL depth), and where it stands.</summary>
public readonly record struct RenderView(Matrix4x4 View, Matrix4x4 Projection, Vector3 Position);

/// <summary>The lights chosen for this frame, in fixed arrays filled in place (no allocation per frame).</summary>
public sealed class FrameLights
{
    public int PointCount;
    public readonly Vector3[] PointPosition = new Vector3[RenderSystem.MaxPointLights];
    public readonly float[] PointRange = new float[RenderSystem.MaxPointLights];
    /// <summary>Colour times intensity.</summary>
    public readonly Vector3[] PointColor = new Vector3[RenderSystem.MaxPointLights];

    public bool HasSpot;
    public Vector3 SpotPosition;
    public Vector3 SpotDirection;
    public float SpotRange;
    public float SpotCosOuter;
    public float SpotCosInner;
    public Vector3 SpotColor;
}

/// <summary>The back end of a World without a window: draws nothing.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public bool Draws => false;
    public void BeginFrame(Color clear) { }
    public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings) { }
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style) { }
    public void EndScene() { }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public void ReleaseMesh(Mesh mesh) { }
    public void Prepare(Mesh mesh, Material material) { }
    public void Dispose() { }
}
