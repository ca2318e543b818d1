/*
 * Loads the small night, or builds a bare canvas, and checks what the HUD puts on screen: the
 * night number, the reaction to button events, the tweens and the countdown. Preferences and the
 * task time are written before SmallNight.Load, and frames are then run so the HUD can take them
 * up. Elapsed time comes from Run and Frame, so the expected values follow from the seconds
 * stepped.
 */
using Moonwake.Core;
using Moonwake.Hud;

namespace Moonwake.Tests.Hud;

public sealed class HudTests : GameTest
{
    [Theory]
    [InlineData(1, " Night  1")]
    [InlineData(12, " Night  12")]
    public void The_night_number_reads_with_its_spaces(int night, string text)
    {
        PreferenceHandler.CurrentNight = night;
        var parts = SmallNight.Load(World);
        Frame();
        Assert.Equal(text, parts.hud.uiManager.NightNumber!.text);
    }

    /// <summary>
    /// The first four names, lower-case "pause" and the empty one included, must leave both state
    /// and time scale alone; "IAP_Store" then shows that the same handler does react to a name it
    /// knows.
    /// </summary>
    [Fact]
    public void The_hud_pauses_only_on_its_pause_event()
    {
        var parts = SmallNight.Load(World);
        Frame();
        var states = GameStateManager.Instance!;
        foreach (var e in new[] { "GetHint", "SkipLevel", "pause", "" }) parts.hud.hud.OnButtonClicked(e);
        Assert.Equal(GameState.MAINMENU, states.GetCurrentGameState());
        Assert.Equal(1f, Time.timeScale);
        parts.hud.hud.OnButtonClicked("IAP_Store");
        Assert.Equal(GameState.IAP_STORE, states.GetCurrentGameState());
        parts.hud.hud.disableHUD();
        Assert.Equal(0f, parts.hud.root.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void The_forward_presets_restart_from_their_first_value_and_the_scale_never_loops()
    {
        World.MakeCurrent();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Tip", canvas.transform);
        var rect = go.AddComponent<RectTransform>();
        // Inactive while its fields are set, so whatever the component does on activation finds
        // them filled in.
        go.SetActive(false);
        var tween = go.AddComponent<ITweenMagic>();
        tween.ITweenSpace = ITweenMagic.MovementType.UISpace;
        tween.initialPosition2D = new Vector2(0f, 100f);
        tween.targetPosition2D = new Vector2(0f, -50f);
        tween.timeMovement = 1f;
        tween.initialScale = new Vector3(0.5f, 0.5f, 1f);
        tween.targetScale = Vector3.One;
        tween.timeScale = 1f;
        tween.LoopTypeScale = ITweenMagic.LoopType.pingpong;
        var scaled = 0;
        tween.scaleTweenCompleteEvent.AddListener(() => scaled++);
        go.SetActive(true);

        tween.PlayForwardUIMovement();
        tween.PlayForwardScale();
        Run(0.5f);
        Assert.InRange(rect.anchoredPosition.Y, -49f, 99f);
        // Restarting halfway must put the rect back at y = 100 at once, before another frame runs.
        tween.PlayForwardUIMovement();
        Assert.Equal(new Vector2(0f, 100f), rect.anchoredPosition);
        Run(1.2f);
        Assert.Equal(new Vector2(0f, -50f), rect.anchoredPosition);
        // The scale has now had 3.7 s. A ping-pong of 1 s legs would be on its way back down, away
        // from one, and would have completed more than once.
        Run(2f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void The_countdown_reads_minutes_and_seconds_turns_red_near_the_end_and_hides_without_a_countdown()
    {
        PreferenceHandler.TaskNumber = 2;
        Utilities.TaskCompleteTime = 30f;
        var parts = SmallNight.Load(World);
        Frame();
        Frame();
        var display = parts.hud.countdown;
        Assert.Equal("0:30", display.label!.text);
        Assert.Equal(1f, display.bar!.fillAmount);
        Assert.Equal(1f, display.group!.alpha);
        // 30 - 10.5 leaves 19.5 s, which rounds up to 0:20; the bar stands at 20/30.
        Run(10.5f);
        Assert.Equal("0:20", display.label.text);
        Assert.Equal(2f / 3f, display.bar.fillAmount, 0.01f);
        Assert.True(display.label.color.r > 0.9f && display.label.color.g < 0.4f, "the last seconds read red");
        Run(21f);
        Assert.Equal(0f, display.group.alpha);
    }

    /// <summary>
    /// Rounding up comes before the split into minutes: 59.5 becomes 60 and reads 1:00, not 0:60.
    /// Negative time and NaN read as zero.
    /// </summary>
    [Theory]
    [InlineData(135f, "2:15")]
    [InlineData(59.5f, "1:00")]
    [InlineData(9f, "0:09")]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(3599.2f, "60:00")]      // past the precomputed read-outs
    [InlineData(float.NaN, "0:00")]
    public void Time_left_shows_as_minutes_and_seconds_rounded_up(float seconds, string text) =>
        Assert.Equal(text, CountdownDisplay.Format(seconds));
}
