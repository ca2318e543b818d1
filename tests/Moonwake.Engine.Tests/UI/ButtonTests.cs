/*
 * Exercises how buttons turn keyboard, gamepad and pointer input into clicks, in a world that runs
 * without a real window or devices. A test builds a small canvas, queues input on the world's
 * script, advances the host by frames and then reads a list to which the clicked buttons have
 * added their names. Queued input has no effect until frames run, so the frame count after a
 * script call must cover the whole gesture. The expected lists show both which button reacted and
 * how many times.
 */
namespace Moonwake.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Both the keyboard and the gamepad shortcut are tapped, so a working button logs two clicks
    /// and a blocked one logs none. A count of one would mean that just one of the two bindings
    /// obeys the state being tested, and it fails either kind of row.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("inactive", false)]
    [InlineData("notInteractable", false)]
    [InlineData("disabledComponent", false)]
    [InlineData("groupNotInteractable", false)]
    [InlineData("hudDisabled", false)] // group alpha 0 and not interactable
    [InlineData("groupAlphaOnly", true)]
    [InlineData("popupAbove", false)]
    [InlineData("labelCanvasAbove", true)] // a canvas above with nothing that takes the pointer does not block
    [InlineData("popupBelow", true)]
    public void Shortcut_clicks_only_a_shown_interactable_reachable_button(string setup, bool clicked)
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var hud = UiKit.Canvas("hud");
        var bar = UiKit.Full("bar", hud);
        var group = bar.gameObject.AddComponent<CanvasGroup>();
        var pick = UiKit.Button("pick", bar, new(1700, 300), new(160, 160), log);
        pick.shortcut = KeyCode.E;
        pick.gamepadShortcut = KeyCode.GamepadWest;

        // The states are set before the first frame, so the button is already in its final state
        // when the taps arrive.
        switch (setup)
        {
            case "inactive": pick.gameObject.SetActive(false); break;
            case "notInteractable": pick.interactable = false; break;
            case "disabledComponent": pick.enabled = false; break;
            case "groupNotInteractable": group.interactable = false; break;
            case "hudDisabled": group.alpha = 0f; group.interactable = false; break;
            case "groupAlphaOnly": group.alpha = 0f; break;
            // Order 10 puts this canvas above the hud, and its full-size Image takes the pointer,
            // so the button counts as covered although its own state is untouched. The backdrop
            // case uses the same Image at order -5, below the hud, and must not block.
            case "popupAbove": UiKit.Full("dim", UiKit.Canvas("popup", 10)).gameObject.AddComponent<Image>(); break;
            case "labelCanvasAbove": UiKit.Full("tip", UiKit.Canvas("tooltip", 10)).gameObject.AddComponent<Text>().text = "Find the ball"; break;
            case "popupBelow": UiKit.Full("dim", UiKit.Canvas("backdrop", -5)).gameObject.AddComponent<Image>(); break;
        }

        w.Input.Script.Tap(KeyCode.E).Tap(KeyCode.GamepadWest);
        host.RunFrames(5);
        Assert.Equal(clicked ? 2 : 0, log.Count);
    }

    /// <summary>
    /// Guards against component lists that are gathered once and then go stale: both the button and
    /// the group are added to objects that have already been through several frames.
    /// </summary>
    [Fact]
    public void Components_added_to_objects_the_walk_has_seen_take_part_from_the_next_frame()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var hud = UiKit.Canvas("hud");
        var bar = UiKit.Full("bar", hud);
        var plate = UiKit.Rect("plate", bar, new(1700, 300), new(160, 160));
        // These frames must run before the components are added, otherwise the objects would be
        // new to the walk and the test would prove nothing.
        host.RunFrames(3);

        // A plain rectangle walked for frames becomes a button with its shortcut.
        plate.gameObject.AddComponent<Image>();
        var pick = plate.gameObject.AddComponent<Button>();
        pick.shortcut = KeyCode.E;
        pick.onClick.AddListener(() => log.Add("pick"));
        w.Input.Script.Tap(KeyCode.E);
        host.RunFrames(3);
        Assert.Equal(new[] { "pick" }, log);

        // A group added above it later takes its interactability away.
        bar.gameObject.AddComponent<CanvasGroup>().interactable = false;
        w.Input.Script.Tap(KeyCode.E);
        host.RunFrames(3);
        // The list still holds the single entry from the first tap, so the second tap added
        // nothing once the parent's group stopped being interactable.
        Assert.Equal(new[] { "pick" }, log);
    }

    [Fact]
    public void A_held_shortcut_clicks_once_and_only_the_topmost_of_two_buttons_sharing_it()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var hud = UiKit.Canvas("hud");
        // The two buttons do not overlap (x 250 to 350 and 550 to 650), so "topmost" here comes
        // from their order under the canvas and not from one covering the other. The later sibling
        // wins.
        var first = UiKit.Button("first", hud, new(300, 300), new(100, 100), log);
        var second = UiKit.Button("second", hud, new(600, 300), new(100, 100), log);
        first.shortcut = second.shortcut = KeyCode.Return;

        // The key stays down for 10 of the 12 frames. A click per frame held would log "second"
        // repeatedly, and letting both buttons react would add "first".
        w.Input.Script.Hold(KeyCode.Return, 10);
        host.RunFrames(12);
        Assert.Equal(new[] { "second" }, log);
    }

    [Fact]
    public void A_popup_opened_by_a_shortcut_does_not_take_the_same_key_press()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var hud = UiKit.Canvas("hud");
        var pause = UiKit.Button("pause", hud, new(100, 1000), new(100, 100), log);
        pause.shortcut = KeyCode.Escape;
        // The popup is built inside the click handler, while the Escape press that opened it is
        // still being dealt with. Its resume button shares that key and lies on top, so it would
        // close the popup at once if the same press reached it.
        pause.onClick.AddListener(() =>
        {
            var popup = UiKit.Canvas("pausePopup", 10);
            UiKit.Full("dim", popup).gameObject.AddComponent<Image>();
            UiKit.Button("resume", popup, new(960, 540), new(300, 100), log).shortcut = KeyCode.Escape;
        });

        w.Input.Script.Tap(KeyCode.Escape);
        host.RunFrames(3);
        Assert.Equal(new[] { "pause" }, log);
        w.Input.Script.Tap(KeyCode.Escape);
        host.RunFrames(3);
        // The second press goes to resume alone, because the dim Image now covers pause. Without
        // that block the list would gain another "pause".
        Assert.Equal(new[] { "pause", "resume" }, log);
    }

    [Fact]
    public void Pointer_clicks_need_press_and_release_over_the_button_and_tint_it()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var hud = UiKit.Canvas("hud");
        var button = UiKit.Button("play", hud, new(960, 540), new(300, 100), log);
        var rt = button.GetComponent<RectTransform>()!;
        var centre = rt.GetScreenRect().center;
        var script = w.Input.Script;

        // Hover, press and release get one frame apiece because the tint is read after each stage.
        script.MoveMouse(centre);
        host.Step();
        Assert.Equal(button.highlightedColor, button.CurrentTint());
        script.PressMouse();
        host.Step();
        Assert.Equal(button.pressedColor, button.CurrentTint());
        // A press alone must not click. The entry appears after the release.
        Assert.Empty(log);
        script.ReleaseMouse();
        host.Step();
        Assert.Equal(new[] { "play" }, log);

        // Pressed on it, released elsewhere: no click.
        script.PressMouse().Wait(1).MoveMouse(new Vector2(5, 5)).Wait(1).ReleaseMouse();
        // The two waits spread press, move and release over three frames, and the fourth leaves a
        // frame to spare.
        host.RunFrames(4);
        Assert.Single(log);
        // The pointer is now at (5, 5), far from the button, so the tint falls back to normal and
        // not to highlighted.
        Assert.Equal(button.normalColor, button.CurrentTint());

        button.interactable = false;
        script.Click(rt);
        host.RunFrames(3);
        Assert.Single(log);
        // The pointer is over the button again after this click, yet the disabled colour takes
        // precedence over the hover tint.
        Assert.Equal(button.disabledColor, button.CurrentTint());
    }
    /// <summary>
    /// Two shortcuts go down in one frame and the handler of the first takes the second button out
    /// of play. Whether a button can be clicked must therefore be checked again just before its
    /// click, not once for all presses at the start of the frame.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("notInteractable")]
    [InlineData("destroyImmediate")]
    public void A_shortcut_pressed_with_another_does_not_click_a_button_the_other_took_away(string how)
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var hud = UiKit.Canvas("hud");
        var menu = UiKit.Button("menu", hud, new(100, 1000), new(100, 100), log);
        // The panel is the parent of pick, so the deactivate and destroy cases reach the button
        // through its parent, while the other two change the button itself.
        var panel = UiKit.Full("panel", hud);
        var pick = UiKit.Button("pick", panel, new(1700, 300), new(160, 160), log);
        menu.shortcut = KeyCode.Escape;
        pick.shortcut = KeyCode.E;
        menu.onClick.AddListener(() =>
        {
            switch (how)
            {
                case "deactivate": panel.gameObject.SetActive(false); break;
                case "disable": pick.enabled = false; break;
                case "notInteractable": pick.interactable = false; break;
                // The button is gone before the handler returns, so the pending E press must cope
                // with a target that no longer exists.
                case "destroyImmediate": Object.DestroyImmediate(panel.gameObject); break;
            }
        });

        w.Input.Script.Press(KeyCode.Escape).Press(KeyCode.E); // the same frame
        host.RunFrames(3);
        Assert.Equal(new[] { "menu" }, log);
    }
}
