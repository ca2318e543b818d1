using Moonwake.Analytics;
using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Launch;
using Moonwake.Pickups;
using Moonwake.Player;
using Moonwake.Tests.Analytics;

namespace Moonwake.Tests.Pickups;

/// <summary>
/// A night played only through the real HUD, the player rig and scripted input: walk to the task's item, take it
/// with E, turn to find the doll, hand it over with E, and see the next task begin.
/// </summary>
public sealed class NightPlaythroughTests : GameTest
{
    [Fact]
    public void From_task_two_the_ball_is_found_given_to_the_child_and_task_three_begins()
    {
        using var dir = new TempDataDir();
        using var store = new StoredAnalyticsService(dir.Path, World.Dispatcher, new Logger(LogLevel.Warning, console: false), new AnalyticsSettings());
        store.Initialize();
        PlatformServices.Analytics = store;
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 2;
        PreferenceHandler.CurrentNight = 1;
        World.MakeCurrent();
        World.Input.UseBackend(World.Input.Script);
        var input = World.Input.Script;

        // The small night: from the start spot the ball floats ahead by the nursery's east wall, the doll sits to the right.
        var night = SmallNight.Load(World);
        var rig = night.rig;
        var hud = night.hud;
        var doll = night.doll;
        var scanner = rig.root.GetComponent<PlayerInteractionWithItems>()!;
        var ball = night.tasks.tasks[2].Collector!;
        var bottle = night.tasks.tasks[3].Collector!;
        var tasks = night.tasks;
        Host.RunFrames(3);
        var ui = hud.uiManager;
        Assert.Equal("Find the ball and give it to the child", ui.ItemToolTip!.text);
        Assert.True(ball.gameObject.activeSelf);
        Assert.False(bottle.gameObject.activeSelf);

        // Walk up to the ball until it is in reach with a red cross-hair.
        input.Press(KeyCode.W);
        Assert.True(Host.RunUntil(() => SmallNight.Shown(ui.ItemPick) && hud.crossHair.color == Color.red, 900));
        input.Release(KeyCode.W);
        Host.RunFrames(5);
        input.Tap(KeyCode.E);
        Assert.True(Host.RunUntil(() => scanner.items == Items.Ball, 30));
        Host.RunFrames(60);
        Assert.Same(rig.hand, ball.transform.parent);
        Assert.Equal("Give It To Child", ui.ItemToolTip.text);

        input.MoveMouseBy(new Vector2(100f, 0f));
        Host.RunFrames(3);
        Assert.True(World.Input.cursorCaptured, "captured");
        // Turn right to face her, then look down at her until the place button comes up.
        Assert.True(Host.RunUntil(() =>
        {
            var to = doll.root.transform.position - rig.root.transform.position;
            var f = rig.root.transform.forward;
            var facing = Vector3.Dot(Vector3.Normalize(new Vector3(to.X, 0f, to.Z)), Vector3.Normalize(new Vector3(f.X, 0f, f.Z))) > 0.995f;
            if (!facing) input.MoveMouseBy(new Vector2(12f, 0f));
            return facing;
        }, 900), $"yaw {rig.root.transform.localEulerAngles.Y} at {rig.root.transform.position} doll {doll.root.transform.position}");
        Assert.True(Host.RunUntil(() =>
        {
            var shown = SmallNight.Shown(ui.ItemPlace);
            if (!shown) input.MoveMouseBy(new Vector2(0f, -6f));
            return shown;
        }, 900));
        Host.RunFrames(3);
        input.Tap(KeyCode.E);
        Assert.True(Host.RunUntil(() => ball.transform.parent == doll.spot.hand, 30));
        Host.RunSeconds(1.6f);

        Assert.Equal(3, PreferenceHandler.TaskNumber);
        // The HUD's buttons show their key already; the keys component adds no second cap.
        Assert.Single(ui.ItemPick!.GetComponentsInChildren<Text>(includeInactive: true), t => t.text == "E");
        Assert.False(ball.gameObject.activeSelf);
        Assert.True(bottle.gameObject.activeSelf);
        Assert.Equal("Bring the child her bottle", ui.ItemToolTip.text);
        Assert.True(tasks.IsCountingDown);
        Assert.InRange(tasks.timeRemaining, 133f, 135f);
        Assert.Equal(0, doll.ai.aiLevel);
        Assert.Equal(EnemyStates.Idle, doll.childAnimator.returnEnemyState());
        Assert.True(doll.facing.enabled);

        store.Dispose();
        var design = dir.ReadEvents().Where(e => e.Kind == "design").Select(e => e.FieldsJson).ToList();
        Assert.Contains(design, f => f.Contains("Gameplay:Night1:Task2:Start"));
        Assert.Contains(design, f => f.Contains("Gameplay:Night1:Task2:Complete"));
        Assert.Contains(design, f => f.Contains("Gameplay:Night1:Task3:Start"));
        var order = design.FindIndex(f => f.Contains("Task2:Complete"));
        Assert.True(order < design.FindIndex(f => f.Contains("Task3:Start")));
    }
}
