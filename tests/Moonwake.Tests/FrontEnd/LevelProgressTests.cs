using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Night;

namespace Moonwake.Tests.FrontEnd;

/// <summary>
/// Which night opens after a change of level: the tutorial flag is kept per level, the progress is not, so a night
/// must open the way the stored task needs (tutorial only before its door step) and leaving it must keep every task.
/// </summary>
public sealed class LevelProgressTests : FrontEndTest
{
    public static TheoryData<string, int, int[], int, bool> Cases => new()
    {
        // how the night is started, stored level, levels whose tutorial flag is set, stored task -> tutorial runs
        // After a win at level 1, Next, level 2's tutorial done and home at task 5: PLAY, or level 1 from the grid.
        { "Play", 2, new[] { 2 }, 5, false },
        { "Level 1", 2, new[] { 2 }, 5, false },
        // Saves from before the win stored its level: level 1 selected, its flag cleared by the win, task 5.
        { "Play", 1, Array.Empty<int>(), 5, false },
        // A finished level won again: task 0, but the level that PLAY selects still has its flag from before.
        { "Play", 2, new[] { 2 }, 0, true },
        { "Level 1", 2, Array.Empty<int>(), 0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_night_opens_as_its_stored_task_needs_whichever_level_is_chosen(string start, int level, int[] flagged, int task, bool tutorial)
    {
        World.MakeCurrent();
        World.Store.SetInt("Level", level);
        foreach (var l in flagged) World.Store.SetInt("TutorialLevel" + l, 1);
        World.Store.SetInt("TaskNumber", task);
        World.Store.SetInt("CurrentNight", 2);
        BootToMainMenu();

        if (start == "Play") Menus.mainMenu!.OnButtonPressed("Play");
        else
        {
            Menus.mainMenu!.OnButtonPressed("LevelScreen");
            Host.RunFrames(4);
            ButtonNamed(start).onClick.Invoke();
        }
        Assert.True(Host.RunUntil(() => States.GetCurrentGameState() == GameState.GAMEPLAY, 1200));
        Host.RunSeconds(0.5f);

        var gm = GameManager.Instance!;
        Assert.Equal(!tutorial, PreferenceHandler.isTutorialCompleted);
        Assert.Equal(tutorial, gm.startDoor!.isLocked);
        Assert.Equal(!tutorial, gm.EnemyNany!.activeSelf);
        Assert.Equal(task, PreferenceHandler.TaskNumber);
        Assert.True(TaskManager.Instance!.IsCountingDown, "the stored task's countdown runs");

        // Home from the pause popup: no completed task is lost.
        States.ChangeGameState(GameState.PAUSED);
        Time.timeScale = 0f;
        Frame();
        ButtonNamed("Home").onClick.Invoke();
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().path == Utilities.MAINMENU_SCENE_PATH, 1200));
        Assert.Equal(task, PreferenceHandler.TaskNumber);
    }
}
