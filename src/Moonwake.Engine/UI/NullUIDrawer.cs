namespace Moonwake.Engine;

/// <summary>Draws nothing (the headless host); measures every glyph as half the font size wide, so layout still works.</summary>
public sealed class NullUIDrawer : IUIDrawer
{
    public static readonly NullUIDrawer Instance = new();

    public void Begin(int screenWidth, int screenHeight) { }
    public void End() { }
    public void DrawQuad(Texture2D? texture, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, float fill, Color color) { }
    public void DrawText(ReadOnlySpan<int> codepoints, Vector2 topLeft, float fontSize, Color color) { }
    public float GlyphAdvance(int codepoint, float fontSize) => fontSize * 0.5f;
    public float GlyphSpacing(float fontSize) => 0f;
    public int fontGeneration => 0;
    public void RequireGlyphs(ReadOnlySpan<int> codepoints) { }
}
