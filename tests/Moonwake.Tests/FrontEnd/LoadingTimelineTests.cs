/*
 * Measures the loading screen on the game clock. Load boots the menu, enters LOADING and samples
 * the popup after every frame into a Timeline, which the tests compare with the expected waits.
 * The number of background frames decides which course is taken: a load that finishes early, or
 * one that stays unfinished for the whole measurement. The splash test does without Load, because
 * the splash changes scene without going through the state machine.
 */
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;

namespace Moonwake.Tests.FrontEnd;

public sealed class LoadingTimelineTests : FrontEndTest
{
    /// <summary>
    /// The times are seconds since LOADING was entered, and null means that the event was not seen.
    /// Previous is read after the last sampled frame, not at the moment of the state change.
    /// </summary>
    private sealed record Timeline(float? StateAt, GameState State, GameState Previous, float? GoneAt, float FillAtState, bool NeverDown, float? FirstFull);

    /// <summary>Enters LOADING from the menu and records, frame by frame, when the state changes and the popup goes.</summary>
    private Timeline Load(string path, int backgroundFrames)
    {
        BootToMainMenu();
        // Both the load length and the target path have to be set before the state change that
        // starts the loading.
        World.Scenes.BackgroundLoadFrames = backgroundFrames;
        Utilities.nextSceneToLoadPath = path;
        States.ChangeGameState(GameState.LOADING);
        var popup = Popup<LoadingPopup>();
        var filler = popup.fillerImage!;
        var start = Time.time;
        float? stateAt = null, goneAt = null, firstFull = null;
        var last = 0f;
        var neverDown = true;
        var fillAtState = 0f;
        var state = GameState.LOADING;
        // At 60 frames a second this allows 20 seconds, well past the 11.5 or so of the slowest
        // load. If the popup outlives that, GoneAt stays null and the test fails on it.
        for (var i = 0; i < 60 * 20 && goneAt is null; i++)
        {
            Frame();
            // This comes before the filler is read, since the filler belongs to the popup and goes
            // with it.
            if (!Object.IsAlive(popup)) { goneAt = Time.time - start; break; }
            if (filler.fillAmount < last) neverDown = false;
            last = filler.fillAmount;
            if (firstFull is null && filler.fillAmount >= 1f) firstFull = Time.time - start;
            // Only the first change away from LOADING is recorded; later ones leave StateAt as it
            // is.
            if (stateAt is null && States.GetCurrentGameState() != GameState.LOADING)
            {
                stateAt = Time.time - start;
                state = States.GetCurrentGameState();
                fillAtState = filler.fillAmount;
            }
        }
        return new Timeline(stateAt, state, States.previousGameState, goneAt, fillAtState, neverDown, firstFull);
    }

    [Theory]
    [InlineData(Utilities.GAMEPLAY_SCENE_PATH, GameState.GAMEPLAY)]
    [InlineData(Utilities.MAINMENU_SCENE_PATH, GameState.MAINMENU)]
    public void A_quick_load_switches_after_about_three_and_a_half_seconds_and_the_popup_goes_half_a_second_later(string path, GameState expected)
    {
        var t = Load(path, backgroundFrames: 3);

        // 2 s wait; 0.9 of filler at 0.1/s for the few frames until the load is done, then at 1/s; 0.5 s; the
        // state. Each wait ends on a frame, so a few frames of 1/60 s are added on the way.
        Assert.NotNull(t.StateAt);
        Assert.InRange(t.StateAt!.Value, 2f + 0.89f + 0.5f, 2f + 0.9f + 0.5f + 6f / 60f);
        Assert.Equal(expected, t.State);
        // The previous state is the new state too, not LOADING; PopupFlowTests.IntoNight copies
        // this.
        Assert.Equal(expected, t.Previous);
        Assert.Equal(1f, t.FillAtState);
        Assert.True(t.NeverDown);
        Assert.InRange(t.GoneAt!.Value - t.StateAt.Value, 0.5f - 0.02f, 0.5f + 0.05f);
        Assert.Equal(path, SceneManager.GetActiveScene().path);
    }

    [Fact]
    public void A_load_that_never_reports_done_creeps_for_nine_seconds_and_switches_all_the_same()
    {
        // Far more frames than the 1200 that Load samples, so the load cannot finish during the
        // test.
        var t = Load(Utilities.GAMEPLAY_SCENE_PATH, backgroundFrames: 100_000);

        // 0.9 of the filler at 0.1 a second takes 9 seconds, so the switch is due at 2 + 9 + 0.5 =
        // 11.5 seconds.
        Assert.InRange(t.StateAt!.Value, 2f + 9f + 0.5f - 0.05f, 2f + 9f + 0.5f + 0.05f);
        Assert.Equal(GameState.GAMEPLAY, t.State);
        Assert.Equal(GameState.GAMEPLAY, t.Previous);
        Assert.True(t.NeverDown);
        Assert.InRange(t.GoneAt!.Value - t.StateAt.Value, 0.48f, 0.55f);
    }

    [Fact]
    public void The_splash_starts_the_menu_load_after_its_delay_and_leaves_the_state_alone()
    {
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(0);
        var raised = new List<GameState>();
        // Subscribed after the splash has loaded, so the list holds just the changes raised on the
        // way to the menu.
        GameStateManager.OnGameStateChangedEvent += raised.Add;
        Host.RunUntil(() => SceneManager.GetActiveScene().path == SceneCatalog.MainMenu, 600);

        Assert.InRange(Time.time, SceneCatalog.SplashDelay, SceneCatalog.SplashDelay + 0.1f);
        Assert.Empty(raised);
        Assert.Equal(GameState.MAINMENU, States.GetCurrentGameState());
    }
}
