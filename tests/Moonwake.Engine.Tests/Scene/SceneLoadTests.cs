/*
 * Tests scene loading through World.Scenes and SceneManager, and prefab lookup through Resources.
 * Scenes are registered as builder callbacks, and the order of registration gives the build index:
 * Scenes/A is 0 and Scenes/B is 1. LoadSceneNow takes effect at once, while LoadScene and
 * LoadSceneAsync need host.Step before the active scene changes.
 */
namespace Moonwake.Engine.Tests.Scene;

public class SceneLoadTests
{
    private sealed class Marker : Behaviour
    {
        public static int destroyedCount;
        protected override void OnDestroy() => destroyedCount++;
    }

    /// <summary>
    /// Each builder adds its path to the caller's list, which shows which scenes were built and in
    /// what order. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> built)
    {
        var host = TestWorld.Create();
        host.World.Scenes.Register("Scenes/A", s => { built.Add(s.path); new GameObject("a-object"); });
        host.World.Scenes.Register("Scenes/B", s => { built.Add(s.path); new GameObject("b-object"); });
        return host;
    }

    [Fact]
    public void A_load_keeps_exactly_the_kept_objects()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.World.Scenes.LoadSceneNow(0);
        var kept = new GameObject("kept");
        var keptChild = new GameObject("kept-child", kept.transform);
        Object.DontDestroyOnLoad(keptChild); // marks the root of its tree
        // Made while scene A is active and not marked to be kept, so it must go when A does.
        var doomed = new GameObject("doomed");
        doomed.AddComponent<Marker>();

        SceneManager.LoadScene(1);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex); // applied at the end of the frame
        host.Step();

        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(Object.IsAlive(kept) && Object.IsAlive(keptChild));
        Assert.False(Object.IsAlive(doomed));
        Assert.False(Object.IsAlive(GameObject.Find("a-object")));
        Assert.NotNull(GameObject.Find("b-object"));
        Assert.Equal(new[] { "Scenes/A", "Scenes/B" }, built);
        // The kept tree belongs to a scene of its own, so unloading A doesn't touch it.
        Assert.Same(host.World.Scenes.DontDestroyOnLoadScene, kept.scene);
    }

    [Fact]
    public void A_background_load_reports_progress_then_done()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.World.Scenes.LoadSceneNow(0);
        var op = SceneManager.LoadSceneAsync("Scenes/B")!;
        var seen = new List<float>();
        // The limit of ten steps ends the loop if the load never finishes; the assertion after it
        // then fails instead of the test hanging.
        while (!op.isDone && seen.Count < 10) { host.Step(); seen.Add(op.progress); }
        Assert.True(op.isDone);
        Assert.Equal(1f, seen[^1]);
        // A load that finished within one step would leave a single entry of 1 and fail here.
        Assert.True(seen.Count > 1 && seen[0] < 0.9f, "progress should rise over several frames");
        Assert.Equal("Scenes/B", SceneManager.GetActiveScene().path);
    }

    [Fact]
    public void Unknown_scenes_are_logged_errors_not_crashes()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        SceneManager.LoadScene(7);
        // An unknown path gives null instead of an operation, so callers have to check the result
        // before using it.
        Assert.Null(SceneManager.LoadSceneAsync("Scenes/Nowhere"));
        host.Step();
        Assert.True(host.World.Log.Contains("no scene at build index 7"));
        Assert.True(host.World.Log.Contains("Scenes/Nowhere"));
        Assert.Empty(built);
    }

    [Fact]
    public void Resources_find_registered_prefabs_and_log_missing_ones()
    {
        using var host = TestWorld.Create();
        var prefab = new Prefab("PausePopup", () => new GameObject("PausePopup"));
        // The folder and the prefab's name together form the lookup path, here
        // "Popups/PausePopup".
        host.World.Resources.Register(prefab, "Popups");
        var a = Object.Instantiate(Resources.Load("Popups/PausePopup")!);
        var b = Object.Instantiate(Resources.Load("Popups/PausePopup")!);
        Assert.NotSame(a, b);
        Assert.Null(Resources.Load("Popups/Missing"));
        Assert.True(host.World.Log.Contains("Popups/Missing"));
    }
}
