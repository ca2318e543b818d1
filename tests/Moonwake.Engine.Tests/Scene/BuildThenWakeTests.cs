/*
 * Tests that components made during a scene build, a prefab build, a copy or a game batch get
 * Awake and OnEnable only when the outermost build ends, with their fields and children in place.
 * Add attaches a Wired and fills its fields after AddComponent returns, so a label and target in
 * the log prove that the wake came after the wiring. The components write to one shared list,
 * whose order is the order of the callbacks, while a copy writes to a list of its own.
 */
namespace Moonwake.Engine.Tests.Scene;

/// <summary>Build first, then wake: scene builds, prefab builds, copies and the game's own batches.</summary>
public class BuildThenWakeTests
{
    /// <summary>Records what its Awake and OnEnable could see: the wired field and the children's components.</summary>
    private sealed class Wired : Behaviour
    {
        public List<string> Sink = new();
        public string Label = "";
        public string? target;
        /// <summary>
        /// Stays at -1 until Awake runs, so a missing Awake can't be taken for a count of zero
        /// children.
        /// </summary>
        public int childCountersAtAwake = -1;

        protected override void Awake()
        {
            // GetComponentsInChildren includes the object's own components, so those are
            // subtracted. A shelf with no Counter of its own and three books gives 3 - 0 = 3.
            childCountersAtAwake = GetComponentsInChildren<Counter>().Length - GetComponents<Counter>().Length;
            Sink.Add($"{Label}:Awake({target ?? "null"})");
        }

        protected override void OnEnable() => Sink.Add($"{Label}:OnEnable");
        protected override void Start() => Sink.Add($"{Label}:Start");
        protected override void Update() => Sink.Add($"{Label}:Update");
    }

    private sealed class Counter : Behaviour;

    /// <summary>
    /// The fields are set only after AddComponent returns. Outside a batch Awake has already run by
    /// then and would see the empty label and null target.
    /// </summary>
    private static Wired Add(GameObject go, List<string> log, string label, string target)
    {
        var w = go.AddComponent<Wired>();
        w.Sink = log;
        w.Label = label;
        w.target = target;
        return w;
    }

    [Fact]
    public void A_scene_builder_wires_every_field_before_any_awake_and_the_tree_wakes_parent_first()
    {
        using var host = TestWorld.Create();
        var log = new List<string>();
        host.World.Scenes.Register("Scenes/Room", _ =>
        {
            // Made child first, then parent, then a second root: the wake walks parents first, roots in creation order.
            var child = new GameObject("child");
            Add(child, log, "child", "lamp");
            var parent = new GameObject("parent");
            Add(parent, log, "parent", "door");
            child.transform.SetParent(parent.transform, false);
            var other = new GameObject("other");
            Add(other, log, "other", "rug");
            Assert.Empty(log);
        });
        // The first registered scene has index 0. The load builds and wakes it before returning,
        // so the log can be checked without a step.
        host.World.Scenes.LoadSceneNow(0);
        // Sorting checks only that the six entries are there; the next two comparisons bring in
        // their order, so a failure tells a missing callback from a misplaced one.
        Assert.Equal(new[] { "child:Awake(lamp)", "child:OnEnable", "parent:Awake(door)", "parent:OnEnable", "other:Awake(rug)", "other:OnEnable" }.Order(),
            log.Order());
        Assert.Equal(new[] { "child:Awake(lamp)", "child:OnEnable", "other:Awake(rug)", "other:OnEnable" },
            log.Where(x => !x.StartsWith("parent")).ToArray());
        Assert.Equal(new[] { "parent:Awake(door)", "parent:OnEnable", "child:Awake(lamp)", "child:OnEnable", "other:Awake(rug)", "other:OnEnable" }, log);
        log.Clear();
        host.Step();
        // Start and Update follow the order in which the components were made, child before
        // parent, unlike the wake. All three Starts come before the first Update.
        Assert.Equal(new[] { "child:Start", "parent:Start", "other:Start", "child:Update", "parent:Update", "other:Update" }, log);
    }

    [Fact]
    public void A_prefab_wakes_finished_its_awake_finds_the_children_and_copies_wake_the_same_way()
    {
        using var host = TestWorld.Create();
        var log = new List<string>();
        var prefab = new Prefab("Shelf", () =>
        {
            var root = new GameObject("shelf");
            Add(root, log, "shelf", "books");
            // The books are made after the root's Wired, so its Awake can count three only if it
            // waits for the whole factory to finish.
            for (var i = 0; i < 3; i++) new GameObject($"book{i}", root.transform).AddComponent<Counter>();
            return root;
        });
        var shelf = Object.Instantiate(prefab).GetComponent<Wired>()!;
        Assert.Equal(3, shelf.childCountersAtAwake);
        Assert.Equal(new[] { "shelf:Awake(books)", "shelf:OnEnable" }, log);

        // A copy's fields (its own copy of the log) are all in place before its Awake.
        var copy = Object.Instantiate(shelf.gameObject).GetComponent<Wired>()!;
        Assert.Equal(3, copy.childCountersAtAwake);
        Assert.Equal(new[] { "shelf:Awake(books)", "shelf:OnEnable" }, copy.Sink.TakeLast(2));
    }

    [Fact]
    public void A_game_batch_holds_wakes_until_it_ends_nests_and_leaves_live_adds_outside_it_at_once()
    {
        using var host = TestWorld.Create();
        var log = new List<string>();
        Wired? inner = null;
        var built = GameObject.Build(() =>
        {
            var go = new GameObject("lamp");
            Add(go, log, "lamp", "bulb");
            using (host.World.BuildBatch())
            {
                inner = Add(new GameObject("switch", go.transform), log, "switch", "wire");
            }
            // The inner batch ended inside the outer one: still held.
            Assert.Empty(log);
            // Switched off during the build: wakes later, with the ordinary activation.
            var off = new GameObject("spare", go.transform);
            Add(off, log, "spare", "fuse");
            off.SetActive(false);
            return go;
        });
        // The spare is missing here because it was inactive when the outer batch ended.
        Assert.Equal(new[] { "lamp:Awake(bulb)", "lamp:OnEnable", "switch:Awake(wire)", "switch:OnEnable" }, log);
        log.Clear();
        built.transform.Find("spare")!.gameObject.SetActive(true);
        Assert.Equal(new[] { "spare:Awake(fuse)", "spare:OnEnable" }, log);

        // With no batch open, Awake and OnEnable run inside AddComponent. They see the default
        // fields and write to the component's own new Sink, hence the empty label and "null".
        var live = built.AddComponent<Wired>();
        Assert.Equal(new[] { ":Awake(null)", ":OnEnable" }, live.Sink);
        Assert.NotNull(inner);
    }
}
