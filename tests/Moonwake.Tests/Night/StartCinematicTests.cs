using Moonwake.Core;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Tests.Night;

public sealed class StartCinematicTests : GameTest
{
    private TestNight night = null!;
    private DoorManual door = null!;
    private GameObject ball = null!;

    private StartCinematic Opening(bool tutorialDone, int task = 0)
    {
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        PreferenceHandler.TaskNumber = task;
        PreferenceHandler.CurrentNight = 2;
        night = TestNight.Build(World, new Vector3(2f, 0f, 2f), new Vector3(0f, 0f, 4f));
        door = TestNight.Door(new Vector3(0f, 0f, 6f), "Start Door");
        ball = new GameObject("Ball");
        night.gm.startDoor = door;
        night.gm.ball = ball;
        var go = new GameObject("StartCinematic");
        go.SetActive(false);
        for (var i = 0; i < 3; i++) new GameObject("Child " + i, go.transform).SetActive(false);
        var opening = go.AddComponent<StartCinematic>();
        go.SetActive(true);
        return opening;
    }

    [Fact]
    public void First_start_locks_the_door_and_hides_the_doll_and_ball_after_a_quarter_second()
    {
        var opening = Opening(tutorialDone: false);
        Run(0.2f);
        Assert.False(door.isLocked);
        Assert.True(night.doll.root.activeSelf);
        Run(0.1f);
        Assert.True(door.isLocked);
        Assert.False(night.doll.root.activeSelf);
        Assert.False(ball.activeSelf);
        Assert.True(opening.gameObject.activeSelf);
        Assert.Equal(new Vector3(2f, 0f, 2f), night.player.transform.localPosition);
        Assert.Same(opening, StartCinematic.Instance);
    }

    [Fact]
    public void With_the_tutorial_done_the_night_begins_at_the_start_spot()
    {
        var opening = Opening(tutorialDone: true, task: 4);
        door.isLocked = true;
        Run(0.3f);
        Assert.False(door.isLocked);
        Assert.True(night.doll.root.activeSelf);
        Assert.False(opening.gameObject.activeSelf);
        Assert.Equal(StartCinematic.StartPosition, night.player.transform.localPosition);
        Assert.Equal(65f, night.player.transform.localEulerAngles.Y, 3);
        Assert.Equal(4, PreferenceHandler.TaskNumber);
    }

    [Fact]
    public void The_door_step_completes_the_tutorial_and_opens_the_house_six_seconds_later()
    {
        var opening = Opening(tutorialDone: false, task: 1);
        Run(0.3f);
        Analytics.Calls.Clear();

        opening.StartDoorTask();
        Assert.True(PreferenceHandler.isTutorialCompleted);
        Assert.Equal(2, PreferenceHandler.TaskNumber);
        Assert.False(night.ui.ItemToolTip!.gameObject.activeSelf);
        Assert.Equal(new[] { "design Gameplay:Night2:Task1:Complete", "progression Complete|Moonwake|Episode1|Mission1|0" }, Analytics.Calls);
        Run(0.25f);
        Assert.True(opening.transform.GetChild(StartCinematic.DoorStepChild).gameObject.activeSelf);
        Assert.Equal(StartCinematic.StartPosition, night.player.transform.localPosition);

        Run(5.9f);
        Assert.True(door.isLocked);
        Assert.False(night.doll.root.activeSelf);
        Run(0.1f);
        Assert.False(door.isLocked);
        Assert.True(night.doll.root.activeSelf);
        Assert.True(ball.activeSelf);
        Assert.False(night.ui.ItemToolTip.gameObject.activeSelf);
        Run(0.2f);
        Assert.True(night.ui.ItemToolTip.gameObject.activeSelf);
        Assert.False(opening.gameObject.activeSelf);
        Assert.Equal(2, PreferenceHandler.TaskNumber);
    }

    [Fact]
    public void Leaving_before_the_door_step_starts_the_tutorial_over()
    {
        var opening = Opening(tutorialDone: false, task: 1);
        Run(0.3f);
        Object.Destroy(opening.gameObject);
        Frame();
        Assert.Equal(0, PreferenceHandler.TaskNumber);
    }
}

public sealed class NightOpeningBuilderTests : GameTest
{
    [Fact]
    public void The_built_opening_shows_its_door_step_scene_as_the_third_child_and_the_volume_starts_it()
    {
        PreferenceHandler.isTutorialCompleted = false;
        PreferenceHandler.TaskNumber = 1;
        var night = TestNight.Build(World, new Vector3(0f, 0f, -2f), new Vector3(5f, 0f, 5f));
        var body = night.player.AddComponent<CharacterMover>();
        body.radius = 0.3f;
        body.height = 1.7f;
        body.center = new Vector3(0f, 0.85f, 0f);
        var door = TestNight.Door(new Vector3(0f, 0f, 3f), "Start Door");
        night.gm.startDoor = door;
        var opening = NightOpeningBuilder.Build(null, new Vector3(0f, 1f, 1.5f), new Vector3(2f, 2f, 1f), door.doorPivot!.transform, new Vector3(0f, 2.4f, 1f));
        Run(0.3f);
        Assert.True(door.isLocked);
        Assert.Equal("Door Step", opening.transform.GetChild(StartCinematic.DoorStepChild).name);

        body.Move(new Vector3(0f, 0f, 3.2f));
        Frame();
        Frame();
        Assert.True(PreferenceHandler.isTutorialCompleted);
        Assert.Equal(2, PreferenceHandler.TaskNumber);
        Run(6.5f);
        Assert.False(door.isLocked);
        Assert.False(opening.gameObject.activeSelf);
    }
}
