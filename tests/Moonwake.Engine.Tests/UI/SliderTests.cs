/*
 * Checks how a slider and a toggle answer scripted mouse and key input and values set from code.
 * Each test creates its own host first, builds the UI on a canvas, queues input on w.Input.Script
 * and then advances frames with Step or RunFrames, which play the queue. BuildSlider is the shared
 * set-up: a bar 400 units wide with the range 1 to 10, from which the expected numbers of the
 * input tests follow. The theories at the end replace that range and assign values directly,
 * without input.
 */
namespace Moonwake.Engine.Tests.UI;

public class SliderTests
{
    private static Slider BuildSlider(Component parent, Vector2 centre, List<float> changes)
    {
        var rt = UiKit.Rect("slider", parent, centre, new(400, 40));
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<Slider>();
        var fill = UiKit.Full("fill", rt);
        // The fill lies over the bar, so it is kept out of raycasts and presses land on the
        // slider's own image.
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        slider.fillRect = fill;
        slider.maxValue = 10f;
        slider.minValue = 1f;
        // Added last, so the list holds only the changes a test makes and not the move of the
        // starting value into the range.
        slider.onValueChanged.AddListener(() => changes.Add(slider.value));
        return slider;
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_along_the_slider()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var changes = new List<float>();
        var slider = BuildSlider(UiKit.Canvas(), new(960, 540), changes);
        Assert.Equal(1f, slider.value); // clamped into the range when it was set

        // The bar spans x 760 to 1160, so 860 is a quarter of the way along (1 + 0.25 * 9 = 3.25)
        // and 1060 is three quarters (1 + 0.75 * 9 = 7.75).
        var left = UiKit.Screen(w, new(760, 540));
        var quarter = UiKit.Screen(w, new(860, 540));
        var threeQuarters = UiKit.Screen(w, new(1060, 540));
        w.Input.Script.MoveMouse(quarter).PressMouse();
        host.Step();
        Assert.Equal(3.25f, slider.value, 3);
        Assert.Equal(0.25f, slider.fillRect!.anchorMax.X, 3);
        // Each Wait gives a frame to one position before the next replaces it. The last position
        // lies 100 pixels beyond the left end with the button still down, so the value must stop
        // at the minimum.
        w.Input.Script.MoveMouse(threeQuarters).Wait(1).MoveMouse(left + new Vector2(-100, 0)).Wait(1).ReleaseMouse();
        host.RunFrames(3);
        Assert.Equal(1f, slider.value, 3);
        Assert.Equal(new[] { 3.25f, 7.75f, 1f }, changes.Select(v => MathF.Round(v, 2)));
        Assert.Same(slider, w.UI.selected);
    }

    [Fact]
    public void Arrow_keys_step_the_selected_slider_and_leave_the_stick_alone()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var changes = new List<float>();
        var hud = UiKit.Canvas();
        var slider = BuildSlider(hud, new(960, 540), changes);
        slider.wholeNumbers = true;
        var stickRect = UiKit.Rect("stick", hud, new(300, 300), new(300, 300));
        stickRect.gameObject.AddComponent<Image>();
        var stick = stickRect.gameObject.AddComponent<OnScreenStick>();

        // Nothing selected and a stick on screen: the arrows walk.
        w.Input.Script.Press(KeyCode.RightArrow);
        host.Step();
        Assert.Equal(1f, stick.Horizontal);
        Assert.Equal(1f, slider.value);
        w.Input.Script.Release(KeyCode.RightArrow);
        host.Step();

        w.Input.Script.Click(slider.GetComponent<RectTransform>()!); // selects it, value 5.5 -> 6 (whole numbers)
        host.RunFrames(3);
        Assert.Equal(6f, slider.value);
        // From 6 the taps go to 7, 8 and back to 7.
        w.Input.Script.Tap(KeyCode.RightArrow).Tap(KeyCode.RightArrow).Tap(KeyCode.LeftArrow);
        host.RunFrames(7);
        Assert.Equal(7f, slider.value);
        Assert.Equal(0f, stick.Horizontal);
        // 32 frames outlast the 30 of the hold, so the release is played too.
        w.Input.Script.Hold(KeyCode.RightArrow, 30);
        host.RunFrames(32);
        Assert.Equal(8f, slider.value); // one step per press, not per frame
    }

    [Fact]
    public void Arrow_keys_reach_the_popup_slider_when_the_stick_is_covered()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var hud = UiKit.Canvas("hud");
        var stickRect = UiKit.Rect("stick", hud, new(300, 300), new(300, 300));
        stickRect.gameObject.AddComponent<Image>();
        var stick = stickRect.gameObject.AddComponent<OnScreenStick>();
        var popup = UiKit.Canvas("pause", 10);
        // This image fills a canvas ordered above the hud, which is what covers the stick. The
        // test never clicks the slider, so the key has to reach it without a selection made by the
        // mouse.
        UiKit.Full("dim", popup).gameObject.AddComponent<Image>();
        var changes = new List<float>();
        var slider = BuildSlider(popup, new(960, 540), changes);
        slider.value = 5f;

        w.Input.Script.Tap(KeyCode.RightArrow);
        host.RunFrames(3);
        // With neither a step nor whole numbers, one key press moves a tenth of the range: 5 + 9 /
        // 10 = 5.9.
        Assert.Equal(5.9f, slider.value, 3);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark_while_on()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var rt = UiKit.Rect("sound", UiKit.Canvas(), new(500, 500), new(80, 80));
        rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var mark = UiKit.Full("mark", rt).gameObject.AddComponent<Image>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(() => seen.Add(toggle.isOn));

        w.Input.Script.Click(rt).Click(rt);
        host.RunFrames(6);
        // The toggle starts on, so the first click turns it off and the second turns it on again.
        Assert.Equal(new[] { false, true }, seen);
        toggle.interactable = false;
        w.Input.Script.Click(rt);
        host.RunFrames(3);
        Assert.True(toggle.isOn);
        // This updates the state and the mark without calling the listener. The count of 2 below
        // also proves that the click on the disabled toggle raised nothing.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(mark.enabled);
        Assert.Equal(2, seen.Count);
    }
    /// <summary>
    /// Steps are counted from the minimum, not from zero: 6.3 is 11.6 steps of 0.5 above 0.5, which
    /// rounds to 12 and gives 6.5, while 6.2 is 11.4 steps, which rounds to 11 and gives 6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 20f, 0.5f, 6.3f, 6.5f)]
    [InlineData(0.5f, 20f, 0.5f, 6.2f, 6f)]
    [InlineData(0.5f, 20f, 0.5f, 25f, 20f)]
    [InlineData(0.5f, 20f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0.3f, 1f, 0.9f)]   // the range is no whole number of steps: the top is the last step inside
    [InlineData(1f, 2f, -1f, 1.37f, 1.37f)] // no step: free
    public void A_step_puts_every_value_on_the_minimum_plus_whole_steps(float min, float max, float step, float set, float expected)
    {
        using var host = TestWorld.Create();
        var slider = BuildSlider(UiKit.Canvas(), new(960, 540), new List<float>());
        slider.minValue = min;
        slider.maxValue = max;
        slider.step = step;
        // Assigned last, when range and step are both in force, so the result depends on this
        // value alone.
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void The_keys_move_a_stepped_slider_one_step_at_a_time_without_drift()
    {
        using var host = TestWorld.Create();
        var changes = new List<float>();
        var slider = BuildSlider(UiKit.Canvas(), new(960, 540), changes);
        slider.minValue = 0.5f;
        slider.maxValue = 20f;
        slider.step = 0.5f;
        slider.value = 6.5f;
        Assert.Equal(0.5f, slider.stepSize);
        for (var i = 0; i < 27; i++) slider.Step(1);
        Assert.Equal(20f, slider.value); // 6.5 + 27 * 0.5 = 20, exactly
        slider.Step(1);
        Assert.Equal(20f, slider.value);
        // Thirteen steps down take off 6.5. If the refused step at the top had been remembered,
        // this would end at 14.
        for (var i = 0; i < 13; i++) slider.Step(-1);
        Assert.Equal(13.5f, slider.value);
    }

    [Theory]
    [InlineData(3f, 3f, false, 5f, 3f)]
    [InlineData(3f, 3f, false, float.NaN, 3f)]
    [InlineData(10f, 0f, false, 4f, 4f)]   // reversed range
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0.2f, 0.4f, true, 0.3f, 0.2f)] // no whole number inside: the nearest end
    public void Values_stay_inside_odd_ranges(float min, float max, bool whole, float set, float expected)
    {
        using var host = TestWorld.Create();
        var slider = BuildSlider(UiKit.Canvas(), new(960, 540), new List<float>());
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.value = set;
        Assert.Equal(expected, slider.value, 3);
        // With equal ends the position along the bar is 0 / 0, which is NaN unless handled, and it
        // would carry on into the fill's anchor.
        Assert.True(float.IsFinite(slider.normalizedValue));
        Assert.True(float.IsFinite(slider.fillRect!.anchorMax.X));
        slider.Step(1);
        // Min and Max are needed because the reversed case has minValue 10 and maxValue 0.
        Assert.True(slider.value >= Math.Min(min, max) && slider.value <= Math.Max(min, max));
    }
}
