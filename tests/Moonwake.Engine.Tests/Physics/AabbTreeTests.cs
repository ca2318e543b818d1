/*
 * Checks AabbTree directly, without a world, by comparing its query results with a plain overlap
 * test over the stored fat boxes. Leaves are added, removed and moved first; the first query then
 * rebuilds the tree, and further changes are made to the rebuilt tree. The random seed is fixed,
 * so a failure repeats.
 */
namespace Moonwake.Engine.Tests.Physics;

public class AabbTreeTests
{
    private struct Gather : IAabbVisitor
    {
        public List<int> Found;
        /// <summary>
        /// Returning true asks the query to go on; stopping early would leave leaves out of the
        /// comparison.
        /// </summary>
        public bool Visit(int item) { Found.Add(item); return true; }
    }

    private static Aabb RandomBox(Random rng, float world, float largest)
    {
        var c = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble() * 0.2f, (float)rng.NextDouble()) * world;
        // The added 0.01 keeps a box from being flat even when a random number is 0.
        var h = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) * largest * 0.5f + new Vector3(0.01f);
        return new Aabb(c - h, c + h);
    }

    [Fact]
    public void After_a_scene_of_leaves_is_added_queries_find_exactly_the_leaves_they_touch_from_a_shallower_tree()
    {
        var rng = new Random(7);
        var tree = new AabbTree(0.1f);
        var fat = new Dictionary<int, Aabb>();
        var proxies = new Dictionary<int, int>();
        // A floor under everything, as a house has, then its pieces one by one.
        var floor = new Aabb(new Vector3(-1f, -0.2f, -1f), new Vector3(41f, 0f, 41f));
        proxies[0] = tree.CreateProxy(floor, 0);
        for (var i = 1; i < 400; i++) proxies[i] = tree.CreateProxy(RandomBox(rng, 40f, 3f), i);
        // Some go, some move, as the first frames of a night do.
        for (var i = 1; i < 400; i += 7) { tree.DestroyProxy(proxies[i]); proxies.Remove(i); }
        // Items removed above are skipped, since their proxies are gone.
        for (var i = 2; i < 400; i += 11) if (proxies.TryGetValue(i, out var p)) tree.MoveProxy(p, RandomBox(rng, 40f, 3f));
        // Read after the moves, because a move can change the fat box.
        foreach (var (item, proxy) in proxies) fat[item] = tree.FatBox(proxy);
        // Has to be read before the first query, which rebuilds the tree.
        var heightBefore = tree.Height;

        for (var q = 0; q < 200; q++)
        {
            var box = RandomBox(rng, 40f, 4f);
            var visitor = new Gather { Found = new List<int>() };
            tree.QueryAabb(box, ref visitor);
            // The tree answers by fat box, so the expected set does too. Both sides are sorted
            // because visiting order is not part of the check.
            var expected = fat.Where(kv => kv.Value.Overlaps(box)).Select(kv => kv.Key).Order();
            Assert.Equal(expected, visitor.Found.Order());
        }
        // The first query rebuilt the tree; every leaf kept its fat box.
        Assert.True(tree.Height < heightBefore, $"height {tree.Height}, {heightBefore} before the rebuild");
        // 57 of the 400 leaves were removed, leaving 343. A balanced binary tree needs 9 levels
        // for them, as 2^9 is 512, so 10 leaves little slack.
        Assert.True(tree.Height <= 10, $"height {tree.Height} for {proxies.Count} leaves");
        foreach (var (item, proxy) in proxies) Assert.Equal(fat[item], tree.FatBox(proxy));

        // Leaves added, moved and removed after the rebuild are found as before.
        for (var i = 400; i < 420; i++) { proxies[i] = tree.CreateProxy(RandomBox(rng, 40f, 3f), i); fat[i] = tree.FatBox(proxies[i]); }
        tree.DestroyProxy(proxies[3]); fat.Remove(3);
        var all = new Gather { Found = new List<int>() };
        tree.QueryAabb(new Aabb(new Vector3(-100f), new Vector3(100f)), ref all);
        // The query box covers the whole scene, so a lost, doubled or undead leaf shows: 343 + 20
        // - 1 = 362.
        Assert.Equal(fat.Keys.Order(), all.Found.Order());
    }
}
