using System.Text;

namespace Moonwake.Engine;

/// <summary>
/// A text label. Lines break at '\n' and, with <see cref="wrap"/>, between words where the next word would pass
/// the rectangle's width (a word longer than a line breaks between letters). <see cref="alignment"/> places the
/// block of lines in the rectangle; lines that do not fit the height run over it. Any Unicode text is drawn with
/// the glyphs the UI font has. Unlike images, a label does not take the pointer unless
/// <see cref="Graphic.raycastTarget"/> is set. The line breaks are worked out when the text, size or width changes.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;

    /// <summary>Line height as a multiple of the font size's normal spacing (1.2 × the size).</summary>
    public float lineSpacing = 1f;

    internal readonly record struct Line(int start, int count, float width);

    [NonSerialized] private int[] codepoints = Array.Empty<int>();
    [NonSerialized] private int codepointCount;
    [NonSerialized] private List<Line>? lines;
    [NonSerialized] private string? laidText;
    [NonSerialized] private float laidSize = -1f;
    [NonSerialized] private float laidWidth = -1f;
    [NonSerialized] private bool laidWrap;
    [NonSerialized] private int laidGeneration = -1;
    [NonSerialized] private IUIDrawer? laidDrawer;

    public Text() => raycastTarget = false;

    /// <summary>Height of one line in reference pixels.</summary>
    public float lineHeight => fontSize * 1.2f * lineSpacing;

    /// <summary>The lines as laid out for <paramref name="width"/> (tests and layout code).</summary>
    internal IReadOnlyList<Line> LayoutFor(IUIDrawer drawer, float width)
    {
        EnsureLayout(drawer, width);
        return lines!;
    }

    internal ReadOnlySpan<int> Codepoints(in Line line) => codepoints.AsSpan(line.start, line.count);

    /// <summary>The text of one laid-out line (tests).</summary>
    internal string LineText(in Line line)
    {
        var sb = new StringBuilder();
        foreach (var cp in Codepoints(line)) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }

    private void EnsureLayout(IUIDrawer drawer, float width)
    {
        var t = text ?? "";
        if (lines is not null && ReferenceEquals(t, laidText) && laidSize == fontSize && laidWidth == width && laidWrap == wrap
            && laidGeneration == drawer.fontGeneration && ReferenceEquals(laidDrawer, drawer)) return;
        lines ??= new List<Line>();
        if (!ReferenceEquals(t, laidText)) Decode(t, drawer);
        // A drawer that has not seen this text yet (a reopened window) must still load its glyphs.
        else if (!ReferenceEquals(drawer, laidDrawer)) drawer.RequireGlyphs(codepoints.AsSpan(0, codepointCount));
        laidText = t;
        laidSize = fontSize;
        laidWidth = width;
        laidWrap = wrap;
        laidDrawer = drawer;
        laidGeneration = drawer.fontGeneration;
        BreakLines(drawer, width);
    }

    private void Decode(string t, IUIDrawer drawer)
    {
        if (codepoints.Length < t.Length) codepoints = new int[Math.Max(16, t.Length)];
        var n = 0;
        foreach (var rune in t.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            codepoints[n++] = rune.Value;
        }
        codepointCount = n;
        drawer.RequireGlyphs(codepoints.AsSpan(0, n));
    }

    private float Measure(IUIDrawer drawer, int start, int count)
    {
        // Trailing spaces at a break do not count toward the line's width.
        while (count > 0 && codepoints[start + count - 1] == ' ') count--;
        if (count == 0) return 0f;
        var w = 0f;
        for (var i = 0; i < count; i++) w += drawer.GlyphAdvance(codepoints[start + i], fontSize);
        return w + drawer.GlyphSpacing(fontSize) * (count - 1);
    }

    private void AddLine(IUIDrawer drawer, int start, int count)
    {
        var w = Measure(drawer, start, count);
        while (count > 0 && codepoints[start + count - 1] == ' ') count--;
        lines!.Add(new Line(start, count, w));
    }

    private void BreakLines(IUIDrawer drawer, float maxWidth)
    {
        lines!.Clear();
        var spacing = drawer.GlyphSpacing(fontSize);
        var i = 0;
        while (true)
        {
            var end = i;
            while (end < codepointCount && codepoints[end] != '\n') end++;
            if (!wrap || maxWidth <= 0f) AddLine(drawer, i, end - i);
            else
            {
                var lineStart = i;
                var lineWidth = 0f;
                var lastSpace = -1;
                var j = i;
                while (j < end)
                {
                    var cp = codepoints[j];
                    if (cp == ' ') lastSpace = j;
                    var advance = drawer.GlyphAdvance(cp, fontSize) + (j > lineStart ? spacing : 0f);
                    if (cp != ' ' && lineWidth + advance > maxWidth && j > lineStart)
                    {
                        var breakAt = lastSpace > lineStart ? lastSpace : j;
                        AddLine(drawer, lineStart, breakAt - lineStart);
                        lineStart = breakAt;
                        while (lineStart < end && codepoints[lineStart] == ' ') lineStart++;
                        j = lineStart;
                        lineWidth = 0f;
                        lastSpace = -1;
                        continue;
                    }
                    lineWidth += advance;
                    j++;
                }
                AddLine(drawer, lineStart, end - lineStart);
            }
            if (end >= codepointCount) break;
            i = end + 1;
        }
    }

    internal override void Draw(in UIDrawArgs args, in Rect localRect, in Matrix3x2 toCanvas)
    {
        var c = DrawColor(args.alpha);
        if (c.a <= 0f || string.IsNullOrEmpty(text)) return;
        EnsureLayout(args.drawer, localRect.width);
        var sy = MathF.Sqrt(toCanvas.M21 * toCanvas.M21 + toCanvas.M22 * toCanvas.M22);
        var pixelSize = fontSize * sy * args.scale;
        if (pixelSize < 1f) return;
        var lh = lineHeight;
        var total = lh * lines!.Count;
        var h = TextAnchors.Horizontal(alignment);
        var top = localRect.yMax - (localRect.height - total) * (1f - TextAnchors.Vertical(alignment));
        // Glyphs are fontSize tall; centre them in the taller line.
        var glyphTop = (lh - fontSize) * 0.5f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.count == 0) continue;
            var local = new Vector2(localRect.x + (localRect.width - line.width) * h, top - i * lh - glyphTop);
            var p = Vector2.Transform(local, toCanvas);
            var screen = new Vector2(p.X * args.scale, args.screenHeight - p.Y * args.scale);
            args.drawer.DrawText(codepoints.AsSpan(line.start, line.count), screen, pixelSize, c);
        }
    }
}
