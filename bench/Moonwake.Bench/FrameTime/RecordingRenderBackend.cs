/*
 * Wraps the Raylib back end: scene, mesh and depth calls are noted in one array in issue order and
 * forwarded at once. BeginFrame empties the record, so Replay repeats what came after the latest
 * one. Replay calls Inner directly, which leaves the record intact for another replay, and its
 * caller must open and close the frame on Inner. Meshes and materials are held by reference, so a
 * replay sees their current state, while lights are copied.
 */
namespace Moonwake.Bench;

/// <summary>
/// Passes every call to the Raylib back end and keeps the last frame's 3D calls (scenes, meshes, depth clears),
/// so the harness can replay exactly what the engine issued without the engine. Its buffers grow to the largest
/// frame and are reused, so recording allocates nothing in a steady frame.
/// </summary>
internal sealed class RecordingRenderBackend : IRenderBackend
{
    public enum Kind { Scene, Mesh, EndScene, ClearDepth }

    public struct Call
    {
        public Kind Kind;
        public RenderView View;
        public Mesh? Mesh;
        public Material? Material;
        public Matrix4x4 Model;
        public DrawStyle Style;
    }

    /// <summary>
    /// Only entries below Count belong to the current frame; later ones are leftovers that still
    /// hold references.
    /// </summary>
    private Call[] calls = new Call[256];
    private readonly FrameLights[] lights = { new(), new(), new(), new() };
    private int lightsUsed;

    public RecordingRenderBackend(RaylibRenderBackend inner) => Inner = inner;

    public RaylibRenderBackend Inner { get; }
    public int Count { get; private set; }
    /// <summary>
    /// A view of the live buffer: read it before the next frame overwrites the entries or growth
    /// moves them to a new array.
    /// </summary>
    public ReadOnlySpan<Call> Calls => calls.AsSpan(0, Count);
    /// <summary>
    /// Holds the settings of the latest scene only, and Replay uses them for each scene.
    /// </summary>
    public LightingSettings? Settings { get; private set; }
    public Color Clear { get; private set; }
    public float RenderScale { get; private set; } = 1f;

    /// <summary>The lights of the recorded scene at <paramref name="scene"/> (0 the main view, then overlays).</summary>
    public FrameLights LightsOf(int scene) => lights[Math.Min(scene, lights.Length - 1)];

    public bool Draws => true;

    public void BeginFrame(Color clear)
    {
        Count = 0;
        lightsUsed = 0;
        Clear = clear;
        Inner.BeginFrame(clear);
    }

    public void BeginView(Color clear, float renderScale)
    {
        // Kept as one value, not as a call, so Replay opens a single view at the latest scale
        // around all recorded scenes.
        RenderScale = renderScale;
        Inner.BeginView(clear, renderScale);
    }

    public void EndView() => Inner.EndView();

    public void BeginScene(in RenderView view, FrameLights frameLights, LightingSettings settings)
    {
        Settings = settings;
        // Scenes 0 to 3 get their own slot; a fifth gives Min(4, 3) = 3 and overwrites the
        // fourth's lights. LightsOf clamps the same way.
        Copy(frameLights, lights[Math.Min(lightsUsed++, lights.Length - 1)]);
        Add(new Call { Kind = Kind.Scene, View = view });
        Inner.BeginScene(view, frameLights, settings);
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style)
    {
        Add(new Call { Kind = Kind.Mesh, Mesh = mesh, Material = material, Model = model, Style = style });
        Inner.DrawMesh(mesh, material, model, style);
    }

    public void EndScene()
    {
        Add(new Call { Kind = Kind.EndScene });
        Inner.EndScene();
    }

    public void ClearDepth()
    {
        Add(new Call { Kind = Kind.ClearDepth });
        Inner.ClearDepth();
    }

    /// <summary>
    /// Forwarded without being recorded, so a replay contains no particles.
    /// </summary>
    public void DrawParticles(Texture2D? texture, ParticleBlend blend, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Color> colors) =>
        Inner.DrawParticles(texture, blend, corners, colors);

    public void EndFrame() => Inner.EndFrame();
    public bool SaveScreenshot(string path) => Inner.SaveScreenshot(path);
    public void Prepare(Mesh mesh, Material material) => Inner.Prepare(mesh, material);
    public void ReleaseMesh(Mesh mesh) => Inner.ReleaseMesh(mesh);
    public void Dispose() => Inner.Dispose();

    private void Add(in Call c)
    {
        // Doubles when full, so the 257th call grows the array to 512.
        if (Count == calls.Length) Array.Resize(ref calls, calls.Length * 2);
        calls[Count++] = c;
    }

    private static void Copy(FrameLights from, FrameLights to)
    {
        // Copies field by field into a reused object; a field added to FrameLights must be added
        // here too, or replays would use a stale value.
        to.PointCount = from.PointCount;
        Array.Copy(from.PointPosition, to.PointPosition, RenderSystem.MaxPointLights);
        Array.Copy(from.PointRange, to.PointRange, RenderSystem.MaxPointLights);
        Array.Copy(from.PointColor, to.PointColor, RenderSystem.MaxPointLights);
        to.HasSpot = from.HasSpot;
        to.SpotPosition = from.SpotPosition;
        to.SpotDirection = from.SpotDirection;
        to.SpotRange = from.SpotRange;
        to.SpotCosOuter = from.SpotCosOuter;
        to.SpotCosInner = from.SpotCosInner;
        to.SpotColor = from.SpotColor;
    }

    /// <summary>Issues the recorded 3D calls again, straight to the Raylib back end (the frame is opened by the caller).</summary>
    public void Replay()
    {
        // Counts Scene entries in recorded order, matching how BeginScene handed out the light
        // slots.
        var scene = 0;
        Inner.BeginView(Clear, RenderScale);
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref calls[i];
            switch (c.Kind)
            {
                // Settings cannot be null here, since BeginScene stores it before adding a Scene
                // entry.
                case Kind.Scene: Inner.BeginScene(c.View, LightsOf(scene++), Settings!); break;
                case Kind.Mesh: Inner.DrawMesh(c.Mesh!, c.Material!, c.Model, c.Style); break;
                case Kind.EndScene: Inner.EndScene(); break;
                case Kind.ClearDepth: Inner.ClearDepth(); break;
            }
        }
        Inner.EndView();
    }
}
