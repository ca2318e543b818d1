using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Night;

namespace Moonwake.Tests.Hud;

/// <summary>
/// The first night's line on how she is found shows when a newcomer first carries her item while she cannot be seen,
/// and not when she stands in view, on a later night or for the tutorial's remote; it fades and does not come back.
/// </summary>
public sealed class SearchHintTests : GameTest
{
    private MainGameScene.Parts n = null!;

    private SearchHint Hint => n.hud.searchHint;

    private void Night(int task, int night = 1)
    {
        PreferenceHandler.CurrentNight = night;
        PreferenceHandler.isTutorialCompleted = task >= 2;
        PreferenceHandler.TaskNumber = task;
        n = SmallNight.Load(World);
        Run(0.3f);
        // The player in the nursery, facing north.
        n.Stand(-3f, 0f, 0f);
    }

    private void Take(int task) => n.tasks.tasks[task].Collector!.onItemPick();

    [Theory]
    // case, task, night, where she stands, whether the line shows
    [InlineData("behind the bedroom wall", 3, 1, -3f, 5f, true)]
    [InlineData("across the room", 3, 1, -9.5f, 3f, true)]
    [InlineData("a step in front", 3, 1, -3f, 2f, false)]
    [InlineData("second night", 3, 2, -5f, 6f, false)]
    [InlineData("tutorial remote", 0, 1, -5f, 6f, false)]
    public void The_line_shows_at_a_newcomers_first_search_for_her(string what, int task, int night, float dollX, float dollZ, bool shows)
    {
        Night(task, night);
        n.doll.root.SetActive(true);
        n.doll.root.transform.position = new Vector3(dollX, 0f, dollZ);
        Run(0.5f);
        Assert.False(Hint.Showing, $"{what}: shown before the item is in hand");
        Take(task);
        Run(0.5f);
        Assert.True(Hint.Showing == shows, $"{what}: the line {(shows ? "does not show" : "shows")}");
    }

    [Fact]
    public void The_line_fades_after_its_seconds_and_stays_away_for_the_night()
    {
        Night(3);
        n.doll.root.transform.position = new Vector3(-5f, 0f, 6f);
        Take(3);
        Run(SearchHint.ShowSeconds - 2f);
        Assert.True(Hint.Showing);
        Run(2.5f);
        Assert.False(Hint.Showing);
        n.doll.root.transform.position = new Vector3(5f, 0f, 0f);
        Run(2f);
        Assert.False(Hint.Showing);
    }

    [Fact]
    public void During_her_power_display_the_line_waits_for_the_player_to_see_it()
    {
        Night(3);
        n.doll.root.transform.position = new Vector3(-3f, 0f, 5f);
        n.doll.ai.UpgradeAiLevel();
        Take(3);
        Run(2f);
        Assert.False(Hint.Showing);
        Run(2f);
        Assert.True(Hint.Showing, "after her display the player, item in hand, is not told how to find her");
    }
}
