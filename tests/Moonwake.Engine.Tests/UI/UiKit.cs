/*
 * Lets UI tests build a small canvas tree in code, then check what was drawn and which drags
 * arrived. The UiKit helpers create a canvas and place elements under a parent component; Image
 * and Button both start from Rect and add their components to it. RecordingDrawer takes the place
 * of a real drawer and keeps the calls it gets in lists that a test reads after a frame.
 * DragRecorder is attached to an element and logs the drag events that reach it.
 */
namespace Moonwake.Engine.Tests.UI;

/// <summary>Builds UI for tests. Elements are placed by their centre in canvas space (anchors at the lower-left).</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "canvas", int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    public static RectTransform Rect(string name, Component parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point, sizeDelta is the element's whole size and does not
        // change with the parent's.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Full(string name, Component parent)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image Image(string name, Component parent, Vector2 centre, Vector2 size) =>
        Rect(name, parent, centre, size).gameObject.AddComponent<Image>();

    public static Button Button(string name, Component parent, Vector2 centre, Vector2 size, List<string>? log = null)
    {
        var rt = Rect(name, parent, centre, size);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        // Buttons that share one log record their clicks in order across all of them.
        if (log is not null) b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Screen pixels of a canvas point at the current screen size.</summary>
    public static Vector2 Screen(World w, Vector2 canvasPoint) =>
        canvasPoint * Math.Min(w.Rendering.ScreenWidth / 1920f, w.Rendering.ScreenHeight / 1080f);
}

/// <summary>Records what the UI draws.</summary>
internal sealed class RecordingDrawer : IUIDrawer
{
    public readonly record struct Quad(Texture2D? texture, Vector2 position, Vector2 size, Vector2 origin, float rotation, float fill, Color color);
    public readonly record struct Run(string text, Vector2 topLeft, float size, Color color);

    public readonly List<Quad> quads = new();
    public readonly List<Run> texts = new();
    /// <summary>
    /// Begin does not clear this list, so it gathers the requests of every frame, repeats included.
    /// </summary>
    public readonly List<int> required = new();

    /// <summary>
    /// Clearing here leaves quads and texts holding just the latest frame.
    /// </summary>
    public void Begin(int screenWidth, int screenHeight) { quads.Clear(); texts.Clear(); }
    public void End() { }
    public void DrawQuad(Texture2D? texture, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, float fill, Color color) =>
        quads.Add(new Quad(texture, position, size, origin, rotationDegrees, fill, color));
    public void DrawText(ReadOnlySpan<int> codepoints, Vector2 topLeft, float fontSize, Color color)
    {
        var sb = new System.Text.StringBuilder();
        // A code point above U+FFFF becomes two chars, so a plain cast to char would corrupt it.
        foreach (var cp in codepoints) sb.Append(char.ConvertFromUtf32(cp));
        texts.Add(new Run(sb.ToString(), topLeft, fontSize, color));
    }
    /// <summary>
    /// A fixed advance makes text widths predictable: four glyphs at size 20 take 4 * 10 = 40, as
    /// GlyphSpacing adds nothing.
    /// </summary>
    public float GlyphAdvance(int codepoint, float fontSize) => fontSize * 0.5f;
    public float GlyphSpacing(float fontSize) => 0f;
    public int fontGeneration => 1;
    public void RequireGlyphs(ReadOnlySpan<int> codepoints) => required.AddRange(codepoints.ToArray());
}

/// <summary>Records drag events with their movement.</summary>
internal sealed class DragRecorder : Behaviour, IDragHandler
{
    public readonly List<string> events = new();
    /// <summary>
    /// Summed over every OnDrag and not reset by OnBeginDrag, so a second drag adds to the first.
    /// </summary>
    public Vector2 total;
    public Vector2 last;

    public void OnBeginDrag(PointerEventData e) => events.Add("begin");
    public void OnDrag(PointerEventData e) { events.Add("drag"); total += e.delta; last = e.delta; }
    public void OnEndDrag(PointerEventData e) => events.Add("end");
}
