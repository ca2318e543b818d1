/*
 * Checks the geometry of the UI: how canvas units map to window pixels, how that mapping feeds hit
 * testing, and what is finally drawn. Sizes are laid out against a 1920 x 1080 reference. The
 * shared test world has a 1280 x 720 window, which gives the factor 2/3 found in many expected
 * values. Geometry tests read rectangles straight from the transforms, while drawing tests install
 * a recording backend, step one frame and inspect the quads it received.
 */
namespace Moonwake.Engine.Tests.UI;

public class CanvasTests
{
    // Expand: scale = min(w/1920, h/1080); the canvas grows past 1920 x 1080 in the other direction.
    [Theory]
    [InlineData(1280, 720, 1920f, 1080f)]
    [InlineData(1000, 1000, 1920f, 1920f)]
    [InlineData(2560, 1080, 2560f, 1080f)]
    public void Reference_resolution_scales_to_the_window(int width, int height, float canvasW, float canvasH)
    {
        // The host is built directly because the window size varies by row.
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height, Log = new Logger(LogLevel.Error, console: false) });
        var canvas = UiKit.Canvas();
        // For a 1000 x 1000 window the scale is min(0.521, 0.926) = 0.521, so the canvas is 1000 /
        // 0.521 = 1920 units on both sides. For 2560 x 1080 it is min(1.333, 1) = 1, and the extra
        // width goes to the canvas.
        Assert.Equal(canvasW, canvas.size.X, 2);
        Assert.Equal(canvasH, canvas.size.Y, 2);

        // A 100 x 100 box in the top-right corner sits in the window's top-right corner.
        var go = new GameObject("corner", canvas.transform);
        var corner = go.AddComponent<RectTransform>();
        // With anchors and pivot all at (1, 1), the box hangs from the canvas corner by its own
        // upper-right corner, so its screen maximum must equal the window size.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        var r = corner.GetScreenRect();
        var side = 100f * canvas.scaleFactor;
        Assert.Equal(width, r.xMax, 2);
        Assert.Equal(height, r.yMax, 2);
        Assert.Equal(side, r.width, 2);
        Assert.Equal(side, r.height, 2);

        // The 1920 x 1080 reference area is centred and always fully on screen.
        var reference = UiKit.Full("reference", canvas);
        // Bringing both anchors to one point makes sizeDelta the actual size, where stretched
        // anchors would add it to the parent's size.
        reference.anchorMin = reference.anchorMax = new Vector2(0.5f, 0.5f);
        reference.sizeDelta = new Vector2(1920f, 1080f);
        var rr = reference.GetScreenRect();
        Assert.True(rr.xMin >= -0.01f && rr.yMin >= -0.01f && rr.xMax <= width + 0.01f && rr.yMax <= height + 0.01f);
        // At least one side must fill the window, which shows that the scale is as large as it can
        // be. In the 1000 x 1000 window the area is 1000 x 562.5, so the width matches.
        Assert.True(Math.Abs(rr.width - width) < 0.01f || Math.Abs(rr.height - height) < 0.01f);
        Assert.Equal(width / 2f, rr.center.X, 2);
        Assert.Equal(height / 2f, rr.center.Y, 2);
    }

    [Fact]
    public void Hit_testing_follows_the_window_size()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var canvas = UiKit.Canvas();
        UiKit.Image("img", canvas, new(1800, 100), new(100, 100));
        Assert.Equal("img", w.UI.Raycast(new Vector2(1800 * 2f / 3f, 100 * 2f / 3f))?.name);

        // Wider window: the canvas is wider, so a box anchored at the lower-left stays at the same screen scale.
        w.Rendering.ScreenWidth = 1920;
        // The scale stays min(1920 / 1920, 720 / 1080) = 2/3, so the same screen point still hits.
        // No frame runs between the resize and the raycast, so hit testing has to follow the new
        // size by itself.
        w.Rendering.ScreenHeight = 720;
        Assert.Equal("img", w.UI.Raycast(new Vector2(1800 * 2f / 3f, 100 * 2f / 3f))?.name);
        w.Rendering.ScreenWidth = 1920;
        w.Rendering.ScreenHeight = 1080;
        // At 1920 x 1080 the scale is 1 and the image covers x 1750 to 1850. The old point, x
        // 1200, now misses it.
        Assert.Null(w.UI.Raycast(new Vector2(1800 * 2f / 3f, 100 * 2f / 3f)));
        Assert.Equal("img", w.UI.Raycast(new Vector2(1800, 100))?.name);
    }

    [Fact]
    public void Drawing_follows_sort_order_and_multiplies_group_alpha()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var drawer = new RecordingDrawer();
        w.UI.UseBackend(drawer);
        // The canvas with the higher order is created first, so drawing in creation order would
        // give the wrong sequence.
        var top = UiKit.Canvas("top", 3);
        var topImage = UiKit.Image("topImage", top, new(100, 100), new(50, 50));
        topImage.color = Color.red;
        var bottom = UiKit.Canvas("bottom", 0);
        var outer = UiKit.Full("outer", bottom);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiKit.Full("inner", outer);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var filler = UiKit.Image("filler", inner, new(960, 540), new(400, 40));
        filler.fillAmount = 0.3f;
        var hidden = UiKit.Full("hidden", bottom);
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        UiKit.Image("invisible", hidden, new(10, 10), new(10, 10));

        host.Step();
        // Two quads remain: the filler and the top image. The image under the group with alpha 0
        // is not sent to the drawer at all.
        Assert.Equal(2, drawer.quads.Count);
        var (first, second) = (drawer.quads[0], drawer.quads[1]);
        // The nested groups multiply: 0.5 x 0.5 = 0.25.
        Assert.Equal(0.25f, first.color.a, 3);
        Assert.Equal(0.3f, first.fill, 3);
        Assert.Equal(new Vector2(400, 40) * (2f / 3f), first.size);
        // Full red, alpha included, shows that the groups on the bottom canvas do not leak into
        // the top one.
        Assert.Equal(Color.red, second.color);
        // Screen y is flipped for the drawer: the pivot of a box centred at canvas y 100 is 100 * 2/3 up from the bottom.
        Assert.Equal(66.667f, second.position.X, 2);
        Assert.Equal(720f - 66.667f, second.position.Y, 2);
    }

    [Fact]
    public void Scale_and_rotation_act_about_the_pivot_on_children_too()
    {
        using var host = TestWorld.Create();
        var canvas = UiKit.Canvas();
        var parent = UiKit.Rect("parent", canvas, new(500, 500), new(200, 200));
        parent.localScale = new Vector3(2f, 2f, 1f);
        var child = UiKit.Rect("child", parent, new(150, 100), new(100, 100)); // right middle of the parent
        // The child's centre is 50 right of the parent's pivot at (500, 500). Doubling moves it to
        // 100 right, at (600, 500), and doubles its size to 200, so the lower-left corner is (500,
        // 400).
        Assert.Equal(new Rect(500, 400, 200, 200), child.GetCanvasRect());

        parent.localScale = Vector3.One;
        parent.localEulerAngles = new Vector3(0, 0, 90);
        // The offset (50, 0) turns into (0, 50), which puts the centre at (500, 550) and the
        // lower-left corner at (450, 500).
        var turned = child.GetCanvasRect();
        // Right of the pivot turns to above it (counter-clockwise, y up).
        Assert.Equal(450f, turned.xMin, 3);
        Assert.Equal(500f, turned.yMin, 3);
        Assert.Equal(100f, turned.width, 3);
        Assert.Equal(100f, turned.height, 3);
    }
    /// <summary>
    /// A null expectation means that no quad is drawn, which covers zero as well as amounts below
    /// it. NaN has its own row because it compares false with both bounds, so a clamp made of plain
    /// comparisons would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, null)]
    [InlineData(0f, null)]
    [InlineData(float.NaN, null)] // a progress of 0 / 0
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_within_nothing_and_all(float amount, float? drawn)
    {
        using var host = TestWorld.Create();
        var drawer = new RecordingDrawer();
        host.World.UI.UseBackend(drawer);
        UiKit.Image("bar", UiKit.Canvas(), new(960, 540), new(400, 40)).fillAmount = amount;
        host.Step();
        if (drawn is null) Assert.Empty(drawer.quads);
        else Assert.Equal(drawn.Value, Assert.Single(drawer.quads).fill, 3);
    }
}
