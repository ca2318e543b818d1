// Physics: the collision world of one World. Queries only, no dynamics: oriented boxes, spheres and capsules,
// ray casts and overlaps through a bounding-volume tree, the character mover's sweeps, and trigger volumes
// (step 7 of the frame). Depends on the scene model (transforms, behaviours, the World's pose counter).
namespace Moonwake.Engine;

/// <summary>
/// The colliders of a World: ray casts, overlaps, the character mover's sweeps, trigger enter and exit.
/// <para>
/// Queries see every collider that is enabled on an active object, at its current pose: shapes are refreshed on
/// the first query after any transform changed, and only those whose <see cref="Transform.poseVersion"/> moved
/// are recomputed, so a house that stands still costs nothing to keep. Queries change nothing and allocate
/// nothing; the non-alloc forms fill the caller's array.
/// </para>
/// <para>Ray casts: the nearest hit of a solid collider (triggers are never hit) whose object's layer is in the
/// mask, within the maximum distance. A ray that starts inside a collider does not hit that collider.</para>
/// <para>
/// Trigger events, raised once a frame at step 7 from the poses at that moment: a pair is watched when at least
/// one of the two is a trigger and at least one moves, that is, belongs to a body (an enabled
/// <see cref="Rigidbody"/> or <see cref="CharacterMover"/> on its object or an ancestor); colliders of the same
/// body never pair. OnTriggerEnter(other) and OnTriggerExit(other) go to every active and enabled behaviour on
/// each of the two colliders' objects, each side receiving the other collider; exits of a frame are raised before
/// its enters. A collider switched off, deactivated or destroyed while inside raises exit at the next step (the
/// other side may then receive a destroyed collider; its own object's behaviours receive it only if still
/// active and enabled); switched off and on again within one frame it raises nothing. A character mover that
/// crossed a volume completely between two steps raises enter and exit together; a teleport does not sweep.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private ColliderRecord[] records = new ColliderRecord[64];
    private int recordCount;
    private readonly string[] layerNames = new string[32];
    private int syncedEpoch = -1;
    private bool shapesDirty;
    private int bodyEpoch;
    private int nextId;
    // Transforms carrying colliders whose pose changed since the cache last caught up.
    private readonly List<Transform> moved = new();
    // Colliders whose record was marked changed since the trigger step last ran, so the step need not scan every
    // record to find them (one may be listed twice, or no longer registered: the step checks).
    private readonly List<Collider> changedColliders = new();
    // The slots of the records that belong to a body, in slot order, remade when a record gains or loses its body
    // or a body's record moves to another slot.
    private readonly List<int> bodySlots = new();
    private bool bodySlotsStale = true;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        Tree = new AabbTree(0.1f);
        Solver = new MoverSolver(this);
        Triggers = new TriggerTracker(this);
        for (var i = 0; i < layerNames.Length; i++) layerNames[i] = "";
        layerNames[0] = "Default";
        layerNames[2] = "Ignore Raycast";
        layerNames[5] = "UI";
    }

    internal AabbTree Tree { get; }
    internal MoverSolver Solver { get; }
    internal TriggerTracker Triggers { get; }
    internal ColliderRecord[] Records => records;
    internal int RecordCount => recordCount;
    internal List<Collider> ChangedColliders => changedColliders;

    /// <summary>The slots of the records that belong to a body, in slot order.</summary>
    internal List<int> BodySlots
    {
        get
        {
            if (!bodySlotsStale) return bodySlots;
            bodySlots.Clear();
            for (var i = 0; i < recordCount; i++)
                if (records[i].body is not null) bodySlots.Add(i);
            bodySlotsStale = false;
            return bodySlots;
        }
    }

    /// <summary>Marks what the trigger step depends on of this record as changed.</summary>
    internal void MarkChanged(ref ColliderRecord rec)
    {
        if (rec.changed) return;
        rec.changed = true;
        changedColliders.Add(rec.collider);
    }
    internal World World => world;

    /// <summary>Kept for game code that reads it; nothing here applies it (the game's movement does its own fall).</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>How many colliders take part now.</summary>
    public int colliderCount => recordCount;

    // ---------- layers ----------

    /// <summary>Names a layer (0..31) for <see cref="LayerMask.GetMask"/> and <see cref="LayerMask.NameToLayer"/>.</summary>
    public void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer is 0..31");
        layerNames[layer] = name ?? "";
    }

    public string LayerToName(int layer) => layer is < 0 or > 31 ? "" : layerNames[layer];

    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < layerNames.Length; i++)
            if (layerNames[i] == name) return i;
        return -1;
    }

    // ---------- ray casts ----------

    /// <summary>The nearest solid hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        if (!CheckRay(origin, direction, ref maxDistance, out var dir)) return false;
        EnsureSynced();
        var v = new NearestRay(this, origin, dir, layerMask);
        Tree.QueryRay(origin, dir, maxDistance, ref v);
        if (v.best < 0) return false;
        ref var rec = ref records[v.best];
        hit = new RaycastHit(origin + dir * v.distance, v.normal, v.distance, rec.collider, rec.body as Rigidbody);
        return true;
    }

    /// <summary>Every solid hit along the ray, nearest first; when there are more than the array holds, the nearest ones.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !CheckRay(ray.origin, ray.direction, ref maxDistance, out var dir)) return 0;
        EnsureSynced();
        var v = new AllRay(this, ray.origin, dir, layerMask, results);
        Tree.QueryRay(ray.origin, dir, maxDistance, ref v);
        return v.count;
    }

    internal static bool CheckRay(Vector3 origin, Vector3 direction, ref float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        if (!Ray.TryUnit(direction, out dir)) return false;
        if (maxDistance > 1e30f) maxDistance = 1e30f;
        return true;
    }

    private static bool InMask(Collider c, int mask) => (mask & (1 << c.gameObject.layer)) != 0;

    private struct NearestRay : IRayVisitor
    {
        private readonly PhysicsWorld physics;
        private readonly Vector3 origin, dir;
        private readonly int mask;
        public int best;
        public float distance;
        public Vector3 normal;

        public NearestRay(PhysicsWorld physics, Vector3 origin, Vector3 dir, int mask)
        {
            this.physics = physics;
            this.origin = origin;
            this.dir = dir;
            this.mask = mask;
            best = -1;
            distance = 0f;
            normal = default;
        }

        public void Visit(int item, ref float maxT)
        {
            ref var rec = ref physics.records[item];
            if (rec.collider.isTrigger || !InMask(rec.collider, mask)) return;
            if (!ShapeMath.Ray(rec.shape, origin, dir, maxT, out var t, out var n)) return;
            if (best >= 0 && t >= distance) return;
            best = item;
            distance = t;
            normal = n;
            maxT = t;
        }
    }

    private struct AllRay : IRayVisitor
    {
        private readonly PhysicsWorld physics;
        private readonly Vector3 origin, dir;
        private readonly int mask;
        private readonly RaycastHit[] results;
        public int count;

        public AllRay(PhysicsWorld physics, Vector3 origin, Vector3 dir, int mask, RaycastHit[] results)
        {
            this.physics = physics;
            this.origin = origin;
            this.dir = dir;
            this.mask = mask;
            this.results = results;
            count = 0;
        }

        public void Visit(int item, ref float maxT)
        {
            ref var rec = ref physics.records[item];
            if (rec.collider.isTrigger || !InMask(rec.collider, mask)) return;
            if (!ShapeMath.Ray(rec.shape, origin, dir, maxT, out var t, out var n)) return;
            // Insertion in distance order; once full, the farthest falls off and the ray shortens to the new last.
            int i;
            if (count < results.Length) i = count++;
            else
            {
                if (results[count - 1].distance <= t) return;
                i = count - 1;
            }
            while (i > 0 && results[i - 1].distance > t) { results[i] = results[i - 1]; i--; }
            results[i] = new RaycastHit(origin + dir * t, n, t, rec.collider, rec.body as Rigidbody);
            if (count == results.Length) maxT = results[count - 1].distance;
        }
    }

    // ---------- overlaps ----------

    /// <summary>The colliders that touch the sphere, in no set order; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers, bool includeTriggers = true) =>
        Overlap(WorldShape.Capsule(position, position, MathF.Abs(radius)), results, layerMask, includeTriggers);

    /// <summary>The colliders that touch the box (half extents along its own axes, turned by <paramref name="orientation"/>).</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(orientation));
        var shape = WorldShape.Box(center, new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33), Vector3.Abs(halfExtents));
        return Overlap(shape, results, layerMask, includeTriggers);
    }

    /// <summary>The colliders that touch the capsule around segment [<paramref name="point0"/>, <paramref name="point1"/>].</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = Physics.AllLayers, bool includeTriggers = true) =>
        Overlap(WorldShape.Capsule(point0, point1, MathF.Abs(radius)), results, layerMask, includeTriggers);

    private int Overlap(in WorldShape shape, Collider[] results, int mask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0) return 0;
        EnsureSynced();
        var v = new OverlapVisitor(this, shape, results, mask, includeTriggers);
        Tree.QueryAabb(shape.Bounds, ref v);
        return v.count;
    }

    private struct OverlapVisitor : IAabbVisitor
    {
        private readonly PhysicsWorld physics;
        private readonly WorldShape shape;
        private readonly Collider[] results;
        private readonly int mask;
        private readonly bool triggers;
        public int count;

        public OverlapVisitor(PhysicsWorld physics, in WorldShape shape, Collider[] results, int mask, bool triggers)
        {
            this.physics = physics;
            this.shape = shape;
            this.results = results;
            this.mask = mask;
            this.triggers = triggers;
            count = 0;
        }

        public bool Visit(int item)
        {
            ref var rec = ref physics.records[item];
            if ((!triggers && rec.collider.isTrigger) || !InMask(rec.collider, mask)) return true;
            if (!rec.bounds.Overlaps(shape.Bounds) || !ShapeMath.Overlap(shape, rec.shape)) return true;
            results[count++] = rec.collider;
            return count < results.Length;
        }
    }

    // ---------- registration and the pose cache ----------

    internal void Register(Collider c)
    {
        if (c.slot >= 0) return;
        if (c.physicsId == 0) c.physicsId = ++nextId;
        if (recordCount == records.Length) Array.Resize(ref records, records.Length * 2);
        var i = recordCount++;
        ref var rec = ref records[i];
        var t = c.transform;
        rec.collider = c;
        rec.transform = t;
        t.colliderCount++;
        rec.poseVersion = t.poseVersion;
        rec.shape = c.ComputeShape(t.localToWorldMatrix);
        rec.bounds = rec.shape.Bounds;
        rec.body = FindBody(c);
        if (rec.body is not null) bodySlotsStale = true;
        rec.bodyEpoch = bodyEpoch;
        rec.dirty = false;
        MarkChanged(ref rec);
        rec.proxy = Tree.CreateProxy(rec.bounds, i);
        c.slot = i;
    }

    internal void Unregister(Collider c)
    {
        if (c.slot < 0) return;
        var i = c.slot;
        if (records[i].body is not null) bodySlotsStale = true;
        Tree.DestroyProxy(records[i].proxy);
        records[i].transform.colliderCount--;
        var last = recordCount - 1;
        if (i != last)
        {
            records[i] = records[last];
            records[i].collider.slot = i;
            if (records[i].body is not null) bodySlotsStale = true;
            MarkChanged(ref records[i]); // its pairs are now looked at from another slot
            Tree.SetItem(records[i].proxy, i);
        }
        records[last] = default;
        recordCount--;
        c.slot = -1;
    }

    /// <summary>The collider's trigger flag changed: its pairs are looked at afresh at the next trigger step.</summary>
    internal void MarkFilterChanged(int slot) => MarkChanged(ref records[slot]);

    internal void MarkShapeDirty(int slot)
    {
        records[slot].dirty = true;
        shapesDirty = true;
    }

    /// <summary>A body appeared or went away: every collider looks up its body again at the next query.</summary>
    internal void BodiesChanged()
    {
        bodyEpoch++;
        shapesDirty = true;
    }

    /// <summary>Brings cached shapes up to date with the transforms; free when nothing moved since the last call.</summary>
    internal void EnsureSynced()
    {
        if (!shapesDirty && syncedEpoch == world.poseEpoch) return;
        if (shapesDirty)
        {
            for (var i = 0; i < recordCount; i++) Refresh(ref records[i]);
        }
        else
        {
            // Only a transform told of in PoseMoved can have a new pose: every change of pose goes through it.
            for (var m = 0; m < moved.Count; m++)
            {
                var comps = moved[m].gameObject.components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is Collider { slot: >= 0 } c) Refresh(ref records[c.slot]);
            }
        }
        for (var m = 0; m < moved.Count; m++) moved[m].poseQueued = false;
        moved.Clear();
        shapesDirty = false;
        syncedEpoch = world.poseEpoch;
    }

    internal void PoseMoved(Transform t) => moved.Add(t);

    internal void TransformReplaced() => shapesDirty = true;

    private void Refresh(ref ColliderRecord rec)
    {
        var t = rec.transform;
        if (t.destroyed)
        {
            // Replaced by a RectTransform: the record follows the new one.
            t.colliderCount--;
            t = rec.transform = rec.collider.transform;
            t.colliderCount++;
            MarkChanged(ref rec);
        }
        var v = t.poseVersion;
        var bodyStale = rec.bodyEpoch != bodyEpoch;
        if (v != rec.poseVersion || rec.dirty)
        {
            rec.shape = rec.collider.ComputeShape(t.localToWorldMatrix);
            rec.bounds = rec.shape.Bounds;
            rec.poseVersion = v;
            rec.dirty = false;
            Tree.MoveProxy(rec.proxy, rec.bounds);
            MarkChanged(ref rec);
            bodyStale = true; // a new pose may come from a new parent
        }
        if (bodyStale)
        {
            var body = FindBody(rec.collider);
            if (body != rec.body)
            {
                if (body is null || rec.body is null) bodySlotsStale = true;
                MarkChanged(ref rec);
            }
            rec.body = body;
            rec.bodyEpoch = bodyEpoch;
        }
    }

    /// <summary>
    /// After a mover set its own position: when the cache was current just before, only the mover's subtree
    /// changed, so refreshing its colliders keeps the cache current without a scan of the whole world.
    /// </summary>
    internal void AfterMoverMoved(CharacterMover mover, int epochBefore)
    {
        if (shapesDirty || syncedEpoch != epochBefore) return;
        RefreshSubtree(mover.transform);
        syncedEpoch = world.poseEpoch;
    }

    private void RefreshSubtree(Transform t)
    {
        var comps = t.gameObject.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { slot: >= 0 } c) Refresh(ref records[c.slot]);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) RefreshSubtree(children[i]);
    }

    /// <summary>The nearest enabled Rigidbody or CharacterMover on the collider's object or an ancestor.</summary>
    internal static Behaviour? FindBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody or CharacterMover && comps[i] is Behaviour b && b.isActiveAndEnabled) return b;
        }
        return null;
    }

    /// <summary>Raises trigger enter and exit events (step 7 of the frame).</summary>
    internal void StepTriggers() => Triggers.Step();
}
