using Moonwake.Bot;
using Moonwake.House;
using Moonwake.Launch;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Tests.Bot;

/// <summary>The bot's legs: walks start and stop as the bot meant, whatever became of the walks before them.</summary>
public sealed class BotWalkerTests : GameTest
{
    private static readonly HousePlan Plan = HouseLayoutLoader.Load(HouseLayoutLoader.MainHousePath);

    [Fact]
    public void A_walk_dropped_half_way_with_its_interrupt_due_leaves_the_next_walk_to_go_on()
    {
        // A lost night drops the hand-over's walk mid-stride, the child in view; the retried night's first walk from
        // the nursery (where the child stands in view at the start) must not stop on that old walk's account.
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        Frame();
        var grid = new NavGrid(Plan, PlayerRigBuilder.Radius + 0.06f, Plan.Rooms.Where(r => r.Entry.outdoor).Select(r => r.Name).ToArray());
        var eyes = new BotEyes();
        var walker = new BotWalker(grid, eyes, new BotHands(World.Input.Script, eyes), _ => { });
        var goal = new HouseKnowledge(Plan, TaskTableLoader.Load(TaskTableLoader.MainTablePath, Plan), grid).DoorStep();

        var childInView = false;
        var handOver = walker.GoTo(goal, interrupt: () => childInView).GetEnumerator();
        for (var i = 0; i < 5; i++) { Assert.True(handOver.MoveNext()); Frame(); }
        childInView = true;

        var frames = 0;
        using (var next = walker.GoTo(goal).GetEnumerator())
            while (frames < 30 && next.MoveNext()) { frames++; Frame(); }
        // Still under way (this player has no legs, so it never gets there).
        Assert.Equal(30, frames);
        Assert.False(walker.Arrived);
    }
}
