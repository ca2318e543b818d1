/*
 * Drives menus by keyboard, gamepad and stick, and checks which control holds the focus, what gets
 * pressed and what is drawn for it. The tests share two helpers: one lays out a grid of four
 * logging buttons, the other plays a key tap over two frames. Within a test the steps build on
 * each other, since a move starts from the control that the previous one left selected. Inserting
 * or reordering a tap therefore changes the expectations after it.
 */
namespace Moonwake.Engine.Tests.UI;

/// <summary>Menus without a mouse: focus moves, presses, "back", popups that trap the focus, and the drawn focus.</summary>
public class FocusTests
{
    // A 2 x 2 grid of buttons: a (top left), b (top right), c (bottom left), d (bottom right).
    private static (Button a, Button b, Button c, Button d) Grid(Canvas canvas, List<string> log) => (
        UiKit.Button("a", canvas, new(760, 700), new(300, 80), log),
        UiKit.Button("b", canvas, new(1160, 700), new(300, 80), log),
        UiKit.Button("c", canvas, new(760, 500), new(300, 80), log),
        UiKit.Button("d", canvas, new(1160, 500), new(300, 80), log));

    /// <summary>
    /// Runs two frames so that the key is down and then up again before the next step. Repeated
    /// taps of one key, such as Tab twice, then count as separate presses.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        host.World.Input.Script.Tap(key);
        host.RunFrames(2);
    }

    [Fact]
    public void Arrows_tab_and_the_d_pad_walk_the_menu_and_enter_or_south_presses()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var (a, b, c, d) = Grid(UiKit.Canvas(), log);
        host.Step();
        // Nothing is focused until a navigation key arrives, which is why the first DownArrow
        // below lands on a and does not move on to c.
        Assert.Null(w.UI.selected);

        // (key, focus after it): the first key focuses the first control; then spatial moves, blocked at the edges.
        var steps = new (KeyCode key, Button focus)[]
        {
            (KeyCode.DownArrow, a), (KeyCode.RightArrow, b), (KeyCode.RightArrow, b), (KeyCode.DownArrow, d),
            (KeyCode.LeftArrow, c), (KeyCode.UpArrow, a), (KeyCode.Tab, b), (KeyCode.Tab, c),
            (KeyCode.GamepadDpadRight, d), (KeyCode.GamepadDpadUp, b),
        };
        // The second RightArrow stays on b because nothing lies to its right. Tab follows creation
        // order and not position: from b it goes on to c in the next row.
        foreach (var (key, expected) in steps)
        {
            Tap(host, key);
            // ReferenceEquals is used inside Assert.True so that a failure can name the key and
            // both controls.
            Assert.True(ReferenceEquals(expected, w.UI.selected), $"after {key}: {w.UI.selected?.name}, not {expected.name}");
            Assert.True(w.UI.focusVisible);
        }
        // Ten moves have passed over the buttons, and none of them may count as a press.
        Assert.Empty(log);

        Tap(host, KeyCode.Return);
        Tap(host, KeyCode.GamepadSouth);
        // The walk ended on b, so Enter and the south button both click it.
        Assert.Equal(new[] { "b", "b" }, log);

        // An explicit neighbour beats the nearest one; the left stick moves like the d-pad.
        b.selectOnDown = c;
        // The control straight below b is d, so reaching c proves that the explicit link was used.
        Tap(host, KeyCode.DownArrow);
        Assert.Same(c, w.UI.selected);
        // The stick is pushed for one frame and then centred, which must give exactly one move,
        // from c to d.
        w.Input.Script.SetAxis(GamepadAxis.LeftX, 0.9f);
        host.Step();
        w.Input.Script.SetAxis(GamepadAxis.LeftX, 0f);
        host.Step();
        Assert.Same(d, w.UI.selected);
        Tap(host, KeyCode.KeypadEnter);
        Assert.Equal(new[] { "b", "b", "d" }, log);
    }

    [Fact]
    public void A_popup_traps_the_focus_and_nothing_under_it_reacts_to_clicks_or_keys()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var (a, _, _, _) = Grid(UiKit.Canvas("menu"), log);
        // A shortcut on a button that the popup will cover, used further down to show that covered
        // buttons ignore their keys.
        a.shortcut = KeyCode.Space;
        Tap(host, KeyCode.DownArrow);
        Assert.Same(a, w.UI.selected);

        var popup = UiKit.Canvas("popup", order: 5);
        UiKit.Full("shade", popup).gameObject.AddComponent<Image>();
        var yes = UiKit.Button("yes", popup, new(860, 540), new(200, 80), log);
        var no = UiKit.Button("no", popup, new(1060, 540), new(200, 80), log);
        host.Step();
        // The shown focus moved into the popup at once.
        Assert.Same(yes, w.UI.selected);

        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Tab, KeyCode.Tab })
        {
            Tap(host, key);
            // The popup's two buttons sit side by side, so up and down have no target inside it,
            // while Tab has to cycle within it. In either case the nearer menu buttons must not be
            // chosen.
            Assert.True(w.UI.selected == yes || w.UI.selected == no, $"focus left the popup on {key}: {w.UI.selected?.name}");
        }
        // A click on the shade over the menu reaches nothing under it (and, on no control, drops the focus).
        w.Input.Script.Click(a.transform as RectTransform ?? throw new InvalidOperationException());
        host.RunFrames(3);
        Assert.Null(w.UI.selected);
        // With no focus left, the first arrow picks the first control of the popup and does not
        // move from one to the next.
        Tap(host, KeyCode.RightArrow);
        Assert.Same(yes, w.UI.selected);
        Tap(host, KeyCode.RightArrow);
        Assert.Same(no, w.UI.selected);
        Tap(host, KeyCode.Space);
        Tap(host, KeyCode.Return);
        // Space is the shortcut of the covered button a and must do nothing here. Return presses
        // the focused "no", so one entry is the whole log.
        Assert.Equal(new[] { "no" }, log);

        Object.Destroy(popup.gameObject);
        host.Step();
        Tap(host, KeyCode.UpArrow);
        Assert.NotNull(w.UI.selected);
        // The focused button was destroyed with the popup, so the focus has to find its way back
        // to a control that still exists.
        Assert.Equal("menu", Canvas.RootOf(w.UI.selected!.transform)!.name);
    }

    [Fact]
    public void Back_goes_to_the_topmost_reachable_canvas_that_listens_else_to_the_ui_event()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        // This is the fallback, logged as "ui" when no canvas handles the back press.
        w.UI.BackPressed += () => log.Add("ui");
        var menu = UiKit.Canvas("menu");
        UiKit.Button("play", menu, new(960, 540), new(300, 80), log);
        menu.onBack.AddListener(() => log.Add("menu"));
        var popup = UiKit.Canvas("popup", order: 2);
        UiKit.Button("ok", popup, new(960, 300), new(300, 80), log);
        popup.onBack.AddListener(() => log.Add("popup"));
        Tap(host, KeyCode.Escape);
        Tap(host, KeyCode.GamepadEast);
        // Only the listener goes away. The popup itself stays on top, which separates "does not
        // listen" from "is not there".
        popup.onBack.RemoveAllListeners();
        // A popup that does not listen still blocks the menu under it: back goes to the game.
        Tap(host, KeyCode.Escape);
        Object.Destroy(popup.gameObject);
        host.Step();
        Tap(host, KeyCode.Escape);
        menu.onBack.RemoveAllListeners();
        Tap(host, KeyCode.Escape);
        // A reachable button with Esc as its shortcut takes the key instead.
        var close = UiKit.Button("close", menu, new(1800, 1000), new(80, 80), log);
        close.shortcut = KeyCode.Escape;
        host.Step();
        Tap(host, KeyCode.Escape);
        // In order: Escape and the east button reach the popup, the silent popup passes back to
        // the UI event, the menu hears it once the popup is destroyed, the UI event gets it again
        // when the menu has no listener, and finally the close shortcut consumes the key.
        Assert.Equal(new[] { "popup", "popup", "ui", "menu", "ui", "close" }, log);
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_up_and_down_leave_it_and_enter_flips_a_toggle()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var canvas = UiKit.Canvas();
        var play = UiKit.Button("play", canvas, new(960, 700), new(300, 80), log);
        var rt = UiKit.Rect("volume", canvas, new(960, 500), new(400, 40));
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.maxValue = 10f;
        // With whole numbers and a range up to 10, one key press moves the value by 1, as the 5,
        // 6, 7, 6 sequence below shows.
        slider.wholeNumbers = true;
        slider.value = 5f;
        host.Step();
        // Focus is set directly so that the next DownArrow is a real move and not the one that
        // picks a first control.
        play.Select();
        Tap(host, KeyCode.DownArrow);
        Assert.Same(slider, w.UI.selected);
        // Arriving on the slider with a vertical key must not alter its value.
        Assert.Equal(5f, slider.value);
        Tap(host, KeyCode.RightArrow);
        Assert.Equal(6f, slider.value);
        Tap(host, KeyCode.RightArrow);
        Assert.Equal(7f, slider.value);
        Tap(host, KeyCode.GamepadDpadLeft);
        Assert.Equal(6f, slider.value);
        Assert.Same(slider, w.UI.selected);
        Tap(host, KeyCode.UpArrow);
        Assert.Same(play, w.UI.selected);
        Tap(host, KeyCode.RightArrow);
        // The focus is back on the play button, so RightArrow no longer reaches the slider.
        Assert.Equal(6f, slider.value);

        // Below the slider, a toggle: Enter flips it.
        var toggleRect = UiKit.Rect("subtitles", canvas, new(960, 300), new(80, 80));
        toggleRect.gameObject.AddComponent<Image>();
        var toggle = toggleRect.gameObject.AddComponent<Toggle>();
        host.Step();
        // The focus is still on play, so the first tap reaches the slider and the second leaves it
        // for the toggle.
        Tap(host, KeyCode.DownArrow);
        Tap(host, KeyCode.DownArrow);
        Assert.Same(toggle, w.UI.selected);
        Tap(host, KeyCode.Return);
        // The test never sets isOn, so this relies on a new toggle starting switched on.
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void The_shown_focus_is_outlined_and_tinted_and_a_mouse_press_shows_none()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var drawer = new RecordingDrawer();
        w.UI.UseBackend(drawer);
        var canvas = UiKit.Canvas();
        var button = UiKit.Button("b", canvas, new(960, 540), new(300, 80));
        // A grey of its own makes the highlight tint easy to tell from the button's normal colour.
        button.highlightedColor = new Color(0.5f, 0.5f, 0.5f);
        host.Step();
        // The number of quads in a frame without focus is the baseline for the counts below. Those
        // comparisons need the recorder to hold one frame's quads, because Tap runs two frames.
        var plain = drawer.quads.Count;

        Tap(host, KeyCode.DownArrow);
        var outline = drawer.quads.Where(q => q.texture is null && q.color == w.UI.focusColor).ToList();
        // The outline is four untextured bars, one per side, added to the button's own quads.
        Assert.Equal(4, outline.Count);
        Assert.Equal(plain + 4, drawer.quads.Count);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), drawer.quads[0].color);
        // The bars sit just outside the button: together they span its width plus the outline on each side.
        var scale = Math.Min(w.Rendering.ScreenWidth / 1920f, w.Rendering.ScreenHeight / 1080f);
        // The widest bar is a horizontal one. It covers the 300 units of the button and one
        // outline width at either end, all scaled to pixels.
        Assert.Equal((300 + 2 * w.UI.focusOutlineWidth) * scale, outline.Max(q => q.size.X), 2);

        w.Input.Script.Click(button.transform as RectTransform ?? throw new InvalidOperationException());
        host.RunFrames(3);
        // The click does select the button, but the focus is not shown, so the quad count returns
        // to the baseline.
        Assert.Same(button, w.UI.selected);
        Assert.False(w.UI.focusVisible);
        Assert.Equal(plain, drawer.quads.Count);
    }
}
