/*
 * Runs the prewarm build on the main layout and on a path that does not exist, checking that it
 * answers true or false and that no house or doll turns up in the caller's world.
 */
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Tests.House;

public class HouseBuildPrewarmTests : GameTest
{
    [Fact]
    public void The_throwaway_build_stands_in_a_world_of_its_own_and_leaves_the_callers_current()
    {
        Assert.True(HouseBuildPrewarm.Build(MainGameScene.LayoutPath));
        Assert.Same(World, Moonwake.Engine.World.Current);
        Assert.Null(GameObject.Find("House"));
        Assert.Null(GameObject.Find("Doll"));

        // A layout it cannot read is left for the real build to report.
        Assert.False(HouseBuildPrewarm.Build(Path.Combine(Path.GetTempPath(), $"no-house-{Guid.NewGuid():N}.json")));
        Assert.Same(World, Moonwake.Engine.World.Current);
    }
}
