/*
 * Checks how a text label breaks its string into lines, places them in its rectangle and asks the
 * drawer for glyphs. A RecordingDrawer stands in for the real backend, with fixed glyph widths
 * that make the expected positions easy to work out. Some tests call LayoutFor directly, while the
 * alignment test steps the host and reads the recorded draw calls.
 */
namespace Moonwake.Engine.Tests.UI;

public class TextTests
{
    // The recording drawer measures every glyph as half the font size: at size 20, ten glyphs fill 100.
    [Theory]
    [InlineData("hello world foo", true, new[] { "hello", "world foo" })]
    [InlineData("hello world foo", false, new[] { "hello world foo" })]
    [InlineData("abcdefghijklmnop", true, new[] { "abcdefghij", "klmnop" })]
    [InlineData("one\ntwo\r\n\nthree", true, new[] { "one", "two", "", "three" })]
    [InlineData(" Night  2", true, new[] { " Night  2" })]
    [InlineData("ночь ünd — “quoted” text", true, new[] { "ночь ünd —", "“quoted”", "text" })]
    [InlineData("🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙", true, new[] { "🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙", "🌙" })]
    public void Lines_break_at_newlines_and_between_words(string s, bool wrap, string[] expected)
    {
        using var host = TestWorld.Create();
        var label = UiKit.Rect("label", UiKit.Canvas(), new(500, 500), new(100, 200)).gameObject.AddComponent<Text>();
        label.text = s;
        label.fontSize = 20;
        label.wrap = wrap;
        var drawer = new RecordingDrawer();
        // Ten glyphs fit in 100. "hello world" has eleven and breaks at the space, a long word is
        // cut after ten, and "\r\n" counts as one break. Each moon is one glyph although it takes
        // two chars, so eleven of them split ten and one.
        var lines = label.LayoutFor(drawer, 100f);
        Assert.Equal(expected, lines.Select(l => label.LineText(l)));
        // For text beyond ASCII, some required code point must be above 127. For pure ASCII the
        // second half is true, so it is enough that anything was requested.
        Assert.Contains(drawer.required, cp => cp > 127 || s.All(ch => ch < 128));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 300f, 600f)]
    [InlineData(TextAnchor.MiddleCenter, 450f, 424f)]
    [InlineData(TextAnchor.LowerRight, 600f, 248f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor anchor, float x, float top)
    {
        using var host = TestWorld.Create();
        var w = host.World;
        w.Rendering.ScreenWidth = 1920;
        w.Rendering.ScreenHeight = 1080; // one screen pixel per reference pixel
        var drawer = new RecordingDrawer();
        w.UI.UseBackend(drawer);
        // The rectangle spans x 300 to 700 and y 200 to 600. Centred text starts at 500 - 100 / 2
        // = 450 with its top at 400 + 48 / 2 = 424; lower right gives 700 - 100 = 600 and 200 + 48
        // = 248.
        var label = UiKit.Rect("label", UiKit.Canvas(), new(500, 400), new(400, 400)).gameObject.AddComponent<Text>();
        label.text = "0123456789\n0123456789"; // 10 glyphs of 10 at size 20: 100 wide, two lines of 24
        label.fontSize = 20;
        label.alignment = anchor;
        label.color = Color.yellow;

        host.Step();
        Assert.Equal(2, drawer.texts.Count);
        var first = drawer.texts[0];
        Assert.Equal(x, first.topLeft.X, 2);
        // The drawer's y is down from the top of the 1080-high screen; glyphs sit 2 below the line's top.
        Assert.Equal(1080f - top + 2f, first.topLeft.Y, 2);
        // The second line is one line height of 24 further down, so upper-left text is drawn at y
        // 482 and 506.
        Assert.Equal(first.topLeft.Y + 24f, drawer.texts[1].topLeft.Y, 2);
        Assert.Equal(20f, first.size);
        Assert.Equal(Color.yellow, first.color);
    }
    /// <summary>
    /// Text, size and width are the same in both calls, so a layout kept from the first must not
    /// skip the glyph request to the second drawer.
    /// </summary>
    [Fact]
    public void A_new_drawer_is_asked_for_the_glyphs_of_text_laid_out_before_it()
    {
        using var host = TestWorld.Create();
        var label = UiKit.Rect("label", UiKit.Canvas(), new(500, 500), new(400, 200)).gameObject.AddComponent<Text>();
        label.text = "ночь";
        label.LayoutFor(new RecordingDrawer(), 400f);
        var reopened = new RecordingDrawer(); // the window closed and opened again
        label.LayoutFor(reopened, 400f);
        Assert.Contains((int)'ч', reopened.required);
    }
}
