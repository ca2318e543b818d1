namespace Moonwake.Engine;

/// <summary>
/// Decides, once per frame (step 8) and with no window needed, which renderers the main camera sees. The rule:
/// a renderer is visible when it is enabled on an active object, a main camera exists, its world bounds meet the
/// camera's frustum, and it is not occluded. It is occluded when the camera stands outside its bounds and every
/// probe point that lies inside the frustum is hidden, there being at least one such point. The probes are the
/// centre of the bounds and a grid over the bounds drawn 2% towards the centre, with points at most
/// <see cref="ProbeSpacing"/> apart along each axis (2 to <see cref="MaxProbesPerAxis"/> per axis: the eight
/// corners for small things, more for a floor that reaches behind the walls); a probe is hidden when the
/// segment from the camera to it enters the oriented box of an enabled occluder renderer (not the renderer
/// itself, not one the camera stands in) before reaching it. A probe verdict is kept while nothing it was made from
/// changed: the camera's place and view, what the portals show, the renderer's box and every occluder's. A change of
/// the flag calls OnBecameVisible or OnBecameInvisible on every enabled behaviour of the renderer's object, in
/// component order; a renderer disabled, deactivated or destroyed while visible reports invisible at the next
/// visibility step. While <see cref="RenderZone"/>s decide, a renderer in a zone is decided by the portals alone (no
/// probes), and one under no zone by its probes as above.
/// With <c>listenersOnly</c> (a host where nothing draws) only renderers whose object has a behaviour overriding
/// OnBecameVisible or OnBecameInvisible are decided, exactly as above; every other renderer reads as not visible,
/// since nothing would draw it and nobody hears of it. A renderer that starts being decided again after such a
/// spell takes its state silently at that step (a change falling on that very step goes unreported). The occluders'
/// boxes are gathered only once a probe needs them, and gathered again only after an occluder moved, changed its
/// mesh, came or went (or any object's components changed).
/// </summary>
internal sealed class VisibilityTracker
{
    private readonly World world;
    private readonly List<Renderer> occluders = new();
    // The gathered occluders' boxes side by side, so the test of which could stand in the way reads one array.
    private (Vector3 min, Vector3 max)[] occluderBoxes = new (Vector3, Vector3)[64];
    // The occluders that could stand between the eye and the renderer being probed, with what the probe test reads
    // of each worked out once for all the renderer's probes.
    private struct NearOccluder
    {
        public Vector3 worldMin, worldMax, localEye, localMin, localMax;
        public Matrix4x4 worldToLocal;
    }

    private NearOccluder[] near = new NearOccluder[16];
    private int nearCount;
    // The object's components as they were when a report began: a handler may add or destroy components at once.
    private readonly List<Component> reportTargets = new();
    /// <summary>Renderers handed to the probe test so far (a count for tests and benchmarks).</summary>
    internal long ProbedRenderers;
    /// <summary>Keep boxes and verdicts while nothing they were made from changed (off: work every step out afresh, for tests).</summary>
    internal bool KeepVerdicts = true;
    public const float ProbeSpacing = 1f;
    public const int MaxProbesPerAxis = 6;

    public VisibilityTracker(World world) => this.world = world;

    // What the occluders are gathered from, and whether they have been this step (see GatherOccluders).
    private List<Renderer> candidates = new();
    private PortalCulling? gatherPortals;
    private bool gathered = true;

    /// <summary>Decides every renderer for <paramref name="camera"/> standing at <paramref name="eye"/> with <paramref name="viewProjection"/> (both unread without a camera).</summary>
    public void Update(Camera? camera, Vector3 eye, in Matrix4x4 viewProjection, List<Renderer> renderers, int renderersVersion, List<Renderer> pendingInvisible, PortalCulling? portals = null, bool listenersOnly = false)
    {
        gathered = true;
        for (var i = 0; i < pendingInvisible.Count; i++)
        {
            var r = pendingInvisible[i];
            // A destroyed renderer reports too: the object's other behaviours live on; destroyed ones are skipped.
            if (!r.visibleFlag) Report(r, false);
        }
        pendingInvisible.Clear();

        if (camera is null)
        {
            for (var i = 0; i < renderers.Count; i++) if (renderers[i].registered) Decided(renderers[i], false);
            return;
        }

        var frustum = Frustum.FromViewProjection(viewProjection);
        var view = (eye, viewProjection, portals?.ResultVersion ?? -1, world.hierarchyVersion, world.componentsVersion);
        if (view != lastView) { lastView = view; viewVersion++; }
        candidates = OccluderList(renderers, renderersVersion);
        gatherPortals = portals;
        gathered = false;

        // With listeners only, the renderers nobody hears of were set aside when the list was made.
        var decided = listenersOnly ? ListenedList(renderers, renderersVersion) : renderers;
        if (!listenersOnly) listenedFor = (-1, -1);
        for (var i = 0; i < decided.Count; i++)
        {
            var r = decided[i];
            if (!r.registered) continue;
            // A zone the portals did not reach hides all it holds: no need to look at its bounds.
            if (portals is { Active: true } && PortalCulling.ZoneOf(r) is { reached: false }) { Decided(r, false); continue; }
            r.Refresh();
            if (!frustum.Intersects(r.worldBounds)) { Decided(r, false); continue; }
            // Portals decide what lies in a zone; walls stand at zone edges, so probing them again adds nothing.
            var verdict = portals?.Decide(r) ?? PortalCulling.Verdict.Undecided;
            Decided(r, verdict == PortalCulling.Verdict.Seen || (verdict == PortalCulling.Verdict.Undecided && !Occluded(r, eye, frustum)));
        }
        gathered = true;
        candidates = empty;
        gatherPortals = null;
    }

    // The registered renderers that someone hears of, in list order, made again only when a renderer comes or goes
    // or any object's components change. Every other renderer is marked not known as the list is made: nothing
    // else touches a renderer's flag until it comes or goes, which makes the list again.
    private readonly List<Renderer> listened = new();
    private (int renderers, int components) listenedFor = (-1, -1);

    private List<Renderer> ListenedList(List<Renderer> renderers, int renderersVersion)
    {
        var key = (renderersVersion, world.componentsVersion);
        if (listenedFor == key) return listened;
        listenedFor = key;
        listened.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.registered) continue;
            if (r.HasVisibilityListener) { listened.Add(r); continue; }
            // Nobody hears of it, so nothing to report; its true state is simply not known until someone listens.
            r.visibleFlag = false;
            r.visibilityUnknown = true;
        }
        return listened;
    }

    // The registered occluders in list order, made again only when a renderer comes or goes or changes its part.
    private readonly List<Renderer> occluderList = new();
    private int occludersFor = -1;

    private List<Renderer> OccluderList(List<Renderer> renderers, int renderersVersion)
    {
        if (occludersFor == renderersVersion) return occluderList;
        occludersFor = renderersVersion;
        occluderList.Clear();
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is { registered: true, isOccluder: true } r) occluderList.Add(r);
        return occluderList;
    }

    private static readonly List<Renderer> empty = new();

    private static bool ContainsLocal(Renderer r, Vector3 p) => r.DrawLocalBounds.Contains(Vector3.Transform(p, r.worldToLocal));

    // The occluders of this step are those standing when its decisions begin. They are looked at when the first probe
    // needs them or just before the first handler of the step runs, whichever comes first: until a handler runs
    // nothing can move, so a step with no probe (every renderer decided by frustum or portals) never looks. Their
    // boxes are kept from step to step while none of them can have changed. Whether an occluder lies in a zone the
    // portals show, and whether the eye stands in it, is asked only of one that could stand in front of a probe.
    private void GatherOccluders()
    {
        gathered = true;
        gatherStep++;
        admitPortals = gatherPortals;
        var key = (occludersFor, world.componentsVersion, world.occluderPoseEpoch, Mesh.BoundsEpochOf(world));
        if (key == boxesFor && KeepVerdicts) return;
        for (var i = 0; i < watched.Count; i++) watched[i].occluderCount--;
        watched.Clear();
        occluders.Clear();
        var renderers = candidates;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.registered || !r.isOccluder) continue;
            r.Refresh();
            if (occluders.Count == occluderBoxes.Length) Array.Resize(ref occluderBoxes, occluderBoxes.Length * 2);
            var box = r.worldBounds;
            occluderBoxes[occluders.Count] = (box.min, box.max);
            occluders.Add(r);
            var t = r.transform;
            t.occluderCount++;
            watched.Add(t);
        }
        // Room for every occluder to stand near a probe, made here rather than in the middle of a later step.
        if (near.Length < occluders.Count) Array.Resize(ref near, occluders.Count);
        // The key as read before the boxes were: a mesh made on a worker meanwhile makes the next step look again.
        boxesFor = key;
        boxesVersion++;
    }

    // What this step's probe verdicts are made from, besides the boxes: bumped when the camera's place or view, the
    // portals' outcome, the hierarchy or any object's components differ from the last step's.
    private (Vector3, Matrix4x4, int, int, int) lastView;
    private int viewVersion;

    // The gathered boxes stand for the occluders as they were when last gathered: gathered again once the list of
    // occluders, any occluder's pose (its transform counts as watched while kept), any mesh's box or any object's
    // components changed. Each gathering gets a number of its own, which the kept verdicts name.
    private readonly List<Transform> watched = new();
    private (int renderers, int components, int poses, int meshes) boxesFor = (-1, -1, -1, -1);
    private int boxesVersion;

    // The portals of the step whose occluders were gathered last, and that step's number for each occluder's verdict.
    private PortalCulling? admitPortals;
    private int gatherStep;

    private bool Admitted(Renderer o)
    {
        if (admitPortals is null) return true;
        if (o.admitStep != gatherStep)
        {
            o.admitStep = gatherStep;
            o.admitted = admitPortals.Admits(o);
        }
        return o.admitted;
    }

    private bool Occluded(Renderer r, Vector3 eye, in Frustum frustum)
    {
        if (!gathered) GatherOccluders();
        // Made from the same view, boxes and renderer box as last time, the verdict would come out the same.
        if (KeepVerdicts && r.occlusionView == viewVersion && r.occlusionBoxes == boxesVersion && r.occlusionStamp == r.boundsStamp) return r.occlusionVerdict;
        ProbedRenderers++;
        var verdict = Probe(r, eye, frustum);
        r.occlusionView = viewVersion;
        r.occlusionBoxes = boxesVersion;
        r.occlusionStamp = r.boundsStamp;
        r.occlusionVerdict = verdict;
        return verdict;
    }

    private bool Probe(Renderer r, Vector3 eye, in Frustum frustum)
    {
        if (occluders.Count == 0) return false;
        var b = r.worldBounds;
        if (b.Contains(eye)) return false;
        NearOccluders(r, eye, b);
        // Nothing can hide a probe: each one in view is seen (and with none in view it is not occluded either).
        if (nearCount == 0) return false;
        var lo = b.center - b.extents * 0.98f;
        var size = b.extents * 1.96f;
        int nx = Count(size.X), ny = Count(size.Y), nz = Count(size.Z);
        var inView = 0;
        if (frustum.Contains(b.center))
        {
            inView++;
            if (!Hidden(eye, b.center)) return false;
            // Seen from one eye, the points an occluder's box hides form a convex set: when the box that hid the
            // centre hides all eight corners too, it hides every probe, and the centre is in view.
            if (HidesCorners(lastHider, eye, b)) return true;
        }
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < ny; j++)
                for (var k = 0; k < nz; k++)
                {
                    var p = lo + new Vector3(size.X * i / (nx - 1), size.Y * j / (ny - 1), size.Z * k / (nz - 1));
                    if (!frustum.Contains(p)) continue;
                    inView++;
                    if (!Hidden(eye, p)) return false;
                }
        return inView > 0;
    }

    private static int Count(float length) => Math.Clamp((int)MathF.Ceiling(length / ProbeSpacing) + 1, 2, MaxProbesPerAxis);

    // Every probe lies in the renderer's box, so every probe's segment lies in the box around it and the eye: an
    // occluder whose box misses that one (with a centimetre to spare for rounding) can hide none of them.
    private void NearOccluders(Renderer self, Vector3 eye, Bounds b)
    {
        nearCount = 0;
        lastHider = 0;
        var margin = new Vector3(0.01f);
        var lo = Vector3.Min(b.min, eye) - margin;
        var hi = Vector3.Max(b.max, eye) + margin;
        var boxes = occluderBoxes;
        for (var i = 0; i < occluders.Count; i++)
        {
            var (min, max) = boxes[i];
            if (max.X < lo.X || min.X > hi.X || max.Y < lo.Y || min.Y > hi.Y || max.Z < lo.Z || min.Z > hi.Z) continue;
            var o = occluders[i];
            if (ReferenceEquals(o, self)) continue;
            // The eye lies in the box around the probes, so an occluder it stands in passes the test above.
            if (o.worldBounds.Contains(eye) && ContainsLocal(o, eye)) continue;
            if (!Admitted(o)) continue;
            if (nearCount == near.Length) Array.Resize(ref near, near.Length * 2);
            ref var n = ref near[nearCount++];
            var wb = o.worldBounds;
            var lb = o.DrawLocalBounds;
            n.worldMin = wb.min;
            n.worldMax = wb.max;
            n.worldToLocal = o.worldToLocal;
            n.localEye = Vector3.Transform(eye, o.worldToLocal);
            n.localMin = lb.min;
            n.localMax = lb.max;
        }
    }

    // The near occluder that hid the last probe: neighbouring probes are mostly hidden by the same one, so it is
    // tried first (any occluder that hides a probe hides it, so the order changes nothing but the time).
    private int lastHider;

    private bool HidesCorners(int occluder, Vector3 eye, in Bounds b)
    {
        ref var o = ref near[occluder];
        var mn = b.min;
        var mx = b.max;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? mn.X : mx.X, (c & 2) == 0 ? mn.Y : mx.Y, (c & 4) == 0 ? mn.Z : mx.Z);
            if (!Hides(ref o, eye, corner - eye)) return false;
        }
        return true;
    }

    // Whether the segment from the eye along d enters the occluder's box before its end.
    private static bool Hides(ref NearOccluder o, Vector3 eye, Vector3 d)
    {
        if (!Bounds.SlabTest(eye, d, o.worldMin, o.worldMax, out var t0, out _) || t0 >= 1f) return false;
        var ld = Vector3.TransformNormal(d, o.worldToLocal);
        return Bounds.SlabTest(o.localEye, ld, o.localMin, o.localMax, out var tEnter, out _) && tEnter > 0f && tEnter < 1f;
    }

    private bool Hidden(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        var count = nearCount;
        var first = lastHider < count ? lastHider : 0;
        for (var n = 0; n < count; n++)
        {
            var i = first + n < count ? first + n : first + n - count;
            if (Hides(ref near[i], eye, d)) { lastHider = i; return true; }
        }
        return false;
    }

    private void Decided(Renderer r, bool visible)
    {
        if (r.visibilityUnknown) Adopt(r, visible); else Set(r, visible);
    }

    // A renderer whose state was not worked out (nobody listened, or visibility went back to every renderer) takes
    // it without a report: it may well have been in view all along, and a listener that joins an object in view
    // hears nothing until the view changes, as when every renderer is decided.
    private static void Adopt(Renderer r, bool visible)
    {
        r.visibleFlag = visible;
        r.visibilityUnknown = false;
    }

    private void Set(Renderer r, bool visible)
    {
        if (r.visibleFlag == visible) return;
        r.visibleFlag = visible;
        if (!gathered) GatherOccluders();
        Report(r, visible);
    }

    private void Report(Renderer r, bool visible)
    {
        var components = reportTargets;
        components.Clear();
        components.AddRange(r.gameObject.components);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed || !b.enabled) continue;
            try
            {
                if (visible) b.OnBecameVisible(); else b.OnBecameInvisible();
            }
            catch (Exception ex)
            {
                world.ReportCallbackError($"{b.GetType().Name}.{(visible ? "OnBecameVisible" : "OnBecameInvisible")} on '{b.name}'", ex);
            }
        }
        components.Clear();
    }
}
