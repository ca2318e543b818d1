namespace Moonwake.Engine;

/// <summary>
/// Portal visibility of one frame, from the main camera: finds the camera's zone, then walks open portals
/// depth first, narrowing the screen rectangle (normalised device coordinates) to each portal's, and marks the
/// zones reached with the union of the rectangles they were seen through. A portal is clipped at the camera's
/// near plane first, so one the camera stands in still shows what is beyond, and one behind it shows nothing. A
/// renderer of a reached zone is kept when its box's screen rectangle meets the zone's; of a zone not reached,
/// it is culled. No allocation per frame.
/// </summary>
internal sealed class PortalCulling
{
    private const int MaxDepth = 12;
    private readonly List<RenderZone> zones;
    private readonly List<RenderPortal> portals;
    private Matrix4x4 viewProjection;
    private readonly Vector3[] corners = new Vector3[8];
    private readonly Vector3[] portalCorners = new Vector3[4 * (MaxDepth + 1)];

    public PortalCulling(List<RenderZone> zones, List<RenderPortal> portals)
    {
        this.zones = zones;
        this.portals = portals;
    }

    /// <summary>True when zones decide this frame (some zone holds the camera).</summary>
    public bool Active { get; private set; }

    public RenderZone? CameraZone { get; private set; }

    /// <summary>
    /// Bumped when a frame's outcome (whether zones decide, the camera's zone, which zones were reached and through
    /// what rectangles) differs from the frame before's: verdicts made from the same outcome still hold.
    /// </summary>
    public int ResultVersion { get; private set; }

    // The last frame's outcome, for the comparison above: per zone which it was, whether reached, its rectangle.
    private RenderZone?[] lastZones = Array.Empty<RenderZone?>();
    private bool[] lastReached = Array.Empty<bool>();
    private float[] lastRects = Array.Empty<float>();
    private bool lastActive;
    private RenderZone? lastCameraZone;

    /// <summary>The walk for <paramref name="camera"/> standing at <paramref name="eye"/> with <paramref name="view"/> (its view-projection; both unread without a camera).</summary>
    public void Update(Camera? camera, Vector3 eye, in Matrix4x4 view)
    {
        // Made from the same camera, zones and portals as last frame, the outcome would come out the same.
        var sameCamera = cameraNoted && ReferenceEquals(camera, inputCamera) && eye == inputEye && view == inputView;
        if (sameCamera && SameWorld()) return;
        Compute(camera, eye, view);
        NoteResult();
        (cameraNoted, inputCamera, inputEye, inputView) = (true, camera, eye, view);
        // A camera that moved this frame will most likely move the next one too, and the comparison of the rooms
        // and doorways would not be reached: they are noted only once it stands still.
        if (sameCamera) NoteWorld();
        else worldNoted = false;
    }

    // What the last outcome was made from: the camera's place and view, each zone's box and switch, each portal's
    // rectangle, switch, state and rooms. A camera standing still in a house whose doors stand still costs a
    // comparison a frame.
    private bool cameraNoted, worldNoted;
    private Camera? inputCamera;
    private Vector3 inputEye;
    private Matrix4x4 inputView;
    private (RenderZone zone, bool on, int pose, Vector3 center, Vector3 size)[] zoneInputs = [];
    private (RenderPortal portal, bool on, bool open, int pose, Vector3 center, Vector2 size, Vector3 normal, RenderZone? a, RenderZone? b)[] portalInputs = [];

    private static (RenderZone, bool, int, Vector3, Vector3) InputOf(RenderZone z) => (z, z.isActiveAndEnabled, z.transform.poseVersion, z.center, z.size);

    private static (RenderPortal, bool, bool, int, Vector3, Vector2, Vector3, RenderZone?, RenderZone?) InputOf(RenderPortal p) =>
        (p, p.isActiveAndEnabled, p.open, p.transform.poseVersion, p.center, p.size, p.normal, p.zoneA, p.zoneB);

    private bool SameWorld()
    {
        if (!worldNoted || zoneInputs.Length != zones.Count || portalInputs.Length != portals.Count) return false;
        for (var i = 0; i < zones.Count; i++)
            if (InputOf(zones[i]) != zoneInputs[i]) return false;
        for (var i = 0; i < portals.Count; i++)
            if (InputOf(portals[i]) != portalInputs[i]) return false;
        return true;
    }

    private void NoteWorld()
    {
        worldNoted = true;
        if (zoneInputs.Length != zones.Count) zoneInputs = new (RenderZone, bool, int, Vector3, Vector3)[zones.Count];
        for (var i = 0; i < zones.Count; i++) zoneInputs[i] = InputOf(zones[i]);
        if (portalInputs.Length != portals.Count) portalInputs = new (RenderPortal, bool, bool, int, Vector3, Vector2, Vector3, RenderZone?, RenderZone?)[portals.Count];
        for (var i = 0; i < portals.Count; i++) portalInputs[i] = InputOf(portals[i]);
    }

    private void NoteResult()
    {
        var changed = lastActive != Active || !ReferenceEquals(lastCameraZone, CameraZone) || lastReached.Length != zones.Count;
        if (lastReached.Length != zones.Count)
        {
            lastZones = new RenderZone?[zones.Count];
            lastReached = new bool[zones.Count];
            lastRects = new float[zones.Count * 4];
        }
        for (var i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            var r = i * 4;
            if (!ReferenceEquals(lastZones[i], z) || lastReached[i] != z.reached || lastRects[r] != z.rectMinX || lastRects[r + 1] != z.rectMinY
                || lastRects[r + 2] != z.rectMaxX || lastRects[r + 3] != z.rectMaxY) changed = true;
            lastZones[i] = z;
            lastReached[i] = z.reached;
            lastRects[r] = z.rectMinX; lastRects[r + 1] = z.rectMinY; lastRects[r + 2] = z.rectMaxX; lastRects[r + 3] = z.rectMaxY;
        }
        lastActive = Active;
        lastCameraZone = CameraZone;
        if (changed) ResultVersion++;
    }

    private void Compute(Camera? camera, Vector3 eye, in Matrix4x4 view)
    {
        Active = false;
        CameraZone = null;
        for (var i = 0; i < zones.Count; i++) zones[i].reached = true;
        if (camera is null || zones.Count == 0) return;
        RenderZone? best = null;
        var bestVolume = float.MaxValue;
        for (var i = 0; i < zones.Count; i++)
        {
            var b = zones[i].CachedWorldBounds;
            if (!b.Contains(eye)) continue;
            var s = b.size;
            var v = s.X * s.Y * s.Z;
            if (v < bestVolume) { best = zones[i]; bestVolume = v; }
        }
        if (best is null) return;

        for (var i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            z.reached = false;
            z.rectMinX = z.rectMinY = float.MaxValue;
            z.rectMaxX = z.rectMaxY = float.MinValue;
            z.portals.Clear();
        }
        for (var i = 0; i < portals.Count; i++)
        {
            var p = portals[i];
            p.onPath = false;
            p.zoneA?.portals.Add(p);
            if (!ReferenceEquals(p.zoneB, p.zoneA)) p.zoneB?.portals.Add(p);
        }
        viewProjection = view;
        Active = true;
        CameraZone = best;
        Visit(best, -1f, -1f, 1f, 1f, 0);
    }

    private void Visit(RenderZone zone, float x0, float y0, float x1, float y1, int depth)
    {
        zone.reached = true;
        zone.rectMinX = MathF.Min(zone.rectMinX, x0);
        zone.rectMinY = MathF.Min(zone.rectMinY, y0);
        zone.rectMaxX = MathF.Max(zone.rectMaxX, x1);
        zone.rectMaxY = MathF.Max(zone.rectMaxY, y1);
        if (depth >= MaxDepth) return;
        for (var i = 0; i < zone.portals.Count; i++)
        {
            var p = zone.portals[i];
            if (!p.open || p.onPath || !p.isActiveAndEnabled) continue;
            var other = p.Other(zone);
            if (other is null || !other.isActiveAndEnabled) continue;
            var c = portalCorners.AsSpan(depth * 4, 4);
            p.Corners(c);
            if (!PortalRect(c, out var px0, out var py0, out var px1, out var py1)) continue;
            var nx0 = MathF.Max(x0, px0); var ny0 = MathF.Max(y0, py0);
            var nx1 = MathF.Min(x1, px1); var ny1 = MathF.Min(y1, py1);
            if (nx0 >= nx1 || ny0 >= ny1) continue;
            p.onPath = true;
            Visit(other, nx0, ny0, nx1, ny1, depth + 1);
            p.onPath = false;
        }
    }

    /// <summary>
    /// The screen rectangle of a portal's part in front of the camera (its quad clipped at the near plane);
    /// false when none of it is in front.
    /// </summary>
    private bool PortalRect(ReadOnlySpan<Vector3> quad, out float x0, out float y0, out float x1, out float y1)
    {
        const float near = 1e-3f;
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        var any = false;
        Span<Vector4> clip = stackalloc Vector4[4];
        for (var i = 0; i < quad.Length; i++) clip[i] = Vector4.Transform(new Vector4(quad[i], 1f), viewProjection);
        for (var i = 0; i < quad.Length; i++)
        {
            var a = clip[i];
            var b = clip[(i + 1) % quad.Length];
            if (a.W > near) { Grow(a, ref x0, ref y0, ref x1, ref y1); any = true; }
            if ((a.W > near) != (b.W > near))
            {
                // Where the edge crosses the near plane.
                var t = (a.W - near) / (a.W - b.W);
                Grow(Vector4.Lerp(a, b, t), ref x0, ref y0, ref x1, ref y1);
                any = true;
            }
        }
        return any;
    }

    private static void Grow(Vector4 h, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var x = h.X / h.W; var y = h.Y / h.W;
        x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
        x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
    }

    /// <summary>The screen rectangle of points; false when one lies at or behind the camera (no usable rectangle).</summary>
    private bool ScreenRect(ReadOnlySpan<Vector3> points, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var h = Vector4.Transform(new Vector4(points[i], 1f), viewProjection);
            if (h.W <= 1e-3f) return false;
            var x = h.X / h.W; var y = h.Y / h.W;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        return true;
    }

    /// <summary>Whether portals let the renderer be seen this frame (always, while they do not decide).</summary>
    public bool Admits(Renderer r) => Decide(r) != Verdict.Hidden;

    public enum Verdict { Undecided, Seen, Hidden }

    /// <summary>
    /// What the portals say of the renderer: nothing (it belongs to no zone, or zones do not decide this frame),
    /// seen (its zone is reached and its box meets the rectangle the zone was seen through) or hidden. One that
    /// stands in an opening (<see cref="PortalFixture"/>) belongs to neither zone, so the portals do not say it is
    /// seen; but it is hidden when it is seen through neither of the two zones the opening joins.
    /// </summary>
    public Verdict Decide(Renderer r)
    {
        if (!Active) return Verdict.Undecided;
        var zone = ZoneOf(r);
        if (zone is null)
        {
            if (r.fixture?.portal is not { zoneA: { } a, zoneB: { } b }) return Verdict.Undecided;
            return Meets(r, a) || Meets(r, b) ? Verdict.Undecided : Verdict.Hidden;
        }
        return Meets(r, zone) ? Verdict.Seen : Verdict.Hidden;
    }

    // Whether the renderer's box can be seen through the zone: the zone is reached, and is the camera's or was seen
    // through a rectangle that the box's meets.
    private bool Meets(Renderer r, RenderZone zone)
    {
        if (!zone.reached) return false;
        if (ReferenceEquals(zone, CameraZone)) return true;
        var b = r.worldBounds;
        var mn = b.min; var mx = b.max;
        var pts = corners;
        pts[0] = mn; pts[1] = new Vector3(mx.X, mn.Y, mn.Z); pts[2] = new Vector3(mn.X, mx.Y, mn.Z); pts[3] = new Vector3(mx.X, mx.Y, mn.Z);
        pts[4] = new Vector3(mn.X, mn.Y, mx.Z); pts[5] = new Vector3(mx.X, mn.Y, mx.Z); pts[6] = new Vector3(mn.X, mx.Y, mx.Z); pts[7] = mx;
        if (!ScreenRect(pts, out var x0, out var y0, out var x1, out var y1)) return true;
        return x0 < zone.rectMaxX && x1 > zone.rectMinX && y0 < zone.rectMaxY && y1 > zone.rectMinY;
    }

    /// <summary>
    /// The nearest zone above the renderer (and, under none, the opening it stands in), kept until something is
    /// re-parented, a zone comes or goes or components change.
    /// </summary>
    public static RenderZone? ZoneOf(Renderer r)
    {
        var version = (r.world.hierarchyVersion, r.world.componentsVersion);
        if (r.zoneVersion == version) return r.zone;
        r.zone = r.gameObject.GetComponentInParent<RenderZone>();
        r.fixture = r.zone is null ? r.gameObject.GetComponentInParent<PortalFixture>() : null;
        r.zoneVersion = version;
        return r.zone;
    }
}
