/*
 * Turns engine meshes, materials, lights and particles into Raylib and rlgl calls. BeginFrame and
 * EndFrame bracket a frame; inside it BeginView may redirect drawing to a smaller target,
 * BeginScene sets the camera matrices and light uniforms, the draw calls follow, and EndScene then
 * EndView undo those steps in reverse, EndView stretching the smaller picture over the screen.
 * DrawMesh, DrawParticles and Prepare reach GPU copies through MeshSlot and TextureSlot, which
 * upload on demand and keep parallel lists indexed by slot. Rlgl queues some drawing until a
 * flush, so code that changes matrices, blending or depth state flushes first.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Moonwake.Engine;

/// <summary>
/// Draws through Raylib-cs in an open window, with <see cref="LightingShader"/>. Meshes and textures are
/// uploaded once into slots (the engine object keeps its slot number) and again only when their version
/// changes. Engine matrices are row-vector; raylib's are transposed. The z mirror that turns the engine's
/// left-handed space into OpenGL's right-handed one lives in the projection, so default back-face culling
/// (counter-clockwise front faces on screen) matches the engine's winding rule. Each slot remembers (weakly) whose
/// copy it holds, so a slot number left on a mesh by another back end is never taken for its own, and the copies of
/// meshes and textures the game no longer holds (a scene unloaded) are freed after the garbage collector took them.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    /// <summary>One compiled variant of the lighting shader, its uniform locations and the last per-draw values sent.</summary>
    internal sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Tiling, Emission, Unlit, ViewPos, Ambient, Brightness, Fog, PointCount, PointPosRange, PointColor, SpotPos, SpotDir, SpotColor;
        /// <summary>
        /// NaN equals nothing, itself included, so the first comparison in DrawMesh finds a
        /// difference and sends the uniform. LastUnlit starts at -1 for the same reason, as draws
        /// only use 0 and 1.
        /// </summary>
        public Vector2 LastTiling = new(float.NaN);
        public Vector3 LastEmission = new(float.NaN);
        public int LastUnlit = -1;

        /// <summary>
        /// Needs the OpenGL context. Locations are looked up once per variant, because each linked
        /// shader has its own, and a location from one must not be used with the other.
        /// </summary>
        public Program(bool cutout)
        {
            Shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment(cutout));
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lighting shader did not compile (see the log above)");
            Tiling = Raylib.GetShaderLocation(Shader, "tiling");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            Brightness = Raylib.GetShaderLocation(Shader, "brightness");
            Fog = Raylib.GetShaderLocation(Shader, "fogParams");
            PointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            PointPosRange = Raylib.GetShaderLocation(Shader, "pointPosRange");
            PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            SpotPos = Raylib.GetShaderLocation(Shader, "spotPosRange");
            SpotDir = Raylib.GetShaderLocation(Shader, "spotDirCos");
            SpotColor = Raylib.GetShaderLocation(Shader, "spotColorInner");
        }
    }

    private readonly Program opaque;
    private readonly Program cutout;
    /// <summary>
    /// One material shared by all mesh draws: DrawMesh overwrites its shader, texture and colour
    /// each time, so nothing in it may be relied on from one draw to the next.
    /// </summary>
    private RlMaterial material;
    private readonly RlTexture white;
    /// <summary>
    /// The four mesh lists run in parallel: index i in each describes slot i, so they must grow
    /// together. Slots are reused but never removed, which keeps the numbers stored on other meshes
    /// valid.
    /// </summary>
    private readonly List<RlMesh> meshes = new();
    private readonly List<int> meshVersions = new();
    private readonly List<bool> meshLive = new();
    /// <summary>
    /// A null owner marks a free slot. The reference is weak so that this list does not itself keep
    /// a mesh alive, which would stop FreeCollected from ever finding it gone.
    /// </summary>
    private readonly List<WeakReference<Engine.Mesh>?> meshOwners = new();
    private readonly Stack<int> freeMeshSlots = new();
    private readonly List<RlTexture> textures = new();
    private readonly List<int> textureVersions = new();
    private readonly List<WeakReference<Engine.Texture2D>?> textureOwners = new();
    private readonly Stack<int> freeTextureSlots = new();
    /// <summary>
    /// The collection count at the last sweep, compared in BeginFrame.
    /// </summary>
    private int sweptAtCollection;
    private readonly Vector4[] pointPosRange = new Vector4[RenderSystem.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[RenderSystem.MaxPointLights];
    private bool inScene;
    private bool disposed;
    private RenderTexture2D viewTarget;
    /// <summary>
    /// Tells whether viewTarget holds a loaded target; it outlives the view, so the target is
    /// reused while its size stays the same.
    /// </summary>
    private bool viewTargetLoaded;
    private bool inViewTarget;
    private float viewScale;
    private Shader upscale;
    private bool upscaleLoaded;
    private int upscaleTexel, upscaleAmount;
    /// <summary>
    /// Static, so the lookup is shared by all instances. It stays null when the entry point was not
    /// found, and glClearLooked keeps that failed search from being repeated.
    /// </summary>
    private static delegate* unmanaged<uint, void> glClear;
    private static bool glClearLooked;

    /// <summary>Needs an open window (an OpenGL context).</summary>
    public RaylibRenderBackend()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the Raylib back end needs an open window");
        opaque = new Program(cutout: false);
        cutout = new Program(cutout: true);
        material = Raylib.LoadMaterialDefault();
        material.Shader = opaque.Shader;
        var px = stackalloc byte[4] { 255, 255, 255, 255 };
        // Bound wherever a mesh's material or a particle batch has no texture, so those paths need
        // no separate shader. It lies outside the slot lists and is freed only in Dispose.
        white = LoadTexture(px, 1, 1, TextureWrapMode.Repeat, smooth: false);
        // A driver may build its mipmap path on first use: a software rasteriser compiled it for 100 - 150 ms inside
        // the first frame that uploaded a smooth texture, the first night's load. Here it is start-up's.
        var warm = stackalloc byte[4 * 4 * 4];
        // Both sides exceed 1 and smooth is true, so this takes the mipmapped path in LoadTexture,
        // with three levels: 4, 2 and 1 texels wide. The pixel contents do not matter, as the
        // texture is unloaded at once.
        Raylib.UnloadTexture(LoadTexture(warm, 4, 4, TextureWrapMode.Repeat, smooth: true));
    }

    public bool Draws => true;

    /// <summary>The opaque program and the Raylib material (for the frame-time harness's plain loop).</summary>
    internal Program Opaque => opaque;
    internal Program Cutout => cutout;
    internal RlMaterial RaylibMaterial => material;

    public void BeginFrame(Engine.Color clear)
    {
        // Engine objects only go away in a collection; between collections there is nothing to look for.
        var collections = GC.CollectionCount(0);
        // A collection of an older generation also collects generation 0, so this one count
        // notices them all. Sweeping here, before any drawing, frees slots that this frame's
        // uploads can reuse.
        if (collections != sweptAtCollection) { sweptAtCollection = collections; FreeCollected(); }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(clear));
    }

    /// <summary>
    /// Must come after BeginView, since switching to a render target resets the matrices set here,
    /// and must be paired with EndScene.
    /// </summary>
    public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings)
    {
        // Sends drawing still queued while the old matrices hold; otherwise it would come out
        // under the camera's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the projection, which EndMode3D pops again in EndScene. Leaving out either side
        // would unbalance rlgl's matrix stack.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        inScene = true;

        // Fills the whole arrays, not just the lights in use, because SetSceneUniforms uploads all
        // MaxPointLights entries: with 3 lights, entries from 3 on become black with range 1, and
        // no light of an earlier scene lingers.
        for (var i = 0; i < RenderSystem.MaxPointLights; i++)
        {
            var on = i < lights.PointCount;
            pointPosRange[i] = on ? new Vector4(lights.PointPosition[i], lights.PointRange[i]) : new Vector4(0, 0, 0, 1);
            pointColor[i] = on ? lights.PointColor[i] : Vector3.Zero;
        }
        // Uniforms belong to one shader program, and DrawMesh picks between the two per draw, so
        // both need the scene's values.
        SetSceneUniforms(opaque, view, lights, settings);
        SetSceneUniforms(cutout, view, lights, settings);
        material.Shader = opaque.Shader;
    }

    private void SetSceneUniforms(Program p, in RenderView view, FrameLights lights, LightingSettings settings)
    {
        var amb = settings.ambientLight;
        // Squares each ambient channel, so 0.5 is sent as 0.25; the fog colour below is sent as it
        // stands.
        SetVec3(p, p.Ambient, new Vector3(amb.r * amb.r, amb.g * amb.g, amb.b * amb.b));
        SetVec3(p, p.ViewPos, view.Position);
        var brightness = settings.brightness;
        Raylib.SetShaderValue(p.Shader, p.Brightness, &brightness, ShaderUniformDataType.Float);
        var fog = settings.fogColor;
        // Fog is switched off by sending density 0, with no separate flag in the shader.
        SetVec4(p, p.Fog, new Vector4(fog.r, fog.g, fog.b, settings.fog ? settings.fogDensity : 0f));
        var count = lights.PointCount;
        Raylib.SetShaderValue(p.Shader, p.PointCount, &count, ShaderUniformDataType.Int);
        fixed (Vector4* pp = pointPosRange) Raylib.SetShaderValueV(p.Shader, p.PointPosRange, pp, ShaderUniformDataType.Vec4, RenderSystem.MaxPointLights);
        fixed (Vector3* c = pointColor) Raylib.SetShaderValueV(p.Shader, p.PointColor, c, ShaderUniformDataType.Vec3, RenderSystem.MaxPointLights);
        // Without a spot light the position and range are all zero, while direction and colour are
        // still sent from the lights object.
        SetVec4(p, p.SpotPos, lights.HasSpot ? new Vector4(lights.SpotPosition, lights.SpotRange) : Vector4.Zero);
        SetVec4(p, p.SpotDir, new Vector4(lights.SpotDirection, lights.SpotCosOuter));
        SetVec4(p, p.SpotColor, new Vector4(lights.SpotColor, lights.SpotCosInner));
    }

    public void DrawMesh(Engine.Mesh mesh, Engine.Material mat, in Matrix4x4 model, DrawStyle style)
    {
        // Uploads the mesh first if it is new or its version has changed. A negative slot means
        // the mesh has no vertices or no indices, and nothing is drawn.
        var slot = MeshSlot(mesh);
        if (slot < 0) return;
        var sprite = (style & DrawStyle.Sprite) != 0;
        var p = sprite ? cutout : opaque;
        material.Shader = p.Shader;
        var tex = mat.mainTexture is { } t ? TextureSlot(t) : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(mat.color);
        // A shader keeps its uniform values between draws, so tiling, emission and unlit are sent
        // only when they differ from what this program last received. The record is kept per
        // program: a value sent to the opaque one says nothing about the cutout one. Code that
        // sets these uniforms elsewhere must update the Last fields too.
        if (mat.mainTextureScale != p.LastTiling) { p.LastTiling = mat.mainTextureScale; SetVec2(p, p.Tiling, p.LastTiling); }
        var e = new Vector3(mat.emission.r, mat.emission.g, mat.emission.b);
        if (e != p.LastEmission) { p.LastEmission = e; SetVec3(p, p.Emission, e); }
        var unlit = mat.unlit ? 1 : 0;
        if (unlit != p.LastUnlit) { p.LastUnlit = unlit; Raylib.SetShaderValue(p.Shader, p.Unlit, &unlit, ShaderUniformDataType.Int); }
        // Lets a sprite be seen from both sides. Culling is turned on again right after the draw,
        // since later meshes count on it.
        if (sprite) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes[slot], material, Matrix4x4.Transpose(model));
        if (sprite) Rlgl.EnableBackfaceCulling();
    }

    public void EndScene()
    {
        // A call without a matching BeginScene does nothing, so EndMode3D never pops a matrix that
        // was not pushed here.
        if (!inScene) return;
        inScene = false;
        Raylib.EndMode3D();
    }

    public void EndFrame() => Raylib.EndDrawing();

    public void BeginView(Engine.Color clear, float renderScale)
    {
        // Cleared before the early return, so at full scale drawing goes straight to the screen
        // and EndView has nothing to do.
        inViewTarget = false;
        if (renderScale >= 0.999f) return;
        // At scale 0.7 a 1280 x 720 window gives a target of 896 x 504. The lower bound of 1 keeps
        // a tiny scale or a minimised window from asking for an empty target.
        var w = Math.Max(1, (int)MathF.Round(Raylib.GetRenderWidth() * renderScale));
        var h = Math.Max(1, (int)MathF.Round(Raylib.GetRenderHeight() * renderScale));
        // The target is rebuilt only when its size changes, by a new scale or a resized window;
        // the old one is unloaded first.
        if (!viewTargetLoaded || viewTarget.Texture.Width != w || viewTarget.Texture.Height != h)
        {
            if (viewTargetLoaded) Raylib.UnloadRenderTexture(viewTarget);
            viewTarget = Raylib.LoadRenderTexture(w, h);
            // Blends neighbouring texels when EndView stretches the target to the screen.
            Raylib.SetTextureFilter(viewTarget.Texture, TextureFilter.Bilinear);
            viewTargetLoaded = true;
        }
        Raylib.BeginTextureMode(viewTarget);
        Raylib.ClearBackground(ToRl(clear));
        inViewTarget = true;
        viewScale = renderScale;
    }

    public void EndView()
    {
        if (!inViewTarget) return;
        inViewTarget = false;
        Raylib.EndTextureMode();
        var t = viewTarget.Texture;
        // An amount of 0 skips the shader, and Upscale is then not called, so it is not compiled
        // until it is wanted.
        var sharpen = UpscaleShader.Amount(viewScale);
        var shader = sharpen > 0f && Upscale() is not null;
        if (shader)
        {
            // The size of one texel in texture coordinates: 1/896 by 1/504 for a target of 896 x
            // 504.
            var texel = new Vector2(1f / t.Width, 1f / t.Height);
            Raylib.SetShaderValue(upscale, upscaleTexel, &texel, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(upscale, upscaleAmount, &sharpen, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(upscale);
        }
        // Render targets are stored bottom-up: the source rectangle's negative height turns it upright.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, RlColor.White);
        // Draws the queued quad now, while the upscale shader and its uniforms still apply.
        Rlgl.DrawRenderBatchActive();
        if (shader) Raylib.EndShaderMode();
    }

    // Compiled the first time the view is drawn below full scale; null (a plain stretch) if it does not compile.
    private Shader? Upscale()
    {
        if (!upscaleLoaded)
        {
            // Set before the attempt, so it records that compiling was tried, not that it worked:
            // a failure is not retried every frame, and validity is asked at each call instead.
            upscaleLoaded = true;
            upscale = Raylib.LoadShaderFromMemory(null, UpscaleShader.Fragment);
            upscaleTexel = Raylib.GetShaderLocation(upscale, "texel");
            upscaleAmount = Raylib.GetShaderLocation(upscale, "amount");
        }
        return Raylib.IsShaderValid(upscale) ? upscale : null;
    }

    public void ClearDepth()
    {
        // Queued drawing must be tested against the old depth values, so it goes out before they
        // are wiped.
        Rlgl.DrawRenderBatchActive();
        if (!glClearLooked)
        {
            glClearLooked = true;
            glClear = (delegate* unmanaged<uint, void>)GlEntry("glClear");
        }
        const uint DepthBufferBit = 0x100;
        // OpenGL's clear obeys the depth mask, so depth writes must be on here; DrawParticles
        // turns them back on before it returns.
        if (glClear is not null) glClear(DepthBufferBit);
    }

    // Raylib does not export a depth-only clear; the GL library has it. Looked up once, from the library that the
    // window's context already loaded.
    private static nint GlEntry(string name)
    {
        // The library handle is deliberately kept open: the function pointer taken from it is used
        // for as long as the process runs.
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(library, out var handle)) return 0;
        return System.Runtime.InteropServices.NativeLibrary.TryGetExport(handle, name, out var f) ? f : 0;
    }

    public void DrawParticles(Engine.Texture2D? texture, ParticleBlend blend, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Engine.Color> colors)
    {
        // Takes one colour per particle and four corners per colour, so corners must hold at least
        // four times as many entries: 10 colours read corners 0 to 39.
        if (colors.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        // Particles are still tested against the depth buffer but do not write to it, so they do
        // not cut holes in particles drawn after them.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var tex = texture is null ? white : TextureSlot(texture);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < colors.Length; i++)
        {
            var c = ToRl(colors[i]);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var k = i * 4;
            // Corners run round the quad from the picture's bottom left: texture v is 1 at its
            // bottom edge and 0 at its top, as the first row of pixels is the top one.
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(corners[k].X, corners[k].Y, corners[k].Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(corners[k + 1].X, corners[k + 1].Y, corners[k + 1].Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(corners[k + 2].X, corners[k + 2].Y, corners[k + 2].Z);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(corners[k + 3].X, corners[k + 3].Y, corners[k + 3].Z);
        }
        Rlgl.End();
        // The quads are only queued until now. They must be drawn before the lines below restore
        // culling, depth writes and blending, or they would be drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    /// <summary>Encodes the screen as a PNG in memory and writes it through <see cref="SafeFile"/> (never over a link, a FIFO or a device).</summary>
    public bool SaveScreenshot(string path)
    {
        // Queued drawing is not yet in the framebuffer, and would be missing from the picture read
        // back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            // The file type as a zero-terminated C string, which native code needs to find its
            // end.
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            // Returns native memory that this method owns and frees with MemFree in the inner
            // finally, after the bytes are copied to a managed array. A null or empty result
            // returns false, as does an IOException from writing; other exceptions pass through
            // once both buffers are freed.
            var png = Raylib.ExportImageToMemory(image, type, &size);
            if (png is null) return false;
            try
            {
                if (size <= 0) return false;
                SafeFile.WriteBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
                return true;
            }
            catch (IOException) { return false; }
            finally { Raylib.MemFree(png); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Prepare(Engine.Mesh mesh, Engine.Material mat)
    {
        // Called for the upload alone, so that its cost falls here and not in the first DrawMesh;
        // the returned slot is not needed.
        MeshSlot(mesh);
        if (mat.mainTexture is { } t) TextureSlot(t);
    }

    public void ReleaseMesh(Engine.Mesh mesh)
    {
        var slot = mesh.backendSlot;
        // A mesh never uploaded here, or whose number came from another back end, is left alone,
        // so another mesh's copy cannot be freed by mistake.
        if (!Owns(meshOwners, slot, mesh)) return;
        FreeMeshSlot(slot);
        mesh.backendSlot = -1;
    }

    /// <summary>GPU copies held now (the harness and the tests watch these for leaks).</summary>
    internal int LiveMeshCount => meshes.Count - freeMeshSlots.Count;
    /// <summary>
    /// Counts slots only: the white texture and the view target are not included.
    /// </summary>
    internal int LiveTextureCount => textures.Count - freeTextureSlots.Count;

    /// <summary>Frees the GPU copies of meshes and textures that the garbage collector has taken.</summary>
    internal void FreeCollected()
    {
        // Slots with a null owner are already free and are skipped; pushing one again would hand
        // the same slot to two meshes.
        for (var i = 0; i < meshOwners.Count; i++)
            if (meshOwners[i] is { } w && !w.TryGetTarget(out _)) FreeMeshSlot(i);
        for (var i = 0; i < textureOwners.Count; i++)
            if (textureOwners[i] is { } w && !w.TryGetTarget(out _)) FreeTextureSlot(i);
    }

    /// <summary>
    /// Checks the range first, as the number may come from a back end with more slots, then that
    /// the slot's owner is this very object. A reused slot fails the last test for its former
    /// holder.
    /// </summary>
    private static bool Owns<T>(List<WeakReference<T>?> owners, int slot, T item) where T : class =>
        slot >= 0 && slot < owners.Count && owners[slot] is { } w && w.TryGetTarget(out var o) && ReferenceEquals(o, item);

    /// <summary>
    /// The slot must be in use when this is called, as it goes on the free stack unconditionally.
    /// The list entries stay, so other slot numbers do not shift.
    /// </summary>
    private void FreeMeshSlot(int slot)
    {
        if (meshLive[slot]) Raylib.UnloadMesh(meshes[slot]);
        meshLive[slot] = false;
        meshOwners[slot] = null;
        freeMeshSlots.Push(slot);
    }

    /// <summary>
    /// Textures have no live flag: a null owner alone marks the slot as free, and Dispose relies on
    /// that.
    /// </summary>
    private void FreeTextureSlot(int slot)
    {
        Raylib.UnloadTexture(textures[slot]);
        textureOwners[slot] = null;
        freeTextureSlots.Push(slot);
    }

    // ---------- uploads ----------

    internal RlMesh RaylibMesh(Engine.Mesh mesh) => meshes[MeshSlot(mesh)];
    internal RlTexture RaylibTexture(Engine.Texture2D? tex) => tex is null ? white : TextureSlot(tex);

    /// <summary>
    /// Returns the slot holding an up-to-date copy, or -1 for an empty mesh. A current copy returns
    /// at once; a changed mesh is uploaded again into its own slot; a new one takes a freed slot if
    /// there is one, else the lists grow by one.
    /// </summary>
    private int MeshSlot(Engine.Mesh mesh)
    {
        var slot = mesh.backendSlot;
        var own = Owns(meshOwners, slot, mesh);
        if (own && meshLive[slot] && meshVersions[slot] == mesh.version) return slot;
        if (mesh.vertexCount == 0 || mesh.Indices.Length == 0) return -1;
        var m = Upload(mesh);
        if (own)
        {
            // Frees the outdated copy before its entry is overwritten, as the entry is the only
            // record of it.
            if (meshLive[slot]) Raylib.UnloadMesh(meshes[slot]);
            meshes[slot] = m; meshVersions[slot] = mesh.version; meshLive[slot] = true;
            return slot;
        }
        var owner = new WeakReference<Engine.Mesh>(mesh);
        if (freeMeshSlots.TryPop(out slot))
        {
            meshes[slot] = m; meshVersions[slot] = mesh.version; meshLive[slot] = true; meshOwners[slot] = owner;
        }
        else
        {
            meshes.Add(m); meshVersions.Add(mesh.version); meshLive.Add(true); meshOwners.Add(owner);
            slot = meshes.Count - 1;
        }
        // Lets the next call find the slot directly; Owns still verifies it.
        mesh.backendSlot = slot;
        return slot;
    }

    private static RlMesh Upload(Engine.Mesh mesh)
    {
        var p = mesh.vertices; var n = mesh.normals; var t = mesh.uv; var idx = mesh.Indices;
        // Three indices make a triangle, so 36 indices give 12.
        var m = new RlMesh(p.Length, idx.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        for (var i = 0; i < p.Length; i++)
        {
            m.Vertices[i * 3] = p[i].X; m.Vertices[i * 3 + 1] = p[i].Y; m.Vertices[i * 3 + 2] = p[i].Z;
            // A normal array shorter than the vertices is filled up with straight-up normals, and
            // missing texture coordinates become (0, 0), so the buffers always cover each vertex.
            var nn = i < n.Length ? n[i] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = i < t.Length ? t[i] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        // Raylib's indices are 16 bits wide, so a mesh can refer to vertices 0 to 65535.
        for (var i = 0; i < idx.Length; i++) m.Indices[i] = idx[i];
        // Passed by reference because the upload writes the GPU buffer ids into the struct; false
        // marks the buffers as static, so a changed mesh gets a new upload instead of an update.
        // UnloadMesh later frees the arrays allocated above along with the buffers.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Works like MeshSlot but returns the texture itself, not the slot number.
    /// </summary>
    private RlTexture TextureSlot(Engine.Texture2D tex)
    {
        var slot = tex.backendSlot;
        var own = Owns(textureOwners, slot, tex);
        if (own && textureVersions[slot] == tex.version) return textures[slot];
        // The pixels are kept in the form the upload takes: straight from them, nothing allocated.
        RlTexture loaded;
        fixed (byte* b = tex.Rgba) loaded = LoadTexture(b, tex.width, tex.height, tex.wrapMode, tex.smooth);
        // Comes before the version is stored below, so the one recorded is the version the texture
        // has after this call.
        tex.Uploaded();
        if (own)
        {
            Raylib.UnloadTexture(textures[slot]);
            textures[slot] = loaded; textureVersions[slot] = tex.version;
            return loaded;
        }
        var owner = new WeakReference<Engine.Texture2D>(tex);
        if (freeTextureSlots.TryPop(out slot))
        {
            textures[slot] = loaded; textureVersions[slot] = tex.version; textureOwners[slot] = owner;
        }
        else
        {
            textures.Add(loaded); textureVersions.Add(tex.version); textureOwners.Add(owner);
            slot = textures.Count - 1;
        }
        tex.backendSlot = slot;
        return loaded;
    }

    private static RlTexture LoadTexture(byte* data, int w, int h, TextureWrapMode wrap, bool smooth)
    {
        // Data must hold w * h * 4 bytes of RGBA and is only read during the call. A picture one
        // texel wide or high is loaded without mipmaps and point-filtered even when smooth is
        // asked for.
        RlTexture tex;
        if (smooth && w > 1 && h > 1)
        {
            // The chain of smaller levels is made here, a box filter of each level, and uploaded with the picture:
            // a software rasteriser made it for 10 - 45 ms a texture, all inside the frame that uploaded it.
            var chain = MipChain(new ReadOnlySpan<byte>(data, w * h * 4), w, h, out var levels);
            // Pins the managed array so the garbage collector cannot move it while native code
            // reads it.
            fixed (byte* c = chain)
            {
                var image = new RlImage { Data = c, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            var image = new RlImage { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Point);
        }
        // Any mode other than Repeat clamps at the edges.
        Raylib.SetTextureWrap(tex, wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>The picture followed by each smaller level down to 1 x 1, each texel the mean of the 2 x 2 above it.</summary>
    internal static byte[] MipChain(ReadOnlySpan<byte> top, int w, int h, out int levels)
    {
        // This first pass only adds up the sizes, so the chain is allocated once. A 4 x 2 picture
        // takes 32 bytes, then 2 x 1 takes 8 and 1 x 1 takes 4: 44 bytes in 3 levels.
        levels = 1;
        long total = (long)w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * 4;
        }
        var chain = new byte[total];
        top[..(w * h * 4)].CopyTo(chain);
        int at = 0, pw = w, ph = h;
        while (pw > 1 || ph > 1)
        {
            // Byte offsets: at is where the level being read starts, and next, just behind it, is
            // where the smaller one is written. Both passes must halve sizes in the same way, or
            // the writes would overrun the array.
            int nw = Math.Max(1, pw / 2), nh = Math.Max(1, ph / 2), next = at + pw * ph * 4;
            for (var y = 0; y < nh; y++)
                for (var x = 0; x < nw; x++)
                {
                    // The clamps matter once a side is down to 1: x0 and x1 are then both 0, and
                    // the one column counts twice, so the divisor can stay 4.
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1), y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                    // Adding 2 before dividing rounds to the nearest: 10, 11, 11 and 11 sum to 43,
                    // and 45 / 4 gives 11 where 43 / 4 would give 10.
                    for (var c = 0; c < 4; c++)
                        chain[next + (y * nw + x) * 4 + c] = (byte)((chain[at + (y0 * pw + x0) * 4 + c] + chain[at + (y0 * pw + x1) * 4 + c]
                            + chain[at + (y1 * pw + x0) * 4 + c] + chain[at + (y1 * pw + x1) * 4 + c] + 2) / 4);
                }
            at = next; pw = nw; ph = nh;
        }
        return chain;
    }

    private static byte ToByte(float v) => Engine.Texture2D.ToByte(v);
    private static RlColor ToRl(Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// The value is a by-value parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    private static void SetVec2(Program p, int loc, Vector2 v) => Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec2);
    private static void SetVec3(Program p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec3);
    private static void SetVec4(Program p, int loc, Vector4 v) => Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Once the window is closed its OpenGL context is gone, and no GPU object can be unloaded
        // any more.
        if (!Raylib.IsWindowReady()) return;
        // Free slots still hold the structs of copies already unloaded, so only live ones are
        // unloaded here; textures are told apart by their owner.
        for (var i = 0; i < meshes.Count; i++) if (meshLive[i]) Raylib.UnloadMesh(meshes[i]);
        for (var i = 0; i < textures.Count; i++) if (textureOwners[i] is not null) Raylib.UnloadTexture(textures[i]);
        Raylib.UnloadTexture(white);
        if (viewTargetLoaded) Raylib.UnloadRenderTexture(viewTarget);
        // Not UnloadMaterial: it would unload the last texture bound to the map a second time.
        Raylib.MemFree(material.Maps);
        if (upscaleLoaded && Raylib.IsShaderValid(upscale)) Raylib.UnloadShader(upscale);
        Raylib.UnloadShader(opaque.Shader);
        Raylib.UnloadShader(cutout.Shader);
    }
}
