using BenchmarkDotNet.Attributes;

namespace Moonwake.Bench;

/// <summary>
/// One frame of 20 emitters at their cap of 200 live particles each, simulated and drawn (quads built, one call per
/// texture) through a back end that takes the draws and discards them: the engine's share of particles, and that a
/// steady frame allocates nothing.
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*ParticleBench*'
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class ParticleBench
{
    private HeadlessHost host = null!;

    private sealed class DiscardingBackend : IRenderBackend
    {
        public bool Draws => true;
        public void BeginFrame(Color clear) { }
        public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings) { }
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style) { }
        public void EndScene() { }
        public void EndFrame() { }
        public bool SaveScreenshot(string path) => false;
        public void Prepare(Mesh mesh, Material material) { }
        public void ReleaseMesh(Mesh mesh) { }
        public void Dispose() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Error, console: false) });
        host.World.Rendering.UseBackend(new DiscardingBackend());
        new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var textures = new[] { new Texture2D("dust", 1, 1, new[] { Color.white }), new Texture2D("ember", 1, 1, new[] { Color.red }) };
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("emitter" + i);
            go.transform.position = new Vector3(i % 5 - 2, i / 5 - 2, 6);
            var e = go.AddComponent<ParticleEmitter>();
            e.texture = textures[i % 2];
            e.maxParticles = 200;
            e.rate = 400f;
            e.lifetime = 1f;
            e.worldSpace = i % 3 != 0;
        }
        host.RunFrames(240); // every emitter at its cap, dying and respawning each frame
    }

    [Benchmark(Description = "one frame, 4,000 particles")]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
