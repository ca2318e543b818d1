/*
 * Pins down the order in which objects and components receive their callbacks, and what queries
 * and copying do with a tree of objects. Activation, deactivation and enabling call back at once,
 * inside the setter, while Start, Update and destruction wait for host.Step. The tests therefore
 * read the log or the counters both before and after a step. Most scenes put a component on a
 * parent and another below it, since an inactive ancestor silences what hangs under it.
 */
namespace Moonwake.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_follow_activation_deactivation_and_destruction()
    {
        using var host = TestWorld.Create();
        var log = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        var p = parent.AddComponent<LoggingBehaviour>(); p.Sink = log; p.Label = "p";
        Assert.Empty(log); // fields are set after Awake ran, so the first Awake went to the old list
        p.Sink = log;

        child.SetActive(false);
        // The child is inactive, so Sink and Label are set before Awake runs; that is why c's
        // Awake shows up in the log later and p's does not.
        var c = child.AddComponent<LoggingBehaviour>(); c.Sink = log; c.Label = "c";
        Assert.Empty(log); // inactive object: no Awake yet

        host.Step();
        Assert.Equal(new[] { "p:Start", "p:Update" }, log);
        log.Clear();

        child.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, log);
        log.Clear();
        host.Step();
        // Pending Starts run before the frame's Updates, even p's, which comes first in the tree.
        Assert.Equal(new[] { "c:Start", "p:Update", "c:Update" }, log);
        log.Clear();

        parent.SetActive(false);
        // The child's own active flag is untouched; it loses its callbacks because its parent went
        // inactive, and gets them back with the parent below.
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable" }, log);
        log.Clear();
        host.Step();
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(new[] { "p:OnEnable", "c:OnEnable" }, log);
        log.Clear();

        // Disabled here so that the destruction below has no OnDisable left to send to c.
        c.enabled = false;
        Assert.Equal(new[] { "c:OnDisable" }, log);
        log.Clear();

        Object.Destroy(parent);
        Assert.True(Object.IsAlive(parent)); // deferred to the end of the frame
        host.Step();
        // p still gets its Update in the frame that destroys it. Then p is disabled, and OnDestroy
        // goes to the child before the parent. c was already disabled, so it has no second
        // OnDisable.
        Assert.Equal(new[] { "p:Update", "p:OnDisable", "c:OnDestroy", "p:OnDestroy" }, log.Where(x => x != "c:Update").ToArray());
        Assert.False(Object.IsAlive(parent));
        Assert.False(Object.IsAlive(c));
        Assert.True(parent.IsDestroyed);
    }

    private sealed class AddsInUpdate : Behaviour
    {
        public int updates;
        protected override void Update()
        {
            updates++;
            // Added on the first update only, so later frames don't pile up more counters.
            if (updates == 1) gameObject.AddComponent<Counter>();
        }
    }

    private sealed class Counter : Behaviour
    {
        public int updates, starts;
        protected override void Start() => starts++;
        protected override void Update() => updates++;
    }

    [Fact]
    public void A_component_added_during_update_starts_and_updates_from_the_next_frame()
    {
        using var host = TestWorld.Create();
        var go = new GameObject("go");
        go.AddComponent<AddsInUpdate>();
        host.Step();
        var counter = go.GetComponent<Counter>()!;
        // The component exists as soon as AddComponent returns, but the frame under way gives it
        // neither Start nor Update.
        Assert.Equal((0, 0), (counter.starts, counter.updates));
        host.Step();
        Assert.Equal((1, 1), (counter.starts, counter.updates));
    }

    [Fact]
    public void A_disabled_component_waits_for_its_start_until_enabled()
    {
        using var host = TestWorld.Create();
        var go = new GameObject("go");
        var c = go.AddComponent<Counter>();
        c.enabled = false;
        host.RunFrames(3);
        Assert.Equal(0, c.starts);
        c.enabled = true;
        host.Step();
        // Start was held back rather than lost: three disabled frames leave it at 0, and the first
        // enabled frame runs Start and Update together.
        Assert.Equal((1, 1), (c.starts, c.updates));
    }

    [Fact]
    public void Component_queries_search_self_ancestors_and_descendants()
    {
        using var host = TestWorld.Create();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        var a = root.AddComponent<Counter>();
        var b = leaf.AddComponent<Counter>();
        // This makes leaf inactive in the tree as well, so b drops out of the queries that don't
        // ask for inactive objects.
        mid.SetActive(false);
        Assert.Same(b, leaf.GetComponentInParent<Counter>(includeInactive: true)); // its own comes first
        Assert.Same(a, mid.GetComponentInParent<Counter>(includeInactive: true));
        Assert.Same(a, mid.GetComponentInParent<Counter>()); // inactive objects on the way are skipped
        Assert.Equal(new[] { a }, root.GetComponentsInChildren<Counter>());
        Assert.Equal(new[] { a, b }, root.GetComponentsInChildren<Counter>(includeInactive: true));
        Assert.Equal(new[] { a }, Object.FindObjectsOfType<Counter>());
        // The list form finds the same, in the same order, and forgets what the list held before.
        var found = new List<Counter> { b, b };
        Object.FindObjectsOfType(found);
        Assert.Equal(new[] { a }, found);
        Object.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal(new[] { a, b }, found);
        mid.SetActive(true);
        // With mid active again b is found without asking for inactive objects, root's component
        // still first.
        Assert.Equal(new[] { a, b }, Object.FindObjectsOfType<Counter>());
        Assert.Same(leaf, GameObject.Find("leaf"));
    }

    /// <summary>
    /// One field for each case Instantiate must tell apart: an object inside the tree, the
    /// component itself, an array of components, an object outside the tree, a plain value and an
    /// event list.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? inner;
        public Holder? self;
        public Counter[] counters = Array.Empty<Counter>();
        public GameObject? outside;
        public int number;
        public EventList onUse = new();
        public int uses;
        /// <summary>
        /// Reached only by its name, through the "Use" string given to AddCall, so the two must be
        /// renamed together.
        /// </summary>
        private void Use() => uses++;
    }

    [Fact]
    public void Instantiate_copies_fields_and_redirects_references_inside_the_tree()
    {
        using var host = TestWorld.Create();
        var outside = new GameObject("outside");
        var template = new GameObject("template");
        var inner = new GameObject("inner", template.transform);
        inner.SetActive(false);
        var counter = inner.AddComponent<Counter>();
        var h = template.AddComponent<Holder>();
        h.inner = inner; h.self = h; h.counters = new[] { counter }; h.outside = outside; h.number = 7;
        // A wired call is stored as a target and a method name, so its target can be redirected to
        // the copy like any other reference; the delegate added below has no such form.
        h.onUse.AddCall(h, "Use");
        var delegateCalls = 0;
        h.onUse.AddListener(() => delegateCalls++);

        var copy = Object.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Equal(7, ch.number);
        // References into the template's tree now point at the matching object in the copy; the
        // same goes for the component itself and for array elements.
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.inner);
        Assert.Same(ch, ch.self);
        Assert.Same(ch.inner!.GetComponent<Counter>(), ch.counters[0]);
        // An object outside the copied tree has no counterpart, so the reference is shared with
        // the template.
        Assert.Same(outside, ch.outside);
        Assert.False(ch.inner.activeSelf);
        Assert.Equal("template", copy.name);

        ch.onUse.Invoke(); // the copy's wired call reaches the copy; the original's delegate is not copied
        // One use on the copy, none on the template's holder, and the delegate was not called.
        Assert.Equal((1, 0, 0), (ch.uses, h.uses, delegateCalls));
    }
}
