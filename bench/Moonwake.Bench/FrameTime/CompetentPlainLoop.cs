/*
 * Builds a fixed draw list once, in the constructor, from the world's static batches and
 * renderers, then draws it directly through Raylib on each call of Frame. Material values are
 * copied at construction, so later material changes do not show; only the bounds and matrices of
 * items with a renderer are read live. Frame culls and sorts indices into a reused array, draws
 * them, then replays the recorded HUD. It writes uniforms of shader programs shared with the back
 * end, so the harness clears the back end's record of sent values after each call.
 */
using Raylib_cs;
using Camera = Moonwake.Engine.Camera;

namespace Moonwake.Bench;

/// <summary>
/// The frame a careful hand-written Raylib loop would draw for the same scene, with no engine in between: the same
/// merged static meshes and moving meshes (their matrices read live), frustum-culled, opaque nearest first then
/// the two-sided sprites, the per-draw uniforms set only when they change, and the same HUD (the engine frame's UI
/// draws replayed). Allocates nothing per frame.
/// </summary>
internal sealed unsafe class CompetentPlainLoop
{
    private struct Item
    {
        public Raylib_cs.Mesh Mesh;
        public Raylib_cs.Texture2D Texture;
        public Raylib_cs.Color Color;
        public Vector2 Tiling;
        public Vector3 Emission;
        public int Unlit;
        public bool TwoSided;
        public Bounds Bounds;
        /// <summary>
        /// Null for a static batch, whose bounds stay as built and whose model matrix is the
        /// identity.
        /// </summary>
        public Renderer? Source;
        public float Distance;
    }

    private readonly World world;
    private readonly RaylibRenderBackend backend;
    private readonly RecordingUIDrawer hud;
    private readonly Item[] all;
    private readonly int[] order;
    /// <summary>
    /// NaN compares unequal even to itself, so the first comparison forces a send; -1 does the same
    /// for the unlit flag, which is 0 or 1.
    /// </summary>
    private Vector2 lastTiling = new(float.NaN);
    private Vector3 lastEmission = new(float.NaN);
    private int lastUnlit = -1;
    private uint lastShader = uint.MaxValue;

    public CompetentPlainLoop(World world, RaylibRenderBackend backend, RecordingUIDrawer hud)
    {
        this.world = world;
        this.backend = backend;
        this.hud = hud;
        var batches = new List<RenderSystem.StaticBatch>();
        var renderers = new List<Renderer>();
        world.Rendering.CollectDrawSources(batches, renderers);
        var items = new List<Item>();
        foreach (var b in batches) items.Add(Make(b.Mesh, b.Material, DrawStyle.Opaque, b.Bounds, null));
        foreach (var r in renderers) items.Add(Make(r.DrawMesh!, r.DrawMaterial!, r.Style, r.bounds, r));
        all = items.ToArray();
        // One slot per item, so the sort fits even when nothing is culled.
        order = new int[all.Length];
    }

    public int ItemCount => all.Length;

    /// <summary>Draws calls issued in the last frame.</summary>
    public int Draws { get; private set; }

    private Item Make(Engine.Mesh mesh, Engine.Material mat, DrawStyle style, Bounds bounds, Renderer? source)
    {
        var c = mat.color;
        return new Item
        {
            Mesh = backend.RaylibMesh(mesh),
            Texture = backend.RaylibTexture(mat.mainTexture),
            Color = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255)),
            Tiling = mat.mainTextureScale,
            Emission = new Vector3(mat.emission.r, mat.emission.g, mat.emission.b),
            Unlit = mat.unlit ? 1 : 0,
            TwoSided = style != DrawStyle.Opaque,
            Bounds = bounds,
            Source = source,
        };
    }

    public void Frame(Camera cam, Raylib_cs.Color clear)
    {
        var eye = cam.transform.position;
        var view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;
        var frustum = Frustum.FromViewProjection(view * proj);

        // Cull, then order: opaque nearest first, the two-sided sprites after.
        var n = 0;
        for (var i = 0; i < all.Length; i++)
        {
            ref var it = ref all[i];
            if (it.Source is { } r) it.Bounds = r.bounds;
            if (!frustum.Intersects(it.Bounds)) continue;
            // Clamping the eye into the box gives the box's nearest point, so an eye inside scores
            // 0. The added 1e9 keeps sprites behind opaque items while squared distances stay
            // below it, about 31,600 units.
            it.Distance = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, it.Bounds.min, it.Bounds.max)) + (it.TwoSided ? 1e9f : 0f);
            var j = n++;
            // Insertion sort as items arrive, without allocating: distances 9, 4, 6 turn the order
            // into 0, then 1 0, then 1 2 0. Ties keep list order.
            while (j > 0 && all[order[j - 1]].Distance > it.Distance) { order[j] = order[j - 1]; j--; }
            order[j] = i;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        backend.BeginScene(new RenderView(view, proj, eye), world.Rendering.LightsFor(eye), world.Rendering.Settings);
        var material = backend.RaylibMaterial;
        // Other loops draw with the same programs between calls, so the first item of each frame
        // must send its uniforms again.
        lastShader = uint.MaxValue;
        for (var k = 0; k < n; k++)
        {
            ref var it = ref all[order[k]];
            var program = it.TwoSided ? backend.Cutout : backend.Opaque;
            if (program.Shader.Id != lastShader)
            {
                // Uniforms live per program: a switch of program starts its own record of what was sent.
                lastShader = program.Shader.Id;
                lastTiling = new Vector2(float.NaN);
                lastEmission = new Vector3(float.NaN);
                lastUnlit = -1;
            }
            material.Shader = program.Shader;
            // Maps is a pointer, so these writes land in the map array that the back end's
            // material uses too.
            material.Maps[0].Texture = it.Texture;
            material.Maps[0].Color = it.Color;
            // The local copy gives SetShaderValue a stack address; a field inside the array would
            // need pinning.
            if (it.Tiling != lastTiling) { lastTiling = it.Tiling; var v = it.Tiling; Raylib.SetShaderValue(program.Shader, program.Tiling, &v, ShaderUniformDataType.Vec2); }
            if (it.Emission != lastEmission) { lastEmission = it.Emission; var v = it.Emission; Raylib.SetShaderValue(program.Shader, program.Emission, &v, ShaderUniformDataType.Vec3); }
            if (it.Unlit != lastUnlit) { lastUnlit = it.Unlit; var v = it.Unlit; Raylib.SetShaderValue(program.Shader, program.Unlit, &v, ShaderUniformDataType.Int); }
            if (it.TwoSided) Rlgl.DisableBackfaceCulling();
            // Transposed because Raylib expects the opposite matrix layout.
            var model = it.Source is { } src ? Matrix4x4.Transpose(src.DrawMatrix) : Matrix4x4.Identity;
            Raylib.DrawMesh(it.Mesh, material, model);
            if (it.TwoSided) Rlgl.EnableBackfaceCulling();
        }
        Draws = n;
        // Ends 3D mode first so that the HUD draws in screen coordinates.
        Raylib.EndMode3D();
        hud.Replay();
        Raylib.EndDrawing();
    }
}
