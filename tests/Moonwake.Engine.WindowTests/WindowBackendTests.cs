using System.Globalization;
using System.Runtime.CompilerServices;

namespace Moonwake.Engine.WindowTests;

/// <summary>
/// The Raylib back end in a real window (run under a virtual display). Each test runs its scenario, a public static
/// method of <see cref="WindowScenarios"/>, in a process of its own (see <see cref="WindowProcess"/>).
/// </summary>
public class WindowBackendTests
{
    [NeedsDisplayFact]
    public void Meshes_and_textures_of_a_destroyed_room_are_freed_on_the_gpu()
        => WindowProcess.Run(nameof(WindowScenarios.Meshes_and_textures_of_a_destroyed_room_are_freed_on_the_gpu));

    [NeedsDisplayFact]
    public void A_mesh_drawn_by_an_earlier_back_end_is_uploaded_again_not_confused_with_another()
        => WindowProcess.Run(nameof(WindowScenarios.A_mesh_drawn_by_an_earlier_back_end_is_uploaded_again_not_confused_with_another));

    [NeedsDisplayTheory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_run_limited_to_no_frames_runs_none(int frames)
        => WindowProcess.Run(nameof(WindowScenarios.A_run_limited_to_no_frames_runs_none), frames.ToString(CultureInfo.InvariantCulture));
}

/// <summary>The window scenarios; each opens one window in its own process and fails by throwing.</summary>
public static class WindowScenarios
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

    public static void Meshes_and_textures_of_a_destroyed_room_are_freed_on_the_gpu()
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

    // One window per process, so the "earlier" copy comes from a first back end on the same window, replaced by a
    // second: the slot numbers the first left on the meshes are not the second's.
    public static void A_mesh_drawn_by_an_earlier_back_end_is_uploaded_again_not_confused_with_another()
    {
        var a = Mesh.CreateBox(Vector3.One);
        var b = Mesh.CreateSphere(0.5f, 6, 12);
        using var host = OpenHost();
        MakeCamera();
        var drawnA = MakeDrawn(a, new Vector3(-1, 0, 5));
        var drawnB = MakeDrawn(b, new Vector3(1, 0, 5));
        host.Step();
        Object.Destroy(drawnA.gameObject);
        Object.Destroy(drawnB.gameObject);
        host.Step();
        var second = new RaylibRenderBackend();
        host.World.Rendering.UseBackend(second);
        MakeDrawn(b, new Vector3(1, 0, 5));
        host.Step();
        MakeDrawn(a, new Vector3(-1, 0, 5));
        host.Step();
        Assert.Equal(a.vertexCount, second.RaylibMesh(a).VertexCount);
        Assert.Equal(b.vertexCount, second.RaylibMesh(b).VertexCount);
    }

    public static void A_run_limited_to_no_frames_runs_none(string framesText)
    {
        var frames = int.Parse(framesText, CultureInfo.InvariantCulture);
        using var host = OpenHost();
        // The time limit only stops a run that ignored its frame limit.
        Assert.Equal(0, host.Run(maxFrames: frames, maxSeconds: 1f));
        Assert.Equal(0, host.FrameCount);
    }
}
