using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Pickups;

namespace Moonwake.Tests.Night;

public sealed class CountdownTests : GameTest
{
    private static readonly string[] Cues = { "", "runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick" };

    private NightRoom room = null!;

    private void Play(int night, int task, float seconds, float taskTime = 100f)
    {
        room = NightRoom.Build(World, night, task, seconds);
        room.tasks.tasks[task].taskTime = taskTime;
    }

    /// <summary>Runs frames, listening, until the countdown has ended or <paramref name="seconds"/> have passed.</summary>
    private void RunListening(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Frame();
            room.Listen();
        }
    }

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

        RunListening(length + 1f);

        Assert.Equal(new[] { (1, (float)firstRise), (2, (float)secondRise) }, room.rises);
        Assert.Equal(cues, string.Join(" ", room.Played(Cues).Select(p => $"{p.name}@{p.left}")));
        // Time up: the loss is reported with the night it happened in, then the night advances.
        Assert.Equal(0f, room.tasks.timeRemaining);
        Assert.Contains($"design Gameplay:Night1:Task{task}:Failed", Analytics.Calls);
        Assert.Equal(2, PreferenceHandler.CurrentNight);
        Assert.Equal(task, PreferenceHandler.TaskNumber);
        Assert.False(room.voice.enabled);
        Assert.False(room.rig.root.activeSelf);
        Run(11f);
        Assert.Equal(GameState.LEVEL_FAILED, room.states.GetCurrentGameState());
    }

    [Fact]
    public void A_task_starts_with_its_objective_its_events_and_only_its_own_item_showing()
    {
        PreferenceHandler.CurrentNight = 2;
        var items = Enumerable.Range(0, 12).Select(i =>
        {
            var go = new GameObject("Item " + i);
            var item = go.AddComponent<Item>();
            item.items = (Items)i;
            item.enabled = false;
            return item;
        }).ToArray();
        room = NightRoom.Build(World, 2, 3);
        for (var i = 0; i < 12; i++) room.tasks.tasks[i].Collector = items[i];
        Frame();

        Assert.Equal("Bring the child her bottle", room.hud.uiManager.ItemToolTip!.text);
        Assert.Equal(new[] { "design Gameplay:Night2:Task3:Start", "progression Start|Moonwake|Episode1|Mission3|0" }, Analytics.Calls);
        Assert.Equal(new[] { 3 }, items.Select((it, i) => (it, i)).Where(x => x.it.gameObject.activeSelf).Select(x => x.i));
        Assert.True(items[3].enabled);
        // The tooltip slides down into place from above.
        var tip = (RectTransform)room.hud.uiManager.ItemToolTip.transform;
        Assert.Equal(HudBuilder.TooltipHidden.Y, tip.anchoredPosition.Y, 0.5f);
        Run(1f);
        Assert.Equal(HudBuilder.TooltipRest, tip.anchoredPosition);
        Assert.Equal(Vector3.One, tip.localScale);
    }

    [Fact]
    public void A_list_that_ends_before_the_stored_task_hides_every_item_and_starts_no_countdown()
    {
        var item = new GameObject("Ball").AddComponent<Item>();
        room = NightRoom.Build(World, 1, 11);
        room.tasks.tasks.RemoveAt(11);
        room.tasks.tasks[2].Collector = item;
        Frame();
        Run(3f);
        Assert.False(item.gameObject.activeSelf);
        Assert.False(room.tasks.IsCountingDown);
        Assert.Empty(Analytics.Calls);
    }

    [Theory]
    [InlineData(5, 7, 1, 2)]
    [InlineData(4, 7, 5, 7)]
    [InlineData(1, 0, 2, 0)]
    public void A_lost_night_advances_the_counter_and_after_the_fifth_goes_back_to_night_one_at_task_two(int night, int task, int nextNight, int nextTask)
    {
        Play(night, task, 10f, 10f);
        Run(11.5f);
        Assert.Equal(nextNight, PreferenceHandler.CurrentNight);
        Assert.Equal(nextTask, PreferenceHandler.TaskNumber);
        Assert.Equal(new[] { $"design Gameplay:Night{night}:Task{task}:Failed", $"progression Fail|Moonwake|Episode1|Mission{task}|0" },
            Analytics.Calls.Where(c => c.Contains("Fail")));
    }

    [Fact]
    public void A_pause_holds_the_countdown_and_the_hud_pause_button_pauses()
    {
        Play(1, 2, 135f);
        Frame();
        room.states.ChangeGameState(GameState.GAMEPLAY);
        Run(10f);
        var left = room.tasks.timeRemaining;
        // Esc is the pause button's key.
        World.Input.Script.Tap(KeyCode.Escape);
        Run(0.1f);
        Assert.Equal(GameState.PAUSED, room.states.GetCurrentGameState());
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains("design Gameplay:PauseTap", Analytics.Calls);
        Run(60f);
        Assert.Equal(left, room.tasks.timeRemaining);
        Time.timeScale = 1f;
        Run(5f);
        Assert.Equal(left - 5f, room.tasks.timeRemaining);

        // The gamepad's back button pauses the night the same way.
        room.states.BackState();
        Time.timeScale = 1f;
        Assert.Equal(GameState.GAMEPLAY, room.states.GetCurrentGameState());
        World.Input.Script.Tap(KeyCode.GamepadEast);
        Run(0.1f);
        Assert.Equal(GameState.PAUSED, room.states.GetCurrentGameState());
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Placing_an_item_starts_the_next_task_from_its_full_length()
    {
        Play(1, 2, 135f);
        Frame();
        Run(30f);
        PreferenceHandler.TaskNumber = 3;
        RaiseResetAi();
        Assert.Equal(135f, room.tasks.timeRemaining);
        Assert.Equal("Bring the child her bottle", room.hud.uiManager.ItemToolTip!.text);
        Run(10.5f);
        Assert.Equal(125f, room.tasks.timeRemaining);
    }

    internal static void RaiseResetAi()
    {
        var field = typeof(ItemPlacer).GetField("ResetAi", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        ((OnAiLevelReset?)field.GetValue(null))?.Invoke();
    }
}
