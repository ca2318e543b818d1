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
/// itself, not one the camera stands in) before reaching it. A change of the flag calls OnBecameVisible or OnBecameInvisible
/// on every enabled behaviour of the renderer's object, in component order; a renderer disabled, deactivated or destroyed
/// while visible reports invisible at the next visibility step. While <see cref="RenderZone"/>s decide, a renderer
/// in a zone is decided by the portals alone (no probes), and one under no zone by its probes as above.
/// </summary>
internal sealed class VisibilityTracker
{
    private readonly World world;
    private readonly List<Renderer> occluders = new();
    // The object's components as they were when a report began: a handler may add or destroy components at once.
    private readonly List<Component> reportTargets = new();
    public const float ProbeSpacing = 1f;
    public const int MaxProbesPerAxis = 6;

    public VisibilityTracker(World world) => this.world = world;

    public void Update(Camera? camera, List<Renderer> renderers, List<Renderer> pendingInvisible, PortalCulling? portals = null)
    {
        for (var i = 0; i < pendingInvisible.Count; i++)
        {
            var r = pendingInvisible[i];
            // A destroyed renderer reports too: the object's other behaviours live on; destroyed ones are skipped.
            if (!r.visibleFlag) Report(r, false);
        }
        pendingInvisible.Clear();

        if (camera is null)
        {
            for (var i = 0; i < renderers.Count; i++) if (renderers[i].registered) Set(renderers[i], false);
            return;
        }

        var frustum = Frustum.FromCamera(camera);
        var eye = camera.transform.position;
        occluders.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.registered || !r.isOccluder) continue;
            r.Refresh();
            if (r.worldBounds.Contains(eye) && ContainsLocal(r, eye)) continue;
            // An occluder in a zone the portals cannot see hides nothing the portals left in view.
            if (portals is not null && !portals.Admits(r)) continue;
            occluders.Add(r);
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.registered) continue;
            // A zone the portals did not reach hides all it holds: no need to look at its bounds.
            if (portals is { Active: true } && PortalCulling.ZoneOf(r) is { reached: false }) { Set(r, false); continue; }
            r.Refresh();
            if (!frustum.Intersects(r.worldBounds)) { Set(r, false); continue; }
            // Portals decide what lies in a zone; walls stand at zone edges, so probing them again adds nothing.
            var verdict = portals?.Decide(r) ?? PortalCulling.Verdict.Undecided;
            Set(r, verdict == PortalCulling.Verdict.Seen || (verdict == PortalCulling.Verdict.Undecided && !Occluded(r, eye, frustum)));
        }
    }

    private static bool ContainsLocal(Renderer r, Vector3 p) => r.DrawLocalBounds.Contains(Vector3.Transform(p, r.worldToLocal));

    private bool Occluded(Renderer r, Vector3 eye, in Frustum frustum)
    {
        if (occluders.Count == 0) return false;
        var b = r.worldBounds;
        if (b.Contains(eye)) return false;
        var lo = b.center - b.extents * 0.98f;
        var size = b.extents * 1.96f;
        int nx = Count(size.X), ny = Count(size.Y), nz = Count(size.Z);
        var inView = 0;
        if (frustum.Contains(b.center))
        {
            inView++;
            if (!Hidden(r, eye, b.center)) return false;
        }
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < ny; j++)
                for (var k = 0; k < nz; k++)
                {
                    var p = lo + new Vector3(size.X * i / (nx - 1), size.Y * j / (ny - 1), size.Z * k / (nz - 1));
                    if (!frustum.Contains(p)) continue;
                    inView++;
                    if (!Hidden(r, eye, p)) return false;
                }
        return inView > 0;
    }

    private static int Count(float length) => Math.Clamp((int)MathF.Ceiling(length / ProbeSpacing) + 1, 2, MaxProbesPerAxis);

    private bool Hidden(Renderer self, Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if (ReferenceEquals(o, self)) continue;
            var wb = o.worldBounds;
            if (!Bounds.SlabTest(eye, d, wb.min, wb.max, out var t0, out _) || t0 >= 1f) continue;
            var lo = Vector3.Transform(eye, o.worldToLocal);
            var ld = Vector3.TransformNormal(d, o.worldToLocal);
            var lb = o.DrawLocalBounds;
            if (Bounds.SlabTest(lo, ld, lb.min, lb.max, out var tEnter, out _) && tEnter > 0f && tEnter < 1f) return true;
        }
        return false;
    }

    private void Set(Renderer r, bool visible)
    {
        if (r.visibleFlag == visible) return;
        r.visibleFlag = visible;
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
