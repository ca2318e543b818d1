/*
 * Checks the gameplay HUD inside a small built night, and the tween component on a bare canvas.
 * The first two tests get a room from NightRoom.Build, step a single frame and then read or press
 * the HUD directly. The third makes the world current itself, because it creates its objects by
 * hand, and moves time on with Run.
 */
namespace Moonwake.Tests;

public sealed class HudTests : GameTest
{
    [Theory]
    [InlineData(1, " Night  1")]
    [InlineData(12, " Night  12")]
    public void The_night_number_reads_with_its_spaces(int night, string text)
    {
        var room = NightRoom.Build(World, night);
        Frame();
        Assert.Equal(text, room.hud.uiManager.NightNumber!.text);
    }

    [Fact]
    public void The_hud_pauses_only_on_its_pause_event()
    {
        var room = NightRoom.Build(World);
        Frame();
        // All four names, the empty one included, must leave the state and the time scale as they
        // were, so they go before the one that changes the state.
        foreach (var e in new[] { "GetHint", "SkipLevel", "pause", "" }) room.hud.hud.OnButtonClicked(e);
        Assert.Equal(GameState.MAINMENU, room.states.GetCurrentGameState());
        Assert.Equal(1f, Time.timeScale);
        room.hud.hud.OnButtonClicked("IAP_Store");
        Assert.Equal(GameState.IAP_STORE, room.states.GetCurrentGameState());
        room.hud.hud.disableHUD();
        Assert.Equal(0f, room.hud.root.GetComponent<CanvasGroup>()!.alpha);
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
        // Kept inactive until its fields are filled in, so the tween first becomes active with its
        // finished values.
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
        // Called again halfway, the move jumps back to 100 instead of going on from the middle,
        // and the next 1.2 s cover its full second.
        tween.PlayForwardUIMovement();
        Assert.Equal(new Vector2(0f, 100f), rect.anchoredPosition);
        Run(1.2f);
        Assert.Equal(new Vector2(0f, -50f), rect.anchoredPosition);
        // 3.7 s after the scale began, a running pingpong would have turned back several times; it
        // rests at its target with one completion.
        Run(2f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(1, scaled);
    }
}
