namespace Moonwake.Engine;

/// <summary>
/// Keeps the pairs of trigger volumes and the colliders inside them, and raises enter and exit once a frame
/// (rules in <see cref="PhysicsWorld"/>). Pairs are found from the moving side only, so a house of standing
/// volumes and walls costs nothing here. A pair whose two records are unchanged since the last step (pose, shape,
/// body, trigger flag, slot; no path to sweep) keeps its state untested, and a body at rest looks only at the
/// changed colliders within reach instead of querying the tree: the same shapes give the same answer.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public Collider a, b;
        public int stamp;
    }

    private struct Event
    {
        public Collider a, b;
        public bool enter;
    }

    private const int MaxSamples = 64;
    // Beyond this many changed colliders a resting body queries the tree rather than check each of them.
    private const int MaxChangedScan = 32;

    private readonly PhysicsWorld physics;
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<long> stale = new();
    private readonly List<Event> exits = new();
    private readonly List<Event> enters = new();
    private readonly List<Event> dispatching = new();
    private readonly Vector3[] samples = new Vector3[MaxSamples];
    private int[] candidates = new int[32];
    private int[] changed = new int[32];
    // The changed colliders' leaf boxes, and the box round them all, read once a step.
    private Aabb[] changedBoxes = new Aabb[32];
    private Aabb changedUnion;
    private int changedCount;
    private int candidateCount;
    private int stamp;

    public TriggerTracker(PhysicsWorld physics) => this.physics = physics;

    internal int PairCount => pairs.Count;

    public void Step()
    {
        physics.EnsureSynced();
        stamp++;
        var records = physics.Records;
        var bodies = physics.BodySlots;
        for (var b = 0; b < bodies.Count; b++)
        {
            ref var rec = ref records[bodies[b]];
            // A mover with a path sweeps it this step: its pairs are tested even though it may stand where it stood.
            if (rec.collider is CharacterMover m && m.HasPath(m.transform.position)) physics.MarkChanged(ref rec);
        }
        changedCount = 0;
        var marked = physics.ChangedColliders;
        for (var n = 0; n < marked.Count; n++)
        {
            var slot = marked[n].slot;
            if (slot < 0 || !records[slot].changed) continue;
            if (changedCount == changed.Length) Array.Resize(ref changed, changed.Length * 2);
            changed[changedCount++] = slot;
        }
        if (changedBoxes.Length < changedCount) Array.Resize(ref changedBoxes, changed.Length);
        for (var n = 0; n < changedCount; n++)
        {
            changedBoxes[n] = physics.Tree.FatBox(records[changed[n]].proxy);
            changedUnion = n == 0 ? changedBoxes[0] : Aabb.Union(changedUnion, changedBoxes[n]);
        }

        for (var b = 0; b < bodies.Count; b++)
        {
            var i = bodies[b];
            var c = records[i].collider;
            var selfChanged = records[i].changed;
            // A body at rest clear of every changed collider's leaf has nothing to look at; a resting mover has no
            // path to sample, but its path starts afresh here as every mover's does.
            if (!selfChanged && changedCount <= MaxChangedScan && (changedCount == 0 || !changedUnion.Overlaps(records[i].bounds)))
            {
                if (c is CharacterMover) Samples(c, records[i].shape);
                continue;
            }
            var sampleCount = Samples(c, records[i].shape);
            var box = records[i].bounds;
            for (var k = 0; k < sampleCount; k++) box = Aabb.Union(box, records[i].bounds.Translated(samples[k]));

            candidateCount = 0;
            if (!selfChanged && changedCount <= MaxChangedScan)
            {
                // At rest, only a changed collider can start or end a pair with it: those whose leaf the tree query
                // would return are its candidates, found without the query.
                ChangedNear(box);
                if (candidateCount == 0) continue;
            }
            else
            {
                var visitor = new Collect(this);
                physics.Tree.QueryAabb(box, ref visitor);
            }

            for (var n = 0; n < candidateCount; n++)
            {
                var j = candidates[n];
                if (j == i) continue;
                ref var self = ref records[i];
                ref var other = ref records[j];
                if (!self.collider.isTrigger && !other.collider.isTrigger) continue;
                if (other.body == self.body) continue;
                // Both unchanged: an existing pair still overlaps (kept below) and an absent one still does not.
                if (!selfChanged && !other.changed) continue;
                // Two moving colliders: the pair is looked at from one side only, the mover's when just one is a
                // mover (only its path is swept), else the lower slot's.
                if (other.body is not null)
                {
                    var selfSweeps = self.collider is CharacterMover;
                    var otherSweeps = other.collider is CharacterMover;
                    if (selfSweeps != otherSweeps ? otherSweeps : j < i) continue;
                }

                var key = Key(self.collider, other.collider);
                var now = ShapeMath.Overlap(self.shape, other.shape);
                if (pairs.TryGetValue(key, out var pair))
                {
                    if (now) { pair.stamp = stamp; pairs[key] = pair; }
                    continue;
                }
                var touched = now;
                for (var k = 0; !touched && k < sampleCount; k++)
                    touched = ShapeMath.Overlap(self.shape.Translated(samples[k]), other.shape);
                if (!touched) continue;
                enters.Add(new Event { a = self.collider, b = other.collider, enter = true });
                if (now) pairs.Add(key, new Pair { a = self.collider, b = other.collider, stamp = stamp });
                else enters.Add(new Event { a = self.collider, b = other.collider, enter = false });
            }
        }

        foreach (var (key, pair) in pairs)
        {
            if (pair.stamp == stamp || Unchanged(records, pair.a) && Unchanged(records, pair.b)) continue;
            stale.Add(key);
            exits.Add(new Event { a = pair.a, b = pair.b, enter = false });
        }
        foreach (var key in stale) pairs.Remove(key);
        stale.Clear();
        for (var n = 0; n < changedCount; n++) records[changed[n]].changed = false;
        marked.Clear();

        if (exits.Count == 0 && enters.Count == 0) return;
        dispatching.AddRange(exits);
        dispatching.AddRange(enters);
        exits.Clear();
        enters.Clear();
        try
        {
            foreach (var e in dispatching)
            {
                Deliver(e.a.gameObject, e.b, e.enter);
                Deliver(e.b.gameObject, e.a, e.enter);
            }
        }
        finally
        {
            dispatching.Clear();
        }
    }

    private static bool Unchanged(ColliderRecord[] records, Collider c) => c.slot >= 0 && !records[c.slot].changed;

    // The changed colliders the tree query of the box would return (the same test as the tree's, on each one's leaf
    // box), as the candidates.
    private void ChangedNear(in Aabb box)
    {
        for (var n = 0; n < changedCount; n++)
            if (changedBoxes[n].Overlaps(box)) AddCandidate(changed[n]);
    }

    private void AddCandidate(int slot)
    {
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
        candidates[candidateCount++] = slot;
    }

    // Offsets from the current pose back along the mover's path, no farther apart than its radius.
    private int Samples(Collider c, in WorldShape shape)
    {
        if (c is not CharacterMover mover) return 0;
        var current = mover.transform.position;
        var path = mover.TakePath(current);
        var count = 0;
        var spacing = MathF.Max(shape.radius, 0.05f);
        for (var k = 0; k + 1 < path.Length && count < MaxSamples; k++)
        {
            var from = path[k];
            var to = path[k + 1];
            var steps = Math.Min((int)MathF.Ceiling(Vector3.Distance(from, to) / spacing), MaxSamples);
            for (var s = 0; s < steps && count < MaxSamples; s++)
                samples[count++] = Vector3.Lerp(from, to, s / (float)steps) - current;
        }
        mover.ResetPath(current);
        return count;
    }

    private static long Key(Collider x, Collider y)
    {
        var lo = Math.Min(x.physicsId, y.physicsId);
        var hi = Math.Max(x.physicsId, y.physicsId);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Deliver(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed) return;
        var comps = go.components;
        // By index: a handler may add components to its object.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                physics.World.ReportCallbackError($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{b.name}'", ex);
            }
        }
    }

    private struct Collect : IAabbVisitor
    {
        private readonly TriggerTracker tracker;

        public Collect(TriggerTracker tracker) => this.tracker = tracker;

        public bool Visit(int item)
        {
            tracker.AddCandidate(item);
            return true;
        }
    }
}
