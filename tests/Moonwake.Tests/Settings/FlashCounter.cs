namespace Moonwake.Tests.Settings;

/// <summary>
/// A renderer's test back end (3D and UI) that works out how bright each frame looks and counts its flashes. A
/// frame's brightness is the light reaching the eye (the ambient, plus each point light by how near the eye is to
/// it, times the player's brightness, brought back to the screen's scale) under every full-screen UI quad, which
/// covers it by its alpha. A flash is a rise and a fall (or a fall and a rise) of at least a tenth of full
/// brightness each, within a second, the usual measure against photosensitive seizures; <see cref="MostInOneSecond"/> is the largest
/// number of flashes that begin within any one second.
/// </summary>
public sealed class FlashCounter : IRenderBackend, IUIDrawer
{
    public const float Swing = 0.1f;

    private readonly float frameSeconds;
    private float scene;
    private float shown;
    private int screenW, screenH;
    private int frame;

    // The last turning point and which way the brightness went from it.
    private float extreme;
    private int direction;
    private bool started;
    private readonly List<int> transitions = new();

    public FlashCounter(float frameSeconds) => this.frameSeconds = frameSeconds;

    public readonly List<float> Brightness = new();

    /// <summary>The frames at which each flash completed (its second swing).</summary>
    public readonly List<int> Flashes = new();

    public int MostInOneSecond
    {
        get
        {
            var window = (int)MathF.Round(1f / frameSeconds);
            var most = 0;
            for (var i = 0; i < Flashes.Count; i++)
                most = Math.Max(most, Flashes.Count(f => f >= Flashes[i] && f < Flashes[i] + window));
            return most;
        }
    }

    public bool Draws => true;

    public void BeginFrame(Color clear)
    {
        scene = 0f;
        shown = float.NaN;
    }

    public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings)
    {
        var light = Luminance(settings.ambientLight) * Luminance(settings.ambientLight);
        for (var i = 0; i < lights.PointCount; i++)
        {
            var c = lights.PointColor[i];
            var near = Math.Clamp(1f - Vector3.Distance(view.Position, lights.PointPosition[i]) / lights.PointRange[i], 0f, 1f);
            light += (0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z) * near * near;
        }
        // Light in the shader's gamma-2 space, back to the screen's with a square root, as the shader does.
        scene = MathF.Max(scene, MathF.Sqrt(Math.Clamp(light * settings.brightness, 0f, 1f)));
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style) { }
    public void EndScene() { }

    public void EndFrame()
    {
        var value = float.IsNaN(shown) ? scene : shown;
        Brightness.Add(value);
        Track(value);
        frame++;
    }

    private void Track(float v)
    {
        if (!started) { started = true; extreme = v; return; }
        // Follow the brightness to its turning point; a swing back of a tenth or more from there is a transition.
        if (direction > 0 && v > extreme) { extreme = v; return; }
        if (direction < 0 && v < extreme) { extreme = v; return; }
        var swing = v - extreme;
        if (MathF.Abs(swing) < Swing) return;
        transitions.Add(frame);
        // Two opposite swings within a second make one flash (a slow dawn and a slow fade are not one).
        var window = (int)MathF.Round(1f / frameSeconds);
        if (transitions.Count >= 2 && (Flashes.Count == 0 || Flashes[^1] != transitions[^2]) && frame - transitions[^2] <= window) Flashes.Add(frame);
        direction = Math.Sign(swing);
        extreme = v;
    }

    public bool SaveScreenshot(string path) => false;
    public void Prepare(Mesh mesh, Material material) { }
    public void ReleaseMesh(Mesh mesh) { }
    public void Dispose() { }

    // ---------- the UI ----------

    public void Begin(int screenWidth, int screenHeight)
    {
        screenW = screenWidth;
        screenH = screenHeight;
        shown = scene;
    }

    public void End() { }

    public void DrawQuad(Texture2D? texture, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, float fill, Color color)
    {
        // Only what covers (nearly) the whole screen can flash it.
        if (size.X * fill < screenW * 0.9f || size.Y < screenH * 0.9f || color.a <= 0f) return;
        if (float.IsNaN(shown)) shown = scene;
        shown = shown * (1f - color.a) + Luminance(color) * color.a;
    }

    public void DrawText(ReadOnlySpan<int> codepoints, Vector2 topLeft, float fontSize, Color color) { }
    public float GlyphAdvance(int codepoint, float fontSize) => fontSize * 0.5f;
    public float GlyphSpacing(float fontSize) => 0f;
    public int fontGeneration => 0;
    public void RequireGlyphs(ReadOnlySpan<int> codepoints) { }

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
