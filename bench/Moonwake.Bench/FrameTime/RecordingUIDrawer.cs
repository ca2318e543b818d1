/*
 * Sits between the HUD code and the real drawer: each quad or text call is appended to a list and
 * then forwarded, so the screen looks the same with or without the recording. Begin empties the
 * list and notes the screen size, the draw calls fill it in order, and Replay walks it in that
 * same order so that overlaps come out alike. Replay talks to the inner drawer directly, so it
 * adds nothing to the list and can be repeated until the next Begin.
 */
namespace Moonwake.Bench;

/// <summary>
/// Passes every UI draw to the real drawer and keeps the last frame's quads and text runs, so the baselines can draw
/// the same HUD. Buffers are reused: recording allocates nothing in a steady frame.
/// </summary>
internal sealed class RecordingUIDrawer : IUIDrawer
{
    private struct Item
    {
        public bool IsText;
        public Texture2D? Texture;
        public Vector2 Position, Size, Origin;
        public float Rotation, Fill, FontSize;
        public Color Color;
        /// <summary>
        /// Offsets into the shared codepoint buffer, which stay valid when that array is replaced
        /// by a larger one. Runs of 5 and then 3 codepoints get (0, 5) and (5, 3).
        /// </summary>
        public int Start, Length;
    }

    private readonly IUIDrawer inner;
    private Item[] items = new Item[128];
    private int count;
    private int[] codepoints = new int[1024];
    private int used;
    private int width, height;

    public RecordingUIDrawer(IUIDrawer inner) => this.inner = inner;

    public void Begin(int screenWidth, int screenHeight)
    {
        // Only the counters go back to zero; old entries stay in the arrays past them and are
        // overwritten as the new frame records.
        count = 0;
        used = 0;
        width = screenWidth;
        height = screenHeight;
        inner.Begin(screenWidth, screenHeight);
    }

    public void End() => inner.End();

    public void DrawQuad(Texture2D? texture, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, float fill, Color color)
    {
        Add(new Item { Texture = texture, Position = position, Size = size, Origin = origin, Rotation = rotationDegrees, Fill = fill, Color = color });
        inner.DrawQuad(texture, position, size, origin, rotationDegrees, fill, color);
    }

    public void DrawText(ReadOnlySpan<int> text, Vector2 topLeft, float fontSize, Color color)
    {
        while (used + text.Length > codepoints.Length) Array.Resize(ref codepoints, codepoints.Length * 2);
        // The caller's span is only good for the length of this call, so its contents must be
        // copied to be drawn later.
        text.CopyTo(codepoints.AsSpan(used));
        Add(new Item { IsText = true, Position = topLeft, FontSize = fontSize, Color = color, Start = used, Length = text.Length });
        used += text.Length;
        inner.DrawText(text, topLeft, fontSize, color);
    }

    public float GlyphAdvance(int codepoint, float fontSize) => inner.GlyphAdvance(codepoint, fontSize);
    public float GlyphSpacing(float fontSize) => inner.GlyphSpacing(fontSize);
    public int fontGeneration => inner.fontGeneration;
    public void RequireGlyphs(ReadOnlySpan<int> text) => inner.RequireGlyphs(text);

    private void Add(in Item item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    /// <summary>Draws the recorded HUD again through the real drawer.</summary>
    public void Replay()
    {
        inner.Begin(width, height);
        for (var i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            if (it.IsText) inner.DrawText(codepoints.AsSpan(it.Start, it.Length), it.Position, it.FontSize, it.Color);
            else inner.DrawQuad(it.Texture, it.Position, it.Size, it.Origin, it.Rotation, it.Fill, it.Color);
        }
        inner.End();
    }
}
