/*
 * Tests what is left standing when callbacks detach, destroy, add or start things during
 * activation, destruction or a scene change. Small behaviours make the change from inside Awake,
 * OnDisable or OnDestroy, and the test then checks which objects live and which still run.
 * Object.Destroy and SceneManager loads take effect during host.Step, so their results are read
 * after one or more steps. The last two tests cover loads that meet in one frame and a parent
 * whose transform is replaced.
 */
namespace Moonwake.Engine.Tests.Scene;

/// <summary>Callbacks that change the tree, the component list or the scene while the engine walks them.</summary>
public class ReentrancyTests
{
    private sealed class Counter : Behaviour
    {
        public int awakes, updates;
        protected override void Awake() => awakes++;
        protected override void Update() => updates++;
    }

    private sealed class DetachOnAwake : Behaviour
    {
        /// <summary>
        /// Takes the object out of its parent's child list while the parent is activating its
        /// children. A walk by index over the live list would then skip the next sibling.
        /// </summary>
        protected override void Awake() => transform.SetParent(null);
    }

    private sealed class DestroySelfOnAwake : Behaviour
    {
        protected override void Awake() => DestroyImmediate(this);
    }

    [Fact]
    public void Activation_reaches_every_sibling_when_a_callback_moves_or_destroys_things()
    {
        using var host = TestWorld.Create();
        var p = new GameObject("p");
        // Switched off while the tree is built, so that each Awake runs inside the one
        // SetActive(true) below.
        p.SetActive(false);
        var a = new GameObject("a", p.transform);
        a.AddComponent<DetachOnAwake>();
        var b = new GameObject("b", p.transform);
        var bc = b.AddComponent<Counter>();
        var c = new GameObject("c", p.transform);
        c.AddComponent<DestroySelfOnAwake>();
        var cc = c.AddComponent<Counter>();

        p.SetActive(true);

        Assert.True(b.activeInHierarchy);
        Assert.Equal(1, bc.awakes);
        // This Counter sits behind the component that destroyed itself, so a walk over the
        // shrinking component list could have missed it.
        Assert.Equal(1, cc.awakes);
        Assert.Null(a.transform.parent);
        // a became a root halfway through the activation and must still end up active.
        Assert.True(a.activeInHierarchy);
    }

    private sealed class DetachOnDisable : Behaviour
    {
        /// <summary>
        /// Detaches only while there is a parent, so a further OnDisable on the then rootless
        /// object changes nothing.
        /// </summary>
        protected override void OnDisable() { if (transform.parent is not null) transform.SetParent(null); }
    }

    [Fact]
    public void A_child_that_leaves_its_doomed_parent_in_OnDisable_lives_on_intact()
    {
        using var host = TestWorld.Create();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        child.AddComponent<DetachOnDisable>();
        var counter = child.AddComponent<Counter>();
        host.Step();
        Object.Destroy(parent);
        host.RunFrames(3);
        Assert.False(Object.IsAlive(parent));
        Assert.True(Object.IsAlive(child) && child.activeInHierarchy);
        // Had the counter stopped with the parent it would read 2: one update from the first step
        // and one from the frame of the destroy. Reaching 3 needs an update after that.
        Assert.True(counter.updates >= 3, $"the child's other components must keep running, ran {counter.updates}");
    }

    private sealed class StartsThingsOnDestroy : Behaviour
    {
        public int ticks;
        /// <summary>
        /// Counts before its first yield, so even a coroutine that ran only its opening part would
        /// show up in ticks.
        /// </summary>
        private System.Collections.IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        private void Tick() => ticks++;
        protected override void OnDestroy()
        {
            StartCoroutine(Loop());
            Invoke(nameof(Tick), 0f);
        }
    }

    private sealed class AddsOnDestroy : Behaviour
    {
        public Exception? refused;
        protected override void OnDestroy()
        {
            // Adding to an object under destruction throws. The exception is kept so the test can
            // see the refusal; another exception type would not be caught here.
            try { gameObject.AddComponent<Counter>(); } catch (InvalidOperationException ex) { refused = ex; }
        }
    }

    [Fact]
    public void Nothing_started_or_added_during_destruction_outlives_it()
    {
        using var host = TestWorld.Create();
        var go = new GameObject("go");
        var s = go.AddComponent<StartsThingsOnDestroy>();
        var a = go.AddComponent<AddsOnDestroy>();
        host.Step();
        Object.Destroy(go);
        host.RunFrames(4);
        Assert.Equal(0, s.ticks);
        Assert.NotNull(a.refused);
        Assert.Empty(Object.FindObjectsOfType<Counter>(includeInactive: true));
    }

    [Fact]
    public void Destroying_a_transform_is_refused_without_holding_up_other_destruction()
    {
        using var host = TestWorld.Create();
        var go = new GameObject("go");
        var other = new GameObject("other");
        // The refused request comes before the valid one, so other would live on if the refusal
        // stopped the remaining destruction. The refusal is logged, not thrown.
        Object.Destroy(go.transform);
        Object.Destroy(other);
        host.Step();
        Assert.True(Object.IsAlive(go));
        Assert.False(Object.IsAlive(other));
        Assert.True(host.World.Log.Contains("a Transform cannot be destroyed"));
    }

    private sealed class SpawnsOnDestroy : Behaviour
    {
        /// <summary>
        /// Runs while scene A is being unloaded, so the new object appears after the unload has
        /// begun.
        /// </summary>
        protected override void OnDestroy() => new GameObject("spawned").AddComponent<Counter>();
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        using var host = TestWorld.Create();
        host.World.Scenes.Register("Scenes/A", _ => new GameObject("a").AddComponent<SpawnsOnDestroy>());
        host.World.Scenes.Register("Scenes/B", _ => { });
        host.World.Scenes.LoadSceneNow(0);
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Empty(Object.FindObjectsOfType<Counter>(includeInactive: true));
    }

    [Fact]
    public void A_direct_load_in_the_frame_a_background_load_ends_is_the_one_that_stays()
    {
        using var host = TestWorld.Create();
        foreach (var path in new[] { "Scenes/A", "Scenes/B", "Scenes/C" }) host.World.Scenes.Register(path, _ => { });
        host.World.Scenes.LoadSceneNow(0);
        // With two frames to go, the background load ends in the second step. The direct load is
        // requested between the steps and so falls into that same frame.
        host.World.Scenes.BackgroundLoadFrames = 2;
        var op = SceneManager.LoadSceneAsync(1)!;
        host.Step();
        SceneManager.LoadScene(2);
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Children_follow_a_parent_whose_transform_became_a_rect_transform()
    {
        using var host = TestWorld.Create();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        _ = child.transform.position; // fill the cache
        // The parent now has a new transform, so parent.transform is read again below. The child
        // must be attached to it and drop its cached position: 10 + 1 = 11.
        parent.AddComponent<RectTransform>();
        parent.transform.localPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 0, 0), child.transform.position);
    }
}
