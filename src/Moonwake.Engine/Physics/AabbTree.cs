/*
 * Keeps boxes in a binary tree so that a region or ray query can discard a whole branch when it
 * misses the branch's box. Nodes sit in one array and refer to each other by index: a leaf carries
 * the caller's item, an inner node a box around its two children. CreateProxy hands out a leaf id
 * that stays valid through moves, rebuilds and array growth until DestroyProxy. Inserting and
 * removing repair the path up to the root, and a query may first rebuild the inner nodes. Queries
 * share the tree's stacks, so a visitor must not query or change the same tree.
 */
namespace Moonwake.Engine;

/// <summary>
/// A dynamic bounding-volume tree (balanced by rotations, cheapest-sibling insertion). Leaves hold fattened boxes,
/// so an object that moves a little keeps its leaf; one that stands still is never touched again.
/// Queries use one stack kept by the tree and allocate nothing once it has grown.
/// </summary>
internal sealed class AabbTree
{
    private const int Null = -1;

    /// <summary>
    /// A slot is a leaf, an inner node with two children, or free. Freeing rewrites just parent and
    /// height, so the other fields of a free slot are stale.
    /// </summary>
    private struct Node
    {
        public Aabb box;
        public int parent; // next free node while on the free list
        public int child1;
        public int child2;
        public int height; // -1 while free, 0 for a leaf
        public int item;
        public readonly bool IsLeaf => child1 == Null;
    }

    private Node[] nodes = new Node[16];
    private int root = Null;
    private int freeList;
    private int[] stack = new int[64];
    /// <summary>
    /// Parallel to enterStack: the same index holds a node and the distance at which the ray enters
    /// its box, so both must keep the same length.
    /// </summary>
    private int[] rayStack = new int[64];
    private float[] enterStack = new float[64];

    /// <summary>How much a leaf's box is grown beyond its shape, so small moves need no re-insertion.</summary>
    public float Margin { get; }

    public AabbTree(float margin)
    {
        Margin = margin;
        LinkFree(0);
    }

    public int LeafCount { get; private set; }

    /// <summary>
    /// 0 for an empty tree and also for a single leaf.
    /// </summary>
    public int Height => root == Null ? 0 : nodes[root].height;

    /// <summary>
    /// Chains the slots from the given index to the end of the array and makes them the whole free
    /// list. Whatever was on the list before is dropped, so it may run only when the list is empty.
    /// </summary>
    private void LinkFree(int from)
    {
        for (var i = from; i < nodes.Length - 1; i++) { nodes[i].parent = i + 1; nodes[i].height = -1; }
        nodes[^1].parent = Null;
        nodes[^1].height = -1;
        freeList = from;
    }

    /// <summary>
    /// Growing replaces the array, so a ref into nodes must not be held across this call; indices
    /// stay good.
    /// </summary>
    private int Allocate()
    {
        if (freeList == Null)
        {
            var old = nodes.Length;
            Array.Resize(ref nodes, old * 2);
            LinkFree(old);
        }
        var id = freeList;
        // The next free index must be read before the slot is overwritten below, since it is
        // stored in parent.
        freeList = nodes[id].parent;
        nodes[id] = new Node { parent = Null, child1 = Null, child2 = Null, height = 0, item = -1 };
        return id;
    }

    /// <summary>
    /// Pushes the slot on the front of the free list, so the next Allocate returns this same id.
    /// The node must already be unlinked from the tree, or about to be dropped with its parents as
    /// in Rebuild.
    /// </summary>
    private void Free(int id)
    {
        nodes[id].parent = freeList;
        nodes[id].height = -1;
        freeList = id;
    }

    public int CreateProxy(in Aabb tight, int item)
    {
        var id = Allocate();
        nodes[id].box = tight.Expanded(Margin);
        nodes[id].item = item;
        InsertLeaf(id);
        LeafCount++;
        createdSinceRebuild++;
        return id;
    }

    // Leaves added one by one as a scene builds make a tree whose boxes overlap more than they need (a query by the
    // player looked at 77 of the house's 700-odd nodes, 46 after a rebuild): once a quarter of the leaves (and at
    // least RebuildAfter) are new since the last rebuild, the next query builds the tree afresh from the top.
    private const int RebuildAfter = 64;
    /// <summary>
    /// Raised by CreateProxy and cleared by Rebuild; moving or destroying a leaf leaves it alone.
    /// </summary>
    private int createdSinceRebuild;
    private int[] rebuildLeaves = Array.Empty<int>();
    private float[] rebuildKeys = Array.Empty<float>();

    private void RebuildIfGrown()
    {
        // Both conditions must hold: with 100 leaves, 64 new ones are enough, while with 700 it
        // takes 175 (175 * 4 = 700).
        if (createdSinceRebuild < RebuildAfter || createdSinceRebuild * 4 < LeafCount) return;
        Rebuild();
    }

    /// <summary>Builds the tree afresh over its leaves, splitting each run at the median along the widest spread of its centres.</summary>
    internal void Rebuild()
    {
        createdSinceRebuild = 0;
        // An empty tree or a lone leaf has no inner nodes to rearrange.
        if (root == Null || nodes[root].IsLeaf) return;
        if (rebuildLeaves.Length < LeafCount) { rebuildLeaves = new int[LeafCount]; rebuildKeys = new float[LeafCount]; }
        var count = 0;
        var top = 0;
        // The query stack can be borrowed here because RebuildIfGrown runs before a query puts
        // anything on it.
        stack[top++] = root;
        while (top > 0)
        {
            var id = stack[--top];
            if (nodes[id].IsLeaf) { rebuildLeaves[count++] = id; continue; }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[top++] = nodes[id].child1;
            stack[top++] = nodes[id].child2;
            // Only inner nodes are freed; leaves keep their slots, and so their ids. A tree of n
            // leaves gives back n - 1 slots, exactly what Build then takes, so the array does not
            // grow.
            Free(id);
        }
        root = Build(0, count, Null);
    }

    /// <summary>
    /// Builds a subtree over rebuildLeaves[start..end) and returns its root index. The range must
    /// not be empty. The caller links the returned node as a child; this method sets the parent
    /// link.
    /// </summary>
    private int Build(int start, int end, int parent)
    {
        if (end - start == 1)
        {
            var leaf = rebuildLeaves[start];
            nodes[leaf].parent = parent;
            return leaf;
        }
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = start; i < end; i++)
        {
            var c = (nodes[rebuildLeaves[i]].box.min + nodes[rebuildLeaves[i]].box.max) * 0.5f;
            lo = Vector3.Min(lo, c);
            hi = Vector3.Max(hi, c);
        }
        var spread = hi - lo;
        // Ties go to X before Y and Y before Z.
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (var i = start; i < end; i++)
        {
            var c = (nodes[rebuildLeaves[i]].box.min + nodes[rebuildLeaves[i]].box.max) * 0.5f;
            rebuildKeys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        // Sorts the leaf ids along with their keys, within this range only, so sibling ranges are
        // undisturbed. Deeper calls overwrite the keys, which are no longer needed by then.
        Array.Sort(rebuildKeys, rebuildLeaves, start, end - start);
        // With two or more leaves both halves are non-empty: 0 to 5 splits at 2, giving two and
        // three leaves.
        var mid = (start + end) / 2;
        var node = Allocate();
        nodes[node].parent = parent;
        var c1 = Build(start, mid, node);
        var c2 = Build(mid, end, node);
        nodes[node].child1 = c1;
        nodes[node].child2 = c2;
        // Box and height come from the children, so both must be built first.
        nodes[node].box = Aabb.Union(nodes[c1].box, nodes[c2].box);
        nodes[node].height = 1 + Math.Max(nodes[c1].height, nodes[c2].height);
        return node;
    }

    public void DestroyProxy(int id)
    {
        // Unlink before freeing, because RemoveLeaf still needs the parent link that Free
        // overwrites. The id may be handed out again by a later CreateProxy, so the caller must
        // drop it.
        RemoveLeaf(id);
        Free(id);
        LeafCount--;
    }

    public void SetItem(int id, int item) => nodes[id].item = item;

    public Aabb FatBox(int id) => nodes[id].box;

    /// <summary>Re-inserts the leaf when its shape left its fat box (or shrank well inside it); true when it did.</summary>
    public bool MoveProxy(int id, in Aabb tight)
    {
        var fat = nodes[id].box;
        // The leaf stays put while each face of the fat box lies between 0 and 4 margins outside
        // the tight box. With a margin of 0.1, a face 0.25 away is kept, and one 0.5 away after a
        // shrink causes re-insertion.
        if (fat.Contains(tight) && tight.Expanded(4f * Margin).Contains(fat)) return false;
        RemoveLeaf(id);
        nodes[id].box = tight.Expanded(Margin);
        InsertLeaf(id);
        return true;
    }

    public void QueryAabb<T>(in Aabb box, ref T visitor) where T : struct, IAabbVisitor
    {
        RebuildIfGrown();
        if (root == Null) return;
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            var id = stack[--top];
            ref var n = ref nodes[id];
            if (!n.box.Overlaps(box)) continue;
            if (n.IsLeaf)
            {
                // The test was against the fat box, so the item is a candidate that may not touch
                // the query box itself. Returning false ends the whole query.
                if (!visitor.Visit(n.item)) return;
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[top++] = n.child1;
            stack[top++] = n.child2;
        }
    }

    /// <summary>
    /// Walks the leaves a ray reaches, nearer subtrees first; <paramref name="maxT"/> shrinks as the visitor finds
    /// nearer hits, and subtrees that start beyond it are skipped.
    /// </summary>
    public void QueryRay<T>(Vector3 origin, Vector3 direction, float maxT, ref T visitor) where T : struct, IRayVisitor
    {
        RebuildIfGrown();
        if (root == Null) return;
        var inv = new Vector3(Recip(direction.X), Recip(direction.Y), Recip(direction.Z));
        var rootEnter = nodes[root].box.RayEnter(origin, inv, maxT);
        // A miss comes back as +infinity, which exceeds any finite maxT.
        if (rootEnter > maxT) return;
        var top = 0;
        rayStack[top] = root;
        enterStack[top++] = rootEnter;
        while (top > 0)
        {
            top--;
            // maxT may have shrunk since this entry was pushed: if the far child was pushed at 7
            // and a hit in the near one lowers maxT to 5, the far subtree is skipped here.
            if (enterStack[top] > maxT) continue;
            ref var n = ref nodes[rayStack[top]];
            if (n.IsLeaf)
            {
                visitor.Visit(n.item, ref maxT);
                continue;
            }
            var t1 = nodes[n.child1].box.RayEnter(origin, inv, maxT);
            var t2 = nodes[n.child2].box.RayEnter(origin, inv, maxT);
            if (top + 2 > rayStack.Length)
            {
                Array.Resize(ref rayStack, rayStack.Length * 2);
                Array.Resize(ref enterStack, rayStack.Length);
            }
            // The nearer child goes on top, so it is searched first.
            var (near, tn, far, tf) = t1 <= t2 ? (n.child1, t1, n.child2, t2) : (n.child2, t2, n.child1, t1);
            if (tf <= maxT) { rayStack[top] = far; enterStack[top++] = tf; }
            if (tn <= maxT) { rayStack[top] = near; enterStack[top++] = tn; }
        }
    }

    // A zero component would give 0 * inf = NaN in the slab test; a huge finite reciprocal keeps it ordered.
    private static float Recip(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e20f : 1e20f) : 1f / d;

    /// <summary>
    /// Walks down to the cheapest sibling, then puts a new parent above that sibling and the leaf.
    /// The leaf's box must already be set.
    /// </summary>
    private void InsertLeaf(int leaf)
    {
        if (root == Null)
        {
            root = leaf;
            nodes[leaf].parent = Null;
            return;
        }

        var leafBox = nodes[leaf].box;
        var index = root;
        while (!nodes[index].IsLeaf)
        {
            var c1 = nodes[index].child1;
            var c2 = nodes[index].child2;
            var area = nodes[index].box.Area;
            var combinedArea = Aabb.Union(nodes[index].box, leafBox).Area;
            var cost = 2f * combinedArea;
            // Growth this node suffers if the leaf goes anywhere below it, charged to both
            // children. With area 10 and combined area 12, stopping costs 24 and descending adds
            // 4, so a child cost of 15 totals 19 and the walk goes on.
            var inheritance = 2f * (combinedArea - area);
            var cost1 = ChildCost(c1, leafBox) + inheritance;
            var cost2 = ChildCost(c2, leafBox) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? c1 : c2;
        }

        var sibling = index;
        var oldParent = nodes[sibling].parent;
        var newParent = Allocate();
        nodes[newParent].parent = oldParent;
        nodes[newParent].box = Aabb.Union(leafBox, nodes[sibling].box);
        // The leaf has height 0, so the sibling's height decides.
        nodes[newParent].height = nodes[sibling].height + 1;
        nodes[newParent].child1 = sibling;
        nodes[newParent].child2 = leaf;
        nodes[sibling].parent = newParent;
        nodes[leaf].parent = newParent;
        if (oldParent != Null)
        {
            if (nodes[oldParent].child1 == sibling) nodes[oldParent].child1 = newParent;
            else nodes[oldParent].child2 = newParent;
        }
        else root = newParent;

        Refit(nodes[leaf].parent);
    }

    /// <summary>
    /// Joining a leaf needs a new parent the size of the union, so the full area counts; an inner
    /// child already exists, so only its growth does.
    /// </summary>
    private float ChildCost(int child, in Aabb leafBox)
    {
        var union = Aabb.Union(leafBox, nodes[child].box).Area;
        return nodes[child].IsLeaf ? union : union - nodes[child].box.Area;
    }

    /// <summary>
    /// Replaces the leaf's parent with the leaf's sibling and frees that parent. The leaf's own
    /// slot stays allocated, for MoveProxy to insert again or DestroyProxy to free.
    /// </summary>
    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = Null;
            return;
        }
        var parent = nodes[leaf].parent;
        var grandParent = nodes[parent].parent;
        var sibling = nodes[parent].child1 == leaf ? nodes[parent].child2 : nodes[parent].child1;
        if (grandParent != Null)
        {
            if (nodes[grandParent].child1 == parent) nodes[grandParent].child1 = sibling;
            else nodes[grandParent].child2 = sibling;
            nodes[sibling].parent = grandParent;
            Free(parent);
            Refit(grandParent);
        }
        else
        {
            // The sibling's subtree is unchanged and has nothing above it, so no refit is needed.
            root = sibling;
            nodes[sibling].parent = Null;
            Free(parent);
        }
    }

    /// <summary>
    /// Climbs from an inner node to the root, rebalancing and then recomputing height and box from
    /// the children. Going bottom-up means each node reads children that are already correct.
    /// </summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            var c1 = nodes[index].child1;
            var c2 = nodes[index].child2;
            nodes[index].height = 1 + Math.Max(nodes[c1].height, nodes[c2].height);
            nodes[index].box = Aabb.Union(nodes[c1].box, nodes[c2].box);
            index = nodes[index].parent;
        }
    }

    // One rotation at node A when one child's subtree is two or more levels taller; returns the subtree's new root.
    private int Balance(int iA)
    {
        // The refs in this method stay valid because nothing here allocates a node.
        ref var a = ref nodes[iA];
        if (a.IsLeaf || a.height < 2) return iA;
        var iB = a.child1;
        var iC = a.child2;
        ref var b = ref nodes[iB];
        ref var c = ref nodes[iC];
        var balance = c.height - b.height;

        // The right child is at least two levels high here, so it has children of its own. It
        // rises into A's place, keeps its taller child and passes the shorter one to A. With B at
        // height 0 and grandchildren at 1 and 0, A ends at height 1 and the new top at 2.
        if (balance > 1)
        {
            var iF = c.child1;
            var iG = c.child2;
            ref var f = ref nodes[iF];
            ref var g = ref nodes[iG];
            c.child1 = iA;
            c.parent = a.parent;
            a.parent = iC;
            ReplaceChild(c.parent, iA, iC);
            if (f.height > g.height)
            {
                c.child2 = iF;
                a.child2 = iG;
                g.parent = iA;
                // A's box and height go first, since the new top is computed from them.
                a.box = Aabb.Union(b.box, g.box);
                c.box = Aabb.Union(a.box, f.box);
                a.height = 1 + Math.Max(b.height, g.height);
                c.height = 1 + Math.Max(a.height, f.height);
            }
            else
            {
                c.child2 = iG;
                a.child2 = iF;
                f.parent = iA;
                a.box = Aabb.Union(b.box, f.box);
                c.box = Aabb.Union(a.box, g.box);
                a.height = 1 + Math.Max(b.height, f.height);
                c.height = 1 + Math.Max(a.height, g.height);
            }
            return iC;
        }

        // Mirror case: the left child rises, and its shorter child takes its old place under A.
        if (balance < -1)
        {
            var iD = b.child1;
            var iE = b.child2;
            ref var d = ref nodes[iD];
            ref var e = ref nodes[iE];
            b.child1 = iA;
            b.parent = a.parent;
            a.parent = iB;
            ReplaceChild(b.parent, iA, iB);
            if (d.height > e.height)
            {
                b.child2 = iD;
                a.child1 = iE;
                e.parent = iA;
                a.box = Aabb.Union(c.box, e.box);
                b.box = Aabb.Union(a.box, d.box);
                a.height = 1 + Math.Max(c.height, e.height);
                b.height = 1 + Math.Max(a.height, d.height);
            }
            else
            {
                b.child2 = iE;
                a.child1 = iD;
                d.parent = iA;
                a.box = Aabb.Union(c.box, d.box);
                b.box = Aabb.Union(a.box, e.box);
                a.height = 1 + Math.Max(c.height, d.height);
                b.height = 1 + Math.Max(a.height, e.height);
            }
            return iB;
        }
        return iA;
    }

    /// <summary>
    /// Points the link that led to the old child at the new one; with no parent, that link is root.
    /// </summary>
    private void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (parent == Null) { root = newChild; return; }
        if (nodes[parent].child1 == oldChild) nodes[parent].child1 = newChild;
        else nodes[parent].child2 = newChild;
    }
}
