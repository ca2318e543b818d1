/*
 * Follows the night's opening through its two courses: the tutorial, with a locked door and a
 * hidden doll, and the direct start once the tutorial is done. Opening sets the saved progress,
 * loads the small night and fills the fields the tests share, so it has to be called before any of
 * them is used. The tests then step time past the opening's delays and look on both sides of each
 * one. The last two walk the player to the door, to see the door step start from where the player
 * stands.
 */
using Moonwake.Core;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Tests.Night;

/// <summary>
/// The night's opening in the small night: its start door stands unlocked when the house is built, so the opening's
/// own lock shows.
/// </summary>
public sealed class StartCinematicTests : GameTest
{
    private MainGameScene.Parts night = null!;
    private DoorManual door = null!;
    private GameObject ball = null!;
    /// <summary>
    /// Where the player stood right after loading, to tell whether the opening has moved the
    /// player.
    /// </summary>
    private Vector3 builtAt;

    /// <summary>
    /// Saved values come first, since the night reads them as it loads. The night number 2 shows up
    /// again in the analytics text.
    /// </summary>
    private StartCinematic Opening(bool tutorialDone, int task = 0)
    {
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        PreferenceHandler.TaskNumber = task;
        PreferenceHandler.CurrentNight = 2;
        night = SmallNight.Load(World);
        door = night.gameManager.startDoor!;
        ball = night.gameManager.ball!;
        builtAt = night.rig.root.transform.localPosition;
        // The controller's start door must be the very door the task table names, or the tests
        // would watch the wrong one.
        Assert.Same(night.house.Fixture(night.taskPlan.DoorStep.SpotName!).door, door);
        return Object.FindObjectOfType<StartCinematic>()!;
    }

    // Put at the start spot, the player then settles from its height onto the floor.
    private void AssertAtStartSpot()
    {
        var at = night.rig.root.transform.localPosition;
        // Height is left out here because the player is still dropping to the floor.
        Assert.Equal((StartCinematic.StartPosition.X, StartCinematic.StartPosition.Z), (at.X, at.Z));
        Assert.InRange(at.Y, 0f, StartCinematic.StartPosition.Y);
    }

    [Fact]
    public void First_start_locks_the_door_and_hides_the_doll_and_ball_after_a_quarter_second()
    {
        var opening = Opening(tutorialDone: false, task: 2);
        // Just short of the quarter second nothing has changed yet; 0.1 s later, at 0.3 s,
        // everything has.
        Run(0.2f);
        Assert.False(door.isLocked);
        Assert.True(night.doll.root.activeSelf);
        Assert.True(ball.activeSelf);
        Run(0.1f);
        Assert.True(door.isLocked);
        Assert.False(night.doll.root.activeSelf);
        Assert.False(ball.activeSelf);
        Assert.True(opening.gameObject.activeSelf);
        Assert.Equal(builtAt, night.rig.root.transform.localPosition);
        Assert.Same(opening, StartCinematic.Instance);
    }

    [Fact]
    public void With_the_tutorial_done_the_night_begins_at_the_start_spot()
    {
        var opening = Opening(tutorialDone: true, task: 4);
        // Door and player are put wrong on purpose, so that the unlocking and the move to the
        // start spot can only come from the opening.
        door.isLocked = true;
        night.Stand(-6f, 1f, 180f);
        Run(0.3f);
        Assert.False(door.isLocked);
        Assert.True(night.doll.root.activeSelf);
        Assert.False(opening.gameObject.activeSelf);
        AssertAtStartSpot();
        Assert.Equal(65f, night.rig.root.transform.localEulerAngles.Y, 3);
        Assert.Equal(4, PreferenceHandler.TaskNumber);
    }

    [Fact]
    public void The_door_step_completes_the_tutorial_and_opens_the_house_six_seconds_later()
    {
        var opening = Opening(tutorialDone: false, task: 1);
        var tip = night.hud.uiManager.ItemToolTip!;
        Run(0.3f);
        // Drops what was logged while loading, so that only the calls of the door step are
        // compared.
        Analytics.Calls.Clear();

        opening.StartDoorTask();
        Assert.True(PreferenceHandler.isTutorialCompleted);
        Assert.Equal(2, PreferenceHandler.TaskNumber);
        Assert.False(tip.gameObject.activeSelf);
        Assert.Equal(new[] { "design Gameplay:Night2:Task1:Complete", "progression Complete|Moonwake|Episode1|Mission1|0" }, Analytics.Calls);
        Run(0.25f);
        Assert.True(opening.transform.GetChild(StartCinematic.DoorStepChild).gameObject.activeSelf);
        AssertAtStartSpot();

        // 0.25 s and 5.9 s make 6.15 s, still closed. The next 0.1 s passes 6.25 s, which is the
        // quarter second before the scene plus its six seconds, and the house opens.
        Run(5.9f);
        Assert.True(door.isLocked);
        Assert.False(night.doll.root.activeSelf);
        Run(0.1f);
        Assert.False(door.isLocked);
        Assert.True(night.doll.root.activeSelf);
        Assert.True(ball.activeSelf);
        Assert.False(tip.gameObject.activeSelf);
        // The objective comes back slightly later than the door opens.
        Run(0.2f);
        Assert.True(tip.gameObject.activeSelf);
        Assert.False(opening.gameObject.activeSelf);
        Assert.Equal(2, PreferenceHandler.TaskNumber);
    }

    [Fact]
    public void Leaving_before_the_door_step_starts_the_tutorial_over()
    {
        var opening = Opening(tutorialDone: false, task: 1);
        Run(0.3f);
        Object.Destroy(opening.gameObject);
        // Destroying takes effect with the frame, so the saved task is read only after it.
        Frame();
        Assert.Equal(0, PreferenceHandler.TaskNumber);
    }

    [Fact]
    public void Walking_up_to_the_start_door_on_the_door_step_task_starts_the_door_step_scene()
    {
        var opening = Opening(tutorialDone: false, task: 1);
        Run(0.3f);
        Assert.True(door.isLocked);
        Assert.Equal("Door Step", opening.transform.GetChild(StartCinematic.DoorStepChild).name);

        // Into the volume inside the nursery, just before the door.
        var tip = night.hud.uiManager.ItemToolTip!;
        Assert.Equal(night.taskPlan[1].Objective, tip.text);
        // 0.9 behind the door's forward direction, which is the nursery side.
        var step = door.transform.position - door.transform.forward * 0.9f;
        var body = night.rig.body;
        // Move takes an offset, so this is the target less the present place, with both heights
        // set to 0 to keep the step level.
        body.Move(new Vector3(step.X, 0f, step.Z) - new Vector3(body.transform.position.X, 0f, body.transform.position.Z));
        Frame();
        Frame();
        Assert.True(PreferenceHandler.isTutorialCompleted);
        Assert.Equal(2, PreferenceHandler.TaskNumber);
        // From the frame the step makes the ball the task, the objective names it, hidden or shown.
        Assert.Equal(night.taskPlan[2].Objective, tip.text);
        Run(6.5f);
        Assert.False(door.isLocked);
        Assert.False(opening.gameObject.activeSelf);
        Assert.True(tip.gameObject.activeInHierarchy);
        Assert.Equal(night.taskPlan[2].Objective, tip.text);
    }

    [Fact]
    public void Already_at_the_start_door_when_the_television_goes_off_the_door_step_starts_there()
    {
        var opening = Opening(tutorialDone: false, task: 0);
        Run(0.3f);
        // Tried the locked door first, then switched the television off from there (the tutorial's long reach).
        var step = door.transform.position - door.transform.forward * 0.9f;
        var body = night.rig.body;
        body.Move(new Vector3(step.X, 0f, step.Z) - new Vector3(body.transform.position.X, 0f, body.transform.position.Z));
        Run(0.5f);
        // Standing at the door does nothing while the television is still the task.
        Assert.Equal(0, PreferenceHandler.TaskNumber);
        var tv = night.tasks.tasks[0];
        // The remote has to be in hand before the television's spot is pressed.
        tv.Collector!.onItemPick();
        var tvSpot = Object.FindObjectsOfType<Moonwake.Pickups.ItemPlacer>().First(p => p.isActiveAndEnabled && p.CheckDepenDancy(Moonwake.Pickups.Items.IntroTVRemote));
        // The tutorial's spot takes its presses one by one, as the player's taps come.
        Assert.True(RunUntil(() => { tvSpot.PlaceItem(); return PreferenceHandler.TaskNumber >= 1; }, 8f), "the television never went off");
        // The player has not moved since, so the step must start without the door's volume being
        // entered again.
        Assert.True(RunUntil(() => PreferenceHandler.TaskNumber == 2, 5f), "the door step never started with the player at the door");
        Run(0.3f);
        Assert.True(opening.transform.GetChild(StartCinematic.DoorStepChild).gameObject.activeSelf);
    }

    /// <summary>
    /// Steps at 60 frames a second until the condition holds. The condition is asked once more for
    /// the result, so one that also acts, like the television's press, acts again after it has come
    /// true.
    /// </summary>
    private bool RunUntil(Func<bool> condition, float seconds)
    {
        for (var i = 0; i < seconds * 60f && !condition(); i++) Frame();
        return condition();
    }
}
