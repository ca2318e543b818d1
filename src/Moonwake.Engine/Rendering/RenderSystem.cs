// Rendering: cameras, renderers, materials, textures, lights, visibility and static batching of one World,
// drawn through a back end (Raylib in the window host, none in the headless host). Depends on the scene model.
namespace Moonwake.Engine;

/// <summary>
/// What a World draws and how. Step 8 of the frame updates visibility from the main camera; step 10 draws the
/// static batches (merged per material), then every other visible renderer one by one, sprites last, all through
/// the back end. With the null back end the drawing work is skipped and only visibility runs.
/// </summary>
public sealed class RenderSystem : IDisposable
{
    /// <summary>Point lights the shader takes per frame (the nearest to the camera, by the edge of their range; while zones decide, only those under no zone or under a reached one).</summary>
    public const int MaxPointLights = 4;

    private readonly World world;
    private readonly List<Renderer> renderers = new();
    private readonly List<Renderer> pendingInvisible = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<Renderer> transparent = new();
    private readonly VisibilityTracker visibility;
    private readonly FrameLights frameLights = new();
    private readonly float[] pointScore = new float[MaxPointLights];
    private readonly List<StaticBatch> batches = new();
    private readonly List<RenderZone> zones = new();
    private readonly List<RenderPortal> portals = new();
    private readonly PortalCulling culling;
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<ParticleEmitter> particleGroup = new();
    private Vector3[] particleCorners = new Vector3[256];
    private Color[] particleColors = new Color[64];
    private bool renderersDirty;
    private bool staticDirty;
    private bool uploadsPending;
    // A merge of the static geometry going a budget a frame under the cover; its batches join once it is whole.
    private StaticBatcher.Pending? pendingMerge;
    private readonly List<StaticBatch> mergedSoFar = new();
    // Set by a scene built under the cover: its first frame runs every new behaviour's Start, so the merge waits a frame.
    private bool mergeWaitsAFrame;
    // Where the uploads left off: the batches first, then the renderers not batched.
    private int uploadCursor;
    // Where the covered view's first drawing left off, in the same order; past the end once done.
    private int firstDrawCursor = int.MaxValue;
    // True while visibility callbacks run inside the walk of the renderer list, which must not shift under it.
    private bool walkingRenderers;
    private IRenderBackend backend = new NullRenderBackend();
    private string? screenshotPath;

    internal RenderSystem(World world)
    {
        this.world = world;
        ScreenWidth = world.Options.ScreenWidth;
        ScreenHeight = world.Options.ScreenHeight;
        visibility = new VisibilityTracker(world);
        Flashes = new FlashLimiter(world.Time);
        culling = new PortalCulling(zones, portals);
    }

    /// <summary>The gate of every full-screen flash (at most three a second).</summary>
    public FlashLimiter Flashes { get; }

    /// <summary>The screen size in pixels; the window host keeps it equal to the window's.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public LightingSettings Settings { get; } = new();

    /// <summary>The "auto" render scale; while it is on, the window host sets <see cref="LightingSettings.renderScale"/> from it each frame.</summary>
    public RenderScaleGovernor AutoScale { get; } = new();

    public IRenderBackend Backend => backend;

    /// <summary>Draw calls issued in the last frame (static batches count one each).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Static batches currently built.</summary>
    public int StaticBatchCount => batches.Count;

    /// <summary>Replaces the back end (the window host's Raylib one); the old one is disposed.</summary>
    public void UseBackend(IRenderBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        if (ReferenceEquals(newBackend, backend)) return;
        backend.Dispose();
        backend = newBackend;
    }

    /// <summary>Saves the next presented frame as a PNG at <paramref name="path"/>; false is logged when it fails.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Whether the last requested screenshot was written; null before any was taken.</summary>
    public bool? LastScreenshotSaved { get; private set; }

    /// <summary>See <see cref="Camera.main"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = cameras.Count - 1; i >= 0; i--)
            {
                var c = cameras[i];
                if (!c.isActiveAndEnabled || c.clearDepth) continue;
                if (c.gameObject.tag == Camera.MainCameraTag) return c;
                first = c;
            }
            return first;
        }
    }

    /// <summary>All enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    // ---------- registration ----------

    // Bumped when a renderer is registered or unregistered or becomes or stops being an occluder: the visibility
    // step's lists of listened-to renderers and of occluders are made again only then.
    internal int renderersVersion;

    internal void RenderersChanged() => renderersVersion++;

    internal void Register(Renderer r)
    {
        r.registered = true;
        RenderersChanged();
        UploadsAfresh();
        if (!r.inList) { renderers.Add(r); r.inList = true; }
        if (r.isStatic) staticDirty = true;
    }

    internal void Unregister(Renderer r)
    {
        r.registered = false;
        RenderersChanged();
        renderersDirty = true;
        r.visibilityUnknown = false;
        // A static renderer gone while a merge goes may be in that merge's groups already.
        if (r.batched || (r.isStatic && pendingMerge is not null)) staticDirty = true;
        if (r.visibleFlag)
        {
            r.visibleFlag = false;
            pendingInvisible.Add(r);
        }
    }

    internal void StaticChanged() => staticDirty = true;

    internal void Register(Camera c)
    {
        cameras.Remove(c);
        cameras.Add(c);
    }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(RenderZone z) { if (!zones.Contains(z)) { zones.Add(z); staticDirty = true; world.hierarchyVersion++; } }
    internal void Unregister(RenderZone z) { if (zones.Remove(z)) { staticDirty = true; world.hierarchyVersion++; } }
    internal void Register(RenderPortal p) { if (!portals.Contains(p)) portals.Add(p); }
    internal void Unregister(RenderPortal p) => portals.Remove(p);

    /// <summary>The zone the main camera stood in at the last visibility step, while zones decide; else null.</summary>
    public RenderZone? CameraZone => culling.CameraZone;

    internal void Register(ParticleEmitter e) { if (!emitters.Contains(e)) emitters.Add(e); }
    internal void Unregister(ParticleEmitter e) => emitters.Remove(e);
    internal void Register(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Unregister(Light l) => lights.Remove(l);

    private void CompactRenderers()
    {
        if (!renderersDirty || walkingRenderers) return;
        renderers.RemoveAll(static r =>
        {
            if (r.registered) return false;
            r.inList = false;
            return true;
        });
        renderersDirty = false;
        // The list shifted under the uploads' place in it: walk it again (what is uploaded already costs nothing).
        if (uploadsPending) uploadCursor = 0;
    }

    // ---------- the frame ----------

    /// <summary>
    /// For a host where nothing draws and only the game's logic matters (the bot's headless runs): visibility is then
    /// decided only for renderers whose object has a behaviour overriding OnBecameVisible or OnBecameInvisible, with
    /// the same callbacks as ever; every other renderer reads <see cref="Renderer.isVisible"/> false. Ignored while
    /// the back end draws, since drawing needs every renderer's visibility. Off by default.
    /// </summary>
    public bool VisibilityForListenersOnly { get; set; }

    /// <summary>Renderers the visibility step has handed to its occluder probes so far.</summary>
    internal long ProbedRenderers => visibility.ProbedRenderers;

    /// <summary>Whether visibility keeps occluder boxes and probe verdicts while nothing they depend on changed.</summary>
    internal bool KeepProbeVerdicts { get => visibility.KeepVerdicts; set => visibility.KeepVerdicts = value; }

    /// <summary>Visibility from the main camera (step 8).</summary>
    internal void UpdateVisibility()
    {
        CompactRenderers();
        walkingRenderers = true;
        try
        {
            var camera = MainCamera;
            // The eye and the view, worked out once for the portals' walk and the decisions that read it.
            var eye = camera?.transform.position ?? default;
            var view = camera is null ? default : camera.worldToCameraMatrix * camera.projectionMatrix;
            culling.Update(camera, eye, view);
            visibility.Update(camera, eye, view, renderers, renderersVersion, pendingInvisible, culling, VisibilityForListenersOnly && !backend.Draws);
        }
        finally { walkingRenderers = false; }
    }

    /// <summary>Opens the frame on the back end (step 10 starts).</summary>
    internal void BeginFrame() => backend.BeginFrame(Settings.ClearColor);

    /// <summary>Particle draw calls in the last frame (one per texture and blend in view).</summary>
    public int ParticleDrawCalls { get; private set; }

    /// <summary>
    /// Draws the 3D view: the main camera's scene, then each active overlay camera's over it with the depth cleared,
    /// at <see cref="LightingSettings.renderScale"/>. Each camera draws the renderers on the layers of its mask.
    /// </summary>
    internal void Render3D()
    {
        DrawCalls = 0;
        ParticleDrawCalls = 0;
        if (!backend.Draws) return;
        var camera = MainCamera;
        if (camera is null) return;
        CompactRenderers();
        if (ViewCovered && (staticDirty || pendingMerge is not null))
        {
            // The geometry is merged first, then uploaded (from the next frame, the budget being spent), so no
            // renderer about to be batched is uploaded on its own.
            MergeSome(UploadBudgetMs);
            return;
        }
        else if (staticDirty || pendingMerge is not null) RebuildStaticBatches();
        if (uploadsPending) PrepareSome(UploadBudgetMs);
        if (ViewCovered)
        {
            if (!uploadsPending && firstDrawCursor < batches.Count + renderers.Count) DrawFirstUnderCover(camera, UploadBudgetMs);
            return;
        }
        // Drawn in the open, the first view makes what the driver needs as it goes.
        firstDrawCursor = int.MaxValue;

        backend.BeginView(Settings.ClearColor, Settings.renderScale);
        DrawScene(camera, overlay: false);
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.clearDepth || !c.isActiveAndEnabled) continue;
            backend.ClearDepth();
            DrawScene(c, overlay: true);
        }
        backend.EndView();
    }

    private void DrawScene(Camera camera, bool overlay)
    {
        var view = camera.worldToCameraMatrix;
        var proj = camera.projectionMatrix;
        var frustum = Frustum.FromViewProjection(view * proj);
        var eye = camera.transform.position;
        var mask = camera.cullingMask;
        ChooseLights(eye);
        backend.BeginScene(new RenderView(view, proj, eye), frameLights, Settings);

        // Nearest batches first, so the rasteriser rejects what they hide before shading it.
        SortByDistance(eye);
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!overlay && culling.Active && b.Zone is { reached: false }) continue;
            if (!b.AnyOnLayers(mask) || !(overlay || b.AnySourceVisible()) || !frustum.Intersects(b.Bounds)) continue;
            backend.DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity, DrawStyle.Opaque);
            DrawCalls++;
        }

        transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.registered || r.batched || (mask & (1 << r.gameObject.layer)) == 0) continue;
            // The main view draws what visibility found; an overlay sees through walls, so only its own frustum counts.
            if (overlay ? !frustum.Intersects(r.bounds) : !r.visibleFlag) continue;
            if (r.Style != DrawStyle.Opaque) { transparent.Add(r); continue; }
            DrawOne(r);
        }
        for (var i = 0; i < transparent.Count; i++) DrawOne(transparent[i]);
        transparent.Clear();
        DrawParticles(camera, mask);
        backend.EndScene();
    }

    // Every live particle of the emitters that share a texture and blend goes into one call.
    private void DrawParticles(Camera camera, int mask)
    {
        if (emitters.Count == 0) return;
        var right = camera.transform.right;
        var up = camera.transform.up;
        for (var i = 0; i < emitters.Count; i++) emitters[i].drawnThisPass = false;
        for (var i = 0; i < emitters.Count; i++)
        {
            var first = emitters[i];
            if (first.drawnThisPass) continue;
            particleGroup.Clear();
            var total = 0;
            for (var j = i; j < emitters.Count; j++)
            {
                var e = emitters[j];
                if (e.drawnThisPass || !ReferenceEquals(e.texture, first.texture) || e.blend != first.blend) continue;
                e.drawnThisPass = true;
                if (!e.isActiveAndEnabled || e.particleCount == 0 || (mask & (1 << e.gameObject.layer)) == 0) continue;
                particleGroup.Add(e);
                total += e.particleCount;
            }
            if (total == 0) continue;
            if (particleColors.Length < total)
            {
                var n = Math.Max(total, particleColors.Length * 2);
                particleColors = new Color[n];
                particleCorners = new Vector3[n * 4];
            }
            var at = 0;
            foreach (var e in particleGroup) at += e.WriteQuads(particleCorners, particleColors, at, right, up);
            backend.DrawParticles(first.texture, first.blend, particleCorners.AsSpan(0, at * 4), particleColors.AsSpan(0, at));
            ParticleDrawCalls++;
            DrawCalls++;
        }
        particleGroup.Clear();
    }

    // Everything enabled is uploaded before it first comes into view, so turning round never stalls on an upload.
    /// <summary>
    /// How long a frame spends uploading the meshes and textures of a scene just built before it draws, in
    /// milliseconds; what is left waits for the next frames, and anything drawn before its turn is uploaded as it is
    /// drawn. A night's house is 250 merged meshes and their textures, some 90 ms of uploads in one frame when they
    /// went at once; spread over the frames under the loading screen, no frame of the load takes much longer than a
    /// frame of play. Zero or less: all at once.
    /// </summary>
    public double UploadBudgetMs { get; set; } = 4.0;

    /// <summary>
    /// Set while something opaque covers the whole window (a loading screen): the 3D view is not drawn, so a scene
    /// just built is uploaded a budget a frame instead of all that is in view at once in its first frame.
    /// </summary>
    public bool ViewCovered { get; set; }

    /// <summary>Whether meshes and textures of the scene wait to be uploaded or, under a cover, drawn a first time (both go a budget a frame).</summary>
    public bool UploadsWaiting => backend.Draws
        && (uploadsPending || pendingMerge is not null || (ViewCovered && (staticDirty || firstDrawCursor < batches.Count + renderers.Count)));

    private void UploadsAfresh()
    {
        uploadsPending = true;
        uploadCursor = 0;
        firstDrawCursor = 0;
    }

    // A driver makes its own form of a shader for each way it is drawn (a software rasteriser compiles one in tens of
    // milliseconds at the draw that first needs it): the scene's first view took some 65 ms more than any after it.
    // Under the cover each mesh is drawn once, a budget a frame, so those are made before the view is seen; what is
    // drawn goes under the cover's picture.
    private void DrawFirstUnderCover(Camera camera, double budgetMs)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var until = budgetMs > 0 ? start + (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000.0) : long.MaxValue;
        backend.BeginView(Settings.ClearColor, Settings.renderScale);
        ChooseLights(camera.transform.position);
        backend.BeginScene(new RenderView(camera.worldToCameraMatrix, camera.projectionMatrix, camera.transform.position), frameLights, Settings);
        var total = batches.Count + renderers.Count;
        while (firstDrawCursor < total)
        {
            var i = firstDrawCursor++;
            if (i < batches.Count) backend.DrawMesh(batches[i].Mesh, batches[i].Material, Matrix4x4.Identity, DrawStyle.Opaque);
            else
            {
                var r = renderers[i - batches.Count];
                if (!r.registered || r.batched || r.DrawMesh is not { vertexCount: > 0 } || r.DrawMaterial is null) continue;
                DrawOne(r);
            }
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= until) break;
        }
        backend.EndScene();
        backend.EndView();
    }

    private void PrepareSome(double budgetMs)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var until = budgetMs > 0 ? start + (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000.0) : long.MaxValue;
        var total = batches.Count + renderers.Count;
        while (uploadCursor < total)
        {
            var i = uploadCursor++;
            if (i < batches.Count) backend.Prepare(batches[i].Mesh, batches[i].Material);
            else
            {
                var r = renderers[i - batches.Count];
                if (!r.registered || r.batched || r.DrawMesh is not { vertexCount: > 0 } m || r.DrawMaterial is not { } mat) continue;
                backend.Prepare(m, mat);
            }
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= until) return;
        }
        uploadsPending = false;
    }

    private void DrawOne(Renderer r)
    {
        var mesh = r.DrawMesh;
        var mat = r.DrawMaterial;
        if (mesh is null || mat is null || mesh.vertexCount == 0) return;
        backend.DrawMesh(mesh, mat, r.DrawMatrix, r.Style);
        DrawCalls++;
    }

    /// <summary>Closes the frame and presents it (step 10 ends; the UI was drawn in between).</summary>
    internal void EndFrame()
    {
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            LastScreenshotSaved = backend.SaveScreenshot(path);
            if (LastScreenshotSaved == true) world.Log.Info($"screenshot saved to {path}");
            else world.Log.Error($"screenshot to {path} failed: {(backend.Draws ? "the image could not be written" : "nothing is drawn without a window")}");
        }
        backend.EndFrame();
    }

    private void SortByDistance(Vector3 eye)
    {
        for (var i = 0; i < batches.Count; i++) batches[i].Distance = Vector3.DistanceSquared(eye, ClosestPoint(batches[i].Bounds, eye));
        for (var i = 1; i < batches.Count; i++)
        {
            var b = batches[i];
            var j = i - 1;
            while (j >= 0 && batches[j].Distance > b.Distance) { batches[j + 1] = batches[j]; j--; }
            batches[j + 1] = b;
        }
    }

    private static Vector3 ClosestPoint(in Bounds b, Vector3 p) => Vector3.Clamp(p, b.min, b.max);

    private void ChooseLights(Vector3 eye)
    {
        frameLights.PointCount = 0;
        frameLights.HasSpot = false;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.isActiveAndEnabled || l.intensity <= 0f) continue;
            // A lamp in a zone the portals cannot see lights nothing that is drawn (and would shine through its walls).
            if (culling.Active && l.gameObject.GetComponentInParent<RenderZone>() is { reached: false }) continue;
            var pos = l.transform.position;
            var col = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            if (l.type == LightType.Spot)
            {
                if (frameLights.HasSpot) continue;
                frameLights.HasSpot = true;
                frameLights.SpotPosition = pos;
                frameLights.SpotDirection = l.transform.forward;
                frameLights.SpotRange = l.range;
                var half = l.spotAngle * MathF.PI / 360f;
                frameLights.SpotCosOuter = MathF.Cos(half);
                frameLights.SpotCosInner = MathF.Cos(half * Math.Clamp(l.innerSpotFraction, 0f, 0.99f));
                frameLights.SpotColor = col;
                continue;
            }
            // Nearest first, by how far the camera stands outside the light's reach.
            var score = Vector3.Distance(eye, pos) - l.range;
            var n = frameLights.PointCount;
            var slot = n;
            if (n == MaxPointLights)
            {
                if (score >= pointScore[n - 1]) continue;
                slot = n - 1;
            }
            else frameLights.PointCount++;
            while (slot > 0 && pointScore[slot - 1] > score)
            {
                pointScore[slot] = pointScore[slot - 1];
                frameLights.PointPosition[slot] = frameLights.PointPosition[slot - 1];
                frameLights.PointRange[slot] = frameLights.PointRange[slot - 1];
                frameLights.PointColor[slot] = frameLights.PointColor[slot - 1];
                slot--;
            }
            pointScore[slot] = score;
            frameLights.PointPosition[slot] = pos;
            frameLights.PointRange[slot] = l.range;
            frameLights.PointColor[slot] = col;
        }
    }

    // ---------- static batches ----------

    /// <summary>
    /// A scene has been built and woken: its static geometry is merged now, as part of the load, so the first frame
    /// drawn after it does not stall on it; under a cover the merge goes a budget a frame from the next frame on.
    /// </summary>
    internal void SceneBuilt()
    {
        if (!backend.Draws) return;
        CompactRenderers();
        // A house's merge took 10 - 12 ms of the frame that built it; under the cover the next frames take it.
        if (staticDirty && !ViewCovered) RebuildStaticBatches();
        mergeWaitsAFrame = staticDirty;
        // The uploads follow a budget a frame from the next frame on (Render3D), not all in the frame that built it.
    }

    // Merges a budget's worth of static batches; once the merge is whole its batches are in and wait for upload.
    // Anything that makes the static geometry dirty again while it goes starts it over.
    private void MergeSome(double budgetMs)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var until = budgetMs > 0 ? start + (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000.0) : long.MaxValue;
        if (mergeWaitsAFrame)
        {
            mergeWaitsAFrame = false;
            return;
        }
        if (staticDirty || pendingMerge is null)
        {
            staticDirty = false;
            CompactRenderers();
            ReleaseStaticBatches();
            // Grouping a house's renderers is a few milliseconds of its own: the batches begin in the next frame.
            pendingMerge = new StaticBatcher.Pending(renderers);
            return;
        }
        while (pendingMerge.MergeNext(mergedSoFar))
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= until) return;
        pendingMerge = null;
        batches.AddRange(mergedSoFar);
        mergedSoFar.Clear();
        UploadsAfresh();
    }

    private void ReleaseStaticBatches()
    {
        foreach (var b in batches) backend.ReleaseMesh(b.Mesh);
        foreach (var b in mergedSoFar) backend.ReleaseMesh(b.Mesh);
        batches.Clear();
        mergedSoFar.Clear();
        foreach (var r in renderers) r.batched = false;
    }

    /// <summary>Merges every enabled static mesh renderer per material now (also done on the first frame drawn).</summary>
    internal void RebuildStaticBatches()
    {
        staticDirty = false;
        pendingMerge = null;
        mergeWaitsAFrame = false;
        CompactRenderers();
        ReleaseStaticBatches();
        StaticBatcher.Build(renderers, batches);
        UploadsAfresh();
    }

    public void Dispose()
    {
        ReleaseStaticBatches();
        pendingMerge = null;
        backend.Dispose();
        backend = new NullRenderBackend();
    }

    /// <summary>One merged mesh of static geometry sharing a material.</summary>
    internal sealed class StaticBatch
    {
        public required Mesh Mesh;
        public required Material Material;
        public required Renderer[] Sources;
        public Bounds Bounds;
        public float Distance;
        /// <summary>The zone all its sources lie in, or null.</summary>
        public RenderZone? Zone;

        public bool AnySourceVisible()
        {
            foreach (var r in Sources) if (r.visibleFlag) return true;
            return false;
        }

        public bool AnyOnLayers(int mask)
        {
            if (mask == ~0) return true;
            foreach (var r in Sources) if ((mask & (1 << r.gameObject.layer)) != 0) return true;
            return false;
        }
    }

    /// <summary>Snapshot of what the next frame would draw (the frame-time harness replays it without the engine).</summary>
    internal void CollectDrawList(List<(Mesh mesh, Material material, Matrix4x4 model, DrawStyle style)> into)
    {
        into.Clear();
        CompactRenderers();
        if (staticDirty || pendingMerge is not null) RebuildStaticBatches();
        foreach (var b in batches) into.Add((b.Mesh, b.Material, Matrix4x4.Identity, DrawStyle.Opaque));
        foreach (var r in renderers)
        {
            if (!r.registered || r.batched || r.DrawMesh is not { } m || r.DrawMaterial is not { } mat) continue;
            into.Add((m, mat, r.DrawMatrix, r.Style));
        }
    }

    /// <summary>The static batches and the renderers drawn one by one (the frame-time harness's plain loop draws them itself).</summary>
    internal void CollectDrawSources(List<StaticBatch> batchesOut, List<Renderer> renderersOut)
    {
        CompactRenderers();
        if (staticDirty || pendingMerge is not null) RebuildStaticBatches();
        batchesOut.Clear();
        batchesOut.AddRange(batches);
        renderersOut.Clear();
        foreach (var r in renderers)
            if (r.registered && !r.batched && r.DrawMesh is { vertexCount: > 0 } && r.DrawMaterial is not null) renderersOut.Add(r);
    }

    internal FrameLights LightsFor(Vector3 eye)
    {
        ChooseLights(eye);
        return frameLights;
    }
}
