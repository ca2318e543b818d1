/*
 * Plays the small night frame by frame and checks the task countdown: when the doll rises, which
 * warnings sound, and what happens to the stored progress when time runs out. Load writes the
 * stored night and task before it builds the scene, and Play adds a finished tutorial and the
 * task's own length. A test then advances frames with Frame, Run or RunListening and reads the
 * countdown, the analytics calls and the preferences. The preferences and the task length are
 * static state, so Load sets them afresh for each test.
 */
using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Tests.Night;

/// <summary>The task list's countdown in the small night, its sounds heard through a recording registry.</summary>
public sealed class CountdownTests : GameTest
{
    private static readonly string[] Cues = { "", "runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick" };

    /// <summary>
    /// Load fills these three fields, so a test must call Load or Play before it uses them.
    /// </summary>
    private RecordedSounds sounds = null!;
    private MainGameScene.Parts night = null!;
    /// <summary>
    /// Load takes this list before the first frame, and it gathers a level and the seconds left for
    /// each rise as the night runs.
    /// </summary>
    private List<(int level, float left)> rises = null!;

    private static GameStateManager States => GameStateManager.Instance!;

    /// <summary>The night of <paramref name="nightNumber"/> at <paramref name="task"/>, loaded, before its first frame.</summary>
    private void Load(int nightNumber, int task, float taskCompleteTime = 135f, bool tutorialDone = false)
    {
        // These values must be in place before SmallNight.Load, so that the night begins from
        // them.
        PreferenceHandler.CurrentNight = nightNumber;
        PreferenceHandler.TaskNumber = task;
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        Utilities.TaskCompleteTime = taskCompleteTime;
        sounds = RecordedSounds.Build(World);
        night = SmallNight.Load(World);
        rises = night.Rises();
    }

    // The tutorial done, so the doll is out and rises as in play, whichever the task.
    private void Play(int nightNumber, int task, float seconds, float taskTime = 100f)
    {
        // Both lengths are set because the task decides which one counts: its own taskTime for
        // tasks 0 and 1, TaskCompleteTime from task 2. The task list exists only after Load, so
        // taskTime is written last, still ahead of the first frame.
        Load(nightNumber, task, seconds, tutorialDone: true);
        night.tasks.tasks[task].taskTime = taskTime;
    }

    /// <summary>Runs frames, listening, until the countdown has ended or <paramref name="seconds"/> have passed.</summary>
    private void RunListening(float seconds)
    {
        // The count is fixed at 60 frames a second and rounded up, so 136 s makes 8160 frames, and
        // the loop runs them all even if the countdown ends sooner.
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Frame();
            sounds.Listen();
        }
    }

    /// <summary>
    /// In each row the second rise comes at half the seconds of the first, and the last warning at
    /// a fifth of the length, such as 27 of 135. Task 5 with 90 s gives the same times as task 1
    /// with 90 s, which shows that its own taskTime of 100 is ignored.
    /// </summary>
    public static TheoryData<int, float, float, int, int, string> Timetable() => new()
    {
        // task, its countdown (TaskCompleteTime from task 2, its own taskTime before), level 1 and 2 at, the cues heard
        { 2, 135f, 100f, 84, 42, "@84 WtsHpnGotQuick@50 runningOutTime@27" },
        { 0, 135f, 100f, 62, 31, "@62 whatsHapning@50 runningOutTime@20" },
        { 1, 135f, 90f, 56, 28, "runningOutTime@75 @56 whatsHapning@45 runningOutTime@18" },
        { 5, 90f, 100f, 56, 28, "runningOutTime@75 @56 whatsHapning@45 runningOutTime@18" },
    };

    [Theory]
    [MemberData(nameof(Timetable))]
    public void The_countdown_escalates_and_warns_at_its_exact_seconds(int task, float taskCompleteTime, float taskTime, int firstRise, int secondRise, string cues)
    {
        Play(1, task, taskCompleteTime, taskTime);
        var length = task < 2 ? taskTime : taskCompleteTime;

        // The extra second carries the run past zero, so the loss has been handled before the
        // checks.
        RunListening(length + 1f);

        Assert.Equal(new[] { (1, (float)firstRise), (2, (float)secondRise) }, rises);
        // Each cue becomes its name, an @ and the seconds left, joined in the order played, so one
        // string fixes names, times and order together.
        Assert.Equal(cues, string.Join(" ", sounds.Played(Cues).Select(p => $"{p.name}@{p.left}")));
        // Time up: the loss is reported with the night it happened in, then the night advances.
        Assert.Equal(0f, night.tasks.timeRemaining);
        Assert.Contains($"design Gameplay:Night1:Task{task}:Failed", Analytics.Calls);
        Assert.Equal(2, PreferenceHandler.CurrentNight);
        Assert.Equal(task, PreferenceHandler.TaskNumber);
        Assert.False(night.tasks.audioSource!.enabled);
        Assert.False(night.rig.root.activeSelf);
        // The failed state comes only after a wait, while the report and the stored night above
        // change at once. With the extra second this reaches 12 s past the end of the countdown.
        Run(11f);
        Assert.Equal(GameState.LEVEL_FAILED, States.GetCurrentGameState());
    }

    [Fact]
    public void A_task_starts_with_its_objective_its_events_and_only_its_own_item_showing()
    {
        Load(2, 3);
        var items = night.tasks.tasks.Select(t => t.Collector).ToArray();
        // Every item is switched off first, so the enabled check on item 3 below can pass only if
        // starting the task switches it on.
        foreach (var item in items.OfType<Item>()) item.enabled = false;
        Frame();

        Assert.Equal("Bring the child her bottle", night.hud.uiManager.ItemToolTip!.text);
        Assert.Equal(new[] { "design Gameplay:Night2:Task3:Start", "progression Start|Moonwake|Episode1|Mission3|0" }, Analytics.Calls);
        // Every task's item but the door step's, which carries none; only the current one shows.
        Assert.Equal(new[] { 1 }, items.Select((it, i) => (it, i)).Where(x => x.it is null).Select(x => x.i));
        Assert.Equal(new[] { 3 }, items.Select((it, i) => (it, i)).Where(x => x.it is not null && x.it.gameObject.activeSelf).Select(x => x.i));
        Assert.True(items[3]!.enabled);
        // The tooltip slides down into place from above.
        var tip = (RectTransform)night.hud.uiManager.ItemToolTip.transform;
        // The half unit of tolerance leaves room for what the slide covers in this first frame. A
        // second later the position must match exactly.
        Assert.Equal(HudBuilder.TooltipHidden.Y, tip.anchoredPosition.Y, 0.5f);
        Run(1f);
        Assert.Equal(HudBuilder.TooltipRest, tip.anchoredPosition);
        Assert.Equal(Vector3.One, tip.localScale);
    }

    [Fact]
    public void A_list_that_ends_before_the_stored_task_hides_every_item_and_starts_no_countdown()
    {
        Load(1, 11);
        night.tasks.tasks.RemoveAt(11);
        // Taken after the removal, so the item of the removed task is not among those checked.
        var items = night.tasks.tasks.Select(t => t.Collector).OfType<Item>().ToArray();
        Assert.All(items, item => Assert.True(item.gameObject.activeSelf));
        Frame();
        // Three more seconds would let a late start of the countdown show itself.
        Run(3f);
        Assert.All(items, item => Assert.False(item.gameObject.activeSelf));
        Assert.False(night.tasks.IsCountingDown);
        Assert.Empty(Analytics.Calls);
    }

    [Theory]
    [InlineData(5, 7, 1, 2)]
    [InlineData(4, 7, 5, 7)]
    [InlineData(1, 0, 2, 0)]
    public void A_lost_night_advances_the_counter_and_after_the_fifth_goes_back_to_night_one_at_task_two(int night, int task, int nextNight, int nextTask)
    {
        Play(night, task, 10f, 10f);
        // The countdown takes 10 s, so this stops about 1.5 s after the loss: the stored night and
        // task must move on without waiting for the failed screen.
        Run(11.5f);
        Assert.Equal(nextNight, PreferenceHandler.CurrentNight);
        Assert.Equal(nextTask, PreferenceHandler.TaskNumber);
        // The filter drops the start events and keeps both the design and the progression report
        // of the loss.
        Assert.Equal(new[] { $"design Gameplay:Night{night}:Task{task}:Failed", $"progression Fail|Moonwake|Episode1|Mission{task}|0" },
            Analytics.Calls.Where(c => c.Contains("Fail")));
    }

    [Fact]
    public void A_pause_holds_the_countdown_and_the_hud_pause_button_pauses()
    {
        Play(1, 2, 135f);
        Frame();
        States.ChangeGameState(GameState.GAMEPLAY);
        Run(10f);
        var left = night.tasks.timeRemaining;
        // Esc is the pause button's key.
        World.Input.Script.Tap(KeyCode.Escape);
        Run(0.1f);
        Assert.Equal(GameState.PAUSED, States.GetCurrentGameState());
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains("design Gameplay:PauseTap", Analytics.Calls);
        Run(60f);
        Assert.Equal(left, night.tasks.timeRemaining);
        // Only time is set running again here. The state is still PAUSED, and the countdown
        // follows the time scale.
        Time.timeScale = 1f;
        Run(5f);
        Assert.Equal(left - 5f, night.tasks.timeRemaining);

        // The gamepad's back button pauses the night the same way.
        States.BackState();
        Time.timeScale = 1f;
        // The state must be back at GAMEPLAY first, or the PAUSED check after the gamepad tap
        // would pass without the button doing anything.
        Assert.Equal(GameState.GAMEPLAY, States.GetCurrentGameState());
        World.Input.Script.Tap(KeyCode.GamepadEast);
        Run(0.1f);
        Assert.Equal(GameState.PAUSED, States.GetCurrentGameState());
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Placing_an_item_starts_the_next_task_from_its_full_length()
    {
        Play(1, 2, 135f);
        Frame();
        Run(30f);
        // The new task number is stored before the reset is raised, because the handler picks the
        // task to start from it.
        PreferenceHandler.TaskNumber = 3;
        RaiseResetAi();
        // No frame runs after the reset, so the full length must be restored within the call
        // itself.
        Assert.Equal(135f, night.tasks.timeRemaining);
        Assert.Equal("Bring the child her bottle", night.hud.uiManager.ItemToolTip!.text);
        Run(10.5f);
        // The countdown moves in whole seconds: 10.5 s takes off 10, and the half second does not
        // show.
        Assert.Equal(125f, night.tasks.timeRemaining);
    }

    internal static void RaiseResetAi()
    {
        // The delegate sits in a private static field, so it is reached by reflection. The name is
        // a plain string, and renaming the field breaks this at run time, not at compile time.
        // With no subscribers the call does nothing.
        var field = typeof(ItemPlacer).GetField("ResetAi", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        ((OnAiLevelReset?)field.GetValue(null))?.Invoke();
    }
}
