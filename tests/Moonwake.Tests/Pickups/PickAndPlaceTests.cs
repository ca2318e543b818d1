/*
 * Calls onItemPick and PlaceItem directly, without scripted input, and checks parents, layers, the
 * stored task number, analytics and events against game time. Each test calls Night to store its
 * progress and load the small night into a shared field, which Item and Scanner then read, so
 * neither works before it. A hand-over follows a run of 1.5 seconds, by which time the one-second
 * pick has settled in the hand. ItemPlacer.ResetAi is static, so a test that listens to it takes
 * its handler off again at the end.
 */
using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Tests.Pickups;

/// <summary>Taking the task's item and handing it over, in the small night, with the items and spots the night built.</summary>
public sealed class PickAndPlaceTests : GameTest
{
    /// <summary>
    /// Null until Night assigns it; the helpers below dereference it unchecked.
    /// </summary>
    private MainGameScene.Parts night = null!;

    private PlayerInteractionWithItems Scanner => night.rig.root.GetComponent<PlayerInteractionWithItems>()!;

    /// <summary>The current task's item, as the night built it.</summary>
    private ItemCollector Item(Items kind, float pickTime = 1f)
    {
        // The plan turns the kind into a task number, which indexes the task list. The item must
        // be active, so the kind has to belong to the task given to Night; PickTime is then
        // overwritten so that the waits don't depend on the built value.
        var item = (ItemCollector)night.tasks.tasks[night.taskPlan.OfKind(kind).Number].Collector!;
        Assert.True(item.gameObject.activeSelf);
        item.PickTime = pickTime;
        return item;
    }

    private void Night(int task, bool tutorialDone = true, int nightNumber = 1)
    {
        // The preferences go in before the load, so that the night comes up on the wanted task.
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        PreferenceHandler.TaskNumber = task;
        PreferenceHandler.CurrentNight = nightNumber;
        night = SmallNight.Load(World);
        Frame();
    }

    [Fact]
    public void A_pick_slides_into_the_hand_and_takes_its_pose_when_the_slide_ends()
    {
        Night(3);
        var item = Item(Items.Bottle);
        var toggled = new GameObject("Toggled");
        toggled.SetActive(false);
        item.objectsToEnableOnPick = [toggled];
        item.objectsEnableTimeOnPick = [0f];
        Frame();

        // Both taps land in one frame, and the checks that follow run before another passes:
        // parent, layer, collider, body and scanner change inside the call, and only the pose
        // takes time.
        item.onItemPick();
        item.onItemPick();
        Assert.Same(night.rig.hand, item.transform.parent);
        Assert.Equal(ItemCollector.HeldLayer, item.gameObject.layer);
        Assert.True(item.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(item.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(Items.Bottle, Scanner.items);
        Assert.True(Scanner.itemInHand);

        // With a PickTime of 1 the item is still short of its pose at 1.15 seconds and exactly on
        // it by 1.25.
        Run(1.15f);
        Assert.NotEqual(item.PickPosition, item.transform.localPosition);
        Run(0.1f);
        Assert.Equal(item.PickPosition, item.transform.localPosition);
        Assert.True(Vector3.Distance(item.PickScale, item.transform.localScale) < 1e-4f);
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 counts as a match.
        Assert.True(Quaternion.Dot(EulerAngles.ToQuaternion(item.PickRotation), item.transform.localRotation) is > 0.9999f or < -0.9999f);
        Assert.True(toggled.activeSelf);
        // One slide only: the second tap did nothing.
        Assert.Equal(0, Tween.Count(item.gameObject));
        // On task 3 the prompt that belongs to task 2 must not appear.
        Assert.NotEqual("Give It To Child", night.hud.uiManager.ItemToolTip!.text);
    }

    [Fact]
    public void On_task_two_a_pick_asks_the_player_to_give_it_to_the_child()
    {
        Night(2);
        var item = Item(Items.Ball);
        Frame();
        item.onItemPick();
        // A quarter second is well inside the one-second slide, so the prompt doesn't wait for the
        // item to reach its pose.
        Run(0.25f);
        Assert.Equal("Give It To Child", night.hud.uiManager.ItemToolTip!.text);
    }

    [Fact]
    public void A_placement_completes_at_the_end_of_its_slide_and_calms_her_a_quarter_second_later()
    {
        Night(5, nightNumber: 2);
        var item = Item(Items.Apple);
        Frame();
        item.onItemPick();
        Run(1.5f);
        var spot = night.doll.spot;
        // Two clocks start at the placement: the slide ends after 1 second and completes the task,
        // while the done event waits for PlacementTime, 4 seconds.
        spot.PickTime = 1f;
        spot.PlacementTime = 4f;
        var resets = new List<float>();
        OnAiLevelReset listener = () => resets.Add(Time.time);
        ItemPlacer.ResetAi += listener;
        var done = new List<float>();
        spot.OnitemPlacementDone.AddListener(() => done.Add(Time.time));
        // Raises her level first, so that the zero checked later can only come from the reset.
        night.doll.ai.UpgradeAiLevel();
        Run(3.5f);
        // Drops what the load and the pick logged, leaving only the calls made by the placement.
        Analytics.Calls.Clear();

        var t0 = Time.time;
        spot.PlaceItem();
        // A repeated tap during the slide; the single reset, single done event and single pair of
        // analytics calls below show that it adds nothing.
        spot.PlaceItem();
        Assert.Same(spot.hand, item.transform.parent);
        Assert.Equal(EnemyStates.Pick, night.doll.childAnimator.returnEnemyState());
        Assert.True(night.doll.facing.enabled);

        // The task number is still 5 at 0.95 seconds and is 6 at 1.05, which brackets the end of
        // the slide.
        Run(0.95f);
        Assert.Equal(5, PreferenceHandler.TaskNumber);
        Run(0.1f);
        Assert.Equal(6, PreferenceHandler.TaskNumber);
        Assert.Equal(Items.Bottle + 3, spot.DependentItem);
        Assert.Equal(new[] { "design Gameplay:Night2:Task5:Complete", "progression Complete|Moonwake|Episode1|Mission5|0" }, Analytics.Calls);
        Assert.True(item.gameObject.activeSelf);
        // Now 1.3 seconds in: the item outlives the completion and is hidden only in this last
        // stretch, in which the reset comes too.
        Run(0.25f);
        Assert.False(item.gameObject.activeSelf);
        var reset = Assert.Single(resets);
        Assert.InRange(reset - t0, 1.2f, 1.3f);
        Assert.Equal(0, night.doll.ai.aiLevel);
        Assert.Empty(done);
        Run(2.8f);
        var doneAt = Assert.Single(done);
        Assert.InRange(doneAt - t0, 3.95f, 4.05f);
        ItemPlacer.ResetAi -= listener;
    }

    // Put down on the set, the remote turns from the hand's tilt to lying flat on its top as it slides, not when the
    // slide ends; once it lies there it is drawn as part of the room again.
    [Fact]
    public void The_remote_put_back_turns_on_its_way_and_comes_to_lie_on_top_of_the_set()
    {
        Night(0, tutorialDone: false);
        var item = Item(Items.IntroTVRemote);
        var tv = night.house.Television(night.taskPlan[0].SpotName!).Root;
        var spot = tv.GetComponentInChildren<ItemPlacer>()!;
        Frame();
        item.onItemPick();
        Run(1.5f);

        spot.PlaceItem();
        // A child of the spot's hand, turned by the spot's local angles, gives the rest pose as a
        // world rotation to measure against.
        var pose = new GameObject("Rest Pose", spot.hand!).transform;
        pose.localEulerAngles = spot.PickRotation;
        var rest = pose.rotation;
        // The angle between two rotations is twice the arc cosine of their dot product: 0.966
        // gives about 30 degrees. Abs treats a quaternion and its negative as one, and Min keeps
        // rounding from pushing the value past 1, where Acos returns NaN.
        float Off() => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(item.transform.rotation, rest)))) * 180f / MathF.PI;
        var before = Off();
        Assert.True(before > 20f, $"the hand holds it tilted, {before:0} degrees from its rest");
        for (var t = 0f; t < spot.PickTime * 0.5f; t += 1f / 60f) Frame();
        // Halfway, 30 to 70 percent of the tilt must remain, so 40 degrees would have to be down
        // to between 12 and 28; a turn made only at the end would still show all of it.
        Assert.InRange(Off(), before * 0.3f, before * 0.7f);
        Assert.Equal(ItemCollector.HeldLayer, item.gameObject.layer);
        Run(spot.PickTime * 0.5f + 0.05f);

        Assert.True(Off() < 0.5f, $"it lies as the spot poses it, {Off():0.0} degrees off");
        Assert.True(Vector3.Dot(item.transform.up, Vector3.UnitY) > 0.99f, "flat on its back");
        var onTop = item.transform.position - tv.position;
        Assert.InRange(onTop.Y, 1.0f, 1.04f);
        Assert.True(new Vector2(onTop.X, onTop.Z).Length() < 0.35f, $"on the set, not beside it: {onTop}");
        Assert.Equal(0, item.gameObject.layer);
    }

    [Fact]
    public void During_the_tutorial_only_the_tap_that_reaches_the_count_places()
    {
        Night(0, tutorialDone: false);
        var item = Item(Items.IntroTVRemote);
        // The television's spot, asking for three presses.
        var spot = night.house.Television(night.taskPlan[0].SpotName!).Root.GetComponentInChildren<ItemPlacer>()!;
        spot.noOfInteractions = 3;
        spot.PickTime = 0.5f;
        var starts = 0;
        spot.OnitemPlacementStart.AddListener(() => starts++);
        Frame();
        item.onItemPick();
        Run(1.5f);

        spot.PlaceItem();
        spot.PlaceItem();
        Run(1f);
        // Each tap raises the start event, but below the count of three the item stays in the
        // hand, even after a second, twice the slide's length.
        Assert.Equal(2, starts);
        Assert.Same(night.rig.hand, item.transform.parent);
        Assert.Equal(0, PreferenceHandler.TaskNumber);

        spot.PlaceItem();
        Assert.Same(spot.hand, item.transform.parent);
        Run(1f);
        Assert.Equal(1, PreferenceHandler.TaskNumber);
        Assert.False(item.gameObject.activeSelf);

        // A fourth tap stops at the count again.
        spot.PlaceItem();
        // The start event still fires for the extra tap, while the task number stays at 1.
        Assert.Equal(4, starts);
        Run(1f);
        Assert.Equal(1, PreferenceHandler.TaskNumber);
    }

    [Fact]
    public void The_last_item_wins_the_game_and_starts_the_game_over()
    {
        Night(11, nightNumber: 3);
        var win = night.gameManager.WinCinematic!;
        Assert.False(win.activeSelf);
        var item = Item(Items.WoodenBoard);
        Frame();
        item.onItemPick();
        Run(1.5f);
        var resets = 0;
        OnAiLevelReset listener = () => resets++;
        ItemPlacer.ResetAi += listener;
        Analytics.Calls.Clear();

        night.doll.spot.PlaceItem();
        Run(1.1f);
        Assert.True(win.activeSelf);
        Assert.False(night.rig.root.activeSelf);
        // Winning puts the progress back to task 0 with the tutorial undone, and logs GameComplete
        // in place of the task's own Complete events.
        Assert.Equal(0, PreferenceHandler.TaskNumber);
        Assert.False(PreferenceHandler.isTutorialCompleted);
        Assert.Equal(new[] { "design Gameplay:Night3:GameComplete" }, Analytics.Calls);
        // The reset still arrives, 1.35 seconds after the placement, although the player's rig is
        // already inactive.
        Run(0.25f);
        Assert.Equal(1, resets);
        ItemPlacer.ResetAi -= listener;
    }

    [Theory]
    // selected level, stored level, coins before -> stored level and coins right after the last hand-over
    [InlineData(1, 1, 0, 2, 10)]
    [InlineData(4, 4, 30, 5, 40)]
    [InlineData(2, 5, 7, 5, 17)]   // an earlier level won again opens nothing new
    [InlineData(29, 29, 0, 29, 10)] // after the last level "Next" goes round to 1, which opens nothing new
    public void A_won_game_stores_the_next_level_and_its_coins_with_the_win(int selected, int stored, int coinsBefore, int levelAfter, int coinsAfter)
    {
        // Selected level, stored level and coins are all set before the night loads and the win
        // reads them.
        Utilities.currentSelectedLevel = selected;
        World.Store.SetInt("Level", stored);
        World.Store.SetInt("Coins", coinsBefore);
        Night(11);
        var item = Item(Items.WoodenBoard);
        Frame();
        item.onItemPick();
        Run(1.5f);

        night.doll.spot.PlaceItem();
        Run(1.1f);

        // Stored at the win: a game killed in the 16 s before the result screen keeps them.
        Assert.Equal(levelAfter, PreferenceHandler.currentLevel);
        // A win adds ten coins whether or not it opens a level: 30 become 40, and 7 become 17 with
        // the level staying at 5.
        Assert.Equal(coinsAfter, PreferenceHandler.coins);
        Assert.Equal(0, PreferenceHandler.TaskNumber);
    }
}
