/*
 * Checks which UI element gets the pointer when several lie on top of one another. The theory
 * builds three canvases, applies one setup change and asks the UI directly for the hit at a point.
 * The two facts instead script clicks, run frames and compare a log that the buttons fill with
 * their names. Higher canvas sorting order wins, and among equal orders the canvas made later
 * wins. Positions are written in reference units and turned into screen pixels before they reach
 * the UI.
 */
namespace Moonwake.Engine.Tests.UI;

public class HitTestingTests
{
    // hud (order 0): full-screen "bg"; button "b1" (x 300..500) with a full-size label; a group holding "over"
    // (x 400..600), drawn after b1. "popup" (order 5) and "under" (order -1, made last) both sit at (1500, 800).
    [Theory]
    [InlineData("", 350f, 400f, "b1")]
    [InlineData("", 450f, 400f, "over")]
    [InlineData("noBlock", 450f, 400f, "b1")]
    [InlineData("alpha0", 450f, 400f, "b1")]
    [InlineData("alpha0Interactable", 450f, 400f, "over")]
    [InlineData("nonInteractable", 450f, 400f, "over")]
    [InlineData("overInactive", 450f, 400f, "b1")]
    [InlineData("overDisabled", 450f, 400f, "b1")]
    [InlineData("overNoRaycast", 450f, 400f, "b1")]
    [InlineData("labelTakes", 350f, 400f, "label")]
    [InlineData("", 1500f, 800f, "popup")]
    [InlineData("popupCanvasOff", 1500f, 800f, "bg")]
    [InlineData("hudAbove", 1500f, 800f, "bg")]
    [InlineData("sameOrder", 1500f, 800f, "under")]
    [InlineData("", 1000f, 100f, "bg")]
    [InlineData("", 2000f, 100f, null)]
    public void The_topmost_element_that_takes_the_pointer_gets_it(string setup, float x, float y, string? expected)
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var hud = UiKit.Canvas("hud");
        UiKit.Full("bg", hud).gameObject.AddComponent<Image>();
        var b1 = UiKit.Button("b1", hud, new(400, 400), new(200, 200));
        var label = UiKit.Full("label", b1).gameObject.AddComponent<Text>();
        label.text = "Play";
        // The group comes after b1 under the same canvas, so its child covers b1 where they
        // overlap, x 400 to 500. The probe at x 450 lies in that strip, and the one at 350 touches
        // only b1 and its label.
        var groupObj = UiKit.Full("group", hud);
        var group = groupObj.gameObject.AddComponent<CanvasGroup>();
        var over = UiKit.Image("over", groupObj, new(500, 400), new(200, 200));
        var popupCanvas = UiKit.Canvas("popupCanvas", 5);
        UiKit.Image("popup", popupCanvas, new(1500, 800), new(200, 200));
        var underCanvas = UiKit.Canvas("underCanvas", -1);
        UiKit.Image("under", underCanvas, new(1500, 800), new(200, 200));

        switch (setup)
        {
            case "noBlock": group.blocksRaycasts = false; break;
            // Zero alpha alone does not let the pointer through: the next case keeps the group
            // interactable and still expects "over". Only together with interactable = false does
            // the hit fall to b1.
            case "alpha0": group.alpha = 0f; group.interactable = false; break;
            case "alpha0Interactable": group.alpha = 0f; break;
            case "nonInteractable": group.interactable = false; break;
            case "overInactive": over.gameObject.SetActive(false); break;
            case "overDisabled": over.enabled = false; break;
            case "overNoRaycast": over.raycastTarget = false; break;
            case "labelTakes": label.raycastTarget = true; break;
            // With the popup canvas off, the full-screen bg at order 0 wins, because "under" sits
            // at -1 behind it.
            case "popupCanvasOff": popupCanvas.enabled = false; break;
            case "hudAbove": hud.sortingOrder = 6; break;
            // All three canvases now share order 0, the hud's own value, so the tie goes to the
            // one made last, "under".
            case "sameOrder": popupCanvas.sortingOrder = 0; underCanvas.sortingOrder = 0; break;
        }

        // No frame is stepped before this call, so the hit has to follow from the state just set.
        // At x = 2000 the point is beyond the hud's right edge and the result is null.
        var hit = w.UI.Raycast(UiKit.Screen(w, new Vector2(x, y)));
        Assert.Equal(expected, hit?.name);
    }

    /// <summary>
    /// Both buttons share the centre (960, 540), so a click aimed at the hud button lands on the
    /// smaller popup button above it. The log then shows which one received it.
    /// </summary>
    [Fact]
    public void Popup_canvas_over_the_hud_takes_presses_and_blocks_the_hud_until_it_goes()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var log = new List<string>();
        var hud = UiKit.Canvas("hud");
        var hudButton = UiKit.Button("hudButton", hud, new(960, 540), new(300, 300), log);
        // Made first, but ordered above the HUD.
        var popup = UiKit.Canvas("popup", 10);
        UiKit.Button("popupButton", popup, new(960, 540), new(100, 100), log);

        w.Input.Script.Click(hudButton.GetComponent<RectTransform>()!);
        host.RunFrames(3);
        Assert.Equal(new[] { "popupButton" }, log);

        Object.Destroy(popup.gameObject);
        // This step lets the destroyed popup go before the second click is scripted at the same
        // spot.
        host.Step();
        w.Input.Script.Click(hudButton.GetComponent<RectTransform>()!);
        host.RunFrames(3);
        Assert.Equal(new[] { "popupButton", "hudButton" }, log);
    }

    /// <summary>
    /// Only the canvas marked with DontDestroyOnLoad may outlive the load, and it must stay
    /// registered with the UI for both drawing and input.
    /// </summary>
    [Fact]
    public void A_canvas_kept_across_a_scene_load_still_draws_and_takes_the_pointer()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        w.Scenes.Register("Scenes/A", _ => { });
        var b = w.Scenes.Register("Scenes/B", _ => { });
        var kept = UiKit.Canvas("loading", 50);
        var log = new List<string>();
        var button = UiKit.Button("keptButton", kept, new(960, 540), new(200, 200), log);
        Object.DontDestroyOnLoad(kept.gameObject);
        var lost = UiKit.Canvas("menu");
        UiKit.Button("menuButton", lost, new(300, 300), new(100, 100), log);

        w.Scenes.LoadScene(b);
        host.Step();
        Assert.False(Object.IsAlive(lost));
        Assert.Equal(new[] { kept }, w.UI.canvases);

        var drawer = new RecordingDrawer();
        // The recorder is attached after the load, so the single quad checked below comes from the
        // kept canvas and not from the old menu.
        w.UI.UseBackend(drawer);
        w.Input.Script.Click(button.GetComponent<RectTransform>()!);
        host.RunFrames(3);
        Assert.Equal(new[] { "keptButton" }, log);
        Assert.Single(drawer.quads);
    }
}
