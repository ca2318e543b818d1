namespace Moonwake.Engine.Tests.Rendering;

/// <summary>A render back end that keeps the meshes drawn in the last frame, to say what a camera saw.</summary>
internal sealed class MeshDrawRecorder : IRenderBackend
{
    public readonly List<Mesh> Drawn = new();
    bool IRenderBackend.Draws => true;
    public void BeginFrame(Color clear) => Drawn.Clear();
    public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings) { }
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style) => Drawn.Add(mesh);
    public void EndScene() { }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public void ReleaseMesh(Mesh mesh) { }
    public void Prepare(Mesh mesh, Material material) { }
    public void Dispose() { }
}
