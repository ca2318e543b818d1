using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Moonwake.Engine;

/// <summary>
/// Draws the UI through Raylib. Textures are uploaded from their pixels on first use and kept, and uploaded again
/// after <see cref="Texture2D.Apply"/>. Text uses a system TrueType font rasterised at one size with mipmaps,
/// loaded with the Latin, punctuation and symbol characters up front; a text with characters outside that set
/// makes the font reload, once, with them added.
/// Without a TrueType font Raylib's built-in font draws ASCII only.
/// </summary>
internal sealed unsafe class RaylibUIDrawer : IUIDrawer
{
    private const int FontBaseSize = 64;

    private readonly UISystem ui;
    private readonly Logger log;
    private readonly Dictionary<Texture2D, (RlTexture tex, int version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> glyphSet = new();
    private readonly Dictionary<int, float> advances = new();
    private Font font;
    private bool fontReady;
    private bool fontIsBuiltIn;
    private bool glyphsMissing;
    private string? fontFile;
    // The font file's bytes, read once through SafeFile: the font is made again from them whenever new glyphs appear.
    private byte[]? fontBytes;
    private bool fontSearched;
    private float fallbackAdvance;
    private int generation = 1;

    public RaylibUIDrawer(UISystem ui, Logger log)
    {
        this.ui = ui;
        this.log = log;
        for (var c = 32; c <= 126; c++) glyphSet.Add(c);
        for (var c = 160; c <= 383; c++) glyphSet.Add(c);
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 }) glyphSet.Add(c);
    }

    public int fontGeneration => generation;

    public void Begin(int screenWidth, int screenHeight)
    {
        if (!fontReady || glyphsMissing) LoadFont();
    }

    public void End() { }

    private void LoadFont()
    {
        if (!fontSearched)
        {
            fontSearched = true;
            fontFile = ui.fontPath ?? FontLocator.Find();
            if (fontFile is null) log.Warning("UI: no TrueType font found in the system's font folders; text is drawn in Raylib's built-in font (ASCII only)");
            else log.Info($"UI: text font {fontFile}");
        }
        if (fontReady && !fontIsBuiltIn) RL.UnloadFont(font);
        fontReady = true;
        glyphsMissing = false;
        generation++;
        if (fontFile is not null && FontBytes(fontFile) is { } bytes)
        {
            var cps = new int[glyphSet.Count];
            glyphSet.CopyTo(cps);
            var f = RL.LoadFontFromMemory(Path.GetExtension(fontFile).ToLowerInvariant(), bytes, FontBaseSize, cps, cps.Length);
            if (RL.IsFontValid(f) && f.GlyphCount > 0)
            {
                font = f;
                fontIsBuiltIn = false;
                RL.GenTextureMipmaps(ref font.Texture);
                RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                ReadAdvances();
                return;
            }
            log.Warning($"UI: could not load the font {fontFile}; using Raylib's built-in font");
            fontFile = null;
        }
        font = RL.GetFontDefault();
        fontIsBuiltIn = true;
        ReadAdvances();
    }

    /// <summary>The largest font file read; the biggest system fonts (all of CJK) are a third of it.</summary>
    private const long MaxFontBytes = 64L * 1024 * 1024;

    private byte[]? FontBytes(string path)
    {
        if (fontBytes is not null) return fontBytes;
        try { return fontBytes = SafeFile.ReadBytes(path, MaxFontBytes); }
        catch (IOException ex)
        {
            log.Warning($"UI: the font {path} is not read ({ex.Message}); using Raylib's built-in font");
            return null;
        }
    }

    private void ReadAdvances()
    {
        advances.Clear();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // A zero advance means the glyph's width counts, the same rule Raylib applies when
            // drawing, so measured and drawn text agree.
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        // Raylib draws '?' for a character the font lacks, so its advance is the one to measure
        // with.
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f;
    }

    public float GlyphAdvance(int codepoint, float fontSize)
    {
        if (!fontReady) LoadFont();
        var a = advances.TryGetValue(codepoint, out var v) ? v : fallbackAdvance;
        // Scales from the base size: an advance of 32 at base size 64 becomes 8 at font size 16.
        return a * fontSize / font.BaseSize;
    }

    // The built-in font is drawn with a tenth of the size between glyphs, as Raylib's DrawText does.
    public float GlyphSpacing(float fontSize) => fontIsBuiltIn ? fontSize / 10f : 0f;

    public void RequireGlyphs(ReadOnlySpan<int> codepoints)
    {
        // Add is true only for a new codepoint, so one the font lacks causes a single reload, not
        // one per request. Control characters are skipped.
        foreach (var cp in codepoints)
            if (cp >= 32 && glyphSet.Add(cp)) glyphsMissing = true;
    }

    /// <summary>
    /// Clamping keeps the byte cast in range, and adding 0.5 rounds to nearest: 0.5 gives 128, 1
    /// gives 255.
    /// </summary>
    private static RlColor ToRl(Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public void DrawQuad(Texture2D? texture, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, float fill, Color color)
    {
        // The fill cuts source and destination widths alike, so the image is cropped from the
        // right, not squeezed: 0.25 of a 200-pixel quad draws its left 50. The origin stays
        // unscaled, so the rotation centre does not move with the fill.
        var dest = new Rectangle(position.X, position.Y, size.X * fill, size.Y);
        if (texture is null)
        {
            RL.DrawRectanglePro(dest, origin, rotationDegrees, ToRl(color));
            return;
        }
        var tex = Upload(texture);
        var src = new Rectangle(0f, 0f, tex.Width * fill, tex.Height);
        RL.DrawTexturePro(tex, src, dest, origin, rotationDegrees, ToRl(color));
    }

    private RlTexture Upload(Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var known))
        {
            if (known.version == texture.version) return known.tex;
            // Changed in place and applied since the upload: replace it.
            RL.UnloadTexture(known.tex);
        }
        RlTexture tex;
        fixed (byte* p = texture.Rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }
        texture.Uploaded();
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[texture] = (tex, texture.version);
        return tex;
    }

    public void DrawText(ReadOnlySpan<int> codepoints, Vector2 topLeft, float fontSize, Color color)
    {
        if (codepoints.Length == 0) return;
        fixed (int* p = codepoints)
            RL.DrawTextCodepoints(font, p, codepoints.Length, topLeft, fontSize, GlyphSpacing(fontSize), ToRl(color));
    }
}
