/*
 * Checks that pointer handling survives when its target vanishes between or during events. Tests
 * of one kind let a click handler load a scene or open a popup, then click the same spot again to
 * see who receives it. The others start a scripted drag or mouse look, run a few frames, hide or
 * destroy the target and run on, so that the remaining input arrives with the old target gone.
 * Logs and drag recorders show what got through.
 */
namespace Moonwake.Engine.Tests.UI;

/// <summary>Game code run from pointer events that takes away, hides or replaces what the pointer is on.</summary>
public class PointerReentrancyTests
{
    /// <summary>
    /// Builds a pad with an image to take the pointer and a recorder for its drag events. The
    /// caller must dispose of the host.
    /// </summary>
    private static (HeadlessHost host, DragRecorder rec, RectTransform rt) DragTarget()
    {
        var host = TestWorld.Create();
        var hud = UiKit.Canvas("hud");
        var rt = UiKit.Rect("pad", hud, new(960, 540), new(600, 600));
        rt.gameObject.AddComponent<Image>();
        return (host, rt.gameObject.AddComponent<DragRecorder>(), rt);
    }

    /// <summary>
    /// Both scenes place their button at the same centre, so the second click shows which scene's
    /// UI is live. If the menu still took input, "play" would be logged twice.
    /// </summary>
    [Fact]
    public void A_click_that_loads_a_scene_leaves_the_next_click_to_the_new_scene()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        w.Scenes.Register("Scenes/Menu", _ =>
        {
            var play = UiKit.Button("play", UiKit.Canvas("menu"), new(960, 540), new(300, 100), log);
            // Index 1 is the scene registered second, so the order of the two Register calls
            // matters.
            play.onClick.AddListener(() => SceneManager.LoadScene(1));
        });
        w.Scenes.Register("Scenes/Game", _ => UiKit.Button("pause", UiKit.Canvas("hud"), new(960, 540), new(300, 100), log));
        w.Scenes.LoadSceneNow(0);
        var centre = UiKit.Screen(w, new(960, 540));

        w.Input.Script.Click(centre);
        host.RunFrames(3);
        Assert.Equal(new[] { "play" }, log);
        // The clicked button is destroyed with its scene, so the selection may be empty or point
        // to a live object, but not to the old button.
        Assert.True(w.UI.selected is null || Object.IsAlive(w.UI.selected));
        w.Input.Script.Click(centre);
        host.RunFrames(3);
        Assert.Equal(new[] { "play", "pause" }, log);
    }

    /// <summary>
    /// Covers three ways to lose the target: its own object, the handler component alone, and a
    /// parent. In each case the handler must get no further drags although the pointer keeps
    /// moving.
    /// </summary>
    [Theory]
    [InlineData("hideTarget")]
    [InlineData("disableHandler")]
    [InlineData("hidePanel")]
    public void A_drag_target_hidden_mid_drag_gets_no_more_drags(string how)
    {
        var (host, rec, rt) = DragTarget();
        using var _ = host;
        var w = host.World;
        var from = rt.GetScreenRect().center;
        w.Input.Script.Drag(from, from + new Vector2(100, 0), steps: 4);
        // Two frames are enough to start the drag but leave scripted steps to come, so the target
        // disappears with movement still pending.
        host.RunFrames(2);
        Assert.Contains("drag", rec.events);
        switch (how)
        {
            case "hideTarget": rt.gameObject.SetActive(false); break;
            case "disableHandler": rec.enabled = false; break;
            case "hidePanel": rt.parent!.gameObject.SetActive(false); break;
        }
        var before = rec.events.Count(e => e == "drag");
        // These frames play out the rest of the scripted drag. Only the "drag" count is compared,
        // so an "end" event may come or not.
        host.RunFrames(5);
        Assert.Equal(before, rec.events.Count(e => e == "drag"));
    }

    [Fact]
    public void A_slider_in_a_settings_panel_closed_mid_drag_keeps_its_value()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var panel = UiKit.Full("settings", UiKit.Canvas("popup", 5));
        var rt = UiKit.Rect("volume", panel, new(960, 540), new(400, 40));
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<Slider>();
        var left = UiKit.Screen(w, new(800, 540));
        // The slider spans x 760 to 1160, so the drag runs from near its left end to near its
        // right end. Any movement still followed after the panel closes would raise the value.
        w.Input.Script.Drag(left, UiKit.Screen(w, new(1150, 540)), steps: 4);
        host.RunFrames(2);
        var kept = slider.value;
        panel.gameObject.SetActive(false); // closed by a shortcut or a timer while the finger is still down
        host.RunFrames(5);
        Assert.Equal(kept, slider.value);
    }

    /// <summary>
    /// A drag whose target has gone must not leave the pointer stuck on it. The second pad at the
    /// same place has to receive a whole drag, from "begin" to "end".
    /// </summary>
    [Fact]
    public void A_drag_target_destroyed_mid_drag_does_not_stop_the_next_drag()
    {
        var (host, rec, rt) = DragTarget();
        using var _ = host;
        var w = host.World;
        var from = rt.GetScreenRect().center;
        w.Input.Script.Drag(from, from + new Vector2(100, 0), steps: 4);
        host.RunFrames(2);
        Object.Destroy(rt.gameObject);
        // Lets the first drag's remaining moves and its release play out with no target, so the
        // next drag starts from a fresh press.
        host.RunFrames(6);
        var other = UiKit.Rect("other", UiKit.Canvas("hud2"), new(960, 540), new(600, 600));
        other.gameObject.AddComponent<Image>();
        var rec2 = other.gameObject.AddComponent<DragRecorder>();
        w.Input.Script.Drag(from, from + new Vector2(100, 0), steps: 4);
        host.RunFrames(7);
        Assert.Equal("begin", rec2.events[0]);
        Assert.Equal("end", rec2.events[^1]);
    }

    [Fact]
    public void A_click_that_opens_a_popup_over_the_button_sends_the_next_click_to_the_popup()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var open = UiKit.Button("open", UiKit.Canvas("hud"), new(960, 540), new(300, 100), log);
        open.onClick.AddListener(() =>
        {
            var popup = UiKit.Canvas("popup", 5);
            // Made before the close button, so it lies beneath that button and covers the rest of
            // the hud.
            UiKit.Full("dim", popup).gameObject.AddComponent<Image>();
            var close = UiKit.Button("close", popup, new(960, 540), new(300, 100), log);
            close.onClick.AddListener(() => Object.Destroy(popup.gameObject));
        });
        var centre = UiKit.Screen(w, new(960, 540));
        // The three clicks share one point. The first opens the popup, the second hits "close" in
        // the same place and destroys it, and the third reaches "open" again.
        for (var i = 0; i < 3; i++)
        {
            w.Input.Script.Click(centre);
            host.RunFrames(3);
        }
        Assert.Equal(new[] { "open", "close", "open" }, log);
    }

    [Fact]
    public void Destroying_the_look_area_frees_the_cursor_and_a_new_one_starts_a_fresh_drag()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var hud = UiKit.Canvas("hud");
        var area = UiKit.Full("look", hud);
        area.gameObject.AddComponent<LookArea>();
        area.gameObject.AddComponent<DragRecorder>();
        w.Input.Script.MoveMouseBy(new Vector2(4, 0));
        host.RunFrames(2);
        Assert.True(w.Input.cursorCaptured);
        Object.Destroy(hud.gameObject);
        host.RunFrames(2);
        Assert.False(w.Input.cursorCaptured);
        // The release has to reach the scripted input device as well as the engine's own flag.
        Assert.False(w.Input.Script.cursorCaptured);

        var again = UiKit.Full("look", UiKit.Canvas("hud2"));
        again.gameObject.AddComponent<LookArea>();
        var rec = again.gameObject.AddComponent<DragRecorder>();
        // Lets the new area capture the cursor before any movement is scripted.
        host.Step();
        w.Input.Script.MoveMouseBy(new Vector2(3, 0));
        host.RunFrames(2);
        // A new "begin" shows that the old drag was not carried over, and the second frame,
        // without movement, adds no further event.
        Assert.Equal(new[] { "begin", "drag" }, rec.events);
    }
}
