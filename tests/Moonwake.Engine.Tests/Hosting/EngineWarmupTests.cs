namespace Moonwake.Engine.Tests.Hosting;

public class EngineWarmupTests
{
    [Fact]
    public void The_warm_up_plays_its_whole_scene_in_a_world_of_its_own_and_leaves_the_callers_current()
    {
        using var host = TestWorld.Create();
        var mine = new GameObject("mine");

        // True only when each thing it is there to exercise happened: trigger, visibility, routine, timed call,
        // tween, click, ray, sound, particles, pose, and a box seen through a doorway.
        Assert.True(EngineWarmup.Run());

        Assert.Same(host.World, World.Current);
        Assert.Null(GameObject.Find("Volume"));
        Assert.Same(mine, GameObject.Find("mine"));
    }
}
