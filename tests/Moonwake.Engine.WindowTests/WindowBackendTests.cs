using System.Runtime.CompilerServices;

namespace Moonwake.Engine.WindowTests;

/// <summary>Raylib's window is one per process, so the tests that open one run alone.</summary>
[CollectionDefinition(nameof(RaylibWindowCollection), DisableParallelization = true)]
public sealed class RaylibWindowCollection;

/// <summary>The Raylib back end in a real window (run under a virtual display).</summary>
[Collection(nameof(RaylibWindowCollection))]
public class WindowBackendTests
{
    private static WindowHost OpenHost()
    {
        var host = new WindowHost(new WorldOptions { Seed = 1, RethrowCallbackErrors = true, Log = new Logger(LogLevel.Debug, console: false) },
            new WindowHostOptions { Width = 320, Height = 180, VSync = false });
        host.Open();
        return host;
    }

    private static Camera MakeCamera() => new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();

    private static MeshRenderer MakeDrawn(Mesh mesh, Vector3 position, Texture2D? texture = null)
    {
        var go = new GameObject("thing");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material { mainTexture = texture };
        return r;
    }

    // Kept out of line so nothing in the test's own frame keeps the room alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BuildRoom(WindowHost host)
    {
        for (var i = 0; i < 5; i++)
        {
            var tex = new Texture2D($"t{i}", 2, 2, Enumerable.Repeat(Color.white, 4).ToArray());
            MakeDrawn(Mesh.CreateBox(Vector3.One), new Vector3(i - 2, 0, 5), tex);
        }
        host.Step();
        host.Step();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyRoom()
    {
        foreach (var r in Object.FindObjectsOfType<MeshRenderer>()) Object.Destroy(r.gameObject);
    }

    [NeedsDisplayFact]
    public void Meshes_and_textures_of_a_destroyed_room_are_freed_on_the_gpu()
    {
        using var host = OpenHost();
        MakeCamera();
        var backend = (RaylibRenderBackend)host.World.Rendering.Backend;
        host.Step();
        var meshesBefore = backend.LiveMeshCount;
        var texturesBefore = backend.LiveTextureCount;

        for (var round = 0; round < 3; round++)
        {
            BuildRoom(host);
            Assert.Equal(meshesBefore + 5, backend.LiveMeshCount);
            Assert.Equal(texturesBefore + 5, backend.LiveTextureCount);
            DestroyRoom();
            host.Step();
            host.Step();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            host.Step();
            Assert.Equal(meshesBefore, backend.LiveMeshCount);
            Assert.Equal(texturesBefore, backend.LiveTextureCount);
        }
    }

    [NeedsDisplayFact]
    public void A_mesh_drawn_by_an_earlier_window_is_uploaded_again_not_confused_with_another()
    {
        var a = Mesh.CreateBox(Vector3.One);
        var b = Mesh.CreateSphere(0.5f, 6, 12);
        using (var first = OpenHost())
        {
            MakeCamera();
            MakeDrawn(a, new Vector3(-1, 0, 5));
            MakeDrawn(b, new Vector3(1, 0, 5));
            first.Step();
        }
        using var second = OpenHost();
        MakeCamera();
        MakeDrawn(b, new Vector3(1, 0, 5));
        second.Step();
        MakeDrawn(a, new Vector3(-1, 0, 5));
        second.Step();
        var backend = (RaylibRenderBackend)second.World.Rendering.Backend;
        Assert.Equal(a.vertexCount, backend.RaylibMesh(a).VertexCount);
        Assert.Equal(b.vertexCount, backend.RaylibMesh(b).VertexCount);
    }

    [NeedsDisplayTheory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_run_limited_to_no_frames_runs_none(int frames)
    {
        using var host = OpenHost();
        // The time limit only stops a run that ignored its frame limit.
        Assert.Equal(0, host.Run(maxFrames: frames, maxSeconds: 1f));
        Assert.Equal(0, host.FrameCount);
    }
}
