namespace Moonwake.Engine.Tests.Rendering;

/// <summary>Visibility decided only for renderers someone listens to, as the game's headless runs ask for.</summary>
public class ListenerOnlyVisibilityTests
{
    private static Camera MakeCamera()
    {
        var go = new GameObject("cam") { tag = Camera.MainCameraTag };
        var c = go.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.farClipPlane = 50f;
        return c;
    }

    private static MeshRenderer MakeBox(string name, Vector3 position, Vector3 size, bool occluder = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        r.isOccluder = occluder;
        return r;
    }

    private sealed class Run
    {
        public readonly List<string> Log = new();
        public readonly List<bool> PlainSeen = new();
        public long Probed;
    }

    /// <summary>
    /// A walk past a wall: boxes slip behind it and out again, one listener is disabled for a while, and one is
    /// added halfway. Returns every callback of the listeners in order, and what the box nobody listens to reported.
    /// </summary>
    private static Run Walk(bool listenersOnly)
    {
        using var host = TestWorld.Create();
        host.World.Rendering.VisibilityForListenersOnly = listenersOnly;
        var run = new Run();
        var cam = MakeCamera();
        var wall = MakeBox("wall", new Vector3(0f, 0f, 4f), new Vector3(3f, 4f, 0.2f), occluder: true);
        var hidden = MakeBox("behind", new Vector3(0f, 0f, 8f), Vector3.One);
        var side = MakeBox("side", new Vector3(4f, 0f, 8f), Vector3.One);
        var plain = MakeBox("plain", new Vector3(-1f, 0f, 9f), Vector3.One);
        plain.gameObject.AddComponent<LoggingBehaviour>(); // a behaviour, but not one that listens to visibility
        var probes = new List<(string, VisibilityProbe)>();
        foreach (var r in new[] { wall, hidden, side }) probes.Add((r.gameObject.name, r.gameObject.AddComponent<VisibilityProbe>()));
        VisibilityProbe? late = null;

        for (var frame = 0; frame < 120; frame++)
        {
            cam.transform.position = new Vector3(-6f + frame * 0.1f, 0f, 0f);
            cam.transform.eulerAngles = new Vector3(0f, MathF.Sin(frame * 0.1f) * 25f, 0f);
            if (frame == 30) probes[2].Item2.enabled = false;
            if (frame == 50) probes[2].Item2.enabled = true;
            if (frame == 60) { late = plain.gameObject.AddComponent<VisibilityProbe>(); probes.Add(("plain", late)); }
            if (frame == 90 && late is not null) Object.Destroy(late);
            host.Step();
            if (frame < 60) run.PlainSeen.Add(plain.isVisible);
        }
        foreach (var (name, p) in probes) run.Log.AddRange(p.Log.Select(e => $"{name}:{e}"));
        run.Probed = host.World.Rendering.ProbedRenderers;
        return run;
    }

    [Fact]
    public void Listeners_get_the_same_callbacks_and_the_rest_is_never_probed()
    {
        var full = Walk(listenersOnly: false);
        var only = Walk(listenersOnly: true);

        Assert.Equal(full.Log, only.Log);
        // The walk is worth comparing: the box behind the wall came into view and went out of it.
        Assert.Contains("behind:visible", full.Log);
        Assert.Contains("behind:invisible", full.Log);
        // The box nobody listened to was in view in full, and reads not visible where only listeners count.
        Assert.Contains(true, full.PlainSeen);
        Assert.DoesNotContain(true, only.PlainSeen);
        Assert.True(only.Probed < full.Probed, $"probed {only.Probed} listeners-only against {full.Probed}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listener_joining_a_box_in_view_hears_of_the_next_change_only(bool listenersOnly)
    {
        using var host = TestWorld.Create();
        host.World.Rendering.VisibilityForListenersOnly = listenersOnly;
        MakeCamera();
        var box = MakeBox("box", new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step();
        Assert.Equal(!listenersOnly, box.isVisible);

        var probe = box.gameObject.AddComponent<VisibilityProbe>();
        host.Step();
        Assert.True(box.isVisible);
        Assert.Empty(probe.Log);

        box.transform.position = new Vector3(0f, 0f, -5f);
        host.Step();
        Assert.False(box.isVisible);
        box.transform.position = new Vector3(0f, 0f, 5f);
        host.Step();
        Assert.Equal(new[] { "invisible", "visible" }, probe.Log);

        // Once nobody listens the box drops out of the reckoning (listeners only) or keeps being decided.
        Object.Destroy(probe);
        host.Step();
        host.Step();
        Assert.Equal(!listenersOnly, box.isVisible);
    }

    [Fact]
    public void A_back_end_that_draws_sees_every_renderer_whatever_the_setting()
    {
        using var host = TestWorld.Create();
        var recorder = new MeshDrawRecorder();
        host.World.Rendering.UseBackend(recorder);
        host.World.Rendering.VisibilityForListenersOnly = true;
        MakeCamera();
        var box = MakeBox("box", new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step();
        Assert.True(box.isVisible);
        Assert.Contains(box.GetComponent<MeshFilter>()!.sharedMesh!, recorder.Drawn);
    }
}
