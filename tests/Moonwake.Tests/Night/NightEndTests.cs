/*
 * Plays the ends of a night in the full house scene, and checks the two end cutscenes on their
 * own. Tests of the whole night call Load, which sets the saved progress and loads the scene, and
 * then step frames until a state, a camera or an object changes. The cutscene tests build only the
 * scene from CutsceneBuilders and measure where things stand in it. Progress, countdown length and
 * the subtitle hook are static, so each test sets the ones it depends on.
 */
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Hud;
using Moonwake.Launch;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Tests.Night;

/// <summary>The night's end in the built house: the lost night, the won game, and her voice during a task.</summary>
public class NightEndTests : GameTest
{
    /// <summary>
    /// The progress and the countdown length are written before the scene loads, so the night is
    /// built from them. The tutorial counts as done from task 2 on. GAMEPLAY is entered only after
    /// one frame has run on the loaded scene.
    /// </summary>
    private MainGameScene.Parts Load(int task, float taskTime = 135f)
    {
        PreferenceHandler.TaskNumber = task;
        PreferenceHandler.isTutorialCompleted = task >= 2;
        Utilities.TaskCompleteTime = taskTime;
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        var parts = MainGameScene.Last!;
        Frame();
        GameStateManager.Instance!.ChangeGameState(GameState.GAMEPLAY);
        return parts;
    }

    /// <summary>
    /// Looks before each frame, so a condition that already holds costs no time, and once more
    /// after the last frame. Time is counted at 60 frames a second: 0.5 s allows 30 frames.
    /// </summary>
    private bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var i = 0; i < maxSeconds * 60f; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Goes by the start of the name and takes only an active root object, so an inactive one does
    /// not count. Null means the fail scene has not begun.
    /// </summary>
    private static GameObject? FailCopy() =>
        SceneManager.GetActiveScene().GetRootGameObjects().FirstOrDefault(g => g.name.StartsWith("FailEndCinematic") && g.activeSelf);

    [Fact]
    public void A_night_lost_while_her_power_still_shows_stays_on_the_fail_scene_until_the_failure_state()
    {
        // Nine seconds: the second rise comes with two seconds left, so its 3 s display outlasts the countdown.
        var parts = Load(3, 9f);
        var gm = parts.gameManager;
        Assert.True(RunUntil(() => FailCopy() is not null, 12f));
        Assert.True(gm.KidPower!.activeSelf is false, "the power display ends with the night");

        var copy = FailCopy()!;
        var failCamera = copy.GetComponentInChildren<Camera>()!;
        var hud = parts.hud.uiManager.GetComponent<CanvasGroup>()!;
        // Through the whole scene: the player stays off, the fail scene's camera draws and the HUD is hidden.
        for (var i = 0; i < 10.8f * 60f; i++)
        {
            Frame();
            Assert.False(gm.Player!.activeSelf);
            Assert.Same(failCamera, Camera.main);
            Assert.Equal(0f, hud.alpha);
            Assert.False(hud.blocksRaycasts);
            Assert.Equal(GameState.GAMEPLAY, GameStateManager.Instance!.GetCurrentGameState());
        }
        // The failure state may come only after the 10.8 s just stepped through, and has to come
        // within the next half second.
        Assert.True(RunUntil(() => GameStateManager.Instance!.GetCurrentGameState() == GameState.LEVEL_FAILED, 0.5f));
    }

    [Fact]
    public void Her_power_display_hides_the_hud_for_its_three_seconds_and_gives_it_back()
    {
        var parts = Load(3);
        var hud = parts.hud.uiManager.GetComponent<CanvasGroup>()!;
        Run(0.5f);
        // Raises her level directly, so the display starts now and not when the countdown would
        // bring it.
        AiManager.Instance!.UpgradeAiLevel();
        Frame();
        Assert.Same(parts.gameManager.KidPower!.GetComponentInChildren<Camera>(), Camera.main);
        Assert.Equal(0f, hud.alpha);
        Assert.False(hud.interactable);
        // The player coming back marks the end of the display; 3.2 s leaves a small margin over
        // its three seconds.
        Assert.True(RunUntil(() => parts.gameManager.Player!.activeSelf, 3.2f));
        Assert.Equal(1f, hud.alpha);
        Assert.True(hud.interactable && hud.blocksRaycasts);
    }

    [Fact]
    public void In_the_fail_scene_she_ends_her_rush_with_her_face_before_the_view_lit_before_the_red()
    {
        var copy = Object.Instantiate(CutsceneBuilders.FailEndCinematic(new Vector3(0f, -60f, 0f)));
        copy.SetActive(true);
        // Stops at the end of her rush, while the red fade is still almost clear.
        Run(2.3f);
        var cam = Camera.main!;
        Assert.Same(copy.GetComponentInChildren<Camera>(), cam);
        var face = copy.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Face");
        var centre = face.bounds.center;
        // Divided by the camera's pixel size below, this gives shares of the frame, where 0.5 is
        // the middle, so the check holds at any resolution.
        var screen = cam.WorldToScreenPoint(centre);
        // Near the middle of the frame, in front of the camera and close enough to fill a good part of it.
        Assert.InRange(screen.X / cam.pixelWidth, 0.35f, 0.65f);
        Assert.InRange(screen.Y / cam.pixelHeight, 0.3f, 0.7f);
        Assert.InRange(Vector3.Distance(cam.transform.position, centre), 0.3f, 0.8f);
        var fade = copy.GetComponentInChildren<ScreenFade>()!.GetComponent<Image>()!;
        Assert.True(fade.color.a < 0.05f, "her face is seen before the red floods in");
    }

    [Fact]
    public void Placing_the_board_of_the_last_task_plays_the_win_scene_over_a_hidden_hud_then_the_completion_state()
    {
        var parts = Load(11);
        var gm = parts.gameManager;
        Run(0.5f);
        var board = Object.FindObjectsOfType<ItemCollector>().Single(c => c.items == Items.WoodenBoard);
        // The board has to be picked up before its spot is asked to take it.
        board.onItemPick();
        Run(1f);
        // Single also checks that just one active spot accepts the board.
        var spot = Object.FindObjectsOfType<ItemPlacer>().Single(s => s.isActiveAndEnabled && s.CheckDepenDancy(Items.WoodenBoard));
        spot.PlaceItem();
        Assert.True(RunUntil(() => gm.WinCinematic!.activeSelf, 6f));

        var winCamera = gm.WinCinematic!.GetComponentInChildren<Camera>()!;
        var hud = parts.hud.uiManager.GetComponent<CanvasGroup>()!;
        Frame();
        Assert.Same(winCamera, Camera.main);
        Assert.Equal(0f, hud.alpha);
        // Finishing the last task sets the saved task back to 0, already while the win scene
        // plays.
        Assert.Equal(0, PreferenceHandler.TaskNumber);
        // The win scene holds the GAMEPLAY state for these 15.5 s, and completion has to follow
        // within one more second.
        Run(15.5f);
        Assert.Equal(GameState.GAMEPLAY, GameStateManager.Instance!.GetCurrentGameState());
        Assert.True(RunUntil(() => GameStateManager.Instance!.GetCurrentGameState() == GameState.LEVEL_COMPLETE, 1f));
    }

    [Fact]
    public void In_the_win_scene_she_lies_inside_her_box_under_where_the_boards_close_it()
    {
        // Built at zero because the bounds below are in world space and are compared with the
        // box's own measures.
        var win = CutsceneBuilders.WinCinematic(Vector3.Zero);
        win.SetActive(true);
        Frame();
        var box = win.transform.Find("Toy Box")!;
        var doll = box.Find("Doll")!;
        var parts = doll.GetComponentsInChildren<MeshRenderer>();
        // With no meshes found, the loop below would pass without checking anything.
        Assert.NotEmpty(parts);
        foreach (var r in parts)
        {
            var b = r.bounds;
            // Inside the walls (1.0 x 0.6, 0.04 thick), above its bottom board and below the lid boards at 0.5.
            Assert.True(b.min.X > -0.48f && b.max.X < 0.48f && b.min.Z > -0.28f && b.max.Z < 0.28f, $"{r.gameObject.name} pokes out of the box: {b.min} .. {b.max}");
            Assert.True(b.min.Y > 0.05f && b.max.Y < 0.5f, $"{r.gameObject.name} is not between the box's bottom and its lid: {b.min.Y} .. {b.max.Y}");
        }
    }

    [Fact]
    public void Every_task_from_the_ball_on_speaks_her_lines_with_their_subtitles_in_the_house()
    {
        var shown = new List<string?>();
        var parts = Load(3);
        // Takes the place of the subtitle display and keeps the text of each spoken clip, in
        // order.
        Subtitles.ShowFor = clip => shown.Add(VoiceCatalog.SubtitleFor(clip));
        for (var n = 0; n < parts.tasks.tasks.Count; n++)
        {
            var clips = parts.tasks.tasks[n].TaskClipsSound;
            // Tasks 0 and 1 are silent; from task 2 on there are three clips, one for each enemy
            // level.
            Assert.Equal(n >= 2 ? 3 : 0, clips.Length);
            for (var level = 0; level < clips.Length; level++)
                Assert.Equal(VoiceCatalog.TaskLines(n)[level].Subtitle, VoiceCatalog.SubtitleFor(clips[level]));
        }
        // The first line waits eight lengths of itself (about 22 s for the bottle's).
        Assert.True(RunUntil(() => shown.Count > 0, 30f));
        Assert.Equal("I'm thirsty. Bring me my bottle.", shown[0]);
    }
}
