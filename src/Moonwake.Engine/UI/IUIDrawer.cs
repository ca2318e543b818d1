namespace Moonwake.Engine;

/// <summary>
/// What the UI needs of a drawing back end. Coordinates are window pixels with the origin at the top-left, y down
/// (the back end's own convention); the UI converts from its y-up spaces before calling.
/// </summary>
public interface IUIDrawer
{
    void Begin(int screenWidth, int screenHeight);
    void End();

    /// <summary>
    /// A quad of <paramref name="size"/> whose point <paramref name="origin"/> (from its top-left) sits at
    /// <paramref name="position"/>, turned clockwise by <paramref name="rotationDegrees"/> about that point. Only the left
    /// <paramref name="fill"/> fraction of it is drawn, showing the same fraction of the texture. A null texture draws a
    /// plain colour.
    /// </summary>
    void DrawQuad(Texture2D? texture, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, float fill, Color color);

    /// <summary>One line of text with its top-left at <paramref name="topLeft"/>.</summary>
    void DrawText(ReadOnlySpan<int> codepoints, Vector2 topLeft, float fontSize, Color color);

    /// <summary>How far one glyph moves the pen at <paramref name="fontSize"/>, in the same units.</summary>
    float GlyphAdvance(int codepoint, float fontSize);

    /// <summary>Extra space between glyphs at <paramref name="fontSize"/>.</summary>
    float GlyphSpacing(float fontSize);

    /// <summary>Changes whenever glyph measurements change (a font was loaded), so cached layouts are redone.</summary>
    int fontGeneration { get; }

    /// <summary>Told the characters a text uses when it is laid out, so a back end can load glyphs it lacks.</summary>
    void RequireGlyphs(ReadOnlySpan<int> codepoints);
}
